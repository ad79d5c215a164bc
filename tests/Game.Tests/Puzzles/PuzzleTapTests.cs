/*
 * Checks that moving a puzzle piece by two taps gives the same result as dragging it. The tests
 * drive a whole scene through PuzzleRun with a fixed seed, so a dragged run and a tapped run begin
 * alike and can be compared through the one-line state text that After builds. Prepare and Target
 * set up the situation and pick the point to tap, and IsLifted tells whether a piece is held up.
 * Piece counts are read from the static Controller.objCount, so a dragged run is disposed before
 * the tapped one opens.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

/// <summary>Tap a piece to take it up, tap a place to put it there: for hands that cannot drag yet.</summary>
public class PuzzleTapTests
{
    /// <summary>
    /// Indexes into SceneNames.Puzzles. They also choose the branch in Target and Prepare, so a new
    /// puzzle number needs its own case there.
    /// </summary>
    const int Circle = 0, Square = 1;

    static PuzzleRun Open(int puzzle, Vector2? screen = null)
    {
        // The same seed in each call is what lets the drag and tap test compare positions taken
        // from two separate runs.
        var run = new PuzzleRun(SceneNames.Puzzles[puzzle], seed: 3, screen: screen);
        run.WaitForPieces();
        return run;
    }

    /// <summary>
    /// A piece without a TapLift component counts as not lifted, because the pattern fails on null.
    /// </summary>
    static bool IsLifted(SceneObject piece) => piece.GetComponent<TapLift>() is { IsLifted: true };

    /// <summary>
    /// Where the test puts the piece: its own place, the place of another piece (circle), or,
    /// in the square of like pieces, a free place or one a piece dragged in first has filled.
    /// </summary>
    static Vector2 Target(PuzzleRun run, int puzzle, string where)
    {
        if (puzzle == Circle)
        {
            // Puzzle 0 gives each draggable a target of its own. For "other place" the first place
            // at least 1.5 units from that target is taken, so the tap cannot land near the right
            // spot; First throws if the board has no such place.
            var own = PuzzleRun.XY(run.Draggable(0).target);
            if (where == "own place") return own;
            return run.Places.Select(PuzzleRun.XY).First(p => Vector2.Distance(p, own) >= 1.5f);
        }
        // Place 0 is the one Prepare fills with piece 1, so "filled place" must map to it and
        // "free place" to another index.
        return PuzzleRun.XY(run.Places[where == "free place" ? 1 : 0]);
    }

    /// <summary>
    /// Does nothing except for the filled place case, where piece 1 goes into place 0 and gets 0.6
    /// seconds to settle. Piece 0 stays untouched, since the tests move that one.
    /// </summary>
    static void Prepare(PuzzleRun run, int puzzle, string where)
    {
        if (puzzle == Square && where == "filled place")
        {
            run.Drop(run.Piece(1), PuzzleRun.XY(run.Places[0]));
            run.RunFor(0.6f);
        }
    }

    /// <summary>
    /// Packs everything a drop can change into one string, so a single equality check covers
    /// position, scale, layer, counts and sounds, and a failure shows both states in full. Numbers
    /// are rounded to three decimals to absorb tiny float differences.
    /// </summary>
    static string After(PuzzleRun run, SceneObject piece)
    {
        var p = piece.Position;
        // A puzzle without a symmetric controller reports -1, which cannot be mistaken for a count
        // of zero free places.
        var free = run.Runtime.FindAll<Controller_SymmetricShapes>().FirstOrDefault()?.possibleTargets.Length ?? -1;
        return $"at ({p.X:0.000}, {p.Y:0.000}) scale {piece.LocalScale.X:0.000} layer {piece.GetComponent<SpriteDrawing>().LayerName} "
            + $"left {Controller.objCount} free {free} correct {run.Audio.Count("correct")} wrong {run.Audio.Count("wrong")} "
            + $"sparkles {run.CountNamed("sparkles")} tappable {piece.GetComponents<Collider>().Any(c => c.Enabled)}";
    }

    [Theory]
    [InlineData(Circle, "own place")]
    [InlineData(Circle, "other place")]
    [InlineData(Square, "free place")]
    [InlineData(Square, "filled place")]
    public void A_tap_then_a_tap_on_a_place_ends_as_a_drag_dropped_there_would(int puzzle, string where)
    {
        string byDrag;
        using (var dragged = Open(puzzle))
        {
            Prepare(dragged, puzzle, where);
            var piece = dragged.Piece(0);
            dragged.Drop(piece, Target(dragged, puzzle, where));
            dragged.RunFor(1f);
            byDrag = After(dragged, piece);
        }
        bool fits = where is "own place" or "free place";
        // Guards against both runs agreeing on a wrong outcome. In the filled place case Prepare's
        // own drop has already sounded "correct" once, so only "wrong 1" is looked for there.
        Assert.Contains(fits ? "correct 1 wrong 0" : "wrong 1", byDrag);

        using var tapped = Open(puzzle);
        Prepare(tapped, puzzle, where);
        var p = tapped.Piece(0);
        tapped.Tap(PuzzleRun.XY(p));
        tapped.RunFor(0.3f);
        Assert.True(IsLifted(p));
        tapped.Tap(Target(tapped, puzzle, where));
        Assert.False(IsLifted(p));
        // One sixtieth of a second less than the dragged run waits, about 0.983 against 1. The
        // state texts hold exact positions and scales, so changing one wait without the other can
        // make them differ.
        tapped.RunFor(1f - 1f / 60f);

        Assert.Equal(byDrag, After(tapped, p));
        Assert.Equal(0, tapped.Faults);
    }

    [Theory]
    [InlineData(Circle, 1280, 720)]
    [InlineData(Square, 1024, 768)]
    public void A_tapped_piece_lifts_and_glows_where_it_waits_and_a_tap_off_the_places_puts_it_back_quietly(int puzzle, int width, int height)
    {
        using var run = Open(puzzle, new Vector2(width, height));
        var piece = run.Piece(0);
        // Taken before the first tap: it is the reference both for lifting on the spot and for the
        // return afterwards.
        var rest = piece.Position;
        var sprite = piece.GetComponent<SpriteDrawing>();

        run.Tap(PuzzleRun.XY(piece));
        run.RunFor(0.3f);
        PieceTests.Near(rest, piece.Position);
        Assert.Equal(TapLift.LiftedScale, piece.LocalScale.X, 3);
        Assert.Equal(Draggable.LAYER_NAME_FINAL, sprite.LayerName);
        var glow = piece.FindChild(TapLift.GlowName);
        Assert.True(glow.ActiveInHierarchy);
        Assert.Equal(sprite.Layer, glow.GetComponent<SpriteDrawing>().Layer);
        // An active glow object could still go undrawn, so the last draw list is searched for its
        // picture as well.
        Assert.Contains(run.Runtime.LastDrawList.Items, i => i.Sprite?.Name == TapLift.GlowPicture);

        // Far from every place (below the board, away from the pieces): back where it waits, not a miss.
        var places = run.Places.Select(PuzzleRun.XY).ToArray();
        // The mean X of the places and 2.5 units under the lowest one. The raycast that follows
        // proves no collider lies there, without which the tap might pick up something else.
        var off = new Vector2(places.Average(p => p.X), places.Min(p => p.Y) - 2.5f);
        Assert.Null(run.Runtime.Physics.Raycast2D(off));
        run.Tap(off);
        run.RunFor(0.6f);
        Assert.False(IsLifted(piece));
        Assert.False(glow.ActiveInHierarchy);
        PieceTests.Near(rest, piece.Position);
        Assert.Equal(1f, piece.LocalScale.X, 3);
        Assert.Equal(Draggable.LAYER_NAME_TARGET, sprite.LayerName);
        // A miss would sound "wrong" and a placement would lower objCount, so these two checks
        // show that the tap counted as neither.
        Assert.Equal(0, run.Audio.Count("wrong"));
        Assert.Equal(run.Pieces.Length, Controller.objCount);
    }

    [Fact]
    public void A_tap_on_another_piece_puts_the_lifted_one_back_and_takes_up_the_other_and_a_tap_on_itself_only_puts_it_down()
    {
        using var run = Open(Circle);
        var first = run.Piece(0);
        var second = run.Piece(1);
        run.Tap(PuzzleRun.XY(first));
        run.RunFor(0.3f);

        run.Tap(PuzzleRun.XY(second));
        run.RunFor(0.3f);
        Assert.False(IsLifted(first));
        Assert.True(IsLifted(second));

        // The second piece is already up, so this tap lands on the lifted piece itself. Afterwards
        // neither may be lifted, and the input must have let go of its Draggable, or later taps
        // would still be caught by it.
        run.Tap(PuzzleRun.XY(second));
        run.RunFor(0.3f);
        Assert.False(IsLifted(second));
        Assert.False(IsLifted(first));
        Assert.False(run.Runtime.Input.IsCatching(second.GetComponent<Draggable>()));
    }

    /// <summary>
    /// By taps alone (no move between a press and its lift, every lift where it went down)
    /// the bot finishes puzzles, a puzzle of like pieces among them.
    /// </summary>
    [Theory]
    [InlineData(Circle)]
    [InlineData(Square)]
    public void The_bot_solves_puzzles_by_taps_alone(int puzzle)
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[puzzle], seed: 5);
        // A finished controller may be seen on many passes; the set holds it once, so a count of
        // two means two different puzzles were completed.
        var solved = new HashSet<Controller>();
        TapsOnly.Play(run, new PuzzleAutoplay { TapsOnly = true }, () => solved.Count >= 2, 120, () =>
        {
            foreach (var c in run.Runtime.FindAll<Controller>())
                if (c.objDisplayed) solved.Add(c);
        });
        Assert.Equal(2, solved.Count);
        // Wrong placements must occur along the way, so the run also shows that the bot recovers
        // from a miss made by tapping.
        Assert.True(run.Audio.Count("wrong") > 0);
        Assert.Equal(0, run.Faults);
    }
}
