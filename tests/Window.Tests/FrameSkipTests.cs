using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;
using EColor = LittleShapes.Engine.Color;

namespace LittleShapes.Tests;

/// <summary>A still window is not drawn again and again; one that is resized or uncovered is, at once.</summary>
public class FrameSkipTests
{
    sealed class Still : Behaviour { }

    [WindowFact]
    public void A_still_scene_skips_its_frames_and_a_resize_or_expose_draws_the_next_one()
    {
        var build = new List<SceneEntry>
        {
            new("still", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = new EColor(0.9f, 0.95f, 1f) });
                s.Create("label").Add(new TextLabel("still", 1f, EColor.Black));
                s.Create("still").AddComponent<Still>();
            }),
        };
        var presented = new List<long>();
        bool exposeWorked = false;
        using var log = Log.Capture();
        using var loop = new GameLoop(new Options { Frames = 240, Mute = true }, new ResourceStore(), build);
        loop.Open();
        long before = 0;
        loop.FrameDone += l =>
        {
            var r = l.WindowRenderer;
            switch (l.Frame)
            {
                case 60: before = r.FramesPresented; break;
                case 100: presented.Add(r.FramesPresented - before); l.Window.Resize(900, 600); break;
                case 101: case 102: case 103: presented.Add(r.FramesPresented); break;
                case 150: presented.Add(r.FramesPresented); exposeWorked = new WindowTestHook(l.Window, r).Expose(); break;
                case 151: case 152: case 153: case 154: case 155: presented.Add(r.FramesPresented); break;
            }
        };
        loop.Run();

        // Frames 60 to 100 drew nothing new: at most the once-a-second refresh.
        Assert.InRange(presented[0], 0, 1);
        // The resize is drawn within a frame or two of the window taking its new size.
        Assert.True(presented[3] > presented[0] + before, $"no frame presented after the resize: {string.Join(", ", presented)}");
        // On X11 the window's expose events are watched; elsewhere there is nothing to check.
        if (OperatingSystem.IsLinux()) Assert.True(exposeWorked, "the window's expose events are not watched");
        if (exposeWorked)
            Assert.True(presented[^1] > presented[4], $"no frame presented after the expose: {string.Join(", ", presented)}");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Untouched_a_run_counted_in_frames_keeps_the_full_rate_and_one_counted_in_seconds_rests(bool inFrames)
    {
        var build = new List<SceneEntry> { new("still", s => s.Create("Main Camera").Add(new Camera())) };
        using var log = Log.Capture();
        var options = inFrames ? new Options { Frames = 150, Mute = true } : new Options { Seconds = 2.5, Mute = true };
        using var loop = new GameLoop(options, new ResourceStore(), build);
        loop.Open();
        bool restedLate = false;
        // Two seconds untouched: well past the second after which a still game rests.
        loop.FrameDone += l => { if (l.Runtime.Time.NowPrecise >= 2.0 && l.Runtime.Time.NowPrecise < 2.2) restedLate |= l.WindowRenderer.AtRest; };
        loop.Run();
        Assert.Equal(!inFrames, restedLate);
    }

    /// <summary>Something that changes every frame: a turning label.</summary>
    sealed class Spinning : Behaviour
    {
        protected override void OnFrame() => Object.Rotation += 2f;
    }

    [WindowFact]
    public void Without_the_focus_at_most_ten_frames_a_second_are_presented_and_the_game_keeps_its_pace()
    {
        var build = new List<SceneEntry>
        {
            new("spinning", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = new EColor(0.9f, 0.95f, 1f) });
                var label = s.Create("label");
                label.Add(new TextLabel("turning", 1f, EColor.Black));
                label.AddComponent<Spinning>();
            }),
        };
        using var log = Log.Capture();
        // A script keeps the game from resting, so only the focus decides the rate.
        using var loop = new GameLoop(new Options { Frames = 330, Mute = true }, new ResourceStore(), build);
        loop.Open();
        loop.InputSources.Add((_, _) => Array.Empty<InputEvent>());
        var hook = new WindowTestHook(loop.Window, loop.WindowRenderer);
        bool focusedAtStart = false, focusLost = false, focusBack = false;
        long presented0 = 0, presented1 = 0, presented2 = 0, presented3 = 0;
        double clock0 = 0, clock1 = 0, wall0 = 0, wall1 = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        loop.FrameDone += l =>
        {
            var r = l.WindowRenderer;
            switch (l.Frame)
            {
                case 50: focusedAtStart = l.Window.Focused; hook.FocusElsewhere(true); break;
                case 90: focusLost = !l.Window.Focused; presented0 = r.FramesPresented; clock0 = l.Runtime.Time.NowPrecise; wall0 = wall.Elapsed.TotalSeconds; break;
                case 210: presented1 = r.FramesPresented; clock1 = l.Runtime.Time.NowPrecise; wall1 = wall.Elapsed.TotalSeconds; hook.FocusElsewhere(false); break;
                case 240: focusBack = l.Window.Focused; presented2 = r.FramesPresented; break;
                case 300: presented3 = r.FramesPresented; break;
            }
        };
        loop.Run();

        if (!OperatingSystem.IsLinux() || !focusedAtStart) return;
        Assert.True(focusLost, "the window kept the focus given to another");
        double seconds = wall1 - wall0;
        long shown = presented1 - presented0;
        Assert.True(shown <= Math.Ceiling(seconds * 10) + 1, $"{shown} frames presented in {seconds:0.00} s without the focus");
        Assert.True(shown >= 2, $"only {shown} frames presented in {seconds:0.00} s without the focus");
        // The game stepped on as always: its clock kept up with the wall's, 120 steps in about two seconds.
        Assert.InRange(clock1 - clock0, seconds * 0.95, seconds * 1.05);
        Assert.InRange(clock1 - clock0, 1.9, 2.6);
        Assert.True(focusBack, "the focus did not come back");
        Assert.True(presented3 - presented2 >= 40, $"with the focus back only {presented3 - presented2} of 60 frames were presented");
    }

    /// <summary>A game's frames drawn only where they changed, checked against the same frame drawn whole.</summary>
    public static TheoryData<string, bool> PartlyDrawnScenes => new()
    {
        { "menu", false },            // mascots turning, zooming and shaking
        { "JoinDots", true },         // numbers, a finger's line, dots blinking, the celebration
        { "MatchingFreeLine", true }, // lines drawn across the board
        { "Learn_DB", false },        // the ball rolling in and turning, confetti, the objects' float
        { "Bingo", true },            // the rays turning, cells found and turned
    };

    [WindowTheory]
    [MemberData(nameof(PartlyDrawnScenes))]
    public void Frames_drawn_in_part_look_exactly_as_drawn_whole_and_reach_the_window(string scene, bool autoplay)
    {
        // Software GL's fast path for plain pictures rounds a tile a little differently when a
        // box's edge runs along it; without it every pixel must match.
        WindowTestHook.SoftwareFastPath(false);
        try { CheckFramesDrawnInPart(scene, autoplay, 0); }
        finally { WindowTestHook.SoftwareFastPath(true); }
    }

    /// <summary>
    /// As the game runs, with the fast path: a frame drawn in part may differ from it drawn
    /// whole only by the rasteriser's rounding, a few levels of a colour; a stale or missing
    /// picture differs by far more.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(PartlyDrawnScenes))]
    public void Frames_drawn_in_part_on_the_fast_path_differ_from_whole_only_by_rounding(string scene, bool autoplay) =>
        CheckFramesDrawnInPart(scene, autoplay, 3);

    /// <summary>
    /// Where the canvas's check fails (another driver), frames are drawn straight into the
    /// window, each box cut to itself, and copied the same way: one scene, a shorter run.
    /// </summary>
    [WindowFact]
    public void Frames_drawn_in_part_straight_into_the_window_look_exactly_as_drawn_whole()
    {
        WindowTestHook.DrawOffScreen(false);
        try { CheckFramesDrawnInPart("menu", false, 0, frames: 480, offScreen: false); }
        finally { WindowTestHook.DrawOffScreen(true); }
    }

    static void CheckFramesDrawnInPart(string scene, bool autoplay, int levels, int frames = 900, bool offScreen = true)
    {
        var args = new List<string> { "--mute", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene", scene, "--seed", "5" };
        if (autoplay) args.Add("--autoplay");
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        using var log = Log.Capture();
        using var loop = new GameLoop(CommandLine.Parse(args.ToArray()), store, LittleShapes.Game.GameScenes.Build());
        loop.Open();
        var renderer = loop.WindowRenderer;
        var hook = new WindowTestHook(loop.Window, renderer);
        if (!renderer.CanCopyParts)
        {
            // Mesa's drivers (the software one included) copy parts of a frame; others swap whole frames.
            Assert.False(OperatingSystem.IsLinux(), "the driver here cannot copy parts of a frame to the window");
            return;
        }
        var faults = new List<string>();
        int checkedFrames = 0;
        long partsBefore = 0;
        bool due = false;
        loop.FrameDone += l =>
        {
            // Every 30 frames the next frame drawn in part is checked (only such a frame tells
            // anything; a celebration drawn whole for a while just moves the check along).
            bool inPart = renderer.FramesDrawnInPart != partsBefore;
            partsBefore = renderer.FramesDrawnInPart;
            if (l.Frame >= 120 && l.Frame % 30 == 0) due = true;
            if (!due || !inPart) return;
            due = false;
            checkedFrames++;
            var kept = hook.ReadBackBuffer();
            // The window shows what the back buffer holds (the display may take a moment to show it).
            uint[] window = null;
            for (int attempt = 0; attempt < 20; attempt++)
            {
                window = hook.ReadWindow();
                if (window == null || Differing(window, kept, levels) == 0) break;
                Thread.Sleep(20);
            }
            if (window != null && Differing(window, kept, levels) > 0) faults.Add($"frame {l.Frame}: the window differs from the frame drawn in {Differing(window, kept, levels)} pixels");
            var whole = hook.RedrawWhole();
            int d = Differing(whole, kept, levels);
            if (d > 0) faults.Add($"frame {l.Frame}: drawn in part, {d} pixels differ from the frame drawn whole by more than {levels} levels");
        };
        loop.Run();

        Assert.True(loop.Runtime.Faults.Count == 0, string.Join("\n", log.Lines.Where(x => x.StartsWith("error in ", StringComparison.Ordinal))));
        Assert.True(checkedFrames >= 3, $"only {checkedFrames} frames were drawn in part");
        // Where parts are copied (Mesa) frames are drawn off screen first; the canvas logs why when it cannot be.
        Assert.True(hook.DrawsOnCanvas == offScreen, string.Join("\n", log.Lines.Where(x => x.StartsWith("window:", StringComparison.Ordinal))));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Pixels (0xRRGGBB) with a colour more than <paramref name="levels"/> apart.</summary>
    static int Differing(uint[] a, uint[] b, int levels = 0)
    {
        if (a.Length != b.Length) return Math.Max(a.Length, b.Length);
        int n = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] == b[i]) continue;
            for (int shift = 0; shift < 24; shift += 8)
                if (Math.Abs((int)((a[i] >> shift) & 255) - (int)((b[i] >> shift) & 255)) > levels) { n++; break; }
        }
        return n;
    }
}
