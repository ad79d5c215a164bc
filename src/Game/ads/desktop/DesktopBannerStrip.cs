using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>Draws a desktop banner along the bottom of the window while it is loaded and not hidden.</summary>
public sealed class DesktopBannerStrip : Behaviour, IOverlayDrawer
{
    const int Depth = 20;

    readonly Func<DesktopBannerView> banner;

    public DesktopBannerStrip(Func<DesktopBannerView> banner) { this.banner = banner; }

    /// <summary>The strip is on screen this frame.</summary>
    public bool IsShowing => IsActiveAndEnabled && banner() is { IsShowing: true };

    /// <summary>The strip's screen rectangle (top-left, size) for a screen.</summary>
    public static (Vector2 TopLeft, Vector2 Size) Area(Vector2 screen)
    {
        float h = DesktopBannerView.HeightFor(screen.Y);
        return (new Vector2(0, screen.Y - h), new Vector2(screen.X, h));
    }

    static Vector2 LogoBox(float h) => new(h * 2.4f, h * 0.82f);
    static Vector2 MascotBox(float h) => new(h * 0.8f, h * 0.8f);

    /// <summary>
    /// The strip shows a few seconds into the scene, when its banner has loaded: its pictures are
    /// made ready now, off the frame, so that moment does not also read and draw them.
    /// </summary>
    protected override void OnStart()
    {
        float h = Area(Runtime.Platform.ScreenSize).Size.Y;
        Warm(Resources.TrySprite("logo"), LogoBox(h));
        foreach (var name in AdArt.Mascots) Warm(Resources.TrySprite(name), MascotBox(h));
    }

    void Warm(Sprite sprite, Vector2 box)
    {
        if (sprite == null) return;
        var size = AdArt.FitSize(sprite, box);
        Runtime.Renderer.Warm(sprite, MathF.Max(size.X, size.Y));
    }

    public void OnOverlay(Overlay o)
    {
        if (!IsShowing) return;
        var (topLeft, size) = Area(o.ScreenSize);
        float h = size.Y;
        o.DrawTexture(topLeft, size, null, Depth, AdArt.Cream);
        o.DrawTexture(topLeft, new Vector2(size.X, MathF.Max(2f, h * 0.05f)), null, Depth - 1, AdArt.Edge);
        float cy = topLeft.Y + h * 0.53f;
        var logo = Resources.TrySprite("logo");
        AdArt.Fit(o, logo, new Vector2(h * 1.4f, cy), LogoBox(h), Depth - 2, Color.White);
        for (int i = 0; i < AdArt.Mascots.Length; i++)
        {
            float x = size.X - h * (0.8f + 1.1f * (AdArt.Mascots.Length - 1 - i));
            AdArt.Fit(o, Resources.TrySprite(AdArt.Mascots[i]), new Vector2(x, cy), MascotBox(h), Depth - 2, Color.White);
        }
    }
}
