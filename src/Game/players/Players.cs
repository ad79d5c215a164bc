using LittleShapes.Engine;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Players;

/// <summary>One child who plays: a number that never changes, an animal picture, and a name for the grown-ups (it may be empty).</summary>
public sealed record Player(int Id, string Name, string Picture)
{
    /// <summary>The picture's name in the art ("player_cat").</summary>
    public string Sprite => Players.SpriteOf(Picture);
}

/// <summary>
/// The children who play on this computer, kept with the family's settings: each has a picture
/// a child of three knows as theirs, a name a grown-up may give, and their own levels, play time
/// and keys (the settings store keeps those apart per player). A new install has one player, the
/// first, who holds every setting kept before there were players, so nothing changes until a
/// grown-up adds a second. At most <see cref="Most"/> players; the last one cannot be removed.
/// </summary>
public static class Players
{
    public const int Most = 8;
    public const int NameLength = 24;

    /// <summary>The twelve animals a player can be.</summary>
    public static readonly string[] Pictures =
        { "cat", "dog", "rabbit", "bear", "lion", "owl", "frog", "pig", "elephant", "fox", "penguin", "mouse" };

    static readonly Setting<string> Ids = Setting.Text("players.ids", "1", 64);
    static readonly Setting<int> Current = Setting.Int("players.current", SettingsStore.FirstPlayer, SettingsStore.FirstPlayer, 9999);

    static Setting<string> NameOf(int id) => Setting.Text($"players.{id}.name", "", NameLength);
    static Setting<string> PictureOf(int id) => Setting.Choice($"players.{id}.picture", Pictures[(id - 1) % Pictures.Length], Pictures);

    public static string SpriteOf(string picture) => "player_" + picture;

    /// <summary>The players in the order they were added (always at least the first).</summary>
    public static IReadOnlyList<Player> All(SettingsStore store)
    {
        var ids = IdsOf(store);
        return ids.Select(id => new Player(id, store.Get(NameOf(id)).Trim(), store.Get(PictureOf(id)))).ToList();
    }

    static List<int> IdsOf(SettingsStore store)
    {
        var ids = new List<int>();
        foreach (var part in store.Get(Ids).Split(','))
            if (int.TryParse(part.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)
                && id >= SettingsStore.FirstPlayer && id < 10000 && !ids.Contains(id) && ids.Count < Most)
                ids.Add(id);
        if (ids.Count == 0) ids.Add(SettingsStore.FirstPlayer);
        return ids;
    }

    static void SaveIds(SettingsStore store, IEnumerable<int> ids) =>
        store.Set(Ids, string.Join(",", ids.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    public static bool Several(SettingsStore store) => IdsOf(store).Count > 1;

    /// <summary>The player playing now.</summary>
    public static Player Now(SettingsStore store)
    {
        var all = All(store);
        return all.FirstOrDefault(p => p.Id == store.Player) ?? all[0];
    }

    public static Player ById(SettingsStore store, int id) => All(store).FirstOrDefault(p => p.Id == id);

    /// <summary>A player by name, letter case ignored; null when none has it.</summary>
    public static Player ByName(SettingsStore store, string name)
    {
        string n = (name ?? "").Trim();
        return n.Length == 0 ? null : All(store).FirstOrDefault(p => string.Equals(p.Name, n, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>At start: the player who played last (the first when that one is gone).</summary>
    public static void Start(SettingsStore store)
    {
        var ids = IdsOf(store);
        int id = store.Get(Current);
        store.UsePlayer(ids.Contains(id) ? id : ids[0]);
    }

    /// <summary>A child chose their picture: their settings come into reach, and the next start begins with them.</summary>
    public static void Use(SettingsStore store, int id)
    {
        if (!IdsOf(store).Contains(id)) return;
        store.Set(Current, id);
        if (store.Player != id) Log.Write($"player: {id}");
        store.UsePlayer(id);
    }

    /// <summary>Adds a player; null, or why not (eight already, a name another has).</summary>
    public static string Add(SettingsStore store, string picture, string name, out Player added)
    {
        added = null;
        var ids = IdsOf(store);
        if (ids.Count >= Most) return $"there are {Most} players already";
        string n = Clean(name);
        if (n.Length > 0 && ByName(store, n) != null) return $"another player is called {n}";
        int id = ids.Max() + 1;
        // A number once used by a removed player is not given again: what was kept under it is gone, but a copy of
        // the game that still knew it must not take another child for that one.
        id = Math.Max(id, store.Get(NextId));
        if (!Pictures.Contains(picture)) picture = Pictures.FirstOrDefault(p => All(store).All(q => q.Picture != p)) ?? Pictures[0];
        store.Set(NameOf(id), n);
        store.Set(PictureOf(id), picture);
        ids.Add(id);
        SaveIds(store, ids);
        store.Set(NextId, id + 1);
        added = new Player(id, n, picture);
        Log.Write($"player added: {id}");
        return null;
    }

    static readonly Setting<int> NextId = Setting.Int("players.next", 2, 2, 10000);

    /// <summary>Renames a player; null, or why not.</summary>
    public static string Rename(SettingsStore store, int id, string name)
    {
        string n = Clean(name);
        if (n.Length > 0 && ByName(store, n) is { } other && other.Id != id) return $"another player is called {n}";
        store.Set(NameOf(id), n);
        return null;
    }

    public static void SetPicture(SettingsStore store, int id, string picture)
    {
        if (Pictures.Contains(picture)) store.Set(PictureOf(id), picture);
    }

    /// <summary>
    /// Removes a player and what the settings kept for them (the caller removes their rows of
    /// the record); removing the one playing switches to the first. The last player cannot be
    /// removed, only cleared. Null, or why not.
    /// </summary>
    public static string Remove(SettingsStore store, int id)
    {
        var ids = IdsOf(store);
        if (!ids.Contains(id)) return "there is no such player";
        if (ids.Count == 1) return "the last player cannot be removed, only cleared";
        ids.Remove(id);
        SaveIds(store, ids);
        if (store.Player == id) Use(store, ids[0]);
        store.ForgetPlayer(id);
        store.Set(NameOf(id), "");
        Log.Write($"player removed: {id}");
        return null;
    }

    /// <summary>A name as kept: one line, no control characters, trimmed, at most <see cref="NameLength"/> letters.</summary>
    public static string Clean(string name)
    {
        var chars = (name ?? "").Where(c => !char.IsControl(c)).ToArray();
        string n = new string(chars).Trim();
        return n.Length > NameLength ? n[..NameLength].Trim() : n;
    }

    /// <summary>
    /// --player NAME: that player for the run (and the next start), made with the next free
    /// picture when there is none of that name. Null, or why not (a ninth).
    /// </summary>
    public static string Choose(SettingsStore store, string name)
    {
        var found = ByName(store, name);
        if (found == null)
        {
            // An install's first player has no name yet: the first name asked for is theirs.
            var all = All(store);
            if (all.Count == 1 && all[0].Name.Length == 0) { Rename(store, all[0].Id, name); found = ById(store, all[0].Id); }
            else
            {
                string problem = Add(store, null, name, out found);
                if (problem != null) return problem;
            }
        }
        Use(store, found.Id);
        return null;
    }
}
