namespace LittleShapes.Engine;

/// <summary>
/// The game's diagnostics: single plain-text lines, no levels. Standard output by default;
/// tests and tools swap the sink or listen in.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static Action<string> sink = line => Console.Out.WriteLine(line);
    static readonly List<Action<string>> listeners = new();

    public static void Write(string line)
    {
        Action<string> s;
        Action<string>[] ls;
        lock (Gate) { s = sink; ls = listeners.Count == 0 ? Array.Empty<Action<string>>() : listeners.ToArray(); }
        s?.Invoke(line);
        foreach (var l in ls) l(line);
    }

    public static void Write(object value) => Write(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Replaces where lines go (null silences them); returns the previous sink.</summary>
    public static Action<string> SetSink(Action<string> newSink)
    {
        lock (Gate) { var old = sink; sink = newSink; return old; }
    }

    /// <summary>Collects every line written until the returned handle is disposed.</summary>
    public static LogCapture Capture() => new LogCapture();

    public sealed class LogCapture : IDisposable
    {
        readonly List<string> lines = new();
        readonly Action<string> listener;
        public LogCapture()
        {
            listener = l => { lock (lines) lines.Add(l); };
            lock (Gate) listeners.Add(listener);
        }
        public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
        public bool Contains(string line) => Lines.Contains(line);
        public int Count(string line) => Lines.Count(l => l == line);
        public void Clear() { lock (lines) lines.Clear(); }
        public void Dispose() { lock (Gate) listeners.Remove(listener); }
    }
}
