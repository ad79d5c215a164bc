/*
 * Checks scene changes, cloning, pointer input, UI buttons, camera conversion and collider scaling
 * through a test host. Scene loads and input are requests: they are queued first and take effect
 * as later frames run, so the number of Frame calls between steps is part of what is tested.
 * Pointer events for one finger that arrive together are spread over successive frames. World
 * helpers such as Down and Tap take scene units, while TapScreen and InputEvent take pixels.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class SceneTests
{
    [Fact]
    public void Changing_scene_removes_all_but_kept_objects_at_the_end_of_the_frame()
    {
        var events = new List<string>();
        var host = TestRun.Make(
            TestRun.Scene("one", s =>
            {
                s.Create("plain").Add(new Recorder(events));
                var keep = s.Create("keep");
                keep.Add(new Recorder(events));
                keep.KeepAcrossScenes();
            }),
            TestRun.Scene("two", s => s.Create("fresh").Add(new Recorder(events))));
        host.Frame();
        events.Clear();
        using var log = Log.Capture();
        host.Scenes.Load("two");
        // Load merely records the request. The old scene stays active until the frame has run.
        Assert.Equal("one", host.Scenes.ActiveName);
        host.Frame();
        Assert.Equal("two", host.Scenes.ActiveName);
        Assert.Contains("plain.removed", events);
        Assert.DoesNotContain("keep.removed", events);
        Assert.Contains("fresh.created", events);
        Assert.NotNull(host.Runtime.Find("keep"));
        Assert.Null(host.Runtime.Find("plain"));
        Assert.Equal(new[] { "scene opened: two" }, log.Lines);
    }

    [Fact]
    public void A_scene_not_in_the_build_logs_one_line_and_the_current_scene_runs_on()
    {
        var host = TestRun.Make(TestRun.Scene("one"));
        using var log = Log.Capture();
        host.Scenes.Load("nowhere");
        host.Frames(2);
        Assert.Equal("one", host.Scenes.ActiveName);
        // Two frames, one line: the failed request is dropped and not tried again on the next
        // frame.
        Assert.Single(log.Lines);
        Assert.Contains("nowhere", log.Lines[0]);
    }

    [Fact]
    public void Background_load_reports_progress_up_to_point_nine_then_opens_the_scene()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var store = new ResourceStore();
            // Forty sprites backed by real files give the background load enough work to have
            // progress to report.
            var sprites = Enumerable.Range(0, 40).Select(i =>
            {
                string path = Path.Combine(dir.FullName, $"p{i}.svg");
                File.WriteAllText(path, "<svg xmlns='http://www.w3.org/2000/svg' viewBox='-50 -50 100 100'><circle r='40'/></svg>");
                return new Sprite($"p{i}", "", path);
            }).ToList();
            var build = new[]
            {
                TestRun.Scene("loader"),
                TestRun.Scene("big", s => { foreach (var sp in sprites) s.Create(sp.Name).Add(new SpriteDrawing(sp)); }),
            };
            // Built by hand so that it uses this store and build list, which is why Start has to
            // be called here as well.
            var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, store, build));
            host.Runtime.Start();
            // The index refers to the build array, so 1 is "big".
            var load = host.Scenes.LoadInBackground(1);
            var seen = new List<float>();
            // The condition doubles as a probe, recording the progress each time it is evaluated.
            // Its last sample is the one taken when the load is done, so the range check below
            // leaves it out.
            Assert.True(host.RunUntil(() => { seen.Add(load.Progress); return load.IsDone; }, 10f));
            Assert.Equal("big", host.Scenes.ActiveName);
            Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
            Assert.Equal(1f, load.Progress);
            // A viewBox 100 units wide comes out as 1 world unit, once the file has been read.
            Assert.All(sprites, s => Assert.Equal(1f, s.Width, 3));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Cloning_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        SceneObject template = null, outside = null;
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            outside = s.Create("controller");
            template = s.Create("dot");
            // Marked as a template before any behaviour is added, so that Linker's OnCreated does
            // not run on it.
            template.IsTemplate = true;
            var label = s.Create("label", template);
            label.Add(new TextLabel("?", 0.3f, Color.Black));
            template.Add(new Linker { Label = label, Controller = outside });
        }));
        var copy = host.Runtime.Instantiate(template, new Vector3(1, 2, 10));
        var link = copy.GetComponent<Linker>();
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        // Label pointed at a child of the template, so it is redirected to the copied child.
        // Controller lies outside the tree and keeps pointing at the same object.
        Assert.Same(copy.Child(0), link.Label);
        Assert.Same(outside, link.Controller);
        Assert.Equal(new Vector3(1, 2, 10), copy.Position);
        Assert.Equal(1, link.Created);
        Assert.Equal(0, template.GetComponent<Linker>().Created);
    }

    /// <summary>
    /// Holds one reference into the cloned tree and one out of it, and counts creations so that a
    /// template which was brought to life would show.
    /// </summary>
    sealed class Linker : Behaviour
    {
        public SceneObject Label, Controller;
        public int Created;
        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void Presses_go_to_the_topmost_collider_and_releases_to_the_one_pressed()
    {
        var events = new List<string>();
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            var low = s.Create("low");
            low.Add(new SpriteDrawing(new Sprite("a", 2, 2), order: 1));
            low.Add(new BoxCollider2D(new Vector2(2, 2)));
            low.Add(new Recorder(events));
            var high = s.Create("high");
            high.Add(new SpriteDrawing(new Sprite("b", 2, 2), order: 5));
            high.Add(new CircleCollider2D(0.5f));
            high.Add(new Recorder(events));
        }));
        host.Frame();
        events.Clear();
        host.Down(0, 0); host.Frame();
        // The finger leaves both colliders before lifting, yet the release still goes to the
        // object that took the press.
        host.MoveTo(3, 3); host.Frame();
        host.Up(3, 3); host.Frame();
        host.Tap(0.8f, 0.8f); // outside the circle, inside the box
        // Created and enabled entries also end in "ed", so they are filtered out by name.
        Assert.Equal(new[] { "high.pressed", "high.released", "low.pressed", "low.released" }, events.Where(e => e.EndsWith("ed") && !e.EndsWith("created") && !e.EndsWith("enabled")));
    }

    [Fact]
    public void A_quick_tap_within_one_frame_still_reports_began_then_ended()
    {
        var host = TestRun.Make(TestRun.Scene("s"));
        // Both events are queued before the frame runs. The release is held over to the next
        // frame, so that code polling once a frame sees the press and the release separately.
        host.Down(0, 0); host.Up(0, 0);
        host.Frame();
        Assert.True(host.Runtime.Input.PointerDown);
        Assert.False(host.Runtime.Input.PointerUp);
        host.Frame();
        Assert.True(host.Runtime.Input.PointerUp);
        Assert.Equal(TouchPhase.Ended, host.Runtime.Input.Touches[0].Phase);
    }

    [Fact]
    public void A_press_that_moves_within_its_first_frame_is_hit_tested_where_it_landed()
    {
        var events = new List<string>();
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            var box = s.Create("box");
            box.Add(new BoxCollider2D(new Vector2(1, 1)));
            box.Add(new Recorder(events));
        }));
        host.Frame();
        var input = host.Runtime.Input;
        host.Down(0, 0); host.MoveTo(3, 3);
        host.Frame();
        Assert.True(input.PointerDown);
        Assert.Contains("box.pressed", events);
        // In the first frame the pointer stays where it landed, even though the move to (3, 3) is
        // already queued. Applying it at once would test the press at a point outside the box.
        var landed = input.PointerPosition;
        Assert.Equal(landed, input.PointerPressPosition);
        // The move arrives a frame later, as a move.
        host.Frame();
        Assert.NotEqual(landed, input.PointerPosition);
        Assert.Equal(TouchPhase.Moved, input.Touches[0].Phase);
    }

    [Fact]
    public void Ui_button_clicks_when_released_over_it_only()
    {
        int clicks = 0;
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            var root = s.Create("ui");
            root.Add(new UiAnchor(0.5f, 0.5f));
            var btn = s.Create("button", root);
            btn.Add(new SpriteDrawing(new Sprite("btn", 2, 2)));
            btn.Add(new UiButton(() => clicks++));
        }));
        var centre = new Vector2(640, 360);
        host.TapScreen(centre);
        // Pressed on the button but released in the corner, so the count stays at the 1 from the
        // full tap above.
        host.Queue(InputEvent.Down(centre)); host.Frame();
        host.Queue(InputEvent.Up(new Vector2(10, 10))); host.Frame();
        Assert.Equal(1, clicks);
        // A touch the platform cancels over the button is no tap either.
        host.Queue(InputEvent.Down(centre)); host.Frame();
        host.Queue(new InputEvent(InputEventKind.Cancel, 0, centre)); host.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_double_tap_on_a_button_that_leaves_does_not_tap_the_next_scene()
    {
        int leaves = 0, staysClicks = 0;
        // Puts the same button in the middle of either scene, so a tap that leaks through the
        // change would hit the new one.
        void Button(Scene s, Action onClick)
        {
            var root = s.Create("ui");
            root.Add(new UiAnchor(0.5f, 0.5f));
            var btn = s.Create("button", root);
            btn.Add(new SpriteDrawing(new Sprite("btn", 2, 2)));
            btn.Add(new UiButton(onClick));
        }
        // The click handler needs the scene manager, which exists only once Make has returned. It
        // is assigned before any tap is queued, so the handler finds it set.
        SceneManager scenes = null;
        var host = TestRun.Make(
            TestRun.Scene("game", s => Button(s, () => { leaves++; scenes.Load("menu"); })),
            TestRun.Scene("menu", s => Button(s, () => staysClicks++)));
        scenes = host.Scenes;
        var centre = new Vector2(640, 360);
        // The second tap arrives in the frame the first one lifts (a slow frame, a quick finger):
        // it is held over to the next frame, by when the menu, with its own button there, has opened.
        host.Queue(InputEvent.Down(centre)); host.Frame();
        foreach (var e in new[] { InputEvent.Up(centre), InputEvent.Down(centre), InputEvent.Up(centre) }) host.Queue(e);
        // Enough frames for the held-over events to be played out one after another and for the
        // menu to open among them.
        host.Frames(4);
        Assert.Equal("menu", host.Scenes.ActiveName);
        Assert.Equal(1, leaves);
        Assert.Equal(0, staysClicks);
        // The ignored second tap must not leave the pointer stuck down, and the fresh tap below
        // must count again.
        Assert.False(host.Runtime.Input.PointerHeld);
        host.TapScreen(centre);
        Assert.Equal(1, staysClicks);
    }

    [Fact]
    public void Camera_converts_between_screen_and_world()
    {
        Camera cam = null;
        var host = TestRun.Make(TestRun.Scene("s", s => { var c = s.Create("cam2"); c.Position = new Vector3(0, 1, 0); }));
        cam = host.Scenes.MainCamera;
        // Screen y grows downwards and world y upwards, so 72 px less on the screen is one unit
        // higher in the world.
        var w = cam.ScreenToWorld(new Vector2(640 + 72, 360 - 72));
        Assert.Equal(1f, w.X, 4);  // 720 px / 10 units = 72 px a unit
        Assert.Equal(1f, w.Y, 4);
        Assert.Equal(new Vector2(712, 288), cam.WorldToScreen(new Vector3(1, 1, 0)));
    }
}

public class ColliderTests
{
    [Theory]
    [InlineData(1f, 1f, 0.4f, true)]
    [InlineData(1f, 1f, 0.6f, false)]
    [InlineData(2f, 1f, 0.9f, true)]    // scaled wider
    [InlineData(0f, 0f, 0.1f, false)]   // growing from nothing: hit by nothing, not by everything
    [InlineData(1f, 0f, 0.1f, false)]
    public void Box_hits_follow_the_object_scale(float sx, float sy, float x, bool hit)
    {
        // The box is 1 wide, so its reach is 0.5 times the x scale: 0.4 hits and 0.6 misses at
        // scale 1, while scale 2 reaches 1 and takes in 0.9. A zero on either axis means no hit,
        // even where x alone would fit.
        SceneObject o = null;
        TestRun.Make(TestRun.Scene("s", s => { o = s.Create("o"); o.Add(new BoxCollider2D(Vector2.One)); }));
        // Scaled after the collider was added and with no frame run, so ContainsPoint has to use
        // the scale as it is at the call.
        o.LocalScale = new Vector3(sx, sy, 1);
        Assert.Equal(hit, o.GetComponent<BoxCollider2D>().ContainsPoint(new Vector2(x, 0)));
    }
}
