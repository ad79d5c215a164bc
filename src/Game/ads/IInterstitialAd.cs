/*
 * Contract for a full-screen ad: Load, poll IsLoaded, then Show; no event reports a successful
 * load.
 */
namespace LittleShapes.Game.Ads;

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
