/*
 * Drives presses through a headless host to check when a press and lift count as a tap, and how a
 * press catcher stands between the buttons and the scene objects under the finger. The catcher
 * tests share Board, which builds a pressable box at the origin, a button near the top of the
 * screen and a catcher that takes nothing until Catch is called. Queued input is seen only once a
 * frame runs, so the tap test queues an event and then steps a frame before it looks.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class TapGestureTests
{
    // Frames at 60 a second between the press and the lift, the finger's path on the way (screen
    // px from the press), whether the platform takes the touch away.
    [Theory]
    [InlineData(1, new float[0], false, true)]
    [InlineData(17, new float[0], false, true)]           // just under 0.3 s
    [InlineData(20, new float[0], false, false)]          // held: a slow press is no tap
    [InlineData(3, new[] { 5f, 9f }, false, true)]        // a finger's little wobble
    [InlineData(3, new[] { 30f }, false, false)]          // a short drag
    [InlineData(6, new[] { 30f, 60f, 0f }, false, false)] // out and back to where it went down
    [InlineData(2, new float[0], true, false)]            // cancelled
    public void A_tap_is_a_quick_press_that_stays_put(int frames, float[] path, bool cancel, bool tapped)
    {
        var host = TestRun.Make(TestRun.Scene("s"));
        host.Frame();
        var at = new Vector2(400, 300);
        var input = host.Runtime.Input;
        host.Queue(InputEvent.Down(at)); host.Frame();
        Assert.False(input.PointerTapped);
        Assert.Equal(at, input.PointerPressPosition);
        var last = at;
        // The press frame is already behind, so frames - 1 more run here and the lift lands on the
        // last one: 17 gives 17/60 = 0.283 s, 20 gives 0.333 s.
        for (int i = 1; i < frames; i++)
        {
            // Offsets count from the press, not from the point before. Once the path runs out the
            // finger rests at last, and the lift happens there.
            if (i <= path.Length) { last = at + new Vector2(path[i - 1], 0f); host.Queue(InputEvent.Move(last)); }
            host.Frame();
            Assert.False(input.PointerTapped);
        }
        host.Queue(cancel ? new InputEvent(InputEventKind.Cancel, 0, last) : InputEvent.Up(last)); host.Frame();
        // A cancelled touch reports PointerUp as well, so PointerUp alone does not tell a tap from
        // a cancel.
        Assert.True(input.PointerUp);
        Assert.Equal(tapped, input.PointerTapped);
        // The tap is reported for a single frame; one frame later it must be gone.
        host.Frame();
        Assert.False(input.PointerTapped);
    }

    sealed class Catching : Behaviour
    {
        public int Caught;
        /// <summary>Presses it lets through to what lies under them.</summary>
        public bool PassOn;
        /// <summary>
        /// The callback's answer decides the press: true keeps it, false lets it go on to what lies
        /// beneath. Caught rises in both cases.
        /// </summary>
        public void Catch() => Input.CatchPresses(this, () => { Caught++; return !PassOn; });
    }

    /// <summary>
    /// Clicks comes back as a function because the tuple would otherwise hold the count as it stood
    /// when Board returned. The optional second scene is only listed, for a test to load later.
    /// </summary>
    static (Host Host, List<string> Events, Catching Catcher, Func<int> Clicks) Board(SceneEntry other = null)
    {
        var events = new List<string>();
        Catching catcher = null;
        int clicks = 0;
        var entries = new List<SceneEntry>
        {
            TestRun.Scene("s", s =>
            {
                var box = s.Create("box");
                box.Add(new BoxCollider2D(new Vector2(2, 2)));
                box.Add(new Recorder(events));
                catcher = s.Create("piece").AddComponent<Catching>();
                var root = s.Create("ui");
                root.Add(new UiAnchor(0.5f, 1f));
                var btn = s.Create("button", root);
                btn.LocalPosition = new Vector3(0f, -100f, 0f);
                btn.Add(new SpriteDrawing(new Sprite("btn", 0.8f, 0.8f)));
                btn.Add(new UiButton(() => clicks++));
            }),
        };
        if (other != null) entries.Add(other);
        var host = TestRun.Make(entries.ToArray());
        host.Frame();
        return (host, events, catcher, () => clicks);
    }

    [Fact]
    public void A_catcher_takes_every_press_no_button_takes_and_nothing_under_it_reacts()
    {
        var (host, events, catcher, clicks) = Board();
        catcher.Catch();
        host.Tap(0, 0);
        // Nothing lies at (3, 3), yet the catcher must still get the press: it does not need an
        // object under the finger.
        host.Tap(3, 3);
        Assert.Equal(2, catcher.Caught);
        Assert.DoesNotContain(events, e => e.EndsWith("pressed") || e.EndsWith("released"));

        // The corner buttons still work while a piece is held up.
        var px = new Vector2(640, 100f * 720f / 1080f);
        // The button hangs 100 units below the top middle of a 1080-high layout, which is 66.7 px
        // down on a 720 px screen, at x = 640.
        host.TapScreen(px);
        Assert.Equal(1, clicks());
        Assert.Equal(2, catcher.Caught);

        // Passed on, the press goes where it would have gone.
        catcher.PassOn = true;
        host.Tap(0, 0);
        Assert.Equal(3, catcher.Caught);
        Assert.Equal(new[] { "box.pressed", "box.released" }, events.Where(e => e.EndsWith("pressed") || e.EndsWith("released")));

        events.Clear();
        host.Runtime.Input.StopCatching(catcher);
        host.Tap(0, 0);
        Assert.Equal(3, catcher.Caught);
        Assert.Contains("box.pressed", events);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("removed")]
    [InlineData("scene change")]
    public void A_catcher_whose_owner_is_gone_catches_nothing(string how)
    {
        var nextEvents = new List<string>();
        var (host, events, catcher, _) = Board(TestRun.Scene("next", s =>
        {
            var box = s.Create("box");
            box.Add(new BoxCollider2D(new Vector2(2, 2)));
            box.Add(new Recorder(nextEvents));
        }));
        catcher.Catch();
        switch (how)
        {
            case "disabled": catcher.Enabled = false; break;
            case "removed": catcher.Object.Remove(); break;
            // The owner is kept alive across the load, so it is the scene change itself, and not
            // the owner's removal, that has to end the catching.
            case "scene change": catcher.Object.KeepAcrossScenes(); host.Scenes.Load("next"); break;
        }
        host.Frames(2);
        host.Tap(0, 0);
        Assert.Equal(0, catcher.Caught);
        // After a scene change the first box is gone, and the box that gets the press writes to
        // the second list.
        Assert.Contains("box.pressed", how == "scene change" ? nextEvents : events);
        Assert.False(host.Runtime.Input.IsCatching(catcher));
    }
}
