/*
 * Covers the puzzle of like pieces, where a piece may go to whichever place is still free. Each
 * test opens the scene, drops pieces through PuzzleRun, and reads the outcome from the snapped
 * flag, the controller's list of free places and the sounds played. A place leaves that list when
 * a piece takes it, which is what the second piece on a filled place depends on.
 */
using System.Numerics;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class SymmetricTests
{
    static PuzzleRun Square()
    {
        var run = new PuzzleRun(SceneNames.Puzzles[1]);
        run.WaitForPieces();
        return run;
    }

    /// <summary>
    /// Names in the controller's own order, so comparing arrays checks the order of the remaining
    /// places as well as which they are.
    /// </summary>
    static string[] Free(PuzzleRun run) => run.Find<Controller_SymmetricShapes>().possibleTargets.Select(o => o.Name).ToArray();

    [Fact]
    public void Two_pieces_dropped_on_one_place_the_first_takes_it_and_the_second_springs_back()
    {
        using var run = Square();
        var place = run.Places[2];
        var second = run.Piece(3);
        var rest = second.Position;
        run.Drop(run.Piece(0), PuzzleRun.XY(place));
        Assert.True(run.Symmetric(0).snapped);
        // Places[2] is "place_3", so exactly that name has gone from the list.
        Assert.Equal(new[] { "place_1", "place_2", "place_4" }, Free(run));

        run.Drop(second, PuzzleRun.XY(place));
        run.RunFor(0.6f);
        Assert.False(run.Symmetric(3).snapped);
        PieceTests.Near(rest, second.Position);
        // Four pieces less the one that snapped; the refused piece must not lower the count.
        Assert.Equal(3, Controller.objCount);
        Assert.Equal(1, run.Audio.Count("correct"));
        Assert.Equal(1, run.Audio.Count("wrong"));
    }

    [Fact]
    public void A_piece_within_reach_of_two_free_places_takes_the_one_listed_first_even_when_the_other_is_nearer()
    {
        using var run = Square();
        Vector3 first = run.Places[0].Position, second = run.Places[1].Position;
        var towardSecond = Vector3.Normalize(second - first);
        // The midpoint moved 0.03 toward the second place, which makes the second nearer by 0.06.
        // The two asserts below confirm that, and that the first is still within reach, so the
        // result can come only from list order.
        var at = (first + second) / 2f + towardSecond * 0.03f;
        Assert.True(Vector3.Distance(at, second) < Vector3.Distance(at, first));
        Assert.True(Vector3.DistanceSquared(at, first) < 0.8f);

        run.DropExactly(run.Piece(2), at);
        Assert.True(run.Symmetric(2).snapped);
        Assert.Equal(first, run.Piece(2).Position);
        Assert.Same(run.Places[0], run.Symmetric(2).target);
        Assert.Equal(new[] { "place_2", "place_3", "place_4" }, Free(run));
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(0.89f, true)]
    public void A_piece_must_come_closer_than_the_square_root_of_0_8(float distance, bool snaps)
    {
        // Reach is compared squared: 0.9 gives 0.81 and fails against 0.8, while 0.89 gives 0.7921
        // and snaps.
        using var run = Square();
        var place = run.Places[0].Position;
        // Outward from the board, away from every other place.
        var outward = Vector3.Normalize(place with { Z = 0f });
        // DropExactly takes the full vector, as a hundredth of a unit decides the outcome here.
        run.DropExactly(run.Piece(1), place + outward * distance);
        Assert.Equal(snaps, run.Symmetric(1).snapped);
        Assert.Equal(snaps ? 3 : 4, Free(run).Length);
        Assert.True(run.Played(snaps ? "correct" : "wrong"));
    }

    [Fact]
    public void Any_piece_fits_any_free_place_until_the_picture_is_whole()
    {
        using var run = Square();
        // Pieces and places matched back to front.
        for (int k = 0; k < 4; k++) run.Drop(run.Piece(k), PuzzleRun.XY(run.Places[3 - k]));
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(run.Symmetric(k).snapped));
        Assert.Empty(Free(run));
        Assert.True(run.Puzzle.objDisplayed);
        Assert.Equal(0, run.Faults);
    }
}
