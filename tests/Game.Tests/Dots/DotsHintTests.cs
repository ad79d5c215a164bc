using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Dots;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class DotsHintTests
{
    [Fact]
    public void An_idle_board_says_connect_the_dots_at_6_s_and_traces_the_next_line_at_12_s()
    {
        using var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        run.Stroke(0, 1);
        var pulse = IdleHintCheck.PromptAt6HintAt12(run, "connect the dots");
        Assert.Equal(new Vector2(run.Dot(1).X, run.Dot(1).Y), new Vector2(pulse.Position.X, pulse.Position.Y));
        var place = run.Object(IdleHints.PlaceName);
        Assert.Equal(run.Dot(2), new Vector2(place.Position.X, place.Position.Y));
        // Starting the line takes the hint away.
        run.Press(run.Dot(1));
        Assert.Equal(0, IdleHintCheck.HintObjects(run));
    }

    [Fact]
    public void No_hint_over_a_voice_nor_while_the_picture_is_celebrated()
    {
        using (var run = DotsRun.With("square", "biscuit"))
            IdleHintCheck.QuietOverAVoice(run, run.Board.soundPlayer, "connect the dots");
        using (var run = DotsRun.With("square", "biscuit"))
        {
            run.WaitForBoard();
            run.CloseBoard();
            // 14 s is past both hint times, 6 s and 12 s, so finding no hint here is not merely
            // being early.
            run.RunFor(14f);
            Assert.Equal(0, IdleHintCheck.HintObjects(run));
        }
    }

    [Theory]
    [InlineData("a tap on a dot further on", false)]
    [InlineData("a line lifted on the wrong dot", true)]
    public void A_wrong_dot_wobbles_and_the_dots_to_use_keep_glowing(string what, bool line)
    {
        using var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        run.Stroke(0, 1);
        var wrong = run.Board.dotObjects[3];
        var rest = wrong.Position;
        if (line)
        {
            run.Press(run.Dot(1));
            run.MoveTo(run.Dot(1), run.Dot(3));
            run.Host.Up(run.Dot(3).X, run.Dot(3).Y);
        }
        else run.Host.Down(run.Dot(3).X, run.Dot(3).Y);
        run.Frame();
        float widest = 0f;
        for (int i = 0; i < 12; i++)
        {
            // The tap's release stands in for the first of the twelve frames, so the finger goes
            // up while the wobble is being measured.
            if (!line && i == 0) run.Release(run.Dot(3)); else run.Frame();
            // The largest offset is kept because a wobble crosses the rest position, where a
            // single sample could read zero.
            widest = MathF.Max(widest, MathF.Abs(wrong.Position.X - rest.X));
        }
        Assert.True(widest > 0.02f, what + ": the dot did not wobble");
        run.RunFor(1f);
        Assert.Equal(rest, wrong.Position);
        // Dot 2 is the one to start from (it blinks); after a line its goal, dot 3, glows too.
        Assert.Contains(run.PictureOf(1), new[] { "nextDot", "nextDotBlink" });
        if (line) Assert.Contains(run.PictureOf(2), new[] { "nextDot", "nextDotBlink" });
        else Assert.Equal("otherDot", run.PictureOf(2));
        Assert.Equal(2, run.Board.currentSourceIndex + 1);
        Assert.Equal(0, run.Faults);
    }
}
