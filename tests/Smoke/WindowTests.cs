using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Every scene of the build list opened in the real window, through start-up as --scene does,
/// and saved to artifacts/screens/NAME.png: a game added to the build gets its screenshot and
/// its "draws without a fault" check with nothing else to write. The scenes run as the program
/// itself, side by side in child processes (see <see cref="SideBySide"/>), while this process
/// runs the other window tests.
/// </summary>
[Xunit.Collection(SideBySide.Collection)]
public class SceneWindowTests
{
    /// <summary>One run a scene, all started at the first test that asks for one.</summary>
    static readonly Lazy<IReadOnlyDictionary<string, Task<RunResult>>> runs = new(() =>
        WindowTests.ScenesAfterMenu().ToDictionary(name => name, name => SideBySide.Run(CaptureArgs(name))));

    static string[] CaptureArgs(string scene)
    {
        string png = Screens.PathFor(scene);
        if (File.Exists(png)) File.Delete(png);
        return Screens.CaptureArgs(scene, WindowTests.Seconds, png);
    }

    public static TheoryData<string> BuiltScenes() => new(WindowTests.ScenesAfterMenu());

    [WindowTheory]
    [MemberData(nameof(BuiltScenes))]
    public async Task Each_scene_opens_in_the_window_draws_without_a_fault_and_is_saved(string scene)
    {
        var run = await runs.Value[scene];
        WindowTests.OpenedAndDrew(scene, Screens.PathFor(scene), run);
    }
}

/// <summary>Scenes opened in this process's window, where a test needs the scene's objects or its own build list.</summary>
public class WindowTests
{
    public const float Seconds = 6f;

    /// <summary>The menu and every scene after it (the splash and loading scenes only lead there).</summary>
    public static List<string> ScenesAfterMenu()
    {
        var build = GameScenes.Build();
        int menu = build.ToList().FindIndex(e => e.Name == SceneNames.Menu);
        return build.Skip(menu).Select(e => e.Name).ToList();
    }

    [WindowFact]
    public void A_scene_added_to_the_build_list_gets_its_screenshot_with_nothing_else_written()
    {
        var build = GameScenes.Build().Append(Throwaway.Entry).ToList();
        OpensAndDraws(Throwaway.Name, build);
    }

    [WindowFact]
    public void The_rate_button_shows_the_grown_ups_question_in_the_window_and_opens_nothing()
    {
        string png = Screens.PathFor("menu-parent-gate");
        if (File.Exists(png)) File.Delete(png);
        var options = LittleShapes.App.CommandLine.Parse(new[] { "--mute", "--seconds", "5", "--screenshot", png });
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        using var log = Log.Capture();
        using var loop = new LittleShapes.App.GameLoop(options, store, GameScenes.Build());
        loop.Open();
        var pending = new List<InputEvent>();
        bool pressed = false;
        loop.InputSources.Add((l, dt) =>
        {
            var events = new List<InputEvent>(pending);
            pending.Clear();
            var rt = l.Runtime;
            if (pressed || rt.Scenes.ActiveName != SceneNames.Menu || rt.Time.NowPrecise < 3.5) return events;
            var rate = rt.LiveObjects().FirstOrDefault(o => o.Name == "RateButton" && o.ActiveInHierarchy);
            var anchor = rate == null ? null : UiAnchor.Of(rate);
            if (anchor == null) return events;
            // The button's middle, where a parent's finger goes.
            var at = anchor.CanvasToScreen(rate.Transform.TransformPoint(Vector3.Zero), rt.Platform.ScreenSize);
            pressed = true;
            events.Add(InputEvent.Down(at));
            pending.Add(InputEvent.Up(at));
            return events;
        });
        loop.Run();
        loop.Finish();

        Assert.True(pressed, "the rate button was never found on the menu");
        var gate = loop.Runtime.FindAll<LittleShapes.Game.Gate.ParentGate>().Single();
        Assert.True(gate.Shown, "the rate button did not bring up the grown-ups' question");
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("open link:", StringComparison.Ordinal));
        Assert.True(File.Exists(png), $"no screenshot at {png}");
    }

    static void OpensAndDraws(string scene, IReadOnlyList<SceneEntry> build)
    {
        string png = Screens.PathFor(scene);
        OpenedAndDrew(scene, png, Screens.Capture(scene, Seconds, png, build));
    }

    /// <summary>The run ended well, opened its scene without a fault and saved a screenshot with something drawn in it.</summary>
    public static void OpenedAndDrew(string scene, string png, RunResult run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.Contains($"scene opened: {scene}", run.Log);
        var faults = run.Log.Where(l => l.StartsWith("error in ", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        var bytes = File.ReadAllBytes(png);
        Assert.True(bytes.Length > 8 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', "the screenshot is not a PNG");
        using var bitmap = SkiaSharp.SKBitmap.Decode(png);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        // A frame of nothing but the clear colour means no picture or text was drawn.
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 8)
            for (int x = 0; x < bitmap.Width; x += 8)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{scene} shows only {colours.Count} colours");
    }
}
