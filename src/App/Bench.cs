using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using LittleShapes.Engine;

namespace LittleShapes.App;

/// <summary>Wraps the renderer to time its draw call apart from the rest of the frame.</summary>
public sealed class TimedRenderer : IRenderer
{
    readonly IRenderer inner;
    readonly Stopwatch sw = new();

    public TimedRenderer(IRenderer inner) { this.inner = inner; }

    public IRenderer Inner => inner;
    /// <summary>Milliseconds spent in Draw since the last <see cref="TakeDrawMs"/>.</summary>
    public double TakeDrawMs() { double ms = sw.Elapsed.TotalMilliseconds; sw.Reset(); return ms; }
    public long FramesDrawn { get; private set; }

    public void Draw(DrawList list)
    {
        sw.Start();
        try { inner.Draw(list); }
        finally { sw.Stop(); FramesDrawn++; }
    }

    public IPreparation Prepare(IReadOnlyCollection<Sprite> sprites, float pixelsPerUnit) => inner.Prepare(sprites, pixelsPerUnit);
    public void Warm(Sprite sprite, float pixels) => inner.Warm(sprite, pixels);
    public void KeepAsPicture(Sprite sprite) => inner.KeepAsPicture(sprite);
}

/// <summary>
/// Frame-time figures, start-up times and memory of one run, written with --bench. Frame
/// figures come twice: over the whole run (start-up included) and over the frames after the
/// menu is interactive, which is what a child playing feels.
/// </summary>
public sealed class BenchRecorder
{
    readonly List<double> update = new(), draw = new();
    readonly Func<double> residentNow, highWaterMark;
    /// <summary>
    /// The highest resident memory this recorder has read. The kernel's high-water mark is
    /// updated lazily and can lag behind a reading taken earlier, so the peak written is never
    /// below this.
    /// </summary>
    double highestResidentMB;

    /// <summary>A recorder reading this process's memory, or the given readers (tests).</summary>
    public BenchRecorder(Func<double> residentMB = null, Func<double> peakMB = null)
    {
        residentNow = residentMB ?? ResidentMemoryMB;
        highWaterMark = peakMB ?? PeakMemoryMB;
    }

    /// <summary>Resident memory now, remembered for the peak.</summary>
    double ReadResident()
    {
        double mb = residentNow();
        highestResidentMB = Math.Max(highestResidentMB, mb);
        return mb;
    }
    /// <summary>Index of the first frame after the menu became interactive; -1 until it does.</summary>
    int interactiveFrom = -1;

    public double? FirstFrameSeconds;
    public double? MenuOpenedSeconds;
    public double? MenuInteractiveSeconds;
    /// <summary>Resident memory when the menu became interactive.</summary>
    public double? MenuInteractiveMemoryMB;

    /// <summary>After the menu woke: the longest a presented frame took (stepped, drawn and sent), and how many took over a thirtieth of a second.</summary>
    double worstShownMs;
    long shownOverThirtieth;

    /// <summary>A frame presented, taking <paramref name="ms"/> to step, draw and send.</summary>
    public void FrameShown(double ms)
    {
        if (interactiveFrom < 0) return;
        worstShownMs = Math.Max(worstShownMs, ms);
        if (ms > 1000.0 / 30) shownOverThirtieth++;
    }

    public void AddFrame(double updateMs, double drawMs)
    {
        update.Add(updateMs);
        draw.Add(drawMs);
    }

    /// <summary>Process CPU (% of a core) over each whole second of the run, for the busiest moments (a celebration).</summary>
    readonly List<double> cpuBySecond = new();
    double secondStartWall = double.NaN, secondStartCpu;
    readonly Stopwatch secondClock = Stopwatch.StartNew();

    /// <summary>Frames presented and windows sent (see <see cref="WindowsSent"/>) over each of those seconds.</summary>
    readonly List<long> presentedBySecond = new();
    readonly List<double> sentBySecond = new();
    long secondStartPresented;
    double secondStartSent;
    /// <summary>What the presented frames sent, in whole windows (set by the loop before each sample).</summary>
    public double WindowsSent;

    /// <summary>Called once a frame by runs that write the bench (it reads the process's CPU once a second).</summary>
    public void SampleSecond()
    {
        double wall = secondClock.Elapsed.TotalSeconds;
        if (double.IsNaN(secondStartWall)) { secondStartWall = wall; secondStartCpu = ProcessCpuSeconds(); secondStartPresented = FramesPresented; secondStartSent = WindowsSent; return; }
        if (wall - secondStartWall < 1.0) return;
        double cpu = ProcessCpuSeconds();
        ReadResident();
        cpuBySecond.Add((cpu - secondStartCpu) * 100.0 / (wall - secondStartWall));
        presentedBySecond.Add(FramesPresented - secondStartPresented);
        sentBySecond.Add(WindowsSent - secondStartSent);
        secondStartWall = wall;
        secondStartCpu = cpu;
        secondStartPresented = FramesPresented;
        secondStartSent = WindowsSent;
    }

