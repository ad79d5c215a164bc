using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;

namespace LittleShapes.App;

/// <summary>
/// One run of the game from the first frame to the last: picks the backends, steps the
/// runtime with the real frame time (window) or a fixed 1/60 s (headless), feeds it input
/// and writes what the options ask for at the end. Other modes plug in through
/// <see cref="InputSources"/> and the frame events.
/// </summary>
public sealed class GameLoop : IDisposable
{
    public const float HeadlessStep = 1f / 60f;
    /// <summary>A stalled frame (dragged window, breakpoint) must not throw the game forward.</summary>
    public const float MaxStep = 0.1f;
    /// <summary>The menu's buttons wake this long after it opens.</summary>
    const double MenuWakeSeconds = 1.0;

    public Options Options { get; }
    public Runtime Runtime { get; private set; }
    public RaylibPlatform Window { get; private set; }
    /// <summary>The window's renderer; null headless.</summary>
    public RaylibRenderer WindowRenderer => raylibRenderer;
    public long Frame { get; private set; }
    /// <summary>Where this run keeps the settings and the record (the command line, the XDG variables or the platform's places).</summary>
    public LittleShapes.Game.Settings.UserFolders Folders { get; private set; }
    public LittleShapes.Game.Settings.SettingsStore Settings { get; private set; }
    public LittleShapes.Game.Record.ProgressRecord Record { get; private set; }
    string throwawayFolder;
    LittleShapes.Game.Sound.SoundMix mix;
    readonly LittleShapes.Game.Window.WindowPresence presence = new();

    /// <summary>Extra input each frame (scripted input, and later modes); called before the step.</summary>
    public List<Func<GameLoop, float, IEnumerable<InputEvent>>> InputSources { get; } = new();
    public event Action<GameLoop> FrameDone;

    readonly ResourceStore resources;
    readonly IReadOnlyList<SceneEntry> build;
    RaylibRenderer raylibRenderer;
    TimedRenderer timed;
    IAudioDevice audio;
    readonly BenchRecorder bench = new();
    double menuOpenedClock = -1;
    bool redirected;
    readonly List<InputEvent> frameEvents = new();

    public GameLoop(Options options, ResourceStore resources, IReadOnlyList<SceneEntry> build)
    {
        Options = options;
        this.resources = resources;
        this.build = build;
    }

