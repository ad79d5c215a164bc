using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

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
        var runtime = Screen ?? throw new InvalidOperationException("the network was never handed to an ad manager");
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
