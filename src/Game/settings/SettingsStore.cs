using System.Text.Json;
using System.Text.Json.Nodes;
using LittleShapes.Engine;

namespace LittleShapes.Game.Settings;

/// <summary>
/// The grown-ups' settings of this copy of the game, kept in one JSON file (a flat object, one
/// key a setting). Reading gives each setting's value brought into its range, or its default;
/// a change is written at once, off the frame, through a temporary file and a rename, so the
/// file is always whole. Keys this version does not know are written back as they were read,
/// so an older copy never drops what a newer one kept. A file that cannot be read is renamed
/// aside and the game runs on defaults; a folder that cannot be written keeps the settings in
/// memory for the run. Each of these costs one log line, never the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly JsonObject root;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly object writeGate = new();
    string pendingJson;
    bool writing;
    Task writer = Task.CompletedTask;
    bool writeFailedOnce;

    /// <summary>The file the settings are kept in; null for a store that lives in memory only.</summary>
    public string FilePath { get; }

    /// <summary>Raised on the main thread after a setting took a new value.</summary>
    public event Action<Setting> Changed;

    SettingsStore(string filePath, JsonObject root)
    {
        FilePath = filePath;
        this.root = root ?? new JsonObject();
    }

    /// <summary>Settings that are never written: the defaults, for runs the host gave no folder.</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>The settings kept in <paramref name="folder"/> (the folder need not exist yet).</summary>
    public static SettingsStore Open(string folder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        if (!File.Exists(path)) return new SettingsStore(path, null);
        string problem;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) is JsonObject o)
                return new SettingsStore(path, o);
            problem = "it does not hold a JSON object";
        }
        catch (JsonException e) { problem = "it is not valid JSON: " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        Log.Write($"settings: {path} could not be read ({problem}); {PutAside(path)}, the game starts on its defaults");
        return new SettingsStore(path, null);
    }

    static string PutAside(string path)
    {
        try
        {
            File.Move(path, path + BadSuffix, overwrite: true);
            return $"kept as {FileName}{BadSuffix}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be renamed aside either ({e.Message})";
        }
    }

    /// <summary>The settings the host handed this run, or (none given) an in-memory store it keeps from now on.</summary>
    public static SettingsStore Of(Runtime runtime)
    {
        var store = runtime.Services.Get<SettingsStore>();
        if (store == null) runtime.Services.Set(store = InMemory());
        return store;
    }

    public T Get<T>(Setting<T> setting)
    {
        if (values.TryGetValue(setting.Key, out var v)) return (T)v;
        root.TryGetPropertyValue(setting.Key, out var node);
        var read = (T)setting.Read(node);
        values[setting.Key] = read;
        return read;
    }

    /// <summary>Sets a value (brought into range); writes the file only when the value changed.</summary>
    public void Set<T>(Setting<T> setting, T value)
    {
        value = setting.Clamp(value);
        if (EqualityComparer<T>.Default.Equals(Get(setting), value)) return;
        values[setting.Key] = value;
        root[setting.Key] = setting.Write(value);
        QueueWrite();
        Changed?.Invoke(setting);
    }

    /// <summary>Waits until every change so far is on disk (or failed). The program calls it before it exits.</summary>
    public void Flush()
    {
        Task t;
        lock (writeGate) t = writer;
        t.Wait();
    }

    void QueueWrite()
    {
        if (FilePath == null) return;
        string json = root.ToJsonString(Indented);
        lock (writeGate)
        {
            // Only the newest state matters: a write still waiting is replaced, not queued behind.
            pendingJson = json;
            if (writing) return;
            writing = true;
            writer = Task.Run(Drain);
        }
    }

    void Drain()
    {
        while (true)
        {
            string json;
            lock (writeGate)
            {
                json = pendingJson;
                pendingJson = null;
                if (json == null) { writing = false; return; }
            }
            WriteNow(json);
        }
    }

    void WriteNow(string json)
    {
        string temp = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            File.WriteAllText(temp, json);
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* the folder refused the file itself */ }
            if (writeFailedOnce) return;
            writeFailedOnce = true;
            Log.Write($"settings: {FilePath} could not be written ({e.Message}); the settings stay as set for this run only");
        }
    }
}
