using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>A picture on a scene object.</summary>
public sealed class SpriteDrawing : Drawable, IColored
{
    public Sprite Sprite;
    public Color Color { get; set; } = Color.White;
    public bool FlipX;
    /// <summary>Draw the picture centred on the object instead of on the picture's own pivot.</summary>
    public bool Centered;
    /// <summary>Part of the picture shown, from the left (progress bars).</summary>
    public float FillAmount = 1f;
    /// <summary>
    /// In the world: where the picture's pivot sits, in the object's own units, and the
    /// picture's size relative to the object. Pictures drawn to another frame (the catalogue's
    /// objects) can so stand on a common footing without an extra object.
    /// </summary>
    public Vector2 Offset;
    public float Size = 1f;

    public SpriteDrawing() { }
    public SpriteDrawing(Sprite sprite, int layer = 0, int order = 0) { Sprite = sprite; Layer = layer; Order = order; }
}
