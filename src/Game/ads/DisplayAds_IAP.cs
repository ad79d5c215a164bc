using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>The advertising manager (being written).</summary>
public class DisplayAds_IAP : Behaviour
{
    public static void DisplayInterstitial(int incrementBy) { }
}

public static class AdsSetup
{
    /// <summary>Creates the one persistent advertising manager in a scene's layout.</summary>
    public static SceneObject CreateManager(Scene scene) => null;
}
