using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class PuzzleAutoplayTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    public void The_bot_misses_once_with_each_piece_then_solves_puzzle_after_puzzle(int scene)
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[scene], seed: 5);
        run.Host.Bots.Add(new PuzzleAutoplay());
        var first = run.Puzzle;
        int pieces = run.Pieces.Length;
        Assert.True(run.RunUntil(() => first.objDisplayed, 40f));
        Assert.Equal(pieces, run.Audio.Count("wrong"));
        Assert.Equal(pieces, run.Audio.Count("correct"));
        Assert.True(run.RunUntil(() => run.Puzzle != null && run.Puzzle != first, 15f));
        var second = run.Puzzle;
        Assert.True(run.RunUntil(() => second.objDisplayed, 40f));
        Assert.Equal(0, run.Faults);
    }
}
