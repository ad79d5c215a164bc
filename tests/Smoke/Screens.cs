using LittleShapes.App;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>A test that needs a real window; skipped where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { Skip = WindowTheoryAttribute.NoDisplay(); }
}

/// <summary>A table of cases that each need a real window; skipped where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { Skip = NoDisplay(); }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string NoDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? VirtualDisplay.Missing ?? "no DISPLAY: window tests need a display (install xvfb, or run under xvfb-run -a)"
            : null;
}

/// <summary>What one run of the real program did.</summary>
public sealed record RunResult(int ExitCode, IReadOnlyList<string> Log, string Stderr);

/// <summary>Runs the real program in this process and saves what a child would see.</summary>
public static class Screens
{
    /// <summary>The repository root: the folder holding the solution file.</summary>
    public static string RepoRoot => Repo.Root;

    /// <summary>artifacts/screens/NAME.png under the repository root.</summary>
    public static string PathFor(string sceneName) => Path.Combine(RepoRoot, "artifacts", "screens", sceneName + ".png");

    /// <summary>
    /// Runs the game in a window through the start-up chain to <paramref name="sceneName"/>,
    /// plays it for <paramref name="seconds"/> of game clock in all, and saves the last frame.
    /// </summary>
    public static RunResult Capture(string sceneName, float seconds, string path = null, IReadOnlyList<SceneEntry> build = null)
    {
        path ??= PathFor(sceneName);
        if (File.Exists(path)) File.Delete(path);
        return Run(build, CaptureArgs(sceneName, seconds, path));
    }

    /// <summary>The command line that opens a scene through start-up, plays it and saves its last frame.</summary>
    public static string[] CaptureArgs(string sceneName, float seconds, string path)
    {
        var args = new List<string> { "--mute", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path };
        if (!string.Equals(sceneName, "menu", StringComparison.Ordinal)) args.AddRange(new[] { "--scene", sceneName });
        return args.ToArray();
    }

    /// <summary>Runs the program with these arguments, collecting its log and error output.</summary>
    public static RunResult Run(params string[] args) => Run(null, args);

    /// <summary>Runs the program on a build list of its own (null: the game's).</summary>
    public static RunResult Run(IReadOnlyList<SceneEntry> build, params string[] args)
    {
        var oldErr = Console.Error;
        var err = new StringWriter();
        using var log = Log.Capture();
        int code;
        Console.SetError(err);
        try { code = Program.Run(args, build); }
        finally { Console.SetError(oldErr); }
        return new RunResult(code, log.Lines, err.ToString());
    }
}
