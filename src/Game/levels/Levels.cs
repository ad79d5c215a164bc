using LittleShapes.Engine;
using LittleShapes.Game.Events;

namespace LittleShapes.Game.Levels;

/// <summary>
/// The level each game plays at. A game asks <see cref="For"/> when it lays out a round and
/// passes <see cref="NameFor"/> to the round it reports; nothing else in a game knows how the
/// level was chosen. Three things decide it, strongest first: a level fixed for the whole run
/// (the command line, tests, the robustness runs), a level a grown-up fixed for the game, and
/// the level the chooser moved the game to from the child's rounds.
/// </summary>
public static class Levels
{
    static bool heldForRun;
    static Level runLevel;
    static ILevelKeeper keeper;
    static readonly LevelChooser chooser = new();
    static readonly HashSet<string> starsOwed = new(StringComparer.OrdinalIgnoreCase);

    static Levels() => ResetRun();

    static void ResetRun()
    {
        heldForRun = false;
        runLevel = Level.Standard;
        keeper = new MemoryLevelKeeper();
        starsOwed.Clear();
        chooser.Forget();
        // Once a run: the events service is reset before any other (see RunState).
        GameEvents.Listen(chooser);
    }

    /// <summary>Holds every game at one level for this run (null: back to each game's own).</summary>
    public static void FixForRun(Level? level)
    {
        heldForRun = level != null;
        runLevel = level ?? Level.Standard;
    }

    public static Level? RunLevel => heldForRun ? runLevel : null;

    /// <summary>Another child plays now: the rounds counted and the stars owed were the one before's.</summary>
    public static void PlayerChanged()
    {
        chooser.Forget();
        starsOwed.Clear();
    }

    /// <summary>Where levels are kept from now on (null: kept for this run only).</summary>
    public static void KeepIn(ILevelKeeper store) => keeper = store ?? new MemoryLevelKeeper();

    /// <summary>The level this game's next round is played at.</summary>
    public static Level For(string game)
    {
        if (heldForRun) return runLevel;
        keeper.TryRead(game, out var mode, out var level);
        return mode switch
        {
            LevelMode.Easier => Level.Easier,
            LevelMode.Standard => Level.Standard,
            LevelMode.Harder => Level.Harder,
            _ => level,
        };
    }

    /// <summary>The level's word for the round this game reports.</summary>
    public static string NameFor(string game) => LevelNames.Of(For(game));

    public static LevelMode ModeOf(string game)
    {
        keeper.TryRead(game, out var mode, out _);
        return mode;
    }

    /// <summary>
    /// A grown-up holds the game at a level, or lets it grow with the child again from where the
    /// child had grown to (the corner's levels page, and nothing else, calls it). The choice is
    /// kept, and the rounds counted so far no longer say anything about the level from now on.
    /// </summary>
    public static void SetMode(string game, LevelMode mode)
    {
        keeper.TryRead(game, out var was, out var level);
        if (was == mode) return;
        keeper.Write(game, mode, level);
        chooser.Forget(game);
        Log.Write($"level: {game} set to {LevelNames.Of(mode)} by a grown-up");
    }

    /// <summary>
    /// The chooser moves a game one step; it moves only games left to grow and not held for
    /// the run. A step up owes the child a star. True when the level changed.
    /// </summary>
    internal static bool Step(string game, int by, string why)
    {
        if (heldForRun) return false;
        keeper.TryRead(game, out var mode, out var level);
        if (mode != LevelMode.Grow) return false;
        var next = LevelNames.Step(level, by);
        if (next == level) return false;
        keeper.Write(game, mode, next);
        if (next > level) starsOwed.Add(game);
        Log.Write($"level: {game} {LevelNames.Of(level)} -> {LevelNames.Of(next)} ({why})");
        return true;
    }

    /// <summary>True once for each step up, for the one who shows the star.</summary>
    public static bool TakeStar(string game) => starsOwed.Remove(game ?? "");
}
