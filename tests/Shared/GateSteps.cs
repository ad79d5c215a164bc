using System.Globalization;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Gate;

namespace LittleShapes.Tests;

/// <summary>What a grown-up does at the gate, through the pointer: hold the button, then type the sum.</summary>
public static class GateSteps
{
    /// <summary>Holds the gate's button for <paramref name="seconds"/> (default: long enough) and lets go.</summary>
    public static void Hold(SceneRun run, float seconds = ParentGate.HoldSeconds + 0.1f)
    {
        var px = run.ScreenOf(run.Object("GateHold"));
        run.Host.Queue(InputEvent.Down(px));
        run.Host.RunFor(seconds);
        run.Host.Queue(InputEvent.Up(px));
        run.Host.Frame();
    }

    /// <summary>Types a number on the gate's pad, one tap a digit.</summary>
    public static void Type(SceneRun run, int number)
    {
        foreach (char c in number.ToString(CultureInfo.InvariantCulture))
            run.TapUi("GateDigit" + c);
    }

    /// <summary>A whole right try: the hold, then the sum's answer.</summary>
    public static void Pass(SceneRun run)
    {
        var gate = run.Find<ParentGate>(g => g.Shown);
        Hold(run);
        Type(run, gate.Answer);
    }

    static T Find<T>(this SceneRun run, Func<T, bool> which) where T : class => run.FindAll<T>().First(which);
}
