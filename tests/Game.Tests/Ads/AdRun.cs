using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;

namespace LittleShapes.Tests.Ads;

/// <summary>
/// A headless run whose first scene holds the advertising manager, with desktop networks
/// handed in. Frames are a quarter second so every time the manager waits for lands
/// exactly on a frame: 0.25 s is exact in binary, so 90.0 s means 90.0 s.
/// </summary>
sealed class AdRun : IDisposable
{
    public const float Step = 0.25f;
    public static readonly Vector2 Screen = new(1280, 720);

    public DesktopAdMob AdMob { get; }
    public DesktopSecondAdNetwork Second { get; }
    /// <summary>The networks given to the copy of the manager in the second scene.</summary>
    public DesktopAdMob CopyAdMob { get; } = new(DesktopAdAnswer.Fill, DesktopAdPace.Immediate);
    public DesktopSecondAdNetwork CopySecond { get; } = new(DesktopAdAnswer.Fill, DesktopAdPace.Immediate);
    public Host Host { get; }
    public Runtime Runtime => Host.Runtime;
    public DisplayAds_IAP Manager { get; private set; }
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public AdRun(DesktopAdMob adMob, DesktopSecondAdNetwork second, bool withArt = false, bool resetStatics = true)
    {
        if (resetStatics) LittleShapes.Game.RunState.ResetRun();
        AdMob = adMob;
        Second = second;
        var build = new[]
        {
            new SceneEntry("Start", s =>
            {
                s.Create("Main Camera").Add(new Camera());
                Manager = AdsSetup.CreateManager(s, AdMob, Second).GetComponent<DisplayAds_IAP>();
            }),
            new SceneEntry("Next", s =>
            {
                s.Create("Main Camera").Add(new Camera());
                AdsSetup.CreateManager(s, CopyAdMob, CopySecond);
            }),
        };
        var resources = new ResourceStore();
        if (withArt) resources.LoadFolder(AssetsFolder());
        Host = new Host(new Runtime(new HeadlessPlatform { ScreenSize = Screen }, new HeadlessRenderer(), null, resources, build)) { Step = Step };
        Runtime.Start();
    }

    /// <summary>Both networks answering at once, the AdMob one as given, the second one never filling unless told.</summary>
    public static AdRun With(DesktopAdAnswer adMob, DesktopAdAnswer second = null, DesktopAdPace adMobPace = DesktopAdPace.Immediate, bool withArt = false) =>
        new(new DesktopAdMob(adMob, adMobPace), new DesktopSecondAdNetwork(second ?? DesktopAdAnswer.Failing("No fill"), DesktopAdPace.Immediate), withArt);

    public double Now => Host.Time.NowPrecise;

    /// <summary>Frames until the game clock reaches <paramref name="time"/> (never while an ad card holds the clock).</summary>
    public void RunTo(double time)
    {
        while (Now < time - 1e-9)
        {
            if (Runtime.Modal != null) throw new InvalidOperationException($"an ad card is up at {Now}: the game clock is stopped");
            Host.Frame();
        }
    }

    public double[] TimesOf(string call) => AdMob.CallsNamed(call).Select(c => c.GameTime ?? double.NaN).ToArray();

    /// <summary>Real frames while the card is up: the game clock does not move.</summary>
    public void CardFrames(float seconds) => Host.Frames((int)MathF.Round(seconds / Step));

    public void TapClose() => Host.TapScreen(DesktopAdCard.CloseButton(Screen).Centre);

    public void Dispose() => LittleShapes.Game.RunState.ResetRun();

    static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "art"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/art above the test binaries");
    }
}
