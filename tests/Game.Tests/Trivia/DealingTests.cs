/*
 * Checks which catalogue rows trivia deals and how the DISPLAYED marks steer that choice. The
 * marks live in the static DataFeed.data_table, so they outlast a scene: reopening trivia or
 * loading connect-the-dots goes on from the marks left before. Tests therefore set up the table
 * through TriviaRun's prepare step or play several scenes in one run, then read currentRowSet and
 * the marks to see what was picked.
 */
using System.Data;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Trivia;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

/// <summary>Which objects come out, and the already-shown marks trivia shares with connect-the-dots.</summary>
public class DealingTests
{
    /// <summary>
    /// How many objects a shape has, which is also the length of one full cycle before any of them
    /// may return.
    /// </summary>
    static int ShapeCount(int shape) => DataFeed.SHAPED_OBJECTS[shape].Length;

    /// <summary>
    /// Reads the table afresh each time it is enumerated, so a result that must survive a scene
    /// change has to be copied into a set or list.
    /// </summary>
    static IEnumerable<DataRow> Rows => DataFeed.data_table.Rows.Cast<DataRow>();

    [Fact]
    public void Every_round_pops_up_five_objects_of_five_different_shapes_a_tenth_of_a_second_apart()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            using var run = new TriviaRun(seed);
            double opened = run.Now;
            // Long enough for all five objects to pop up and finish growing, yet before a question
            // has taken a shape off currentShapeList.
            run.RunFor(0.95f);
            var game = run.Game;
            var shapes = game.currentRowSet.Select(r => (int)r["SHAPE_INDEX"]).ToArray();
            Assert.Equal(5, shapes.Distinct().Count());
            for (int i = 0; i < Trivia.SlotCount; i++)
            {
                var slot = run.Slot(i);
                var row = game.currentRowSet[i];
                Assert.True(slot.ActiveSelf);
                Assert.True((bool)row["DISPLAYED"]);
                Assert.Equal((string)row["SHAPE_NAME"], slot.Name);
                Assert.Same(row["OBJECT_SPRITE"], slot.GetComponent<SpriteDrawing>().Sprite);
                // Grown back to the scale that fits its picture into the slot.
                float fit = Trivia.FitScale((Sprite)row["OBJECT_SPRITE"], TriviaScene.SlotSize);
                Assert.Equal(fit, slot.LocalScale.X, 3);
            }
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, game.currentShapeList);
            Assert.Equal(shapes, game.currentShapeIndex);
            var pops = run.Audio.Played.Where(p => p.Clip == "object_popup").Select(p => p.Time - opened).ToArray();
            Assert.Equal(5, pops.Length);
            // A tenth of a second is six frames of 1/60 s. A pop that slips by one frame comes
            // after about 0.117 s, which the upper bound still lets through.
            for (int i = 1; i < pops.Length; i++) Assert.InRange(pops[i] - pops[i - 1], 0.099, 0.12);
        }
    }

    [Fact]
    public void A_shape_without_catalogue_rows_is_skipped_and_every_slot_gets_a_shape_and_its_question()
    {
        // Only six shapes keep their objects: most draws land on a shape with none.
        static void KeepSixShapes()
        {
            // The rows are copied to a list first, because removing from the table while
            // enumerating it would throw.
            foreach (var row in Rows.Where(r => (int)r["SHAPE_INDEX"] >= 6).ToList()) DataFeed.data_table.Rows.Remove(row);
        }
        for (int seed = 1; seed <= 12; seed++)
        {
            using var run = new TriviaRun(seed, prepare: KeepSixShapes);
            run.RunFor(0.95f);
            var game = run.Game;
            Assert.All(game.currentRowSet, row => Assert.NotNull(row));
            for (int i = 0; i < Trivia.SlotCount; i++)
            {
                Assert.True(run.Slot(i).ActiveSelf, $"seed {seed}: slot {i} was left empty");
                Assert.Equal((string)game.currentRowSet[i]["SHAPE_NAME"], run.Slot(i).Name);
            }
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, game.currentShapeList);
            // The shape indexes must follow the rows really dealt, not the empty shapes that were
            // drawn and skipped, or a question could ask for a shape on no slot.
            Assert.Equal(game.currentRowSet.Select(r => (int)r["SHAPE_INDEX"]), game.currentShapeIndex);
            // Every question names a shape on a slot, and all five can be answered.
            for (int q = 0; q < Trivia.SlotCount; q++) run.AnswerRight();
            Assert.Equal(0, run.Faults);
        }
    }

    [Fact]
    public void Objects_of_a_shape_come_back_only_after_every_one_of_them_was_shown()
    {
        // One run is reopened 60 times instead of starting a new one, so that the marks carry over
        // from round to round.
        using var run = new TriviaRun(seed: 11);
        var byShape = new Dictionary<int, List<string>>();
        for (int round = 0; round < 60; round++)
        {
            run.RunFor(0.6f);
            foreach (var row in run.Game.currentRowSet)
            {
                int shape = (int)row["SHAPE_INDEX"];
                if (!byShape.TryGetValue(shape, out var seen)) byShape[shape] = seen = new();
                // Names are kept in the order shown and with repeats, since the check below
                // depends on that order.
                seen.Add((string)row["OBJECT_NAME"]);
            }
            run.Reopen();
        }
        foreach (var (shape, seen) in byShape)
        {
            // Cut into cycles of the shape's size: each cycle shows each object once.
            int n = ShapeCount(shape);
            // An unfinished last cycle is left out: with 4 objects and 10 showings, places 0 to 3
            // and 4 to 7 are checked and the last two are not.
            for (int start = 0; start + n <= seen.Count; start += n)
                Assert.Equal(n, seen.Skip(start).Take(n).Distinct().Count());
        }
        // Every shape came round more than once, so the cycles were really tested.
        Assert.All(byShape, kv => Assert.True(kv.Value.Count > ShapeCount(kv.Key), DataFeed.SHAPE_NAMES[kv.Key]));
    }

    [Fact]
    public void A_shape_whose_objects_were_all_shown_has_only_its_own_marks_cleared()
    {
        // Every row starts out marked, so each shape that is drawn has nothing left to deal and
        // must clear its marks first.
        using var run = new TriviaRun(seed: 5, prepare: () => { foreach (var row in Rows) row["DISPLAYED"] = true; });
        run.RunFor(0.6f);
        var drawn = run.Game.currentRowSet.Select(r => (int)r["SHAPE_INDEX"]).ToHashSet();
        foreach (var group in Rows.GroupBy(r => (int)r["SHAPE_INDEX"]))
        {
            int marked = group.Count(r => (bool)r["DISPLAYED"]);
            // A drawn shape is cleared and then marks the one object it dealt, leaving 1. A shape
            // that was not drawn keeps all its marks.
            if (drawn.Contains(group.Key)) Assert.Equal(1, marked);
            else Assert.Equal(group.Count(), marked);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_object_joined_in_connect_the_dots_waits_in_trivia_until_the_rest_of_its_shape_were_shown(int seed)
    {
        using var run = new SceneRun(SceneNames.JoinDots, seed);
        run.Frame();
        // Single also checks that connect-the-dots marks exactly one row when it opens.
        var dotted = Rows.Single(r => (bool)r["DISPLAYED"]);
        int shape = (int)dotted["SHAPE_INDEX"];
        int others = ShapeCount(shape) - 1;
        var shownInTrivia = new List<DataRow>();
        // A round deals a shape at most once, so the list grows by one at a time and stops exactly
        // at others. The 80 rounds are only a limit for shapes that rarely come up.
        for (int round = 0; round < 80 && shownInTrivia.Count < others; round++)
        {
            run.Runtime.Scenes.Load(SceneNames.Trivia);
            run.RunFor(0.6f);
            shownInTrivia.AddRange(run.Find<Trivia>().currentRowSet.Where(r => (int)r["SHAPE_INDEX"] == shape));
        }
        Assert.Equal(others, shownInTrivia.Count);
        Assert.DoesNotContain(dotted, shownInTrivia);
        // With no repeats and the joined object absent, these are all the other objects of the
        // shape, each shown once.
        Assert.Equal(others, shownInTrivia.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Connect_the_dots_does_not_pick_an_object_trivia_has_just_shown(int seed)
    {
        using var run = new TriviaRun(seed);
        run.RunFor(0.6f);
        var inTrivia = run.Game.currentRowSet.ToHashSet();
        // Copied before the scene changes. Left as a query it would be read again later and would
        // include the new mark.
        var before = Rows.Where(r => (bool)r["DISPLAYED"]).ToHashSet();
        run.Runtime.Scenes.Load(SceneNames.JoinDots);
        run.RunFor(0.2f);
        // Rows marked now but not before, which singles out the object connect-the-dots has just
        // picked.
        var dotted = Rows.Where(r => (bool)r["DISPLAYED"] && !before.Contains(r)).ToArray();
        Assert.Single(dotted);
        Assert.DoesNotContain(dotted[0], inTrivia);
    }
}
