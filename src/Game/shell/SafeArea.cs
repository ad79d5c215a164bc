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

    /// <summary>
    /// The middle column between the two corner-button groups, from the top margin down to
    /// the banner strip, in screen pixels: for a board that wants the window's whole height.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) Column(Vector2 screen)
    {
        float k = PixelsPerCanvasUnit(screen);
        return (CornerWidth * k, Margin * k, screen.X - CornerWidth * k, screen.Y - BannerPixels(screen) - Margin * k);
    }

    /// <summary>
    /// Canvas units from the window's bottom edge up to the bottom of the content area: how high
    /// above the bottom edge a bottom-anchored button's lowest point must sit.
    /// </summary>
    public static float CanvasAboveBottom(Vector2 screen) =>
        (BannerPixels(screen) + Margin * PixelsPerCanvasUnit(screen)) / PixelsPerCanvasUnit(screen);

    /// <summary>The content area in world units of this camera: min corner (left, bottom) and max corner (right, top).</summary>
    public static (Vector2 Min, Vector2 Max) World(Camera camera, Vector2 screen) => ToWorld(camera, Pixels(screen));

    /// <summary>A screen rectangle (left, top, right, bottom; y down) in world units of this camera.</summary>
    public static (Vector2 Min, Vector2 Max) ToWorld(Camera camera, (float Left, float Top, float Right, float Bottom) px)
    {
        var a = camera.ScreenToWorld(new Vector2(px.Left, px.Bottom));
        var c = camera.ScreenToWorld(new Vector2(px.Right, px.Top));
        return (new Vector2(a.X, a.Y), new Vector2(c.X, c.Y));
    }

    /// <summary>
    /// The camera half-height and centre that show a world box as large as it fits inside a
    /// screen rectangle, centred in it. Content outside the box may still show around it.
    /// </summary>
    public static (float OrthographicSize, Vector2 Centre) Fit(Vector2 screen, (float Left, float Top, float Right, float Bottom) px, Vector2 worldMin, Vector2 worldMax)
    {
        float w = MathF.Max(1f, px.Right - px.Left), h = MathF.Max(1f, px.Bottom - px.Top);
        var size = Vector2.Max(worldMax - worldMin, new Vector2(1e-3f));
        float ppu = MathF.Min(w / size.X, h / size.Y);
        var mid = (worldMin + worldMax) / 2f;
        // The rectangle's middle sits this far from the window's middle, in world units (y up).
        float dx = ((px.Left + px.Right) / 2f - screen.X / 2f) / ppu;
        float dy = (screen.Y / 2f - (px.Top + px.Bottom) / 2f) / ppu;
        return (screen.Y / (2f * ppu), new Vector2(mid.X - dx, mid.Y - dy));
    }

    /// <summary>True when a world rectangle (centre, half size) lies wholly inside the content area.</summary>
    public static bool Contains(Camera camera, Vector2 screen, Vector2 centre, Vector2 halfSize)
    {
        var (min, max) = World(camera, screen);
        return centre.X - halfSize.X >= min.X - 1e-4f && centre.X + halfSize.X <= max.X + 1e-4f
            && centre.Y - halfSize.Y >= min.Y - 1e-4f && centre.Y + halfSize.Y <= max.Y + 1e-4f;
    }
}
