namespace LittleShapes.Game.Levels;

/// <summary>The words a level and a grown-up's choice go by on the command line, in the log and in the settings file.</summary>
public static class LevelNames
{
    public const string Easier = "easier", Standard = "standard", Harder = "harder";
    /// <summary>The choice to let a game follow the child.</summary>
    public const string Grow = "grow";

    /// <summary>Each level with its word, easiest first.</summary>
    public static readonly (Level Value, string Word)[] LevelWords =
        { (Level.Easier, Easier), (Level.Standard, Standard), (Level.Harder, Harder) };

    /// <summary>Each of a grown-up's choices with its word.</summary>
    public static readonly (LevelMode Value, string Word)[] ModeWords =
        { (LevelMode.Grow, Grow), (LevelMode.Easier, Easier), (LevelMode.Standard, Standard), (LevelMode.Harder, Harder) };

    public static string Of(LevelMode mode) => Array.Find(ModeWords, m => m.Value == mode).Word ?? Grow;

    public static string Of(Level level) => level switch
    {
        Level.Easier => Easier,
        Level.Harder => Harder,
        _ => Standard,
    };

    /// <summary>A level from its word, any letter case; false for anything else.</summary>
    public static bool TryParse(string word, out Level level)
    {
        switch (word?.Trim().ToLowerInvariant())
        {
            case Easier: level = Level.Easier; return true;
            case Standard: level = Level.Standard; return true;
            case Harder: level = Level.Harder; return true;
            default: level = Level.Standard; return false;
        }
    }

    /// <summary>One step up or down, stopping at the ends.</summary>
    public static Level Step(Level level, int by) => (Level)Math.Clamp((int)level + Math.Sign(by), (int)Level.Easier, (int)Level.Harder);
}
