/*
 * Plays a two-finger gesture on the menu and reads SwipeMenu.currentMenu to see whether the page
 * turned, with multi-touch on and off.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class MultiTouchSwipeTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void With_multi_touch_off_a_second_finger_s_swipe_does_not_turn_the_page(bool multiTouch, int pageAfter)
    {
        using var run = new ShellRun().ToMenu();
        run.RunFor(1.2f);
        run.Runtime.Input.MultiTouchEnabled = multiTouch;
        var h = run.Host;
        var rest = new Vector2(300, 600);
        var start = new Vector2(900, 250);
        // A finger rests on the glass; a second one swipes left across the page.
        h.Queue(InputEvent.Down(rest, 1)); h.Frame();
        h.Queue(InputEvent.Down(start)); h.Frame();
        // Six steps of 50 pixels, a frame each, carry the finger 300 pixels left, from x = 900 to
        // 600, as a real drag would arrive.
        for (int s = 1; s <= 6; s++) { h.Queue(InputEvent.Move(start + new Vector2(-50 * s, 0))); h.Frame(); }
        h.Queue(InputEvent.Up(start + new Vector2(-300, 0))); h.Frame();
        h.Queue(InputEvent.Up(rest, 1)); h.Frame();
        // Gives the page time to settle before its number is read.
        run.RunFor(1.1f);

        Assert.Equal(pageAfter, run.Find<SwipeMenu>().currentMenu);
    }
}
