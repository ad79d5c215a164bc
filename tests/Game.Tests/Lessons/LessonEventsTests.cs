/*
 * Lets the autoplay bot play lessons from the start until it reaches shape 3, then reads back the
 * "shown" lines the run recorded. The lines must name shapes 0 to 3 in order with objects tapped
 * in between, and no answers or rounds may be reported.
 */
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

public class LessonEventsTests
{
    [Fact]
    public void Every_shape_the_bot_goes_through_and_every_object_it_taps_is_reported_shown_and_nothing_is_answered()
    {
        using var run = new LessonRun().Open();
        run.Host.Bots.Add(new LessonsAutoplay());
        Assert.True(run.RunUntil(() => DataFeed.learnShapeIndex == 3, 60f));
        run.WaitForShape();

        var shown = run.Shown(LessonsGame.Id).Select(l => l["shown: Lessons ".Length..]).ToArray();
        var shapes = shown.Where(w => DataFeed.SHAPE_NAMES.Contains(w)).ToArray();
        Assert.Equal(DataFeed.SHAPE_NAMES.Take(4), shapes);
        // Between two shapes, the object the bot sent back, one of the shape's own.
        for (int s = 0; s < 3; s++)
        {
            // The slice excludes both shape names, so only the objects reported between two
            // neighbouring shapes are left to check.
            int from = Array.IndexOf(shown, shapes[s]), to = Array.IndexOf(shown, shapes[s + 1]);
            var tapped = shown[(from + 1)..to];
            Assert.NotEmpty(tapped);
            Assert.All(tapped, o => Assert.Contains(o, DataFeed.SHAPED_OBJECTS[s].Select(n => n.ToLowerInvariant().Replace(' ', '_'))));
        }
        Assert.Empty(run.Answers(LessonsGame.Id));
        Assert.Empty(run.Rounds(LessonsGame.Id));
    }
}
