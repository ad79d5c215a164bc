/*
 * Measures the screen rectangles of pictures and captions at five window sizes. The page tests
 * read the last draw list, so they see what was really drawn, and must run frames after each page
 * turn to let the movement finish. The bingo and button tests work from the scene objects instead
 * and convert canvas units to pixels themselves. Screen coordinates grow downwards while sprite
 * bounds grow upwards, so the vertical sums are turned round throughout.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

/// <summary>Nothing a child should see is cut off by the window edge, on wide and on 4:3 screens.</summary>
public class LayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2048, 1536 }, { 800, 600 } };

    /// <summary>The pictures drawn that reach into the screen but not wholly inside it.</summary>
    static List<string> CutOff(ShellRun run)
    {
        var screen = run.Platform.ScreenSize;
        var cut = new List<string>();
        foreach (var item in run.Runtime.LastDrawList.Items)
        {
            // Names starting with bg_ are backgrounds, which may run past the edges. Rectangles
            // and other kinds of item are not measured.
            if (item.Kind != DrawKind.Sprite || item.Sprite == null || item.Sprite.Name.StartsWith("bg_")) continue;
            var s = item.Sprite;
            s.EnsureBounds();
            // A centred item spreads half its size to each side of its position; others use the
            // sprite's own bounds, which EnsureBounds must have worked out first.
            float left = item.Centered ? -s.Width / 2 : s.Left, bottom = item.Centered ? -s.Height / 2 : s.Bottom;
            // A mirrored picture has a negative horizontal scale, and the absolute value keeps x0
            // to the left of x1.
            float x0 = item.Position.X + left * MathF.Abs(item.PixelsPerUnit.X);
            float x1 = x0 + s.Width * MathF.Abs(item.PixelsPerUnit.X);
            // The bottom edge has the larger y. At y 500 with bottom -1, height 2 and 100 pixels a
            // unit, y1 is 600 and y0 is 400.
            float y1 = item.Position.Y - bottom * item.PixelsPerUnit.Y;
            float y0 = y1 - s.Height * item.PixelsPerUnit.Y;
            // Pictures wholly off the screen do not count as cut. The inside test allows one pixel
            // for rounding.
            bool visible = x1 > 0 && x0 < screen.X && y1 > 0 && y0 < screen.Y;
            bool inside = x0 >= -1 && x1 <= screen.X + 1 && y0 >= -1 && y1 <= screen.Y + 1;
            if (visible && !inside) cut.Add($"{s.Name} at ({x0:0},{y0:0})-({x1:0},{y1:0})");
        }
        return cut;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_menu_page_fits_the_window(int w, int h)
    {
        using var run = new ShellRun(new Vector2(w, h)).ToMenu();
        // Hold the mascots still: a shake at the very edge is fine, a mascot placed past it is not.
        run.Find<ShapesMenuAnimation>().Enabled = false;
        run.Host.RunFor(2.2f);
        var nav = run.Find<MenuNavigation>();
        for (int page = 1; page <= 3; page++)
        {
            // The page is checked before turning, so the first round sees the opening page.
            Assert.Empty(CutOff(run));
            nav.NextPage();
            run.Host.RunFor(1.1f);
        }
        run.Find<MenuButtons>().ShowQuitDialog();
        run.Host.Frame();
        // With the quit dialog open only pictures whose names start with "panel" may cross the
        // edge.
        Assert.DoesNotContain(CutOff(run), c => !c.StartsWith("panel"));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_progress_screen_and_the_options_bar_fit_the_window(int w, int h)
    {
        var game = new SceneEntry("TestGame", s =>
        {
            s.Create("Main Camera").Add(new Camera());
            OptionsBarLayout.Create(s, s.Create("Shape"));
        });
        using var run = new ShellRun(new Vector2(w, h), new[] { game });
        run.Runtime.Start(1);
        run.Host.Frame();
        // One frame after the start the progress screen is still showing, so the first check
        // measures that. The options bar is measured later, in the small test scene.
        Assert.Equal("InitializingScene", run.ActiveScene);
        Assert.Empty(CutOff(run));
        run.ToMenu();
        run.Runtime.Scenes.Load("TestGame");
        run.Host.RunFor(0.5f);
        Assert.Empty(CutOff(run));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Game_buttons_are_big_enough_for_small_fingers(int w, int h)
    {
        using var run = new ShellRun(new Vector2(w, h)).ToMenu();
        run.Host.RunFor(2.2f);
        float k = h / 1080f;
        foreach (var button in run.Find<MenuButtons>().menuButtons)
        {
            var sd = button.GetComponent<SpriteDrawing>();
            // The shorter side is what a finger must hit. Sprites have 100 canvas units to a unit
            // and the canvas is 1080 high: a side of 2.5 at scale 1 in a 720 high window gives
            // about 167 px, above the 144 needed.
            float side = MathF.Min(sd.Sprite.Width, sd.Sprite.Height) * 100f * button.LocalScale.X * k;
            // At least a fifth of the screen's height for a game, an eighth for the size badge.
            Assert.True(side >= h / (button.Name == "BingoSizeButton" ? 8f : 5f), $"{button.Name} is only {side:0} px");
        }
    }

    /// <summary>
    /// A UI picture's or caption's screen rectangle (left, top, right, bottom). A caption's
    /// width is taken from its length at 0.4 of its line height a letter, more than the reading font needs.
    /// </summary>
    static (float L, float T, float R, float B) ScreenRect(ShellRun run, SceneObject o)
    {
        var screen = run.Platform.ScreenSize;
        var at = UiAnchor.Of(o).CanvasToScreen(o.Position, screen);
        var k = UiAnchor.CanvasScale(screen) * o.Transform.WorldScale;
        var label = o.GetComponent<TextLabel>();
        if (label != null)
        {
            // 0.2 is half of the 0.4 a letter, as the width spreads both ways from the middle.
            // Eight letters at size 50 and scale 1 reach 80 px to each side.
            float halfW = 0.2f * label.Text.Length * label.Size * k.X, halfH = 0.5f * label.Size * k.Y;
            return (at.X - halfW, at.Y - halfH, at.X + halfW, at.Y + halfH);
        }
        var sp = o.GetComponent<SpriteDrawing>().Sprite;
        sp.EnsureBounds();
        return (at.X + sp.Left * 100f * k.X, at.Y - sp.Top * 100f * k.Y, at.X + sp.Right * 100f * k.X, at.Y - sp.Bottom * 100f * k.Y);
    }

    /// <summary>
    /// Edges that only touch do not overlap, because the comparisons are strict.
    /// </summary>
    static bool Overlap((float L, float T, float R, float B) a, (float L, float T, float R, float B) b) =>
        a.L < b.R && b.L < a.R && a.T < b.B && b.T < a.B;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_bingo_size_button_has_a_place_and_words_of_its_own(int w, int h)
    {
        using var run = new ShellRun(new Vector2(w, h)).ToMenu();
        run.Host.RunFor(2.2f);
        var nav = run.Find<MenuNavigation>();
        // The bingo buttons are two pages on, and each turn needs time to settle before positions
        // are read.
        nav.NextPage(); run.Host.RunFor(1.1f);
        nav.NextPage(); run.Host.RunFor(1.1f);

        string[] size = { "BingoSizeButton", "BingoSizeHeading", "BingoSizeCaption" };
        string[] games = { "BingoButton", "BingoButtonCaption", "TriviaButton", "TriviaButtonCaption" };
        foreach (var a in size)
            foreach (var b in games)
            {
                var ra = ScreenRect(run, run.Object(a));
                var rb = ScreenRect(run, run.Object(b));
                Assert.False(Overlap(ra, rb), $"{a} {ra} overlaps {b} {rb} at {w}x{h}");
            }

        var caption = run.Object("BingoSizeCaption").GetComponent<TextLabel>();
        Assert.Equal("Bingo size", run.Object("BingoSizeHeading").GetComponent<TextLabel>().Text);
        Assert.Equal("3 \u00d7 3", caption.Text);
        // The size is a static value that the caption picks up on the next frame. Each case first
        // expects 3 by 3, so it has to be back at 3 whenever a new case begins.
        LittleShapes.Game.Catalogue.DataFeed.bingoSize = 4;
        run.Host.Frame();
        Assert.Equal("4 \u00d7 4", caption.Text);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_the_menu_pages_reaches_under_the_banner_strip(int w, int h)
    {
        using var run = new ShellRun(new Vector2(w, h)).ToMenu();
        run.Find<ShapesMenuAnimation>().Enabled = false;
        run.Host.RunFor(2.2f);
        // y grows downwards, so anything with a bottom edge beyond this value reaches into the
        // strip.
        float stripTop = h - SafeArea.BannerPixels(new Vector2(w, h));
        var nav = run.Find<MenuNavigation>();
        var under = new List<string>();
        for (int page = 1; page <= 3; page++)
        {
            foreach (var item in run.Runtime.LastDrawList.Items)
            {
                if (item.Kind != DrawKind.Sprite || item.Sprite == null || item.Sprite.Name.StartsWith("bg_")) continue;
                var sp = item.Sprite;
                sp.EnsureBounds();
                float bottom = item.Centered ? -sp.Height / 2 : sp.Bottom;
                float y1 = item.Position.Y - bottom * item.PixelsPerUnit.Y;
                float x0 = item.Position.X + (item.Centered ? -sp.Width / 2 : sp.Left) * MathF.Abs(item.PixelsPerUnit.X);
                float x1 = x0 + sp.Width * MathF.Abs(item.PixelsPerUnit.X);
                // Pictures wholly to the left or right of the window are not on show and are
                // passed over.
                if (x1 <= 0 || x0 >= w) continue;
                if (y1 > stripTop + 1) under.Add($"page {page}: {sp.Name} down to {y1:0} (strip from {stripTop:0})");
            }
            nav.NextPage();
            run.Host.RunFor(1.1f);
        }
        // Checked once after all pages, so that a failure lists every offending picture with its
        // page.
        Assert.Empty(under);
    }
}
