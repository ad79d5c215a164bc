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
    /// <summary>Window size in pixels (--window WxH); null for the default 1280×720.</summary>
    public (int Width, int Height)? WindowSize;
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
    public const string Usage =
        "usage: LittleShapes [--scene NAME] [--headless] [--seconds S] [--frames N] [--seed N] [--input FILE] " +
        "[--screenshot FILE] [--mute] [--bench FILE] [--dump FILE] [--assets DIR] [--window WxH] [--autoplay] [--monkey N] [--soak N]";

    /// <summary>An option: its name, whether it takes a value, and how it sets the options.</summary>
    public sealed record Option(string Name, string ValueName, Action<Options, string> Apply);

    public static readonly List<Option> Table = new()
    {
        new("--scene", "NAME", (o, v) => o.Scene = v),
        new("--headless", null, (o, _) => o.Headless = true),
        new("--seconds", "S", (o, v) => o.Seconds = PositiveSeconds("--seconds", v)),
        new("--frames", "N", (o, v) => o.Frames = PositiveCount("--frames", v)),
        new("--seed", "N", (o, v) => o.Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new UsageException($"--seed needs a whole number, not '{v}'")),
        new("--input", "FILE", (o, v) => o.InputFile = v),
        new("--screenshot", "FILE", (o, v) => o.Screenshot = v),
        new("--mute", null, (o, _) => o.Mute = true),
        new("--bench", "FILE", (o, v) => o.Bench = v),
        new("--dump", "FILE", (o, v) => o.Dump = v),
        new("--assets", "DIR", (o, v) => o.Assets = v),
        // Benchmarks: plays the connect-the-dots boards by itself.
        new("--window", "WxH", (o, v) => o.WindowSize = WindowSize(v)),
        new("--autoplay", null, (o, _) => o.Autoplay = true),
        // Robustness runs (RobustnessRuns): N random events, or N scene changes.
        new("--monkey", "N", (o, v) => o.Extra["monkey"] = PositiveCount("--monkey", v).ToString(CultureInfo.InvariantCulture)),
        new("--soak", "N", (o, v) => o.Extra["soak"] = PositiveCount("--soak", v).ToString(CultureInfo.InvariantCulture)),
    };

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
