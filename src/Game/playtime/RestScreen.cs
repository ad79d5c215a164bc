using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Gate;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.PlayTime;

/// <summary>
/// Time to rest: a sleeping mascot and no music until a grown-up passes the gate, which lets
/// play go on for the rest of the day and opens the menu. The back key does nothing here.
/// </summary>
public class RestScreen : Behaviour
{
    public ParentGate gate;
    SoundPlayer music;
    bool musicWasPlaying;

    public static SceneEntry Entry => new(SceneNames.Rest, Layout);

    static readonly Color Night = Color.Hex("#2d2a5a");

    protected override void OnCreated()
    {
        music = Find("BackgroungMusic")?.GetComponent<SoundPlayer>();
        musicWasPlaying = music?.IsPlaying ?? false;
        music?.Pause();
    }

    protected override void OnRemoved()
    {
        if (musicWasPlaying) music?.Resume();
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed && gate != null && gate.Shown) gate.Close();
    }

    public void AskGrownUp() => gate?.Ask(LetPlay);

    void LetPlay()
    {
        PlayTimeKeeper.Of(Runtime)?.LiftForToday();
        Scenes.Load(SceneNames.Menu);
    }

    static void Layout(Scene s)
    {
        var r = s.Runtime.Resources;
        var cam = ShellUi.Camera(s, Night);
        ShellUi.AddFade(cam, 0.6f, Night);
        var restObj = s.Create("RestScreen");
        var rest = restObj.Add(new RestScreen());
        // A calm screen: no banner under the sleeping mascot, and no ad card over it.
        restObj.Add(new Ads.AdFreeScreen());

        var root = s.Create("RestCanvas");
        root.Add(new UiAnchor(0.5f, 0.5f, 5));
        var mascot = s.Create("SleepingMascot", root);
        mascot.LocalPosition = new Vector3(0f, 60f, 0f);
        mascot.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        mascot.Add(new SpriteDrawing(r.Sprite("mascot_sleep"), 0, 2));
        // Nothing moves: the screen may stay up for hours and should cost nothing meanwhile.
        var title = ShellUi.Label(s, "RestTitle", root, Words.Text("Time to rest"), new Vector2(0f, -230f), 90f, ShellUi.Cream);
        title.GetComponent<TextLabel>().Outline = Color.Hex("#3b2a4a");
        var note = ShellUi.Label(s, "RestNote", root, Words.Text("The shapes are sleeping. See you soon!"), new Vector2(0f, -320f), 46f, ShellUi.Cream);
        note.GetComponent<TextLabel>().Outline = Color.Hex("#3b2a4a");

        var corner = s.Create("GrownUpCorner");
        corner.Add(new UiAnchor(1f, 1f, 4));
        ShellUi.Button(s, "GrownUpButton", corner, "btn_gear", new Vector2(-110f, -105f), 0.7f, rest.AskGrownUp);
        rest.gate = ParentGate.Create(s);
    }
}
