/*
 * Checks what the trivia board does while the child hesitates or errs. The idle tests wait for
 * AwaitingAnswer, then either hand the timing to IdleHintCheck or ask AnswerHint directly where it
 * would point. The last test follows the sound and the speaker's bounce after a wrong touch.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Trivia;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

public class TriviaHintTests
{
    [Fact]
    public void A_question_left_unanswered_is_asked_again_at_6_s_and_the_right_object_is_shown_at_12_s()
    {
        using var run = new TriviaRun();
        Assert.True(run.RunUntil(() => run.Game.AwaitingAnswer, 5f));
        string asked = run.Game.currentQuestionClip.Name;
        // The pulse returned is looked up again after 40 s of waiting, so the position compared
        // below also holds for a hint shown late.
        var pulse = IdleHintCheck.PromptAt6HintAt12(run, asked);
        // A child who cannot read the line is shown the one object that answers it.
        Assert.Equal(run.At(run.Right), new Vector2(pulse.Position.X, pulse.Position.Y));
        Assert.Null(run.Object(IdleHints.PlaceName));
    }

    /// <summary>After right answers the hint still finds the one object left of the asked shape, never one in the basket.</summary>
    [Fact]
    public void The_hint_points_at_the_right_object_of_every_later_question()
    {
        using var run = new TriviaRun(seed: 3);
        for (int n = 0; n < Trivia.SlotCount; n++)
        {
            Assert.True(run.RunUntil(() => run.Game.AwaitingAnswer, 5f));
            var move = run.Game.AnswerHint();
            Assert.NotNull(move);
            // Right skips slots that have a parent, which is how an answered object is told from a
            // waiting one. The hint is compared before the tap, while the object is still in its
            // place.
            Assert.Equal(run.Right.Position, move.Value.From);
            run.Tap(run.At(run.Right));
        }
    }

    [Fact]
    public void Nothing_is_asked_again_over_a_voice_nor_once_the_basket_rolls_away()
    {
        using (var run = new TriviaRun())
        {
            Assert.True(run.RunUntil(() => run.Game.AwaitingAnswer, 5f));
            // The voice is a 20 s clip on the game's own player, and the helper watches for 14 s,
            // past both the 6 s prompt and the 12 s hint.
            IdleHintCheck.QuietOverAVoice(run, run.Game.Object.GetComponent<SoundPlayer>(), run.Game.currentQuestionClip.Name);
        }
        using (var run = new TriviaRun())
        {
            // A standard round has five objects, so five right taps leave no question to wait for.
            for (int i = 0; i < 5; i++)
            {
                Assert.True(run.RunUntil(() => run.Game.AwaitingAnswer, 5f));
                run.Tap(run.At(run.Right));
            }
            Assert.False(run.Game.AwaitingAnswer);
            run.RunFor(4.8f);
            Assert.Equal(0, IdleHintCheck.HintObjects(run));
        }
    }

    [Fact]
    public void A_wrong_answer_shakes_and_the_speaker_bounces_back_to_the_question()
    {
        using var run = new TriviaRun();
        Assert.True(run.RunUntil(() => run.Game.AwaitingAnswer && !run.Game.Object.GetComponent<SoundPlayer>().IsPlaying, 5f));
        var wrong = run.Game.shapeObjects.First(s => s.Name != run.Game.currentQuestion);
        var rest = run.Speaker.LocalScale;
        // Taken just before the tap, so only a "wrong" sound played from here on counts.
        double since = run.Now;
        run.Tap(run.At(wrong));
        // At 0.15 s the speaker is still enlarged; the 1.5 s further on give it time to return to
        // its resting scale.
        run.RunFor(0.15f);
        Assert.True(run.Played("wrong", since));
        Assert.True(run.Speaker.LocalScale.X > rest.X);
        run.RunFor(1.5f);
        Assert.Equal(rest.X, run.Speaker.LocalScale.X, 3);
    }
}
