using System.Text.Json;
using System.Text.Json.Nodes;
using LittleShapes.Engine;

namespace LittleShapes.Game.Settings;

/// <summary>
/// The grown-ups' settings of this copy of the game, kept in one JSON file (a flat object, one
/// key a setting). Reading gives each setting's value brought into its range, or its default;
/// a change is written at once, off the frame, through <see cref="KeptFiles"/> (a temporary file
/// renamed over the old one), so the file is always whole. Keys this version does not know are
/// written back as they were read, so an older copy never drops what a newer one kept. A file
/// that is not ours to read (not JSON, not an object, not a regular file, too big) is put aside
/// under a numbered name and the game runs on defaults; a key written twice keeps its last
/// value; a file that is there but may not be read is left alone and the settings live for the
/// run only; a write that fails is tried again with the next change and at exit. Each of these
/// costs one log line, never the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BadSuffix = KeptFiles.BadSuffix;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly JsonObject root;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly object writeGate = new();
    string pendingJson;
    string failedJson;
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

    /// <summary>Declares the settings file in <paramref name="folder"/> the game's own (never written as an export).</summary>
    public static void DeclareOwn(string folder) => KeptFiles.Own(Path.Combine(Path.GetFullPath(folder), FileName));

    /// <summary>The settings kept in <paramref name="folder"/> (the folder need not exist yet).</summary>
    public static SettingsStore Open(string folder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        KeptFiles.Own(path);
        string problem;
        try
        {
            byte[] bytes = KeptFiles.ReadOwn(path);
            if (bytes == null) return new SettingsStore(path, null);
            using var doc = JsonDocument.Parse(bytes, Lenient);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                var twice = new SortedSet<string>(StringComparer.Ordinal);
                var read = (JsonObject)Copy(doc.RootElement, twice);
                if (twice.Count > 0)
                    Log.Write($"settings: {path} gives {string.Join(", ", twice)} more than once; the last value is kept, and the file is written clean with the next change");
                return new SettingsStore(path, read);
            }
            problem = "it does not hold a JSON object";
        }
        catch (JsonException e) { problem = "it is not valid JSON: " + e.Message; }
        catch (KeptFiles.NotOursException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There but out of reach (its rights, a disk error): not damaged, so never written over.
            Log.Write($"settings: {path} could not be read ({e.Message}); it is left as it is, and the game runs on its defaults, kept for this run only");
            return new SettingsStore(null, null);
        }
        Log.Write($"settings: {path} could not be read ({problem}); {PutAside(path)}, the game starts on its defaults");
        return new SettingsStore(path, null);
    }

    /// <summary>The JSON as nodes, a key given twice at any depth keeping its last value (and named in <paramref name="twice"/>).</summary>
    static JsonNode Copy(JsonElement e, SortedSet<string> twice, string at = "")
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    string key = at.Length == 0 ? p.Name : at + "." + p.Name;
                    if (o.ContainsKey(p.Name)) { twice.Add(key); o.Remove(p.Name); }
                    o[p.Name] = Copy(p.Value, twice, key);
                }
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(Copy(item, twice, at));
                return a;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(e.Clone());
        }
    }

    static string PutAside(string path)
    {
        try { return $"kept as {KeptFiles.PutAside(path)}"; }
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

    /// <summary>
    /// Settings kept for each child, by the start of their key: a game's level, the day's play
    /// time, the keys and one switch. The first player's are kept under the plain key (as
    /// every copy before there were players kept them), another's under
    /// <c>player.ID.</c> and the key; everything else is the family's, shared.
    /// </summary>
    public static readonly string[] PlayerPrefixes = { "levels.", "play.", "access." };

    /// <summary>The player whose settings <see cref="Get{T}"/> and <see cref="Set{T}"/> reach (1, the first, by default).</summary>
    public int Player { get; private set; } = FirstPlayer;
    public const int FirstPlayer = 1;

    /// <summary>Raised on the main thread after another player's settings came into reach.</summary>
    public event Action PlayerChanged;

    public static bool IsPlayers(string key) => PlayerPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Where a setting is kept in the file for a player.</summary>
    public static string KeyFor(string key, int player) =>
        player == FirstPlayer || !IsPlayers(key) ? key : $"player.{player}.{key}";

    string KeyOf(Setting setting) => KeyFor(setting.Key, Player);

    /// <summary>Puts a player's settings in reach; those who listen read theirs again.</summary>
    public void UsePlayer(int player)
    {
        if (player < FirstPlayer) player = FirstPlayer;
        if (player == Player) return;
        Player = player;
        PlayerChanged?.Invoke();
    }

    /// <summary>Forgets every setting a player kept (a player removed): the next with that number starts afresh.</summary>
    public void ForgetPlayer(int player)
    {
        string prefix = $"player.{player}.";
        var gone = root.Select(kv => kv.Key).Where(k => player == FirstPlayer ? IsPlayers(k) : k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        if (gone.Count == 0) return;
        foreach (var k in gone) { root.Remove(k); values.Remove(k); }
        QueueWrite();
    }

    public T Get<T>(Setting<T> setting)
    {
        string key = KeyOf(setting);
        if (values.TryGetValue(key, out var v)) return (T)v;
        root.TryGetPropertyValue(key, out var node);
        var read = (T)setting.Read(node);
        values[key] = read;
        return read;
    }

    /// <summary>Sets a value (brought into range); writes the file only when the value changed.</summary>
    public void Set<T>(Setting<T> setting, T value)
    {
        value = setting.Clamp(value);
        if (EqualityComparer<T>.Default.Equals(Get(setting), value)) return;
        string key = KeyOf(setting);
        values[key] = value;
        root[key] = setting.Write(value);
        QueueWrite();
        Changed?.Invoke(setting);
    }

    /// <summary>Waits until every change so far is on disk (or failed, tried once more). The program calls it before it exits.</summary>
    public void Flush()
    {
        Task t;
        lock (writeGate) t = writer;
        t.Wait();
        string retry;
        lock (writeGate)
        {
            retry = failedJson;
            failedJson = null;
            if (retry == null || writing || pendingJson != null) return;
        }
        WriteNow(retry);
    }

    void QueueWrite()
    {
        if (FilePath == null) return;
        string json = root.ToJsonString(Indented);
        lock (writeGate)
        {
            // Only the newest state matters: a write still waiting is replaced, not queued behind.
            pendingJson = json;
            failedJson = null;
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
        try
        {
            KeptFiles.WriteOwn(FilePath, s => s.Write(System.Text.Encoding.UTF8.GetBytes(json)));
            if (writeFailedOnce) Log.Write($"settings: {FilePath} written again");
            writeFailedOnce = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept to be tried with the next change, or at exit.
            lock (writeGate) if (pendingJson == null) failedJson = json;
            if (writeFailedOnce) return;
            writeFailedOnce = true;
            Log.Write($"settings: {FilePath} could not be written ({e.Message}); the settings stay as set, and the file is tried again with the next change");
        }
    }
}
