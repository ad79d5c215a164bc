using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// How one space lands on the screen: the world through the main camera, or a UI root's
/// canvas through its anchor. Every kind of drawing goes through it the same way, so what
/// draws in one space draws in the other.
/// </summary>
internal readonly struct Projection
{
    readonly Camera camera;
    readonly UiAnchor anchor;
    readonly Vector2 screen;

    /// <summary>Screen pixels per unit of position (world unit, or canvas unit).</summary>
    public readonly float UnitPixels;
    /// <summary>Screen pixels per picture unit (a picture's unit is 100 of its SVG units; on a canvas an SVG unit is one canvas unit).</summary>
    public readonly float PicturePixels;

    Projection(Camera camera, UiAnchor anchor, Vector2 screen, float unitPixels, float picturePixels)
    {
        this.camera = camera; this.anchor = anchor; this.screen = screen;
        UnitPixels = unitPixels; PicturePixels = picturePixels;
    }

    public static Projection World(Camera camera)
    {
        float ppu = camera.PixelsPerUnit;
        return new Projection(camera, null, default, ppu, ppu);
    }

    public static Projection Canvas(UiAnchor anchor, Vector2 screen)
    {
        float k = UiAnchor.CanvasScale(screen);
        return new Projection(null, anchor, screen, k, 100f * k);
    }

    public Vector2 ToScreen(Vector3 p) => anchor != null ? anchor.CanvasToScreen(p, screen) : camera.WorldToScreen(p);
}
