/*
 * Checks what a lesson does when the child leaves it alone, both on the shape screen and on the
 * picture card. Each test opens a shape, waits for it to settle and notes its name clip, then lets
 * time pass and counts voices and hint objects. The timing steps shared with other games live in
 * IdleHintCheck.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

public class LessonHintTests
{
    [Fact]
    public void A_shape_left_alone_says_its_name_again_at_6_s_and_shows_the_next_button_at_12_s()
    {
        using var run = new LessonRun().Open(3);
        run.WaitForShape();
        IdleHintCheck.PromptAt6HintAt12(run, run.Lesson.nameClip.Name);
        Assert.Null(run.Object(IdleHints.PlaceName));
        // The way on is the next button: the pulse sits on it.
        var pulse = run.Runtime.Find(IdleHints.PulseName);
        var px = run.Runtime.Scenes.MainCamera.WorldToScreen(pulse.Position);
        Assert.True((px - run.ScreenOf(run.Object("NextButton"))).Length() < 2f);
        run.PressNext();
        Assert.Equal(0, IdleHintCheck.HintObjects(run));
    }

    [Fact]
    public void Nothing_is_said_again_over_a_voice()
    {
        using var run = new LessonRun().Open(5);
        run.WaitForShape();
        IdleHintCheck.QuietOverAVoice(run, run.Lesson.audioSource, run.Lesson.nameClip.Name);
    }

    [Fact]
    public void The_picture_card_left_alone_says_its_shape_again_once_and_shows_no_hand_over_it()
    {
        using var run = new LessonRun().Open(5);
        run.WaitForShape();
        string name = run.Lesson.nameClip.Name;
        run.TapUi("PictureCardButton");
        Assert.True(run.RunUntil(() => run.ActiveScene == LessonScenes.PictureCard, 1f));
        IdleHintCheck.UntilWaiting(run);
        // The 5.5 s and 1 s runs bracket the 6 s prompt: the count is taken just before it and
        // must be one higher at 6.5 s.
        run.RunFor(5.5f);
        int before = run.Audio.Count(name);
        run.RunFor(1f);
        Assert.Equal(before + 1, run.Audio.Count(name));
        run.RunFor(25f);
        Assert.Equal(before + 1, run.Audio.Count(name));
        Assert.Equal(0, IdleHintCheck.HintObjects(run));
        Assert.Equal(0, run.Faults);
    }
}
