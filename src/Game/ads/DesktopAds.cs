using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

// The desktop has no ad network, so these stand in for both: they take as long as a real
// network, answer from another thread, can fail, and show the game's own pictures in a
// banner strip and a full-window card. They are also what the tests drive.

/// <summary>How a desktop network answers a load.</summary>
public sealed record DesktopAdAnswer(bool Fills, string Message)
{
    public static readonly DesktopAdAnswer Fill = new(true, null);
    public static DesktopAdAnswer Failing(string message) => new(false, message);

    /// <summary>The build setting's words: "fill", "nofill" or "fail".</summary>
    public static DesktopAdAnswer FromSetting(string setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "nofill" => Failing("No fill"),
        "fail" => Failing("Network error"),
        _ => Fill,
    };
}

/// <summary>When a desktop network's answers arrive.</summary>
public enum DesktopAdPace
{
    /// <summary>1 to 2 seconds of real time after the load, from a timer thread.</summary>
    RealTime,
    /// <summary>Before the load call returns, from a worker thread; the manager sees it at its next frame.</summary>
    Immediate,
    /// <summary>Held until <see cref="DesktopAdNetwork.CompletePending"/>, then from a worker thread.</summary>
    Manual,
}

/// <summary>One call made on a desktop network, for tests and for reading a run.</summary>
public sealed record AdCall(string Name, string AdUnit, AdRequest Request, int ThreadId, double? GameTime);

public abstract class DesktopAdNetwork
{
    readonly object gate = new();
    readonly List<Action> held = new();
    readonly List<Timer> timers = new();
    readonly List<AdCall> calls = new();
    volatile DesktopAdAnswer answer;

    protected DesktopAdNetwork(DesktopAdAnswer answer, DesktopAdPace pace)
    {
        this.answer = answer ?? DesktopAdAnswer.Fill;
        Pace = pace;
    }

    /// <summary>Read when each load completes, so a test can change it between loads.</summary>
    public DesktopAdAnswer Answer { get => answer; set => answer = value ?? DesktopAdAnswer.Fill; }
    public DesktopAdPace Pace { get; set; }

    public IReadOnlyList<AdCall> Calls { get { lock (gate) return calls.ToArray(); } }
    public IEnumerable<AdCall> CallsNamed(string name) => Calls.Where(c => c.Name == name);

    public int HeldCount { get { lock (gate) return held.Count; } }

    /// <summary>Answers every held load, on a worker thread, before returning.</summary>
    public void CompletePending()
    {
        Action[] batch;
        lock (gate) { batch = held.ToArray(); held.Clear(); }
        if (batch.Length > 0) OnWorkerAndWait(() => { foreach (var a in batch) a(); });
    }

    /// <summary>Calls remembered; older ones are let go so a long run does not grow (a banner loads at every scene).</summary>
    public const int CallsKept = 512;

    protected void Record(string name, string adUnit = null, AdRequest request = null)
    {
        // Runtime.Current is per thread: a call made off the main thread has no game time.
        var call = new AdCall(name, adUnit, request, Environment.CurrentManagedThreadId, Runtime.Current?.Time.NowPrecise);
        lock (gate)
        {
            calls.Add(call);
            if (calls.Count > CallsKept) calls.RemoveRange(0, calls.Count - CallsKept);
        }
    }

    /// <summary>Keeps the newest <paramref name="kept"/> of a list of made ads (tests look at the last few).</summary>
    protected static void Trim<T>(List<T> list, int kept)
    {
        if (list.Count > kept) list.RemoveRange(0, list.Count - kept);
    }

    /// <summary>A load's answer, after the network's delay.</summary>
    protected void Answering(Action answerLoad)
    {
        switch (Pace)
        {
            case DesktopAdPace.Manual:
                lock (gate) held.Add(answerLoad);
                break;
            case DesktopAdPace.Immediate:
                OnWorkerAndWait(answerLoad);
                break;
            default:
                StartTimer(answerLoad, TimeSpan.FromMilliseconds(1000 + Random.Shared.Next(1000)));
                break;
        }
    }

    void StartTimer(Action answerLoad, TimeSpan delay)
    {
        Timer timer = null;
        timer = new Timer(_ =>
        {
            lock (gate) timers.Remove(timer);
            timer.Dispose();
            Quietly(answerLoad);
        }, null, Timeout.Infinite, Timeout.Infinite);
        // Kept in the list until it fires so the collector cannot take it early.
        lock (gate) timers.Add(timer);
        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>An ad event (opened, closed, a show's result) raised from a worker thread, as a network's own library does.</summary>
    protected void Raise(Action raise)
    {
        if (Pace == DesktopAdPace.RealTime) ThreadPool.QueueUserWorkItem(_ => Quietly(raise));
        else OnWorkerAndWait(raise);
    }

    static void OnWorkerAndWait(Action action)
    {
        // A thread of its own: a pool task waited on from a pool thread may run inline on the waiter.
        var worker = new Thread(() => Quietly(action)) { IsBackground = true, Name = "desktop ad network" };
        worker.Start();
        worker.Join();
    }

    static void Quietly(Action action)
    {
        try { action(); }
        catch (Exception) { /* a listener's fault is not the network's */ }
    }
}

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
        if ((network.bannerStrip != null && !network.bannerStrip.IsRemoved) || Runtime.Current == null) return;
        var strip = new SceneObject("desktop ad banner");
        var n = network;
        strip.Add(new DesktopBannerStrip(() => n.currentBanner));
        strip.KeepAcrossScenes();
        network.bannerStrip = strip;
    }

