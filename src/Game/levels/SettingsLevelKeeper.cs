using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Levels;

/// <summary>
/// Keeps each game's level in the settings file: <c>levels.GAME.mode</c> (what a grown-up chose:
/// grow, easier, standard or harder) and <c>levels.GAME.level</c> (where the game has grown to).
/// A new player has neither and starts at standard, growing.
/// </summary>
public sealed class SettingsLevelKeeper : ILevelKeeper
{
    public const string Grow = "grow";
    static readonly string[] ModeWords = { Grow, LevelNames.Easier, LevelNames.Standard, LevelNames.Harder };
    static readonly string[] LevelWords = { LevelNames.Easier, LevelNames.Standard, LevelNames.Harder };

    readonly SettingsStore store;

    public SettingsLevelKeeper(SettingsStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        store.Changed += OnChanged;
    }

    /// <summary>A mode set by anyone (the corner writes the setting itself) counts as a grown-up's choice.</summary>
    void OnChanged(Setting setting)
    {
        string key = setting?.Key ?? "";
        if (!key.StartsWith("levels.", StringComparison.Ordinal) || !key.EndsWith(".mode", StringComparison.Ordinal)) return;
        string game = key["levels.".Length..^".mode".Length];
        TryRead(game, out var mode, out _);
        Levels.ModeSet(game, mode);
    }

    public static Setting<string> ModeSetting(string game) => Setting.Choice($"levels.{game}.mode", Grow, ModeWords);
    public static Setting<string> LevelSetting(string game) => Setting.Choice($"levels.{game}.level", LevelNames.Standard, LevelWords);

    public bool TryRead(string game, out LevelMode mode, out Level level)
    {
        string modeWord = store.Get(ModeSetting(game)), levelWord = store.Get(LevelSetting(game));
        mode = modeWord switch
        {
            LevelNames.Easier => LevelMode.Easier,
            LevelNames.Standard => LevelMode.Standard,
            LevelNames.Harder => LevelMode.Harder,
            _ => LevelMode.Grow,
        };
        LevelNames.TryParse(levelWord, out level);
        return true;
    }

    public void Write(string game, LevelMode mode, Level level)
    {
        store.Set(ModeSetting(game), Levels.Word(mode));
        store.Set(LevelSetting(game), LevelNames.Of(level));
    }
}
