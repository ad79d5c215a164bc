/*
 * Contract for one banner; on desktop, FailedToLoad is raised off the main thread.
 */
namespace LittleShapes.Game.Ads;

public interface IBannerView
{
    event EventHandler<AdFailedEventArgs> FailedToLoad;
    void Load(AdRequest request);
    void Hide();
    void Show();
    void Destroy();
}
