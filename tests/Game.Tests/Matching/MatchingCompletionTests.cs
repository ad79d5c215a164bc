/*
 * Plays matching boards headless and checks what follows the last pair. The lines burn away from
 * the point where each stroke began while a praise clip plays, then the pairs meet and burst one
 * after another, and then the scene opens again with other shapes. MatchInOrder makes the closing
 * strokes and RunTo steps frames up to a time, so most expectations are offsets from done, the
 * clock just after the last stroke. WaitForBoard has to come before the first stroke, because
 * strokes aim at the objects' current positions.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Matching;
using Xunit;

namespace LittleShapes.Tests.Matching;

public class MatchingCompletionTests
{
    /// <summary>Matches the pairs in the order given (left column positions), the last one drawn from the object back to its shape.</summary>
    static void MatchInOrder(MatchingRun run, params int[] order)
    {
        for (int n = 0; n < order.Length; n++)
        {
            int i = order[n];
            if (n == order.Length - 1) run.Stroke(run.PartnerOfLeft(i), run.Left(i));
            else run.Stroke(run.Left(i), run.PartnerOfLeft(i));
        }
    }

    /// <summary>
    /// Steps whole frames until the clock reaches t. The 1e-6 of slack keeps rounding in the summed
    /// frame times from costing an extra frame, and a t already past runs nothing.
    /// </summary>
    static void RunTo(MatchingRun run, double t)
    {
        while (run.Now < t - 1e-6) run.Frame();
    }

    [Fact]
    public void The_lines_burn_from_where_the_child_started_while_the_praise_plays()
    {
        using var run = MatchingRun.Start(seed: 5);
        run.WaitForBoard();
        var board = run.Board;
        var praise = Repo.Assets.ClipsIn("voices/praise").Select(c => c.Name).ToHashSet();
        MatchInOrder(run, 1, 2, 0);
        double done = run.Now;

        // Lines and both their ends are copied now, because the burn moves point 0 and the later
        // checks need the places where the strokes began and ended.
        var lines = board.lines.ToArray();
        var starts = lines.Select(l => l.GetPoint(0)).ToArray();
        var ends = lines.Select(l => l.GetPoint(1)).ToArray();
        // The last pair was drawn from the right: its burn starts on the right.
        Assert.True(starts[2].X > 0 && ends[2].X < 0);
        Assert.All(board.sparklesPs, s => Assert.NotNull(s));
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Vector3(starts[i].X, starts[i].Y, 4f), board.sparklesPs[i].Position);

        RunTo(run, done + 1.0);
        for (int i = 0; i < 3; i++)
        {
            // One second in, point 0 has travelled about half way to point 1, which stays put.
            // Precision 0 compares X rounded to whole units, so the exact frame does not matter.
            var half = (starts[i] + ends[i]) / 2f;
            Assert.Equal(half.X, lines[i].GetPoint(0).X, 0);
            Assert.Equal(9f, lines[i].GetPoint(0).Z);
            Assert.Equal(ends[i], lines[i].GetPoint(1));
            Assert.True(lines[i].Enabled);
        }
        Assert.Contains(run.PlayedSince(done), praise.Contains);
        Assert.False(board.nextButton.ActiveSelf);

        // The burn is over by 2.25 s: the lines are off and the next button is shown, which at 1 s
        // was still hidden.
        RunTo(run, done + 2.25);
        Assert.All(lines, l => Assert.False(l.Enabled));
        Assert.True(board.nextButton.ActiveSelf);
        Assert.All(board.sparklesPs, s => Assert.All(s.GetComponents<ParticleEffect>(), p => Assert.False(p.IsPlaying)));
        // Taps speak no more once the celebration has begun.
        var still = board.leftObjects.First(o => o != board.finalLeftList[0]);
        // Taken after the first pair's turn may have begun, so a name already started is not
        // counted against the tap.
        double t = run.Now;
        run.Tap(MatchingRun.At(still));
        Assert.Empty(run.PlayedSince(t));
    }

    [Fact]
    public void Pairs_celebrate_in_matching_order_each_waiting_for_the_name_before_the_next()
    {
        using var run = MatchingRun.Start(seed: 9);
        run.WaitForBoard();
        var board = run.Board;
        // Left positions in matching order: the celebration must start with Left(2), then Left(0),
        // then Left(1), not go down the column.
        int[] order = { 2, 0, 1 };
        MatchInOrder(run, order);
        double done = run.Now;
        // Resolved to objects now, because Left and PartnerOfLeft look at the current board, and
        // by the end of the test that is a different one.
        var lefts = order.Select(run.Left).ToArray();
        var rights = order.Select(run.PartnerOfLeft).ToArray();
        Assert.Equal(lefts, board.finalLeftList);
        Assert.Equal(rights, board.finalRightList);

        // shapesClip is indexed by left position, so this puts the names in matching order.
        var names = order.Select(i => board.shapesClip[i]).ToArray();
        var starts = new double[3];
        RunTo(run, done + 2.2);
        for (int pair = 0; pair < 3; pair++)
        {
            string name = names[pair].Name;
            // The pair starts when its shape's name is heard.
            Assert.True(run.RunUntil(() => run.Audio.Played.Any(p => p.Clip == name && p.Time > done + 2.1), 10f));
            // The same name can also have been spoken while the pairs were being matched, so the
            // latest playing is the one that starts this pair's turn.
            starts[pair] = run.Audio.Played.Last(p => p.Clip == name).Time;
            var meet = new Vector3(0f, lefts[pair].Position.Y, lefts[pair].Position.Z);

            // 0.45 s and 0.55 s bracket the half second the two objects take to meet: just before,
            // the right one is still shown and nothing has burst; just after, it is hidden and its
            // picture bursts.
            RunTo(run, starts[pair] + 0.45);
            Assert.True(rights[pair].ActiveSelf);
            Assert.False(board.shapesBlast[pair].IsAlive);
            RunTo(run, starts[pair] + 0.55);
            Assert.False(rights[pair].ActiveSelf);
            var blast = board.shapesBlast[pair];
            Assert.True(blast.IsAlive);
            Assert.Equal(meet, blast.Object.Position);
            Assert.Same(MatchingControllerFreeLine.PictureOf(rights[pair]).Sprite, blast.Sprite);
            Assert.All(blast.GetParticles(), p => Assert.Equal(0f, p.Rotation));
            RunTo(run, starts[pair] + 1.1);
            Assert.Equal(meet.X, lefts[pair].Position.X, 2);
            Assert.Equal(meet.Y, lefts[pair].Position.Y, 2);
        }
        for (int pair = 1; pair < 3; pair++)
        {
            // The next pair waits for the name to end (or the half second, if shorter), then 1.3 s.
            double expected = starts[pair - 1] + Math.Max(0.5, names[pair - 1].Length) + 1.3;
            // A name of 0.8 s puts the next pair 0.8 + 1.3 = 2.1 s later, and one of 0.3 s gives
            // 0.5 + 1.3 = 1.8 s. The upper bound allows two and a half frames at 60 per second, as
            // things start only on whole frames.
            Assert.InRange(starts[pair], expected - 0.001, expected + 2.5 / 60.0);
        }

        // 2 s after the last pair the scene opens again with another board.
        double last = starts[2] + Math.Max(0.5, names[2].Length) + 1.3;
        // 1.9 s and 2.1 s bracket the 2 s wait: the old board is still there at the first and gone
        // after the second.
        RunTo(run, last + 1.9);
        Assert.Same(board, run.Board);
        RunTo(run, last + 2.1);
        run.Frame();
        var next = run.Board;
        Assert.NotSame(board, next);
        Assert.Empty(next.lines);
        // No shape of the finished board may come back on the next one; names are compared, since
        // the objects themselves are new.
        Assert.Empty(next.leftObjects.Select(MatchingControllerFreeLine.ShapeNameOf).Intersect(lefts.Select(MatchingControllerFreeLine.ShapeNameOf)));
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Leaving_during_the_celebration_stops_it_cleanly()
    {
        using var run = MatchingRun.Start(seed: 3);
        run.WaitForBoard();
        MatchInOrder(run, 0, 1, 2);
        // Three seconds after the last stroke the burn is over and the pairs are being celebrated,
        // so Escape lands in the middle of that sequence.
        run.RunFor(3f);
        run.Key(Key.Escape);
        Assert.Equal("menu", run.ActiveScene);
        // Long enough for a sequence that was still running to show itself, either as a fault or
        // by taking the player out of the menu.
        run.RunFor(5f);
        Assert.Equal("menu", run.ActiveScene);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Without_the_praise_player_the_board_still_plays_through()
    {
        using var run = MatchingRun.Start(seed: 4, withPraisePlayer: false);
        run.WaitForBoard();
        var board = run.Board;
        Assert.Null(board.audioScript);
        // A wrong stroke goes first, so that both a wrong and a right answer are handled while
        // audioScript is null.
        run.Stroke(run.Left(0), run.WrongForLeft(0));
        MatchInOrder(run, 0, 1, 2);
        Assert.True(run.RunUntil(() => run.Board != board, 20f));
        Assert.Equal(0, run.Faults);
    }
}
