using SoundFlow.Abstracts.Devices;
using SoundFlow.Backends.MiniAudio;
using SoundFlow.Enums;
using SoundFlow.Structs;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The system's default capture device through SoundFlow (miniaudio underneath). Nothing is
/// opened until a recording starts, so a game that never records never touches the device;
/// the samples the device thread hands over wait in a bounded queue until the game takes them.
/// </summary>
public sealed class MiniAudioMicrophone : IMicrophone
{
    /// <summary>
    /// At most this many seconds wait untaken; what comes after is dropped (a recording is
    /// shorter, and a frame takes what came in long before the queue fills). Keeping the first
    /// sound, not the last, matters for a device that hands over faster than real time.
    /// </summary>
    const int BufferSeconds = 10;

    readonly object gate = new();
    readonly Queue<float> waiting = new();
    MiniAudioEngine engine;
    AudioCaptureDevice device;
    int cap;
    string lost;

    public string Lost { get { lock (gate) return lost; } }

    public string Start(int rate)
    {
        Stop();
        try
        {
            engine = new MiniAudioEngine();
            engine.UpdateAudioDevicesInfo();
            if (engine.CaptureDevices.Length == 0) { Close(); return NoMicrophone.Reason; }
            var format = new AudioFormat { Format = SampleFormat.F32, Channels = 1, SampleRate = rate, Layout = AudioFormat.GetLayoutFromChannels(1) };
            device = engine.InitializeCaptureDevice(null, format);
            lock (gate) { waiting.Clear(); lost = null; cap = rate * BufferSeconds; }
            device.OnAudioProcessed += Captured;
            device.Start();
            return null;
        }
        catch (Exception e)
        {
            Close();
            return $"the microphone could not be opened ({OneLine(e.Message)})";
        }
    }

    void Captured(Span<float> samples, Capability capability)
    {
        lock (gate)
        {
            foreach (float s in samples)
            {
                if (waiting.Count >= cap) return;
                waiting.Enqueue(s);
            }
        }
    }

    public float[] Take(int most)
    {
        lock (gate)
        {
            if (device != null && !device.IsRunning && lost == null && !device.IsDisposed) lost = NoMicrophone.Stopped;
            int n = Math.Min(most, waiting.Count);
            var taken = new float[n];
            for (int i = 0; i < n; i++) taken[i] = waiting.Dequeue();
            return taken;
        }
    }

    public void Stop() => Close();

    void Close()
    {
        var d = device;
        var e = engine;
        device = null;
        engine = null;
        try
        {
            if (d != null)
            {
                d.OnAudioProcessed -= Captured;
                if (d.IsRunning) d.Stop();
                d.Dispose();
            }
            e?.Dispose();
        }
        catch (Exception ex) { Log.Write($"microphone: closing it failed ({OneLine(ex.Message)})"); }
    }

    static string OneLine(string s) => (s ?? "").Replace('\n', ' ').Replace('\r', ' ');

    public void Dispose() => Close();
}
