using System.Runtime.InteropServices;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Settings for Mesa's software rasteriser, the GL a machine without a graphics driver gets.
/// It starts one drawing thread per core and hands every frame to all of them; for a 2D game
/// whose frames mostly change a mascot or two, waking fifteen threads costs more CPU than the
/// drawing itself. Two threads keep a full-window celebration at 60 frames a second at
/// 1280 × 720 (measured) at about half the CPU of one per core. Hardware drivers never read it.
/// </summary>
internal static partial class SoftwareGl
{
    const string ThreadsVariable = "LP_NUM_THREADS";
    public const int RasterThreads = 2;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    const string PerfVariable = "LP_PERF";

    /// <summary>
    /// Turns the rasteriser's fast path for plain pictures off (or back on) for windows opened
    /// from now on (for the window tests: the two paths round a few pixels differently).
    /// </summary>
    internal static void FastPath(bool on)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (on) UnsetEnv(PerfVariable);
            else SetEnv(PerfVariable, "no_rast_linear", 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Called before the window (and so the driver) starts. A value the person set is kept.
    /// .NET's own environment calls do not reach the C library's copy the driver reads, hence setenv.
    /// </summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) != null) return;
        int threads = Math.Min(RasterThreads, Environment.ProcessorCount);
        try { SetEnv(ThreadsVariable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
