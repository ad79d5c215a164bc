using LittleShapes.Engine;
using LittleShapes.Game;
using SkiaSharp;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// The focus ring in the real window, brought by keys onto a screen button, a world object and
/// a place a lifted piece can go: it is drawn round the thing, clear of it, in its own colour;
/// each saved to artifacts/screens/focus-*.png to be looked at.
/// </summary>
public sealed class FocusWindowTests : IDisposable
{
    readonly string folder = TestFolders.New("focus-window");

    public void Dispose() => TestFolders.Delete(folder);

    /// <summary>
    /// Two window sizes times three kinds of target, six runs in all; 1024x768 has a different
    /// shape and gives a scale above 1.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var size in new[] { "1280x720", "1024x768" })
            foreach (var what in new[] { "button", "world", "place" })
                data.Add(what, size);
        return data;
    }

    /// <summary>Keys as a child presses them: Tab to bring the ring up, then on until it is on the kind of thing asked for.</summary>
    static Func<LittleShapes.App.GameLoop, float, IEnumerable<InputEvent>> KeysTo(string what, Action<FocusTarget?> seen)
    {
        // No key is sent before 3.5 seconds of game time, and the run is given 6, which leaves 2.5
        // seconds for presses a tenth of a second apart. These two variables live in the returned
        // closure, so each run needs its own call to KeysTo.
        double next = 3.5;
        bool lifted = false;
        return (l, _) =>
        {
            var rt = l.Runtime;
            var ring = rt.Focus;
            var events = new List<InputEvent>();
            var at = ring.Visible ? ring.CurrentTarget : null;
            // Reported before the time check below, so the caller also hears of the target on
            // frames that send no key, including those after the search is done.
            seen(at);
            if (rt.Time.NowPrecise < next) return events;
            next = rt.Time.NowPrecise + 0.1;
            bool onButton = at is FocusTarget t && UiAnchor.Of(t.Object) != null;
            // A target with a UiAnchor counts as on screen, and one without as in the world. The
            // "button" case also wants a name ending in Button, so other anchored targets are
            // tabbed past.
            bool done = what switch
            {
                "button" => onButton && at.Value.Object.Name.EndsWith("Button", StringComparison.Ordinal),
                "world" => at != null && !onButton,
                _ => at is { IsPlace: true },
            };
            // Pushing the next press out to the largest double stops the keys for good, so the
            // ring stays on the target it has reached.
            if (done) { next = double.MaxValue; return events; }
            // A place can only be reached with a piece lifted: Enter is pressed once, on the first
            // world target that is not itself a place, and Tab then goes on until a place has the
            // ring.
            if (what == "place" && !lifted && at != null && !onButton && !at.Value.IsPlace)
            {
                lifted = true;
                events.Add(InputEvent.Press(Key.Enter));
                return events;
            }
            events.Add(InputEvent.Press(Key.Tab));
            return events;
        };
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_ring_goes_round_what_it_marks_clear_of_it(string what, string size)
    {
        string png = Screens.PathFor($"focus-{what}-{size}");
        if (File.Exists(png)) File.Delete(png);
        // The menu's mascots are no stops: the lesson's shape and objects are things of the world.
        string scene = what switch { "place" => SceneNames.Puzzles[7], "world" => SceneNames.Lessons, _ => SceneNames.Menu };
        var options = LittleShapes.App.CommandLine.Parse(new[] { "--mute", "--seconds", "6", "--seed", "3", "--screenshot", png, "--window", size,
            "--scene", scene, "--config-dir", Path.Combine(folder, "config"), "--data-dir", Path.Combine(folder, "data") });
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        FocusTarget? last = null;
        using (var loop = new LittleShapes.App.GameLoop(options, store, GameScenes.Build()))
        {
            loop.Open();
            loop.InputSources.Add(KeysTo(what, t => last = t));
            loop.Run();
            loop.Finish();
        }
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        var box = Assert.IsType<FocusTarget>(last);
        if (what == "place") Assert.True(box.IsPlace);

        using var bitmap = SKBitmap.Decode(png);
        float unit = MathF.Max(1f, bitmap.Height / 720f);
        float gap = 6f * unit + 3.5f * unit + 2f * unit;
        // Along the middle of each side, on the ring's line: the ring's own yellow, within a few pixels across.
        var sides = new (float X0, float Y0, float X1, float Y1)[]
        {
            (box.Min.X, box.Min.Y - gap, box.Max.X, box.Min.Y - gap),
            (box.Min.X, box.Max.Y + gap, box.Max.X, box.Max.Y + gap),
            (box.Min.X - gap, box.Min.Y, box.Min.X - gap, box.Max.Y),
            (box.Max.X + gap, box.Min.Y, box.Max.X + gap, box.Max.Y),
        };
        foreach (var (x0, y0, x1, y1) in sides)
        {
            int onRing = 0, looked = 0;
            for (float k = 0.3f; k <= 0.7f; k += 0.05f)
            {
                float x = x0 + (x1 - x0) * k, y = y0 + (y1 - y0) * k;
                if (x < 0 || y < 0 || x >= bitmap.Width || y >= bitmap.Height) continue;
                looked++;
                bool found = false;
                for (int d = -3; d <= 3 && !found; d++)
                {
                    int px = (int)(x + (x0 == x1 ? d : 0)), py = (int)(y + (y0 == y1 ? d : 0));
                    if (px >= 0 && py >= 0 && px < bitmap.Width && py < bitmap.Height) found = IsRing(bitmap.GetPixel(px, py));
                }
                if (found) onRing++;
            }
            Assert.True(onRing == looked, $"{what} at {size}: {onRing} of {looked} points on a side of the ring show its colour");
        }
    }

    static bool IsRing(SKColor c)
    {
        var ring = FocusRing.RingColour;
        // The ring's channels run from 0 to 1 and the pixel's from 0 to 255. A channel of 0.5
        // becomes 127.5 and accepts 104 to 151, which leaves room for blended edges.
        return Math.Abs(c.Red - ring.R * 255f) < 24 && Math.Abs(c.Green - ring.G * 255f) < 24 && Math.Abs(c.Blue - ring.B * 255f) < 24;
    }
}
