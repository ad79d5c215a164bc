using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>
/// The advertising manager: one object for the whole run that starts both ad networks,
/// keeps a banner along the bottom of the screen and an interstitial loaded, and paces
/// full-screen ads between plays. Nothing here may ever fail toward a game: every network
/// call is guarded and a failure only means no ad.
/// </summary>
public class DisplayAds_IAP : Behaviour
{
    // ---- pacing, app-wide for the run ----------------------------------------------------

    public static int gamePlayIndex = 0;
    public static int interstitialDisplyIndex = 10;
    public static float interstitialDisplayInterval = 90.0f;
    public static float interstitialDisplayTime = 0.0f;
    public static IInterstitialAd interstitial;

    // ---- networks, app-wide for the run --------------------------------------------------

    public static DisplayAds_IAP instance;
    public static IBannerView bannerView;
    public static AdSize currentAdsize = AdSize.SmartBanner;
    public static AdRequest request;

    // ---- per manager: build settings and the networks to talk to -------------------------

    public string appId;
    public string adUnitId;
    public string adUnitId_AdmobInterstitial;
    public string secondNetworkGameId;
    public IAdMob adMob;
    public ISecondAdNetwork secondNetwork;

    const string SecondNetworkPlacement = "video";

    /// <summary>The screens up now where no ad may show (the rest screen, the gate, the grown-ups' corner).</summary>
    static readonly HashSet<AdFreeScreen> adFreeScreens = new();
    /// <summary>The banner is hidden because an ad-free screen is up.</summary>
    static bool bannerHeld;

    AdEventQueue events;
    EventHandler<AdFailedEventArgs> bannerFailedHandler, interstitialFailedHandler;
    EventHandler interstitialClosedHandler, interstitialOpenedHandler;
    bool isCopy;


    /// <summary>Events waiting for the main thread (tests look at it).</summary>
    public AdEventQueue Events => events;

    /// <summary>Back to the state of a fresh run (tests: the statics outlive a run).</summary>
    public static void ResetRun()
    {
        gamePlayIndex = 0;
        interstitialDisplyIndex = 10;
        interstitialDisplayInterval = 90.0f;
        interstitialDisplayTime = 0.0f;
        interstitial = null;
        instance = null;
        bannerView = null;
        currentAdsize = AdSize.SmartBanner;
        request = null;
        adFreeScreens.Clear();
        bannerHeld = false;
    }

    /// <summary>An ad-free screen is up: no banner, and no interstitial is shown (the plays are still counted).</summary>
    public static bool AdsHeld => adFreeScreens.Count > 0;

    internal static void Hold(AdFreeScreen screen) => adFreeScreens.Add(screen);

    internal static void Release(AdFreeScreen screen) => adFreeScreens.Remove(screen);

    // ---- the hook the games call ---------------------------------------------------------

    public static void DisplayInterstitial(int incrementBy)
    {
        gamePlayIndex += incrementBy;
        try
        {
            // Until a manager runs there is no clock to pace by, and no ad to show.
            if (instance == null) return;
            // Over the rest screen, the gate or the grown-ups' corner: the next play shows it.
            if (AdsHeld) return;
            // The manager's own clock: the hook may be called while another runtime is current.
            float now = instance.Runtime.Time.Now;
            if (now - interstitialDisplayTime < interstitialDisplayInterval) return;
            if (gamePlayIndex < interstitialDisplyIndex) return;
            // Until the first interstitial exists the networks are still starting: only count.
            if (interstitial == null) return;
            if (interstitial.IsLoaded())
            {
                gamePlayIndex = 0;
                interstitialDisplayTime = now;
                interstitial.Show();
                return;
            }
            if (instance.secondNetwork.IsReady())
            {
                gamePlayIndex = 0;
                interstitialDisplayTime = now;
                LoadSecondNetworkInterstitial();
            }
        }
        catch (Exception)
        {
            // No ad this time; the play stays counted.
        }
    }

    public static void LoadSecondNetworkInterstitial()
    {
        try
        {
            var network = instance?.secondNetwork;
            // Asked again here: the network may have stopped being ready since the caller looked.
            if (network != null && network.IsReady()) network.Show(SecondNetworkPlacement, OnMainThread(HandleAdResults));
        }
        catch (Exception) { }
    }