    /// <summary>Opens the window (unless headless) and builds the run. Throws when no window can be opened.</summary>
    public void Open()
    {
        Folders = LittleShapes.Game.Settings.UserFolders.Resolve(Options.ConfigDir, Options.DataDir);
        // A robustness run presses every switch of the corner and clears the record, and a bot's
        // answers are not the child's: neither may leave a person's own settings and record
        // changed, so unless told where to keep them they keep them in a folder of their own,
        // removed at the end (tests and benchmarks that give folders get those).
        if ((RobustnessRuns.Requested(Options) || Options.Autoplay) && (Options.ConfigDir == null || Options.DataDir == null))
        {
            throwawayFolder = Path.Combine(Path.GetTempPath(), $"little-shapes-{(Options.Autoplay ? "autoplay" : "robustness")}-{Environment.ProcessId}-{Guid.NewGuid():N}");
            Folders = new LittleShapes.Game.Settings.UserFolders(
                Options.ConfigDir != null ? Folders.Config : Path.Combine(throwawayFolder, "config"),
                Options.DataDir != null ? Folders.Data : Path.Combine(throwawayFolder, "data"));
        }
        Settings = LittleShapes.Game.Settings.SettingsStore.Open(Folders.Config);
        // The child who played last plays on; --player names one for the run (made if missing).
        LittleShapes.Game.Players.Players.Start(Settings);
        if (Options.Player != null && LittleShapes.Game.Players.Players.Choose(Settings, Options.Player) is string refused)
            throw new UsageException($"--player {Options.Player}: {refused}");
        Record = LittleShapes.Game.Record.ProgressRecord.Open(Folders.Data);
        Record.Listen();
        IPlatform platform;
        IRenderer renderer;
        if (Options.Headless)
        {
            platform = new HeadlessPlatform();
            renderer = new HeadlessRenderer();
            audio = new NullAudioDevice();
        }
        else
        {
            var (w, h) = Options.WindowSize ?? (RaylibPlatform.DefaultWidth, RaylibPlatform.DefaultHeight);
            // The icon is found beside the assets the program registers meanwhile.
            string assetsRoot = Options.Assets ?? AssetsFolder.Find();
            Window = new RaylibPlatform(width: w, height: h, windowClass: DesktopIdentity.AppId, iconSvg: assetsRoot != null ? DesktopIdentity.IconFile(assetsRoot) : null);
            raylibRenderer = new RaylibRenderer(resources);
            raylibRenderer.WaitAtRest = Window.WaitForInput;
            platform = Window;
            renderer = raylibRenderer;
            audio = Options.Mute ? new NullAudioDevice() : new RaylibAudio(open: false);
        }
        mix = new LittleShapes.Game.Sound.SoundMix(audio, Settings);
        timed = new TimedRenderer(renderer);
        Runtime = new Runtime(platform, timed, mix, resources, build) { IsSpeech = LittleShapes.Game.Sound.SoundMix.IsSpeech };
        // In a window the desktop networks answer as the build says; without one nobody could
        // close an ad card, so they never fill.
        Runtime.Services.Set(Window != null ? LittleShapes.Game.Ads.HostAdNetworks.Desktop() : LittleShapes.Game.Ads.HostAdNetworks.NeverFilling());
        Runtime.Services.Set(Folders);
        Runtime.Services.Set(Settings);
        LittleShapes.Game.Levels.Levels.KeepIn(new LittleShapes.Game.Levels.SettingsLevelKeeper(Settings));
        Settings.PlayerChanged += LittleShapes.Game.Levels.Levels.PlayerChanged;
        Runtime.Services.Set(Record);
        // Each answer and round is kept as the child's who plays; the export names them.
        Record.Player = () => Settings.Player;
        Record.PlayerNames = () => LittleShapes.Game.Players.Players.All(Settings).ToDictionary(p => (long)p.Id, p => p.Name);
        // A grown-up's own recordings speak in place of the built-in voice, wherever a line is said.
        var ownVoices = new LittleShapes.Game.OwnVoice.OwnVoices(resources, Folders.Data, () => LittleShapes.Game.Lang.Words.Language);
        Runtime.Services.Set(ownVoices);
        Runtime.ChooseClip = ownVoices.Choose;
        Runtime.Services.Set<IMicrophone>(Window != null && !Options.Mute ? new MiniAudioMicrophone() : new NoMicrophone());
        Runtime.Services.Set(presence);
        LittleShapes.Game.Settings.ScanningSettings.Follow(Runtime);
        if (Options.Scan is double scan)
        {
            Runtime.Focus.ScanSeconds = (float)scan;
            Runtime.Focus.Scanning = true;
        }
        Runtime.Scenes.SceneOpened += OnSceneOpened;
        // Headless the platform only keeps the flag, so F11 flips the setting the same way.
        if (Settings.Get(LittleShapes.Game.Settings.GameSettings.FullScreen) && !(Window?.IsFullscreen ?? (platform as HeadlessPlatform)?.Fullscreen ?? true))
            Runtime.Platform.ToggleFullscreen();
    }

    void OnSceneOpened(Scene scene)
    {
        // A new scene's opening plays at the full rate, as after a touch.
        sceneOpened = true;
        // The start-up chain and every scene change leave the previous scene's objects and
        // layout garbage behind; collecting once behind the change gives the memory back
        // (a few milliseconds, in a frame that builds a scene anyway).
        collectDue = Window != null;
        if (menuOpenedClock >= 0) return;
        // The start-up chain ends where the menu (or the scene asked for in its place) opens.
        bool endOfChain = string.Equals(scene.Name, LittleShapes.Game.SceneNames.Menu, StringComparison.OrdinalIgnoreCase)
            || (redirected && string.Equals(scene.Name, Options.Scene, StringComparison.Ordinal));
        if (!endOfChain) return;
        menuOpenedClock = Runtime.Time.NowPrecise;
        bench.MenuOpenedSeconds = BenchRecorder.SinceProcessStart();
    }

