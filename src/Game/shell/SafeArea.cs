using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Where a game scene may put what a child taps or needs to see: below the options bar's
/// corner buttons and above the ad banner strip, whatever the window's shape. Figures are in
/// the 1080-tall canvas units the options bar is laid out in, so they scale with the window.
/// </summary>
public static class SafeArea
{
    /// <summary>The corner buttons (two 136-unit buttons a row, centred 95 and 255 units in) with a little air.</summary>
    public const float CornerWidth = 345f, CornerHeight = 185f;
    /// <summary>Air kept between content and the banner strip or the window's side edges, in canvas units.</summary>
    public const float Margin = 16f;

    /// <summary>Canvas units to screen pixels for a window of this height.</summary>
    public static float PixelsPerCanvasUnit(Vector2 screen) => screen.Y / 1080f;

    /// <summary>The banner strip's height in pixels at this window size (50 or 90; 32 on tiny windows).</summary>
    public static float BannerPixels(Vector2 screen) => DesktopBannerView.HeightFor(screen.Y);

    /// <summary>
    /// The content area in screen pixels (left, top, right, bottom; y down), full width
    /// between the corner-button row and the banner strip. Content may also rise into the
    /// top band between the two corner groups: see <see cref="TopBand"/>.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) Pixels(Vector2 screen)
    {
        float k = PixelsPerCanvasUnit(screen);
        return (Margin * k, CornerHeight * k, screen.X - Margin * k, screen.Y - BannerPixels(screen) - Margin * k);
    }

    /// <summary>The band along the top between the two corner-button groups, in screen pixels (for a title).</summary>
    public static (float Left, float Top, float Right, float Bottom) TopBand(Vector2 screen)
    {
        float k = PixelsPerCanvasUnit(screen);
        return (CornerWidth * k, Margin * k, screen.X - CornerWidth * k, CornerHeight * k);
    }

    /// <summary>The content area in world units of this camera: min corner (left, bottom) and max corner (right, top).</summary>
    public static (Vector2 Min, Vector2 Max) World(Camera camera, Vector2 screen)
    {
        var (l, t, r, b) = Pixels(screen);
        var a = camera.ScreenToWorld(new Vector2(l, b));
        var c = camera.ScreenToWorld(new Vector2(r, t));
        return (new Vector2(a.X, a.Y), new Vector2(c.X, c.Y));
    }

    /// <summary>True when a world rectangle (centre, half size) lies wholly inside the content area.</summary>
    public static bool Contains(Camera camera, Vector2 screen, Vector2 centre, Vector2 halfSize)
    {
        var (min, max) = World(camera, screen);
        return centre.X - halfSize.X >= min.X - 1e-4f && centre.X + halfSize.X <= max.X + 1e-4f
            && centre.Y - halfSize.Y >= min.Y - 1e-4f && centre.Y + halfSize.Y <= max.Y + 1e-4f;
    }
}
