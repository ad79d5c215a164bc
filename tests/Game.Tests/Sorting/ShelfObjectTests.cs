/*
 * Tests what becomes of a dragged object in the sorting game: kept on its own shelf, sent home
 * with encouragement from a wrong one, or sent home without it when no shelf shape is found.
 * SortingRun opens a level from a seed and turns world points into pointer input. WaitForObjects
 * has to come before free objects are used, because shapes and objects arrive over the first
 * seconds; one test skips it on purpose and steps to exact times within that arrival. Results are
 * read from targetCount, from positions, and from the voices played since a mark.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Sorting;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class ShelfObjectTests
{
    /// <summary>
    /// Encouragement is recognised by clip name, so a voice counts when its name is among the clips
    /// in this folder.
    /// </summary>
    static HashSet<string> Encouragements(SortingRun run) =>
        run.Runtime.Resources.ClipsIn("voices/encourage").Select(c => c.Name).ToHashSet();

    [Fact]
    public void A_correct_drop_puts_the_object_on_the_next_free_place_of_its_shelf_small_and_for_good()
    {
        var run = SortingRun.Open(seed: 4);
        run.WaitForObjects();
        var level = run.Level;
        var placed = new List<SceneObject>[3] { new(), new(), new() };
        while (!level.LevelEnded)
        {
            var obj = run.FreeObjects().First();
            int shelf = run.ShelfOf(obj);
            // The first entry is the next free place. It must be read before the drop, because a
            // taken place leaves the list and the next one moves up to the front.
            var expected = (shelf switch { 0 => level.topPositions, 1 => level.middlePositions, _ => level.bottomPositions })[0];
            run.DropOnShelf(obj, shelf);
            placed[shelf].Add(obj);
            Assert.Equal(expected, obj.Position);
            // Taken when its 0.5 s wait ends, a frame before the move does: within a hair of the place.
            SortingRun.Near(expected, obj.GetComponent<drag_me>().initialPos, 0.01f);
            Assert.Equal(new Vector3(0.3f), obj.LocalScale);
            Assert.Equal(drag_me.PlacedOrder, obj.GetComponent<SpriteDrawing>().Order);
            // A placed object loses its collider so that it cannot be picked up again. The drop
            // that ends the level is left out of this check.
            if (!level.LevelEnded) Assert.False(obj.GetComponent<BoxCollider3D>().Enabled);
            Assert.Equal(SortingScene.ShelfNames[shelf], level.currentShelf);
        }
        // Left to right, in the order they came.
        foreach (var shelf in placed)
            Assert.Equal(shelf.Select(o => o.Position.X).OrderBy(x => x), shelf.Select(o => o.Position.X));
    }

    [Fact]
    public void A_wrong_drop_encourages_and_sends_the_object_back_drawn_above_the_unmoved_ones()
    {
        var run = SortingRun.Open(seed: 8);
        run.WaitForObjects();
        var obj = run.FreeObjects().First();
        var home = obj.GetComponent<drag_me>().initialPos;
        // Picks the next shelf round, so it is never the object's own: 0 gives 1, and 2 wraps to
        // 0.
        int wrong = (run.ShelfOf(obj) + 1) % 3;
        int mark = run.Voices.Played.Count;

        run.DropOnShelf(obj, wrong);

        SortingRun.Near(home, obj.Position);
        // The count starts at 9 and falls only when an object is taken, so an unchanged 9 shows
        // that the drop was refused.
        Assert.Equal(9, run.Level.targetCount);
        Assert.True(obj.GetComponent<BoxCollider3D>().Enabled);
        Assert.Contains(run.Voices.ClipsSince(mark), Encouragements(run).Contains);
        // The object keeps the held order after it is back home, which is what draws it above
        // those that were never moved.
        Assert.Equal(drag_me.HeldOrder, obj.GetComponent<SpriteDrawing>().Order);
        Assert.All(run.FreeObjects().Where(o => o != obj), o => Assert.Equal(SortingScene.RestingOrder, o.GetComponent<SpriteDrawing>().Order));
    }

    [Fact]
    public void An_object_taken_again_on_its_way_back_follows_the_finger()
    {
        var run = SortingRun.Open(seed: 8);
        run.WaitForObjects();
        var obj = run.FreeObjects().First();
        run.DragTo(obj, new Vector2(5.25f, 1.0f));
        // Five frames leave the object partway home, so the grip has to be worked out now, from
        // where it has got to.
        run.Host.Frames(5);
        var grip = SortingRun.GripOf(obj);
        run.Press(grip);
        run.MoveTo(grip, grip + new Vector2(0f, -0.6f));
        var hold = grip + new Vector2(0f, -0.6f);
        // Long enough for a return move that was not cancelled to pull the object visibly away
        // from the finger.
        run.Host.Frames(20);
        var cam = run.Camera.WorldToScreen(obj.Position);
        var finger = run.Camera.WorldToScreen(new Vector3(hold, 0f));
        // Compared in pixels, and by the object's own position: it centres on the finger and does
        // not keep the offset at which it was gripped.
        Assert.True(Vector2.Distance(cam, finger) < 1f, $"object at {obj.Position}, finger at {hold}");
        run.Release(hold);
    }

    [Fact]
    public void A_drop_in_the_open_sends_the_object_back_without_a_word()
    {
        var run = SortingRun.Open(seed: 8);
        run.WaitForObjects();
        var obj = run.FreeObjects().First();
        var home = obj.GetComponent<drag_me>().initialPos;
        // The last check wants exactly one clip after the mark, so a second passes first to let
        // anything begun earlier fall before it.
        run.Host.Frames(60);
        int mark = run.Voices.Played.Count;

        run.DragTo(obj, new Vector2(5.25f, 3.0f));
        run.Host.RunFor(0.6f);

        SortingRun.Near(home, obj.Position);
        // Only the name said at the press.
        Assert.Equal(new[] { obj.GetComponent<objectClicked>().audioClip.Name }, run.Voices.ClipsSince(mark));
    }

    /// <summary>
    /// With two shelf shapes in reach the nearer decides: a wrong nearer shape encourages even
    /// though the object's own shape is in reach too.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.7f, true)]
    public void Between_two_shelves_the_nearer_shape_decides(float towardsOwn, bool taken)
    {
        var run = SortingRun.Open(seed: 2);
        run.WaitForObjects();
        // An object of the middle shelf would make both shapes the same one, so one from the top
        // or bottom shelf is needed.
        var obj = run.FreeObjects().First(o => run.ShelfOf(o) != 1);
        int own = run.ShelfOf(obj);
        var ownShape = run.Shape(own).Position;
        var middle = run.Shape(1).Position;
        // The fraction runs from the middle shape to the object's own: with the two 2 units apart,
        // 0.3 lies 0.6 from the middle and 1.4 from its own, and 0.7 is the reverse.
        var at = Vector3.Lerp(middle, ownShape, towardsOwn);
        var drop = new Vector2(-3.5f, at.Y);
        // Checks the ground for the test: unless both shapes are within FindRadius of the drop,
        // the choice between them would never arise.
        var reached = run.Runtime.Physics.OverlapSphere(new Vector3(drop, 0f), drag_me.FindRadius).Select(c => c.Object).ToList();
        Assert.Contains(run.Shape(own), reached);
        Assert.Contains(run.Shape(1), reached);
        int mark = run.Voices.Played.Count;

        run.DragTo(obj, drop);
        run.Host.RunFor(0.6f);

        Assert.Equal(taken, run.Level.targetCount == 8);
        Assert.Equal(!taken, run.Voices.ClipsSince(mark).Any(Encouragements(run).Contains));
    }

    /// <summary>A shape still on its way (its tap area off) is not found; a drop there goes back silently.</summary>
    [Fact]
    public void A_shelf_still_travelling_finds_nothing()
    {
        var run = SortingRun.Open(seed: 6);
        // Used only to call FindAt at chosen points; this object is not dragged through the probe.
        var probe = run.Item(0).GetComponent<drag_me>();
        run.RunTo(3.2);
        for (int i = 0; i < 3; i++)
            Assert.Null(probe.FindAt(SortingController.shelfPos[i] with { Z = 0f }));
        // Between 3.2 s and 3.6 s the top shape comes to rest and its tap area goes on, so the
        // same point now finds it.
        run.RunTo(3.6);
        Assert.Equal("top", probe.FindAt(SortingController.shelfPos[0] with { Z = 0f })?.Name);

        // The bottom shape is still shrinking onto its shelf when the first objects are out.
        run.RunTo(4.96);
        Assert.False(run.Shape(2).GetComponent<BoxCollider3D>().Enabled);
        var obj = run.Item(0);
        var home = obj.GetComponent<drag_me>().initialPos;
        var under = new Vector2(SortingScene.InsideLeft + 1.5f, SortingScene.BoardTop(run.Level.bottomPositions[0]) - 0.9f);
        Assert.Null(probe.FindAt(new Vector3(under, 0f)));
        int mark = run.Voices.Played.Count;
        // The drag is done by hand in three frames, about 0.05 s from 4.96 s, so that the lift
        // comes while the bottom shape's collider is still off. The time check below guards this.
        run.Host.Down(GripOf(obj).X, GripOf(obj).Y); run.Host.Frame();
        run.Host.MoveTo(under.X, under.Y); run.Host.Frame();
        run.Host.Up(under.X, under.Y); run.Host.Frame();
        Assert.True(run.SinceOpened < 5.1);
        run.Host.RunFor(0.6f);

        SortingRun.Near(home, obj.Position);
        Assert.Equal(9, run.Level.targetCount);
        Assert.DoesNotContain(run.Voices.ClipsSince(mark), Encouragements(run).Contains);
        // Once it rests there the same drop is found.
        Assert.Equal("bottom", probe.FindAt(new Vector3(under, 0f))?.Name);
    }

    static Vector2 GripOf(SceneObject o) => SortingRun.GripOf(o);

    /// <summary>A press cuts whatever the camera's player is saying before its own name starts.</summary>
    [Fact]
    public void A_press_stops_the_voice_still_playing_before_its_own()
    {
        var run = SortingRun.Open(seed: 9);
        run.WaitForObjects();
        var first = run.FreeObjects()[0];
        var second = run.FreeObjects()[1];
        run.Host.Tap(GripOf(first));
        // The handle stands for this one playing of the clip, so the check for a stopped voice
        // cannot be met by another playing of the same clip.
        var firstVoice = run.Voices.Played.Last();
        Assert.Equal(first.GetComponent<objectClicked>().audioClip.Name, firstVoice.Clip);
        Assert.True(run.CameraVoice.IsPlaying);

        run.Host.Tap(GripOf(second));

        Assert.Contains(firstVoice.Handle, run.Voices.Stopped);
        Assert.Equal(second.GetComponent<objectClicked>().audioClip.Name, run.Voices.Played.Last().Clip);
        // The cut must come before the new voice starts; in the other order the press would
        // silence its own name.
        Assert.DoesNotContain(run.Voices.Played.Last().Handle, run.Voices.Stopped);
    }

    /// <summary>Shelf shapes wiggle when pressed and say their name; objects only say theirs, and follow the finger.</summary>
    [Fact]
    public void Pressing_a_shelf_shape_says_its_name_and_shakes_it()
    {
        var run = SortingRun.Open(seed: 9);
        run.WaitForObjects();
        var shape = run.Shape(1);
        var rest = shape.Position;
        run.Host.Tap(rest.X, rest.Y);
        Assert.True(shape.IsTweening(TweenKind.Shake));
        Assert.Equal(shape.GetComponent<objectClicked>().audioClip.Name, run.Voices.Played.Last().Clip);
        // Outlasts the shake, after which the shape must be back at exactly its resting position,
        // with no drift left over.
        run.Host.RunFor(1.1f);
        Assert.Equal(rest, shape.Position);

        var obj = run.FreeObjects()[0];
        run.Host.Tap(GripOf(obj));
        Assert.False(obj.IsTweening(TweenKind.Shake));
    }
}
