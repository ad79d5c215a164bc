using LittleShapes.Engine;

namespace LittleShapes.App;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        ownsProcess = true;
        return Run(args);
    }

    /// <summary>
    /// The program runs as itself (from <see cref="Main"/>), not inside another (a test run):
    /// only then may a failure that cannot come back up to <see cref="Run(string[])"/> end the process.
    /// </summary>
    static bool ownsProcess;

    /// <summary>The whole program; returns its exit code (0 done, 1 cannot start, 2 bad command line).</summary>
    public static int Run(string[] args) => Run(args, null);

    /// <summary>The program on another build list (tests add a throwaway scene to the game's own).</summary>
    public static int Run(string[] args, IReadOnlyList<SceneEntry> buildList)
    {
        LittleShapes.Engine.Raylib.RaylibPlatform.ConfigureNativeMemory();
        Options options;
        List<ScriptedInput> script = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Headless && options.Screenshot != null)
                throw new UsageException("--screenshot needs a window: a headless run draws nothing");
            if (options.InputFile != null) script = InputScript.ParseFile(options.InputFile);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"LittleShapes: {e.Message}; see --help");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Little Shapes {LittleShapes.Game.BuildSettings.Version}");
            return 0;
        }
        if (options.ExportProgress != null) return ProgressExport.Run(options);
        if (RobustnessRuns.RunSoakInChildIfTiering(options, args) is int soakCode) return soakCode;

        // The names are the build list's own: no assets needed to list them.
        if (options.ListScenes)
        {
            foreach (var e in buildList ?? LittleShapes.Game.GameScenes.Build()) Console.Out.WriteLine(e.Name);
            return 0;
        }

        string assets = options.Assets ?? AssetsFolder.Find();
        if (assets == null)
        {
            Console.Error.WriteLine($"LittleShapes: no assets folder found above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}; give one with --assets DIR");
            return 1;
        }
        if (options.AddVoicePack != null) return VoicePackCommand.Run(options, assets);
        // Registering the assets reads only names and clip lengths; it runs while the window opens.
        var resources = new ResourceStore();
        var registering = Task.Run(() => resources.LoadFolder(Path.GetFullPath(assets)));

        LittleShapes.Game.RunState.ResetRun();
        if (options.Seed is int seed) Rng.SeedRun(seed);
        // Long runs measure the game as it always was unless asked for another level; the
        // chooser would otherwise move a bot that never errs to the harder boards.
        var runLevel = options.Level ?? (options.Autoplay || RobustnessRuns.Requested(options) ? LittleShapes.Game.Levels.Level.Standard : null);
        LittleShapes.Game.Levels.Levels.FixForRun(runLevel);
        var build = buildList ?? LittleShapes.Game.GameScenes.Build();
        if (options.Scene != null)
        {
            // Names are matched without regard to letter case; the scene opens by its own spelling.
            var entry = build.FirstOrDefault(e => string.Equals(e.Name, options.Scene, StringComparison.OrdinalIgnoreCase));
            if (entry == null)
            {
                Console.Error.WriteLine($"LittleShapes: --scene '{options.Scene}' is not a scene of the game (--list-scenes names them); see --help");
                return 2;
            }
            options.Scene = entry.Name;
        }

        using var loop = new GameLoop(options, resources, build);
        // A display that refuses the window after it was checked is heard of inside raylib,
        // which cannot be returned to: the program, as the process's owner, says it the same way
        // as a window refused before raylib was asked (below) and ends with 1. Run inside another
        // process, the platform's own way stands: that process fails loudly with the reason.
        if (ownsProcess)
            LittleShapes.Engine.Raylib.RaylibPlatform.WindowRefused = reason =>
            {
                Console.Error.WriteLine($"LittleShapes: the window could not be opened: {reason} (is there a display? --headless runs without one)");
                Console.Error.Flush();
                Environment.Exit(1);
            };
        try { loop.Open(); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"LittleShapes: {e.Message}; see --help");
            return 2;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"LittleShapes: {e.Message} (is there a display? --headless runs without one)");
            return 1;
        }
        string problem = registering.GetAwaiter().GetResult();
        if (problem != null)
        {
            Console.Error.WriteLine($"LittleShapes: {problem}");
            return 1;
        }
        // The words and voices of the run's language are in place before the first scene opens.
        LittleShapes.Game.Lang.LanguageSettings.Start(loop.Runtime, options.Language);
        if (script != null) loop.InputSources.Add(GameLoop.Script(script));
        if (options.Autoplay)
        {
            AutoplayBot bots = LittleShapes.Game.GameBots.Create(tapsOnly: options.AutoplayTaps);
            if (options.AutoplayKeys) bots = new KeysOnlyPlayer(bots) { OneSwitch = options.Scan != null };
            var botEvents = new List<InputEvent>();
            loop.InputSources.Add((l, _) => { botEvents.Clear(); bots.Next(l.Runtime, botEvents); return botEvents; });
            if ((options.Scene == null || options.Scene == LittleShapes.Game.SceneNames.Menu) && !RobustnessRuns.Requested(options))
            {
                // Nothing to play on the menu itself: go round the games.
                var tour = new GameTour(build);
                Log.Write($"autoplay: no --scene given, so each game in turn for {GameTour.SecondsPerGame:0} s: {string.Join(", ", tour.Games)}");
                loop.FrameDone += l => tour.Step(l.Runtime);
            }
        }
        if (RobustnessRuns.Requested(options))
        {
            int found = RobustnessRuns.Run(loop);
            loop.Finish();
            return WriteErrors(loop) ?? found;
        }
        loop.Run();
        loop.Finish();
        return WriteErrors(loop) ?? 0;
    }

    /// <summary>A file that could not be written fails the run: 1, with a line for each.</summary>
    static int? WriteErrors(GameLoop loop)
    {
        foreach (var line in loop.WriteErrors) Console.Error.WriteLine($"LittleShapes: {line}");
        return loop.WriteErrors.Count > 0 ? 1 : null;
    }
}

/// <summary>Where the game's pictures, sounds and fonts are.</summary>
public static class AssetsFolder
{
    /// <summary>The installed game's name: its launcher, and its folders under PREFIX/lib and PREFIX/share.</summary>
    public const string InstalledName = "little-shapes";

    /// <summary>
    /// The first "assets" folder holding art/ found walking up from the program's folder, then
    /// from the working directory; null when there is none. Installed (tools/install.sh, the
    /// Debian package) the program is in PREFIX/lib/little-shapes/ and its assets are in
    /// PREFIX/share/little-shapes/, so a share/little-shapes/ holding art/ is taken on the way up.
    /// </summary>
    public static string Find(params string[] starts)
    {
        if (starts.Length == 0) starts = new[] { AppContext.BaseDirectory, Environment.CurrentDirectory };
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
            {
                foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets"), Path.Combine(dir.FullName, "share", InstalledName) })
                    if (Directory.Exists(Path.Combine(candidate, "art"))) return candidate;
            }
        }
        return null;
    }
}
