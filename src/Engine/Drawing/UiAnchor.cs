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