    /// <summary>The highest mean over <paramref name="seconds"/> seconds in a row after the menu woke (the whole run without it); null when too short.</summary>
    public double? BusiestCpuPercent(int seconds)
    {
        // The seconds are counted from the first frame; the menu's wake is counted from the process start, a little earlier.
        int first = 0;
        if (MenuInteractiveSeconds is double m) first = Math.Max(0, (int)Math.Ceiling(m));
        if (cpuBySecond.Count - first < seconds) return null;
        double best = 0;
        for (int i = first; i + seconds <= cpuBySecond.Count; i++)
        {
            double sum = 0;
            for (int k = 0; k < seconds; k++) sum += cpuBySecond[i + k];
            best = Math.Max(best, sum / seconds);
        }
        return best;
    }

    double cpuAtInteractive = double.NaN, wallAtInteractive = double.NaN;
    /// <summary>Frames the window actually presented (a frame that changed nothing may skip it).</summary>
    public long FramesPresented;
    /// <summary>Of those, frames drawn and sent only in the boxes that changed, and the mean share of the window they covered.</summary>
    public long FramesDrawnInPart;
    public double MeanPartShare;

    /// <summary>CPU time of the whole process, every thread (the GL driver's included), user plus system.</summary>
    public static double ProcessCpuSeconds()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalSeconds;
    }
    public int Frames => update.Count;

    /// <summary>Called once, as the menu wakes: later frames count as interactive ones.</summary>
    public void MarkMenuInteractive(double seconds)
    {
        MenuInteractiveSeconds = seconds;
        cpuAtInteractive = ProcessCpuSeconds();
        wallAtInteractive = SinceProcessStart();
        MenuInteractiveMemoryMB = ReadResident();
        interactiveFrom = update.Count;
    }

    /// <summary>Seconds since the process started, by the operating system's clock.</summary>
    public static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception) { return Environment.TickCount64 / 1000.0; }
    }

    /// <summary>Peak resident memory: the kernel's high-water mark where there is one.</summary>
    public static double PeakMemoryMB() => StatusMB("VmHWM:") ?? Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

    /// <summary>Resident memory now.</summary>
    public static double ResidentMemoryMB() => StatusMB("VmRSS:") ?? Environment.WorkingSet / (1024.0 * 1024.0);

    static double? StatusMB(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                {
                    var kb = line[key.Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
        }
        catch (Exception) { }
        return null;
    }

    public static (double Median, double P99, double Max) Figures(IReadOnlyList<double> ms)
    {
        if (ms.Count == 0) return (0, 0, 0);
        var sorted = ms.OrderBy(x => x).ToArray();
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return (median, At(0.99), sorted[^1]);
    }

    /// <summary>Update, draw and their sum per frame, over frames <paramref name="from"/> to the end.</summary>
    ((double Median, double P99, double Max) U, (double Median, double P99, double Max) D, (double Median, double P99, double Max) F) Span(int from)
    {
        int n = Math.Max(0, update.Count - from);
        var u = update.GetRange(from, n);
        var d = draw.GetRange(from, n);
        var f = new List<double>(n);
        for (int i = 0; i < n; i++) f.Add(u[i] + d[i]);
        return (Figures(u), Figures(d), Figures(f));
    }

    public string Write(string path, double gameSeconds, double wallSeconds, string mode)
    {
        var all = Span(0);
        var live = interactiveFrom >= 0 ? Span(interactiveFrom) : default;
        int liveFrames = interactiveFrom >= 0 ? Frames - interactiveFrom : 0;
        // Current first, then the high-water mark, so the peak can never read below the end
        // nor below any reading taken earlier in the run.
        double rss = ReadResident();
        double peak = Math.Max(highWaterMark(), highestResidentMB);
        double cpu = ProcessCpuSeconds(), wallNow = SinceProcessStart();
        double cpuPerFrameMs = Frames > 0 ? cpu * 1000.0 / Frames : 0;
        double cpuPercent = wallNow > 0 ? cpu * 100.0 / wallNow : 0;
        double? liveCpuPercent = double.IsNaN(cpuAtInteractive) || wallNow <= wallAtInteractive ? null
            : (cpu - cpuAtInteractive) * 100.0 / (wallNow - wallAtInteractive);
        double? liveCpuPerFrameMs = double.IsNaN(cpuAtInteractive) || liveFramesCount() <= 0 ? null
            : (cpu - cpuAtInteractive) * 1000.0 / liveFramesCount();
        int liveFramesCount() => interactiveFrom >= 0 ? Frames - interactiveFrom : 0;
        var gc = GC.GetGCMemoryInfo();
        double heap = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        // Through the kept files' routine: whole or not at all, and never over one of the game's own files.
        LittleShapes.Engine.KeptFiles.WriteAsked(path, stream =>
        {
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            w.WriteStartObject();
            w.WriteString("mode", mode);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("framesPresented", FramesPresented);
            w.WriteNumber("framesDrawnInPart", FramesDrawnInPart);
            w.WriteNumber("meanPartShareOfWindow", R(MeanPartShare));
            w.WriteNumber("seconds", R(gameSeconds));
            // What the machine pays: every thread of the process, over the whole run and after the menu woke.
            w.WriteNumber("processCpuSeconds", R(cpu));
            w.WriteNumber("processCpuMsPerFrame", R(cpuPerFrameMs));
            w.WriteNumber("processCpuPercentOfCore", R(cpuPercent));
            w.WriteNumber("wallSeconds", R(wallSeconds));
            Nullable("busiest3sCpuPercentOfCore", BusiestCpuPercent(3) is double b3 ? R(b3) : null);
            w.WriteStartArray("cpuPercentBySecond");
            foreach (var c in cpuBySecond) w.WriteNumberValue(Math.Round(c, 1));
            w.WriteEndArray();
            // Over the same seconds: frames presented, and how much of the window they sent (in whole windows).
            w.WriteStartArray("presentedBySecond");
            foreach (var c in presentedBySecond) w.WriteNumberValue(c);
            w.WriteEndArray();
            w.WriteStartArray("windowsSentBySecond");
            foreach (var c in sentBySecond) w.WriteNumberValue(Math.Round(c, 3));
            w.WriteEndArray();
            void Stats(string name, (double Median, double P99, double Max) f)
            {
                w.WriteStartObject(name);
                w.WriteNumber("median", R(f.Median));
                w.WriteNumber("p99", R(f.P99));
                w.WriteNumber("max", R(f.Max));
                w.WriteEndObject();
            }
            // Whole run, start-up included.
            Stats("updateMs", all.U);
            Stats("drawMs", all.D);
            Stats("frameMs", all.F);
            w.WriteStartObject("afterMenuInteractive");
            w.WriteNumber("frames", liveFrames);
            Nullable("processCpuPercentOfCore", liveCpuPercent is double lc ? R(lc) : null);
            Nullable("processCpuMsPerFrame", liveCpuPerFrameMs is double lf ? R(lf) : null);
            if (liveFrames > 0)
            {
                Stats("updateMs", live.U);
                Stats("drawMs", live.D);
                Stats("frameMs", live.F);
            }
            // Presented frames, each stepped, drawn and sent (what a frame-rate goal is about).
            w.WriteNumber("worstShownFrameMs", R(worstShownMs));
            w.WriteNumber("shownFramesOver33Ms", shownOverThirtieth);
            w.WriteEndObject();
            Nullable("firstFrameSeconds", FirstFrameSeconds);
            Nullable("menuOpenedSeconds", MenuOpenedSeconds);
            Nullable("menuInteractiveSeconds", MenuInteractiveSeconds);
            Nullable("menuInteractiveMemoryMB", MenuInteractiveMemoryMB is double m ? R(m) : null);
            w.WriteNumber("endMemoryMB", R(rss));
            w.WriteNumber("peakMemoryMB", R(peak));
            w.WriteNumber("managedHeapMB", R(heap));
            w.WriteNumber("gcHeapMB", R(gc.HeapSizeBytes / (1024.0 * 1024.0)));
            w.WriteNumber("gcCount", GC.CollectionCount(0));
            w.WriteEndObject();

            void Nullable(string name, double? v)
            {
                if (v.HasValue) w.WriteNumber(name, R(v.Value)); else w.WriteNull(name);
            }
        });
        static string S(double? v) => v.HasValue ? v.Value.ToString("0.000", CultureInfo.InvariantCulture) : "-";
        string liveText = liveFrames > 0
            ? string.Create(CultureInfo.InvariantCulture, $"after menu interactive ({liveFrames} frames): process CPU {S(liveCpuPercent)} % of a core, {S(liveCpuPerFrameMs)} ms a frame; update p99 {live.U.P99:0.000}, draw p99 {live.D.P99:0.000}, update+draw median {live.F.Median:0.000} p99 {live.F.P99:0.000} max {live.F.Max:0.000}; ")
            : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {Frames} frames, {FramesPresented} presented ({FramesDrawnInPart} of them in part, {MeanPartShare * 100:0.0} % of the window on average); whole run: process CPU {cpuPercent:0.0} % of a core ({cpuPerFrameMs:0.000} ms a frame), busiest 3 s {S(BusiestCpuPercent(3))} %; update ms median {all.U.Median:0.000} p99 {all.U.P99:0.000} max {all.U.Max:0.000}; draw ms median {all.D.Median:0.000} p99 {all.D.P99:0.000} max {all.D.Max:0.000}; update+draw p99 {all.F.P99:0.000}; {liveText}first frame {S(FirstFrameSeconds)} s; menu opened {S(MenuOpenedSeconds)} s, interactive {S(MenuInteractiveSeconds)} s at {S(MenuInteractiveMemoryMB)} MB; end {rss:0.0} MB, peak {peak:0.0} MB, heap {heap:0.0} MB, {GC.CollectionCount(0)} collections");
    }

    static double R(double v) => Math.Round(v, 4);
}
