using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Gate;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Shell;

/// <summary>
/// "Leaving needs a grown-up" (the corner's window page, off for a new player): the tick of the
/// quit question then asks for the gate's two-second hold, on the menu and in a game alike; a
/// tap, or a hold let go early, leaves the game running. The sum is not asked.
/// </summary>
public class LeavingGateTests
{
    static void TickAndHold(ShellRun run, float hold)
    {
        run.TapUi("QuitButton");
        Assert.True(run.Object("QuitCanvas").ActiveSelf);
        run.TapUi("YesButton");
        Assert.False(run.Runtime.QuitRequested, "the tick closed the game without a grown-up");
        var gate = run.FindAll<ParentGate>().Single(g => g.Shown);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        Assert.False(run.Object("QuitCanvas").ActiveSelf);
        GateSteps.Hold(run, hold);
    }

    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.JoinDots)]
    public void With_it_on_the_tick_asks_for_the_gate_s_hold_before_the_game_closes(string scene)
    {
        using var run = new ShellRun();
        run.Settings.Set(GameSettings.LeavingNeedsGrownUp, true);
        run.ToMenu();
        run.Host.RunFor(1.5f);
        if (scene != SceneNames.Menu)
        {
            run.Runtime.Scenes.Load(scene);
            Assert.True(run.RunUntil(() => run.ActiveScene == scene, 3f));
            run.Host.RunFor(1f);
        }

        // Let go after one second: nothing; the gate waits for a new hold.
        TickAndHold(run, 1f);
        Assert.False(run.Runtime.QuitRequested);
        run.TapUi("GateClose");
        Assert.Equal(scene, run.ActiveScene);

        TickAndHold(run, ParentGate.HoldSeconds + 0.1f);
        Assert.True(run.Runtime.QuitRequested);
        Assert.DoesNotContain(run.FindAll<ParentGate>(), g => g.Shown && g.Now == ParentGate.Stage.Question);
    }

    [Fact]
    public void Off_as_a_new_player_has_it_the_tick_closes_the_game_and_a_game_carries_no_gate()
    {
        using var run = new ShellRun().ToMenu();
        Assert.False(run.Settings.Get(GameSettings.LeavingNeedsGrownUp));
        run.Runtime.Scenes.Load(SceneNames.JoinDots);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.JoinDots, 3f));
        run.Host.RunFor(1f);
        Assert.Empty(run.FindAll<ParentGate>());
        run.TapUi("QuitButton");
        run.TapUi("YesButton");
        Assert.True(run.Runtime.QuitRequested);
    }
}
