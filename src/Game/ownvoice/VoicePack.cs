using System.IO.Compression;
using System.Text.Json;
using LittleShapes.Engine;

namespace LittleShapes.Game.OwnVoice;

/// <summary>
/// A voice pack: one zip a family can pass on, holding a grown-up's recordings of one language
/// and a small manifest (<c>manifest.json</c>: the format, the language, a name and the lines it
/// holds). A pack is checked whole before anything of it is kept: the manifest, every entry's
/// name (a line of the game, so no path can leave the voices folder), its format (the mono
/// 16-bit WAV the game records), its length (0.2 to 5 s) and the pack's size (20 MB at most,
/// packed or unpacked). A bad pack changes nothing and says why in one line.
/// </summary>
public static class VoicePack
{
    public const string ManifestName = "manifest.json";
    public const string Extension = ".zip";
    public const int Format = 1;
    public const long MaxBytes = 20L * 1024 * 1024;
    public const double MinSeconds = 0.2, MaxSeconds = 5.0;
    const int MaxManifestBytes = 256 * 1024, MaxEntries = 1000, MaxNameLength = 60;

    public sealed record Manifest(int Format, string Language, string Name, IReadOnlyList<string> Lines);

    /// <summary>A pack that passed every check, with each line's WAV bytes, ready to keep.</summary>
    public sealed record Checked(Manifest Manifest, IReadOnlyDictionary<string, byte[]> Clips);

    /// <summary>Writes a pack of every line recorded in a language; returns the lines it holds.</summary>
    public static IReadOnlyList<string> Save(RecordedVoices voices, string language, string name, Stream output)
    {
        var lines = voices.Lines(language);
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        var manifest = new Dictionary<string, object>
        {
            ["format"] = Format,
            ["language"] = language,
            ["name"] = string.IsNullOrWhiteSpace(name) ? "" : name.Trim(),
            ["lines"] = lines,
        };
        using (var w = zip.CreateEntry(ManifestName).Open())
            JsonSerializer.Serialize(w, manifest, VoicePackJson.Default.DictionaryStringObject);
        foreach (var line in lines)
        {
            var entry = zip.CreateEntry(line + ".wav", CompressionLevel.Optimal);
            using var w = entry.Open();
            using var r = File.OpenRead(voices.PathOf(language, line));
            r.CopyTo(w);
        }
        return lines;
    }

