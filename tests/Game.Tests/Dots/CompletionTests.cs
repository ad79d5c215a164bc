/*
 * Checks what follows when the last dot of a join-the-dots board is joined to the first. One test
 * takes the path that JoinDots.solution makes from a closed outline and checks it point by point.
 * The other draws a triangle with the pointer, then steps frame by frame through the closing
 * sequence: the picture fades in, a flare burns the line away, the celebration starts and the
 * scene reloads. Its times are counted from the frame in which the outline closed.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Dots;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class CompletionTests
{
    /// <summary>
    /// Repeats the first point at the end, so the side from the last dot back to the first becomes
    /// an ordinary neighbouring pair.
    /// </summary>
    static Vector3[] Closed(Vector3[] outline) => outline.Append(outline[0]).ToArray();

    /// <summary>
    /// The expected count is three points a side plus the closing one: a triangle gives 3 * 3 + 1 =
    /// 10, and 37 means 12 sides.
    /// </summary>
    public static TheoryData<string, int, int> Outlines => new()
    {
        { "triangle", 0, 10 },
        { "circle", 0, 37 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Burn_path_keeps_the_corners_and_a_point_a_hair_inside_each_side_end(string shape, int obj, int expected)
    {
        DataFeed.ResetRun();
        var outline = DataFeed.OBJECT_DOTS[Array.IndexOf(DataFeed.SHAPE_NAMES, shape)][obj];
        var closed = Closed(outline);
        // Kept for comparison, because solution must leave the array it is given unchanged.
        var copy = closed.ToArray();

        var path = JoinDots.solution(closed);

        Assert.Equal(expected, path.Length);
        Assert.Equal(copy, closed);
        Assert.Equal(closed[^1], path[^1]);
        for (int k = 0; k < closed.Length - 1; k++)
        {
            Vector3 a = closed[k], b = closed[k + 1];
            float side = Vector3.Distance(a, b);
            // Side k fills slots 3k to 3k + 2: its starting corner, a point just after that
            // corner, and a point just before the next one.
            Assert.Equal(a, path[3 * k]);
            foreach (var (p, corner) in new[] { (path[3 * k + 1], a), (path[3 * k + 2], b) })
            {
                // The gap scales with the side, one ten-thousandth of its length, so a side 5 long
                // has its extra points 0.0005 from the corners.
                Assert.Equal(1e-4f * side, Vector3.Distance(p, corner), 1e-5f);
                // On the side: the two parts add up to the whole.
                Assert.Equal(side, Vector3.Distance(a, p) + Vector3.Distance(p, b), 1e-5f);
            }
        }
    }

    /// <summary>
    /// Takes the shortest distance from p to the sides in turn. Clamping t keeps the nearest point
    /// on the side: for a side from (0,0) to (4,0), p = (1,2) gives t = 0.25 and distance 2, while
    /// p = (6,0) gives 1.5, clamped to 1, and also distance 2. Neighbouring points must differ,
    /// since their squared distance is the divisor.
    /// </summary>
    static float DistanceToOutline(Vector2 p, Vector3[] closed)
    {
        float best = float.MaxValue;
        for (int k = 0; k < closed.Length - 1; k++)
        {
            var a = new Vector2(closed[k].X, closed[k].Y);
            var b = new Vector2(closed[k + 1].X, closed[k + 1].Y);
            float t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (b - a) * t));
        }
        return best;
    }

    [Fact]
    public void Closing_fades_the_picture_in_burns_the_line_then_celebrates_at_2_1_s_and_reloads_at_10_1_s()
    {
        var run = DotsRun.With("triangle", "pastry");
        run.WaitForBoard();
        var board = run.Board;
        run.Stroke(0, 1, 2);
        run.Press(run.Dot(2));
        var from = run.Dot(2);
        // Each frame covers a fifth of the way still left, so the pointer glides towards the first
        // dot and stops in the frame where the board counts the third join.
        while (board.currentSourceIndex < 3)
        {
            from = Vector2.Lerp(from, run.Dot(0), 0.2f);
            run.Host.MoveTo(from.X, from.Y);
            run.Host.Frame();
        }
        double closedAt = run.Runtime.Time.NowPrecise;
        // Runs whole frames up to t seconds after closing; the tiny margin keeps rounding in the
        // clock from adding an extra frame.
        void RunTo(double t) { while (run.Runtime.Time.NowPrecise < closedAt + t - 1e-6) run.Host.Frame(); }
        // Capture starts only now, so the opening of the present board's scene isn't taken for the
        // reload.
        using var log = Log.Capture();

        var picture = run.Runtime.FindAny("finalImage");
        var drawing = picture.GetComponent<SpriteDrawing>();
        var closed = Closed(board.positions);
        Assert.False(drawing.Enabled);

        RunTo(0.3);
        var flare = run.Runtime.LiveObjects().Single(o => o.Name == "flare" && !o.IsTemplate);
        Assert.Equal(board.positions[0], flare.Position);
        Assert.All(board.objectList, l => Assert.False(l.ActiveSelf));
        Assert.Equal(10, run.Runtime.FindAny("FinalLine").GetComponent<LineDraw>().PointCount);
        Assert.Equal(1, run.Audio.Count("pastry"));

        RunTo(0.6);
        // The first side burnt is the one between dot 1 and the last dot: opposite to the drawing.
        var flat = new Vector2(flare.Position.X, flare.Position.Y);
        Assert.True(DistanceToOutline(flat, new[] { closed[0], closed[2] }) < 1e-3f);
        // Being more than half a unit from dot 1 rules out a flare that has not moved, which would
        // pass the check above as well.
        Assert.True(Vector2.Distance(flat, run.Dot(0)) > 0.5f);

        RunTo(1.1 + 1.0 / 60);
        Assert.True(drawing.Enabled);
        Assert.Same(RepoAssets.Store.Sprite("objects/triangle/pastry"), drawing.Sprite);
        Assert.Equal(1f, drawing.Color.A);
        Assert.Equal(Vector3.Zero, picture.Position);
        Assert.Equal(Vector3.One, picture.LocalScale);
        Assert.All(board.dotObjects, d =>
        {
            Assert.Equal(0f, d.GetComponent<SpriteDrawing>().Color.A);
            Assert.Equal(0f, d.Child(0).GetComponent<TextLabel>().Color.A);
        });

        var trigger = run.Runtime.FindAny("trigger");
        while (run.Runtime.Time.NowPrecise < closedAt + 2.05)
        {
            // Stepped by hand instead of with RunTo, so the flare is checked against the outline
            // after each frame.
            run.Host.Frame();
            var f = flare.Position;
            Assert.True(DistanceToOutline(new Vector2(f.X, f.Y), closed) < 1e-3f);
        }
        Assert.False(trigger.ActiveSelf);
        // The checks at 2.05 s and 2.15 s enclose the 2.1 s start of the celebration, with room
        // for whole frames.
        RunTo(2.15);
        Assert.True(trigger.ActiveSelf);
        Assert.Equal(1, run.Audio.Count("cheering"));

        RunTo(3.5);
        // The burn is over: one point of the line's ten is left, and the flare, having gone all
        // the way round, is back at the first dot.
        Assert.Equal(1, run.Runtime.FindAny("FinalLine").GetComponent<LineDraw>().PointCount);
        Assert.Equal(board.positions[0], flare.Position);
        Assert.All(flare.GetComponents<ParticleEffect>(), e => Assert.False(e.IsPlaying));

        RunTo(10.05);
        Assert.DoesNotContain("scene opened: JoinDots", log.Lines);
        RunTo(10.15);
        Assert.Equal(1, log.Count("scene opened: JoinDots"));
        // A different board object shows that the scene was really built again, not just logged as
        // opened.
        Assert.NotSame(board, run.Board);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }
}
