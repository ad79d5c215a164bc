using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>The two ad networks a host hands the run (<c>runtime.Services.Set(new HostAdNetworks(...))</c>).</summary>
public sealed record HostAdNetworks(IAdMob AdMob, ISecondAdNetwork Second)
{
    /// <summary>
    /// Networks that never fill and answer at once: for runs without a window, where nobody
    /// could close an ad card and the card would stop the game clock, and the run stays repeatable.
    /// </summary>
    public static HostAdNetworks NeverFilling() => new(
        new DesktopAdMob(DesktopAdAnswer.FromSetting("nofill"), DesktopAdPace.Immediate),
        new DesktopSecondAdNetwork(DesktopAdAnswer.FromSetting("nofill"), DesktopAdPace.Immediate));

    /// <summary>The desktop networks, answering as the build's DesktopAdFill setting says.</summary>
    public static HostAdNetworks Desktop() => new(new DesktopAdMob(), new DesktopSecondAdNetwork());
}
