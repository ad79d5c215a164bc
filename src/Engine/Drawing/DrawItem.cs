using System.Numerics;

namespace LittleShapes.Engine;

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
