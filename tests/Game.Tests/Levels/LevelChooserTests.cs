/*
 * Drives the level chooser through the events service and reads the outcome from Levels, so no
 * game scene runs. Rounds are reported with made-up times; the chooser counts perfect and bad ones
 * in a row and moves the game's level a step. The look-alike tests check which shapes count as
 * confusable and how shapes are drawn from that table. The last tests carry levels through a
 * settings file on disk. Levels, the chooser and the events service are static state, so
 * RunState.ResetRun has to come before a scenario, and a keeper has to be attached again after it.
 */
using Xunit;
using LittleShapes.Game;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;

namespace LittleShapes.Tests;

/// <summary>
/// The chooser moves a game from the rounds the events service reports: rounds are given as
/// (finished, mistakes, seconds) and the level after each is checked.
/// </summary>
public class LevelChooserTests : IDisposable
{
    const string Game = "Trivia";
    /// <summary>
    /// Made-up time in seconds, handed to the reports, so a round of over a minute costs no
    /// waiting. It only moves forward within a test.
    /// </summary>
    double clock;

    public LevelChooserTests()
    {
        // xUnit builds a new instance for each case, so this puts every row of a theory back at
        // Standard with no rounds counted.
        RunState.ResetRun();
        LittleShapes.Engine.Log.SetSink(null);
    }

    public void Dispose() => RunState.ResetRun();

    /// <summary>
    /// Plays one round: start, the wrong answers one second in, then the end after the given
    /// seconds, and a five-second gap. With no mistakes and finished true it is a perfect round.
    /// The level name is read when the round starts, so it follows a step the round before caused.
    /// </summary>
    void Round(bool finished, int mistakes, double seconds = 20)
    {
        GameEvents.ReportRoundStarted(Game, Levels.NameFor(Game), clock);
        for (int i = 0; i < mistakes; i++) GameEvents.ReportAnswer(Game, "circle", "oval", false, clock + 1);
        clock += seconds;
        GameEvents.ReportRoundEnded(Game, finished, clock);
        clock += 5;
    }

    /// <summary>
    /// Every row starts from Standard. In "PPPPPP" followed by "MM" the third P steps up to Harder,
    /// the next three change nothing, and two M step down once to Standard: perfect rounds beyond
    /// the top are not saved up against later bad ones.
    /// </summary>
    public static TheoryData<string, string, string> Plays => new()
    {
        // rounds: P perfect, M many mistakes (3), m a few (1), 2 and 3 that many mistakes,
        // L left early, G given up after over a minute
        { "PPP", "harder", "three perfect rounds step up" },
        { "PP", "standard", "two are not enough" },
        { "PPmP", "standard", "a mistake breaks the row" },
        { "PPLP", "standard", "a round left breaks the row" },
        { "PPPPPP", "harder", "one step a round, and never past the top" },
        { "MM", "easier", "two rounds of many mistakes step down" },
        { "MPM", "standard", "not in a row" },
        { "MMMM", "easier", "never below the bottom" },
        { "G", "easier", "a round given up after a long try steps down" },
        { "L", "standard", "a round left early is no reason" },
        { "PPPMM", "standard", "up, then down again" },
        { "MMPPP", "standard", "down, then up again" },
        { "PPPPPP" + "MM", "standard", "down from the top" },
        { "22", "standard", "two mistakes a round are not many" },
        { "2222", "standard", "however often" },
        { "33", "easier", "three mistakes a round are many" },
        { "23", "standard", "only one of the two had many" },
        { "323", "standard", "and not in a row" },
    };

