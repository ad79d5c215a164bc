using System.Reflection;

namespace LittleShapes.Game;

/// <summary>
/// Values fixed when the game is built (MSBuild properties in Game.csproj), never in code:
/// the store link and the advertising identifiers.
/// </summary>
public static class BuildSettings
{
    static readonly Dictionary<string, string> values = typeof(BuildSettings).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .ToDictionary(a => a.Key, a => a.Value ?? "");

    public static string Get(string key) => values.TryGetValue(key, out var v) ? v : "";

    public static string StoreLink => Get("StoreLink");
    public static string AdMobAppId => Get("AdMobAppId");
    public static string AdMobBannerUnitId => Get("AdMobBannerUnitId");
    public static string AdMobInterstitialUnitId => Get("AdMobInterstitialUnitId");
    public static string SecondNetworkGameId => Get("SecondNetworkGameId");
    /// <summary>"fill", "nofill" or "fail": how the desktop ad networks answer.</summary>
    public static string DesktopAdFill => Get("DesktopAdFill");
}
