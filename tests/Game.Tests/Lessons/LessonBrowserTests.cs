/*
 * Runs the shapes lesson through LessonRun, a headless run that opens the lesson on a given shape,
 * presses its buttons and waits until the shape has settled. A press on next or previous rolls the
 * old shape out, swaps it at one second and rolls the new one in, and many of the waits here are
 * set just before or after that swap. A tap on a settled shape starts a dance, during which
 * clickInProgress is true. The current shape and the play count are static, so they outlive the
 * scene.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

public class LessonBrowserTests
{
    [Fact]
    public void The_menus_shapes_button_opens_the_lesson_on_the_first_shape_with_its_name_shown_and_spoken()
    {
        using var run = new LessonRun();
        var button = run.Object("LessonsButton");
        Assert.True(run.Host.RunUntil(() => button.ActiveInHierarchy, 3f));
        run.Host.RunFor(0.5f);
        run.Host.TapScreen(run.ScreenOf(button));
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == LessonScenes.Lessons, 2f));
        // Taken as the lesson opens, so that voices spoken before it are left out of the check.
        double opened = run.Now;

        run.WaitForShape();
        Assert.Equal("circle_final", run.ShapeShown);
        Assert.Equal("CIRCLE", run.Title);
        Assert.Equal(new Vector3(0f, 1f, 0f), run.Lesson.Object.Position);
        Assert.Equal(1f, run.Lesson.tmproTitle.Object.LocalScale.X, 3);
        Assert.Equal("circle", run.NameVoices(opened).First().Clip);
        Assert.True(run.Holder(1).ActiveInHierarchy && run.Holder(2).ActiveInHierarchy);
        run.Host.RunFor(0.5f);
        Near(run.Lesson.shapedObjectPos_1, run.Holder(1).Position);
        Near(run.Lesson.shapedObjectPos_2, run.Holder(2).Position);
        Assert.Equal(0.8f, run.Picture(1).LocalScale.X, 3);
    }

    /// <summary>
    /// The shapes are numbered 0 to 15. Next from 15 gives 0 and previous from 0 gives 15; the two
    /// cases from 5 cover a plain step each way.
    /// </summary>
    [Theory]
    [InlineData(15, true, 0, "circle_final", "CIRCLE")]
    [InlineData(0, false, 15, "cross_final", "CROSS")]
    [InlineData(5, true, 6, "diamond_final", "DIAMOND")]
    [InlineData(5, false, 4, "trapezium_final", "TRAPEZIUM")]
    public void Next_and_previous_step_through_the_shapes_and_wrap_at_both_ends(int from, bool next, int expected, string picture, string title)
    {
        using var run = new LessonRun().Open(from);
        run.WaitForShape();
        if (next) run.PressNext(); else run.PressPrevious();
        // The swap comes one second after the press, so 1.1 seconds is just past it: the new shape
        // and title must be there before the entrance is over.
        run.Host.RunFor(1.1f);
        Assert.Equal(expected, DataFeed.learnShapeIndex);
        Assert.Equal(picture, run.ShapeShown);
        Assert.Equal(title, run.Title);
        run.WaitForShape();
        Assert.Equal(new Vector3(0f, 1f, 0f), run.Lesson.Object.Position);
        // The remainder lets any number of whole turns count as upright, since rolling in may
        // leave the angle at a multiple of 360.
        Assert.Equal(0f, run.Lesson.Object.Rotation % 360f, 3);
    }

    /// <summary>Where the shape is and how it is turned at moments of a change of shape, with or without a tap on it during the roll-out.</summary>
    static List<string> ChangeOfShape(int seed, bool next, double tapAt)
    {
        using var run = new LessonRun(seed: seed).Open(3);
        run.WaitForShape();
        if (next) run.PressNext(); else run.PressPrevious();
        var seen = new List<string>();
        double pressed = run.Now;
        // A negative time means no tap at all, which gives the undisturbed run to compare with.
        bool tapped = tapAt < 0;
        // Through the roll-out, the swap at one second and the next shape's entrance.
        foreach (double at in new[] { 0.5, 0.9, 1.5, 2.5, 3.5, 4.5 })
        {
            // The small margin keeps rounding in the added-up frame times from costing one frame
            // more.
            while (run.Now - pressed < at - 1e-6)
            {
                // After the tap the clock is looked at again before another frame runs, so the
                // sample times hold even if the tap itself takes time.
                if (!tapped && run.Now - pressed >= tapAt) { run.TapShape(); tapped = true; continue; }
                run.Frame();
            }
            var o = run.Lesson.Object;
            // Positions are rounded to two decimals and the angle to one, so the two runs can be
            // compared as text and a failure shows the moment they part.
            seen.Add($"{at}s: at ({o.Position.X:0.00}, {o.Position.Y:0.00}) turned {o.Rotation:0.0}");
        }
        Assert.Equal(0, run.Faults);
        return seen;
    }

    [Theory]
    [InlineData(4, true, 0.3)]
    [InlineData(3, true, 0.6)]
    [InlineData(4, false, 0.3)]
    [InlineData(3, false, 0.8)]
    public void A_tap_on_the_shape_while_it_rolls_out_changes_nothing(int seed, bool next, double tapAt)
    {
        // Both runs use the same seed and so make the same random choices, which leaves the tap as
        // the one difference between them.
        Assert.Equal(ChangeOfShape(seed, next, -1), ChangeOfShape(seed, next, tapAt));
    }

    [Fact]
    public void The_shape_rolls_out_the_way_of_the_arrow_and_the_next_one_rolls_in_from_the_other_side()
    {
        using var run = new LessonRun().Open(3);
        run.WaitForShape();
        run.PressNext();
        run.Host.RunFor(0.5f);
        Assert.True(run.Lesson.Object.Position.X < -1f, "next sends the shape out to the left");
        // Now 1.1 seconds after the press: the swap is done, and the same object, moved to the
        // other side, carries the next shape.
        run.Host.RunFor(0.6f);
        Assert.True(run.Lesson.Object.Position.X > 1f, "the next shape comes in from the right");
        run.WaitForShape();

        run.PressPrevious();
        run.Host.RunFor(0.5f);
        Assert.True(run.Lesson.Object.Position.X > 1f, "previous sends the shape out to the right");
        run.Host.RunFor(0.6f);
        Assert.True(run.Lesson.Object.Position.X < -1f, "the previous shape comes in from the left");
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("home")]
    public void The_lesson_keeps_its_shape_when_the_child_leaves_and_comes_back(string way)
    {
        using var run = new LessonRun().Open();
        run.WaitForShape();
        run.PressNext();
        run.WaitForShape();
        run.PressNext();
        run.WaitForShape();
        Assert.Equal("triangle_final", run.ShapeShown);

        if (way == "escape") run.Host.Key(Key.Escape); else run.TapUi("HomeButton");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "menu", 2f));
        run.Host.RunFor(1f);

        // No shape is passed in here, so the lesson has to come back to the one it was left on.
        run.Open();
        run.WaitForShape();
        Assert.Equal("triangle_final", run.ShapeShown);
        Assert.Equal("TRIANGLE", run.Title);
    }

    [Fact]
    public void The_opening_and_every_step_each_count_one_play_toward_the_interstitials()
    {
        using var run = new LessonRun();
        // The count is static and may carry plays from earlier tests, so the test compares with
        // its value at the start.
        int before = DisplayAds_IAP.gamePlayIndex;
        run.Open();
        Assert.Equal(before + 1, DisplayAds_IAP.gamePlayIndex);
        run.WaitForShape();
        run.PressNext();
        // A step counts when the shape is swapped and not when the arrow is pressed: nothing has
        // changed at 0.9 seconds, and one play is added by 1.1.
        run.Host.RunFor(0.9f);
        Assert.Equal(before + 1, DisplayAds_IAP.gamePlayIndex);
        run.Host.RunFor(0.2f);
        Assert.Equal(before + 2, DisplayAds_IAP.gamePlayIndex);
        run.WaitForShape();
        run.PressPrevious();
        run.WaitForShape();
        Assert.Equal(before + 3, DisplayAds_IAP.gamePlayIndex);
    }

    [Fact]
    public void The_buttons_take_no_press_while_a_shape_loads()
    {
        using var run = new LessonRun().Open(2);
        // Once as the shape rolls in, once as the objects fly out and the buttons grow.
        foreach (float wait in new[] { 0.5f, 1.8f })
        {
            run.Host.RunFor(wait);
            run.PressNext();
            run.PressPrevious();
        }
        run.WaitForShape();
        Assert.Equal(2, DataFeed.learnShapeIndex);
        // The index alone proves little, since one next and one previous cancel out. No click
        // sound shows that neither press was taken.
        Assert.Equal(0, run.Audio.Count("click"));

        run.PressNext();
        run.Host.RunFor(0.3f);
        run.PressNext();
        run.PressPrevious();
        run.WaitForShape();
        Assert.Equal(3, DataFeed.learnShapeIndex);
        // One click for three presses: the first was taken, and the two made 0.3 seconds later
        // were not.
        Assert.Equal(1, run.Audio.Count("click"));
    }

    [Fact]
    public void A_tap_on_the_shape_during_its_entrance_or_a_dance_does_nothing()
    {
        using var run = new LessonRun().Open();
        var confetti = run.Lesson.confettiBlastObj;

        // One second in, the shape is still on its way, so this tap must start neither confetti
        // nor a sound.
        run.Host.RunFor(1f);
        int sounds = run.Audio.Played.Count;
        run.TapShape();
        Assert.False(confetti.IsAlive);
        Assert.Equal(sounds, run.Audio.Played.Count);

        run.WaitForShape();
        run.Host.RunFor(2.5f);
        Assert.False(confetti.IsAlive);
        run.TapShape();
        Assert.True(run.Lesson.clickInProgress, "a tap at rest starts a dance");
        Assert.True(confetti.IsAlive);

        run.Host.Frames(3);
        sounds = run.Audio.Played.Count;
        int particles = confetti.ParticleCount;
        run.TapShape();
        Assert.False(confetti.IsPlaying);
        // Particles may die between the two readings but none may be added, so the count can stay
        // or fall.
        Assert.True(confetti.ParticleCount <= particles, "no second burst");
        Assert.Equal(sounds, run.Audio.Played.Count);
    }

    [Fact]
    public void A_tapped_object_goes_back_into_the_shape_and_a_dance_brings_both_out_again()
    {
        using var run = new LessonRun().Open(7);
        run.WaitForShape();
        run.TapPicture(1);
        Assert.Equal(1, run.Audio.Count("hide"));
        run.Host.RunFor(0.6f);
        Near(new Vector3(0f, 1f, 0f), run.Holder(1).Position);
        Assert.Equal(0f, run.Picture(1).LocalScale.X, 4);
        // Compared exactly and not with Near, because the object that was not tapped should not
        // have moved at all.
        Assert.Equal(run.Lesson.shapedObjectPos_2, run.Holder(2).Position);

        // Hidden, it takes no taps: a tap where it sat (in the shape's tall tap area or not) does not sound it again.
        run.TapPicture(1);
        Assert.Equal(1, run.Audio.Count("hide"));
        // The tap on the hidden picture may have landed on the shape behind it and started a
        // dance, so the test waits for rest before starting its own.
        run.WaitForShape();

        run.Host.RunFor(0.3f);
        run.TapShape();
        run.Host.RunFor(0.6f);
        Near(run.Lesson.shapedObjectPos_1, run.Holder(1).Position);
        Assert.Equal(0.8f, run.Picture(1).LocalScale.X, 3);
        // The collider has to come back with the picture, or the object would be in view but deaf
        // to taps.
        Assert.True(run.Picture(1).GetComponent<BoxCollider2D>().Enabled);
    }

    [Fact]
    public void Every_shape_shows_two_different_objects_of_that_shape()
    {
        using var run = new LessonRun();
        // The objects are drawn at random, so one pass could miss a bad pair; three seeds over
        // sixteen shapes give 48 openings.
        foreach (int seed in new[] { 1, 2, 3 })
        {
            Rng.Seed(seed);
            for (int shape = 0; shape < 16; shape++)
            {
                run.Open(shape);
                run.Host.Frame();
                string name = DataFeed.SHAPE_NAMES[shape];
                var a = run.PictureOf(1);
                var b = run.PictureOf(2);
                Assert.Equal("objects/" + name, a.Group);
                Assert.Equal("objects/" + name, b.Group);
                Assert.False(a.IsPlaceholder || b.IsPlaceholder);
                Assert.NotEqual(a.Name, b.Name);
                var objects = DataFeed.SHAPED_OBJECTS[shape];
                // A shape with just two objects leaves nothing to draw, so they must come in the
                // order of the table. Letter case is ignored because the table and the pictures
                // need not agree on it.
                if (objects.Length == 2)
                {
                    Assert.Equal(objects[0], a.Name, ignoreCase: true);
                    Assert.Equal(objects[1], b.Name, ignoreCase: true);
                }
            }
        }
    }

    [Fact]
    public void The_name_voice_is_never_restarted_or_doubled()
    {
        using var run = new LessonRun().Open();
        double opened = run.Now;
        run.WaitForShape();
        // The opening zoom spoke the name 2 s in; a dance started while it still speaks stays silent.
        var clip = run.Lesson.nameClip;
        var last = run.NameVoices(opened).Last();
        // Applies while the opening voice is still speaking. If it has ended by now, a dance may
        // speak the name again and there is nothing to check.
        if (run.Now < last.Time + clip.Length)
        {
            run.TapShape();
            Assert.Equal(last, run.NameVoices(opened).Last());
        }
        // Dances tapped as fast as they allow, then steps on: the voices never overlap.
        for (int i = 0; i < 12; i++)
        {
            run.Host.RunUntil(() => !run.Lesson.clickInProgress, 3f);
            run.TapShape();
        }
        run.WaitForShape();
        run.PressNext();
        run.WaitForShape();
        var voices = run.NameVoices(opened);
        // The loop below compares neighbours, so with too few voices it would pass without testing
        // much; four give at least three pairs.
        Assert.True(voices.Count >= 4);
        for (int i = 1; i < voices.Count; i++)
        {
            // The length is that of the earlier clip, since that is the one that must end first.
            // If it starts at 10.0 and lasts 0.8 seconds, the next may start at 10.8, with a
            // millisecond allowed for rounding.
            float length = run.Runtime.Resources.Clip("voices/shapes/" + voices[i - 1].Clip).Length;
            Assert.True(voices[i].Time >= voices[i - 1].Time + length - 1e-3, $"voice {i} started while {voices[i - 1].Clip} spoke");
        }
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>The seed under which the next one-or-two draw gives two.</summary>
    static void SeedForSecondChoice()
    {
        for (int s = 0; ; s++)
        {
            Rng.Seed(s);
            if (Rng.Range(1, 3) != 2) continue;
            // Looking at the draw used it up, so the seed is set again to make the caller's next
            // draw the two that was found.
            Rng.Seed(s);
            return;
        }
    }

    [Fact]
    public void The_springy_turn_is_done_with_after_one_second_while_it_finishes_for_another_half()
    {
        using var run = new LessonRun().Open();
        run.WaitForShape();
        var lesson = run.Lesson;
        // The routine is started directly and not by a tap, so the flag a tap would set is set by
        // hand; the test then times how long the routine takes to clear it.
        lesson.clickInProgress = true;
        SeedForSecondChoice();
        // Follows the seeding directly, because any other draw in between would use up the chosen
        // two.
        lesson.StartRoutine(lesson.Rotate(1f));
        double start = run.Now;
        run.Host.RunUntil(() => !lesson.clickInProgress, 2f);
        Assert.InRange(run.Now - start, 0.99, 1.02);
        Assert.True(lesson.Object.IsTweening(TweenKind.Rotate), "the turn still runs");
        // Half a second more than the one already passed, plus 0.02 to be past the last frame.
        run.Host.RunFor(0.52f);
        Assert.False(lesson.Object.IsTweening(TweenKind.Rotate));
        Assert.Equal(0f, lesson.Object.Rotation % 360f, 3);
    }

    [Fact]
    public void Every_dance_ends_with_the_shape_upright_at_rest_and_its_objects_home()
    {
        using var run = new LessonRun().Open(11);
        run.WaitForShape();
        var lesson = run.Lesson;
        // Which dance comes is random, so twenty in a row are tried. They share one run, so a
        // small drift left by one would add up and show.
        for (int i = 0; i < 20; i++)
        {
            run.TapShape();
            Assert.True(run.Host.RunUntil(() => !lesson.clickInProgress, 3f));
            // The flag can clear while a turn is still springing back, so rest means waiting for
            // the tweens as well.
            run.Host.RunUntil(() => !lesson.Object.IsTweening(), 2f);
            Assert.Equal(0f, lesson.Object.Rotation % 360f, 2);
            Near(lesson.localPos, lesson.Object.Position);
            Near(lesson.shapeScale, lesson.Object.LocalScale);
            Near(lesson.shapedObjectPos_1, run.Holder(1).Position);
        }
    }

    /// <summary>
    /// All three moments fall before the swap at one second, so the tap reaches the old shape as it
    /// leaves.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    [InlineData(0.95f)]
    public void A_dance_tapped_as_the_shape_rolls_away_still_lets_the_next_shape_settle_upright_at_rest(float after)
    {
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var run = new LessonRun(seed: seed).Open(4);
            run.WaitForShape();
            run.PressNext();
            run.RunFor(after);
            // The shape is moving, so the tap is aimed at where it is on this frame and not at its
            // resting place.
            run.Tap(new Vector2(run.Lesson.Object.Position.X, run.Lesson.Object.Position.Y));
            // Carries the run past the swap first, so that the wait below is for the next shape
            // and not the one going out.
            run.RunFor(1.5f);
            run.WaitForShape();
            run.RunUntil(() => !run.Lesson.Object.IsTweening(), 3f);
            // The lesson opened on shape 4 and stepped once, so the heart, shape 5, shows that the
            // tap neither stopped the step nor added another.
            Assert.Equal("heart_final", run.ShapeShown);
            Near(run.Lesson.localPos, run.Lesson.Object.Position);
            Assert.Equal(0f, run.Lesson.Object.Rotation % 360f, 2);
            Near(run.Lesson.shapeScale, run.Lesson.Object.LocalScale);
        }
    }
}
