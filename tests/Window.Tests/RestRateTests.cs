using System.Runtime.InteropServices;
using LittleShapes.App;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;
using EColor = LittleShapes.Engine.Color;

namespace LittleShapes.Tests;

/// <summary>An untouched window steps at its rest rate; a real press ends the wait at once and brings the full rate back.</summary>
public class RestRateTests
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int pressed, ulong delay);

    sealed class Frames : Behaviour
    {
        public readonly List<(double Now, float Delta, bool Down)> Seen = new();
        protected override void OnFrame() => Seen.Add((Time.NowPrecise, Time.Delta, Input.PointerDown));
    }

    /// <summary>A press and a lift at a point of the screen, as the X server's test extension makes them.</summary>
    static void Click(int x, int y)
    {
        var d = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, d);
        try
        {
            XTestFakeMotionEvent(d, -1, x, y, 0);
            XTestFakeButtonEvent(d, 1, 1, 0);
            XTestFakeButtonEvent(d, 1, 0, 40);
            // The pointer goes back out of the way: left over the middle of the screen it would
            // hover over the windows the next tests open.
            XTestFakeMotionEvent(d, -1, 2590, 1390, 60);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    [WindowFact]
    public void Untouched_it_steps_12_times_a_second_and_a_press_wakes_it_in_that_frame_to_60()
    {
        if (!OperatingSystem.IsLinux()) return;
        Frames frames = null;
        var build = new List<SceneEntry>
        {
            new("still", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = new EColor(0.9f, 0.95f, 1f) });
                frames = s.Create("frames").Add(new Frames());
            }),
        };
        using var log = Log.Capture();
        using var loop = new GameLoop(new Options { Seconds = 4.0, Mute = true }, new ResourceStore(), build);
        loop.Open();
        bool clicked = false;
        double clickedAt = 0;
        loop.FrameDone += l =>
        {
            if (clicked || l.Runtime.Time.NowPrecise < 2.5) return;
            clicked = true;
            clickedAt = l.Runtime.Time.NowPrecise;
            var pos = Raylib_cs.Raylib.GetWindowPosition();
            int x = (int)pos.X + Raylib_cs.Raylib.GetScreenWidth() / 2, y = (int)pos.Y + Raylib_cs.Raylib.GetScreenHeight() / 2;
            // Sent from beside the loop while it waits between two frames at rest.
            new Thread(() => { Thread.Sleep(20); Click(x, y); }) { IsBackground = true }.Start();
        };
        loop.Run();

        var seen = frames.Seen;
        // A second at rest, well after the start: about 12 frames.
        int resting = seen.Count(f => f.Now >= 1.5 && f.Now < 2.5);
        Assert.InRange(resting, 9, 14);
        // Each of those frames a twelfth of a second long, no more: the game clock keeps up with the wall's.
        var restSteps = seen.Where(f => f.Now >= 1.5 && f.Now < 2.5).Select(f => f.Delta).OrderBy(d => d).ToList();
        Assert.InRange(restSteps[restSteps.Count / 2], RaylibRenderer.FrameSecondsAtRest * 0.85, RaylibRenderer.FrameSecondsAtRest * 1.15);
        Assert.True(loop.WindowRenderer.WokenAtRest >= 1, "the press did not end the wait at rest");
        int pressed = seen.FindIndex(f => f.Down);
        Assert.True(pressed >= 0, "the press never reached the game");
        // The frame that reads it came before the rest frame was over ...
        Assert.True(seen[pressed].Delta < RaylibRenderer.FrameSecondsAtRest * 0.9, $"the press waited out the rest frame ({seen[pressed].Delta:0.000} s)");
        // ... and the frames after it run at the full rate.
        var after = seen.Skip(pressed + 1).Take(30).Select(f => f.Delta).OrderBy(d => d).ToList();
        Assert.True(after.Count == 30 && after[15] < 1.5f / 60f, $"after the press the frames came every {after.ElementAtOrDefault(15):0.000} s");
        Assert.InRange(seen[pressed].Now - clickedAt, 0, 0.5);
    }

    sealed class LoadsLater : Behaviour
    {
        public double StartedAt = -1;
        protected override void OnFrame()
        {
            if (StartedAt >= 0 || Time.NowPrecise < 2.0) return;
            StartedAt = Time.NowPrecise;
            Runtime.Scenes.LoadInBackground("next");
        }
    }

    sealed class Opened : Behaviour
    {
        public double At = -1;
        protected override void OnStart() => At = Time.NowPrecise;
    }

    [WindowFact]
    public void A_scene_loading_behind_the_one_shown_opens_at_the_full_rate_however_long_the_game_was_untouched()
    {
        if (!OperatingSystem.IsLinux()) return;
        LoadsLater first = null;
        Opened next = null;
        var build = new List<SceneEntry>
        {
            new("still", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = new EColor(0.9f, 0.95f, 1f) });
                first = s.Create("loader").Add(new LoadsLater());
            }),
            new("next", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = new EColor(1f, 0.95f, 0.9f) });
                next = s.Create("opened").Add(new Opened());
            }),
        };
        using var log = Log.Capture();
        using var loop = new GameLoop(new Options { Seconds = 3.0, Mute = true }, new ResourceStore(), build);
        loop.Open();
        loop.Run();

        Assert.True(first.StartedAt >= 2.0, "the load never started");
        Assert.True(next != null && next.At > 0, "the loaded scene never opened");
        // Untouched for two seconds the game was at rest, a twelfth of a second a frame; the
        // frame that starts the load and those until the scene opens run at the full rate.
        Assert.True(next.At - first.StartedAt < 3.5 / 60, $"the loaded scene opened {next.At - first.StartedAt:0.000} s after the load began");
    }
}
