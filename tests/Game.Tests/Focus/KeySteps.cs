using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests.Focus;

/// <summary>A child at the keyboard: keys pressed a few frames apart, the ring walked to a thing, the switch pressed.</summary>
static class KeySteps
{
    public static void Press(SceneRun run, params Key[] keys)
    {
        foreach (var k in keys) run.Host.Key(k);
        run.Frame();
        run.Frame();
        run.Frame();
    }

    /// <summary>Tab until the ring is on the thing; fails when a full round of Tab never gets there.</summary>
    public static void TabTo(SceneRun run, Func<SceneObject, bool> which, string what)
    {
        var ring = run.Runtime.Focus;
        if (!ring.Visible) Press(run, Key.Tab);
        int round = ring.Targets().Count + 1;
        for (int i = 0; i <= round && !(ring.Current != null && which(ring.Current)); i++) Press(run, Key.Tab);
        Assert.True(ring.Current != null && which(ring.Current),
            $"Tab never reached {what}; the ring visits {string.Join(", ", ring.Targets().Select(t => t.Object.Name))}");
    }

    public static void TabTo(SceneRun run, string name) => TabTo(run, o => o.Name == name, name);

    /// <summary>Tab to the thing and Enter.</summary>
    public static void Choose(SceneRun run, string name)
    {
        TabTo(run, name);
        Press(run, Key.Enter);
    }

    /// <summary>With scanning on, waits for the ring to come to the thing, then the one switch.</summary>
    public static void ScanTo(SceneRun run, string name, float seconds = 60f)
    {
        var ring = run.Runtime.Focus;
        Assert.True(run.Host.RunUntil(() => ring.Current?.Name == name, seconds),
            $"the scan never came to {name}; it visits {string.Join(", ", ring.Targets().Select(t => t.Object.Name))}; log: {string.Join(" | ", run.Log.Lines.TakeLast(8))}");
        Press(run, Key.Space);
    }

    public static string[] Visited(SceneRun run) => run.Runtime.Focus.Targets().Select(t => t.Object.Name).ToArray();

    /// <summary>The ring that shows sits on something there, live and active.</summary>
    public static void RingOnSomethingThere(SceneRun run)
    {
        var ring = run.Runtime.Focus;
        if (!ring.Visible || ring.Current == null) return;
        Assert.False(ring.Current.IsRemoved, $"the ring is on {ring.Current.Name}, removed");
        Assert.True(ring.Current.ActiveInHierarchy, $"the ring is on {ring.Current.Name}, hidden");
        Assert.Contains(ring.Targets(), t => t.Object == ring.Current);
    }
}
