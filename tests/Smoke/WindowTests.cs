using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Every scene of the build list opened in the real window, through start-up as --scene does,
/// and saved to artifacts/screens/NAME.png: a game added to the build gets its screenshot and
/// its "draws without a fault" check with nothing else to write.
/// </summary>
public class WindowTests
{
    const float Seconds = 6f;

    /// <summary>The menu and every scene after it (the splash and loading scenes only lead there).</summary>
    public static TheoryData<string> BuiltScenes()
    {
        var build = GameScenes.Build();
        int menu = build.ToList().FindIndex(e => e.Name == SceneNames.Menu);
        var data = new TheoryData<string>();
        foreach (var entry in build.Skip(menu)) data.Add(entry.Name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(BuiltScenes))]
    public void Each_scene_opens_in_the_window_draws_without_a_fault_and_is_saved(string scene) => OpensAndDraws(scene, null);

    [WindowFact]
    public void A_scene_added_to_the_build_list_gets_its_screenshot_with_nothing_else_written()
    {
        var build = GameScenes.Build().Append(Throwaway.Entry).ToList();
        OpensAndDraws(Throwaway.Name, build);
    }

    static void OpensAndDraws(string scene, IReadOnlyList<SceneEntry> build)
    {
        string png = Screens.PathFor(scene);
        var run = Screens.Capture(scene, Seconds, png, build);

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
