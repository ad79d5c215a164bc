using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>The desktop's AdMob: banners along the bottom of the window and full-window interstitial cards.</summary>
public sealed class DesktopAdMob : DesktopAdNetwork, IAdMob
{
    /// <summary>Banners and interstitials remembered; a destroyed one beyond these is let go.</summary>
    public const int AdsKept = 32;

    readonly List<DesktopBannerView> banners = new();
    readonly List<DesktopInterstitialAd> interstitials = new();

    /// <summary>Answers as the build's DesktopAdFill setting says, in real time.</summary>
    public DesktopAdMob() : this(DesktopAdAnswer.FromSetting(BuildSettings.DesktopAdFill), DesktopAdPace.RealTime) { }

    public DesktopAdMob(DesktopAdAnswer answer, DesktopAdPace pace) : base(answer, pace) { }

    public string AppId { get; private set; }
    public IReadOnlyList<DesktopBannerView> Banners { get { lock (banners) return banners.ToArray(); } }
    public IReadOnlyList<DesktopInterstitialAd> Interstitials { get { lock (interstitials) return interstitials.ToArray(); } }

    public void Initialize(string appId)
    {
        Record(nameof(Initialize), appId);
        AppId = appId;
    }

    public AdRequest CreateRequest(IReadOnlyDictionary<string, string> extras, bool childDirected) => new(extras, childDirected);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Record(nameof(CreateBanner), adUnitId);
        var banner = new DesktopBannerView(this, adUnitId, size, position);
        lock (banners) { banners.Add(banner); Trim(banners, AdsKept); }
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Record(nameof(CreateInterstitial), adUnitId);
        var ad = new DesktopInterstitialAd(this, adUnitId);
        lock (interstitials) { interstitials.Add(ad); Trim(interstitials, AdsKept); }
        return ad;
    }

    /// <summary>
    /// The one strip the banners are drawn on, kept for the run: a banner that is destroyed and
    /// made again (the retry after a failed load) does not make and remove an object each time.
    /// </summary>
    internal SceneObject bannerStrip;
    /// <summary>The banner the strip shows: the last one loaded and not destroyed since.</summary>
    internal volatile DesktopBannerView currentBanner;

    internal void RecordFor(string name, string adUnit, AdRequest request = null) => Record(name, adUnit, request);
    internal void AnsweringFor(Action answerLoad) => Answering(answerLoad);
    internal void RaiseFor(Action raise) => Raise(raise);
}
