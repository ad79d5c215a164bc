/*
 * Runs short game loops in a real window and judges the renderer by the PNG each one saves. Every
 * run goes the same way: SVG text becomes sprites through the SvgFolder, a SceneEntry callback
 * places them, the GameLoop is opened and run for two seconds, and the screenshot is decoded only
 * after the loop is disposed. One test compares chosen pixels with expected colours; the other
 * draws one scene with SkipWhatBackgroundsHide off, then on, and wants identical images. The fixed
 * pixel positions assume a 1280 by 720 picture.
 */
using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
using SkiaSharp;
using Xunit;
using EColor = LittleShapes.Engine.Color;

namespace LittleShapes.Tests;

/// <summary>
/// A test board of pictures, text, lines and overlay rectangles drawn in a real window;
/// the screenshot is read back to check each one landed where the world says it should.
/// </summary>
public class RenderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no two
    /// tests share a folder.
    /// </summary>
    readonly SvgFolder pictures = new("ls-render");

    public void Dispose() => pictures.Dispose();

    Sprite Svg(string name, string viewBox, string body) => pictures.Svg(name, viewBox, body);

    /// <summary>
    /// White, because the checks for empty places expect 255, 255, 255 there.
    /// </summary>
    static readonly EColor Paper = new(1, 1, 1);

    sealed class OverlayBox : Behaviour, IOverlayDrawer
    {
        /// <summary>
        /// Overlay coordinates are screen pixels from the top-left corner, not world units: the box
        /// covers x 10 to 70 and y 10 to 50, so its middle is the pixel (40, 30) read below.
        /// </summary>
        public void OnOverlay(Overlay o) => o.DrawTexture(new Vector2(10, 10), new Vector2(60, 40), null, 0, new EColor(0.5f, 0, 0.5f));
    }

    /// <summary>
    /// A hundred SVG units make one world unit, the SVG origin is the pivot, and SVG y runs down
    /// while world y runs up. So the viewBox "0 -100 200 100" covers world x 0 to 2 and y 0 to 1
    /// from the object's position.
    /// </summary>
    [WindowFact]
    public void Pictures_text_lines_and_overlay_land_where_the_world_puts_them()
    {
        // A red unit square centred on its pivot.
        var red = Svg("red", "-50 -50 100 100", "<rect x='-50' y='-50' width='100' height='100' fill='#ff0000'/>");
        // A blue 2×1 block whose pivot is its bottom-left corner: it must reach right and up.
        var blue = Svg("blue", "0 -100 200 100", "<rect x='0' y='-100' width='200' height='100' fill='#0000ff'/>");
        // A green bar for FillAmount.
        var green = Svg("green", "-100 -25 200 50", "<rect x='-100' y='-25' width='200' height='50' fill='#00ff00'/>");
        // An orange 2-long stick from its pivot to the right, for rotation.
        var stick = Svg("stick", "0 -15 200 30", "<rect x='0' y='-15' width='200' height='30' fill='#ff8000'/>");
        var broken = Svg("broken", "0 0 1 1", "");
        // Overwritten before the loop starts, so the renderer meets the unreadable text the first
        // time it draws this sprite.
        File.WriteAllText(broken.Path, "<svg this is not xml");

        var build = new List<SceneEntry>
        {
            new("board", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = Paper });
                s.Create("red").Add(new SpriteDrawing(red)).Object.Position = new Vector3(-4, 2, 0);
                s.Create("blue").Add(new SpriteDrawing(blue)).Object.Position = new Vector3(0, 0, 0);
                // Mirrored about the pivot, not about the picture's middle: it covers x -2 to 0
                // instead of 0 to 2.
                s.Create("blue flipped").Add(new SpriteDrawing(blue) { FlipX = true }).Object.Position = new Vector3(0, -2, 0);
                // The whole bar would span x -4 to -2; half filled, it stops at -3, which the
                // samples at -3.1 and -2.5 straddle.
                s.Create("green half").Add(new SpriteDrawing(green) { FillAmount = 0.5f }).Object.Position = new Vector3(-3, -3, 0);
                var turned = s.Create("stick");
                turned.Add(new SpriteDrawing(stick));
                turned.Position = new Vector3(4, 0, 0);
                turned.Rotation = 90;
                s.Create("broken").Add(new SpriteDrawing(broken)).Object.Position = new Vector3(-5, -1, 0);
                var line = s.Create("line").Add(new LineDraw { Width = 0.2f, Color = EColor.Black });
                line.SetPoints(new[] { new Vector3(-4, -4.2f, 0), new Vector3(4, -4.2f, 0) });
                s.Create("label").Add(new TextLabel("Hello <color=#ff0000>red</color> shapes", 1f, new EColor(0, 0.4f, 0)) { Outline = EColor.Black }).Object.Position = new Vector3(-1, 3.5f, 0);
                s.Create("overlay").AddComponent<OverlayBox>();
            }),
        };

        string png = Screens.PathFor("render-check");
        using var log = Log.Capture();
        var resources = new ResourceStore { FontPath = Path.Combine(Screens.RepoRoot, "assets", "fonts", "Andika-Regular.ttf") };
        resources.BoldFontPath = resources.FontPath;
        // The first frame's pictures come from rasterising workers: on a busy machine they take a while.
        using (var loop = new GameLoop(new Options { Seconds = 2.0, Mute = true, Screenshot = png }, resources, build))
        {
            loop.Open();
            loop.Run();
        }

        using var bmp = SKBitmap.Decode(png);
        // Decode gives null when the file is missing or unreadable, so a run that saved no
        // screenshot fails here.
        Assert.NotNull(bmp);
        // 720 px tall, half-height 5: 72 px per world unit, origin at the centre.
        SKColor At(float x, float y) => bmp.GetPixel((int)MathF.Round(640 + x * 72), (int)MathF.Round(360 - y * 72));
        // The wide tolerance of 40 per channel allows for blending and rounding, yet still tells
        // the board's colours apart.
        bool Near(SKColor c, byte r, byte g, byte b) => Math.Abs(c.Red - r) < 40 && Math.Abs(c.Green - g) < 40 && Math.Abs(c.Blue - b) < 40;
        void Is(float x, float y, byte r, byte g, byte b, string what) =>
            Assert.True(Near(At(x, y), r, g, b), $"{what}: at world ({x}, {y}) the pixel is {At(x, y)}");

        Is(-4, 2, 255, 0, 0, "the centred square at its pivot");
        Is(-4.4f, 2.4f, 255, 0, 0, "the centred square near its corner");
        Is(-4.65f, 2, 255, 255, 255, "outside the centred square");
        Is(1, 0.5f, 0, 0, 255, "the block right of and above its pivot");
        Is(-0.5f, 0.5f, 255, 255, 255, "left of the block's pivot");
        Is(1, -0.5f, 255, 255, 255, "below the block's pivot");
        Is(-1, -1.5f, 0, 0, 255, "the flipped block reaches left");
        Is(1, -1.5f, 255, 255, 255, "the flipped block leaves the right empty");
        Is(-3.8f, -3, 0, 255, 0, "the half-filled bar's left half");
        Is(-3.1f, -3, 0, 255, 0, "the half-filled bar up to its middle");
        Is(-2.5f, -3, 255, 255, 255, "the half-filled bar's right half is cut");
        Is(4, 1.5f, 255, 128, 0, "the stick turned a quarter anticlockwise points up");
        Is(5, 0, 255, 255, 255, "the turned stick no longer points right");
        Is(0, -4.2f, 0, 0, 0, "the line");
        Assert.True(Near(bmp.GetPixel(40, 30), 128, 0, 128), $"the overlay rectangle: {bmp.GetPixel(40, 30)}");

        // The broken picture shows a magenta and white checker over its bounds, and says so once.
        var checker = Enumerable.Range(0, 20).Select(i => At(-5 + i * 0.005f, -1 + 0.005f)).ToArray();
        // The 20 samples step 0.36 pixels each, about 7 pixels in all, and one magenta hit is
        // enough, since the row may start on a white cell.
        Assert.Contains(checker, c => Near(c, 255, 0, 255));
        // The sprite is drawn over many frames, so a complaint repeated per frame would fail this.
        Assert.Single(log.Lines, l => l.Contains(broken.Path));

        int textPixels = 0;
        // Scans world x -4 to 2 and y 2.8 to 4.2 around the label. Only the dark green (0.4 × 255
        // = 102) counts, so the red word and the black outline add nothing.
        for (int y = (int)(360 - 4.2f * 72); y < 360 - 2.8f * 72; y++)
            for (int x = (int)(640 - 4 * 72); x < 640 + 2 * 72; x++)
                if (Near(bmp.GetPixel(x, y), 0, 102, 0)) textPixels++;
        Assert.True(textPixels > 300, $"the label drew {textPixels} pixels of its colour");
    }

    [WindowFact]
    public void A_frame_over_an_opaque_background_looks_the_same_when_what_it_hides_is_skipped()
    {
        // A gradient background wider than any window, with something under it that must not show.
        var background = Svg("backdrop", "-1200 -700 2400 1400",
            "<defs><linearGradient id='g' x1='0' y1='0' x2='1' y2='1'><stop offset='0' stop-color='#9fd8ff'/><stop offset='1' stop-color='#fff3c4'/></linearGradient></defs>" +
            "<rect x='-1200' y='-700' width='2400' height='1400' fill='url(#g)'/>");
        var hidden = Svg("hidden", "-100 -100 200 200", "<rect x='-100' y='-100' width='200' height='200' fill='#ff00ff'/>");
        var ball = Svg("ball", "-60 -60 120 120", "<circle r='55' fill='#ff7a00' stroke='#3b2a4a' stroke-width='8'/>");
        var build = new List<SceneEntry>
        {
            new("board", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = Paper });
                s.Create("hidden").Add(new SpriteDrawing(hidden, -20)).Object.Position = new Vector3(1, 1, 0);
                s.Create("backdrop").Add(new SpriteDrawing(background, -10));
                // Partly transparent, so the backdrop must still be drawn beneath it for its
                // pixels to match in both runs.
                s.Create("ball").Add(new SpriteDrawing(ball) { Color = new EColor(1, 1, 1, 0.7f) }).Object.Position = new Vector3(-2, 0, 0);
                s.Create("label").Add(new TextLabel("over the sky", 0.8f, EColor.Black)).Object.Position = new Vector3(1, -2, 0);
            }),
        };
        // Builds the scene afresh in a new loop for each setting; the caller owns the returned
        // bitmap.
        SKBitmap Shot(bool skip)
        {
            string png = Screens.PathFor(skip ? "render-cover-skipped" : "render-cover-full");
            var resources = new ResourceStore { FontPath = Path.Combine(Screens.RepoRoot, "assets", "fonts", "Andika-Regular.ttf") };
            resources.BoldFontPath = resources.FontPath;
            using var log = Log.Capture();
            using (var loop = new GameLoop(new Options { Seconds = 2.0, Mute = true, Screenshot = png }, resources, build))
            {
                loop.Open();
                // Set between Open and Run, so the setting holds from the first frame that Run
                // draws.
                loop.WindowRenderer.SkipWhatBackgroundsHide = skip;
                loop.Run();
            }
            return SKBitmap.Decode(png);
        }
        using var full = Shot(false);
        using var skipped = Shot(true);
        Assert.Equal(full.Width, skipped.Width);
        int differing = 0;
        for (int y = 0; y < full.Height; y++)
            for (int x = 0; x < full.Width; x++)
                if (full.GetPixel(x, y) != skipped.GetPixel(x, y)) differing++;
        // Exact equality, with no tolerance: skipping may save work but must not alter a single
        // pixel.
        Assert.Equal(0, differing);
        // And the picture under the backdrop is hidden either way.
        var c = skipped.GetPixel(640 + 72, 360 - 72);
        // The sampled pixel is world (1, 1), the hidden square's centre. Both gradient ends have
        // green above 200, so the backdrop cannot pass for magenta. This catches the case where
        // both runs agree but are both wrong.
        Assert.False(c.Red > 200 && c.Blue > 200 && c.Green < 80, $"the hidden picture shows through: {c}");
    }
}
