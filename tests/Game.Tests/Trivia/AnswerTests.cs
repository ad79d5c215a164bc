/*
 * Plays trivia rounds through TriviaRun and checks what touching an object does. A wrong touch
 * buzzes and shakes the object, while a right one sends it into the basket, and the fifth right
 * answer starts a timed ending that leads to a fresh scene. The tests advance the game by fixed
 * spans and compare sounds, positions and the question's state between them, so the order and
 * length of the RunFor calls are part of what is tested.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Games.Trivia;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

/// <summary>Touching objects: right ones into the basket, wrong ones shaking, the round's end.</summary>
public class AnswerTests
{
    [Fact]
    public void Wrong_touches_buzz_and_shake_and_never_end_the_round()
    {
        using var run = new TriviaRun(seed: 3);
        run.RunFor(0.6f);

        // Before the first question every touch is wrong.
        var early = run.Slot(2);
        var home = early.Position;
        // The press and release are split so that the object can be caught in mid-shake one frame
        // after the press.
        run.Press(run.At(early));
        run.Frame();
        Assert.Equal(1, run.Audio.Count("wrong"));
        Assert.NotEqual(home, early.Position);
        run.Release(run.At(early));
        run.RunFor(0.3f);
        Assert.Equal(home, early.Position);
        Assert.Null(run.Game.currentQuestion);

        run.WaitForQuestion();
        string asked = run.Game.currentQuestion, line = run.Question;
        int left = run.Game.currentShapeList.Count;
        var wrong = run.Wrong.ToArray();
        // Five slots less the one asked for leaves four.
        Assert.Equal(4, wrong.Length);
        var homes = wrong.Select(w => w.Position).ToArray();
        for (int time = 0; time < 3; time++)
            foreach (var w in wrong) { run.Tap(run.At(w)); run.RunFor(0.25f); }
        // The early touch gave 1 buzz and three passes over four objects give 12, so 13 are
        // expected: no wrong touch is swallowed.
        Assert.Equal(1 + 3 * wrong.Length, run.Audio.Count("wrong"));
        Assert.Equal(0, run.Audio.Count("correct"));

        // Long after, the same question still waits with every object in its place.
        run.RunFor(8f);
        Assert.Equal(asked, run.Game.currentQuestion);
        Assert.Equal(line, run.Question);
        Assert.Equal(left, run.Game.currentShapeList.Count);
        Assert.Equal(homes, wrong.Select(w => w.Position).ToArray());
        Assert.Equal(SceneNames.Trivia, run.ActiveScene);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Basket_height_and_order_depend_only_on_how_many_answers_came_before()
    {
        // For each answer number, the slots it was given from over the six seeds. Without some
        // variety here the test would not show that the slot has no influence.
        var slotsByAnswer = new HashSet<int>[Trivia.SlotCount];
        for (int n = 0; n < slotsByAnswer.Length; n++) slotsByAnswer[n] = new();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var run = new TriviaRun(seed);
            for (int n = 0; n < Trivia.SlotCount; n++)
            {
                var go = run.AnswerRight();
                slotsByAnswer[n].Add(Array.IndexOf(run.Game.shapeObjects, go));
                // Gives the object time to land before its parent, place and order are read.
                run.RunFor(1.05f);
                Assert.Same(run.Game.basket, go.Parent);
                // The first answer lands at 0.7 with order 6 and the fifth at 0.7 + 0.2 * 4 = 1.5
                // with order 10, so later answers lie higher and in front.
                Assert.Equal(0.7f + 0.2f * n, go.LocalPosition.Y, 3);
                Assert.InRange(go.LocalPosition.X, -0.5f, 0f);
                Assert.Equal(6 + n, go.GetComponent<SpriteDrawing>().Order);
                Assert.Equal(new Vector3(0.35f), go.LocalScale);
                // The tilt may go either way, so only its size is checked.
                Assert.Equal(15f, MathF.Abs(go.Transform.LocalRotation), 3);
            }
        }
        // The same answer number was given from different slots, and still landed alike.
        Assert.All(slotsByAnswer, slots => Assert.True(slots.Count > 1));
    }

    [Fact]
    public void After_the_fifth_answer_come_praise_the_cart_and_the_basket_rolling_off_then_a_fresh_scene()
    {
        using var run = new TriviaRun(seed: 9);
        Assert.Equal(2, DisplayAds_IAP.gamePlayIndex);
        var praise = Repo.Assets.ClipsIn("voices/praise").Select(c => c.Name).ToHashSet();
        var basket = run.Game.basket;
        var start = basket.Position;
        var first = run.Game;
        run.RunFor(0.6f);
        // Kept from the first round, to be compared with what the fresh scene deals.
        var shown = run.Shown;
        for (int n = 0; n < Trivia.SlotCount; n++) run.AnswerRight();
        // The ending is timed from the fifth answer: praise between 0.9 and 1.1 s, the cart
        // between 1.9 and 2.1 s, the basket 18 units to the left by 4.55 s, and the new scene
        // within 0.6 s after that.
        double t0 = run.Now;
        Assert.Equal(5, run.Audio.Count("correct"));

        run.RunFor(0.9f);
        Assert.DoesNotContain(run.Audio.Played, p => praise.Contains(p.Clip) && p.Time >= t0);
        run.RunFor(0.2f);
        Assert.Single(run.Audio.Played, p => praise.Contains(p.Clip) && p.Time >= t0);
        // The basket has to stand still while the praise is spoken.
        Assert.Equal(start.X, basket.Position.X, 3);
        run.RunFor(0.8f);
        Assert.Equal(0, run.Audio.Count("cart_roll"));
        run.RunFor(0.2f);
        Assert.Equal(1, run.Audio.Count("cart_roll"));
        Assert.True(MathF.Abs(basket.Position.X - start.X) > 0.1f);

        run.RunFor(2.45f);
        Assert.Equal(start.X - 18f, basket.Position.X, 3);
        // The five answers went with it.
        Assert.All(run.Answered, a => Assert.True(a.Position.X < start.X - 15f));
        Assert.Equal(0f, run.Game.questionText.Color.A, 3);
        Assert.Equal(0f, run.Game.questionText.Outline.A, 3);
        // The old round must still be there now, otherwise the wait below would prove nothing
        // about when the scene changes.
        Assert.Same(first, run.Game);

        Assert.True(run.RunUntil(() => run.Game != null && run.Game != first, 0.6f));
        Assert.Equal(SceneNames.Trivia, run.ActiveScene);
        run.RunFor(0.6f);
        // Every opening counts two plays towards the next interstitial.
        Assert.Equal(4, DisplayAds_IAP.gamePlayIndex);
        Assert.Equal(5, run.Game.currentRowSet.Select(r => (int)r["SHAPE_INDEX"]).Distinct().Count());
        Assert.Empty(run.Shown.Intersect(shown));
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void An_answered_object_takes_no_more_touches()
    {
        using var run = new TriviaRun(seed: 4);
        var go = run.AnswerRight();
        // A double tap on the right object counts once.
        run.Tap(run.At(go));
        run.RunFor(0.4f);
        run.Tap(run.At(go));
        Assert.Equal(1, run.Audio.Count("correct"));
        Assert.Equal(0, run.Audio.Count("wrong"));
        run.WaitForQuestion();
        // One object is answered and the second question has already taken its own shape off the
        // list, so three of five remain.
        Assert.Equal(3, run.Game.currentShapeList.Count);

        // Starts at 1 because one answer was given above.
        for (int n = 1; n < Trivia.SlotCount; n++) run.AnswerRight();
        run.RunFor(2f);
        // Touching the rolling basket's load neither buzzes nor leaves an object behind.
        foreach (var a in run.Answered) run.Tap(run.At(a));
        run.RunFor(2.4f);
        Assert.Equal(0, run.Audio.Count("wrong"));
        Assert.Equal(5, run.Audio.Count("correct"));
        var basket = run.Game.basket;
        // The same sideways range in which answers land, so the touches did not pull any object
        // out of the moving basket.
        Assert.All(run.Answered, a => Assert.InRange(a.Position.X - basket.Position.X, -0.5f, 0f));
    }
}
