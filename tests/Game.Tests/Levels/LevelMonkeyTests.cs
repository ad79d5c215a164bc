using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Levels;
using Xunit;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Games.Bingo;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Games.Puzzles;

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
        { SceneNames.Matching, Level.Easier, MatchingGame.Id },
        { SceneNames.Matching, Level.Harder, MatchingGame.Id },
        { SceneNames.ShelfSorting1, Level.Easier, SortingGame.Id },
        { SceneNames.ShelfSorting2, Level.Harder, SortingGame.Id },
        { SceneNames.Trivia, Level.Easier, Game.Games.Trivia.TriviaGame.Id },
        { SceneNames.Bingo, Level.Easier, BingoGame.Id },
        { SceneNames.Bingo, Level.Harder, BingoGame.Id },
        { SceneNames.JoinDots, Level.Harder, DotsGame.Id },
        { SceneNames.Puzzles[7], Level.Harder, PuzzlesGame.Id },
        { SceneNames.Puzzles[0], Level.Easier, PuzzlesGame.Id },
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
