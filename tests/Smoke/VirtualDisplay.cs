using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LittleShapes.Tests;

/// <summary>
/// Window tests need an X display. Where Xvfb is installed, each test process starts its own,
/// so `dotnet test` works the same on a desktop, a headless box and in CI; without Xvfb the
/// display there is serves, and where there is none the window tests skip with one line (see
/// <see cref="WindowFactAttribute"/>).
/// </summary>
static class VirtualDisplay
{
    /// <summary>Why there is no display for the window tests; null when there is one.</summary>
    public static string Missing { get; private set; }

    [ModuleInitializer]
    internal static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Several test processes open windows at once and read them back pixel by pixel: each
        // has a display of its own wherever Xvfb is installed, even when one is set (a desktop's,
        // or xvfb-run's), where their windows would lie over each other.
        if (Xvfb == null)
        {
            if (!HasDisplay()) Missing = "no DISPLAY and no Xvfb: window tests need a display (install xvfb, or run under xvfb-run -a)";
            return;
        }
        var started = StartServer();
        if (started == null)
        {
            if (!HasDisplay()) Missing = "no DISPLAY and Xvfb would not start: window tests need a display";
            return;
        }
        string display = started.Value.Display;
        // .NET keeps its own copy of the environment; GLFW reads the C library's.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
    }

    /// <summary>The Xvfb program on the path; null where there is none (or off Linux).</summary>
    public static string Xvfb { get; } = OperatingSystem.IsLinux() ? FindOnPath("Xvfb") : null;

    static readonly object starting = new();

    /// <summary>
    /// Starts an Xvfb server on a display number nobody uses and waits for it to take
    /// connections; null when none would start. The server is stopped when the test process ends.
    /// </summary>
    /// <param name="extra">More of the server's options (a test's display without GLX).</param>
    public static (Process Server, string Display)? StartServer(params string[] extra)
    {
        if (Xvfb == null) return null;
        // Two servers started at once from this process would pick the same number.
        lock (starting)
        {
            // Many test runs at once on one machine each start several servers: room for them all.
            for (int n = 90; n < 1000; n++)
            {
                if (InUse(n)) continue;
                var psi = new ProcessStartInfo(Xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                // -noreset: an X server resets itself when its last client leaves, and a client that
                // connects while it does is hung up on. A test closes its window and the next opens
                // one at once, so under load GLFW's connection came in just as the server reset (the
                // socket answered, XOpenDisplay failed) and the window was refused mid-run.
                foreach (var a in new[] { $":{n}", "-screen", "0", "3900x2200x24", "-nolisten", "tcp", "-noreset" }.Concat(extra)) psi.ArgumentList.Add(a);
                Process p;
                try { p = Process.Start(psi); }
                catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { return null; }
                if (p == null) return null;
                p.ErrorDataReceived += (_, _) => { };
                p.OutputDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                var watch = Stopwatch.StartNew();
                // The server is ours once the lock names it and its socket is there: a server another
                // process started on the same number a moment earlier has a socket of the same name.
                while (!p.HasExited && !(LockHolder(n) == p.Id && File.Exists($"/tmp/.X11-unix/X{n}")) && watch.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
                // Another process took the number first: try the next.
                if (p.HasExited) continue;
                if (LockHolder(n) != p.Id || !File.Exists($"/tmp/.X11-unix/X{n}")) { Stop(p); continue; }
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
                return (p, $":{n}");
            }
            return null;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// A display number some live server holds. A lock left by a server that was killed names a
    /// process that is gone: the number is free (Xvfb itself clears such a lock when it starts).
    /// </summary>
    static bool InUse(int n)
    {
        if (!File.Exists($"/tmp/.X{n}-lock")) return File.Exists($"/tmp/.X11-unix/X{n}");
        int pid = LockHolder(n);
        return pid <= 0 || kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() != ESRCH;
    }

    /// <summary>The process a display's lock names; 0 when there is no lock or it cannot be read yet.</summary>
    static int LockHolder(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : 0; }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }

    const int SIGTERM = 15, ESRCH = 3;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>Asks the server to end, so that it takes its lock and socket with it; kills it only if it will not.</summary>
    public static void Stop(Process p)
    {
        try
        {
            if (p is not { HasExited: false }) return;
            kill(p.Id, SIGTERM);
            if (!p.WaitForExit(2000)) p.Kill();
        }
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
