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
    /// <summary>Frames a scene may take beyond twenty times its time before the clock counts as stuck.</summary>
    const int StuckFactor = 20;

    readonly int changes;
    readonly Stopwatch watch = new();
    int change, index, framesInScene, escaped;
    double end = double.NaN;
    bool loadDue = true, done;
    SoakSample early;

    public Soak(int changes) { this.changes = Math.Max(0, changes); }

    /// <summary>Called after each change has run its time (tests compare the engine's lists here).</summary>
    public event Action<int, Runtime> ChangeDone;

    public SoakReport Report { get; private set; }
    public bool IsDone => done;

    /// <summary>Every change through the host's frames; escaped exceptions are logged, counted and stepped over.</summary>
    public SoakReport Run(Host host)
    {
        var rt = host.Runtime;
        while (!done)
        {
            foreach (var e in BeforeFrame(rt)) host.Queue(e);
            try { host.Frame(); }
            catch (Exception e) { ReportEscaped(rt, e); }
            AfterFrame(rt);
        }
        return Report;
    }

    /// <summary>
    /// Asks for the next scene when one is due, and gives this frame's input: the back key
    /// while a modal (a full-screen ad) is up, since it stops the game clock until a parent
    /// closes it.
    /// </summary>
    public IReadOnlyList<InputEvent> BeforeFrame(Runtime rt)
    {
        if (!watch.IsRunning) watch.Start();
        if (done) return Array.Empty<InputEvent>();
        int count = rt.Scenes.Build.Count;
        if (count == 0 || changes == 0) { Finish(rt); return Array.Empty<InputEvent>(); }
        if (change == 0 && loadDue)
        {
            // The first full collection of a run sets up what the collector keeps for good;
            // paid here, it does not show up between the two measurements that matter.
            Log.Write($"soak: before the first change: {Describe(Measure(rt, 0))}");
        }
        if (loadDue)
        {
            loadDue = false;
            change++;
            index = (change - 1) % count;
            framesInScene = 0;
            end = double.NaN;
            rt.Scenes.Load(index);
        }
        return rt.Modal != null ? new[] { InputEvent.Press(Key.Escape) } : Array.Empty<InputEvent>();
    }

    /// <summary>Counts the scene's time once the frame has run; false once the last change is measured.</summary>
    public bool AfterFrame(Runtime rt)
    {
        if (done) return false;
        // The change happened at the end of the frame that asked for it; the scene's time starts now.
        if (double.IsNaN(end)) { end = rt.Time.NowPrecise + SecondsIn(index); return true; }
        framesInScene++;
        int limit = (int)(SecondsIn(index) * 60 * StuckFactor);
        if (rt.Time.NowPrecise < end - 1e-9 && framesInScene <= limit) return true;
        if (framesInScene > limit)
        {
            escaped++;
            Log.Write($"soak: the game clock stood still in '{rt.Scenes.ActiveName}' for {limit} frames");
        }
        ChangeDone?.Invoke(change, rt);
        if (change == Math.Min(EarlyChanges, changes))
        {
            early = Measure(rt, change);
            Log.Write($"soak: after {change} scene changes: {Describe(early)}");
        }
        if (change >= changes) { Finish(rt); return false; }
        // Collected at every change, as behind a loading screen, so resident memory shows what
        // the game holds on to rather than how far the allocator has got into its budget.
        GC.Collect();
        loadDue = true;
        return true;
    }

    public void ReportEscaped(Runtime rt, Exception e)
    {
        escaped++;
        Log.Write($"soak: exception escaped the frame in '{rt.Scenes.ActiveName}': {e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}".TrimEnd());
    }

    void Finish(Runtime rt)
    {
        done = true;
        var last = Measure(rt, change);
        if (change > 0) Log.Write($"soak: after {change} scene changes: {Describe(last)}");
        var r = new SoakReport(early ?? last, last, rt.Faults.Count + escaped, watch.Elapsed.TotalSeconds);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"soak: growth from change {r.Early.Changes} to {r.End.Changes}: managed heap {r.ManagedGrowthPercent:+0.0;-0.0;0.0} %, " +
            $"resident memory {r.ResidentGrowthPercent:+0.0;-0.0;0.0} %, exceptions {r.Exceptions}, seconds {r.Seconds:0.0}"));
        Report = r;
    }

    /// <summary>
    /// Two to three seconds, spread over the build but the same on every visit of a scene,
    /// so that two visits of one scene can be compared.
    /// </summary>
    public static double SecondsIn(int index) => 2.0 + (index * 0.618034) % 1.0;

    static SoakSample Measure(Runtime rt, int changes)
    {
        // Resident memory first: a forced compacting collection hands pages back for a moment
        // and the heap grows them again afterwards, which would read as growth.
        long resident = ProcessMemory.ResidentBytes();
        long managed = ProcessMemory.ManagedBytesAfterFullCollection();
        return new SoakSample(changes, managed, resident, EngineCensus.Of(rt));
    }

    static string Describe(SoakSample s) => string.Create(CultureInfo.InvariantCulture,
        $"managed heap {s.ManagedMb:0.00} MB, resident memory {s.ResidentMb:0.0} MB ({s.Census})");
}
