using System.Diagnostics;
using System.Globalization;

namespace LittleShapes.Engine;

/// <summary>The process's memory as the system sees it.</summary>
public static class ProcessMemory
{
    /// <summary>Resident memory now, in bytes (VmRSS).</summary>
    public static long ResidentBytes() => ReadStatus("VmRSS:") ?? WorkingSet();

    /// <summary>The most resident memory the process has had, in bytes (VmHWM).</summary>
    public static long PeakResidentBytes() => ReadStatus("VmHWM:") ?? PeakWorkingSet();

    public static double PeakResidentMb() => PeakResidentBytes() / (1024.0 * 1024.0);

    /// <summary>The managed heap after a full, compacting collection: what is really still held.</summary>
    public static long ManagedBytesAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static long? ReadStatus(string key)
    {
        try
        {
            if (!File.Exists("/proc/self/status")) return null;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var parts = line.Substring(key.Length).Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb)) return kb * 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    static long WorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    static long PeakWorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64;
    }
}

/// <summary>How many things the engine is holding on to, list by list.</summary>
public readonly record struct EngineCensus(int Objects, int Behaviours, int Routines, int Tweens)
{
    public static EngineCensus Of(Runtime rt) => new(rt.LiveObjects().Count, rt.BehaviourCount, rt.Routines.RunningCount, rt.Tweens.Count);

    public override string ToString() => $"objects {Objects}, behaviours {Behaviours}, routines {Routines}, tweens {Tweens}";
}

/// <summary>One measurement of a soak run.</summary>
public sealed record SoakSample(int Changes, long ManagedBytes, long ResidentBytes, EngineCensus Census)
{
    public double ManagedMb => ManagedBytes / (1024.0 * 1024.0);
    public double ResidentMb => ResidentBytes / (1024.0 * 1024.0);
}

public sealed record SoakReport(SoakSample Early, SoakSample End, int Exceptions, double Seconds)
{
    public double ManagedGrowthPercent => Percent(Early.ManagedBytes, End.ManagedBytes);
    public double ResidentGrowthPercent => Percent(Early.ResidentBytes, End.ResidentBytes);

    static double Percent(long a, long b) => a <= 0 ? 0 : (b - a) * 100.0 / a;
}

/// <summary>
/// Opens every scene of the build in turn, again and again, and runs each for two to three
/// seconds of game clock: whatever a left scene leaves behind shows up as growth between
/// the measurement after the first changes (once every scene and picture has been seen)
/// and the one at the end.
/// </summary>
public sealed class Soak
{
    public const int EarlyChanges = 50;

    int escaped;

    /// <summary>Called after each change has run its time (tests compare the engine's lists here).</summary>
    public event Action<int, Runtime> ChangeDone;

    public SoakReport Run(Host host, int changes)
    {
        var watch = Stopwatch.StartNew();
        var rt = host.Runtime;
        int count = rt.Scenes.Build.Count;
        SoakSample early = null;
        if (count == 0 || changes <= 0)
        {
            var none = Measure(rt, 0);
            return Finish(new SoakReport(none, none, rt.Faults.Count, 0));
        }
        for (int i = 1; i <= changes; i++)
        {
            int index = (i - 1) % count;
            rt.Scenes.Load(index);
            // The change happens at the end of the next frame; the scene's time starts after it.
            Frame(host);
            double end = rt.Time.NowPrecise + SecondsIn(index);
            while (rt.Time.NowPrecise < end) Frame(host);
            ChangeDone?.Invoke(i, rt);
            if (i == Math.Min(EarlyChanges, changes))
            {
                early = Measure(rt, i);
                Log.Write($"soak: after {i} scene changes: {Describe(early)}");
            }
        }
        var last = Measure(rt, changes);
        Log.Write($"soak: after {changes} scene changes: {Describe(last)}");
        return Finish(new SoakReport(early, last, rt.Faults.Count + escaped, watch.Elapsed.TotalSeconds));
    }

    /// <summary>
    /// Two to three seconds, spread over the build but the same on every visit of a scene,
    /// so that two visits of one scene can be compared.
    /// </summary>
    public static double SecondsIn(int index) => 2.0 + (index * 0.618034) % 1.0;

    static SoakReport Finish(SoakReport r)
    {
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"soak: growth from change {r.Early.Changes} to {r.End.Changes}: managed heap {r.ManagedGrowthPercent:+0.0;-0.0;0.0} %, " +
            $"resident memory {r.ResidentGrowthPercent:+0.0;-0.0;0.0} %, exceptions {r.Exceptions}, seconds {r.Seconds:0.0}"));
        return r;
    }

    void Frame(Host host)
    {
        try { host.Frame(); }
        catch (Exception e)
        {
            escaped++;
            Log.Write($"soak: exception escaped the frame in '{host.Runtime.Scenes.ActiveName}': {e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}".TrimEnd());
        }
    }

    static SoakSample Measure(Runtime rt, int changes)
    {
        long managed = ProcessMemory.ManagedBytesAfterFullCollection();
        return new SoakSample(changes, managed, ProcessMemory.ResidentBytes(), EngineCensus.Of(rt));
    }

    static string Describe(SoakSample s) => string.Create(CultureInfo.InvariantCulture,
        $"managed heap {s.ManagedMb:0.0} MB, resident memory {s.ResidentMb:0.0} MB ({s.Census})");
}
