/*
 * Checks how the level shapes a trivia round: how many objects are out, how alike their shapes are
 * and where they sit. A bot plays two rounds in a row at each level, with the shapes read from the
 * game instance of that round. The layout test only opens the easier level at three screen sizes
 * and measures the slots.
 */
using System.Numerics;
using LittleShapes.Game.Games.Trivia;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

public class TriviaLevelTests
{
    public static TheoryData<Level, int> Levels => new() { { Level.Easier, 3 }, { Level.Standard, 5 }, { Level.Harder, 5 } };

    /// <summary>The bot answers every question of two rounds; each round asks one question an object.</summary>
    [Theory, MemberData(nameof(Levels))]
    public void The_bot_plays_rounds_of_the_levels_size(Level level, int answers)
    {
        using var run = new TriviaRun(seed: 4, level: level);
        run.Host.Bots.Add(new TriviaAutoplay());
        for (int round = 0; round < 2; round++)
        {
            // Holding this round's instance lets the wait below notice the next round, when
            // run.Game returns a different one.
            var game = run.Game;
            Assert.True(run.RunUntil(() => game.shapeNames.Count == answers, 3f));
            Assert.Equal(answers, game.shapeObjects.Length);
            var asked = new HashSet<string>();
            Assert.True(run.RunUntil(() =>
            {
                // The condition is polled as the run advances, so it also collects the questions
                // on the way. The set keeps a shape once however many frames it stays asked, and
                // null is skipped for moments with no question.
                if (game.currentQuestion != null) asked.Add(game.currentQuestion);
                return run.Game != game;
            }, 60f), $"round {round} at {level} never ended");
            Assert.Equal(game.shapeNames.OrderBy(s => s), asked.OrderBy(s => s));
            var shapes = game.shapeNames;
            Assert.Equal(answers, shapes.Distinct().Count());
            if (level == Level.Easier) Assert.True(LookAlikes.AllClearlyDifferent(shapes), string.Join(",", shapes));
            // Counts the shapes that have a look-alike in the round; two separate pairs among the
            // five are enough.
            if (level == Level.Harder)
                Assert.True(shapes.Count(a => shapes.Any(b => LookAlikes.Alike(a, b))) >= 4, string.Join(",", shapes));
        }
        Assert.Equal(0, run.Faults);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Three_answers_wait_apart_inside_the_safe_area(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var run = new TriviaRun(seed: 2, screen: screen, level: Level.Easier);
        run.RunFor(0.7f);
        var cam = run.Runtime.Scenes.MainCamera;
        var slots = run.Game.shapeObjects.Select(run.At).ToList();
        Assert.Equal(3, slots.Count);
        // Half the slot size goes with the centre, so the slot's edges are tested too.
        foreach (var c in slots) Assert.True(SafeArea.Contains(cam, screen, c, TriviaScene.SlotSize / 2f), $"{c} at {w}x{h}");
        var basket = new Vector2(TriviaScene.BasketPosition.X, TriviaScene.BasketPosition.Y);
        foreach (var c in slots)
        {
            // A slot clears the basket by more than 2.5 units to either side or above; 2 units
            // straight above fails, 3 passes.
            Assert.True(MathF.Abs(c.X - basket.X) > 2.5f || c.Y - basket.Y > 2.5f, $"{c} sits on the basket");
            foreach (var d in slots) Assert.True(c == d || Vector2.Distance(c, d) > TriviaScene.SlotSize.X, "two answers touch");
        }
    }
}
