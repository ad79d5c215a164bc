using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

/// <summary>The menu's logo breathes by whole window pixels; at rest slower and shallower, so most rest frames leave it as it was.</summary>
public class LogoBreathTests
{
    public static TheoryData<bool, float, float, int, int> Moods => new()
    {
        // at rest, least and most swing of its width (parts of it), fewest and most changes a second
        { false, 0.04f, 0.07f, 10, 60 },
        { true, 0.02f, 0.04f, 1, 8 },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void The_logo_breathes_by_whole_pixels_and_at_rest_changes_a_few_times_a_second(bool atRest, float least, float most, int fewest, int most2)
    {
        using var run = new ShellRun().ToMenu();
        var logo = run.Object("TavoriLogo");
        var sprite = logo.GetComponent<SpriteDrawing>().Sprite;
        run.Host.RunFor(10.5f);
        Assert.True(logo.GetComponent<UiAnimator>().Enabled);
        run.Runtime.AtRest = atRest;
        run.Host.RunFor(UiAnimator.CalmSeconds + 0.1f);

        sprite.EnsureBounds();
        float perScale = sprite.Width * 100f * UiAnchor.CanvasScale(run.Runtime.Platform.ScreenSize);
        var widths = new List<float>();
        for (int f = 0; f < 300; f++) { run.Host.Frame(); widths.Add(logo.LocalScale.X * perScale); }

        foreach (var w in widths) Assert.True(MathF.Abs(w - MathF.Round(w)) < 0.05f, $"the logo is {w} px wide: not a whole pixel");
        float swing = (widths.Max() - widths.Min()) / widths.Average();
        Assert.InRange(swing, least, most);
        int changes = widths.Zip(widths.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(changes / 5f, fewest, most2);
    }

    /// <summary>At rest on a 4K window it steps by three pixels, so it changes no more often than on a 720-line one.</summary>
    [Fact]
    public void At_rest_on_a_big_window_the_logo_changes_no_more_often_than_on_a_small_one()
    {
        int ChangesAtRest(Vector2 screen)
        {
            using var run = new ShellRun(screen).ToMenu();
            var logo = run.Object("TavoriLogo");
            run.Host.RunFor(10.5f);
            run.Runtime.AtRest = true;
            run.Host.RunFor(UiAnimator.CalmSeconds + 0.1f);
            var scales = new List<float>();
            for (int f = 0; f < 600; f++) { run.Host.Frame(); scales.Add(logo.LocalScale.X); }
            return scales.Zip(scales.Skip(1)).Count(p => p.First != p.Second);
        }
        int small = ChangesAtRest(new Vector2(1280, 720)), big = ChangesAtRest(new Vector2(3840, 2160));
        Assert.True(big > 0 && big <= small * 1.3f, $"{big} changes in 10 s at 3840 x 2160, {small} at 1280 x 720");
    }
}
