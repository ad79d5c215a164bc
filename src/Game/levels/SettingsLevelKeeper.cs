using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Levels;

/// <summary>
/// Keeps each game's level in the settings file: <c>levels.GAME.mode</c> (what a grown-up chose:
/// grow, easier, standard or harder) and <c>levels.GAME.level</c> (where the game has grown to).
/// A new player has neither and starts at standard, growing. It only keeps: a choice is made
/// through <see cref="Levels.SetMode"/>, which writes here.
/// </summary>
public sealed class SettingsLevelKeeper : ILevelKeeper
{
    readonly SettingsStore store;

    public SettingsLevelKeeper(SettingsStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public static Setting<LevelMode> ModeSetting(string game) => Setting.Choice($"levels.{game}.mode", LevelMode.Grow, LevelNames.ModeWords);
    public static Setting<Level> LevelSetting(string game) => Setting.Choice($"levels.{game}.level", Level.Standard, LevelNames.LevelWords);

    public bool TryRead(string game, out LevelMode mode, out Level level)
    {
        mode = store.Get(ModeSetting(game));
        level = store.Get(LevelSetting(game));
        return true;
    }

    public void Write(string game, LevelMode mode, Level level)
    {
        store.Set(ModeSetting(game), mode);
        store.Set(LevelSetting(game), level);
    }
}
