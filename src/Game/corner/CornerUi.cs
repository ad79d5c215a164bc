using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>
/// The pieces the corner's pages are made of, in the shell's look: captions, pill buttons that
/// light up when chosen, switches and volume steppers bound to a setting. Every button is an
/// ordinary UI button, so the pointer, the keys' focus ring and the tests press it alike.
/// </summary>
public static class CornerUi
{
    /// <summary>
    /// A box over everything, on a root of its own above the corner's panel so that neither a
    /// finger nor the keys' ring reaches the tabs or the page behind it: a veil that takes every
    /// stray tap (<paramref name="onVeilTap"/> hears it) and a panel of <paramref name="panelScale"/>.
    /// </summary>
    public static SceneObject Box(Scene s, string name, string panelName, Vector2 panelScale, Action onVeilTap)
    {
        var box = s.Create(name);
        box.Add(new UiAnchor(0.5f, 0.5f, 6));
        ShellUi.Veil(s, box, onVeilTap);
        var panel = s.Create(panelName, box);
        panel.LocalScale = new Vector3(panelScale, 1f);
        panel.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("panel"), 0, 8));
        return box;
    }

    public const float TextSize = 46f;
    /// <summary>
    /// The least size of anything a grown-up reads here: its tall letters stand 12 px at
    /// 800 × 600 (Andika's ascenders are 0.485 of a line; the canvas is 1080 tall).
    /// </summary>
    public const float SmallText = 45f;

    /// <summary>A text longer than <paramref name="most"/> letters on two lines, broken at the space nearest its middle, so it stays on the panel.</summary>
    public static string TwoLines(string text, int most = 88)
    {
        if (text == null || text.Length <= most || text.Contains('\n')) return text;
        int middle = text.Length / 2, at = -1;
        for (int d = 0; d < middle && at < 0; d++)
        {
            if (middle + d < text.Length && text[middle + d] == ' ') at = middle + d;
            else if (text[middle - d] == ' ') at = middle - d;
        }
        return at < 0 ? text : text[..at] + "\n" + text[(at + 1)..];
    }

    public static TextLabel Text(Scene s, string name, SceneObject parent, string text, Vector2 at, float size = TextSize, TextAlign align = TextAlign.Center, int order = 6)
    {
        var obj = ShellUi.Label(s, name, parent, text, at, size, ShellUi.Ink);
        var label = obj.GetComponent<TextLabel>();
        label.Align = align;
        label.Order = order;
        // Inside the panel whatever the language: a longer line is drawn smaller.
        label.MaxWidth = RoomInPanel(at.X, align);
        return label;
    }

    /// <summary>
    /// How wide a page's text may run and stay inside the panel (1400 wide, centred): a line
    /// from the page's left column, or one centred on it; 0 (no limit) for the texts placed
    /// beside something of their own (a stepper's value), which their row keeps in the panel.
    /// </summary>
    public static float RoomInPanel(float x, TextAlign align)
    {
        const float half = 680f;
        if (align == TextAlign.Left && x < -400f) return half - x;
        if (align == TextAlign.Center && MathF.Abs(x) < 1f) return 2f * half;
        return 0f;
    }

    /// <summary>A pill with a caption; <see cref="Lit"/> shows it chosen.</summary>
    public static SceneObject Pill(Scene s, string name, SceneObject parent, string caption, Vector2 at, float width, Action onClick)
    {
        var button = ShellUi.Button(s, name, parent, "btn_choice", at, 1f, onClick);
        button.LocalScale = new Vector3(width / 250f, 1f, 1f);
        // Pressed, it squashes and springs back to its own width, not to the picture's.
        var feel = button.GetComponent<ButtonFeel>();
        feel.restScale = 1f;
        feel.restShape = button.LocalScale;
        button.GetComponent<SpriteDrawing>().Order = 4;
        // The caption sits beside the button, not under it, so the pill's stretch leaves it round.
        var label = Text(s, name + "Caption", parent, caption, at + new Vector2(0f, -2f), SmallText);
        label.Order = 5;
        label.MaxWidth = width - 30f;
        return button;
    }

    public static void Lit(Scene s, SceneObject pill, bool on) =>
        pill.GetComponent<SpriteDrawing>().Sprite = s.Runtime.Resources.Sprite(on ? "btn_choice_on" : "btn_choice");

    public static void Lit(ResourceStore r, SceneObject pill, bool on) =>
        pill.GetComponent<SpriteDrawing>().Sprite = r.Sprite(on ? "btn_choice_on" : "btn_choice");

    /// <summary>A switch that shows and flips a setting.</summary>
    public static SettingSwitch Switch(Scene s, string name, SceneObject parent, Setting<bool> setting, Vector2 at)
    {
        SettingSwitch bound = null;
        var button = ShellUi.Button(s, name, parent, "btn_switch_off", at, 0.9f, () => bound.Flip());
        button.GetComponent<SpriteDrawing>().Order = 4;
        bound = button.Add(new SettingSwitch { setting = setting });
        return bound;
    }

    /// <summary>A volume in steps: minus, a bar that fills, plus, and the step written out.</summary>
    public static SettingStepper Stepper(Scene s, string name, SceneObject parent, Setting<int> setting, Vector2 at, float barWidth = 360f)
    {
        var r = s.Runtime.Resources;
        var root = s.Create(name, parent);
        root.LocalPosition = new Vector3(at, 0f);
        var stepper = root.Add(new SettingStepper { setting = setting });
        var minus = ShellUi.Button(s, name + "Minus", root, "btn_minus", new Vector2(0f, 0f), 0.8f, () => stepper.Step(-1));
        minus.GetComponent<SpriteDrawing>().Order = 4;
        var frame = s.Create(name + "Bar", root);
        frame.LocalPosition = new Vector3(80f + barWidth / 2f, 0f, 0f);
        frame.LocalScale = new Vector3(barWidth / 1000f, 0.8f, 1f);
        frame.Add(new SpriteDrawing(r.Sprite("bar_frame"), 0, 4));
        var fill = s.Create(name + "Fill", frame);
        stepper.fill = fill.Add(new SpriteDrawing(r.Sprite("bar_fill"), 0, 5));
        var plus = ShellUi.Button(s, name + "Plus", root, "btn_plus", new Vector2(160f + barWidth, 0f), 0.8f, () => stepper.Step(1));
        plus.GetComponent<SpriteDrawing>().Order = 4;
        stepper.label = Text(s, name + "Value", root, "", new Vector2(250f + barWidth, -2f), SmallText, TextAlign.Left);
        return stepper;
    }
}
