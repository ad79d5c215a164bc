using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// The immediate-mode overlay: behaviours implementing <see cref="IOverlayDrawer"/> are
/// asked every frame, and what they draw goes over everything, lower depth on top.
/// </summary>
public sealed class Overlay
{
    internal readonly List<(int Depth, int Seq, DrawItem Item)> queued = new();
    int seq;

    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Draws a picture stretched over a screen rectangle (pixels, top-left origin).</summary>
    public void DrawTexture(Vector2 topLeft, Vector2 size, Sprite sprite, int depth, Color color)
    {
        queued.Add((depth, seq++, new DrawItem { Kind = DrawKind.Rect, Sprite = sprite, Position = topLeft, Size = size, Color = color }));
    }

    internal void Begin(Vector2 screen) { queued.Clear(); seq = 0; ScreenSize = screen; }
}
