/*
 * Lets the PuzzleAutoplay bot play whole puzzles and judges it by what the run records. One test
 * covers each puzzle scene and counts wrong and right sounds, the other follows the bot into a
 * second puzzle. A fixed seed keeps the runs repeatable.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class PuzzleAutoplayTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in SceneNames.Puzzles) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_bot_misses_once_with_each_piece_then_puts_it_in_its_place(string scene)
    {
        using var run = new PuzzleRun(scene, seed: 5);
        run.Host.Bots.Add(new PuzzleAutoplay());
        // Kept in a local, because run.Puzzle searches anew at each use and would find the next
        // scene's controller.
        var puzzle = run.Puzzle;
        int pieces = run.Pieces.Length;
        Assert.True(run.RunUntil(() => puzzle.objDisplayed, 40f));
        Assert.Equal(pieces, run.Audio.Count("wrong"));
        Assert.Equal(pieces, run.Audio.Count("correct"));
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void The_bot_goes_on_to_the_next_puzzle_and_solves_that_too()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[7], seed: 5);
        run.Host.Bots.Add(new PuzzleAutoplay());
        var first = run.Puzzle;
        Assert.True(run.RunUntil(() => first.objDisplayed, 40f));
        // The lookup may find nothing between scenes, hence the null test. 15 s covers the 12 s
        // after which a solved puzzle moves on.
        Assert.True(run.RunUntil(() => run.Puzzle != null && run.Puzzle != first, 15f));
        var second = run.Puzzle;
        Assert.True(run.RunUntil(() => second.objDisplayed, 40f));
        Assert.Equal(0, run.Faults);
    }
}
