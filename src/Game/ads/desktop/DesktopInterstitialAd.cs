/*
 * Plays a full-window ad on desktop through the network that made it. Load hands its answer to the
 * network, which runs it on another thread at its own pace, so the flags are volatile. Show spends
 * the loaded ad on a modal card, whose closing raises Closed.
 */
using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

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
            // An ad destroyed while its answer was pending stays silent: no fill, no failure
            // event.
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
        // Without a filled load the call is recorded, but no card or event follows.
        if (!IsLoaded()) return;
        var runtime = network.Screen ?? throw new InvalidOperationException("the network was never handed to an ad manager");
        // An ad is seen once; the next show needs a fresh load.
        loaded = false;
        ShowCount++;
        // Closed is raised from a worker; unless the pace is RealTime, the card's update waits for
        // its listeners.
        runtime.ShowModal(new DesktopAdCard(runtime.Resources, () => network.RaiseFor(() => Closed?.Invoke(this, EventArgs.Empty))));
        network.RaiseFor(() => Opened?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        network.RecordFor("DestroyInterstitial", AdUnitId);
        // A card already up stays up and still raises Closed.
        destroyed = true;
    }
}
