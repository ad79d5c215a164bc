/*
 * Checks that a board's size follows the level: two pairs at Easier and four at Harder. The first
 * theory inspects a fresh deal on several screen shapes for distinct shapes, matching columns and
 * room around each slot. The second lets MatchingAutoplay play on through a scene reload to see
 * that the level holds.
 */
using System.Numerics;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Matching;

public class MatchingLevelTests
{
    /// <summary>
    /// Two levels times four screen sizes gives eight cases; the sizes run from 4:3 to about 21:9.
    /// </summary>
    public static TheoryData<Level, int, int, int> Boards()
    {
        var data = new TheoryData<Level, int, int, int>();
        foreach (var (level, pairs) in new[] { (Level.Easier, 2), (Level.Harder, 4) })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080), (800, 600) })
                data.Add(level, pairs, w, h);
        return data;
    }

    [Theory, MemberData(nameof(Boards))]
    public void Each_level_deals_its_pairs_of_different_shapes_inside_the_safe_area(Level level, int pairs, int width, int height)
    {
        var screen = new Vector2(width, height);
        using var run = MatchingRun.Start(screen: screen, level: level);
        run.WaitForBoard();
        var board = run.Board;
        var camera = run.Runtime.Scenes.MainCamera;
        Assert.Equal(pairs, board.leftObjects.Length);
        Assert.Equal(pairs, board.rightObjects.Length);
        var shapes = board.leftObjects.Select(MatchingControllerFreeLine.ShapeNameOf).ToList();
        Assert.Equal(pairs, shapes.Distinct().Count());
        // Both columns are sorted by shape name before comparing, so they must hold the same
        // shapes but may show them in any order.
        Assert.Equal(shapes.OrderBy(s => s), board.rightObjects.Select(MatchingControllerFreeLine.ShapeNameOf).OrderBy(s => s));
        var slots = board.leftObjects.Concat(board.rightObjects).ToArray();
        foreach (var slot in slots)
        {
            // Contains takes a centre and a half size, so this tests the whole card and not only
            // its middle point.
            Assert.True(SafeArea.Contains(camera, screen, MatchingRun.At(slot), MatchingScene.CardSize / 2f), slot.Name);
            foreach (var other in slots)
                if (other != slot) Assert.True(Vector2.Distance(MatchingRun.At(slot), MatchingRun.At(other)) > 1.5f);
        }
    }

    [Theory]
    [InlineData(Level.Easier, 2)]
    [InlineData(Level.Harder, 4)]
    public void The_bot_finishes_boards_at_every_level(Level level, int pairs)
    {
        using var run = MatchingRun.Start(seed: 5, level: level);
        run.Host.Bots.Add(new MatchingAutoplay());
        // The second board comes from a reload, which shows that the level lasts beyond the first
        // deal.
        for (int b = 0; b < 2; b++)
        {
            var controller = run.Board;
            Assert.True(run.RunUntil(() => controller.objectList.Count == 0, 40f), $"board {b} at {level} was not finished");
            // Wrong strokes are not kept in lines, so the count is the number of pairs whatever
            // the bot got wrong on the way.
            Assert.Equal(pairs, controller.lines.Count);
            Assert.True(run.RunUntil(() => run.Board != controller, 30f), $"board {b} never made way for the next");
            Assert.Equal(pairs, run.Board.leftObjects.Length);
        }
        Assert.Equal(0, run.Faults);
    }
}
