namespace LittleShapes.Game.Levels;

/// <summary>Where each game's level and the grown-up's choice for it are kept between runs.</summary>
public interface ILevelKeeper
{
    /// <summary>What was kept for this game; false when nothing was.</summary>
    bool TryRead(string game, out LevelMode mode, out Level level);
    void Write(string game, LevelMode mode, Level level);
}

/// <summary>Keeps nothing past the run: the keeper when no settings file is in use (tests, a folder that cannot be read).</summary>
public sealed class MemoryLevelKeeper : ILevelKeeper
{
    readonly Dictionary<string, (LevelMode, Level)> kept = new(StringComparer.OrdinalIgnoreCase);

    public bool TryRead(string game, out LevelMode mode, out Level level)
    {
        bool found = kept.TryGetValue(game ?? "", out var k);
        (mode, level) = found ? k : (LevelMode.Grow, Level.Standard);
        return found;
    }

    public void Write(string game, LevelMode mode, Level level) => kept[game ?? ""] = (mode, level);
}
