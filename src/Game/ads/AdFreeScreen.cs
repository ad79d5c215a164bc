using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>
/// Marks a screen no ad may show over while it is up: the time-to-rest screen, the grown-ups'
/// gate and the grown-ups' corner. The advertising manager hides the banner while any is up,
/// shows it again when the last goes, and shows no interstitial meanwhile.
/// </summary>
public sealed class AdFreeScreen : Behaviour
{
    protected override void OnEnabled() => DisplayAds_IAP.Hold(this);

    protected override void OnDisabled() => DisplayAds_IAP.Release(this);

    protected override void OnRemoved() => DisplayAds_IAP.Release(this);
}
