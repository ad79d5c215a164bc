namespace LittleShapes.Engine;

/// <summary>
/// Assets by name (case ignored) and named prefabs. Pictures come from SVG files under
/// art/, clips from OGG files under voices/, sfx/ and music/; a group is the folder path
/// below those roots ("objects/circle", "voices/praise").
/// </summary>
public sealed class ResourceStore
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.OrdinalIgnoreCase);
    readonly List<Sprite> allSprites = new();
    readonly List<AudioClip> allClips = new();
    readonly Dictionary<string, Func<SceneObject>> prefabs = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> reportedMissing = new(StringComparer.OrdinalIgnoreCase);

    public string Root { get; private set; }
    public string FontPath { get; set; }
    /// <summary>Whether text needs the letters of every language the game speaks, beyond English's (the drawer makes its fonts again when this changes).</summary>
    public bool WideGlyphs { get; set; }
    public string BoldFontPath { get; set; }

    public IReadOnlyList<Sprite> AllSprites => allSprites;
    public IReadOnlyList<AudioClip> AllClips => allClips;

    /// <summary>
    /// Registers everything under an assets folder. Returns null, or the reason the folder
    /// cannot be used at all (then the game cannot start).
    /// </summary>
    public string LoadFolder(string root)
    {
        if (root == null || !Directory.Exists(root)) return $"assets folder not found: {root}";
        if (!Directory.Exists(Path.Combine(root, "art"))) return $"assets folder has no art/: {root}";
        Root = root;
        string art = Path.Combine(root, "art");
        foreach (var file in Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            string group = Path.GetRelativePath(art, Path.GetDirectoryName(file)!).Replace('\\', '/');
            if (group == ".") group = "";
            Add(new Sprite(Path.GetFileNameWithoutExtension(file), group, file));
        }
        foreach (var top in new[] { "voices", "sfx", "music" })
        {
            string dir = Path.Combine(root, top);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.ogg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                string rel = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
                string name = Path.GetFileNameWithoutExtension(file);
                string problem = OggInfo.TryReadLength(file, out float seconds);
                if (problem != null)
                {
                    Log.Write($"sound {file}: {problem}; it will be silent");
                    Add(new AudioClip(name, 0f, file, rel, placeholder: true));
                }
                else Add(new AudioClip(name, seconds, file, rel));
            }
        }
        string fonts = Path.Combine(root, "fonts");
        FontPath = CheckFont(Path.Combine(fonts, "Andika-Regular.ttf"));
        BoldFontPath = CheckFont(Path.Combine(fonts, "Andika-Bold.ttf")) ?? FontPath;
        return null;
    }

    static string CheckFont(string path)
    {
        try
        {
            if (!File.Exists(path)) { Log.Write($"font {path}: file is missing; using the built-in font"); return null; }
            var head = new byte[4];
            using (var fs = File.OpenRead(path))
            {
                if (fs.Length < 12 || fs.Read(head, 0, 4) != 4) { Log.Write($"font {path}: file is empty or truncated; using the built-in font"); return null; }
            }
            bool ok = (head[0] == 0 && head[1] == 1 && head[2] == 0 && head[3] == 0) || (head[0] == 'O' && head[1] == 'T' && head[2] == 'T' && head[3] == 'O') || (head[0] == 't' && head[1] == 'r' && head[2] == 'u' && head[3] == 'e');
            if (!ok) { Log.Write($"font {path}: not a TrueType font; using the built-in font"); return null; }
            return path;
        }
        catch (Exception e) { Log.Write($"font {path}: cannot be read ({e.Message}); using the built-in font"); return null; }
    }

    public void Add(Sprite sprite)
    {
        allSprites.Add(sprite);
        sprites.TryAdd(sprite.Name, sprite);
        sprites[Key(sprite.Group, sprite.Name)] = sprite;
    }

    public void Add(AudioClip clip)
    {
        allClips.Add(clip);
        clips.TryAdd(clip.Name, clip);
        clips[Key(clip.Group, clip.Name)] = clip;
    }

    static string Key(string group, string name) => string.IsNullOrEmpty(group) ? name : group + "/" + name;

    /// <summary>A picture by name or "group/name"; a missing one logs once and draws a placeholder.</summary>
    public Sprite Sprite(string name)
    {
        if (name != null && sprites.TryGetValue(name, out var s)) return s;
        if (reportedMissing.Add("sprite:" + name)) Log.Write($"picture '{name}' not found; drawing a placeholder");
        var ph = new Sprite(name ?? "missing", 1f, 1f) { IsPlaceholder = true };
        if (name != null) sprites[name] = ph;
        return ph;
    }

    public Sprite TrySprite(string name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>A clip by name or "group/name"; a missing one logs once and is silent.</summary>
    public AudioClip Clip(string name)
    {
        if (name != null && clips.TryGetValue(name, out var c)) return c;
        if (reportedMissing.Add("clip:" + name)) Log.Write($"sound '{name}' not found; it will be silent");
        var ph = new AudioClip(name ?? "missing", 0f, placeholder: true);
        if (name != null) clips[name] = ph;
        return ph;
    }

    public AudioClip TryClip(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;

    public const string VoicesFolder = "voices";
    readonly Dictionary<AudioClip, (string Path, float Length, bool Placeholder)> ownVoices = new();

    /// <summary>The folder the voices are spoken from now: "voices", or a language's ("voices-ca").</summary>
    public string Voices { get; private set; } = VoicesFolder;

    /// <summary>
    /// Speaks every voice clip (the clips under voices/) from another folder of the assets
    /// with the same layout and names, "voices-ca" for Catalan; "voices" goes back to the
    /// game's own. A clip the folder lacks is silent, keeping its length, so a game paced by
    /// its voices keeps its pace and never speaks one language in another.
    /// </summary>
    public void UseVoices(string folder)
    {
        folder = string.IsNullOrEmpty(folder) ? VoicesFolder : folder;
        if (folder.IndexOfAny(new[] { '/', '\\', '.' }) >= 0) throw new ArgumentException($"not a voices folder: {folder}");
        Voices = folder;
        foreach (var clip in allClips)
        {
            if (clip.Group != VoicesFolder && !clip.Group.StartsWith(VoicesFolder + "/", StringComparison.Ordinal)) continue;
            if (!ownVoices.TryGetValue(clip, out var own)) ownVoices[clip] = own = (clip.Path, clip.Length, clip.IsPlaceholder);
            if (folder == VoicesFolder) { clip.Redirect(own.Path, own.Length, own.Placeholder); continue; }
            string below = clip.Group.Length > VoicesFolder.Length ? clip.Group[(VoicesFolder.Length + 1)..] : "";
            string file = System.IO.Path.Combine(Root ?? "", folder, below, clip.Name + ".ogg");
            if (Root != null && File.Exists(file) && OggInfo.TryReadLength(file, out float seconds) == null)
                clip.Redirect(file, seconds, false);
            else
                clip.Redirect(null, own.Length, true);
        }
    }

    /// <summary>
    /// A picture, a clip, or a named prefab as a template in the open scene (never drawn or
    /// run; <c>Instantiate</c> makes its live copies). A missing prefab logs once and gives null.
    /// </summary>
    public T Load<T>(string name) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return Sprite(name) as T;
        if (typeof(T) == typeof(AudioClip)) return Clip(name) as T;
        if (typeof(T) == typeof(SceneObject))
        {
            var template = Prefab(name);
            if (template != null) template.IsTemplate = true;
            return template as T;
        }
        throw new ArgumentException($"no assets of type {typeof(T).Name}");
    }

    /// <summary>Pictures of one folder, by file name.</summary>
    public Sprite[] SpritesIn(string group) =>
        allSprites.Where(s => string.Equals(s.Group, group, StringComparison.OrdinalIgnoreCase)).OrderBy(s => s.Name, StringComparer.OrdinalIgnoreCase).ToArray();

    public AudioClip[] ClipsIn(string group) =>
        allClips.Where(c => string.Equals(c.Group, group, StringComparison.OrdinalIgnoreCase)).OrderBy(c => c.Name, StringComparer.OrdinalIgnoreCase).ToArray();

    /// <summary>Names a prefab (a function that builds its object); a later one of the same name replaces it.</summary>
    public void RegisterPrefab(string name, Func<SceneObject> factory) { lock (prefabs) prefabs[name] = factory; }
    public bool HasPrefab(string name) { lock (prefabs) return prefabs.ContainsKey(name); }

    /// <summary>Builds a new live object in the open scene from a named prefab, or null (a missing one logs once).</summary>
    public SceneObject Prefab(string name)
    {
        Func<SceneObject> f;
        lock (prefabs) prefabs.TryGetValue(name ?? "", out f);
        if (f != null) return f();
        if (reportedMissing.Add("prefab:" + name)) Log.Write($"prefab '{name}' not found");
        return null;
    }
}
