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
    public const float TextSize = 46f;
    public const float SmallText = 36f;

    public static TextLabel Text(Scene s, string name, SceneObject parent, string text, Vector2 at, float size = TextSize, TextAlign align = TextAlign.Center, int order = 6)
    {
        var obj = ShellUi.Label(s, name, parent, text, at, size, ShellUi.Ink);
        var label = obj.GetComponent<TextLabel>();
        label.Align = align;
        label.Order = order;
        return label;
    }

    /// <summary>A pill with a caption; <see cref="Lit"/> shows it chosen.</summary>
    public static SceneObject Pill(Scene s, string name, SceneObject parent, string caption, Vector2 at, float width, Action onClick)
    {
        var button = ShellUi.Button(s, name, parent, "btn_choice", at, 1f, onClick);
        button.LocalScale = new Vector3(width / 250f, 1f, 1f);
        button.GetComponent<ButtonFeel>().restScale = 1f;
        button.GetComponent<SpriteDrawing>().Order = 4;
        // The caption sits beside the button, not under it, so the pill's stretch leaves it round.
        var label = Text(s, name + "Caption", parent, caption, at + new Vector2(0f, -2f), SmallText);
        label.Order = 5;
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