    [Theory, MemberData(nameof(Plays))]
    public void Rounds_move_the_game_one_level_at_a_time(string rounds, string level, string why)
    {
        foreach (char r in rounds)
        {
            switch (r)
            {
                case 'P': Round(true, 0); break;
                // M follows the chooser's own constant while 2 and 3 are plain numbers, so the
                // rows "22" and "33" pin the limit: raise it to four and "33" no longer steps
                // down, lower it to two and "22" does.
                case 'M': Round(true, LevelChooser.ManyMistakes); break;
                case 'm': Round(true, 1); break;
                case '2': Round(true, 2); break;
                case '3': Round(true, 3); break;
                case 'L': Round(false, 0, 30); break;
                // One second past the limit. Unlike L, this unfinished round also has a mistake,
                // and a single one is enough to step down.
                case 'G': Round(false, 1, LevelChooser.GaveUpAfter + 1); break;
            }
        }
        // Assert.True is used for its message, which gives the row's reason and the level actually
        // reached.
        Assert.True(level == Levels.NameFor(Game), why + $": {rounds} left {Levels.NameFor(Game)}");
    }

    [Fact]
    public void Each_game_climbs_on_its_own_and_only_a_step_up_owes_a_star()
    {
        for (int i = 0; i < 3; i++) Round(true, 0);
        Assert.Equal(Level.Harder, Levels.For(Game));
        Assert.Equal(Level.Standard, Levels.For("Bingo"));
        Assert.True(Levels.TakeStar(Game));
        // Taking the star uses it up: one step up pays out once.
        Assert.False(Levels.TakeStar(Game));
        // Two rounds of three mistakes bring Harder back to Standard, and a step down owes
        // nothing.
        Round(true, 3); Round(true, 3);
        Assert.Equal(Level.Standard, Levels.For(Game));
        Assert.False(Levels.TakeStar(Game));
    }

    public static TheoryData<LevelMode, Level> Fixed => new()
    {
        { LevelMode.Easier, Level.Easier },
        { LevelMode.Standard, Level.Standard },
        { LevelMode.Harder, Level.Harder },
    };

    [Theory, MemberData(nameof(Fixed))]
    public void A_level_a_grown_up_fixed_stays_whatever_the_child_does(LevelMode mode, Level level)
    {
        Levels.SetMode(Game, mode);
        // Three perfect rounds would lift a growing game and two rounds of five mistakes would
        // lower it, so the fixed level is pushed both ways.
        for (int i = 0; i < 3; i++) Round(true, 0);
        Assert.Equal(level, Levels.For(Game));
        for (int i = 0; i < 2; i++) Round(true, 5);
        Assert.Equal(level, Levels.For(Game));
        // Growing again starts from where the child had grown to, and counts afresh.
        Levels.SetMode(Game, LevelMode.Grow);
        Assert.Equal(Level.Standard, Levels.For(Game));
        // Two perfect rounds are one short of a step; only the third, below, reaches Harder.
        for (int i = 0; i < 2; i++) Round(true, 0);
        Assert.Equal(Level.Standard, Levels.For(Game));
        Round(true, 0);
        Assert.Equal(Level.Harder, Levels.For(Game));
    }

    [Fact]
    public void A_level_held_for_the_run_beats_the_kept_one_and_the_chooser_leaves_it()
    {
        Levels.SetMode(Game, LevelMode.Harder);
        // The kept mode says Harder and the run says Easier, so the two can be told apart; passing
        // null lifts the hold and the kept mode shows again.
        Levels.FixForRun(Level.Easier);
        Assert.Equal(Level.Easier, Levels.For(Game));
        for (int i = 0; i < 3; i++) Round(true, 0);
        Assert.Equal(Level.Easier, Levels.For(Game));
        Levels.FixForRun(null);
        Assert.Equal(Level.Harder, Levels.For(Game));
    }

    /// <summary>The chooser listens once a run, from the run's reset: rounds reported before any game has asked its level still move it.</summary>
    [Fact]
    public void After_a_reset_the_chooser_hears_rounds_before_any_game_asks_its_level()
    {
        RunState.ResetRun();
        for (int i = 0; i < 3; i++)
        {
            // The name is written out because Round would call Levels.NameFor, which asks the
            // level and would defeat the test.
            GameEvents.ReportRoundStarted(Game, LevelNames.Standard, clock);
            clock += 20;
            GameEvents.ReportRoundEnded(Game, true, clock);
        }
        Assert.Equal(Level.Harder, Levels.For(Game));
    }

