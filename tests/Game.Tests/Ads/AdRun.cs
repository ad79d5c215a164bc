using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;

namespace LittleShapes.Tests.Ads;

/// <summary>
/// A headless run whose first scene holds the advertising manager, with desktop networks
/// handed in. Frames are a quarter second so every time the manager waits for lands
/// exactly on a frame: 0.25 s is exact in binary, so 90.0 s means 90.0 s.
/// </summary>
sealed class AdRun : SceneRun
{
    public const float Step = 0.25f;
    public static readonly Vector2 Screen = new(1280, 720);

    public DesktopAdMob AdMob { get; }
    public DesktopSecondAdNetwork Second { get; }
    /// <summary>The networks given to the copy of the manager in the second scene.</summary>
    public DesktopAdMob CopyAdMob { get; }
    public DesktopSecondAdNetwork CopySecond { get; }
    public DisplayAds_IAP Manager { get; private set; }
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public AdRun(DesktopAdMob adMob, DesktopSecondAdNetwork second, bool withArt = false, bool resetStatics = true)
        : this(adMob, second, new DesktopAdMob(DesktopAdAnswer.Fill, DesktopAdPace.Immediate), new DesktopSecondAdNetwork(DesktopAdAnswer.Fill, DesktopAdPace.Immediate), withArt, resetStatics)
    {
    }

    AdRun(DesktopAdMob adMob, DesktopSecondAdNetwork second, DesktopAdMob copyAdMob, DesktopSecondAdNetwork copySecond, bool withArt, bool resetStatics)
        : base(SceneName, screen: Screen, catalogue: false, resetRun: resetStatics, step: Step, captureLog: false,
            resources: withArt ? Repo.Assets : new ResourceStore(), build: Build(adMob, second, copyAdMob, copySecond))
    {
        AdMob = adMob;
        Second = second;
        CopyAdMob = copyAdMob;
        CopySecond = copySecond;
        Manager = DisplayAds_IAP.instance;
    }

    const string SceneName = "Start";

    static SceneEntry[] Build(DesktopAdMob adMob, DesktopSecondAdNetwork second, DesktopAdMob copyAdMob, DesktopSecondAdNetwork copySecond) => new[]
    {
        new SceneEntry(SceneName, s =>
        {
            s.Create("Main Camera").Add(new Camera());
            AdsSetup.CreateManager(s, adMob, second);
        }),
        new SceneEntry("Next", s =>
        {
            s.Create("Main Camera").Add(new Camera());
            AdsSetup.CreateManager(s, copyAdMob, copySecond);
        }),
    };

    /// <summary>Both networks answering at once, the AdMob one as given, the second one never filling unless told.</summary>
    public static AdRun With(DesktopAdAnswer adMob, DesktopAdAnswer second = null, DesktopAdPace adMobPace = DesktopAdPace.Immediate, bool withArt = false) =>
        new(new DesktopAdMob(adMob, adMobPace), new DesktopSecondAdNetwork(second ?? DesktopAdAnswer.Failing("No fill"), DesktopAdPace.Immediate), withArt);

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

    public override void Dispose()
    {
        base.Dispose();
        LittleShapes.Game.RunState.ResetRun();
    }
}
