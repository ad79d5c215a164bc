using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Shell;
using Xunit;
using LittleShapes.Game.Gate;
using LittleShapes.Tests.Shell;

namespace LittleShapes.Tests.Gate;

public class ParentGateTests
{
    static ShellRun AtTheGate(out ParentGate gate)
    {
        var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        gate = run.Find<MenuButtons>().parentGate;
        Assert.False(gate.Shown);
        run.TapUi("RateButton");
        Assert.True(gate.Shown);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        Assert.Empty(run.Platform.OpenedUrls);
        return run;
    }

    [Fact]
    public void The_store_opens_only_after_a_two_second_hold_and_the_sum_typed_right()
    {
        using var run = AtTheGate(out var gate);
        Assert.False(run.Object("GateKeypad").ActiveSelf);
        GateSteps.Hold(run, 1.5f);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        GateSteps.Hold(run);
        Assert.Equal(ParentGate.Stage.Question, gate.Now);
        Assert.InRange(gate.Answer, 22, 99);
        Assert.True(run.Object("GateKeypad").ActiveSelf);
        Assert.Empty(run.Platform.OpenedUrls);

        // A slip of the finger is mended before the second digit is in.
        run.TapUi("GateDigit" + (gate.Answer / 10 % 10 + 1) % 10);
        run.TapUi("GateErase");
        GateSteps.Type(run, gate.Answer);
        Assert.Equal(new[] { BuildSettings.StoreLink }, run.Platform.OpenedUrls);
        Assert.False(gate.Shown);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
    }

    [Fact]
    public void A_finger_that_slides_off_the_button_or_lets_go_early_starts_the_hold_again()
    {
        using var run = AtTheGate(out var gate);
        var on = run.ScreenOf(run.Object("GateHold"));
        run.Host.Queue(InputEvent.Down(on));
        run.Host.RunFor(1.5f);
        run.Host.Queue(InputEvent.Move(on + new Vector2(0f, 200f)));
        run.Host.RunFor(0.3f);
        run.Host.Queue(InputEvent.Move(on));
        run.Host.RunFor(1.0f);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        run.Host.RunFor(1.2f);
        Assert.Equal(ParentGate.Stage.Question, gate.Now);
        run.Host.Queue(InputEvent.Up(on));
        run.Host.Frame();
    }

    [Theory]
    [InlineData("a tap beside the question")]
    [InlineData("the close button")]
    [InlineData("the back key")]
    [InlineData("nobody answering")]
    public void Anything_but_an_answer_closes_the_gate_quietly_and_leaves_nothing(string how)
    {
        using var run = AtTheGate(out var gate);
        GateSteps.Hold(run);
        double since = run.Now;
        switch (how)
        {
            case "a tap beside the question": run.TapScreen(new Vector2(30f, run.Platform.ScreenSize.Y / 2f)); break;
            case "the close button": run.TapUi("GateClose"); break;
            case "the back key": run.Host.Key(Key.Escape); run.Host.Frame(); break;
            case "nobody answering": run.Host.RunFor(gate.giveUpAfter + 0.5f); break;
        }
        run.Host.Frames(2);
        Assert.False(gate.Shown);
        Assert.Empty(run.Platform.OpenedUrls);
        Assert.False(run.Clicked(since));
        Assert.False(run.Find<MenuButtons>().QuitDialogShown);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);

