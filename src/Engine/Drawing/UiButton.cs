using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// A tappable UI element: pressed when the pointer goes down on it, clicked when it comes
/// up still on it. Its area is its picture (or <see cref="Size"/>, in canvas units).
/// </summary>
public sealed class UiButton : Component
{
    public Action OnClick;
    public bool Interactable = true;
    /// <summary>Overrides the picture's size, in canvas units at scale 1.</summary>
    public Vector2? Size;
    /// <summary>Extra margin around the area, in canvas units: small fingers miss.</summary>
    public float Padding = 10f;
    /// <summary>False for a veil that takes stray taps: the focus ring never rests on it.</summary>
    public bool Focusable = true;
    /// <summary>
    /// Used by holding it down (a grown-ups' hold): the focus ring's switch key presses it and
    /// keeps it pressed until the key comes again.
    /// </summary>
    public bool HoldToUse;

    public bool IsHeld { get; internal set; }

    public UiButton() { }
    public UiButton(Action onClick) { OnClick = onClick; }

    /// <summary>
    /// The area in the button's own canvas units at scale 1, before padding: <see cref="Size"/>
    /// round its origin, or its picture's box; false with neither. The tap area and the focus
    /// ring's box both come from here.
    /// </summary>
    internal bool Area(out Vector2 centre, out Vector2 half)
    {
        var sd = Object.GetComponent<SpriteDrawing>();
        if (Size is Vector2 sz) { half = sz / 2f; centre = Vector2.Zero; return true; }
        if (sd?.Sprite != null)
        {
            var sp = sd.Sprite;
            sp.EnsureBounds();
            half = new Vector2(sp.Width * 50f, sp.Height * 50f);
            centre = sd.Centered ? Vector2.Zero : new Vector2((sp.Left + sp.Width / 2f) * 100f, (sp.Bottom + sp.Height / 2f) * 100f);
            return true;
        }
        centre = half = Vector2.Zero;
        return false;
    }

    /// <summary>The area in canvas units: centre, half size, rotation.</summary>
    internal bool Contains(Vector3 canvasPoint)
    {
        var t = Object.Transform;
        var s = t.WorldScale;
        if (!Area(out var centre, out var half)) return false;
        var local = t.InverseTransformPoint(canvasPoint);
        // InverseTransformPoint removed the scale; compare in scaled units so padding stays constant.
        float dx = MathF.Abs((local.X - centre.X) * s.X), dy = MathF.Abs((local.Y - centre.Y) * s.Y);
        return dx <= MathF.Abs(half.X * s.X) + Padding && dy <= MathF.Abs(half.Y * s.Y) + Padding;
    }
}
