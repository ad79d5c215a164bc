using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Marks the root of a piece of screen UI. The UI canvas is 1080 units tall, scaled to the
/// window's height; this object's position is its offset, in canvas units with y up, from
/// the anchor point (0..1 across and up the window: (0.5, 0.5) is the centre, (1, 0) the
/// bottom-right corner). Pictures under it are drawn one SVG unit to one canvas unit.
/// </summary>
public sealed class UiAnchor : Component
{
    public const float CanvasHeight = 1080f;
    public Vector2 Anchor = new(0.5f, 0.5f);
    /// <summary>UI roots draw in this order, after the world; higher on top.</summary>
    public int SortOrder;

    public UiAnchor() { }
    public UiAnchor(float x, float y, int sortOrder = 0) { Anchor = new Vector2(x, y); SortOrder = sortOrder; }

    public static float CanvasScale(Vector2 screen) => screen.Y / CanvasHeight;

    public static UiAnchor Of(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var a = o.GetComponent<UiAnchor>();
            if (a != null) return a;
        }
        return null;
    }

    /// <summary>Canvas position (the transform's world position under this root) to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector3 canvas, Vector2 screen)
    {
        float k = CanvasScale(screen);
        return new Vector2(Anchor.X * screen.X + canvas.X * k, (1f - Anchor.Y) * screen.Y - canvas.Y * k);
    }

    public Vector3 ScreenToCanvas(Vector2 px, Vector2 screen)
    {
        float k = CanvasScale(screen);
        return new Vector3((px.X - Anchor.X * screen.X) / k, ((1f - Anchor.Y) * screen.Y - px.Y) / k, 0f);
    }
}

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

    public bool IsHeld { get; internal set; }

    public UiButton() { }
    public UiButton(Action onClick) { OnClick = onClick; }

    /// <summary>The area in canvas units: centre, half size, rotation.</summary>
    internal bool Contains(Vector3 canvasPoint)
    {
        var t = Object.Transform;
        var s = t.WorldScale;
        Vector2 half;
        Vector2 centre;
        var sd = Object.GetComponent<SpriteDrawing>();
        if (Size is Vector2 sz) { half = sz / 2f; centre = Vector2.Zero; }
        else if (sd?.Sprite != null)
        {
            var sp = sd.Sprite;
            sp.EnsureBounds();
            half = new Vector2(sp.Width * 50f, sp.Height * 50f);
            centre = sd.Centered ? Vector2.Zero : new Vector2((sp.Left + sp.Width / 2f) * 100f, (sp.Bottom + sp.Height / 2f) * 100f);
        }
        else return false;
        var local = t.InverseTransformPoint(canvasPoint);
        // InverseTransformPoint removed the scale; compare in scaled units so padding stays constant.
        float dx = MathF.Abs((local.X - centre.X) * s.X), dy = MathF.Abs((local.Y - centre.Y) * s.Y);
        return dx <= MathF.Abs(half.X * s.X) + Padding && dy <= MathF.Abs(half.Y * s.Y) + Padding;
    }
}

/// <summary>A progress bar: the fill picture shows <see cref="Value"/> of its width from the left.</summary>
public sealed class UiSlider : Component
{
    float value;
    public SpriteDrawing Fill;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (Fill != null) Fill.FillAmount = this.value;
        }
    }
}