    [Fact]
    public void Levels_come_back_from_the_keeper_of_an_earlier_run()
    {
        var keeper = new MemoryLevelKeeper();
        Levels.KeepIn(keeper);
        for (int i = 0; i < 3; i++) Round(true, 0);
        // The reset lets go of the keeper, so the level reads Standard until the same keeper,
        // which outlived the reset, is attached again.
        RunState.ResetRun();
        Assert.Equal(Level.Standard, Levels.For(Game));
        Levels.KeepIn(keeper);
        Assert.Equal(Level.Harder, Levels.For(Game));
    }
}

public class LookAlikeTests
{
    /// <summary>
    /// "Diamond" with a capital shows that case does not matter, and square with square that a
    /// shape is not its own look-alike.
    /// </summary>
    [Theory]
    [InlineData("square", "rectangle", true)]
    [InlineData("Diamond", "parallelogram", true)]
    [InlineData("circle", "oval", true)]
    [InlineData("semicircle", "crescent", true)]
    [InlineData("pentagon", "hexagon", true)]
    [InlineData("circle", "square", false)]
    [InlineData("star", "heart", false)]
    [InlineData("square", "square", false)]
    public void Look_alikes_are_one_table(string a, string b, bool alike)
    {
        Assert.Equal(alike, LookAlikes.Alike(a, b));
        // The relation must hold both ways round, whichever shape is asked first.
        Assert.Equal(alike, LookAlikes.Alike(b, a));
    }

    /// <summary>Each of the sixteen shapes with every shape a child takes it for; a shape dropped from a group, or put in the wrong one, shows here.</summary>
    public static TheoryData<string, string> EveryShape => new()
    {
        { "circle", "oval" },
        { "square", "rectangle diamond parallelogram trapezium" },
        { "triangle", "" },
        { "rectangle", "square diamond parallelogram trapezium" },
        { "trapezium", "square rectangle diamond parallelogram" },
        { "heart", "" },
        { "diamond", "square rectangle parallelogram trapezium" },
        { "star", "" },
        { "semicircle", "crescent" },
        { "oval", "circle" },
        { "crescent", "semicircle" },
        { "parallelogram", "square rectangle diamond trapezium" },
        { "pentagon", "hexagon" },
        { "hexagon", "pentagon" },
        { "arrow", "" },
        { "cross", "" },
    };

