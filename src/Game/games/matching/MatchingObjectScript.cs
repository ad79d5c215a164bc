using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Matching;

/// <summary>One picture of the matching board: a tap on it speaks its name.</summary>
public class MatchingObjectScript : Behaviour, IPressable
{
    public MatchingControllerFreeLine controller;
    public int index;
    public bool isLeftObject;

    protected override void OnStart()
    {
        controller = MainCamera?.GetComponent<MatchingControllerFreeLine>();
        string name = Object.Name ?? "";
        isLeftObject = name.Contains("left");
        index = MatchingControllerFreeLine.LastDigit(name);
    }

    public void OnPressed()
    {
        if (controller == null) return;
        if (isLeftObject) controller.PlayShapesClip(index);
        else controller.PlayObjectClip(index);
    }
}

/// <summary>
/// A column slot's frame: the box (world units) its picture is scaled into, so a tall kite
/// and a flat eraser look the same size on the board.
/// </summary>
public sealed class MatchingSlot : Component
{
    public Vector2 frameSize = new(2.3f, 2.2f);
    public SpriteDrawing card;
    public Color matchedCard = Color.Hex("#d9f7c8");
    const float LiftedScale = 1.08f, LiftSeconds = 0.15f;

    /// <summary>The picture a line leaves from stands up a little while the finger draws.</summary>
    public void Lift() => Object.ScaleTo(LiftedScale, LiftSeconds).SetEase(Ease.EaseOutCubic);

    public void Settle() => Object.ScaleTo(1f, LiftSeconds).SetEase(Ease.EaseOutCubic);

    public void ShowMatched()
    {
        if (card != null) card.Color = matchedCard;
    }
}

/// <summary>
/// A wider white stroke under a drawn line, so the line reads on any background. The line is
/// the object's first <see cref="LineDraw"/>; whoever changes it calls <see cref="Sync"/>, so
/// the edge is never a frame behind a burning end.
/// </summary>
public sealed class LineEdge : Component
{
    public LineDraw top;
    public LineDraw under;

    public void Sync()
    {
        if (top == null || under == null) return;
        under.Enabled = top.Enabled;
        under.SetPoints(top.Points);
    }

    public static void Sync(LineDraw line) => line?.Object?.GetComponent<LineEdge>()?.Sync();
}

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
