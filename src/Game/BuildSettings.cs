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

    public static string Get(string key) => overrides.TryGetValue(key, out var o) ? o : values.TryGetValue(key, out var v) ? v : "";

    static readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    /// <summary>
    /// Tests: the game as another build would be, until the returned handle is disposed (one
    /// test at a time: the settings are the whole process's).
    /// </summary>
    public static IDisposable BuiltWith(string key, string value)
    {
        overrides.TryGetValue(key, out var before);
        overrides[key] = value;
        return new Restore(() => { if (before == null) overrides.Remove(key); else overrides[key] = before; });
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    public static string StoreLink => Get("StoreLink");
    public static string AdMobAppId => Get("AdMobAppId");
    public static string AdMobBannerUnitId => Get("AdMobBannerUnitId");
    public static string AdMobInterstitialUnitId => Get("AdMobInterstitialUnitId");
    public static string SecondNetworkGameId => Get("SecondNetworkGameId");
    /// <summary>The game's version as it was built (Directory.Build.props), without the commit it was built from.</summary>
    public static string Version
    {
        get
        {
            string v = typeof(BuildSettings).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>
    /// False in the build without the maker's own ads (-p:HouseAds=false): no banner, no ad
    /// cards, no store link and no rate button; everything else as in the default build.
    /// </summary>
    public static bool HouseAds => !string.Equals(Get("HouseAds"), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>"fill", "nofill" or "fail": how the desktop ad networks answer.</summary>
    public static string DesktopAdFill => Get("DesktopAdFill");
}
