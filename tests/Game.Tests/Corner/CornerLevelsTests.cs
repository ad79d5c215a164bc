/*
 * Checks that a level picked on the grown-ups' Levels tab takes effect at once and is kept on
 * disk. Two scene runs follow one another over the same config and data folders, which is how a
 * restart is played out. Taps go through the page's named buttons, and the outcome is read both
 * from the page's labels and from the static Levels class.
 */
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Corner;

public sealed class CornerLevelsTests : IDisposable
{
    readonly string root = TestFolders.New("corner-levels");
    /// <summary>
    /// Builds a new object on each read, but from the same root, so a later run finds what an
    /// earlier one saved.
    /// </summary>
    UserFolders Folders => new(Path.Combine(root, "config"), Path.Combine(root, "data"));

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    /// <summary>
    /// Opens the corner's scene directly, with no gate to pass; the short runs give the scene and
    /// then the tab time to settle. The caller disposes the run.
    /// </summary>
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
            foreach (var game in LevelGames.All)
            {
                Assert.Equal("now: standard", Now(run, game));
                Assert.Equal(LevelMode.Grow, Levels.ModeOf(game));
            }
            // The number ending the button's name is the choice: 0 grows with the child, 1 is
            // easier and 3 is harder.
            run.TapUi("LevelChoice_" + LevelGames.Bingo + "_3");
            Assert.Equal(Level.Harder, Levels.For(LevelGames.Bingo));
            Assert.Equal("now: harder", Now(run, LevelGames.Bingo));
            Assert.Equal("now: standard", Now(run, LevelGames.Trivia));
            run.TapUi("LevelChoice_" + LevelGames.Trivia + "_1");
            Assert.Equal(Level.Easier, Levels.For(LevelGames.Trivia));
            Assert.Single(run.Log.Lines, l => l == $"level: {LevelGames.Trivia} set to easier by a grown-up");
        }
        // The first run has been disposed by its using block, so this one has to get the choices
        // back from the shared folders.
        using (var again = OpenLevels())
        {
            Assert.Equal(Level.Harder, Levels.For(LevelGames.Bingo));
            Assert.Equal(LevelMode.Harder, Levels.ModeOf(LevelGames.Bingo));
            Assert.Equal("now: easier", Now(again, LevelGames.Trivia));
            again.TapUi("LevelChoice_" + LevelGames.Trivia + "_0");
            Assert.Equal(LevelMode.Grow, Levels.ModeOf(LevelGames.Trivia));
            // Nothing was played in between, so growing resumes at standard, where the game stood
            // before it was fixed.
            Assert.Equal(Level.Standard, Levels.For(LevelGames.Trivia));
            Assert.Equal(0, again.Faults);
        }
    }
}
