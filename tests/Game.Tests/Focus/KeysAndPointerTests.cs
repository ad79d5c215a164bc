/*
 * Mixes keys and finger in one run and checks that lifted pieces and the focus ring stay in step.
 * The tap-to-place tests share ReadyToPlay, which gets past any guide, and AnyLifted, which looks
 * for a TapLift still up. While a piece is lifted the ring offers places to put it, and once it is
 * down they are gone. The last two tests use the dots game: one pops the celebration's things by
 * key, the other joins the dots by taps.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Games.Puzzles;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;
using LittleShapes.Tests.Dots;
using Xunit;

namespace LittleShapes.Tests.Focus;

/// <summary>A child who goes from the keys to the finger and back: nothing is left lifted for good, the ring never on something gone.</summary>
public class KeysAndPointerTests
{
    /// <summary>
    /// Each scene comes with the class name of its movable pieces, which IsPiece compares with the
    /// components on an object.
    /// </summary>
    public static TheoryData<string, string> TapToPlace => new()
    {
        { SceneNames.Puzzles[7], nameof(PuzzlePiece) },
        { SceneNames.ShelfSorting1, nameof(drag_me) },
        { SceneNames.Matching, nameof(MatchingObjectScript) },
    };

    static bool IsPiece(SceneObject o, string kind) => o.Components.Any(c => IsKind(c.GetType(), kind));
    /// <summary>
    /// Climbs the base classes, so a piece whose component derives from the named class counts too.
    /// The climb ends with false when object has no base left.
    /// </summary>
    static bool IsKind(Type t, string kind) => t != null && (t.Name == kind || IsKind(t.BaseType, kind));

    static bool AnyLifted(SceneRun run) => run.FindAll<TapLift>().Any(t => t.IsLifted);

    /// <summary>A screen point a tap reaches nothing at: no button, no tap area.</summary>
    static Vector2 EmptySpot(SceneRun run)
    {
        var screen = run.Platform.ScreenSize;
        // Tries a grid in steps of 5% of the screen, starting at 30% of its height, and takes the
        // first point that hits neither a button nor a collider. The answer depends on where
        // things are now, so it is worked out afresh for each tap.
        for (float y = 0.3f; y < 0.95f; y += 0.05f)
            for (float x = 0.05f; x < 0.95f; x += 0.05f)
            {
                var p = new Vector2(x * screen.X, y * screen.Y);
                if (run.Runtime.HitButton(p) == null && run.Runtime.Physics.RaycastFromScreen(p) == null) return p;
            }
        throw new InvalidOperationException("no empty spot on the board");
    }

    /// <summary>Past what comes before the pieces (shelf sorting's guide is tapped away, by a key).</summary>
    static FocusRing ReadyToPlay(SceneRun run)
    {
        run.Frame();
        run.RunFor(3f);
        if (run.Runtime.Focus.Targets().Any(t => t.Object.Name == "guide"))
        {
            KeySteps.Choose(run, "guide");
            run.RunFor(3f);
            // Dismissing the guide by key left the ring showing. A finger's tap on nothing hides
            // it again, so the tests start alike whether or not the scene had a guide.
            run.TapScreen(EmptySpot(run));
        }
        return run.Runtime.Focus;
    }

    [Theory, MemberData(nameof(TapToPlace))]
    public void A_piece_lifted_by_a_key_is_put_down_by_a_finger_tapping_elsewhere_and_the_ring_comes_back_on_the_pieces(string scene, string kind)
    {
        using var run = new SceneRun(scene, seed: 5);
        var ring = ReadyToPlay(run);
        KeySteps.TabTo(run, o => IsPiece(o, kind), kind);
        KeySteps.Press(run, Key.Enter);
        Assert.True(AnyLifted(run), "Enter did not lift the piece");
        // Places join the ring's targets once a piece is up; without them a child on keys could
        // lift a piece but not put it down.
        Assert.Contains(ring.Targets(), t => t.IsPlace);

        run.TapScreen(EmptySpot(run));
        run.RunFor(0.5f);
        Assert.False(AnyLifted(run), "the finger's tap left the piece lifted");
        // A touch hides the ring, and with nothing lifted the places must also leave its targets.
        // The Tab below then has to bring it up on something that still exists.
        Assert.False(ring.Visible);
        Assert.DoesNotContain(ring.Targets(), t => t.IsPlace);

        KeySteps.Press(run, Key.Tab);
        Assert.True(ring.Visible);
        KeySteps.RingOnSomethingThere(run);
        Assert.Equal(0, run.Faults);
    }

    [Theory, MemberData(nameof(TapToPlace))]
    public void A_piece_lifted_by_a_finger_is_put_on_a_place_by_keys(string scene, string kind)
    {
        using var run = new SceneRun(scene, seed: 5);
        var ring = ReadyToPlay(run);
        var piece = ring.Targets().First(t => IsPiece(t.Object, kind));
        // Uses the ring's own tap point for the piece, so the finger lands where a key's tap
        // would.
        run.TapScreen(piece.TapPoint);
        run.Frame();
        Assert.True(AnyLifted(run), "the finger's tap did not lift the piece");

        // The first key shows the ring on a place; Enter puts the piece there, right or wrong.
        KeySteps.Press(run, Key.Tab);
        Assert.True(ring.CurrentTarget?.IsPlace ?? false, $"the ring came up on {ring.Current?.Name}, not on a place");
        KeySteps.Press(run, Key.Enter);
        run.RunFor(1f);
        Assert.False(AnyLifted(run), "the key's tap on a place left the piece lifted");
        KeySteps.RingOnSomethingThere(run);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void The_celebrations_things_are_visited_and_popped_by_keys_and_the_ring_moves_on_from_one_that_goes()
    {
        var run = DotsRun.Free(seed: 3);
        // The bot joins the dots so that the celebration starts; the round itself is not what is
        // tested here.
        run.Host.Bots.Add(new DotsAutoplay { TapsOnly = true });
        var reward = (RandomObjects)null;
        // The condition looks the celebration up again on each check, as it does not exist until
        // the round is won. It then waits for four things still live, so that popping one leaves
        // others for the ring to move to.
        Assert.True(run.Host.RunUntil(() => (reward = run.Find<RandomObjects>()) != null && reward.Spawned.Count(o => !o.IsRemoved && o.ActiveInHierarchy) >= 4, 30f));
        // With the bot still there, its taps could pop things or hide the ring while the keys are
        // being tested.
        run.Host.Bots.Clear();
        run.RunFor(0.6f);
        var ring = run.Runtime.Focus;
        // The ring comes up on the first of them.
        KeySteps.Press(run, Key.Tab);
        // The celebration's things are all of the world the ring visits; the corner buttons stay.
        Assert.All(ring.Targets().Where(t => UiAnchor.Of(t.Object) == null), t => Assert.Contains(t.Object, reward.Spawned));
        var popped = ring.Current;
        Assert.Contains(popped, reward.Spawned);
        KeySteps.Press(run, Key.Enter);
        // A balloon goes at once, a rocket flies off and a fruit splashes: either way it is no longer there to tap.
        run.RunFor(0.2f);
        Assert.DoesNotContain(ring.Targets(), t => t.Object == popped);
        Assert.NotEqual(popped, ring.Current);
        KeySteps.RingOnSomethingThere(run);
        // Things go on leaving by themselves, so the ring is checked on each of 120 frames and not
        // just after the pop.
        for (int i = 0; i < 120; i++) { run.Frame(); KeySteps.RingOnSomethingThere(run); }
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void A_tap_on_the_dot_to_reach_draws_the_line_from_the_last_joined_dot_as_a_stroke_would()
    {
        var run = DotsRun.Free(seed: 3);
        var board = run.Board;
        Assert.True(run.RunUntil(() => board.WaitingForMove, 5f));
        int n = board.positions.Length;
        // Starts at dot 1 because the line begins from dot 0, and goes up to n so that the last
        // tap closes the outline: with four dots the taps go to 1, 2, 3 and 0. The source index
        // ends at n and does not wrap back to 0.
        for (int i = 1; i <= n; i++)
        {
            var p = board.positions[i % n];
            run.Tap(new Vector2(p.X, p.Y));
            Assert.Equal(i, board.currentSourceIndex);
        }
        // The board's list also holds objects that are not lines. Of the lines, those with two
        // points are the joined ones, and there must be one for each side.
        var lines = board.objectList.Select(o => o.GetComponent<LineDraw>()).Where(l => l != null && l.PointCount == 2).ToList();
        Assert.Equal(n, lines.Count);
        for (int i = 0; i < n; i++)
        {
            // The depth is left out, so a line drawn in front of or behind its dots still matches.
            Assert.Equal(new Vector2(board.positions[i].X, board.positions[i].Y), new Vector2(lines[i].Points[0].X, lines[i].Points[0].Y));
            Assert.Equal(new Vector2(board.positions[(i + 1) % n].X, board.positions[(i + 1) % n].Y), new Vector2(lines[i].Points[1].X, lines[i].Points[1].Y));
        }
        Assert.Contains(run.Log.Lines, l => l.StartsWith("round: " + DotsGame.Id + " ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
    }
}