    /// <summary>The smart-banner heights for the screen's height, as the phone network picks them.</summary>
    public static float HeightFor(float screenHeight) => screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90;
}

public sealed class DesktopInterstitialAd : IInterstitialAd
{
    readonly DesktopAdMob network;
    volatile bool loaded, destroyed;

    internal DesktopInterstitialAd(DesktopAdMob network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed => destroyed;
    public int ShowCount { get; private set; }
    public int FailedToLoadListeners => FailedToLoad?.GetInvocationList().Length ?? 0;
    public int OpenedListeners => Opened?.GetInvocationList().Length ?? 0;
    public int ClosedListeners => Closed?.GetInvocationList().Length ?? 0;

    public event EventHandler<AdFailedEventArgs> FailedToLoad;
    public event EventHandler Opened;
    public event EventHandler Closed;

    public void Load(AdRequest request)
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        network.RecordFor("LoadInterstitial", AdUnitId, request);
        network.AnsweringFor(() =>
        {
            if (destroyed) return;
            var answer = network.Answer;
            if (answer.Fills) loaded = true;
            else FailedToLoad?.Invoke(this, new AdFailedEventArgs(answer.Message));
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        network.RecordFor("ShowInterstitial", AdUnitId);
        if (!IsLoaded()) return;
        var runtime = Runtime.Current ?? throw new InvalidOperationException("an ad is shown from the main thread");
        // An ad is seen once; the next show needs a fresh load.
        loaded = false;
        ShowCount++;
        runtime.ShowModal(new DesktopAdCard(runtime.Resources, () => network.RaiseFor(() => Closed?.Invoke(this, EventArgs.Empty))));
        network.RaiseFor(() => Opened?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        network.RecordFor("DestroyInterstitial", AdUnitId);
        destroyed = true;
    }
}

/// <summary>The desktop's second network: one rewarded-style placement, "video", that loads itself.</summary>
public sealed class DesktopSecondAdNetwork : DesktopAdNetwork, ISecondAdNetwork
{
    public const string Placement = "video";
    static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(30);

    volatile bool initialized, ready, loading;
    DateTime lastFailure = DateTime.MinValue;

    /// <summary>Answers as the build's DesktopAdFill setting says, in real time.</summary>
    public DesktopSecondAdNetwork() : this(DesktopAdAnswer.FromSetting(BuildSettings.DesktopAdFill), DesktopAdPace.RealTime) { }

    public DesktopSecondAdNetwork(DesktopAdAnswer answer, DesktopAdPace pace) : base(answer, pace) { }

    public string GameId { get; private set; }
    public int ShowCount { get; private set; }

    public void Initialize(string gameId)
    {
        Record(nameof(Initialize), gameId);
        GameId = gameId;
        initialized = true;
        StartLoad();
    }

    public bool IsReady() => IsReady(Placement);

    public bool IsReady(string placementId)
    {
        if (placementId != Placement || !initialized) return false;
        // Like the phone library, it tries again by itself once a failure is old enough.
        if (!ready && !loading && (Pace != DesktopAdPace.RealTime || DateTime.UtcNow - lastFailure >= RetryAfterFailure)) StartLoad();
        return ready;
    }

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        Record(nameof(Show), placementId);
        if (!IsReady(placementId))
        {
            Raise(() => onResult?.Invoke(ShowResult.Failed));
            return;
        }
        var runtime = Runtime.Current ?? throw new InvalidOperationException("an ad is shown from the main thread");
        ready = false;
        ShowCount++;
        // The card cannot be closed before its countdown ends, so a show here always
        // finishes: Skipped, which a phone reports for an ad closed early, never happens.
        runtime.ShowModal(new DesktopAdCard(runtime.Resources, () =>
        {
            Raise(() => onResult?.Invoke(ShowResult.Finished));
            StartLoad();
        }));
    }

    void StartLoad()
    {
        loading = true;
        Answering(() =>
        {
            bool fills = Answer.Fills;
            if (!fills) lastFailure = DateTime.UtcNow;
            ready = fills;
            loading = false;
        });
    }
}
