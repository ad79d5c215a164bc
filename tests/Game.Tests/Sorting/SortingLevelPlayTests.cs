/*
 * Lets the bot play on from scene to scene at each level of difficulty, collecting the controllers
 * as they appear. Once the fourth is seen, the first three have been played through, and their
 * shelves, shapes and object counts are compared with the level's row in the table. The log must
 * then hold three finished rounds.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class SortingLevelPlayTests
{
    /// <summary>
    /// Each row holds a level, the shelves it shows and the objects it deals.
    /// </summary>
    public static TheoryData<Level, int, int> Levels => new()
    {
        { Level.Easier, 2, 4 },
        { Level.Standard, 3, 9 },
        { Level.Harder, 3, 9 },
    };

    static string ShapeOf(SpriteDrawing shelf) => shelf.Sprite.Name.Split('_')[0];

    /// <summary>The bot sorts three rounds at each level: its shelves, their shapes and its objects are the level's.</summary>
    [Theory, MemberData(nameof(Levels))]
    public void The_bot_sorts_rounds_of_the_level(Level level, int shelves, int objects)
    {
        var run = SortingRun.Open(SortingScene.First, seed: 3, level: level);
        run.Host.Bots.Add(new SortingAutoplay());
        var rounds = new List<SortingController>();
        while (rounds.Count < 4 && run.Runtime.Time.Now < 200f)
        {
            run.Host.Frame();
            var round = run.Runtime.FindAll<SortingController>().SingleOrDefault();
            // A new round is a controller other than the last one collected; between scenes there
            // may be none, hence the null check.
            if (round != null && (rounds.Count == 0 || rounds[^1] != round)) rounds.Add(round);
        }
        Assert.Equal(4, rounds.Count);
        foreach (var round in rounds.Take(3))
        {
            Assert.True(round.LevelEnded);
            Assert.Equal(shelves, round.shapes.Length);
            Assert.Equal(objects, round.totalTargets);
            Assert.Equal(objects, round.objectsSnapped);
            var names = round.shapes.Select(ShapeOf).ToList();
            Assert.Equal(shelves, names.Distinct().Count());
            if (level == Level.Easier) Assert.True(LookAlikes.AllClearlyDifferent(names), string.Join(",", names));
            if (level == Level.Harder) Assert.False(LookAlikes.AllClearlyDifferent(names), string.Join(",", names));
            // Every object placed belongs to one of the shelves shown.
            Assert.All(round.targetObjetcs.Take(objects), o => Assert.Contains(o.Name, names, StringComparer.OrdinalIgnoreCase));
            // With four objects the remaining slots must be switched off; with nine, nothing is
            // left to check.
            Assert.All(round.targetObjetcs.Skip(objects), o => Assert.False(o.ActiveSelf));
        }
        // A third shelf that cannot be found counts as hidden too.
        if (shelves == 2) Assert.False(run.Object(SortingScene.ShelfNames[2])?.ActiveSelf ?? false);
        // The space after the level name stops a longer name with the same beginning from
        // matching.
        Assert.Equal(3, run.Log.Lines.Count(l => l.StartsWith($"round: {SortingGame.Id} level={LevelNames.Of(level)} ") && l.EndsWith("finished=true")));
        Assert.Equal(0, run.Faults);
    }
}
