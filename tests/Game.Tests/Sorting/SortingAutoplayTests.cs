using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Sorting;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class SortingAutoplayTests
{
    /// <summary>
    /// The bot sorts level after level through pointer input, one wrong shelf first in each;
    /// every object drawn on a shelf, at every frame, belongs to that shelf's shape.
    /// </summary>
    [Theory]
    [InlineData(SortingScene.First, 1)]
    [InlineData(SortingScene.Second, 2)]
    [InlineData(SortingScene.First, 3)]
    public void The_bot_sorts_level_after_level_and_every_shelf_holds_only_its_shape(string scene, int seed)
    {
        var run = SortingRun.Open(scene, seed);
        run.Host.Bots.Add(new SortingAutoplay());
        var encourage = run.Runtime.Resources.ClipsIn("voices/encourage").Select(c => c.Name).ToHashSet();
        var levels = new List<SortingController>();
        int checkedPlacements = 0;
        while (levels.Count < 5 && run.Runtime.Time.Now < 200f)
        {
            run.Host.Frame();
            var level = run.Runtime.FindAll<SortingController>().SingleOrDefault();
            if (level == null) continue;
            if (levels.Count == 0 || levels[^1] != level) levels.Add(level);
            checkedPlacements += CheckShelves(level);
        }
        Assert.Equal(5, levels.Count);
        Assert.True(levels.Take(4).All(l => l.LevelEnded));
        Assert.True(checkedPlacements > 0);
        // One wrong shelf a level: encouragement said, when the praise voice was free to say it.
        Assert.Contains(run.Voices.Played, p => encourage.Contains(p.Clip));
        Assert.Equal(0, run.Runtime.Faults.Count);
        Assert.Contains(SortingScene.Second, levels.Select(l => l.Object.Scene.Name));
        Assert.Contains(SortingScene.First, levels.Select(l => l.Object.Scene.Name));
    }

    /// <summary>Objects at rest on a shelf place: each must match the shape resting on that shelf.</summary>
    static int CheckShelves(SortingController level)
    {
        int n = 0;
        var shelves = new[] { level.topPosArray_1, level.middlePosArray_1, level.bottomPosArray_1, level.topPosArray_2, level.middlePosArray_2, level.bottomPosArray_2 };
        foreach (var obj in level.targetObjetcs)
        {
            if (!obj.ActiveSelf || obj.IsTweening(TweenKind.Move) || obj.LocalScale.X > 0.31f) continue;
            int shelf = Array.FindIndex(shelves, places => places.Any(p => Vector3.Distance(p, obj.Position) < 1e-3f));
            if (shelf < 0) continue;
            var shape = level.shapes[shelf % 3];
            Assert.True(string.Equals(shape.Sprite.Name, obj.Name + "_final", StringComparison.OrdinalIgnoreCase),
                $"{obj.Name} ({obj.GetComponent<SpriteDrawing>().Sprite.Name}) stands on the {SortingScene.ShelfNames[shelf % 3]} shelf of {shape.Sprite.Name}");
            n++;
        }
        return n;
    }
}

public class SortingMonkeyTests
{
    /// <summary>
    /// Random presses, drags, resizes and keys kept in a sorting scene (reopened whenever they
    /// leave it), with the bot sorting in between so levels end and reload, raise nothing.
    /// </summary>
    [Theory]
    [InlineData(SortingScene.First, 3)]
    [InlineData(SortingScene.Second, 8)]
    public void A_child_pressing_everywhere_in_a_sorting_scene_raises_nothing(string scene, int seed)
    {
        var run = SortingRun.Open(scene, seed);
        var monkey = new Monkey(seed, 8000) { JumpsBetweenScenes = false };
        var levels = new HashSet<SortingController>();
        int sortingFrames = MonkeyWithBot.Play(run, monkey, new SortingAutoplay(), 600,
            name => name is SortingScene.First or SortingScene.Second, scene,
            _ => levels.UnionWith(run.Runtime.FindAll<SortingController>()));
        Assert.Equal(0, run.Runtime.Faults.Count);
        Assert.True(levels.Count >= 3, $"{levels.Count} levels");
        Assert.True(sortingFrames > 5000, $"{sortingFrames} frames in a sorting scene");
    }
}