    /// <summary>
    /// Checks a pack. <paramref name="knownLine"/> says whether the game speaks a line,
    /// <paramref name="knownLanguage"/> whether it has a language. Returns null with the reason
    /// in <paramref name="problem"/> when anything is wrong.
    /// </summary>
    public static Checked Check(string path, Func<string, bool> knownLine, Func<string, bool> knownLanguage, out string problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory)) { problem = "there is no such file"; return null; }
            if (info.Length > MaxBytes) { problem = $"it is bigger than {MaxBytes / (1024 * 1024)} MB"; return null; }
            // A pipe or a device is refused before it is opened, so it cannot hang or flood the game.
            if (KeptFiles.Kind(path) is string kind) { problem = $"it is {kind}, not a regular file"; return null; }
            if (info.Length == 0) { problem = "it is empty"; return null; }
            byte[] bytes;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                bytes = new byte[info.Length];
                int read = 0, n;
                while (read < bytes.Length && (n = fs.Read(bytes, read, bytes.Length - read)) > 0) read += n;
                if (read != bytes.Length || fs.ReadByte() != -1) { problem = "it changed while it was read"; return null; }
            }
            return Check(new MemoryStream(bytes, writable: false), knownLine, knownLanguage, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    public static Checked Check(Stream input, Func<string, bool> knownLine, Func<string, bool> knownLanguage, out string problem)
    {
        problem = null;
        ZipArchive zip;
        try { zip = new ZipArchive(input, ZipArchiveMode.Read, leaveOpen: true); }
        catch (InvalidDataException) { problem = "it is not a zip file"; return null; }
        using (zip)
        {
            IReadOnlyCollection<ZipArchiveEntry> entries;
            try { entries = zip.Entries; }
            catch (InvalidDataException) { problem = "the zip file is damaged"; return null; }
            if (entries.Count > MaxEntries) { problem = $"it holds more than {MaxEntries} files"; return null; }

            var manifestEntry = entries.FirstOrDefault(e => e.FullName == ManifestName);
            if (manifestEntry == null) { problem = $"it has no {ManifestName}"; return null; }
            var manifestBytes = ReadCapped(manifestEntry, MaxManifestBytes, out problem);
            if (manifestBytes == null) { problem = $"{ManifestName}: {problem}"; return null; }
            var manifest = ParseManifest(manifestBytes, knownLine, knownLanguage, out problem);
            if (manifest == null) { problem = $"{ManifestName}: {problem}"; return null; }

            var clips = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long budget = MaxBytes;
            foreach (var entry in entries)
            {
                if (entry == manifestEntry) continue;
                string name = entry.FullName;
                // Folders inside the zip carry nothing.
                if (name.EndsWith('/') && entry.Length == 0) continue;
                if (!name.EndsWith(".wav", StringComparison.Ordinal) || !RecordedVoices.IsLine(name[..^4]))
                {
                    problem = $"'{Shown(name)}' is not a line of the game";
                    return null;
                }
                string line = name[..^4];
                if (!knownLine(line)) { problem = $"'{Shown(name)}' is not a line of the game"; return null; }
                if (!manifest.Lines.Contains(line)) { problem = $"'{Shown(name)}' is not in its list of lines"; return null; }
                if (clips.ContainsKey(line)) { problem = $"'{Shown(name)}' is in it twice"; return null; }
                var bytes = ReadCapped(entry, budget, out problem);
                if (bytes == null) { problem = problem == Bigger ? $"it is bigger than {MaxBytes / (1024 * 1024)} MB unpacked" : $"'{Shown(name)}': {problem}"; return null; }
                budget -= bytes.Length;
                var sound = WavFile.Read(bytes, out problem);
                if (sound == null) { problem = $"'{Shown(name)}': {problem}"; return null; }
                double seconds = sound.Value.Seconds;
                if (seconds < MinSeconds || seconds > MaxSeconds)
                {
                    problem = $"'{Shown(name)}' lasts {seconds:0.0} s (a line lasts {MinSeconds:0.0} to {MaxSeconds:0} s)";
                    return null;
                }
                clips[line] = bytes;
            }
            foreach (var line in manifest.Lines)
                if (!clips.ContainsKey(line)) { problem = $"its list names '{line}' but it holds no recording of it"; return null; }
            if (clips.Count == 0) { problem = "it holds no recordings"; return null; }
            return new Checked(manifest, clips);
        }
    }

    /// <summary>Keeps every recording of a checked pack (a line recorded already is replaced).</summary>
    public static void Keep(Checked pack, RecordedVoices voices)
    {
        foreach (var (line, bytes) in pack.Clips.OrderBy(c => c.Key, StringComparer.Ordinal))
            voices.Save(pack.Manifest.Language, line, bytes);
    }

    const string Bigger = "too big";

    /// <summary>An entry's bytes, reading no more than <paramref name="cap"/> whatever its header says.</summary>
    static byte[] ReadCapped(ZipArchiveEntry entry, long cap, out string problem)
    {
        problem = null;
        if (entry.Length > cap) { problem = Bigger; return null; }
        try
        {
            using var s = entry.Open();
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > cap) { problem = Bigger; return null; }
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (InvalidDataException) { problem = "it is damaged inside the zip"; return null; }
        catch (NotSupportedException) { problem = "it is packed in a way the game cannot read"; return null; }
    }

    static Manifest ParseManifest(byte[] bytes, Func<string, bool> knownLine, Func<string, bool> knownLanguage, out string problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int format)) { problem = "no format number"; return null; }
            if (format != Format) { problem = $"format {format} (this game reads format {Format})"; return null; }
            if (!root.TryGetProperty("language", out var l) || l.ValueKind != JsonValueKind.String) { problem = "no language"; return null; }
            string language = l.GetString();
            if (!RecordedVoices.IsLanguage(language) || !knownLanguage(language)) { problem = $"a language the game does not have ('{Shown(language)}')"; return null; }
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : "";
            if (name.Length > MaxNameLength || name.Any(char.IsControl)) { problem = "a name that is too long or has control characters"; return null; }
            if (!root.TryGetProperty("lines", out var ls) || ls.ValueKind != JsonValueKind.Array) { problem = "no list of lines"; return null; }
            var lines = new List<string>();
            foreach (var item in ls.EnumerateArray())
            {
                string line = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (line == null || !RecordedVoices.IsLine(line) || !knownLine(line)) { problem = $"'{Shown(line ?? item.ToString())}' is not a line of the game"; return null; }
                if (lines.Contains(line)) { problem = $"'{line}' is listed twice"; return null; }
                lines.Add(line);
            }
            return new Manifest(format, language, name, lines);
        }
        catch (JsonException) { problem = "not valid JSON"; return null; }
    }

    /// <summary>A name from a pack as it goes into a line: short, and with nothing that could break the line.</summary>
    static string Shown(string name)
    {
        if (name == null) return "";
        var clean = new string(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 80 ? clean[..80] + "…" : clean;
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, object>))]
[System.Text.Json.Serialization.JsonSerializable(typeof(IReadOnlyList<string>))]
[System.Text.Json.Serialization.JsonSerializable(typeof(int))]
[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class VoicePackJson : System.Text.Json.Serialization.JsonSerializerContext { }
