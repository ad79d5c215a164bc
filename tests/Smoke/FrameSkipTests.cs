using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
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
                case 150: presented.Add(r.FramesPresented); exposeWorked = l.Window.ExposeForTest(); break;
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
}
