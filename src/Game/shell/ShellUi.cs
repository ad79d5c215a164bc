using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Shell;

/// <summary>Pieces of screen the shell's scenes share: buttons, captions, the quit question, the fade.</summary>
public static class ShellUi
{
    public static readonly Color Ink = Color.Hex("#3b2a4a");
    public static readonly Color Cream = Color.Hex("#fff6e6");

    /// <summary>A picture button that squashes when pressed and ignores fingers sliding across it.</summary>
    /// <summary>Buttons that take the player out of the game: "yes" to the quit question, and the store link.</summary>
    public static readonly IReadOnlyList<string> LeavingButtons = new[] { "YesButton", "RateButton" };

    public static SceneObject Button(Scene s, string name, SceneObject parent, string picture, Vector2 at, float scale, Action onClick)
    {
        var obj = s.Create(name, parent);
        obj.LocalPosition = new Vector3(at, 0f);
        obj.LocalScale = new Vector3(scale, scale, 1f);
        obj.Add(new SpriteDrawing(s.Runtime.Resources.Sprite(picture)));
        var feel = obj.Add(new ButtonFeel { restScale = scale });
        obj.Add(new UiButton(feel.Tap(onClick)) { Padding = 16f });
        return obj;
    }

    /// <summary>A caption in the reading font, outlined so it stays legible over any background.</summary>
    public static SceneObject Label(Scene s, string name, SceneObject parent, string text, Vector2 at, float size, Color color)
    {
        var obj = s.Create(name, parent);
        obj.LocalPosition = new Vector3(at, 0f);
        obj.Add(new TextLabel(text, size, color) { Bold = true, Outline = Color.White.WithAlpha(0.9f), Order = 5 });
        return obj;
    }

    public static readonly Color VeilColour = new(0.1f, 0.05f, 0.15f, 0.55f);

    /// <summary>
    /// A veil over everything under a box (named after its holder, "…Veil"): it darkens the
    /// screen and takes every stray tap, which <paramref name="onTap"/> hears; the keys' ring never rests on it.
    /// </summary>
    public static SceneObject Veil(Scene s, SceneObject parent, Action onTap)
    {
        var veil = s.Create(parent.Name + "Veil", parent);
        veil.LocalScale = new Vector3(6f, 6f, 1f);
        veil.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("panel"), 0, 7) { Color = VeilColour });
        veil.Add(new UiButton(onTap) { Size = new Vector2(900f, 560f), Padding = 0f, Focusable = false });
        return veil;
    }

    /// <summary>
    /// The "leave the game?" question, hidden: a veil that takes every tap (a tap on it means
    /// no), the panel with the door picture, and the yes and no buttons.
    /// </summary>
    public static SceneObject QuitDialog(Scene s, Action yes, Action no)
    {
        var r = s.Runtime.Resources;
        var root = s.Create("QuitCanvas");
        root.Add(new UiAnchor(0.5f, 0.5f, 100));

        var veil = s.Create("Veil", root);
        veil.LocalScale = new Vector3(6f, 6f, 1f);
        veil.Add(new SpriteDrawing(r.Sprite("panel"), 0, 0) { Color = VeilColour });
        veil.Add(new UiButton(no) { Size = new Vector2(900f, 560f), Padding = 0f, Focusable = false });
        veil.Add(new VeilOverBanner { color = VeilColour });

        var panel = s.Create("Panel", root);
        panel.Add(new SpriteDrawing(r.Sprite("panel"), 0, 1));
        var door = s.Create("Door", panel);
        door.LocalPosition = new Vector3(0f, 120f, 0f);
        door.Add(new SpriteDrawing(r.Sprite("btn_quit"), 0, 2));
        var question = Label(s, "Question", panel, Words.Text("Leave the game?"), new Vector2(0f, -15f), 64f, Ink);
        question.GetComponent<TextLabel>().Order = 3;
        var yesButton = Button(s, "YesButton", panel, "btn_yes", new Vector2(-170f, -150f), 1.05f, yes);
        yesButton.GetComponent<SpriteDrawing>().Order = 3;
        var noButton = Button(s, "NoButton", panel, "btn_no", new Vector2(170f, -150f), 1.05f, no);
        noButton.GetComponent<SpriteDrawing>().Order = 3;

        root.SetActive(false);
        return root;
    }

    /// <summary>The soft warm white the scenes come out of.</summary>
    public static readonly Color FadeColour = Color.Hex("#fff7ec");

    /// <summary>
    /// Makes the scene come out of a soft full-screen fade when it opens. No picture: the
    /// overlay then fills the screen with the plain colour, which reads calmer between scenes
    /// than any picture ghosting over the next one.
    /// </summary>
    public static Fading AddFade(SceneObject on, float fadeSpeed = 1.25f, Color? colour = null) =>
        on.Add(new Fading { fadeOutTexture = null, color = colour ?? FadeColour, fadeSpeed = fadeSpeed });

    /// <summary>The pale sky at the foot of the start-up picture, where the app begins.</summary>
    public static readonly Color MorningColour = Color.Hex("#e3f5ff");

    /// <summary>The main camera every shell scene uses: half-height 5, widened on narrow screens.</summary>
    public static SceneObject Camera(Scene s, Color background)
    {
        var cam = s.Create("Main Camera");
        cam.Add(new Camera { OrthographicSize = 5f, Background = background });
        cam.Add(new CameraResize());
        cam.Add(new SoundPlayer());
        return cam;
    }

    /// <summary>A background picture stretched over the whole view, behind everything.</summary>
    public static SceneObject Background(Scene s, string picture)
    {
        var bg = s.Create("Background");
        bg.LocalPosition = new Vector3(0f, 0f, 50f);
        bg.Add(new SpriteDrawing(s.Runtime.Resources.Sprite(picture), -100, 0));
        bg.Add(new BackgroundResize());
        return bg;
    }
}
