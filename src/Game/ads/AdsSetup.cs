using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

public static class AdsSetup
{
    /// <summary>
    /// Creates the one persistent advertising manager in a scene's layout, with the networks
    /// the host handed the run; a host that gave none gets networks that never fill.
    /// </summary>
    public static SceneObject CreateManager(Scene scene)
    {
        var networks = scene.Runtime.Services.Get<HostAdNetworks>();
        if (networks == null) scene.Runtime.Services.Set(networks = HostAdNetworks.NeverFilling());
        return CreateManager(scene, networks.AdMob, networks.Second);
    }

    /// <summary>The same with given networks (tests hand in networks set to fill, no fill or fail).</summary>
    public static SceneObject CreateManager(Scene scene, IAdMob adMob, ISecondAdNetwork secondNetwork)
    {
        if (!BuildSettings.HouseAds)
        {
            // The build without house ads: the manager paces and asks as always, of networks
            // that never fill, so no banner and no card is ever shown.
            var none = HostAdNetworks.NeverFilling();
            (adMob, secondNetwork) = (none.AdMob, none.Second);
        }
        (adMob as IAdScreenUser)?.ShowOn(scene.Runtime);
        (secondNetwork as IAdScreenUser)?.ShowOn(scene.Runtime);
        var obj = scene.Create("DisplayAds_IAP");
        obj.Add(new DisplayAds_IAP
        {
            appId = BuildSettings.AdMobAppId,
            adUnitId = BuildSettings.AdMobBannerUnitId,
            adUnitId_AdmobInterstitial = BuildSettings.AdMobInterstitialUnitId,
            secondNetworkGameId = BuildSettings.SecondNetworkGameId,
            adMob = adMob,
            secondNetwork = secondNetwork,
        });
        return obj;
    }
}
