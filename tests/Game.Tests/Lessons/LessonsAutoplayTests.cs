/*
 * Runs the autoplay bot through a full round of the sixteen shapes and two more, watching each
 * frame for shape changes, dances and picture cards. The totals are then compared with the plays
 * counted, the "hide" sounds and the name voices, which must not overlap.
 */
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

public class LessonsAutoplayTests
{
    [Fact]
    public void The_bot_goes_round_every_shape_sending_an_object_back_and_making_each_shape_dance()
    {
        using var run = new LessonRun().Open();
        double opened = run.Now;
        int plays = DisplayAds_IAP.gamePlayIndex;
        run.Host.Bots.Add(new LessonsAutoplay());
        var seen = new List<int>();
        int dances = 0, cards = 0, cardTaps = 0; // cardTaps: frames the card spent squashed
        bool dancing = false;
        LearnController_old card = null;
        Assert.True(run.Host.RunUntil(() =>
        {
            // While the card is open there is no lesson to look at, so this returns before
            // run.Lesson, whose Single() would throw.
            if (run.ActiveScene == SceneNames.LessonPicture)
            {
                var c = run.Find<LearnController_old>();
                // A different controller instance means a newly opened card, so one card seen over
                // many frames counts once.
                if (c != card) { card = c; cards++; }
                if (c.Object.LocalScale.X < 0.9f) cardTaps++;
                return false;
            }
            if (seen.Count == 0 || seen[^1] != DataFeed.learnShapeIndex) seen.Add(DataFeed.learnShapeIndex);
            // A dance: the shape busy after its entrance, while the buttons take presses.
            bool now = run.Lesson.clickInProgress && run.Lesson.ButtonsTappable;
            if (now && !dancing) dances++;
            dancing = now;
            return seen.Count == 18;
        }, 200f), $"the bot stopped at shape {DataFeed.learnShapeIndex}");

        // Eighteen entries, 0 to 15 then 0 and 1, prove the wrap. The run stops as the last
        // appears, so only seventeen shapes were played through, hence the 17s below and four
        // cards at one per four shapes.
        Assert.Equal(Enumerable.Range(0, 16).Append(0).Append(1), seen);
        Assert.True(run.Audio.Count("hide") >= 17, "an object sent back on every shape");
        Assert.True(dances >= 17, "every shape danced");
        // Every fourth shape's picture card, tapped, and back: the lesson opens again and counts a play.
        Assert.Equal(4, cards);
        Assert.True(cardTaps > 0, "the card was tapped");
        Assert.Equal(plays + 17 + cards, DisplayAds_IAP.gamePlayIndex);

        // Sixteen shapes of voices, none spoken over another.
        var voices = run.NameVoices(opened);
        for (int i = 1; i < voices.Count; i++)
        {
            float length = run.Runtime.Resources.Clip("voices/shapes/" + voices[i - 1].Clip).Length;
            Assert.True(voices[i].Time >= voices[i - 1].Time + length - 1e-3);
        }
        Assert.Equal(DataFeed.SHAPE_NAMES.OrderBy(n => n), voices.Select(v => v.Clip).Distinct().OrderBy(n => n));
    }
}