        // The old answer is worth nothing: the next visit starts from the hold again.
        run.TapUi("RateButton");
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        GateSteps.Pass(run);
        Assert.Single(run.Platform.OpenedUrls);
    }

    [Fact]
    public void Three_wrong_answers_lock_the_gate_for_thirty_seconds_even_when_it_is_closed_and_opened_again()
    {
        using var run = AtTheGate(out var gate);
        for (int i = 0; i < GateLock.TriesBeforeLock; i++)
        {
            Assert.Equal(ParentGate.Stage.Hold, gate.Now);
            GateSteps.Hold(run);
            GateSteps.Type(run, gate.Answer == 99 ? 98 : gate.Answer + 1);
            Assert.True(gate.Shown);
        }
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);
        Assert.Contains("wait 30 seconds", gate.question.Text);
        GateSteps.Hold(run);
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);

        run.TapUi("GateClose");
        run.Host.RunFor(10f);
        run.TapUi("RateButton");
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);
        Assert.Contains("wait 18 seconds", gate.question.Text);
        run.Host.RunFor(18.5f);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        GateSteps.Pass(run);
        Assert.Single(run.Platform.OpenedUrls);
    }

    [Fact]
    public void Every_sum_is_written_in_words_with_a_two_digit_answer_and_they_vary()
    {
        using var run = AtTheGate(out var gate);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            gate.Ask(() => { });
            GateSteps.Hold(run, ParentGate.HoldSeconds + 0.05f);
            Assert.InRange(gate.Answer, 22, 99);
            Assert.DoesNotContain(gate.question.Text, char.IsDigit);
            Assert.StartsWith("What is ", gate.question.Text);
            seen.Add(gate.Answer);
        }
        // Not always the same sum, or a child would learn where to tap.
        Assert.True(seen.Count >= 30, string.Join(",", seen));
    }

    [Theory]
    [InlineData(0, "zero")]
    [InlineData(13, "thirteen")]
    [InlineData(40, "forty")]
    [InlineData(47, "forty-seven")]
    [InlineData(99, "ninety-nine")]
    public void Numbers_are_written_the_way_a_grown_up_reads_them(int n, string words) => Assert.Equal(words, ParentGate.Words(n));

    /// <summary>
    /// A child pressing at random: anywhere on the screen, each press held for up to three
    /// seconds, a closed gate opened again at once. Random presses seldom hold the button long
    /// enough, and once they do, the sum's two digits are seldom pressed before the veil is.
    /// The first part counts how often a hold gets through; the second measures the answer on
    /// its own, with the hold shortened so that twenty thousand tries take seconds, and with the
    /// lock after three wrong answers waited out: it is the chance of one try, hold given.
    /// </summary>
    [Fact]
    public void Random_presses_all_over_the_screen_pass_the_gate_less_than_once_in_a_thousand_tries()
    {
        using var run = AtTheGate(out var gate);
        run.Host.Step = 0.05f;
        var rng = new Random(25);
        var size = run.Platform.ScreenSize;
        Vector2 Anywhere() => new((float)rng.NextDouble() * size.X, (float)rng.NextDouble() * size.Y);
        int passes = 0, holds = 0, presses = 0;
        void Reopen() { if (!gate.Shown) gate.Ask(() => passes++); }
        Reopen();
        for (; presses < 8000; presses++)
        {
            Reopen();
            var at = Anywhere();
            run.Host.Queue(InputEvent.Down(at));
            run.Host.RunFor((float)rng.NextDouble() * 3f);
            if (gate.Now == ParentGate.Stage.Question) { holds++; gate.Close(); }
            run.Host.Queue(InputEvent.Up(at));
            run.Host.Frames(1 + rng.Next(4));
        }
        Assert.Equal(0, passes);
        Assert.True(holds * 20 < presses, $"{holds} holds got through in {presses} presses");

        gate.holdSeconds = 0.05f;
        int tries = 0;
        while (tries < 20_000)
        {
            Reopen();
            if (gate.Now == ParentGate.Stage.Locked) { run.Host.RunFor(GateLock.LockSeconds); continue; }
            GateSteps.Hold(run, 0.1f);
            tries++;
            for (int p = 0; p < 50 && gate.Shown && gate.Now == ParentGate.Stage.Question; p++)
            {
                var at = Anywhere();
                run.Host.Queue(InputEvent.Down(at));
                run.Host.Frames(1 + rng.Next(3));
                run.Host.Queue(InputEvent.Up(at));
                run.Host.Frame();
            }
        }
        int wrong = run.Log.Lines.Count(l => l.StartsWith("gate: ", StringComparison.Ordinal));
        Console.WriteLine($"gate: {holds} holds in {presses} random presses; {passes} passes and {wrong} wrong sums in {tries} answers");
        Assert.True(passes * 1000 < tries, $"{passes} passes in {tries} tries");
        Assert.Equal(passes, run.Platform.OpenedUrls.Count);
    }
}
