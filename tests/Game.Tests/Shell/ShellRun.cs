using System.Numerics;
using Xunit;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;

namespace LittleShapes.Tests.Shell;


/// <summary>
/// A headless run of the real build list over the real assets, from a fresh set of app-wide
/// statics, with the log captured (and kept off the console).
/// </summary>
sealed class ShellRun : IDisposable
{
    public Host Host { get; }
    public Runtime Runtime => Host.Runtime;
    public HeadlessPlatform Platform { get; }
    public RecordingAudio Audio { get; } = new();
    public Log.LogCapture Log { get; }
    readonly Action<string> oldSink;

    public ShellRun(Vector2? screen = null, IEnumerable<SceneEntry> extraScenes = null, int seed = 1234, bool bare = false)
    {
        LittleShapes.Game.RunState.ResetRun();
        Rng.Seed(seed);
        oldSink = Engine.Log.SetSink(null);
        Log = Engine.Log.Capture();
        Platform = new HeadlessPlatform { ScreenSize = screen ?? new Vector2(1280, 720) };
        var own = bare ? new[] { new SceneEntry("Bare", s => s.Create("Main Camera").Add(new Camera())) } : GameScenes.Build();
        var build = own.Concat(extraScenes ?? Array.Empty<SceneEntry>());
        var runtime = new Runtime(Platform, new HeadlessRenderer(), Audio, Resources(), build);
        Audio.Clock = () => runtime.Time.NowPrecise;
        Host = new Host(runtime);
    }

    public static ResourceStore Resources() => Repo.Assets;

    public static string RepoRoot() => Repo.Root;

    /// <summary>
    /// A run whose only scene is an empty one, past start-up as far as the flags go: every
    /// scene a button asks for is reported missing, so each request shows in the log.
    /// </summary>
    public static ShellRun Bare()
    {
        var run = new ShellRun(bare: true);
        DataFeed.isFromInitializingScene = true;
        run.Runtime.Start();
        return run;
    }

    public string ActiveScene => Runtime.Scenes.ActiveName;

    /// <summary>Cold start up to the moment the main menu has opened.</summary>
    public ShellRun ToMenu()
    {
        if (Runtime.Scenes.Active == null) Runtime.Start();
        Assert.True(Host.RunUntil(() => ActiveScene == ShellScenes.Menu, 10f), "the menu never opened");
        return this;
    }

    public T Find<T>() where T : class => Runtime.FindAll<T>().FirstOrDefault();
    public SceneObject Object(string name) => Runtime.FindAny(name);

    public int CountNamed(string name) => Runtime.LiveObjects().Count(o => !o.IsRemoved && o.Name == name);

    /// <summary>Where a UI object's position is on the screen, in pixels.</summary>
    public Vector2 ScreenOf(SceneObject ui)
    {
        var anchor = UiAnchor.Of(ui);
        return anchor.CanvasToScreen(ui.Position, Platform.ScreenSize);
    }

    public void TapUi(string name) => Host.TapScreen(ScreenOf(Object(name)));

    /// <summary>Where in the log a test step starts.</summary>
    public int Mark() => Log.Lines.Count;

    /// <summary>
    /// The scenes asked for since the mark, in order, whether built yet (then it opens at the
    /// end of the frame, stepped here if still pending) or not (the engine says so and stays).
    /// </summary>
    public List<string> ScenesAsked(int since = 0)
    {
        if (Runtime.Scenes.ChangePending) Host.Frame();
        return Log.Lines.Skip(since)
            .Where(l => (l.StartsWith("scene '") && l.Contains("is not in the build")) || l.StartsWith("scene opened: "))
            .Select(l => l.StartsWith("scene opened: ") ? l["scene opened: ".Length..] : l.Split('\'')[1]).ToList();
    }

    public bool Clicked(double since) => Audio.Played.Any(p => p.Clip == "click" && p.Time >= since - 1e-9);

    public void Dispose()
    {
        Log.Dispose();
        Engine.Log.SetSink(oldSink);
    }
}
