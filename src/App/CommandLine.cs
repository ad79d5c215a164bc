using System.Globalization;

namespace LittleShapes.App;

/// <summary>A bad command line: one line for the user, exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    public string Scene;
    public bool Headless;
    public double? Seconds;
    public long? Frames;
    public int? Seed;
    public string InputFile;
    public string Screenshot;
    public bool Mute;
    public string Bench;
    public string Dump;
    public string Assets;
    public bool Autoplay;
    /// <summary>--autoplay-taps: the dragging games' players never drag.</summary>
    public bool AutoplayTaps;
    /// <summary>--autoplay-keys: every game is played by keys alone, through the focus ring.</summary>
    public bool AutoplayKeys;
    /// <summary>--scan S: one-switch scanning on for this run, S seconds a step; null keeps the corner's choice.</summary>
    public double? Scan;
    /// <summary>--level: every game held at this level for the run; null uses each game's kept level.</summary>
    public LittleShapes.Game.Levels.Level? Level;
    /// <summary>--language: the language of this run (a code of the game's); null follows the corner's choice, else the system.</summary>
    public string Language;
    public bool Help;
    public bool Version;
    public bool ListScenes;
    /// <summary>Window size in pixels (--window WxH); null for the default 1280×720.</summary>
    public (int Width, int Height)? WindowSize;
    /// <summary>--config-dir: where the settings file is kept instead of the user's configuration folder.</summary>
    public string ConfigDir;
    /// <summary>--data-dir: where the record of play is kept instead of the user's data folder.</summary>
    public string DataDir;
    /// <summary>--export-progress: write the record's answers to this CSV file and exit.</summary>
    public string ExportProgress;
    /// <summary>--player NAME: the child playing this run, by name (made when there is none of that name).</summary>
    public string Player;
    /// <summary>--add-voice-pack: check a voice pack, keep its recordings in the data folder, and exit.</summary>
    public string AddVoicePack;
    /// <summary>Options a later mode added to the table, by name without the dashes.</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// The game's command line. Each option is one row of <see cref="Table"/>; a new mode adds
/// its row (and reads <see cref="Options.Extra"/> or a field of its own) without touching
/// the callers.
/// </summary>
public static class CommandLine
{
    /// <summary>The first line of --help.</summary>
    public const string Usage = "usage: LittleShapes [options]   (no options: the game in a window)";

    /// <summary>An option: its name, the name of its value (null: a switch), what it means, and how it sets the options.</summary>
    public sealed record Option(string Name, string ValueName, string Help, Action<Options, string> Apply);

    public static readonly List<Option> Table = new()
    {
        new("--help", null, "print this help and exit", (o, _) => o.Help = true),
        new("--version", null, "print the game's version and exit", (o, _) => o.Version = true),
        new("--list-scenes", null, "print the names of the scenes --scene can open and exit", (o, _) => o.ListScenes = true),
        new("--scene", "NAME", "run the start-up chain, then open NAME (any letter case) instead of the main menu", (o, v) => o.Scene = v),
        new("--headless", null, "no window, GPU or audio device; fixed 1/60 s steps as fast as possible (runs until --seconds/--frames, or for ever)", (o, _) => o.Headless = true),
        new("--seconds", "S", "quit after S seconds of game clock", (o, v) => o.Seconds = PositiveSeconds("--seconds", v)),
        new("--frames", "N", "quit after N frames", (o, v) => o.Frames = PositiveCount("--frames", v)),
        new("--seed", "N", "seed every random draw of the run (a whole number)", (o, v) => o.Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new UsageException($"--seed needs a whole number, not '{v}'")),
        new("--input", "FILE", "scripted input: lines 'T down X Y', 'T move X Y', 'T up X Y', 'T key NAME' (game-clock seconds, world units)", (o, v) => o.InputFile = v),
        new("--screenshot", "FILE", "save the last frame as PNG (window runs)", (o, v) => o.Screenshot = v),
        new("--mute", null, "no audio device", (o, _) => o.Mute = true),
        new("--bench", "FILE", "write frame times, CPU of the whole process, start-up times and memory as JSON, and print a summary line", (o, v) => o.Bench = v),
        new("--dump", "FILE", "write the live scene objects as JSON at exit", (o, v) => o.Dump = v),
        new("--assets", "DIR", "use this assets folder instead of the one found beside or above the program", (o, v) => o.Assets = v),
        new("--window", "WxH", "open the window at this size in pixels (default 1280x720)", (o, v) => o.WindowSize = WindowSize(v)),
        new("--config-dir", "DIR", "keep the grown-ups' settings in DIR instead of the user's configuration folder", (o, v) => o.ConfigDir = v),
        new("--data-dir", "DIR", "keep the record of play in DIR instead of the user's data folder", (o, v) => o.DataDir = v),
        new("--export-progress", "FILE", "write the record of play as CSV (one answer a line, header first) and exit; no window, no assets", (o, v) => o.ExportProgress = v),
        new("--player", "NAME", $"play this run as the player of that name (letter case ignored), made with the next animal when there is none; at most {LittleShapes.Game.Players.Players.Most} players", (o, v) => o.Player = string.IsNullOrWhiteSpace(v) ? throw new UsageException("--player needs a name") : v),
        new("--add-voice-pack", "FILE", "check a voice pack (a zip of recorded lines) and add its recordings to the data folder, then exit: 0 added, 1 refused with its reason; no window", (o, v) => o.AddVoicePack = v),
        new("--autoplay", null, "every game plays itself through the same pointer input a child uses (benchmarks)", (o, _) => o.Autoplay = true),
        new("--autoplay-taps", null, "as --autoplay, but puzzles, sorting and matching are played by taps alone (tap a piece, tap its place)", (o, _) => o.Autoplay = o.AutoplayTaps = true),
        new("--autoplay-keys", null, "as --autoplay-taps, but by keys alone: Tab to the thing, Enter to tap it (with --scan, the scan and one switch key)", (o, _) => o.Autoplay = o.AutoplayTaps = o.AutoplayKeys = true),
        new("--scan", "S", "one-switch scanning on for this run: the focus ring steps by itself every S seconds (1 to 3), Space or Enter taps", (o, v) => o.Scan = ScanSeconds(v)),
        new("--level", "easier|standard|harder", "hold every game at this level for the run (default: each game's kept level; standard for --autoplay, --monkey and --soak)", (o, v) => o.Level = LittleShapes.Game.Levels.LevelNames.TryParse(v, out var l) ? l : throw new UsageException($"--level needs easier, standard or harder, not '{v}'")),
        new("--language", "CODE", "speak and write this language for the run: " + string.Join(", ", LittleShapes.Game.Lang.Languages.Codes) + " (default: the corner's choice, else the system's)", (o, v) => o.Language = LittleShapes.Game.Lang.Languages.Match(v) ?? throw new UsageException($"--language needs one of {string.Join(", ", LittleShapes.Game.Lang.Languages.Codes)}, not '{v}'")),
        new("--monkey", "N", "N random presses, drags, keys, resizes and scene jumps; prints one 'monkey:' line, exit 3 if anything was thrown", (o, v) => o.Extra["monkey"] = PositiveCount("--monkey", v).ToString(CultureInfo.InvariantCulture)),
        new("--soak", "N", $"N scene changes round the build list (more than {SoakWarmUpChanges}); prints memory growth, exit 3 on an exception or growth over 5 %", (o, v) => o.Extra["soak"] = SoakCount(v).ToString(CultureInfo.InvariantCulture)),
    };

