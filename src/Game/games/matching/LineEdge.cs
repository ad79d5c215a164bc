using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Matching;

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
