using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Sound;

namespace LittleShapes.Tests;

/// <summary>
/// One scene of the game running headless on the real build list and the real assets, from a
/// fresh run: every run-wide static reset, the random numbers seeded, the catalogue started as
/// start-up leaves it, a recording audio device, the log captured and kept off the console.
/// Pointer input is given at world positions of the open scene's main camera.
/// </summary>
public class SceneRun : IDisposable
{
    public static readonly Vector2 Screen16x9 = new(1280, 720);
    public static readonly Vector2 Screen4x3 = new(1024, 768);
    public static readonly Vector2 Screen21x9 = new(2560, 1080);

    public Host Host { get; }
    public Runtime Runtime => Host.Runtime;
    public HeadlessPlatform Platform { get; }
    /// <summary>What was played (null when the run was given another audio device).</summary>
    public RecordingAudio Audio { get; }
    /// <summary>The lines logged during the run (null when the run leaves the log alone).</summary>
    public Log.LogCapture Log { get; }
    /// <summary>This run's own configuration and data folders, under the temporary folder; removed when the run is disposed.</summary>
    public UserFolders Folders { get; }
    /// <summary>The settings the run was handed (kept in <see cref="Folders"/> unless a test gave its own).</summary>
    public SettingsStore Settings { get; }
    /// <summary>The sound settings between the game and the recording device.</summary>
    public SoundMix Mix { get; }
    readonly Action<string> oldSink;
    readonly string tempRoot;

    /// <param name="scene">The scene to open (null: nothing yet; call <c>Runtime.Start()</c> for a cold start).</param>
    /// <param name="catalogue">Start the catalogue before opening, as the loading scene would.</param>
    /// <param name="throughStartup">Open the scene the way the program's --scene does: splash and loading first.</param>
    /// <param name="build">The build list (default: the game's own).</param>
    /// <param name="extraScenes">Scenes added after the build list (throwaway scenes of a test).</param>
    /// <param name="prepare">Runs after the catalogue is started and before the scene opens.</param>
    /// <param name="captureLog">False for long runs: the lines then go where they always go, and are not kept.</param>
    /// <param name="ads">The ad networks the run is handed (default: never filling, as without a window).</param>
    /// <param name="resetRun">False only to show what a run meets when the previous one was not reset.</param>
    /// <param name="level">Every game held at this level (default standard, the game as it always was); null lets the chooser move them.</param>
    /// <param name="resources">The assets (default: the repository's, loaded once per test run).</param>
    public SceneRun(string scene = null, int seed = 7, Vector2? screen = null, bool catalogue = true,
        bool throughStartup = false, IEnumerable<SceneEntry> build = null, IEnumerable<SceneEntry> extraScenes = null,
        Action prepare = null, ResourceStore resources = null, float step = 1f / 60f,
        IAudioDevice audio = null, bool resetRun = true, bool captureLog = true, HostAdNetworks ads = null,
        Level? level = Level.Standard, SettingsStore settings = null, UserFolders folders = null)
    {
        if (resetRun) RunState.ResetRun();
        if (resetRun) Levels.FixForRun(level);
        Rng.Seed(seed);
        if (captureLog)
        {
            oldSink = Engine.Log.SetSink(null);
            Log = Engine.Log.Capture();
        }
        resources ??= Repo.Assets;
        if (catalogue && !throughStartup) InitializingScript.StartCatalogue(resources);
        prepare?.Invoke();
        Platform = new HeadlessPlatform { ScreenSize = screen ?? Screen16x9 };
        var scenes = (build ?? GameScenes.Build()).Concat(extraScenes ?? Array.Empty<SceneEntry>());
        Audio = audio == null ? new RecordingAudio() : audio as RecordingAudio;
        // Never the person's own folders: a run keeps what it writes in a folder of its own.
        if (folders == null)
        {
            tempRoot = TestFolders.New("scene-run");
            folders = new UserFolders(Path.Combine(tempRoot, "config"), Path.Combine(tempRoot, "data"));
        }
        Folders = folders;
        Settings = settings ?? SettingsStore.Open(folders.Config);
        Mix = new SoundMix(audio ?? Audio, Settings);
        var runtime = new Runtime(Platform, new HeadlessRenderer(), Mix, resources, scenes) { IsSpeech = SoundMix.IsSpeech };
        if (Audio != null) Audio.Clock = () => runtime.Time.NowPrecise;
        runtime.Services.Set(ads ?? HostAdNetworks.NeverFilling());
        runtime.Services.Set(Folders);
        runtime.Services.Set(Settings);
        // Levels are kept where the program keeps them; the run still holds the level asked for above.
        if (resetRun) Levels.KeepIn(new SettingsLevelKeeper(Settings));
        Host = new Host(runtime) { Step = step };
        if (scene != null) Open(scene, throughStartup);
    }

