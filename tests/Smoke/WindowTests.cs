using Xunit;

namespace LittleShapes.Tests;

public class WindowTests
{
    [WindowFact]
    public void The_game_opens_its_window_reaches_the_menu_and_saves_a_picture_of_it()
    {
        string png = Screens.PathFor("menu");
        var run = Screens.Capture("menu", 6f, png);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.Contains("scene opened: menu", run.Log);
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
        Assert.True(colours.Count > 20, $"the menu shows only {colours.Count} colours");
    }
}
