using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The banner strip is drawn over all screen UI, so a veil on the canvas would leave it
/// bright under a dimmed game; this dims the strip too while the veil shows.
/// </summary>
public sealed class VeilOverBanner : Behaviour, IOverlayDrawer
{
    /// <summary>Over the banner strip's own depths (lower draws on top), under any ad card.</summary>
    public const int Depth = 10;
    public Color color = ShellUi.VeilColour;

    public void OnOverlay(Overlay o)
    {
        bool shown = false;
        foreach (var strip in Runtime.FindAll<LittleShapes.Game.Ads.DesktopBannerStrip>()) shown |= strip.IsShowing;
        if (!shown) return;
        var (topLeft, size) = LittleShapes.Game.Ads.DesktopBannerStrip.Area(o.ScreenSize);
        o.DrawTexture(topLeft, size, null, Depth, color);
    }
}
