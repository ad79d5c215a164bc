using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

public sealed class DesktopBannerView : IBannerView
{
    readonly DesktopAdMob network;
    volatile bool loaded, hidden, destroyed;

    internal DesktopBannerView(DesktopAdMob network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => loaded;
    public bool IsHidden => hidden;
    public bool IsDestroyed => destroyed;
    /// <summary>What a child would see: loaded, not hidden, not destroyed.</summary>
    public bool IsShowing => loaded && !hidden && !destroyed;
    public int FailedToLoadListeners => FailedToLoad?.GetInvocationList().Length ?? 0;

    public event EventHandler<AdFailedEventArgs> FailedToLoad;

    public void Load(AdRequest request)
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        network.RecordFor("LoadBanner", AdUnitId, request);
        EnsureStrip();
        network.AnsweringFor(() =>
        {
            if (destroyed) return;
            var answer = network.Answer;
            if (answer.Fills) loaded = true;
            else FailedToLoad?.Invoke(this, new AdFailedEventArgs(answer.Message));
        });
    }

    public void Hide()
    {
        network.RecordFor("HideBanner", AdUnitId);
        hidden = true;
    }

    public void Show()
    {
        network.RecordFor("ShowBanner", AdUnitId);
        hidden = false;
    }

    public void Destroy()
    {
        network.RecordFor("DestroyBanner", AdUnitId);
        destroyed = true;
        if (network.currentBanner == this) network.currentBanner = null;
    }

    // The strip is drawn by a kept object of the run that loads the banner, as a phone
    // draws the network's view above the game whatever scene is open.
    void EnsureStrip()
    {
        network.currentBanner = this;
        var screen = network.Screen;
        if ((network.bannerStrip != null && !network.bannerStrip.IsRemoved) || screen == null) return;
        var strip = screen.Create("desktop ad banner");
        var n = network;
        strip.Add(new DesktopBannerStrip(() => n.currentBanner));
        strip.KeepAcrossScenes();
        network.bannerStrip = strip;
    }

    /// <summary>The smart-banner heights for the screen's height, as the phone network picks them.</summary>
    public static float HeightFor(float screenHeight) => screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90;
}
