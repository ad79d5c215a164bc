/*
 * Checks that tapping two pictures does what a line between them does. The central theory plays
 * the same deal twice, once by stroke and once by taps, and compares the text snapshots After
 * makes of both boards. The other tests cover the state between the two taps, kept in the board's
 * Picked and shown by TapLift: how it looks, how it is put down and how it moves to another
 * picture. The last has the bot play whole boards by taps.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Matching;

/// <summary>Tap a picture, then tap its partner: a match without drawing a line.</summary>
public class MatchingTapTests
{
    /// <summary>
    /// Gives the two ends in the order they are touched, which also sets the direction of the
    /// resulting line. Each run must ask for its own pair, since the objects belong to one board.
    /// </summary>
    static (SceneObject From, SceneObject To) Pair(MatchingRun run, string which) => which switch
    {
        "shape to object" => (run.Left(1), run.PartnerOfLeft(1)),
        "object to shape" => (run.PartnerOfLeft(2), run.Left(2)),
        "shape to a wrong object" => (run.Left(0), run.WrongForLeft(0)),
        _ => throw new ArgumentException(which),
    };

    /// <summary>What a line leaves behind: kept lines and their ends, pictures left, the cards, what was said, who shakes.</summary>
    static string After(MatchingRun run, SceneObject from, SceneObject to, double since)
    {
        var board = run.Board;
        // Points are written in order with two decimals, so a line running the other way gives a
        // different text while tiny differences in position mostly vanish.
        var lines = string.Join("; ", board.lines.Select(l => string.Join(" ", Enumerable.Range(0, l.PointCount).Select(i => $"({l.GetPoint(i).X:0.00}, {l.GetPoint(i).Y:0.00})"))));
        string Card(SceneObject o) => o.GetComponent<MatchingSlot>().card.Color.ToString();
        // All outcomes go into one string, so a single Equal compares them and a failure shows
        // both boards in full.
        return $"lines [{lines}] left {board.objectList.Count} cards {Card(from)} {Card(to)} "
            + $"said [{string.Join(", ", run.PlayedSince(since))}] shaking {to.IsTweening()} lines drawn {run.Lines.Length}";
    }

    [Theory]
    [InlineData("shape to object")]
    [InlineData("object to shape")]
    [InlineData("shape to a wrong object")]
    public void A_tap_then_a_tap_on_a_picture_ends_as_a_line_drawn_there_would(string which)
    {
        string byLine;
        using (var drawn = MatchingRun.Start(seed: 4))
        {
            drawn.WaitForBoard();
            var (from, to) = Pair(drawn, which);
            // Noted before the stroke, so that the clips the stroke sets off are part of the
            // snapshot.
            double t = drawn.Now;
            drawn.Stroke(from, to);
            drawn.Frame();
            byLine = After(drawn, from, to, t);
        }

        // The same seed as the drawn run gives the same deal, without which the two snapshots
        // could not be compared.
        using var run = MatchingRun.Start(seed: 4);
        run.WaitForBoard();
        var (a, b) = Pair(run, which);
        // Noted before the first tap: what is said on picking up belongs to the comparison, just
        // as what is said when a line starts does.
        double since = run.Now;
        run.Tap(MatchingRun.At(a));
        run.Host.RunFor(0.3f);
        Assert.Same(a, run.Board.Picked);
        run.Tap(MatchingRun.At(b));
        // The second tap ends the pick whether the pair is right or wrong.
        Assert.Null(run.Board.Picked);
        Assert.Equal(byLine, After(run, a, b, since));
        Assert.Equal(0, run.Faults);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_tapped_picture_lifts_and_glows_until_put_down(int width, int height)
    {
        using var run = MatchingRun.Start(seed: 6, screen: new Vector2(width, height));
        run.WaitForBoard();
        var slot = run.Left(1);
        run.Tap(MatchingRun.At(slot));
        // Time for the lift to reach its full scale, which is then compared to three decimals.
        run.Host.RunFor(0.3f);

        Assert.Equal(TapLift.LiftedScale, slot.LocalScale.X, 3);
        var glow = slot.FindChild(TapLift.GlowName);
        Assert.True(glow.ActiveInHierarchy);
        Assert.True(Vector2.Distance(MatchingRun.At(slot), MatchingRun.At(glow)) < 0.05f);
        // An active glow object could still go undrawn, so the draw list of the last frame is
        // searched for its picture too.
        Assert.Contains(run.Runtime.LastDrawList.Items, i => i.Sprite?.Name == TapLift.GlowPicture);
        Assert.Empty(run.Lines);

        // Between the columns, on nothing: put down, no line, nothing said.
        double t = run.Now;
        run.Tap(new Vector2(0f, slot.Position.Y));
        run.Host.RunFor(0.3f);
        Assert.Null(run.Board.Picked);
        Assert.False(glow.ActiveInHierarchy);
        Assert.Equal(1f, slot.LocalScale.X, 3);
        Assert.Empty(run.PlayedSince(t));
        Assert.Empty(run.Lines);
        // Three pairs make six pictures, and all of them are still to be matched.
        Assert.Equal(6, run.Board.objectList.Count);
    }

    [Fact]
    public void A_tap_on_another_picture_of_the_same_column_takes_that_one_up_instead()
    {
        using var run = MatchingRun.Start(seed: 8);
        run.WaitForBoard();
        var board = run.Board;
        run.Tap(MatchingRun.At(run.Left(0)));
        run.Host.RunFor(0.3f);
        // Noted after the first picture has been named, so only the second picture's name may
        // appear in what follows.
        double t = run.Now;

        run.Tap(MatchingRun.At(run.Left(2)));
        run.Host.RunFor(0.3f);

        Assert.Same(run.Left(2), board.Picked);
        Assert.False(run.Left(0).GetComponent<TapLift>().IsLifted);
        Assert.Equal(new[] { board.shapesClip[2].Name }, run.PlayedSince(t));
        // And its partner then joins them.
        run.Tap(MatchingRun.At(run.PartnerOfLeft(2)));
        Assert.Single(board.lines);
        // One match takes both its pictures off the list: 6 - 2 = 4.
        Assert.Equal(4, board.objectList.Count);
    }

    /// <summary>
    /// By taps alone (no move between a press and its lift, every lift where it went down)
    /// the bot matches whole boards, a wrong pair first.
    /// </summary>
    [Fact]
    public void The_bot_matches_whole_boards_by_taps_alone()
    {
        using var run = MatchingRun.Start(seed: 21);
        // A set, because a finished board is seen again on later checks and must count once.
        var finished = new HashSet<MatchingControllerFreeLine>();
        TapsOnly.Play(run, new MatchingAutoplay { TapsOnly = true }, () => finished.Count >= 2, 90, () =>
        {
            // Asking for three lines as well keeps an empty objectList alone from passing as a
            // finished board.
            foreach (var b in run.Runtime.FindAll<MatchingControllerFreeLine>())
                if (b.objectList.Count == 0 && b.lines.Count == 3) finished.Add(b);
        });
        Assert.Equal(2, finished.Count);
        Assert.Equal(0, run.Faults);
    }
}
