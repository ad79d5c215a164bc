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
}

/// <summary>Frame-time figures and start-up times of one run, written with --bench.</summary>
public sealed class BenchRecorder
{
    readonly List<double> update = new(), draw = new();

    public double? FirstFrameSeconds;
    public double? MenuOpenedSeconds;
    public double? MenuInteractiveSeconds;

    public void AddFrame(double updateMs, double drawMs) { update.Add(updateMs); draw.Add(drawMs); }
    public int Frames => update.Count;

    /// <summary>Seconds since the process started, by the operating system's clock.</summary>
    public static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception) { return Environment.TickCount64 / 1000.0; }
    }

    /// <summary>Peak resident memory: the kernel's high-water mark where there is one.</summary>
    public static double PeakMemoryMB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
        }
        catch (Exception) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public static (double Median, double P99, double Max) Figures(IReadOnlyList<double> ms)
    {
        if (ms.Count == 0) return (0, 0, 0);
        var sorted = ms.OrderBy(x => x).ToArray();
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return (median, At(0.99), sorted[^1]);
    }

    public string Write(string path, double gameSeconds, double wallSeconds, string mode)
    {
        var u = Figures(update);
        var d = Figures(draw);
        double peak = PeakMemoryMB();
        double heap = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        using (var stream = File.Create(path))
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("mode", mode);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seconds", R(gameSeconds));
            w.WriteNumber("wallSeconds", R(wallSeconds));
            void Stats(string name, (double Median, double P99, double Max) f)
            {
                w.WriteStartObject(name);
                w.WriteNumber("median", R(f.Median));
                w.WriteNumber("p99", R(f.P99));
                w.WriteNumber("max", R(f.Max));
                w.WriteEndObject();
            }
            Stats("updateMs", u);
            Stats("drawMs", d);
            Nullable("firstFrameSeconds", FirstFrameSeconds);
            Nullable("menuOpenedSeconds", MenuOpenedSeconds);
            Nullable("menuInteractiveSeconds", MenuInteractiveSeconds);
            w.WriteNumber("peakMemoryMB", R(peak));
            w.WriteNumber("managedHeapMB", R(heap));
            w.WriteEndObject();

            void Nullable(string name, double? v)
            {
                if (v.HasValue) w.WriteNumber(name, R(v.Value)); else w.WriteNull(name);
            }
        }
        static string S(double? v) => v.HasValue ? v.Value.ToString("0.000", CultureInfo.InvariantCulture) : "-";
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {Frames} frames; update ms median {u.Median:0.000} p99 {u.P99:0.000} max {u.Max:0.000}; draw ms median {d.Median:0.000} p99 {d.P99:0.000} max {d.Max:0.000}; first frame {S(FirstFrameSeconds)} s; menu opened {S(MenuOpenedSeconds)} s, interactive {S(MenuInteractiveSeconds)} s; peak {peak:0.0} MB, heap {heap:0.0} MB");
    }

    static double R(double v) => Math.Round(v, 4);
}
