/*
 * Drives the sorting game with simulated fingers and checks moving an object by taps: one tap
 * lifts it, a second puts it down. Each test opens a seeded SortingRun, waits for the objects,
 * takes one from FreeObjects, sends presses through run.Host and then reads drag_me, the level and
 * the voices. The comparison of tap with drag relies on one seed giving the same deal twice, so
 * that two After strings can be matched. The last test hands the fingers to a bot and follows it
 * across levels.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Sorting;

/// <summary>Tap to lift an object, tap a shelf to put it there: for hands that cannot drag yet.</summary>
public class SortingTapTests
{
    /// <summary>A spot on the board near the bottom shelf that no shelf answers for.</summary>
    static Vector2 OffShelf(SortingRun run) =>
        new(SortingScene.InsideLeft + 1.5f, SortingScene.BoardTop(run.Level.bottomPositions[0]) - 0.9f);

    /// <summary>
    /// Turns a case name into a spot on the board for this object. The wrong shelf is the next one
    /// round, so from shelf 2 it is (2 + 1) % 3 = 0. An unknown name throws, so a misspelt case
    /// fails instead of testing some other place.
    /// </summary>
    static Vector2 Target(SortingRun run, SceneObject obj, string where) => where switch
    {
        "own shelf" => run.DropPointOf(run.ShelfOf(obj)),
        "wrong shelf" => run.DropPointOf((run.ShelfOf(obj) + 1) % 3),
        "board" => OffShelf(run),
        _ => throw new ArgumentException(where),
    };

    /// <summary>What a drop leaves behind: where the object is, its size and tap area, the level's count, what was said.</summary>
    static string After(SortingRun run, SceneObject obj, int mark)
    {
        // Everything goes into one string so that a single Equal compares the whole outcome, and a
        // failure shows both sides. Positions and scale are rounded to three decimals, and only
        // clips played since mark are listed.
        var level = run.Level;
        var p = obj.Position;
        return $"at ({p.X:0.000}, {p.Y:0.000}) scale {obj.LocalScale.X:0.000} order {obj.GetComponent<SpriteDrawing>().Order} "
            + $"tappable {obj.GetComponent<BoxCollider3D>().Enabled} left {level.targetCount} snapped {level.objectsSnapped} "
            + $"shelf {level.currentShelf} said [{string.Join(", ", run.Voices.ClipsSince(mark))}]";
    }

    [Fact]
    public void A_press_that_flicks_away_in_its_first_frame_still_takes_the_object_it_landed_on()
    {
        using var run = SortingRun.Open(seed: 4);
        run.WaitForObjects();
        var obj = run.FreeObjects().First();
        var grip = SortingRun.GripOf(obj);
        // Down and a move well off the object, both within one 1/60 s frame.
        run.Host.Down(grip.X, grip.Y);
        // No frame runs between the press and this move, so by the time the game looks, the finger
        // is already off the object. The object must be found from where the finger went down.
        run.Host.MoveTo(grip.X + 1.2f, grip.Y + 1.6f);
        run.Host.Frame();
        Assert.True(obj.GetComponent<drag_me>().clicked, "the object the finger landed on was not taken");
        run.Host.Frame();
        // The object's own position has to match the finger's to within 0.05 units, so following
        // means centring on the finger and not keeping some older offset.
        Assert.True(Vector2.Distance(new Vector2(obj.Position.X, obj.Position.Y), grip + new Vector2(1.2f, 1.6f)) < 0.05f, "the object does not follow the finger");
        Assert.Equal(0, run.Faults);
    }

    [Theory]
    [InlineData("own shelf", 4)]
    [InlineData("wrong shelf", 8)]
    [InlineData("board", 5)]
    public void A_tap_then_a_tap_on_a_place_ends_as_a_drag_dropped_there_would(string where, int seed)
    {
        // The drag is played first and serves as the yardstick; the tapped run below is held
        // against it rather than against fixed numbers.
        var dragged = SortingRun.Open(seed: seed);
        dragged.WaitForObjects();
        var obj = dragged.FreeObjects().First();
        // Taken before the object is touched, so whatever is said on picking it up is part of the
        // comparison too.
        int mark = dragged.Voices.Played.Count;
        dragged.DragTo(obj, Target(dragged, obj, where));
        dragged.Host.RunFor(1f);
        string byDrag = After(dragged, obj, mark);

        var tapped = SortingRun.Open(seed: seed);
        tapped.WaitForObjects();
        // The same seed must put the same object first here, since obj now belongs to the second
        // run and the two are compared as if they were one.
        obj = tapped.FreeObjects().First();
        mark = tapped.Voices.Played.Count;
        tapped.Host.Tap(SortingRun.GripOf(obj));
        tapped.Host.RunFor(0.3f);
        Assert.True(obj.GetComponent<drag_me>().IsLifted);
        tapped.Host.Tap(Target(tapped, obj, where));
        Assert.False(obj.GetComponent<drag_me>().IsLifted);
        // One 1/60 s frame less than the full second the dragged run was given.
        tapped.Host.RunFor(1f - 1f / 60f);

        Assert.Equal(byDrag, After(tapped, obj, mark));
        Assert.Equal(0, tapped.Faults);
    }

    [Theory]
    [InlineData(SortingScene.First, 1280, 720)]
    [InlineData(SortingScene.Second, 1024, 768)]
    public void A_tapped_object_lifts_and_glows_where_it_stands_until_put_down(string scene, int width, int height)
    {
        var run = SortingRun.Open(scene, seed: 6, width: width, height: height);
        run.WaitForObjects();
        var obj = run.FreeObjects().First();
        // The place, scale and grip are read before the first tap, because lifting changes the
        // scale and the later checks need the resting values.
        var home = obj.GetComponent<drag_me>().initialPos;
        var rest = obj.LocalScale;
        var grip = SortingRun.GripOf(obj);

        run.Host.Tap(grip);
        run.Host.RunFor(0.3f);
        // Lifting by tap changes only the scale, so the position must still be the starting one
        // while the object is up.
        SortingRun.Near(home, obj.Position);
        SortingRun.Near(rest * TapLift.LiftedScale, obj.LocalScale);
        var glow = obj.FindChild(TapLift.GlowName);
        Assert.True(glow.ActiveInHierarchy);
        // Centred on the picture, drawn just under it.
        Assert.True(Vector2.Distance(grip, new Vector2(glow.Position.X, glow.Position.Y)) < 0.3f);
        // An active glow object could still go undrawn, so the list of what was last drawn is
        // searched for its picture as well.
        Assert.Contains(run.Runtime.LastDrawList.Items, i => i.Sprite?.Name == TapLift.GlowPicture);
        // One step below the held order keeps the glow directly behind the lifted object.
        Assert.Equal(drag_me.HeldOrder - 1, glow.GetComponent<SpriteDrawing>().Order);

        // A tap on the lifted object itself puts it down where it was.
        run.Host.Tap(grip);
        run.Host.RunFor(0.6f);
        Assert.False(obj.GetComponent<drag_me>().IsLifted);
        Assert.False(glow.ActiveInHierarchy);
        SortingRun.Near(home, obj.Position);
        SortingRun.Near(rest, obj.LocalScale);
        // Nothing reached a shelf, so the level's count is still at nine after the lift and the
        // put-down.
        Assert.Equal(9, run.Level.targetCount);
    }

    [Fact]
    public void A_tap_on_another_object_puts_the_lifted_one_back_and_takes_up_the_other()
    {
        var run = SortingRun.Open(seed: 9);
        run.WaitForObjects();
        var first = run.FreeObjects()[0];
        var second = run.FreeObjects()[1];
        run.Host.Tap(SortingRun.GripOf(first));
        run.Host.RunFor(0.3f);
        // Set after the first object was lifted, so its clip is left out. The exact list below
        // then shows that putting it back says nothing and the second object speaks once.
        int mark = run.Voices.Played.Count;

        run.Host.Tap(SortingRun.GripOf(second));
        run.Host.RunFor(0.6f);

        Assert.False(first.GetComponent<drag_me>().IsLifted);
        SortingRun.Near(first.GetComponent<drag_me>().initialPos, first.Position);
        Assert.True(second.GetComponent<drag_me>().IsLifted);
        Assert.Equal(new[] { second.GetComponent<objectClicked>().audioClip.Name }, run.Voices.ClipsSince(mark));
    }

    /// <summary>Only a quick, still press lifts: a slow one or one that moves is a drag, as before.</summary>
    [Theory]
    [InlineData(30, 0f)]
    [InlineData(3, 0.4f)]
    public void A_press_held_long_or_moved_is_no_tap(int frames, float moveBy)
    {
        // The two cases each break one condition: 30 frames without moving is half a second at
        // 1/60 s a frame, and 3 frames is quick but shifts the finger by 0.4.
        var run = SortingRun.Open(seed: 3);
        run.WaitForObjects();
        var obj = run.FreeObjects().First();
        var home = obj.GetComponent<drag_me>().initialPos;
        var grip = SortingRun.GripOf(obj);
        run.Host.Down(grip.X, grip.Y); run.Host.Frame();
        // Counting starts at 1 because the press has already used a frame: with 30 frames this
        // loop runs 29 times. With moveBy at 0 the finger is sent to the same spot again and
        // again.
        for (int i = 1; i < frames; i++) { run.Host.MoveTo(grip.X + moveBy, grip.Y); run.Host.Frame(); }
        run.Host.Up(grip.X + moveBy, grip.Y); run.Host.Frame();
        run.Host.RunFor(0.6f);

        Assert.False(obj.GetComponent<drag_me>().IsLifted);
        // The glow child must not even exist here, which is stricter than after a put-down, where
        // it is there but inactive.
        Assert.Null(obj.FindChild(TapLift.GlowName));
        SortingRun.Near(home, obj.Position);
        // Once the press is over, drag_me must no longer be catching input.
        Assert.False(run.Runtime.Input.IsCatching(obj.GetComponent<drag_me>()));
    }

    /// <summary>
    /// By taps alone (no move between a press and its lift, every lift where it went down)
    /// the bot sorts level after level, wrong shelves included.
    /// </summary>
    [Theory]
    [InlineData(SortingScene.First, 2)]
    [InlineData(SortingScene.Second, 5)]
    public void The_bot_sorts_whole_levels_by_taps_alone(string scene, int seed)
    {
        var run = SortingRun.Open(scene, seed);
        // A set, because the callback can meet the same ended level many times and it has to count
        // once.
        var ended = new HashSet<SortingController>();
        TapsOnly.Play(run, new SortingAutoplay { TapsOnly = true }, () => ended.Count >= 3, 150, () =>
        {
            foreach (var level in run.Runtime.FindAll<SortingController>())
                if (level.LevelEnded) ended.Add(level);
        });
        // Fails if play stopped before three different levels had ended, for instance because the
        // bot got stuck.
        Assert.Equal(3, ended.Count);
        Assert.Equal(0, run.Faults);
    }
}
