/*
 * Checks how single pieces answer the finger: when they snap, how they spring back, what blocks
 * them, and how the play button and the idle bounce leave them. Tests drive a PuzzleRun through
 * the same path, which is to wait for the slide, grab, drag and release, then read positions,
 * layers, sounds and scales. Controller.objCount holds the number of loose pieces and
 * Movement.isMoving blocks presses and drags. Both are static, so the test that sets the flag by
 * hand also clears it.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using LittleShapes.Game.Reward;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class PieceTests
{
    /// <summary>Screen pixels and back, and a tween's last step, leave a float's last digit astray.</summary>
    internal static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Both points get z = 0, so the tolerance applies to plain distance on the board.
    /// </summary>
    internal static void Near(Vector2 expected, Vector2 actual) => Near(PuzzleRun.XYZ(expected), PuzzleRun.XYZ(actual));

    /// <summary>
    /// The limit is strict: 0.99 snaps, while exactly 1.0 springs back.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.0f, false)]
    [InlineData(0f, true)]
    public void A_piece_snaps_only_when_dropped_closer_than_one_unit_to_its_place(float distance, bool snaps)
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[7]);
        run.WaitForPieces();
        var piece = run.Piece(0);
        // A place at a point floats hold exactly, and a drop straight below it: the distance is exact.
        var place = run.Draggable(0).target.Position = new Vector3(0.5f, 0.25f, 0f);
        // Read after the slide has ended, since this is the spot a missed piece must return to.
        var rest = piece.Position;
        // An ordinary drag passes through screen pixels and could land a hair off, which would
        // decide the 1.0 case by rounding. Here 0.25 - 1.0 = -0.75 is held exactly.
        run.DropExactly(piece, place + new Vector3(0f, -distance, 0f));
        // Outlasts the half second of the spring back, so the position read next is final.
        run.RunFor(0.6f);

        Assert.Equal(snaps, run.Draggable(0).snapped);
        // This puzzle has five pieces, and only a snap takes one off the count.
        Assert.Equal(snaps ? 4 : 5, Controller.objCount);
        Near(snaps ? place : rest, piece.Position);
        Assert.True(run.Played(snaps ? "correct" : "wrong"));
        Assert.False(run.Played(snaps ? "wrong" : "correct"));
        Assert.Equal(snaps ? 1 : 0, run.CountNamed("sparkles"));
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void A_piece_dropped_on_another_pieces_place_springs_back_and_rejoins_the_others_after_half_a_second()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        run.WaitForPieces();
        var piece = run.Piece(0);
        var sprite = piece.GetComponent<SpriteDrawing>();
        var rest = piece.Position;
        var other = PuzzleRun.XY(run.Draggable(2).target);
        // A precondition of the test: were the two places closer than one unit, the drop could
        // count as a hit on the piece's own place.
        Assert.True(Vector2.Distance(other, PuzzleRun.XY(run.Draggable(0).target)) >= 1f);

        run.Grab(piece);
        run.DragHeld(PuzzleRun.XY(piece), other);
        // A held piece is drawn on the "final" layer, and it goes back to "target" only when its
        // return is over.
        Assert.Equal("final", sprite.LayerName);
        Near(other, PuzzleRun.XY(piece));
        run.Release(other);
        double released = run.Now;

        Assert.False(run.Draggable(0).snapped);
        Assert.True(run.Played("wrong"));
        // The samples at 0.45 s and 0.52 s enclose the half second at which the layer changes
        // back.
        run.RunUntil(() => run.Now >= released + 0.45);
        Assert.Equal("final", sprite.LayerName);
        run.RunUntil(() => run.Now >= released + 0.52);
        Assert.Equal("target", sprite.LayerName);
        Near(rest, piece.Position);
        Assert.Equal(4, Controller.objCount);
        // The piece whose place was borrowed must be untouched by the miss.
        Assert.False(run.Draggable(2).snapped);
    }

    [Fact]
    public void A_snapped_piece_cannot_be_picked_up_again_and_counts_once()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        run.WaitForPieces();
        var piece = run.Piece(0);
        var place = PuzzleRun.XY(run.Draggable(0).target);
        run.Drop(piece, place);
        Assert.Equal(3, Controller.objCount);
        var sprite = piece.GetComponent<SpriteDrawing>();
        Assert.Equal(("target", 1), (sprite.LayerName, sprite.Order));
        // With its collider off, a snapped piece offers a later press nothing to hit.
        Assert.False(piece.GetComponent<PolygonCollider2D>().Enabled);

        // A second go at it: the press finds nothing, the drag carries nothing, the drop counts nothing.
        run.Drop(piece, place + new Vector2(3f, 0f));
        run.Drop(piece, place);
        // Gives a wrongly started spring back time to show before the position is compared.
        run.RunFor(0.6f);
        Assert.Equal(3, Controller.objCount);
        // Exact equality, with no tolerance: a snap puts the piece on its place itself, not merely
        // where the finger let go.
        Assert.Equal(PuzzleRun.XYZ(place), piece.Position);
        Assert.False(run.Draggable(0).drag);
        Assert.Equal(1, run.Audio.Played.Count(p => p.Clip == "correct"));
    }

    [Fact]
    public void While_a_slide_is_under_way_a_press_takes_nothing_and_a_held_piece_stops_following()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        // The pieces are still sliding in.
        Assert.True(Movement.isMoving);
        var piece = run.Piece(1);
        run.Press(PuzzleRun.XY(piece));
        Assert.False(run.Draggable(1).drag);
        // Lifts the finger, so that the grab below is a fresh press.
        run.Release(PuzzleRun.XY(piece));

        run.WaitForPieces();
        var from = PuzzleRun.XY(piece);
        run.Grab(piece);
        run.DragHeld(from, from + new Vector2(-0.5f, 0f));
        Near(from + new Vector2(-0.5f, 0f), PuzzleRun.XY(piece));
        // Raised by hand in the middle of a drag. The finger goes on to -1, but the piece must
        // stay at -0.5.
        Movement.isMoving = true;
        run.DragHeld(from + new Vector2(-0.5f, 0f), from + new Vector2(-1f, 0f));
        Near(from + new Vector2(-0.5f, 0f), PuzzleRun.XY(piece));
        Movement.isMoving = false;
        // The piece is still held, so once the flag is down the next move brings it straight to
        // the finger at -1.2, with no new press.
        run.DragHeld(from + new Vector2(-1f, 0f), from + new Vector2(-1.2f, 0f));
        Near(from + new Vector2(-1.2f, 0f), PuzzleRun.XY(piece));
        run.Release(from + new Vector2(-1.2f, 0f));
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void A_piece_caught_while_it_springs_back_follows_the_finger_and_a_second_miss_returns_it_to_its_rest()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        run.WaitForPieces();
        var piece = run.Piece(0);
        var rest = piece.Position;
        var away = PuzzleRun.XY(run.Draggable(2).target);
        run.Drop(piece, away);
        // 0.15 s falls within the half-second return, so the piece is caught on its way, away from
        // its rest.
        run.RunFor(0.15f);
        var caught = PuzzleRun.XY(piece);
        Assert.NotEqual(PuzzleRun.XY(piece), new Vector2(rest.X, rest.Y));

        run.Grab(piece);
        run.DragHeld(caught, away);
        // Longer than the 0.35 s left of the first return. If that return were still running, it
        // would pull the piece from the finger or change its layer.
        run.RunFor(0.5f);
        Near(away, PuzzleRun.XY(piece));
        Assert.Equal("final", piece.GetComponent<SpriteDrawing>().LayerName);
        run.Release(away);
        run.RunFor(0.6f);
        // The second return must end at the first resting spot, not at the point where the piece
        // was caught.
        Near(rest, piece.Position);
    }
}

public class PlayButtonTests
{
    [Fact]
    public void The_play_button_bounces_the_silhouette_but_a_piece_dropped_meanwhile_still_lands_on_its_place()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        run.WaitForPieces();
        // Taken before the tap, as the reference for both the target and the landed piece while
        // the silhouette is scaled.
        var place = run.Draggable(1).target.Position;
        run.TapUi("PlayButton");
        run.RunFor(0.2f);
        // At 0.2 s the silhouette is visibly shrunk, which proves that the drop below happens
        // during the bounce.
        Assert.True(run.Object(PuzzleScene.PlacesName).LocalScale.X < 0.95f);
        Assert.Equal(place, run.Draggable(1).target.Position);
        run.Drop(run.Piece(1), PuzzleRun.XY(run.Draggable(1).target));
        Assert.Equal(place, run.Piece(1).Position);
        Assert.True(run.Played("circle", run.Now - 1));
    }
}

public class HintTests
{
    static float Scale(SceneObject piece) => piece.LocalScale.X;

    [Fact]
    public void A_board_left_alone_bounces_one_loose_piece_then_the_next_and_never_a_placed_one()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        // The bounce on its own: the shared idle hint, which it gives way to, stays off here.
        run.Find<IdleHints>().Enabled = false;
        run.WaitForPieces();
        run.Drop(run.Piece(0), PuzzleRun.XY(run.Draggable(0).target));
        // The idle time counts from the last release, so the clock is read right after the drop.
        double idleFrom = run.Now;
        run.RunUntil(() => run.Now >= idleFrom + PuzzleHint.IdleSeconds - 0.1);
        // A tenth of a second before the hint is due, each piece must still have its own size.
        Assert.All(run.Pieces, p => Assert.Equal(1f, Scale(p)));

        var bounced = new List<SceneObject>();
        for (int k = 0; k < 2; k++)
        {
            Assert.True(run.RunUntil(() => run.Pieces.Any(p => Scale(p) > 1.05f), PuzzleHint.IdleSeconds + 1f));
            // A scale above 1.05 marks a bounce. Single throws if two pieces bounce together.
            var piece = run.Pieces.Single(p => Scale(p) > 1.05f);
            bounced.Add(piece);
            // Two bounces in a second, then back at its own size.
            run.RunFor(1.1f);
            Assert.Equal(1f, Scale(piece));
        }
        Assert.DoesNotContain(run.Piece(0), bounced);
        // Three pieces are loose here, so the second hint has another one to choose and must not
        // repeat the first.
        Assert.NotEqual(bounced[0], bounced[1]);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void A_touch_calms_a_bouncing_piece_to_its_own_size_at_once()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[7]);
        run.WaitForPieces();
        Assert.True(run.RunUntil(() => run.Pieces.Any(p => Scale(p) > 1.05f), PuzzleHint.IdleSeconds + 1f));
        var piece = run.Pieces.Single(p => Scale(p) > 1.05f);
        run.Grab(piece);
        // Checked straight after the press, without running on, so a calming that took time would
        // fail.
        Assert.Equal(1f, Scale(piece));
        // Long enough for a bounce that was only paused to show itself again.
        run.RunFor(0.6f);
        Assert.Equal(1f, Scale(piece));
        var place = PuzzleRun.XY(piece.GetComponent<Draggable>().target);
        run.DragHeld(PuzzleRun.XY(piece), place);
        run.Release(place);
        Assert.True(piece.GetComponent<Draggable>().snapped);
        Assert.Equal(Vector3.One, piece.LocalScale);
    }
}
