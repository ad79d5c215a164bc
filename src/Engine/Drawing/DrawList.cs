using System.Numerics;

namespace LittleShapes.Engine;

public enum DrawKind { Sprite, Text, Line, Disc, Rect }

/// <summary>One thing to draw, already in screen pixels (origin top-left, y down).</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite Sprite;
    /// <summary>Where the picture's pivot (or the text's anchor, a disc's centre) lands.</summary>
    public Vector2 Position;
    /// <summary>Pixels per world unit of the picture on each axis (negative x flips).</summary>
    public Vector2 PixelsPerUnit;
    /// <summary>Clockwise degrees on screen.</summary>
    public float Rotation;
    public Color Color;
    public float FillAmount;
    public bool Centered;
    // Text
    public TextLabel Label;
    public float TextSize;
    // Lines: points live in the list's shared point buffer.
    public int PointStart, PointCount;
    public float Width;
    // Rectangles (overlay textures): top-left and size.
    public Vector2 Size;
}

/// <summary>A frame's sorted drawing: world first, then UI roots, then the overlay.</summary>
public sealed class DrawList
{
    public Color Clear;
    public Vector2 ScreenSize;
    public readonly List<DrawItem> Items = new();
    public readonly List<Vector2> Points = new();

    internal void Reset(Color clear, Vector2 screen)
    {
        Clear = clear; ScreenSize = screen; Items.Clear(); Points.Clear();
    }
}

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
