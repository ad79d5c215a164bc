/*
 * Checks the answer and round lines that the join-the-dots game logs, once with the bot closing a
 * whole outline and once with scripted strokes and an early exit. The tests compare only the parts
 * of a line that do not depend on timing. A round line is written when the round ends, by closing
 * the board or by leaving the scene.
 */
using LittleShapes.Game.Games.Dots;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class DotsEventsTests
{
    [Fact]
    public void The_bots_board_gives_a_right_answer_per_line_and_ends_its_round_finished()
    {
        var run = DotsRun.With("circle", "watch", seed: 3);
        run.Host.Bots.Add(new DotsAutoplay());
        var board = run.Board;
        Assert.True(run.RunUntil(() => board.currentSourceIndex >= board.positions.Length, 20f));
        run.Frame();

        int n = board.positions.Length;
        var answers = run.Answers(DotsGame.Id);
        Assert.Equal(n, answers.Length);
        // The goal of line i is one dot further on, in numbers that count from 1, and the last
        // line wraps: for i = n - 1 it is n % n + 1 = 1, dot1.
        for (int i = 0; i < n; i++)
            Assert.StartsWith($"answer: Dots asked=circle chose=dot{(i + 1) % n + 1} right=true after=", answers[i]);
        var round = Assert.Single(run.Rounds(DotsGame.Id));
        Assert.StartsWith(EventLines.RoundStart(DotsGame.Id, 0), round);
        Assert.EndsWith("finished=true", round);
    }

    [Fact]
    public void A_line_ended_on_a_wrong_dot_is_a_wrong_answer_and_leaving_ends_the_round_left()
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        run.Stroke(0, 2);
        run.Stroke(0, 1);

        Assert.Equal(new[] { "answer: Dots asked=square chose=dot3 right=false", "answer: Dots asked=square chose=dot2 right=true" },
            run.Answers(DotsGame.Id).Select(l => l[..l.IndexOf(" after=", StringComparison.Ordinal)]));
        Assert.Empty(run.Rounds(DotsGame.Id));

        run.Runtime.Scenes.Load(LittleShapes.Game.SceneNames.Menu);
        run.RunFor(0.5f);
        var round = Assert.Single(run.Rounds(DotsGame.Id));
        Assert.StartsWith(EventLines.RoundStart(DotsGame.Id, 1), round);
        Assert.EndsWith("finished=false", round);
    }
}