    public static SceneRun Open(string scene, int seed = 7, Vector2? screen = null) => new(scene, seed, screen);

    void Open(string scene, bool throughStartup)
    {
        int index = Runtime.Scenes.IndexOf(scene);
        if (index < 0) throw new ArgumentException($"scene '{scene}' is not in the build", nameof(scene));
        if (throughStartup)
        {
            int menu = Runtime.Scenes.IndexOf(SceneNames.Menu);
            if (index > menu && menu >= 0) Runtime.Scenes.RedirectOnce(SceneNames.Menu, scene);
            Runtime.Start();
            if (!Host.RunUntil(() => ActiveScene == scene, 20f)) throw new InvalidOperationException($"start-up never reached '{scene}'");
            return;
        }
        // Opened, not yet stepped: the scene's first frame is the test's first.
        Runtime.Start(index);
    }

    public string ActiveScene => Runtime.Scenes.ActiveName;

    // ---- finding what is on the stage ------------------------------------------------------

    public T Find<T>() where T : class => Runtime.FindAll<T>().FirstOrDefault();
    public IEnumerable<T> FindAll<T>() where T : class => Runtime.FindAll<T>();
    public SceneObject Object(string name) => Runtime.FindAny(name);
    public int CountNamed(string name) => Runtime.LiveObjects().Count(o => !o.IsRemoved && o.Name == name);

    /// <summary>Where a UI object's position is on the screen, in pixels.</summary>
    public Vector2 ScreenOf(SceneObject ui) => UiAnchor.Of(ui).CanvasToScreen(ui.Position, Platform.ScreenSize);

    // ---- the clock -------------------------------------------------------------------------

    public double Now => Runtime.Time.NowPrecise;
    public void Frame() => Host.Frame();
    public void RunFor(float seconds) => Host.RunFor(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Lets a bot play through the same pointer input a child uses, for a time.</summary>
    public void Autoplay(AutoplayBot bot, float seconds)
    {
        Host.Bots.Add(bot);
        try { RunFor(seconds); }
        finally { Host.Bots.Remove(bot); }
    }

    // ---- the pointer, at world points; each call is one frame --------------------------------

    public void Press(Vector2 p, int finger = 0) { Host.Down(p.X, p.Y, finger); Host.Frame(); }
    public void Release(Vector2 p, int finger = 0) { Host.Up(p.X, p.Y, finger); Host.Frame(); }
    public void Tap(Vector2 p) { Press(p); Release(p); }

    /// <summary>Moves the held finger from one point to another in steps of at most <paramref name="step"/>, one frame each.</summary>
    public void MoveTo(Vector2 from, Vector2 to, float step = 0.15f, int finger = 0)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (int s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            Host.MoveTo(p.X, p.Y, finger);
            Host.Frame();
        }
    }

    /// <summary>Presses at the first point, moves through the others and lifts at the last.</summary>
    public void Stroke(params Vector2[] points)
    {
        if (points.Length == 0) return;
        Press(points[0]);
        for (int i = 1; i < points.Length; i++) MoveTo(points[i - 1], points[i]);
        Release(points[^1]);
    }

    /// <summary>A tap at a screen position in pixels (UI buttons).</summary>
    public void TapScreen(Vector2 px) => Host.TapScreen(px);
    public void TapUi(string name) => TapScreen(ScreenOf(Object(name)));
    public void Key(Key key) { Host.Key(key); Host.Frame(); }

    // ---- what was heard and said -------------------------------------------------------------

    public bool Played(string clip, double since = 0) => Audio.Played.Any(p => p.Clip == clip && p.Time >= since - 1e-9);
    public int Faults => Runtime.Faults.Count;

    public virtual void Dispose()
    {
        Settings.Flush();
        if (tempRoot != null) TestFolders.Delete(tempRoot);
        if (Log == null) return;
        Log.Dispose();
        Engine.Log.SetSink(oldSink);
    }
}
