using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Matching;

/// <summary>
/// A line let go over nothing leaves the board at once (it is renamed, so nothing counts it
/// any more) but its picture thins away for a moment instead of blinking out. It stays opaque:
/// a see-through line shows its round joins as beads.
/// </summary>
public sealed class LineFadeOut : Behaviour
{
    public const string FadingName = "LineFading";
    public const float Seconds = 0.22f;
    float age;
    LineDraw[] drawn;
    float[] widths;

    public static void Start(SceneObject line)
    {
        if (line == null || line.IsRemoved) return;
        line.Name = FadingName;
        line.AddComponent<LineFadeOut>();
    }

    protected override void OnCreated()
    {
        drawn = Object.GetComponents<LineDraw>().ToArray();
        widths = drawn.Select(d => d.Width).ToArray();
    }

    protected override void OnFrame()
    {
        age += Time.Delta;
        float left = 1f - age / Seconds;
        if (left <= 0f)
        {
            Object.Remove();
            return;
        }
        for (int i = 0; i < drawn.Length; i++) drawn[i].Width = widths[i] * left;
    }
}