    /// <summary>Runs until the window closes, the game quits or a --seconds/--frames limit is reached.</summary>
    public void Run()
    {
        // The assets are registered by now (they load while the window opens).
        if (raylibRenderer != null)
        {
            // The window shows the sky before the first scene's layout and code warm up.
            raylibRenderer.DrawBlank(new Camera().Background);
            raylibRenderer.Present();
            bench.FirstFrameSeconds = BenchRecorder.SinceProcessStart();
        }
        // The game's code compiles on a worker while the splash shows, not mid-frame later.
        if (raylibRenderer != null)
            JitWarmUp.Start(typeof(Runtime).Assembly, typeof(LittleShapes.Game.GameScenes).Assembly, typeof(RaylibRenderer).Assembly);
        (audio as RaylibAudio)?.Open();
        int sceneIndex = -1, menuIndex = -1;
        if (Options.Scene != null && !redirected)
        {
            sceneIndex = Runtime.Scenes.IndexOf(Options.Scene);
            menuIndex = Runtime.Scenes.IndexOf(LittleShapes.Game.SceneNames.Menu);
            // Set before the splash is made, which looks at what start-up will open.
            if (menuIndex >= 0 && sceneIndex > menuIndex) { redirected = true; Runtime.Scenes.RedirectOnce(LittleShapes.Game.SceneNames.Menu, Options.Scene); }
        }
        Runtime.Start();
        if (Options.Scene != null && !redirected)
        {
            redirected = true;
            // The chain's own scenes (splash, loading) open on the way anyway: running them
            // again would build the catalogue twice.
            if (menuIndex < 0) Runtime.Scenes.Load(Options.Scene);
        }

        var clock = Stopwatch.StartNew();
        double last = 0;
        bool done = false;
        // SIGTERM (a session ending, a kill) and SIGINT (Ctrl+C) close the game as its window's
        // close button does, so what it keeps is written; a second one ends it at once.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        while (!done)
        {
            bool closing = Window != null && Window.CloseRequested;
            float dt;
            if (Window == null) dt = HeadlessStep;
            else
            {
                double now = clock.Elapsed.TotalSeconds;
                dt = (float)Math.Clamp(now - last, 0.0005, MaxStep);
                last = now;
            }

            frameEvents.Clear();
            if (Window != null)
            {
                frameEvents.AddRange(Window.PollInput());
                if (Window.TakeRedrawNeeded()) raylibRenderer?.RequestRedraw();
                if (raylibRenderer != null)
                {
                    raylibRenderer.WindowHidden = Window.Minimised;
                    // Only a focus lost counts: a window the desktop never gave it (no window
                    // manager, or one that keeps new windows from taking it) is shown at full rate.
                    everFocused |= Window.Focused;
                    raylibRenderer.Unfocused = everFocused && !Window.Focused;
                }
                // Away: minimised or another window in front. Play time stops and the sound pauses.
                presence.Away = !Window.Focused || Window.Minimised;
                mix.SetAway(presence.Away);
            }
            foreach (var source in InputSources) frameEvents.AddRange(source(this, dt));
            if (raylibRenderer != null)
            {
                double clockNow = clock.Elapsed.TotalSeconds;
                if (frameEvents.Count > 0 || Runtime.Input.PointerHeld) lastInputAt = clockNow;
                // A run fed by a script, a bot or a monkey is being played, however still: its
                // timings are written for the full rate. So is a screen a scanning ring steps through.
                // A run told to stop after so many frames counts sixtieths of a second: resting
                // would stretch each of its frames to a twelfth. A scene loading behind a progress
                // bar is busy, not resting: its pictures are checked for each frame, and at the
                // rest rate the next scene would open a frame of a twelfth late for every step.
                raylibRenderer.AtRest = InputSources.Count == 0 && Options.Frames == null && !Runtime.Focus.ScreenInUse
                    && !Runtime.Scenes.LoadingInBackground && clockNow - lastInputAt > RestAfterSeconds;
                Runtime.AtRest = raylibRenderer.AtRest;
            }
            // F11 belongs to the window, whoever pressed it: a person or a script.
            foreach (var e in frameEvents)
                if (e.Kind == InputEventKind.Key && e.Key == Key.F11) ToggleFullScreen();

            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(dt, frameEvents);
            // Timed with the frame: it is that frame's cost.
            if (collectDue)
            {
                collectDue = false;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            }
            double stepMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double drawMs = timed.TakeDrawMs();
            bench.AddFrame(Math.Max(0, stepMs - drawMs), drawMs);
            if (Options.Bench != null)
            {
                if (raylibRenderer != null) bench.WindowsSent = raylibRenderer.WindowsSent;
                bench.SampleSecond();
            }
            Frame++;

            done = closing || Runtime.QuitRequested || stopSignal != null
                || (Options.Frames is long n && Frame >= n)
                || (Options.Seconds is double s && Runtime.Time.NowPrecise >= s - 1e-9);

            if (done && Options.Screenshot != null && raylibRenderer != null) SaveScreenshot(Options.Screenshot);
            // A scene opened or a load started in this step paces this frame at the full rate already,
            // and the second after a scene opens counts as touched.
            bool opened = sceneOpened;
            if (opened) { sceneOpened = false; lastInputAt = clock.Elapsed.TotalSeconds; }
            if (raylibRenderer != null && raylibRenderer.AtRest && (opened || Runtime.Scenes.LoadingInBackground))
                raylibRenderer.AtRest = Runtime.AtRest = false;
            if (raylibRenderer != null && raylibRenderer.Present())
            {
                bench.FramesPresented++;
                // A frame's own time: stepping, drawing and sending it, without the wait for the next.
                bench.FrameShown(stepMs + raylibRenderer.LastPresentMs);
            }

            bench.FirstFrameSeconds ??= BenchRecorder.SinceProcessStart();
            if (menuOpenedClock >= 0 && bench.MenuInteractiveSeconds == null && Runtime.Time.NowPrecise >= menuOpenedClock + MenuWakeSeconds)
                bench.MarkMenuInteractive(BenchRecorder.SinceProcessStart());
            FrameDone?.Invoke(this);
        }
        wallSeconds = clock.Elapsed.TotalSeconds;
    }