    /// <summary>Scene changes the soak lets pass before its first memory reading.</summary>
    public const int SoakWarmUpChanges = LittleShapes.Engine.Soak.EarlyChanges;

    /// <summary>--help: the usage line, then one option a line with its meaning.</summary>
    public static string HelpText()
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(Usage);
        sb.AppendLine();
        int width = Table.Max(t => Label(t).Length);
        foreach (var t in Table) sb.AppendLine("  " + Label(t).PadRight(width + 2) + t.Help);
        sb.AppendLine("  -h".PadRight(width + 4) + "the same as --help");
        sb.AppendLine();
        sb.AppendLine("Values may also be given as --option=value. Keys: F11 full screen, Escape back.");
        sb.AppendLine("Exit codes: 0 done, 1 cannot start (no assets, no display) or a file could not be written, 2 bad command line, 3 a robustness run found something.");
        return sb.ToString();
    }

    static string Label(Option t) => t.ValueName == null ? t.Name : t.Name + " " + t.ValueName;

    static long SoakCount(string v)
    {
        long n = PositiveCount("--soak", v);
        if (n <= SoakWarmUpChanges)
            throw new UsageException($"--soak needs more than {SoakWarmUpChanges} changes (its warm-up), not {n}");
        return n;
    }

    /// <summary>Reads the arguments; throws <see cref="UsageException"/> naming what is wrong.</summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < (args?.Length ?? 0); i++)
        {
            string arg = args[i];
            string inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            if (arg == "-h") arg = "--help";
            var opt = Table.Find(t => t.Name == arg);
            if (opt == null)
                throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(opt.Name)) throw new UsageException($"{opt.Name} given twice");
            string value = null;
            if (opt.ValueName != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Length && !IsOption(args[i + 1])) value = args[++i];
                else throw new UsageException($"{opt.Name} needs {opt.ValueName}");
                if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{opt.Name} needs {opt.ValueName}");
            }
            else if (inline != null) throw new UsageException($"{opt.Name} takes no value");
            opt.Apply(o, value);
        }
        return o;
    }

    static bool IsOption(string s) => s.StartsWith("--", StringComparison.Ordinal) && Table.Exists(t => s == t.Name || s.StartsWith(t.Name + "=", StringComparison.Ordinal));

    static double ScanSeconds(string v)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= LittleShapes.Engine.FocusRing.MinScanSeconds && s <= LittleShapes.Engine.FocusRing.MaxScanSeconds)
            return s;
        throw new UsageException($"--scan needs seconds a step from {LittleShapes.Engine.FocusRing.MinScanSeconds:0} to {LittleShapes.Engine.FocusRing.MaxScanSeconds:0}, not '{v}'");
    }

    static double PositiveSeconds(string name, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
            throw new UsageException($"{name} needs a number of seconds above 0, not '{v}'");
        return s;
    }

    static (int, int) WindowSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--window needs a size such as 1024x768, not '{v}'");
    }

    static long PositiveCount(string name, string v)
    {
        if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0)
            throw new UsageException($"{name} needs a whole number above 0, not '{v}'");
        return n;
    }
}
