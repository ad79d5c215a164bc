/*
 * Checks the sum a grown-up must answer before the menu's rate button opens the store. The tests
 * share AtTheGate, which opens the menu and taps that button, then answer or dismiss the question
 * and look at the addresses the platform was asked to open. Only the right number may add one.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class ParentGateTests
{
    /// <summary>
    /// Hands back a run with the question showing and nothing opened yet; the caller owns the run
    /// and disposes it.
    /// </summary>
    static ShellRun AtTheGate(out ParentGate gate)
    {
        var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        gate = run.Find<MenuButtons>().parentGate;
        Assert.False(gate.Shown);
        run.TapUi("RateButton");
        Assert.True(gate.Shown);
        Assert.Empty(run.Platform.OpenedUrls);
        return run;
    }

    [Fact]
    public void The_store_opens_only_once_the_sum_is_answered_right()
    {
        using var run = AtTheGate(out var gate);
        run.Host.RunFor(3f);
        Assert.Empty(run.Platform.OpenedUrls);
        run.TapUi("GateNumber" + gate.Answer);
        Assert.Equal(new[] { BuildSettings.StoreLink }, run.Platform.OpenedUrls);
        Assert.False(gate.Shown);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
    }

    [Theory]
    [InlineData("a wrong number")]
    [InlineData("a tap beside the question")]
    [InlineData("the close button")]
    [InlineData("the back key")]
    [InlineData("nobody answering")]
    public void Anything_else_closes_the_question_quietly_and_leaves_nothing(string how)
    {
        using var run = AtTheGate(out var gate);
        int answer = gate.Answer;
        // Taken after the rate button's own tap, so only a click sound made by the dismissal
        // counts against it.
        double since = run.Now;
        switch (how)
        {
            // Always another number from 1 to 9: an answer of 4 gives 5, and 9 wraps round to 1.
            case "a wrong number": run.TapUi("GateNumber" + (answer % 9 + 1)); break;
            case "a tap beside the question": run.TapScreen(new Vector2(30f, run.Platform.ScreenSize.Y / 2f)); break;
            case "the close button": run.TapUi("GateClose"); break;
            case "the back key": run.Host.Key(Key.Escape); run.Host.Frame(); break;
            case "nobody answering": run.Host.RunFor(gate.giveUpAfter + 0.5f); break;
        }
        run.Host.Frames(2);
        Assert.False(gate.Shown);
        Assert.Empty(run.Platform.OpenedUrls);
        Assert.False(run.Clicked(since));
        // The back key must close the gate alone, without also raising the quit question.
        Assert.False(run.Find<MenuButtons>().QuitDialogShown);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);

        // The old answer is worth nothing: the next visit asks afresh, and only its answer counts.
        run.TapUi("RateButton");
        Assert.True(gate.Shown);
        run.TapUi("GateNumber" + gate.Answer);
        Assert.Single(run.Platform.OpenedUrls);
    }

    [Fact]
    public void Every_question_is_written_in_words_with_its_answer_on_one_button()
    {
        using var run = AtTheGate(out var gate);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Asked directly, with an action that does nothing, so 300 sums can be drawn without
            // going through the menu each time.
            gate.Ask(() => { });
            Assert.InRange(gate.Answer, 1, 9);
            Assert.DoesNotContain(gate.question.Text, char.IsDigit);
            seen.Add(gate.Answer);
        }
        // Not always the same sum, or a child would learn where to tap.
        Assert.True(seen.Count >= 5, string.Join(",", seen));
    }
}
