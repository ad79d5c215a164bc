/*
 * Covers the picture card opened from a lesson: when its button works, what the card shows and
 * says, how it answers taps, how its picture fades in, and how home and escape lead back. OnCard
 * takes the route a child would, through a settled lesson and its card button. Card and
 * ButtonImage look up the controller and its picture, and the tests step time by hand to sample
 * them mid-animation.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

public class PictureCardTests
{
    static LessonRun OnCard(int shape = 5, float step = 1f / 60f)
    {
        using var run = new LessonRun(step: step).Open(shape);
        // The card button is not taken while a shape loads, so a tap before this wait would leave
        // the run in the lesson.
        run.WaitForShape();
        run.TapUi("PictureCardButton");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == LessonScenes.PictureCard, 1f));
        return run;
    }

    static LearnController_old Card(LessonRun run) => run.Runtime.FindAll<LearnController_old>().Single();
    static SpriteDrawing ButtonImage(LessonRun run) => Card(run).button.GetComponent<SpriteDrawing>();

    [Fact]
    public void The_picture_card_button_is_not_taken_while_a_shape_loads()
    {
        using var run = new LessonRun().Open(5);
        // One second in, the shape is still loading, so the tap must have no effect.
        run.Host.RunFor(1f);
        run.TapUi("PictureCardButton");
        run.Host.Frames(2);
        Assert.Equal(LessonScenes.Lessons, run.ActiveScene);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("home")]
    public void The_card_shows_the_lessons_shape_and_home_and_back_return_to_the_lesson(string way)
    {
        using var run = OnCard(5);
        double opened = run.Now;
        // The voice can start a little before the run notices the scene change, so the search
        // reaches back 0.1 s; Single() also fails if the name was spoken twice.
        Assert.Equal("heart", run.NameVoices(opened - 0.1).Single().Clip);
        Assert.Equal("HEART", run.Object("Name").GetComponent<TextLabel>().Text);
        run.Host.RunFor(2.7f);
        Assert.Equal("heart_final", ButtonImage(run).Sprite.Name);

        if (way == "escape") run.Host.Key(Key.Escape); else run.TapUi("HomeButton");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == LessonScenes.Lessons, 1f));
        run.WaitForShape();
        Assert.Equal("heart_final", run.ShapeShown);
        Assert.Equal(5, DataFeed.learnShapeIndex);
    }

    [Fact]
    public void A_tap_while_the_voice_speaks_bounces_the_card_without_restarting_the_voice()
    {
        using var run = OnCard();
        double opened = run.Now;
        var card = Card(run).Object;
        run.Host.RunFor(0.1f);
        run.TapUi("Button");
        run.Host.RunFor(0.35f);
        Assert.True(card.LocalScale.X < 0.9f, "the card shrinks under the tap");
        Assert.Single(run.NameVoices(opened - 0.1));
        run.Host.RunFor(1f);
        // The last argument is a precision of two decimal places, which absorbs rounding left by
        // the tween.
        Assert.Equal(1f, card.LocalScale.X, 2);
    }

    [Fact]
    public void Two_quick_taps_each_bring_the_card_back_to_full_size()
    {
        using var run = OnCard();
        var card = Card(run).Object;
        // Waits out the opening voice and picture change, so only the taps are animating the card.
        run.Host.RunFor(3f);
        run.TapUi("Button");
        run.Host.RunFor(0.2f);
        run.TapUi("Button");
        run.Host.RunFor(0.25f);
        // The first tap's return has started, the second tap's shrink is still on its way.
        run.Host.RunFor(1.2f);
        Assert.Equal(1f, card.LocalScale.X, 2);
        Assert.False(card.IsTweening());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_picture_fades_in_from_nothing_over_half_a_second_at_any_frame_rate(int fps)
    {
        using var run = OnCard(step: 1f / fps);
        var image = ButtonImage(run);
        Assert.Equal("card_surprise", image.Sprite.Name);
        Assert.True(run.Host.RunUntil(() => image.Sprite.Name == "heart_final", 2.5f));
        double start = run.Now;
        // The first visible frame may already hold up to one and a half frames of a half-second
        // fade: at 30 fps, 1.5 / 30 / 0.5 = 0.1.
        Assert.InRange(image.Color.A, 0f, 1.5f / fps / 0.5f + 1e-4f);

        float last = image.Color.A;
        double changedLast = start;
        // Watching for a full second, twice the fade, catches an opacity that goes on changing too
        // long. At 30 fps the last change must fall between about 0.433 and 0.5 s.
        while (run.Now < start + 1.0)
        {
            run.Host.Frame();
            if (image.Color.A != last) { last = image.Color.A; changedLast = run.Now; }
        }
        Assert.InRange(changedLast - start, 0.5 - 2.0 / fps, 0.5 + 1e-6);
        // Counting frame times may take one frame more than half a second; the opacity is not clamped.
        Assert.InRange(image.Color.A, 0.97f, 1f + 2f / fps + 1e-4f);
    }
}
