using LittleShapes.Engine;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class DotsLevelTests
{
    public static TheoryData<Level, int, int, float> Levels => new()
    {
        // level, fewest and most dots a picture may have, the numbers' size (one digit)
        { Level.Easier, 3, JoinDots.EasierMostDots, DotsScene.EasierNumberSize },
        { Level.Standard, 3, int.MaxValue, DotsScene.NumberSize },
        { Level.Harder, JoinDots.HarderLeastDots, int.MaxValue, DotsScene.NumberSize },
    };

    /// <summary>
    /// The bot closes three pictures in a row; each is one the level allows, numbered 1, 2, 3 …
    /// (by ones at every level: counting by twos is too much at two to five), two-digit numbers smaller to fit their dot.
    /// </summary>
    [Theory, MemberData(nameof(Levels))]
    public void The_bot_closes_pictures_of_the_level_numbered_as_it_says(Level level, int fewestDots, int mostDots, float numberSize)
    {
        var run = DotsRun.At(level, seed: 9);
        run.Host.Bots.Add(new DotsAutoplay());
        for (int board = 0; board < 3; board++)
        {
            var b = run.Board;
            Assert.True(run.RunUntil(() => b.dotObjects != null && b.dotObjects.Length > 0 && b.dotObjects.All(d => d != null), 5f));
            Assert.InRange(b.positions.Length, fewestDots, mostDots);
            var labels = b.dotObjects.Select(d => d.Child(0).GetComponent<TextLabel>()).ToArray();
            Assert.Equal(Enumerable.Range(1, labels.Length).Select(i => i.ToString()), labels.Select(l => l.Text));
            Assert.All(labels.Where(l => l.Text.Length == 1), l => Assert.Equal(numberSize, l.Size));
            Assert.All(labels.Where(l => l.Text.Length == 2), l => Assert.InRange(l.Size, 0.3f, numberSize * 0.9f));
            Assert.True(run.RunUntil(() => b.currentSourceIndex >= b.positions.Length, 30f), $"board {board} at {level} not closed");
            Assert.True(run.RunUntil(() => run.Runtime.FindAll<JoinDots>().Any(o => o != b), 15f));
        }
        Assert.Equal(3, run.Log.Lines.Count(l => l.StartsWith($"round: {DotsGame.Id} level=" + LevelNames.Of(level) + " ") && l.EndsWith("finished=true")));
        Assert.Equal(0, run.Faults);
    }

    /// <summary>The harder level's pictures are the catalogue's longest outlines, as stored; they are not few.</summary>
    [Fact]
    public void The_harder_level_takes_the_outlines_with_the_most_dots()
    {
        var counts = LittleShapes.Game.Catalogue.DataFeed.OBJECT_DOTS.SelectMany(o => o).Select(o => o.Length).ToArray();
        var harder = counts.Where(n => JoinDots.Fits(Level.Harder, n)).ToArray();
        Assert.InRange(harder.Length, 10, counts.Length / 2);
        Assert.Equal(counts.Max(), harder.Max());
        Assert.True(harder.Min() > counts.Where(n => !JoinDots.Fits(Level.Harder, n)).Max(), "a shorter outline is harder than a longer one");
    }
}
