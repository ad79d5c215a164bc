/*
 * Runs the DotsAutoplay bot on freely chosen pictures and checks that it closes one board and then
 * the next.
 */
using LittleShapes.Game.Games.Dots;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class DotsAutoplayTests
{
    [Fact]
    public void The_bot_closes_board_after_board_through_pointer_input()
    {
        var run = DotsRun.Free(seed: 3);
        run.Host.Bots.Add(new DotsAutoplay());
        // Held on to because run.Board looks the board up again on each use and returns the new
        // one after the reload.
        var first = run.Board;
        Assert.True(run.Host.RunUntil(() => first.currentSourceIndex >= first.positions.Length, 20f));
        // The completion reloads the scene; the bot joins the next board too.
        Assert.True(run.Host.RunUntil(() => run.Runtime.FindAll<JoinDots>().Any(b => b != first), 15f));
        var second = run.Board;
        Assert.True(run.Host.RunUntil(() => second.currentSourceIndex >= second.positions.Length, 20f));
    }
}
