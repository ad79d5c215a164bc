/*
 * Checks when bingo's idle hint appears, when it gives way to a voice, and how a wrong tap is
 * shown. The tests first wait for the deal, and the timing ones also for the question to reach
 * full size, because the waiting is measured from there. IdleHintCheck does the shared hint
 * checks.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Bingo;
using Xunit;

namespace LittleShapes.Tests.Bingo;

public class BingoHintTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_card_left_alone_shows_the_question_place_at_12_s_and_the_shape_is_said_only_by_its_reminders(int size)
    {
        using var run = new BingoRun(size);
        run.WaitForDeal();
        Assert.True(run.RunUntil(() => run.QuestionShown, 3f));
        string voice = run.Game.currentQuestionClip.Name;
        double asked = run.Now;
        var pulse = IdleHintCheck.HintAt12(run);
        Assert.Equal(run.At(run.Game.questionObject), new Vector2(pulse.Position.X, pulse.Position.Y));
        // The card's own reminder (at 8 s) is the one repeat: the idle helper adds no second voice.
        Assert.Equal(1, run.Audio.Played.Count(p => p.Clip == voice && p.Time > asked + 0.1));
        // The next reminder is heard alone: the hint steps aside for it and comes back after.
        Assert.True(run.RunUntil(() => run.Game.audioSource.IsPlaying, BingoController.ReminderSeconds));
        // RunUntil stops as soon as the voice plays; one frame later the hint must be gone.
        run.Frame();
        Assert.Equal(0, IdleHintCheck.HintObjects(run));
        Assert.True(run.RunUntil(() => run.Runtime.Find(IdleHints.PulseName) != null, 3f));
    }

    [Fact]
    public void Nothing_is_said_again_over_a_voice_nor_through_the_celebration()
    {
        using (var run = new BingoRun())
        {
            run.WaitForDeal();
            Assert.True(run.RunUntil(() => run.QuestionShown, 3f));
            IdleHintCheck.QuietOverAVoice(run, run.Game.audioSource, (string)null);
        }
        using (var run = new BingoRun())
        {
            run.WaitForDeal();
            // Cells 0, 1 and 2 are the top row of the default 3x3 card, so the third find makes
            // the bingo.
            foreach (int k in new[] { 0, 1, 2 })
            {
                run.AskFor(k);
                run.Tap(run.At(run.Cell(k)));
            }
            Assert.True(run.Game.isBingo);
            // 14 s outlasts the 12 s after which a card left alone would show its hint.
            run.RunFor(14f);
            Assert.Equal(0, IdleHintCheck.HintObjects(run));
        }
    }

    [Fact]
    public void A_wrong_cell_shakes_and_the_question_place_bounces()
    {
        using var run = new BingoRun();
        run.WaitForDeal();
        run.AskFor(4);
        var rest = run.Game.questionObject.LocalScale;
        run.Tap(run.At(run.Cell(0)));
        run.RunFor(0.3f);
        // Measured 0.3 s after the tap, while the bounce is under way; 1.5 s later the scale must
        // be back at rest to three decimals.
        Assert.NotEqual(rest, run.Game.questionObject.LocalScale);
        run.RunFor(1.5f);
        Assert.Equal(rest.X, run.Game.questionObject.LocalScale.X, 3);
        Assert.Equal(0, run.Faults);
    }
}
