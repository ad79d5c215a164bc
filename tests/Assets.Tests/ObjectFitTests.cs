using System.Numerics;
using System.Xml;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace LittleShapes.Tests;

/// <summary>
/// Connect-the-dots fades an object's picture in exactly over the outline the child has just
/// joined, so the picture has to cover that outline and not much else. Each picture is
/// rasterised the way the game draws it (Svg.Skia, clipped to its view box) beside its filled
/// outline, and the two silhouettes must overlap with intersection-over-union of at least 0.8.
/// </summary>
public class ObjectFitTests
{
    const double MinIoU = 0.8;

    readonly ITestOutputHelper output;

    public ObjectFitTests(ITestOutputHelper output) => this.output = output;

    // The raster covers the whole dot board (x -2.65..2.56, y -1.67..3.48) with room for
    // parts that stick out, at 50 px per world unit.
    const float WorldLeft = -3f, WorldTop = 4f;
    const float PxPerWorld = 50f;
    const int Width = 300, Height = 310;

    public static IEnumerable<object[]> CatalogueRows()
    {
        for (int s = 0; s < DataFeed.SHAPED_OBJECTS.Length; s++)
            foreach (string name in DataFeed.SHAPED_OBJECTS[s])
                yield return new object[] { s, name };
    }

    [Theory]
    [MemberData(nameof(CatalogueRows))]
    public void Picture_covers_its_dot_outline(int shape, string objectName)
    {
        string shapeName = DataFeed.SHAPE_NAMES[shape];
        string path = PicturePath(shapeName, objectName);
        Assert.True(File.Exists(path), $"{shapeName} \"{objectName}\": no picture at {path}");

        int k = Array.IndexOf(DataFeed.SHAPED_OBJECTS[shape], objectName);
        double iou = Overlap(path, DataFeed.OBJECT_DOTS[shape][k]);
        output.WriteLine($"{shapeName} \"{objectName}\": IoU {iou:0.000}");
        Assert.True(iou >= MinIoU,
            $"{shapeName} \"{objectName}\": picture and outline overlap with IoU {iou:0.000}, needs {MinIoU}");
    }

    // The measurement itself, on pictures whose answer is known: the outline drawn as the
    // picture must score near 1 whatever its view box, and the same drawing moved by one
    // world unit or mirrored upside down (the y flip forgotten) must fail.
    static readonly Vector3[] Kite =
        { new(-1.34f, -0.54f, 10), new(-0.51f, 3.29f, 10), new(2.41f, 3.4f, 10), new(2.48f, 0.48f, 10) };

    [Theory]
    [InlineData("-144 -350 402 414", 0f, 1f, 0.97, 1.0)]     // tight view box
    [InlineData("-300 -400 600 620", 0f, 1f, 0.97, 1.0)]     // the whole board
    [InlineData("-144 -350 402 414", 100f, 1f, 0.0, 0.6)]    // one world unit to the right
    [InlineData("-300 -400 600 800", 0f, -1f, 0.0, 0.6)]     // y not flipped
    public void Overlap_measure_finds_the_outline_where_the_game_draws_it(string viewBox, float shiftX, float ySign, double low, double high)
    {
        string points = string.Join(" ", Kite.Select(p => FormattableString.Invariant($"{p.X * 100 + shiftX},{-p.Y * 100 * ySign}")));
        string path = Path.Combine(Path.GetTempPath(), $"fit-fixture-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{viewBox}\"><polygon points=\"{points}\" fill=\"#ff8800\"/></svg>");
        try
        {
            double iou = Overlap(path, Kite);
            Assert.InRange(iou, low, high);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Overlap_measure_ignores_what_lies_outside_the_view_box()
    {
        // The game rasterises only the view box, so a drawing beyond it does not count.
        string points = string.Join(" ", Kite.Select(p => FormattableString.Invariant($"{p.X * 100},{-p.Y * 100}")));
        string path = Path.Combine(Path.GetTempPath(), $"fit-fixture-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-300 -400 300 620\"><polygon points=\"{points}\" fill=\"#ff8800\"/></svg>");
        try
        {
            Assert.InRange(Overlap(path, Kite), 0.0, 0.5);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [MemberData(nameof(CatalogueRows))]
    public void Picture_has_a_view_box_and_parses(int shape, string objectName)
    {
        string shapeName = DataFeed.SHAPE_NAMES[shape];
        string path = PicturePath(shapeName, objectName);
        Assert.True(File.Exists(path), $"{shapeName} \"{objectName}\": no picture at {path}");

        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(path);
        Assert.Equal("svg", doc.DocumentElement.LocalName);
        Assert.False(string.IsNullOrWhiteSpace(doc.DocumentElement.GetAttribute("viewBox")),
            $"{shapeName} \"{objectName}\": the root has no viewBox");
        Assert.Null(SvgInfo.TryReadViewBox(path, out _));

        var svg = new Svg.Skia.SKSvg();
        svg.Load(path);
        Assert.NotNull(svg.Picture);
        Assert.True(Silhouette(RasterisePicture(path)).Any(p => p),
            $"{shapeName} \"{objectName}\": the picture draws nothing on the dot board");
    }

    static double Overlap(string svgPath, Vector3[] outline)
    {
        var points = new SKPoint[outline.Length];
        for (int i = 0; i < outline.Length; i++)
            points[i] = WorldToPixel(outline[i].X, outline[i].Y);

        bool[] picture = Silhouette(RasterisePicture(svgPath));
        bool[] polygon = Silhouette(RasterisePolygon(points));
        int both = 0, either = 0;
        for (int i = 0; i < picture.Length; i++)
        {
            if (picture[i] && polygon[i]) both++;
            if (picture[i] || polygon[i]) either++;
        }
        return either == 0 ? 0 : (double)both / either;
    }

    static SKPoint WorldToPixel(float x, float y) =>
        new((x - WorldLeft) * PxPerWorld, (WorldTop - y) * PxPerWorld);

    static SKBitmap RasterisePicture(string path)
    {
        Assert.Null(SvgInfo.TryReadViewBox(path, out float[] vb));
        var svg = new Svg.Skia.SKSvg();
        svg.Load(path);
        var picture = svg.Picture;
        Assert.NotNull(picture);

        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // SVG units are world units × 100 with y down, so SVG (-300, -400) is the top left pixel.
        float svgToPx = PxPerWorld / 100f;
        canvas.Scale(svgToPx);
        canvas.Translate(-WorldLeft * 100f, WorldTop * 100f);
        // Svg.Skia puts the view box's top left corner at the picture's origin, scaled to the
        // picture's size; undo that so the picture lands in SVG coordinates.
        var cull = picture.CullRect;
        canvas.Translate(vb[0], vb[1]);
        canvas.Scale(vb[2] / cull.Width, vb[3] / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.ClipRect(cull);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    static SKBitmap RasterisePolygon(SKPoint[] points)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++) builder.LineTo(points[i]);
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
        canvas.Flush();
        return bitmap;
    }

    static bool[] Silhouette(SKBitmap bitmap)
    {
        using (bitmap)
        {
            var mask = new bool[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    mask[y * Width + x] = bitmap.GetPixel(x, y).Alpha > 128;
            return mask;
        }
    }

    static string PicturePath(string shapeName, string objectName) =>
        Path.Combine(Repo.Root, "assets", "art", "objects", shapeName, objectName + ".svg");
}
