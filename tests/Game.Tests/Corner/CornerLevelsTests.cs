/*
 * Checks through taps in the grown-ups' scene that a level chosen for one game takes hold at once,
 * leaves another game's level alone and survives reopening. The test opens the scene twice, one
 * run after the other, over the same folders under one root. Each step compares the row's label
 * with what the static Levels calls answer, so screen and state must agree.
 */
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Settings;
using Xunit;
using LittleShapes.Game.Games;
using LittleShapes.Game.Games.Bingo;

namespace LittleShapes.Tests.Corner;

public sealed class CornerLevelsTests : IDisposable
{
    readonly string root = TestFolders.New("corner-levels");
    /// <summary>
    /// Builds a new object on each read, but from the same root, so the second run opens the config
    /// and data paths the first one used.
    /// </summary>
    UserFolders Folders => new(Path.Combine(root, "config"), Path.Combine(root, "data"));

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    SceneRun OpenLevels()
    {
        var run = new SceneRun(SceneNames.GrownUps, folders: Folders, level: null);
        run.RunFor(0.5f);
        run.TapUi("Tab_Levels");
        run.RunFor(0.3f);
        return run;
    }

    static string Now(SceneRun run, string game) => run.Object("LevelNow_" + game).GetComponent<LittleShapes.Engine.TextLabel>().Text;

    /// <summary>
    /// Every game has its row, growing with the child at first; a grown-up's choice holds the game
    /// there at once, shows beside it, and is there again after a restart; growing again picks up
    /// where the child had grown to.
    /// </summary>
    [Fact]
    public void A_grown_up_fixes_a_games_level_and_lets_it_grow_again()
    {
        using (var run = OpenLevels())
        {
            foreach (var game in GameList.WithLevels(GameList.All).Select(g => g.Id))
            {
                Assert.Equal("now: standard", Now(run, game));
                Assert.Equal(LevelMode.Grow, Levels.ModeOf(game));
            }
            // The number ending the button's name picks the mode: 0 grows with the child, 1 holds
            // easier, 3 holds harder.
            run.TapUi("LevelChoice_" + BingoGame.Id + "_3");
            Assert.Equal(Level.Harder, Levels.For(BingoGame.Id));
            Assert.Equal("now: harder", Now(run, BingoGame.Id));
            Assert.Equal("now: standard", Now(run, Game.Games.Trivia.TriviaGame.Id));
            run.TapUi("LevelChoice_" + Game.Games.Trivia.TriviaGame.Id + "_1");
            Assert.Equal(Level.Easier, Levels.For(Game.Games.Trivia.TriviaGame.Id));
            Assert.Single(run.Log.Lines, l => l == $"level: {Game.Games.Trivia.TriviaGame.Id} set to easier by a grown-up");
        }
        using (var again = OpenLevels())
        {
            Assert.Equal(Level.Harder, Levels.For(BingoGame.Id));
            Assert.Equal(LevelMode.Harder, Levels.ModeOf(BingoGame.Id));
            Assert.Equal("now: easier", Now(again, Game.Games.Trivia.TriviaGame.Id));
            again.TapUi("LevelChoice_" + Game.Games.Trivia.TriviaGame.Id + "_0");
            Assert.Equal(LevelMode.Grow, Levels.ModeOf(Game.Games.Trivia.TriviaGame.Id));
            // No game was played here, so the level grown to is still standard; getting easier
            // would mean the fixed choice had overwritten it.
            Assert.Equal(Level.Standard, Levels.For(Game.Games.Trivia.TriviaGame.Id));
            Assert.Equal(0, again.Faults);
        }
    }
}
