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
    public void A_press_beside_the_dot_to_start_from_starts_a_line_only_within_its_touch_area(float share, bool starts)
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        // The square's corners are far apart: the touch area has grown past the least radius.
        Assert.True(run.Board.HitRadiusOf(0) > JoinDots.HitRadius);
        run.Press(Beside(run, 0, share * run.Board.HitRadiusOf(0)));
        Assert.Equal(starts, run.Board.isMousePressed);
        Assert.Equal(starts ? 1 : 0, run.Lines.Length);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_line_brought_beside_the_dot_to_reach_joins_it_only_within_its_touch_area(float share, bool joins)
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        var near = Beside(run, 1, share * run.Board.HitRadiusOf(1));
        // Round by the outside, so the line comes no nearer the dot than where it stops.
        var outside = Beside(run, 1, 3f);
        run.Press(run.Dot(0));
        run.MoveTo(run.Dot(0), run.Dot(0) + (outside - run.Dot(1)));
        run.MoveTo(run.Dot(0) + (outside - run.Dot(1)), outside);
        run.MoveTo(outside, near, step: 0.02f);
        Assert.Equal(joins ? 1 : 0, run.Board.currentSourceIndex);
        Assert.True(run.Board.isMousePressed, "the line is still held, joined or not");
    }

    /// <summary>
    /// Each dot's touch area is half the way to its nearest neighbour, never under the least
    /// radius nor over the most; on the catalogue's closest dots (the arrow cookie's, 0.81 apart)
    /// the areas overlap, elsewhere (a square's corners) they have grown to the most.
    /// </summary>
    [Theory]
    [InlineData("square", "biscuit", 0, JoinDots.MostHitRadius)]
    [InlineData("arrow", "cookie", 4, JoinDots.HitRadius)]
    [InlineData("trapezium", "table lamp", 1, 0.951f)]
    public void A_dot_s_touch_area_grows_to_half_the_way_to_its_nearest_neighbour(string shape, string objectName, int dot, float radius)
    {
        var run = DotsRun.With(shape, objectName);
        run.WaitForBoard();
        Assert.Equal(radius, run.Board.HitRadiusOf(dot), 2);
    }

    /// <summary>
    /// A press where two dots' areas overlap is on the nearer dot: between the arrow cookie's
    /// dots 5 and 6, a little nearer 6, it is a press on 6 (a wrong dot, so 6 wobbles), not on 5.
    /// </summary>
    [Fact]
    public void Where_two_touch_areas_overlap_the_nearer_dot_takes_the_press()
    {
        var run = DotsRun.With("arrow", "cookie");
        run.WaitForBoard();
        Vector2 five = run.Dot(4), six = run.Dot(5);
        var at = five + (six - five) * 0.55f;
        Assert.True(Vector2.Distance(at, five) < JoinDots.HitRadius, "the press is within dot 5's least radius too");
        run.Press(at);
        run.Release(at);
        Assert.Contains(run.Log.Lines, l => l.StartsWith("answer: Dots ") && l.Contains("chose=dot6 right=false"));
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("chose=dot5"));
        Assert.False(run.Board.isMousePressed);
    }
}
