using System.Text.Json.Nodes;

namespace LittleShapes.Game.Settings;

/// <summary>
/// One kept setting: its key in the settings file, its default and the values it may take.
/// Declare each as a <c>static readonly</c> field beside the code that reads it
/// (<c>Setting.Bool("sound.music", true)</c>); the store does the rest. A new player, with no
/// file, gets every default, so a default must be what the game did before the setting existed.
/// </summary>
public abstract class Setting
{
    public string Key { get; }

    protected Setting(string key)
    {
        if (string.IsNullOrWhiteSpace(key)) throw new ArgumentException("a setting needs a key", nameof(key));
        Key = key;
    }

    /// <summary>The value a file holds for this setting, brought into range; the default when the file's value is not of its kind.</summary>
    internal abstract object Read(JsonNode node);
    internal abstract JsonNode Write(object value);
    internal abstract object DefaultValue { get; }

    public static Setting<bool> Bool(string key, bool defaultValue) => new(key, defaultValue,
        v => v, n => n is JsonValue j && j.TryGetValue(out bool b) ? b : null, v => JsonValue.Create(v));

    /// <summary>A whole number between <paramref name="min"/> and <paramref name="max"/>; values outside are clamped.</summary>
    public static Setting<int> Int(string key, int defaultValue, int min, int max)
    {
        if (min > max || defaultValue < min || defaultValue > max)
            throw new ArgumentException($"setting {key}: the default {defaultValue} is not within {min}..{max}");
        return new(key, defaultValue, v => Math.Clamp(v, min, max), n => ReadNumber(n) is double d ? (int)Math.Clamp(Math.Round(d), min, max) : null,
            v => JsonValue.Create(v)) { Min = min, Max = max };
    }

    /// <summary>One of a fixed list of words (the first is not implied: give the default); any other word reads as the default.</summary>
    public static Setting<string> Choice(string key, string defaultValue, params string[] allowed)
    {
        if (allowed.Length == 0 || !allowed.Contains(defaultValue, StringComparer.Ordinal))
            throw new ArgumentException($"setting {key}: the default '{defaultValue}' is not one of its choices");
        var choices = allowed.ToArray();
        return new(key, defaultValue, v => choices.Contains(v, StringComparer.Ordinal) ? v : defaultValue,
            n => n is JsonValue j && j.TryGetValue(out string s) && choices.Contains(s, StringComparer.Ordinal) ? s : null,
            v => JsonValue.Create(v)) { Choices = choices };
    }

    /// <summary>
    /// One of a fixed set of values kept in the file as their words (<c>(Level.Easier, "easier")</c>):
    /// the code reads and writes the values, the file holds the words; a word not in the list
    /// reads as the default.
    /// </summary>
    public static Setting<T> Choice<T>(string key, T defaultValue, params (T Value, string Word)[] words)
    {
        var table = words.ToArray();
        if (table.Length == 0 || !table.Any(w => EqualityComparer<T>.Default.Equals(w.Value, defaultValue)))
            throw new ArgumentException($"setting {key}: the default '{defaultValue}' is not one of its choices");
        bool Known(T v) => table.Any(w => EqualityComparer<T>.Default.Equals(w.Value, v));
        return new(key, defaultValue, v => Known(v) ? v : defaultValue,
            n => n is JsonValue j && j.TryGetValue(out string s) && table.Any(w => w.Word == s) ? table.First(w => w.Word == s).Value : null,
            v => JsonValue.Create(table.First(w => EqualityComparer<T>.Default.Equals(w.Value, v)).Word))
        { Choices = table.Select(w => w.Word).ToArray() };
    }

    /// <summary>A short text (a date, a name); anything longer than <paramref name="maxLength"/> is cut.</summary>
    public static Setting<string> Text(string key, string defaultValue, int maxLength = 200) => new(key, defaultValue ?? "",
        v => (v ?? "").Length > maxLength ? v[..maxLength] : v ?? "",
        n => n is JsonValue j && j.TryGetValue(out string s) ? (s.Length > maxLength ? s[..maxLength] : s) : null,
        v => JsonValue.Create(v));

    static double? ReadNumber(JsonNode n)
    {
        if (n is not JsonValue j) return null;
        if (j.TryGetValue(out int i)) return i;
        if (j.TryGetValue(out long l)) return l;
        if (j.TryGetValue(out double d) && double.IsFinite(d)) return d;
        return null;
    }
}

/// <summary>A setting whose values are of type <typeparamref name="T"/>.</summary>
public sealed class Setting<T> : Setting
{
    public T Default { get; }
    /// <summary>The range of a whole-number setting (0 for other kinds).</summary>
    public int Min { get; init; }
    public int Max { get; init; }
    /// <summary>The words a choice may take (null for other kinds).</summary>
    public IReadOnlyList<string> Choices { get; init; }

    readonly Func<T, T> clamp;
    readonly Func<JsonNode, object> read;
    readonly Func<T, JsonNode> write;

    internal Setting(string key, T defaultValue, Func<T, T> clamp, Func<JsonNode, object> read, Func<T, JsonNode> write) : base(key)
    {
        Default = defaultValue;
        this.clamp = clamp;
        this.read = read;
        this.write = write;
    }

    /// <summary>The value brought into the setting's range.</summary>
    public T Clamp(T value) => clamp(value);

    internal override object Read(JsonNode node) => node == null ? Default : read(node) ?? Default;
    internal override JsonNode Write(object value) => write((T)value);
    internal override object DefaultValue => Default;
}
