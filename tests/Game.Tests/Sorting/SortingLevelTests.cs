/*
 * Follows a sorting level from the draw of its three shapes to the scene that comes after it.
 * SortingRun opens the scene, and the tests then step frames, drag objects or set the controller's
 * targetCount to zero to finish a level quickly. The picture pool, DataFeed.sortingList, is static
 * and carries over from level to level, so tests that depend on its content set it in the prepare
 * step, before the scene opens. Seeds fix the random draws, and timings are measured on the game
 * clock from the scene's opening.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Sorting;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class SortingLevelTests
{
    /// <summary>
    /// A pool of two pictures or fewer is filled again with all sixteen before the draw; from
    /// three up the level draws from what is left, and three are used up.
    /// </summary>
    [Theory]
    [InlineData(0, 13)]
    [InlineData(1, 13)]
    [InlineData(2, 13)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(16, 13)]
    public void The_picture_pool_is_refilled_only_when_it_holds_two_or_fewer(int inPool, int leftAfter)
    {
        // Filled inside prepare, which runs before the scene opens, so it holds the pool as it
        // stood before the draw.
        List<Sprite> before = null;
        var run = SortingRun.Open(prepare: () =>
        {
            // Keeps the last inPool of the sixteen pictures: for 3 it skips 13, for 0 it skips
            // them all.
            DataFeed.sortingList = DataFeed.finalShapeSprites.Skip(16 - inPool).ToList();
            before = new List<Sprite>(DataFeed.sortingList);
        });
        run.Host.Frame();

        // With 2 in the pool it is refilled to 16 and three are drawn, leaving 13; with 4 there is
        // no refill and 1 is left.
        Assert.Equal(leftAfter, DataFeed.sortingList.Count);
        var shown = run.Level.shapes.Select(s => s.Sprite).ToList();
        Assert.Equal(3, shown.Distinct().Count());
        Assert.All(shown, s => Assert.DoesNotContain(s, DataFeed.sortingList));
        // After a refill the shown pictures may come from outside the old pool, so this holds only
        // from three up.
        if (inPool >= 3) Assert.All(shown, s => Assert.Contains(s, before));
        Assert.All(shown, s => Assert.Contains(s, DataFeed.finalShapeSprites));
    }

    [Fact]
    public void Five_levels_show_fifteen_different_shapes_and_the_sixth_starts_the_pool_again()
    {
        var seen = new List<string>();
        var run = SortingRun.Open(seed: 11);
        for (int level = 0; level < 5; level++)
        {
            run.Host.Frame();
            seen.AddRange(run.Level.shapes.Select(s => s.Sprite.Name));
            // Zero objects left is what the controller takes as the end, so the level finishes
            // without any dragging.
            run.Level.targetCount = 0;
            var old = run.Level;
            Assert.True(run.Host.RunUntil(() => run.Runtime.FindAll<SortingController>().Any(c => c != old), 5f));
        }
        Assert.Equal(15, seen.Distinct().Count());
        // Five levels take 15 of the 16 pictures. RunUntil stops as soon as the sixth controller
        // exists, before it has drawn, so the one left over is still there; the next frame refills
        // the pool to 16 and takes three, leaving 13.
        Assert.Single(DataFeed.sortingList);
        run.Host.Frame();
        Assert.Equal(13, DataFeed.sortingList.Count);
    }

    /// <summary>
    /// Seven objects give three different ones of them, exactly three give all three, and two
    /// give both plus the shape's own picture, named and voiced as the shape.
    /// </summary>
    [Fact]
    public void Each_shape_brings_three_objects_and_a_shape_with_two_brings_its_own_picture()
    {
        // Exactly three shapes are enough to avoid a refill, so these three must be the ones
        // shown, though in any order.
        var run = SortingRun.Open(prepare: () => SortingRun.PoolOf("circle", "triangle", "trapezium"));
        run.WaitForObjects();

        var objects = run.Level.targetObjetcs;
        Assert.All(objects, o => Assert.True(o.ActiveSelf));
        var byShape = objects.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(new[] { "circle", "trapezium", "triangle" }, byShape.Keys.OrderBy(k => k));
        Assert.All(byShape.Values, list => Assert.Equal(3, list.Count));

        string[] Pictures(string shape) => byShape[shape].Select(o => o.GetComponent<SpriteDrawing>().Sprite.Name).OrderBy(n => n).ToArray();
        string[] Voices(string shape) => byShape[shape].Select(o => o.GetComponent<objectClicked>().audioClip.Name).OrderBy(n => n).ToArray();

        var circles = Pictures("circle");
        Assert.Equal(3, circles.Distinct().Count());
        Assert.All(circles, n => Assert.Contains(n, DataFeed.circle));
        Assert.Equal(new[] { "pastry", "pizza", "watermelon" }, Pictures("triangle"));
        Assert.Equal(new[] { "bag", "table lamp", "trapezium_toy" }, Pictures("trapezium"));
        // The shape's own picture, "trapezium_toy", carries the clip "trapezium", while the other
        // two are voiced by their picture names.
        Assert.Equal(new[] { "bag", "table lamp", "trapezium" }, Voices("trapezium"));
        // The shelf shape says its own name when tapped.
        var trapeziumShelf = run.Level.shapes.Single(s => s.Sprite.Name == "trapezium_final").Object;
        Assert.Equal("trapezium", trapeziumShelf.GetComponent<objectClicked>().audioClip.Name);
    }

    [Fact]
    public void A_shapes_third_object_that_is_its_own_picture_is_sorted_like_any_other()
    {
        var run = SortingRun.Open(prepare: () => SortingRun.PoolOf("cross", "hexagon", "arrow"));
        run.WaitForObjects();
        for (int n = 0; n < 9; n++)
        {
            // Own pictures are taken first while any is free; after that the first free object is
            // used.
            var own = run.FreeObjects().FirstOrDefault(o => o.GetComponent<SpriteDrawing>().Sprite.Name.EndsWith("_toy"));
            var obj = own ?? run.FreeObjects().First();
            int remaining = run.Level.targetCount;
            run.DropOnShelf(obj, run.ShelfOf(obj));
            // The ninth drop ends the level and sets targetCount back to 9, so the count cannot
            // show that drop; LevelEnded stands in for it.
            Assert.True(run.Level.LevelEnded || run.Level.targetCount == remaining - 1, $"{obj.Name} was not taken");
        }
        Assert.True(run.Level.LevelEnded);
    }

    /// <summary>The nine rows land on the nine objects in a random order, so a shape's three are scattered.</summary>
    [Fact]
    public void The_deal_order_differs_from_level_to_level()
    {
        // The shapes are the same for each seed, so two entries differ only by the order of names
        // over the nine objects.
        var orders = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var run = SortingRun.Open(seed: seed, prepare: () => SortingRun.PoolOf("circle", "triangle", "square"));
            run.WaitForObjects();
            orders.Add(string.Join(",", run.Level.targetObjetcs.Select(o => o.Name)));
        }
        Assert.True(orders.Count >= 4, string.Join(" | ", orders));
    }

    [Fact]
    public void The_shapes_arrive_on_time_and_objects_five_to_eight_come_together_without_sound()
    {
        var run = SortingRun.Open();
        var cameraVoice = run.CameraVoice;
        var arrived = new double[3];
        var dealt = new double[9];
        // Minus one means not seen yet, so the loop below records just the first frame in which
        // each thing happens.
        Array.Fill(arrived, -1);
        Array.Fill(dealt, -1);
        while (run.SinceOpened < 6.5)
        {
            run.Host.Frame();
            // A shape counts as arrived once its collider is switched on.
            for (int i = 0; i < 3; i++)
                if (arrived[i] < 0 && run.Shape(i).GetComponent<BoxCollider3D>().Enabled) arrived[i] = run.SinceOpened;
            for (int i = 0; i < 9; i++)
                if (dealt[i] < 0 && run.Item(i).ActiveSelf) dealt[i] = run.SinceOpened;
        }
        // The shapes are due at 3.5, 4.3 and 5.1 s, so dealing, which begins near 4.9 s, starts
        // before the third has arrived.
        for (int i = 0; i < 3; i++) Assert.InRange(arrived[i], 3.5 + 0.8 * i - 0.05, 3.5 + 0.8 * i + 0.05);
        Assert.InRange(dealt[0], 4.85, 4.95);
        for (int i = 1; i < 5; i++) Assert.InRange(dealt[i] - dealt[i - 1], 0.09, 0.12);
        Assert.InRange(dealt[5] - dealt[4], 0.09, 0.12);
        // Exact equality works because objects that appear in the same frame are given the same
        // clock reading.
        Assert.All(dealt.Skip(5), t => Assert.Equal(dealt[5], t));

        double open = run.Opened;
        var pops = run.Voices.Played.Where(p => p.Clip == "object_popup").Select(p => p.Time - open).ToArray();
        // Nine objects but five pops: the last four come in silently. Four gaps of about 0.1 s put
        // the first and last pop about 0.4 s apart.
        Assert.Equal(5, pops.Length);
        Assert.InRange(pops[4] - pops[0], 0.39, 0.48);
        Assert.Equal(3, run.Voices.Played.Count(p => p.Clip == "shape_move"));
        Assert.Equal(3, run.Voices.Played.Count(p => p.Clip == "shape_jump"));
    }

    /// <summary>
    /// The waiting objects fill the places freed by the first four correct drops, in order; the
    /// fifth and later drops leave their places empty.
    /// </summary>
    [Fact]
    public void Waiting_objects_fill_the_first_four_freed_places_and_no_more()
    {
        var run = SortingRun.Open(seed: 3);
        run.WaitForObjects();
        var places = SortingScene.PlayPlaces;
        for (int drop = 1; drop <= 9; drop++)
        {
            var obj = run.FreeObjects().First();
            // Read before the drop, while it still names the play place the object is about to
            // leave.
            var freed = obj.GetComponent<drag_me>().initialPos;
            run.DropOnShelf(obj, run.ShelfOf(obj));
            // The ninth drop ends the level, so its place is not examined.
            if (drop > 8) break;
            var inThatPlace = run.Level.targetObjetcs.Where(o => Vector3.Distance(o.Position, freed) < 1e-3f && o.GetComponent<BoxCollider3D>().Enabled).ToList();
            if (drop <= 4)
            {
                var moved = Assert.Single(inThatPlace);
                // Items 0 to 4 are dealt into view first, so drop 1 brings in item 5 and drop 4
                // brings in item 8, the last one waiting.
                Assert.Same(run.Item(drop + 4), moved);
                Assert.Equal(freed, moved.GetComponent<drag_me>().initialPos);
            }
            else Assert.Empty(inThatPlace);
            Assert.Contains(freed, places);
        }
        Assert.True(run.Level.LevelEnded);
    }

    /// <summary>The end is seen in a frame and reset at once: praise, shake and the next scene come once.</summary>
    [Fact]
    public void The_level_end_runs_once()
    {
        var run = SortingRun.Open(seed: 5);
        run.WaitForObjects();
        // Capture starts after this scene has opened, so the one "scene opened" line expected
        // below belongs to the next level.
        using var log = Log.Capture();
        int mark = run.Voices.Played.Count;
        var level = run.Level;
        while (run.FreeObjects().Count > 1) run.SortOne();
        var last = run.FreeObjects().Single();
        // DragTo is used rather than DropOnShelf, which would run on for 0.6 s and blur the
        // timings checked from here.
        run.DragTo(last, run.DropPointOf(run.ShelfOf(last)));
        Assert.True(level.LevelEnded);
        // The count is already back at 9 when the end is noticed, so the following frames do not
        // see zero and end the level again.
        Assert.Equal(9, level.targetCount);
        Assert.Equal(9, level.objectsSnapped);

        run.Host.RunFor(0.55f);
        // The checks fall about 0.55, 1.75 and 3.25 s after the last drop: shaking, then objects
        // shrunk to almost nothing, then the next scene open.
        Assert.True(level.Object.IsTweening(TweenKind.Shake));
        Assert.All(level.targetObjetcs, o => Assert.True(o.GetComponent<BoxCollider3D>().Enabled));
        run.Host.RunFor(1.2f);
        Assert.All(level.targetObjetcs, o => Assert.True(o.LocalScale.X < 0.05f));
        run.Host.RunFor(1.5f);

        var praise = run.Runtime.Resources.ClipsIn("voices/praise").Select(c => c.Name).ToHashSet();
        Assert.Single(run.Voices.ClipsSince(mark), praise.Contains);
        Assert.Single(log.Lines, l => l.StartsWith("scene opened: ShelfSorting_"));
        Assert.NotSame(level, run.Level);
    }

    /// <summary>Without the praise voice there is no praise and no encouragement, and nothing else is missing.</summary>
    [Fact]
    public void Without_the_praise_voice_a_level_plays_to_its_end()
    {
        var run = SortingRun.Open(seed: 5, praise: false);
        run.WaitForObjects();
        Assert.Null(run.Level.audioScript);
        var first = run.FreeObjects().First();
        // A wrong shelf is tried first because that is when encouragement would be spoken; the
        // loop below then covers praise at the end.
        run.DropOnShelf(first, (run.ShelfOf(first) + 1) % 3);
        var level = run.Level;
        while (!level.LevelEnded) run.SortOne();
        // Waiting for a different controller shows that the level still moves on by itself.
        Assert.True(run.Host.RunUntil(() => run.Runtime.FindAll<SortingController>().Any(c => c != level), 4f));
        Assert.Equal(0, run.Runtime.Faults.Count);
        var voices = run.Runtime.Resources.ClipsIn("voices/praise").Concat(run.Runtime.Resources.ClipsIn("voices/encourage")).Select(c => c.Name).ToHashSet();
        Assert.DoesNotContain(run.Voices.Played, p => voices.Contains(p.Clip));
    }

    /// <summary>Either scene, whichever is open, loads either scene next with equal chance.</summary>
    [Theory]
    [InlineData(SortingScene.First)]
    [InlineData(SortingScene.Second)]
    public void The_next_level_is_either_scene_with_equal_chance(string scene)
    {
        var run = SortingRun.Open(scene, seed: 21);
        var next = new Dictionary<string, int> { [SortingScene.First] = 0, [SortingScene.Second] = 0 };
        for (int i = 0; i < 60; i++)
        {
            run.Host.Frame();
            var old = run.Level;
            // Ends each level at once, so sixty scene changes can be counted without playing them.
            old.targetCount = 0;
            Assert.True(run.Host.RunUntil(() => run.Runtime.FindAll<SortingController>().Any(c => c != old), 4f));
            // Counted after the new controller is there, when the active name is that of the scene
            // just drawn.
            next[run.Runtime.Scenes.ActiveName]++;
        }
        // 60 fair draws land outside 17..43 about once in a thousand runs; the seed fixes this one.
        Assert.InRange(next[SortingScene.First], 17, 43);
    }

    /// <summary>Each scene takes its own shelf places, by the "1" in its name.</summary>
    [Theory]
    [InlineData(SortingScene.First, 3.7f, 1.8f, 0.1f)]
    [InlineData(SortingScene.Second, 3.9f, 1.9f, 0.05f)]
    public void Each_scene_puts_objects_on_its_own_shelf_heights(string scene, float top, float middle, float bottom)
    {
        var run = SortingRun.Open(scene);
        var level = run.Level;
        // A row holds three places of equal height, one for each object of the shelf's shape; the
        // x values checked last set them two units apart.
        Assert.Equal(new[] { top, top, top }, level.topPositions.Select(p => p.Y));
        Assert.Equal(new[] { middle, middle, middle }, level.middlePositions.Select(p => p.Y));
        Assert.Equal(new[] { bottom, bottom, bottom }, level.bottomPositions.Select(p => p.Y));
        Assert.Equal(new[] { -3f, -1f, 1f }, level.topPositions.Select(p => p.X));
    }

    [Fact]
    public void The_play_button_and_the_guide_say_what_to_do()
    {
        var run = SortingRun.Open();
        run.RunTo(1);
        var guide = run.Runtime.Find("guide");
        run.TapUi("PlayButton");
        Assert.Equal("sort the shapes", run.Voices.Played.Last().Clip);
        Assert.True(guide.IsTweening(TweenKind.Scale));
        // Long enough for the guide's scale tween to end, so its size must be exactly one again.
        run.RunFor(2.5f);
        Assert.Equal(Vector3.One, guide.LocalScale);
        int mark = run.Voices.Played.Count;
        run.Tap(new Vector2(guide.Position.X, guide.Position.Y));
        // Comparing the whole list also proves that tapping the guide plays no second clip.
        Assert.Equal(new[] { "sort the shapes" }, run.Voices.ClipsSince(mark));
    }

    [Fact]
    public void Home_and_the_back_key_lead_to_the_menu()
    {
        var run = SortingRun.Open();
        // By seven seconds the objects have been dealt, so the key is pressed in the middle of a
        // level.
        run.RunTo(7);
        run.Host.Key(Key.Escape);
        run.Host.Frames(2);
        Assert.Equal(SceneNames.Menu, run.Runtime.Scenes.ActiveName);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }
}
