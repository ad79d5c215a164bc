namespace LittleShapes.Game.Levels;

/// <summary>The words a level goes by on the command line, in the log and in the settings file.</summary>
public static class LevelNames
{
    public const string Easier = "easier", Standard = "standard", Harder = "harder";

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
