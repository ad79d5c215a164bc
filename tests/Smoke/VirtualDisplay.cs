using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace LittleShapes.Tests;

/// <summary>
/// Window tests need an X display. Where none is set and Xvfb is installed, the test run
/// starts its own, so `dotnet test` works the same on a desktop, a headless box and in CI;
/// where neither is there, the window tests skip with one line (see <see cref="WindowFactAttribute"/>).
/// </summary>
static class VirtualDisplay
{
    static Process server;

    /// <summary>Why there is no display for the window tests; null when there is one.</summary>
    public static string Missing { get; private set; }

    [ModuleInitializer]
    internal static void Start()
    {
        if (!OperatingSystem.IsLinux() || HasDisplay()) return;
        string xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { Missing = "no DISPLAY and no Xvfb: window tests need a display (install xvfb, or run under xvfb-run -a)"; return; }
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "2600x1400x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi); }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { break; }
            if (p == null) break;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && watch.Elapsed.TotalSeconds < 5) Thread.Sleep(20);
            if (p.HasExited) continue;
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) { p.Kill(); continue; }
            server = p;
            // .NET keeps its own copy of the environment; GLFW reads the C library's.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            setenv("DISPLAY", $":{n}", 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return;
        }
        Missing = "no DISPLAY and Xvfb would not start: window tests need a display";
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    static void Stop()
    {
        try { if (server is { HasExited: false }) server.Kill(); }
        catch (InvalidOperationException) { }
    }

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
