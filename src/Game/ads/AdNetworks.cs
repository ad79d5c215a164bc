namespace LittleShapes.Game.Ads;

// What the advertising manager needs of the two ad networks, and nothing more. On a phone
// these sit over the networks' own libraries; on the desktop the stand-ins in DesktopAds.cs
// answer. Events may be raised on any thread: the manager marshals them to the main thread.

/// <summary>One ad request: key-value extras and the child-directed tag travel with every load.</summary>
public sealed class AdRequest
{
    public IReadOnlyDictionary<string, string> Extras { get; }
    public bool TagForChildDirectedTreatment { get; }

    public AdRequest(IReadOnlyDictionary<string, string> extras, bool childDirected)
    {
        Extras = new Dictionary<string, string>(extras ?? new Dictionary<string, string>());
        TagForChildDirectedTreatment = childDirected;
    }
}

/// <summary>A banner size in pixels; <see cref="FullWidth"/> and <see cref="AutoHeight"/> leave it to the network.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;
    public const int AutoHeight = 0;
    /// <summary>The whole width of the screen, as tall as the network finds right for it.</summary>
    public static readonly AdSize SmartBanner = new(FullWidth, AutoHeight);
}

public enum AdPosition { Top, Bottom }

public sealed class AdFailedEventArgs : EventArgs
{
    /// <summary>The network's reason; null when it gave none.</summary>
    public string Message { get; }
    public AdFailedEventArgs(string message) { Message = message; }
}

public interface IAdMob
{
    void Initialize(string appId);
    AdRequest CreateRequest(IReadOnlyDictionary<string, string> extras, bool childDirected);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
}

public interface IBannerView
{
    event EventHandler<AdFailedEventArgs> FailedToLoad;
    void Load(AdRequest request);
    void Hide();
    void Show();
    void Destroy();
}

public interface IInterstitialAd
{
    event EventHandler<AdFailedEventArgs> FailedToLoad;
    event EventHandler Opened;
    event EventHandler Closed;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public enum ShowResult { Failed, Skipped, Finished }

public interface ISecondAdNetwork
{
    void Initialize(string gameId);
    /// <summary>Whether the default placement has an ad ready.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    void Show(string placementId, Action<ShowResult> onResult);
}
