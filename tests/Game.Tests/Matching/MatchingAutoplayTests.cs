using LittleShapes.Game.Games.Matching;
using Xunit;

namespace LittleShapes.Tests.Matching;

public class MatchingAutoplayTests
{
    [Fact]
    public void The_bot_matches_board_after_board_with_a_wrong_line_and_one_drawn_right_to_left()
    {
        using var run = MatchingRun.Start(seed: 21);
        run.Host.Bots.Add(new MatchingAutoplay());
        for (int board = 0; board < 2; board++)
        {
            var controller = run.Board;
            // The first line goes to a wrong picture and vanishes.
            Assert.True(run.RunUntil(() => controller.isMousePressed, 5f));
            var source = controller.sourceObject;
            Assert.True(run.RunUntil(() => !controller.isMousePressed, 5f));
            Assert.Empty(controller.lines);
            Assert.Contains(source, controller.objectList);

            Assert.True(run.RunUntil(() => controller.objectList.Count == 0, 30f), $"board {board} was not finished");
            Assert.Equal(3, controller.lines.Count);
            Assert.Contains(controller.lines, l => l.GetPoint(0).X > 0);
            Assert.Contains(controller.lines, l => l.GetPoint(0).X < 0);
            Assert.True(run.RunUntil(() => run.Board != controller, 20f), $"board {board} never made way for the next");
        }
        Assert.Equal(0, run.Faults);
    }
}
