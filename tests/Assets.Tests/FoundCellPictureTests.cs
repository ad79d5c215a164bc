using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace LittleShapes.Tests;

/// <summary>
/// A found bingo cell hides which shape it was, and it lies on the card beside the shapes still
/// to find: if its picture had the outline of one of them (a star, a disc), a child asked for
/// that shape would see it twice. Its silhouette, fitted to a square, is compared with the
/// silhouette of every shape picture fitted the same way.
/// </summary>
public class FoundCellPictureTests
{
    const int Box = 96;
    /// <summary>Two pictures of the same shape in different looks score well above this; different shapes below.</summary>
    const double SameShape = 0.75;

    readonly ITestOutputHelper output;

    public FoundCellPictureTests(ITestOutputHelper output) => this.output = output;

    static string Art(string rel) => Path.Combine(Repo.Root, "assets", "art", rel);

    static IEnumerable<string> ShapePictures() =>
        Directory.GetFiles(Art("shapes/final"), "*.svg").Concat(Directory.GetFiles(Art("shapes/second"), "*.svg")).OrderBy(f => f, StringComparer.Ordinal);

    [Fact]
    public void The_found_cell_has_the_outline_of_no_shape()
    {
        var found = FittedSilhouette(Art("bingo/bingo_flip.svg"));
        foreach (string shape in ShapePictures())
        {
            double iou = IoU(found, FittedSilhouette(shape));
            output.WriteLine($"{Path.GetFileNameWithoutExtension(shape)}: {iou:0.000}");
            Assert.True(iou < SameShape, $"the found cell reads as {Path.GetFileNameWithoutExtension(shape)} (IoU {iou:0.000})");
        }
    }

    // The measure on known answers: the two looks of a shape agree, a disc is a circle, and a
    // star is not a circle.
    [Theory]
    [InlineData("shapes/final/star_final.svg", "shapes/second/star_toy.svg", true)]
    [InlineData("shapes/final/circle_final.svg", "shapes/second/circle_toy.svg", true)]
    [InlineData("shapes/final/square_final.svg", "shapes/second/square_toy.svg", true)]
    [InlineData("disc", "shapes/second/circle_toy.svg", true)]
    [InlineData("shapes/final/star_final.svg", "shapes/second/circle_toy.svg", false)]
    public void The_measure_tells_a_shape_from_another(string a, string b, bool same)
    {
        string disc = Path.Combine(Path.GetTempPath(), $"found-cell-disc-{Guid.NewGuid():N}.svg");
        File.WriteAllText(disc, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-100 -100 200 200\"><circle r=\"90\" fill=\"#3c3\" stroke=\"#333\" stroke-width=\"8\"/></svg>");
        try
        {
            string Path_(string p) => p == "disc" ? disc : Art(p);
            double iou = IoU(FittedSilhouette(Path_(a)), FittedSilhouette(Path_(b)));
            Assert.True(same ? iou >= SameShape : iou < SameShape, $"{a} vs {b}: IoU {iou:0.000}");
        }
        finally { File.Delete(disc); }
    }

    static double IoU(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 0 : (double)both / either;
    }

    /// <summary>The picture's opaque pixels, their bounding box scaled to fit a square and centred in it.</summary>
    static bool[] FittedSilhouette(string path)
    {
        const int Raster = 320;
        var svg = new Svg.Skia.SKSvg();
        svg.Load(path);
        var picture = svg.Picture;
        Assert.NotNull(picture);
        var cull = picture.CullRect;
        float k = Raster / MathF.Max(cull.Width, cull.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(Raster, Raster, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(k);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.ClipRect(cull);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        int minX = Raster, minY = Raster, maxX = -1, maxY = -1;
        for (int y = 0; y < Raster; y++)
            for (int x = 0; x < Raster; x++)
                if (bitmap.GetPixel(x, y).Alpha > 128)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.True(maxX >= 0, $"{path} draws nothing");
        int w = maxX - minX + 1, h = maxY - minY + 1;
        float s = (float)Math.Max(w, h) / Box;
        float ox = (Math.Max(w, h) - w) / 2f, oy = (Math.Max(w, h) - h) / 2f;
        var mask = new bool[Box * Box];
        for (int y = 0; y < Box; y++)
            for (int x = 0; x < Box; x++)
            {
                int sx = (int)(minX + (x + 0.5f) * s - ox), sy = (int)(minY + (y + 0.5f) * s - oy);
                mask[y * Box + x] = sx >= minX && sx <= maxX && sy >= minY && sy <= maxY && bitmap.GetPixel(sx, sy).Alpha > 128;
            }
        return mask;
    }
}