    public static void HandleAdResults(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Log.Write("Failed"); break;
            case ShowResult.Skipped: Log.Write("Skipped"); break;
            case ShowResult.Finished: Log.Write("Finished"); break;
        }
    }

    static Action<ShowResult> OnMainThread(Action<ShowResult> callback) => result =>
    {
        var queue = instance?.events;
        if (queue != null) queue.Post(() => callback(result));
        else callback(result);
    };

    // ---- lifecycle -----------------------------------------------------------------------

    protected override void OnCreated()
    {
        // A manager left from an earlier run in this process (tests build many runs) is not
        // this run's: its ads, banner and pacing mean nothing here.
        if (instance != null && instance.Runtime != Runtime) ResetRun();
        if (instance != null && instance != this)
        {
            // A later scene's copy: the first manager already runs everything.
            isCopy = true;
            Object.Remove();
            return;
        }
        instance = this;
        Object.KeepAcrossScenes();
        events = new AdEventQueue();
        bannerFailedHandler = events.Marshal<AdFailedEventArgs>(AdmobBannerAdFailedToLoad);
        interstitialFailedHandler = events.Marshal<AdFailedEventArgs>(OnAdmobInterstitialFailedToLoad);
        interstitialClosedHandler = events.Marshal(OnAdmobInterstitialClosed);
        interstitialOpenedHandler = events.Marshal(OnAdmobInterstitialOpened);
    }

    protected override void OnStart()
    {
        if (isCopy) return;
        StartRoutine(InitializeRoutine(), nameof(InitializeRoutine));
    }

    protected override void OnFrame()
    {
        if (isCopy) return;
        events.Drain();
        // Looked at once a frame, before anything is drawn, so a screen opened with a gate
        // that closes at once changes nothing, and the banner never shows a frame over one.
        if (AdsHeld == bannerHeld) return;
        bannerHeld = AdsHeld;
        if (bannerHeld) HideAdmobBanner();
        else ShowAdmobBanner();
    }

    protected override void OnDisabled()
    {
        if (isCopy) return;
        try
        {
            if (bannerView != null) bannerView.FailedToLoad -= bannerFailedHandler;
            if (interstitial != null)
            {
                interstitial.FailedToLoad -= interstitialFailedHandler;
                interstitial.Closed -= interstitialClosedHandler;
            }
        }
        catch (Exception) { }
    }

    protected override void OnRemoved() => StopAllRoutines();

    public IEnumerator<Wait> InitializeRoutine()
    {
        interstitialDisplayTime = Time.Now;
        Guarded(() => request = adMob.CreateRequest(new Dictionary<string, string> { ["is_designed_for_families"] = "true" }, true));
        currentAdsize = AdSize.SmartBanner;
        Guarded(() => adMob.Initialize(appId));
        Guarded(() => secondNetwork.Initialize(secondNetworkGameId));
        yield return Wait.Seconds(2f);
        LoadAdmobBanner();
        yield return Wait.Seconds(3f);
        RequestAdmobInterstitial();
    }

    // ---- banner --------------------------------------------------------------------------

    public void LoadAdmobBanner()
    {
        try
        {
            bannerView = adMob.CreateBanner(adUnitId, currentAdsize, AdPosition.Bottom);
            bannerView.FailedToLoad += bannerFailedHandler;
            bannerView.Load(request);
            if (bannerHeld) bannerView.Hide();
        }
        catch (Exception) { }
    }

    public void HideAdmobBanner()
    {
        if (bannerView != null) Guarded(bannerView.Hide);
    }

    public void ShowAdmobBanner()
    {
        if (bannerView != null) Guarded(bannerView.Show);
    }

    public void AdmobBannerAdFailedToLoad(object sender, AdFailedEventArgs args)
    {
        currentAdsize = AdSize.SmartBanner;
        instance?.StartRoutine(instance.LoadAnotherAdmobBanner(), nameof(LoadAnotherAdmobBanner));
    }

    public IEnumerator<Wait> LoadAnotherAdmobBanner()
    {
        yield return Wait.Seconds(2f);
        if (bannerView != null) Guarded(bannerView.Destroy);
        yield return Wait.Seconds(2f);
        LoadAdmobBanner();
    }

    // ---- interstitial --------------------------------------------------------------------

    public void RequestAdmobInterstitial()
    {
        try
        {
            if (interstitial == null)
            {
                interstitial = adMob.CreateInterstitial(adUnitId_AdmobInterstitial);
                interstitial.Closed += interstitialClosedHandler;
                interstitial.Opened += interstitialOpenedHandler;
                interstitial.FailedToLoad += interstitialFailedHandler;
                interstitial.Load(request);
            }
            else if (!interstitial.IsLoaded())
            {
                interstitial.Load(request);
            }
        }
        catch (Exception) { }
    }

    public void OnAdmobInterstitialFailedToLoad(object sender, AdFailedEventArgs args)
    {
        try
        {
            // A failure that gives no reason is still a failure: it waits the longer time like any
            // other, rather than leaving the run without interstitials from this network.
            string message = args?.Message ?? "";
            float delay = message.ToLowerInvariant().Contains("no fill") ? 10f : 30f;
            StartRoutine(RequestAnotherAdmobInterstitial(delay), nameof(RequestAnotherAdmobInterstitial));
        }
        catch (Exception) { }
    }

    public void OnAdmobInterstitialClosed(object sender, EventArgs args)
    {
        StartRoutine(RequestAnotherAdmobInterstitial(5f), nameof(RequestAnotherAdmobInterstitial));
    }

    public void OnAdmobInterstitialOpened(object sender, EventArgs args) { }

    public IEnumerator<Wait> RequestAnotherAdmobInterstitial(float delay)
    {
        if (interstitial != null)
        {
            Guarded(interstitial.Destroy);
            // Cleared so that nothing shows or reloads a destroyed ad while we wait.
            interstitial = null;
        }
        yield return Wait.Seconds(delay);
        RequestAdmobInterstitial();
    }

    static void Guarded(Action call)
    {
        try { call(); }
        catch (Exception) { }
    }
}