    [Theory, MemberData(nameof(EveryShape))]
    public void Every_shape_has_exactly_its_look_alikes(string shape, string alikes)
    {
        RunState.ResetRun();
        // Dropping empty entries turns "" into no names at all, not one empty name, so triangle
        // expects nothing. Both sides are sorted, so the order within a row is free.
        var expected = alikes.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(s => s, StringComparer.Ordinal);
        var found = LittleShapes.Game.Catalogue.DataFeed.SHAPE_NAMES.Where(other => LookAlikes.Alike(shape, other)).OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void The_table_names_every_shape_of_the_catalogue_once()
    {
        RunState.ResetRun();
        // Sorted lists are compared, not sets, so a shape listed twice fails as well as one left
        // out. Without this, a new shape with no row would go untested above.
        Assert.Equal(LittleShapes.Game.Catalogue.DataFeed.SHAPE_NAMES.OrderBy(s => s, StringComparer.Ordinal), EveryShape.Select(row => (string)row[0]).OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Clearly_different_draws_never_hold_two_look_alikes_and_look_alike_draws_keep_them_together()
    {
        RunState.ResetRun();
        LittleShapes.Game.Catalogue.DataFeed.ResetRun();
        for (int seed = 0; seed < 40; seed++)
        {
            LittleShapes.Engine.Rng.Seed(seed);
            // Nine is the most that can be drawn: the sixteen shapes form one group of five
            // four-sided shapes, three pairs and five shapes on their own, 1 + 3 + 5 = 9. Asking
            // for ten could not be met without two look-alikes.
            var nine = LookAlikes.ClearlyDifferent(Enumerable.Range(0, 16), 9);
            Assert.Equal(9, nine.Count);
            Assert.True(LookAlikes.AllClearlyDifferent(nine.Select(LookAlikes.NameOf)));
            var alike = LookAlikes.WithLookAlikes(16);
            // Sixteen distinct entries mean that nothing is repeated to bring a pair together; the
            // first two must be such a pair.
            Assert.Equal(16, alike.Distinct().Count());
            Assert.True(LookAlikes.Alike(LookAlikes.NameOf(alike[0]), LookAlikes.NameOf(alike[1])));
        }
    }
}

public sealed class KeptLevelTests : IDisposable
{
    readonly string folder = TestFolders.New("levels");

    public KeptLevelTests()
    {
        RunState.ResetRun();
        LittleShapes.Engine.Log.SetSink(null);
    }

    public void Dispose()
    {
        // Reset first, so that Levels has let go of its keeper before the folder under it is
        // deleted.
        RunState.ResetRun();
        TestFolders.Delete(folder);
    }

    static void PerfectRounds(string game, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Rounds start at 0, 30 and 60 seconds and last 20, so they never overlap.
            GameEvents.ReportRoundStarted(game, Levels.NameFor(game), i * 30);
            GameEvents.ReportRoundEnded(game, true, i * 30 + 20);
        }
    }

    [Fact]
    public void The_level_grown_to_and_a_grown_ups_choice_come_back_after_a_restart()
    {
        var store = LittleShapes.Game.Settings.SettingsStore.Open(folder);
        Levels.KeepIn(new SettingsLevelKeeper(store));
        PerfectRounds("Trivia", 3);
        Levels.SetMode("Bingo", LevelMode.Easier);
        // The file is read straight afterwards, so what the store holds must be written out first.
        store.Flush();
        var file = File.ReadAllText(Path.Combine(folder, LittleShapes.Game.Settings.SettingsStore.FileName));
        Assert.Contains("\"levels.Trivia.level\": \"harder\"", file);
        Assert.Contains("\"levels.Bingo.mode\": \"easier\"", file);

        RunState.ResetRun();
        // A second store opened on the same folder can only know what reached the disk, which
        // stands in for a restart.
        Levels.KeepIn(new SettingsLevelKeeper(LittleShapes.Game.Settings.SettingsStore.Open(folder)));
        Assert.Equal(Level.Harder, Levels.For("Trivia"));
        // Only the level was kept for Trivia, so its mode reads as Grow; Sorting, with nothing
        // kept, reads as Standard.
        Assert.Equal(LevelMode.Grow, Levels.ModeOf("Trivia"));
        Assert.Equal(Level.Easier, Levels.For("Bingo"));
        Assert.Equal(LevelMode.Easier, Levels.ModeOf("Bingo"));
        Assert.Equal(Level.Standard, Levels.For("Sorting"));
    }

    [Fact]
    public void Words_the_game_does_not_know_read_as_a_new_players_level()
    {
        Directory.CreateDirectory(folder);
        // One unknown mode word and one level of the wrong type, a number, next to a good entry:
        // the bad ones fall back to Grow and Standard without spoiling the level for Dots.
        File.WriteAllText(Path.Combine(folder, LittleShapes.Game.Settings.SettingsStore.FileName),
            """{ "levels.Trivia.mode": "hardest", "levels.Trivia.level": 7, "levels.Dots.level": "easier" }""");
        Levels.KeepIn(new SettingsLevelKeeper(LittleShapes.Game.Settings.SettingsStore.Open(folder)));
        Assert.Equal(Level.Standard, Levels.For("Trivia"));
        Assert.Equal(LevelMode.Grow, Levels.ModeOf("Trivia"));
        Assert.Equal(Level.Easier, Levels.For("Dots"));
    }
}
