/*
 * Pins how near a press or a drawn line must come to touch a dot, by trying 0.9 and 1.1 times
 * JoinDots.HitRadius on a square board. Both tests get their point from Beside, which steps
 * sideways off the outline, so the distance to the one dot decides the result and not the board's
 * own lines.
 */
using System.Numerics;
using LittleShapes.Game.Games.Dots;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class HitRadiusTests
{
    /// <summary>A point beside dot <paramref name="i"/>, square to the side from the previous dot, away from the board.</summary>
    static Vector2 Beside(DotsRun run, int i, float distance)
    {
        // Adding Length - 1 before the remainder keeps the index from going negative: dot 0 of
        // four gives 3, the last dot.
        var from = run.Dot((i + run.Board.positions.Length - 1) % run.Board.positions.Length);
        var at = run.Dot(i);
        var along = Vector2.Normalize(at - from);
        var side = new Vector2(-along.Y, along.X);
        var centre = Enumerable.Range(0, run.Board.positions.Length).Select(run.Dot).Aggregate(Vector2.Add) / run.Board.positions.Length;
        // A negative product means this perpendicular points in toward the centre of the dots, so
        // the opposite one is taken.
        if (Vector2.Dot(side, at - centre) < 0) side = -side;
        return at + side * distance;
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_press_beside_the_dot_to_start_from_starts_a_line_only_within_the_hit_radius(float share, bool starts)
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        run.Press(Beside(run, 0, share * JoinDots.HitRadius));
        Assert.Equal(starts, run.Board.isMousePressed);
        Assert.Equal(starts ? 1 : 0, run.Lines.Length);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_line_brought_beside_the_dot_to_reach_joins_it_only_within_the_hit_radius(float share, bool joins)
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        var near = Beside(run, 1, share * JoinDots.HitRadius);
        // Round by the outside, so the line comes no nearer the dot than where it stops.
        var outside = Beside(run, 1, 3f);
        run.Press(run.Dot(0));
        // Shifts the line off dot 0 by the same offset that outside has from dot 1, so the next
        // move runs parallel to the side, 3 units out.
        run.MoveTo(run.Dot(0), run.Dot(0) + (outside - run.Dot(1)));
        run.MoveTo(run.Dot(0) + (outside - run.Dot(1)), outside);
        run.MoveTo(outside, near, step: 0.02f);
        Assert.Equal(joins ? 1 : 0, run.Board.currentSourceIndex);
        Assert.True(run.Board.isMousePressed, "the line is still held, joined or not");
    }
}
