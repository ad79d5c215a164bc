using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;
using EColor = LittleShapes.Engine.Color;

namespace LittleShapes.Tests;

/// <summary>
/// The window resized from outside the game (by the X server, as a desktop or a person dragging
/// its edge does) and by F11: the first frame the window shows at its new size is drawn whole
/// at that size, exactly as a window opened at that size shows the same scene.
/// </summary>
public class ResizeTests : IDisposable
{
    readonly SvgFolder pictures = new("ls-resize");

    public void Dispose() => pictures.Dispose();

    /// <summary>A still board: a backdrop, a picture in the middle, and a button in each top corner and one at the bottom.</summary>
    List<SceneEntry> Board()
    {
        var backdrop = pictures.Svg("backdrop", "0 0 160 90", "<rect width='160' height='90' fill='#bfe3ff'/><circle cx='80' cy='45' r='30' fill='#ffe08a'/>");
        var middle = pictures.Svg("middle", "-50 -50 100 100", "<polygon points='0,-50 50,40 -50,40' fill='#e0402a'/>");
        var corner = pictures.Svg("corner", "-50 -50 100 100", "<circle r='48' fill='#2a7de0'/><rect x='-20' y='-20' width='40' height='40' fill='#fff'/>");
        return new List<SceneEntry>
        {
            new("board", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = new EColor(0.2f, 0.6f, 0.3f) });
                var back = s.Create("backdrop");
                back.Add(new SpriteDrawing(backdrop, -10));
                back.LocalScale = new Vector3(9f, 9f, 1f);
                s.Create("middle").Add(new SpriteDrawing(middle)).Object.LocalScale = new Vector3(3f, 3f, 1f);
                foreach (var (name, ax, ay, x, y) in new[] { ("TopLeft", 0f, 1f, 95f, -95f), ("TopRight", 1f, 1f, -95f, -95f), ("BottomMiddle", 0.5f, 0f, 0f, 95f) })
                {
                    var anchor = s.Create(name + "Anchor");
                    anchor.Add(new UiAnchor(ax, ay, 50));
                    var button = s.Create(name, anchor);
                    button.LocalPosition = new Vector3(x, y, 0f);
                    button.LocalScale = new Vector3(1.6f, 1.6f, 1f);
                    button.Add(new SpriteDrawing(corner));
                }
                s.Create("label").Add(new TextLabel("still", 1f, EColor.Black)).Object.Position = new Vector3(0f, -3f, 0f);
            }),
        };
    }

    static ResourceStore Fonts()
    {
        var resources = new ResourceStore { FontPath = Path.Combine(Screens.RepoRoot, "assets", "fonts", "Andika-Regular.ttf") };
        resources.BoldFontPath = resources.FontPath;
        return resources;
    }

    /// <summary>The board opened at this size, once its pictures are in: what the window shows.</summary>
    uint[] Fresh(int width, int height)
    {
        uint[] shown = null;
        using var loop = new GameLoop(new Options { Frames = 150, Mute = true, WindowSize = (width, height) }, Fonts(), Board());
        loop.Open();
        var hook = new WindowTestHook(loop.Window, loop.WindowRenderer);
        loop.FrameDone += l => { if (l.Frame == 140) shown = Settled(hook); };
        loop.Run();
        Assert.Equal(new Vector2(width, height), loop.Window.ScreenSize);
        return shown;
    }

    /// <summary>
    /// The window's pixels once the X server has taken the frame just sent: the driver's
    /// requests can still be on their way when this process reads the window over its own connection.
    /// </summary>
    static uint[] Settled(WindowTestHook hook)
    {
        var last = hook.ReadWindow();
        for (int i = 0; i < 20 && last != null; i++)
        {
            Thread.Sleep(15);
            var now = hook.ReadWindow();
            if (now != null && now.AsSpan().SequenceEqual(last)) return now;
            last = now;
        }
        return last;
    }

    /// <summary>Pixels that differ by more than a soft edge's shade (the pictures' pixels may come from another size).</summary>
    static int Differing(uint[] a, uint[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
        {
            uint x = a[i], y = b[i];
            int dr = Math.Abs((int)(x >> 16 & 255) - (int)(y >> 16 & 255)), dg = Math.Abs((int)(x >> 8 & 255) - (int)(y >> 8 & 255)), db = Math.Abs((int)(x & 255) - (int)(y & 255));
            if (Math.Max(dr, Math.Max(dg, db)) > 48) n++;
        }
        return n;
    }

    /// <summary>Window pixels as a PNG, to look at what went wrong.</summary>
    static void Save(uint[] pixels, int width, int height, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bmp = new SkiaSharp.SKBitmap(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                bmp.SetPixel(x, y, new SkiaSharp.SKColor(0xFF000000 | pixels[y * width + x]));
        using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Sizes the window is pulled to from 1280×720, growing and shrinking, one after another.</summary>
    static readonly (int W, int H)[] Sizes = { (800, 800), (1600, 900), (1024, 768), (1280, 720) };

    [WindowFact]
    public void After_a_resize_from_outside_or_F11_the_next_frame_shown_is_whole_at_the_new_size()
    {
        var shots = new List<(string What, int W, int H, uint[] Window)>();
        var faults = new List<string>();
        using (var log = Log.Capture())
        using (var loop = new GameLoop(new Options { Frames = 100000, Mute = true }, Fonts(), Board()))
        {
            loop.Open();
            var hook = new WindowTestHook(loop.Window, loop.WindowRenderer);
            if (!hook.ResizeFromOutside(1280, 720)) { Assert.False(OperatingSystem.IsLinux(), "the window cannot be resized through the X server"); return; }
            int step = 0, askedAt = 60;
            long presentedBefore = 0;
            string what = null;
            (int W, int H) want = default;
            var sizeAsked = Vector2.Zero;
            long seenAt = -1;
            loop.FrameDone += l =>
            {
                if (step > Sizes.Length + 1) { l.Runtime.Quit(); return; }
                if (l.Frame == askedAt)
                {
                    if (step < Sizes.Length) { want = Sizes[step]; what = $"resized to {want.W}x{want.H}"; hook.ResizeFromOutside(want.W, want.H); }
                    else { what = step == Sizes.Length ? "F11 to full screen" : "F11 back"; l.Window.ToggleFullscreen(); want = (0, 0); }
                    presentedBefore = l.WindowRenderer.FramesPresented;
                    sizeAsked = l.Window.ScreenSize;
                    seenAt = -1;
                    return;
                }
                if (l.Frame <= askedAt || what == null) return;
                var size = l.Window.ScreenSize;
                // The frame in which the game first sees the new size may still have been drawn
                // at the old one: the next one presented after it is the first at the new size.
                bool arrived = want == (0, 0) ? size != sizeAsked : size == new Vector2(want.W, want.H);
                if (arrived && seenAt < 0) { seenAt = l.Frame; presentedBefore = l.WindowRenderer.FramesPresented; return; }
                if (seenAt < 0 || l.WindowRenderer.FramesPresented == presentedBefore)
                {
                    if (l.Frame > askedAt + 120) { faults.Add($"{what}: no frame at the new size was shown (now {size})"); what = null; }
                    return;
                }
                var shown = Settled(hook);
                if (shown == null || shown.Length != (int)size.X * (int)size.Y) faults.Add($"{what}: the window could not be read at {size}");
                else shots.Add((what, (int)size.X, (int)size.Y, shown));
                what = null;
                step++;
                askedAt = (int)l.Frame + 30;
            };
            loop.Run();
            Assert.True(loop.Runtime.Faults.Count == 0, string.Join("\n", log.Lines.Where(x => x.StartsWith("error in ", StringComparison.Ordinal))));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(Sizes.Length + 2, shots.Count);

        var fresh = new Dictionary<(int, int), uint[]>();
        foreach (var shot in shots)
        {
            if (!fresh.TryGetValue((shot.W, shot.H), out var expected)) fresh[(shot.W, shot.H)] = expected = Fresh(shot.W, shot.H);
            int d = Differing(shot.Window, expected);
            // Soft edges of pictures drawn from pixels made at another size may differ; a
            // band of the old frame or of nothing is thousands of pixels.
            if (d > shot.W * shot.H / 200)
            {
                string name = "resize-" + shot.What.Replace(' ', '-');
                Save(shot.Window, shot.W, shot.H, Screens.PathFor(name));
                Save(expected, shot.W, shot.H, Screens.PathFor(name + "-fresh"));
                faults.Add($"{shot.What}: {d} of {shot.W * shot.H} pixels differ from a window opened at {shot.W}x{shot.H} (both saved as {name}*.png)");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
