using LittleShapes.Engine;
using LittleShapes.Game;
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

public class MatchingMonkeyTests
{
    /// <summary>
    /// Random presses, drags, cancels, resizes and keys kept in the matching scene (reopened
    /// whenever they leave it), with the bot matching in between so boards end and reload,
    /// raise nothing and leave no line behind.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_child_pressing_everywhere_on_the_board_raises_nothing(int seed)
    {
        using var run = MatchingRun.Start(seed);
        var monkey = new Monkey(seed, 8000) { JumpsBetweenScenes = false };
        var boards = new HashSet<MatchingControllerFreeLine>();
        int matchingFrames = MonkeyWithBot.Play(run, monkey, new MatchingAutoplay(), 900,
            scene => scene == SceneNames.Matching, SceneNames.Matching, frame =>
            {
                foreach (var b in run.Runtime.FindAll<MatchingControllerFreeLine>())
                {
                    boards.Add(b);
                    // A line object is either being drawn or kept; none is left over.
                    int drawn = run.Lines.Length;
                    Assert.True(drawn == b.lines.Count + (b.isMousePressed ? 1 : 0) || b.objectList.Count == 0,
                        $"frame {frame}: {drawn} lines on the board, {b.lines.Count} kept, drawing {b.isMousePressed}");
                }
            });
        Assert.Equal(0, run.Faults);
        Assert.True(boards.Count >= 3, $"{boards.Count} boards");
        Assert.True(matchingFrames > 5000, $"{matchingFrames} frames in the matching scene");
    }
}
