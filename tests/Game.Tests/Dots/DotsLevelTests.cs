/*
 * Lets the bot close three pictures in a row at each level and checks that the level's limits
 * hold. For each board the test waits until the dots are out, checks dot count, number labels and
 * text size, then waits for the outline to close and for a new board to replace it. The finished
 * rounds are counted in the log at the end.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class DotsLevelTests
{
    public static TheoryData<Level, int, int, float> Levels => new()
    {
        // level, most dots a picture may have, what the numbers count by, their size
        { Level.Easier, JoinDots.EasierMostDots, 1, DotsScene.EasierNumberSize },
        { Level.Standard, int.MaxValue, 1, DotsScene.NumberSize },
        { Level.Harder, int.MaxValue, 2, DotsScene.NumberSize },
    };

    /// <summary>The bot closes three pictures in a row; each is one the level allows, numbered as the level says.</summary>
    [Theory, MemberData(nameof(Levels))]
    public void The_bot_closes_pictures_of_the_level_numbered_as_it_says(Level level, int mostDots, int by, float numberSize)
    {
        var run = DotsRun.At(level, seed: 9);
        run.Host.Bots.Add(new DotsAutoplay());
        for (int board = 0; board < 3; board++)
        {
            var b = run.Board;
            // dotObjects holds a null for each dot still to come out, so the labels can be read
            // only once none is left.
            Assert.True(run.RunUntil(() => b.dotObjects != null && b.dotObjects.Length > 0 && b.dotObjects.All(d => d != null), 5f));
            Assert.InRange(b.positions.Length, 3, mostDots);
            var labels = b.dotObjects.Select(d => d.Child(0).GetComponent<TextLabel>()).ToArray();
            // With by = 2 the labels run 2, 4, 6 and so on; with 1 they are the plain dot numbers.
            Assert.Equal(Enumerable.Range(1, labels.Length).Select(i => (i * by).ToString()), labels.Select(l => l.Text));
            Assert.All(labels, l => Assert.Equal(numberSize, l.Size));
            Assert.True(run.RunUntil(() => b.currentSourceIndex >= b.positions.Length, 30f), $"board {board} at {level} not closed");
            Assert.True(run.RunUntil(() => run.Runtime.FindAll<JoinDots>().Any(o => o != b), 15f));
        }
        Assert.Equal(3, run.Log.Lines.Count(l => l.StartsWith($"round: {DotsGame.Id} level=" + LevelNames.Of(level) + " ") && l.EndsWith("finished=true")));
        Assert.Equal(0, run.Faults);
    }
}