    volatile string stopSignal;

    void OnStopSignal(PosixSignalContext context)
    {
        if (stopSignal != null) return;
        stopSignal = context.Signal.ToString();
        context.Cancel = true;
    }

    /// <summary>F11 is the full-screen setting's key too: the next start opens the way the window was left.</summary>
    void ToggleFullScreen()
    {
        Runtime.Platform.ToggleFullscreen();
        bool full = Window?.IsFullscreen ?? (Runtime.Platform as HeadlessPlatform)?.Fullscreen ?? false;
        Settings?.Set(LittleShapes.Game.Settings.GameSettings.FullScreen, full);
    }

    double wallSeconds;
    bool everFocused;
    double lastInputAt;
    bool sceneOpened;
    /// <summary>Seconds without a touch, a move or a key before the game counts as at rest.</summary>
    const double RestAfterSeconds = 1.0;
    bool collectDue;

    /// <summary>
    /// Saves the last frame as a PNG through the kept files' one routine (a file of its own beside
    /// it, renamed over it), so a failure says why (the folder, the rights, the disk, one of the
    /// game's own files) and never leaves half a picture under the name asked for.
    /// </summary>
    void SaveScreenshot(string path)
    {
        try
        {
            if (Directory.Exists(path)) { WriteErrors.Add($"{path}: is a folder; the screenshot needs a file name"); return; }
            // raylib picks the format by the name's ending and says nothing when it fails.
            if (!KeptFiles.WriteAsked(path, ".png", raylibRenderer.SaveScreenshot))
            {
                WriteErrors.Add($"{path}: the screenshot could not be written (the frame could not be encoded as PNG)");
                return;
            }
            Log.Write($"screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteErrors.Add($"{path}: the screenshot could not be written ({e.Message})");
        }
    }

    /// <summary>Writes the end-of-run files: the object dump and the bench figures.</summary>
    public void Finish()
    {
        if (stopSignal != null) Log.Write($"stopped by {stopSignal}: the game closes");
        // The play time counted since its last save goes into the record before the record closes.
        if (Runtime != null) LittleShapes.Game.PlayTime.PlayTimeKeeper.Of(Runtime)?.Close();
        Settings?.Flush();
        Record?.Flush();
        if (Options.Dump != null) WriteFile(Options.Dump, () => KeptFiles.WriteAsked(Options.Dump, s => s.Write(System.Text.Encoding.UTF8.GetBytes(SceneDump.Json(Runtime)))));
        if (raylibRenderer != null)
        {
            bench.FramesDrawnInPart = raylibRenderer.FramesDrawnInPart;
            bench.MeanPartShare = raylibRenderer.MeanPartShare;
        }
        if (Options.Bench != null)
            WriteFile(Options.Bench, () => Log.Write(bench.Write(Options.Bench, Runtime.Time.NowPrecise, wallSeconds, Window == null ? "headless" : "window")));
    }

    /// <summary>Files the run was asked to write and could not, one line each naming the file and the reason.</summary>
    public List<string> WriteErrors { get; } = new();

    void WriteFile(string path, Action write)
    {
        try
        {
            if (Directory.Exists(path)) { WriteErrors.Add($"{path}: is a folder, not a file"); return; }
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteErrors.Add($"{path}: could not be written ({e.Message})");
        }
    }

    /// <summary>Feeds a parsed input script on the game clock, at world positions of the camera of the moment.</summary>
    public static Func<GameLoop, float, IEnumerable<InputEvent>> Script(IReadOnlyList<ScriptedInput> script)
    {
        int next = 0;
        Vector2? lift = null;
        return (loop, dt) =>
        {
            var due = new List<InputEvent>();
            // A tap comes up the frame after it went down.
            if (lift is Vector2 up) { due.Add(InputEvent.Up(up)); lift = null; }
            // The frame about to run moves the clock on by dt; what falls inside it happens now.
            double end = loop.Runtime.Time.NowPrecise + dt + 1e-9;
            while (next < script.Count && script[next].Time <= end && lift == null)
            {
                var e = script[next++];
                if (e.Kind == InputEventKind.Key) { due.Add(InputEvent.Press(e.Key)); continue; }
                if (e.Target != null)
                {
                    if (TapPoint(loop.Runtime, e.Target) is Vector2 at) { due.Add(InputEvent.Down(at)); lift = at; }
                    else Log.Write($"input line {e.Line}: no object '{e.Target}' to tap");
                    continue;
                }
                var cam = loop.Runtime.Scenes.MainCamera;
                Vector2 px = cam != null ? cam.WorldToScreen(new Vector3(e.World, 0)) : e.World;
                due.Add(new InputEvent(e.Kind, 0, px));
            }
            return due;
        };
    }

    /// <summary>Where on the screen the middle of a live, shown object of that name is; null when there is none.</summary>
    static Vector2? TapPoint(Runtime rt, string name)
    {
        var obj = rt.LiveObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);
        if (obj == null) return null;
        if (UiAnchor.Of(obj) is { } anchor) return anchor.CanvasToScreen(obj.Transform.TransformPoint(Vector3.Zero), rt.Platform.ScreenSize);
        return rt.Scenes.MainCamera?.WorldToScreen(obj.Transform.Position);
    }

    public void Dispose()
    {
        Record?.Dispose();
        Record = null;
        Settings?.Flush();
        if (throwawayFolder != null)
        {
            try { if (Directory.Exists(throwawayFolder)) Directory.Delete(throwawayFolder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write($"robustness: {throwawayFolder} left behind ({e.Message})"); }
        }
        (audio as IDisposable)?.Dispose();
        audio = null;
        raylibRenderer?.Dispose();
        raylibRenderer = null;
        Window?.Dispose();
        Window = null;
    }
}
