/*
 * Checks what the runtime's multi-touch switch does to a second finger, and that a scene change
 * leaves the switch as it was. Touches are queued on the host and take effect in the Frame that
 * follows, so each step is paired with one.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class MultiTouchTests
{
    [Theory]
    [InlineData(true, 2, new[] { "box.pressed", "box.released" })]
    [InlineData(false, 1, new string[0])]
    public void With_multi_touch_off_a_finger_that_comes_down_while_another_is_on_the_glass_counts_for_nothing(bool multiTouch, int touches, string[] presses)
    {
        var events = new List<string>();
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            var box = s.Create("box");
            box.Add(new BoxCollider2D(new Vector2(2, 2)));
            box.Add(new Recorder(events));
        }));
        host.Runtime.Input.MultiTouchEnabled = multiTouch;
        host.Frame();
        // A second finger rests away from the box; then the primary pointer taps the box.
        host.Down(4, 4, finger: 1); host.Frame();
        host.Down(0, 0); host.Frame();
        // Read while both fingers are down: 2 with the switch on, 1 with it off, where the later
        // finger is ignored although it lands on the box.
        int seen = host.Runtime.Input.TouchCount;
        host.Up(0, 0); host.Frame();

        Assert.Equal(touches, seen);
        Assert.Equal(presses, events.Where(e => e.EndsWith("pressed") || e.EndsWith("released")));

        // Once the first finger lifts, the next one counts again.
        host.Up(4, 4, finger: 1); host.Frame();
        // Clears the first half's presses, so the tap below must produce its own pair.
        events.Clear();
        host.Tap(0, 0);
        Assert.Equal(new[] { "box.pressed", "box.released" }, events.Where(e => e.EndsWith("pressed") || e.EndsWith("released")));
    }

    [Fact]
    public void The_switch_is_the_run_s_and_outlives_a_scene_change()
    {
        var host = TestRun.Make(TestRun.Scene("a"), TestRun.Scene("b"));
        host.Runtime.Input.MultiTouchEnabled = false;
        host.Scenes.Load("b");
        host.Frame(); host.Frame();
        Assert.Equal("b", host.Scenes.ActiveName);
        Assert.False(host.Runtime.Input.MultiTouchEnabled);
    }
}
