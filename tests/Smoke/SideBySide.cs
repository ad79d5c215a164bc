using System.Collections.Concurrent;
using System.Diagnostics;

namespace LittleShapes.Tests;

/// <summary>
/// The real program run in child processes, several at once, each in a window on an X display
/// of its own. A window test spends most of its time waiting for the game clock, and raylib
/// keeps one window per process: side by side, the scenes of the build list take a fraction of
/// the time they take one after another in this process.
/// </summary>
public static class SideBySide
{
    /// <summary>The test collection of tests that only wait for children: it runs beside the one of everything else.</summary>
    public const string Collection = "side by side";

    /// <summary>
    /// Children at once. Each keeps about a core busy (the game, and Mesa drawing in software);
    /// more than half the machine's cores only makes them late to their own frames.
    /// </summary>
    public static readonly int Slots = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    static readonly SemaphoreSlim free = new(Slots);
    /// <summary>Displays no child is using; a new Xvfb server is started when none is free.</summary>
    static readonly ConcurrentBag<string> idle = new();

    /// <summary>
    /// Runs the program with these arguments in a child process and collects its log (its
    /// standard output), its error output and exit code. It keeps its settings and record in
    /// folders of its own. A child that has not ended after <paramref name="timeoutSeconds"/> is
    /// killed and counted as failed.
    /// </summary>
    /// <param name="environment">Variables set for the child only (a HOME of its own, say).</param>
    public static async Task<RunResult> Run(string[] args, double timeoutSeconds = 120, IReadOnlyDictionary<string, string> environment = null)
    {
        await free.WaitAsync().ConfigureAwait(false);
        string display = null;
        string folders = TestFolders.New("side-by-side");
        try
        {
            display = TakeDisplay();
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LittleShapes.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            // A run given its own folders (to be read after it, or by a run after it) keeps them.
            if (!args.Contains("--data-dir"))
                foreach (var a in new[] { "--config-dir", Path.Combine(folders, "config"), "--data-dir", Path.Combine(folders, "data") }) psi.ArgumentList.Add(a);
            if (display != null) psi.Environment["DISPLAY"] = display;
            if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
            try { await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                p.Kill(true);
                return new RunResult(-1, Lines(await stdout.ConfigureAwait(false)), $"killed: the program did not end within {timeoutSeconds} s\n" + await stderr.ConfigureAwait(false));
            }
            return new RunResult(p.ExitCode, Lines(await stdout.ConfigureAwait(false)), await stderr.ConfigureAwait(false));
        }
        finally
        {
            if (display != null && display != SharedDisplay) idle.Add(display);
            TestFolders.Delete(folders);
            free.Release();
        }
    }

    static IReadOnlyList<string> Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();

    /// <summary>The display this process itself uses (its own Xvfb, or the one it was given).</summary>
    static string SharedDisplay => Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>
    /// A display for one child: a free Xvfb server of ours, or a new one. Without Xvfb the
    /// children share the display there is (a desktop's: their windows may overlap, which
    /// does not change what they draw into their own frames).
    /// </summary>
    static string TakeDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (VirtualDisplay.Xvfb == null) return SharedDisplay;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (idle.TryTake(out var d)) return d;
            var started = VirtualDisplay.StartServer()?.Display;
            if (started != null) { Interlocked.Increment(ref ours); return started; }
            // No server would start: wait for one of ours to come free rather than put a child's
            // window over this process's, which tests read pixel by pixel.
            if (Volatile.Read(ref ours) == 0 && watch.Elapsed.TotalSeconds > 30) return SharedDisplay;
            Thread.Sleep(100);
        }
    }

    /// <summary>Xvfb servers started for children.</summary>
    static int ours;
}
