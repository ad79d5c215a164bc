using LittleShapes.Engine;

namespace LittleShapes.Game.OwnVoice;

/// <summary>One line the game speaks: its id ("shapes/circle"), its folder and name, and the words a grown-up says for it.</summary>
public sealed record VoiceLine(string Id, string Group, string Name, string English)
{
    /// <summary>The words in the language shown now: a shape's or a thing's name as the game writes it, else the spoken line.</summary>
    public string Text => Group switch
    {
        "shapes" => Capital(Lang.Words.Shape(Name)),
        "objects" => Capital(Lang.Words.Object(Name)),
        _ => Lang.Words.Text(Lang.Words.SpeechContext, English),
    };

    static string Capital(string s) => string.IsNullOrEmpty(s) ? s : char.ToUpper(s[0], Lang.Words.Culture) + s[1..];
}

/// <summary>
/// The grown-ups' own recordings as the game plays them: every clip the game is about to speak
/// is looked up here, and a line recorded in the language shown is played in place of the
/// built-in voice, at once and wherever that line is spoken. Each spoken line is one log line
/// (<c>voice: shapes/circle (recorded)</c>), so which voice was heard can be told from outside.
/// </summary>
public sealed class OwnVoices
{
    public const string VoicesGroup = "voices";

    /// <summary>The folders of spoken lines, in the order a grown-up meets them: the shape names first.</summary>
    public static readonly (string Group, string Title)[] Groups =
    {
        ("shapes", Lang.Words.Mark("Shape names")),
        ("instructions", Lang.Words.Mark("Instructions")),
        ("objects", Lang.Words.Mark("Things")),
        ("praise", Lang.Words.Mark("Praise")),
        ("encourage", Lang.Words.Mark("Cheering on")),
    };

    /// <summary>What is said where a line's name is not its words (the others say their name, praise with a "!").</summary>
    static readonly Dictionary<string, string> Sentences = new(StringComparer.OrdinalIgnoreCase)
    {
        ["match the shapes"] = "Draw a line to the thing with the same shape!",
        ["connect the dots"] = "Join the dots!",
        ["sort the shapes"] = "Put each thing on the shelf of its shape!",
        ["oops try again"] = "Oops, try again!",
    };

    readonly Dictionary<string, AudioClip> recorded = new(StringComparer.Ordinal);
    readonly ResourceStore resources;
    readonly Func<string> language;
    IReadOnlyList<VoiceLine> lines;
    HashSet<string> lineIds;

    public RecordedVoices Store { get; }
    public string Language => language();

    /// <param name="language">The language shown now, as the catalogues name it ("en", "fr").</param>
    public OwnVoices(ResourceStore resources, string dataFolder, Func<string> language = null)
    {
        this.resources = resources;
        this.language = language ?? (() => "en");
        Store = new RecordedVoices(dataFolder);
    }

    /// <summary>Every line the game speaks, read from the built-in clips when first asked (the assets register while the window opens).</summary>
    public IReadOnlyList<VoiceLine> Lines
    {
        get
        {
            if (lines != null) return lines;
            var found = new List<VoiceLine>();
            foreach (var (group, _) in Groups)
                foreach (var clip in InOrder(group, resources.ClipsIn(VoicesGroup + "/" + group)))
                {
                    string id = group + "/" + clip.Name;
                    if (RecordedVoices.IsLine(id)) found.Add(new VoiceLine(id, group, clip.Name, TextOf(group, clip.Name)));
                }
            lineIds = new HashSet<string>(found.Select(l => l.Id), StringComparer.Ordinal);
            return lines = found;
        }
    }

    /// <summary>The shape names in the catalogue's order (circle, square, triangle…), the rest by name.</summary>
    static IEnumerable<AudioClip> InOrder(string group, AudioClip[] clips)
    {
        if (group != "shapes") return clips;
        var order = Catalogue.DataFeed.SHAPE_NAMES;
        return clips.OrderBy(c => Array.FindIndex(order, n => string.Equals(n, c.Name, StringComparison.OrdinalIgnoreCase)) is int i && i >= 0 ? i : int.MaxValue);
    }

    public static OwnVoices Of(Runtime runtime) => runtime?.Services.Get<OwnVoices>();

    public bool IsLine(string id)
    {
        if (id == null) return false;
        _ = Lines;
        return lineIds.Contains(id);
    }

    static string TextOf(string group, string name)
    {
        if (Sentences.TryGetValue(name, out var sentence)) return sentence;
        string text = char.ToUpperInvariant(name[0]) + name[1..];
        return group is "praise" or "encourage" ? text + "!" : text;
    }

    /// <summary>The line a clip speaks ("shapes/circle"), or null when the clip is not a spoken line.</summary>
    public static string LineOf(AudioClip clip)
    {
        if (clip?.Group is not string g || !g.StartsWith(VoicesGroup + "/", StringComparison.Ordinal)) return null;
        string id = g[(VoicesGroup.Length + 1)..] + "/" + clip.Name;
        return RecordedVoices.IsLine(id) ? id : null;
    }

    /// <summary>What is played for a clip: a grown-up's recording of its line in the language shown, else the clip itself.</summary>
    public AudioClip Choose(AudioClip clip)
    {
        string line = LineOf(clip);
        if (line == null) return clip;
        var own = Recorded(Language, line);
        // A language without a voice of its own has silent clips: said as "none", so a run can tell.
        Log.Write($"voice: {line} ({(own != null ? "recorded" : clip.IsPlaceholder ? "none" : "built-in")})");
        return own ?? clip;
    }

    /// <summary>The recording of a line in a language as a clip, or null.</summary>
    public AudioClip Recorded(string lang, string line)
    {
        if (!RecordedVoices.IsLanguage(lang) || !IsLine(line)) return null;
        string key = lang + "|" + line;
        if (recorded.TryGetValue(key, out var known)) return known;
        AudioClip clip = null;
        try
        {
            string path = Store.PathOf(lang, line);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 0 && info.Length <= VoicePack.MaxBytes)
            {
                var sound = WavFile.Read(File.ReadAllBytes(path), out string problem);
                if (sound != null)
                {
                    int slash = line.IndexOf('/');
                    clip = new AudioClip(line[(slash + 1)..], (float)sound.Value.Seconds, path, VoicesGroup + "/" + line[..slash]) { Stamp = info.LastWriteTimeUtc.Ticks };
                }
                else Log.Write($"voice: {line} ({lang}): the recording cannot be played ({problem}); the built-in voice speaks");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"voice: {line} ({lang}): the recording cannot be read ({e.Message}); the built-in voice speaks");
        }
        recorded[key] = clip;
        return clip;
    }

    /// <summary>Keeps a take as a line's recording; the next time the line is spoken, it is heard.</summary>
    public void Keep(string lang, string line, byte[] wav)
    {
        Store.Save(lang, line, wav);
        Forget(lang, line);
    }

    /// <summary>Back to the built-in voice for a line.</summary>
    public void Remove(string lang, string line)
    {
        Store.Remove(lang, line);
        Forget(lang, line);
    }

    /// <summary>Forget what is known of a line (or of everything), so it is read again from the folder.</summary>
    public void Forget(string lang = null, string line = null)
    {
        if (lang == null) recorded.Clear();
        else recorded.Remove(lang + "|" + line);
    }

    public int RecordedCount(string lang) => Lines.Count(l => Store.Has(lang, l.Id));
}
