/*
 * Checks how the level helps a child who waits or picks wrongly. The two idle tests hand the run
 * and a counter of one spoken clip to IdleHintCheck; the last drags an object to a wrong shelf and
 * follows that shelf frame by frame.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Sorting;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class SortingHintTests
{
    /// <summary>
    /// Returns a counter over the voice log from a given game time; the 1e-9 keeps a clip that
    /// started exactly then from being lost to rounding.
    /// </summary>
    static Func<double, int> SortTheShapesSince(SortingRun run) =>
        since => run.Voices.Played.Count(p => p.Clip == "sort the shapes" && p.Time >= since - 1e-9);

    [Fact]
    public void A_level_left_alone_says_sort_the_shapes_at_6_s_and_shows_an_object_and_its_shelf_at_12_s()
    {
        using var run = SortingRun.Open();
        run.WaitForObjects();
        var pulse = IdleHintCheck.PromptAt6HintAt12(run, SortTheShapesSince(run));
        var place = run.Object(IdleHints.PlaceName);
        // The hint gives a position, not an object, so the object is found by its grip lying
        // within 0.01 of the pulse.
        var shown = run.Level.targetObjetcs.First(o => Vector2.Distance(SortingRun.GripOf(o), new Vector2(pulse.Position.X, pulse.Position.Y)) < 0.01f);
        Assert.Equal(run.DropPointOf(run.ShelfOf(shown)), new Vector2(place.Position.X, place.Position.Y));
        // Done as shown, it goes onto its shelf.
        int left = run.Level.targetCount;
        run.DropOnShelf(shown, run.ShelfOf(shown));
        Assert.Equal(left - 1, run.Level.targetCount);
        Assert.Equal(0, IdleHintCheck.HintObjects(run));
    }

    [Fact]
    public void Nothing_is_said_again_over_a_voice()
    {
        using var run = SortingRun.Open();
        run.WaitForObjects();
        IdleHintCheck.QuietOverAVoice(run, run.CameraVoice, SortTheShapesSince(run));
    }

    [Fact]
    public void An_object_offered_to_the_wrong_shelf_goes_back_with_a_kind_word_and_that_shelf_shakes_its_head()
    {
        using var run = SortingRun.Open();
        run.WaitForObjects();
        var obj = run.Item(0);
        // One shelf further on, wrapping from 2 to 0, so it differs from the object's own.
        int wrong = (run.ShelfOf(obj) + 1) % 3;
        var shelf = run.Shape(wrong);
        var rest = shelf.Position;
        int mark = run.Voices.Played.Count;
        run.DragTo(obj, run.DropPointOf(wrong));
        float widest = 0f;
        // The shelf ends where it began, so the movement shows only as the widest offset met along
        // the way.
        for (int i = 0; i < 20; i++) { run.Frame(); widest = MathF.Max(widest, MathF.Abs(shelf.Position.X - rest.X)); }
        Assert.True(widest > 0.02f);
        Assert.Contains(run.Voices.ClipsSince(mark), c => c is "almost" or "oops try again" or "try again" or "you can do it");
        run.RunFor(1f);
        Assert.Equal(rest, shelf.Position);
    }
}
