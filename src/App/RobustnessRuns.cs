using System.Diagnostics;
using LittleShapes.Engine;

namespace LittleShapes.App;

/// <summary>
/// The two long robustness runs: --monkey N (N random presses, keys, resizes and scene jumps)
/// and --soak N (N scene changes round the build list). Either exits with 3 when it found
/// something: a fault, an exception, or (the soak) resident memory grown by more than 5 %.
/// </summary>
public static class RobustnessRuns
{
    public const int FoundSomething = 3;
    public const double AllowedGrowthPercent = 5.0;
    const string TieringVariable = "DOTNET_TieredCompilation";

    public static bool Requested(Options o) => o.Extra.ContainsKey("monkey") || o.Extra.ContainsKey("soak");

    /// <summary>
    /// The soak measures what the game keeps; the JIT recompiling hot code for the first
    /// thousand changes adds some megabytes that would read as growth. The soak therefore
    /// runs in a child process with tiered compilation off. Null when this process is the one
    /// to run it; otherwise the child's exit code.
    /// </summary>
    public static int? RunSoakInChildIfTiering(Options o, string[] args)
    {
        if (!o.Extra.ContainsKey("soak") || Environment.GetEnvironmentVariable(TieringVariable) != null) return null;
        string host = Environment.ProcessPath;
        if (host == null) return null;
        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        // Started as "dotnet LittleShapes.dll": the child needs the program's path too.
        string entry = EntryAssemblyPath();
        if (entry.Length > 0 && !string.Equals(Path.GetFileNameWithoutExtension(host), Path.GetFileNameWithoutExtension(entry), StringComparison.Ordinal))
            psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[TieringVariable] = "0";
        Log.Write("soak: running in a child process with tiered compilation off, so JIT warm-up does not read as growth");
        using var child = Process.Start(psi);
        if (child == null) return null;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>The program's .dll when it runs as "dotnet LittleShapes.dll"; empty when it is its own executable (a native release).</summary>
    static string EntryAssemblyPath()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, typeof(RobustnessRuns).Assembly.GetName().Name + ".dll");
        return File.Exists(dll) ? dll : "";
    }

    /// <summary>Runs what was asked for on an opened loop; returns the exit code.</summary>
    public static int Run(GameLoop loop)
    {
        var o = loop.Options;
        int seed = o.Seed ?? 1;
        if (o.Extra.TryGetValue("monkey", out var m))
        {
            var monkey = new Monkey(seed, long.Parse(m, System.Globalization.CultureInfo.InvariantCulture));
            MonkeyReport report;
            if (loop.Window == null)
            {
                loop.Runtime.Start();
                report = monkey.Run(new Host(loop.Runtime) { Step = GameLoop.HeadlessStep });
            }
            else
            {
                var watch = Stopwatch.StartNew();
                // A person at the desktop is running this: the monkey neither quits the game nor opens a browser.
                monkey.AvoidButtons.UnionWith(LittleShapes.Game.Shell.ShellUi.LeavingButtons);
                monkey.Attach(loop.Runtime);
                loop.InputSources.Add((l, dt) => monkey.NextFrame());
                loop.FrameDone += l => { if (monkey.IsDone) l.Runtime.Quit(); };
                loop.Run();
                monkey.Detach();
                report = monkey.Report(watch.Elapsed.TotalSeconds);
                Log.Write(report.ToString());
            }
            return report.Exceptions == 0 ? 0 : FoundSomething;
        }
        var soak = new Soak(int.Parse(o.Extra["soak"], System.Globalization.CultureInfo.InvariantCulture));
        if (loop.Window == null)
        {
            loop.Runtime.Start();
            soak.Run(new Host(loop.Runtime) { Step = GameLoop.HeadlessStep });
        }
        else
        {
            loop.InputSources.Add((l, dt) => soak.BeforeFrame(l.Runtime));
            loop.FrameDone += l => { if (!soak.AfterFrame(l.Runtime)) l.Runtime.Quit(); };
            loop.Run();
        }
        var r = soak.Report;
        return r != null && r.Exceptions == 0 && r.ResidentGrowthPercent <= AllowedGrowthPercent ? 0 : FoundSomething;
    }
}
