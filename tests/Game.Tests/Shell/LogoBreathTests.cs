using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

/// <summary>The menu's logo breathes by whole window pixels; at rest it holds its size and swells now and then, so most rest frames leave it as it was.</summary>
public class LogoBreathTests
{
    /// <summary>The logo's width on the window, frame by frame.</summary>
    static List<float> Widths(ShellRun run, SceneObject logo, int frames)
    {
        var sprite = logo.GetComponent<SpriteDrawing>().Sprite;
        sprite.EnsureBounds();
        float perScale = sprite.Width * 100f * UiAnchor.CanvasScale(run.Runtime.Platform.ScreenSize);
        var widths = new List<float>();
        for (int f = 0; f < frames; f++) { run.Host.Frame(); widths.Add(logo.LocalScale.X * perScale); }
        return widths;
    }

    static int Changes(List<float> widths) => widths.Zip(widths.Skip(1)).Count(p => p.First != p.Second);

    static void WholePixels(List<float> widths)
    {
        foreach (var w in widths) Assert.True(MathF.Abs(w - MathF.Round(w)) < 0.05f, $"the logo is {w} px wide: not a whole pixel");
    }

    [Fact]
    public void The_logo_breathes_by_whole_pixels_a_little_while_played()
    {
        using var run = new ShellRun().ToMenu();
        var logo = run.Object("TavoriLogo");
        run.Host.RunFor(10.5f);
        Assert.True(logo.GetComponent<UiAnimator>().Enabled);
        run.Host.RunFor(UiAnimator.CalmSeconds + 0.1f);
        var widths = Widths(run, logo, 300);
        WholePixels(widths);
        float swing = (widths.Max() - widths.Min()) / widths.Average();
        Assert.InRange(swing, 0.04f, 0.07f);
        Assert.InRange(Changes(widths) / 5f, 10, 60);
    }

    /// <summary>
    /// Left alone it calms to the size it rests at and holds it, swelling gently once in each
    /// of its rest rounds, whole pixels all the way; a touch brings the lively breath back.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void At_rest_the_logo_holds_its_size_and_swells_once_a_round_until_a_touch(int w, int h)
    {
        using var run = new ShellRun(new Vector2(w, h)).ToMenu();
        var logo = run.Object("TavoriLogo");
        var animator = logo.GetComponent<UiAnimator>();
        run.Host.RunFor(10.5f);
        Assert.True(animator.Enabled);
        run.Runtime.AtRest = true;
        run.Host.RunFor(UiAnimator.CalmSeconds + 0.1f);
        var widths = Widths(run, logo, (int)MathF.Round(2 * animator.restEvery * 60f));
        WholePixels(widths);
        float held = widths.GroupBy(x => x).Max(g => g.Count()), rest = widths.GroupBy(x => x).MaxBy(g => g.Count()).Key;
        Assert.True(held / widths.Count >= 1f - animator.restLasting / animator.restEvery - 0.02f,
            $"the logo held its size {held / widths.Count:P0} of the time");
        // Each swell is one stretch away from the size it rests at, and it only grows.
        var swells = new List<int>();
        for (int i = 0; i < widths.Count; i++)
            if (widths[i] != rest) { if (i == 0 || widths[i - 1] == rest) swells.Add(0); swells[^1]++; }
        Assert.Equal(2, swells.Count);
        Assert.All(swells, n => Assert.True(n <= animator.restLasting * 60f, $"a swell took {n} frames"));
        float depth = animator.amount * animator.restDepth;
        Assert.InRange((widths.Max() - rest) / rest, depth * 0.7f, depth * 1.3f);
        Assert.Equal(rest, widths.Min());

        run.Runtime.AtRest = false;
        var woken = Widths(run, logo, 120);
        Assert.True(Changes(woken) >= 15, $"{Changes(woken)} changes in the 2 s after a touch");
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
            // A whole rest round: it swells once in each.
            var scales = new List<float>();
            for (int f = 0; f < (int)(logo.GetComponent<UiAnimator>().restEvery * 60f); f++) { run.Host.Frame(); scales.Add(logo.LocalScale.X); }
            return scales.Zip(scales.Skip(1)).Count(p => p.First != p.Second);
        }
        int small = ChangesAtRest(new Vector2(1280, 720)), big = ChangesAtRest(new Vector2(3840, 2160));
        Assert.True(big > 0 && big <= small * 1.3f, $"{big} changes in a rest round at 3840 x 2160, {small} at 1280 x 720");
    }
}
