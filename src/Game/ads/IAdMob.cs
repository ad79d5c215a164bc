/*
 * Makes requests, banners and interstitials; on desktop a created ad loads nothing until its own
 * Load is called.
 */
namespace LittleShapes.Game.Ads;

public interface IAdMob
{
    void Initialize(string appId);
    AdRequest CreateRequest(IReadOnlyDictionary<string, string> extras, bool childDirected);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
}
