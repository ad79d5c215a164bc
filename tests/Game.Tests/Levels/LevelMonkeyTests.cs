using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// The boards an easier or harder level lays out (other counts of pairs, answers, shelves and
/// pieces) under a child pressing everywhere, with the game's bot finishing rounds in between
/// so they end and load again: nothing is thrown.
/// </summary>
public class LevelMonkeyTests
{
    public static TheoryData<string, Level, string> Boards => new()
    {
        { SceneNames.Matching, Level.Easier, LevelGames.Matching },
        { SceneNames.Matching, Level.Harder, LevelGames.Matching },
        { SceneNames.ShelfSorting1, Level.Easier, LevelGames.Sorting },
        { SceneNames.ShelfSorting2, Level.Harder, LevelGames.Sorting },
        { SceneNames.Trivia, Level.Easier, LevelGames.Trivia },
        { SceneNames.Bingo, Level.Easier, LevelGames.Bingo },
        { SceneNames.Bingo, Level.Harder, LevelGames.Bingo },
        { SceneNames.JoinDots, Level.Harder, LevelGames.Dots },
        { SceneNames.Puzzles[7], Level.Harder, LevelGames.Puzzles },
        { SceneNames.Puzzles[0], Level.Easier, LevelGames.Puzzles },
    };

    [Theory, MemberData(nameof(Boards))]
    public void A_child_pressing_everywhere_on_a_levels_board_raises_nothing(string scene, Level level, string game)
    {
        using var run = new SceneRun(scene, seed: 4, level: level, captureLog: false);
        run.Frame();
        var monkey = new Monkey(4, 3000) { JumpsBetweenScenes = false };
        string family = scene.Split('_')[0];
        int frames = MonkeyWithBot.Play(run, monkey, GameBots.Create(), 600,
            s => s != null && s.StartsWith(family, StringComparison.Ordinal), scene, _ => { });
        Assert.True(frames > 0);
        Assert.Equal(0, run.Faults);
        Assert.Equal(level, Levels.For(game));
    }
}
