using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Corner;

/// <summary>A row of pills, one per value of a setting (or of what keeps one); the one it holds is lit.</summary>
public class ChoiceRow : SettingView
{
    readonly List<(SceneObject Pill, Func<bool> Chosen)> pills = new();

    /// <summary>Makes the row: one pill per (caption, value), laid out from <paramref name="at"/> to the right.</summary>
    public static ChoiceRow Create<T>(Scene s, string name, SceneObject parent, Setting<T> setting, Vector2 at, float width, float gap, params (string Caption, T Value)[] choices) =>
        Create(s, name, parent, setting, at, choices.Select(_ => width).ToArray(), gap, choices);

    /// <summary>As above, each pill as wide as its own entry of <paramref name="widths"/> (a long caption beside short ones).</summary>
    public static ChoiceRow Create<T>(Scene s, string name, SceneObject parent, Setting<T> setting, Vector2 at, float[] widths, float gap, params (string Caption, T Value)[] choices) =>
        Create(s, name, parent, () => SettingsStore.Of(s.Runtime).Get(setting), v => SettingsStore.Of(s.Runtime).Set(setting, v), at, widths, gap, choices);

    /// <summary>
    /// A row over a value something else keeps (a game's level): <paramref name="read"/> says what
    /// it holds, a tap hands the pill's value to <paramref name="choose"/>. It shows again after a
    /// tap and whenever a setting changes.
    /// </summary>
    public static ChoiceRow Create<T>(Scene s, string name, SceneObject parent, Func<T> read, Action<T> choose, Vector2 at, float[] widths, float gap, params (string Caption, T Value)[] choices)
    {
        var root = s.Create(name, parent);
        root.LocalPosition = new Vector3(at, 0f);
        var row = root.Add(new ChoiceRow());
        float x = 0f;
        for (int i = 0; i < choices.Length; i++)
        {
            var (caption, value) = choices[i];
            float width = widths[Math.Min(i, widths.Length - 1)];
            var pill = CornerUi.Pill(s, name + "_" + i, root, caption, new Vector2(x + width / 2f, 0f), width, () =>
            {
                choose(value);
                row.Show();
            });
            row.pills.Add((pill, () => EqualityComparer<T>.Default.Equals(read(), value)));
            x += width + gap;
        }
        return row;
    }

    public override void Show()
    {
        foreach (var (pill, chosen) in pills) CornerUi.Lit(Resources, pill, chosen());
    }
}
