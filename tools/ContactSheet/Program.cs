// Renders every picture under assets/art onto labelled PNG contact sheets, one sheet per
// folder, so the art can be reviewed at a glance without starting the game.
//
//   dotnet run --project tools/ContactSheet -c Release [folder under assets/art]

using SkiaSharp;
using LittleShapes.Engine;
using Svg.Skia;

namespace LittleShapes.Tools.ContactSheet;

/// <summary>
/// Main either writes one PNG or walks the art folders: LoadPicture reads a folder's files into
/// Items, WriteSheet lays them out, and DrawFitted draws the good ones. Two static fields are
/// shared: the font, which must be set before a sheet is written, and DisposeList, which keeps
/// loaded pictures alive until the sheets are done.
/// </summary>
static class Program
{
    /// <summary>
    /// Side of the picture square in sheet pixels, and also the widest a label may be before it is
    /// shrunk.
    /// </summary>
    const int Cell = 256;
    const int Pad = 12;          // gap around each cell
    const int LabelHeight = 34;
    const int TitleHeight = 56;
    const int MaxColumns = 6;

    /// <summary>
    /// Set in Main before the first sheet. The --png path returns earlier and leaves it null, which
    /// is fine because WritePng draws no text.
    /// </summary>
    static SKTypeface font;

    /// <summary>
    /// Exit code 0 means success, 1 that a picture could not be drawn, 2 that the repository root
    /// or the requested folder was not found. Missing outlines or catalogue pictures are only
    /// reported and leave the code unchanged.
    /// </summary>
    static int Main(string[] args)
    {
        // --png SVG SIZE OUT: one picture as a square PNG (the release's icons).
        if (args.Length == 4 && args[0] == "--png") return WritePng(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3]);
        string repo = FindRepoRoot();
        if (repo == null)
        {
            Console.Error.WriteLine("cannot find the repository root (no assets/art above the working folder)");
            return 2;
        }
        string artRoot = Path.Combine(repo, "assets", "art");
        string outDir = Path.Combine(repo, "artifacts", "sheets");
        Directory.CreateDirectory(outDir);

        string fontPath = Path.Combine(repo, "assets", "fonts", "Andika-Regular.ttf");
        font = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;

        string start = artRoot;
        if (args.Length > 0)
        {
            start = Path.GetFullPath(Path.Combine(artRoot, args[0]));
            if (!Directory.Exists(start))
            {
                Console.Error.WriteLine($"no folder {args[0]} under assets/art");
                return 2;
            }
        }

        var outlines = DotOutlines.Load();
        int sheets = 0, broken = 0;
        foreach (string dir in FoldersWithPictures(start))
        {
            var files = Directory.GetFiles(dir, "*.svg").OrderBy(f => Path.GetFileName(f), StringComparer.OrdinalIgnoreCase).ToList();
            // Relative to the art root rather than to start, so a folder's sheet has the same name
            // whether or not a folder was given: objects/circle becomes objects-circle.png.
            string rel = Path.GetRelativePath(artRoot, dir).Replace('\\', '/');
            string sheetName = rel == "." ? "art" : rel.Replace('/', '-');

            // ToList makes the loading happen once. Left lazy, the loop below and WriteSheet would
            // load the files again and add more entries to DisposeList.
            var pictures = files.Select(LoadPicture).ToList();
            foreach (var bad in pictures.Where(p => p.Picture == null))
            {
                Console.Error.WriteLine($"cannot draw {Path.GetRelativePath(repo, bad.File)}: {bad.Error}");
                broken++;
            }

            string outPath = Path.Combine(outDir, sheetName + ".png");
            // With null for the outline lookup the sheet has neither outlines nor warnings about
            // missing ones.
            WriteSheet(outPath, rel, pictures, null);
            Console.WriteLine($"{Path.GetRelativePath(repo, outPath)}  ({pictures.Count} pictures)");
            sheets++;

            // Object pictures are drawn over their dot outline in the game, so show both together.
            if (rel.StartsWith("objects/", StringComparison.Ordinal) && outlines != null)
            {
                // The rest of the path is the shape name used for the lookup: objects/circle gives
                // circle.
                string shape = rel["objects/".Length..];
                string dotsPath = Path.Combine(outDir, sheetName + "-dots.png");
                WriteSheet(dotsPath, rel + " over dot outlines", pictures, p => outlines.Find(shape, p.Name));
                Console.WriteLine($"{Path.GetRelativePath(repo, dotsPath)}");
                sheets++;
            }
        }
        if (outlines != null) ReportMissingObjects(artRoot, start, outlines);
        if (sheets == 0) Console.WriteLine("no SVG files found");
        if (broken > 0) Console.Error.WriteLine($"{broken} picture(s) could not be drawn (marked in red on the sheets)");
        // Only now, after the last sheet, are the pictures no longer drawn from.
        foreach (var p in DisposeList) p.Dispose();
        return broken > 0 ? 1 : 0;
    }

    /// <summary>
    /// The SKSvg objects behind the loaded pictures. An SKSvg owns its picture, so disposing it
    /// inside LoadPicture would leave the Item with a dead one.
    /// </summary>
    static readonly List<IDisposable> DisposeList = new();

    /// <summary>A loaded picture; <c>Bounds</c> is its view box in SVG units.</summary>
    static int WritePng(string svgFile, int size, string outPath)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile);
        if (picture == null) { Console.Error.WriteLine($"{svgFile}: not drawable"); return 1; }
        var cull = picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The longer side fills the image and the shape is kept: a 200 by 100 picture at size
            // 256 gets k = 1.28 and covers 256 by 128, from the top left corner, with the rest
            // transparent.
            float k = size / Math.Max(cull.Width, cull.Height);
            canvas.Scale(k);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath)));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(outPath);
        data.SaveTo(file);
        return 0;
    }

    /// <summary>
    /// Picture is null exactly when Error is set, and Bounds is then empty. Otherwise Bounds is the
    /// view box in SVG units, or the picture's own extent if no view box could be read.
    /// </summary>
    sealed record Item(string Name, string File, SKPicture Picture, SKRect Bounds, string Error);

    /// <summary>
    /// Failures while loading come back as an Item with an Error instead of an exception, so one
    /// bad file costs its own cell and not the whole sheet.
    /// </summary>
    static Item LoadPicture(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        try
        {
            var svg = new SKSvg();
            // Registered before Load, so that it is released even when loading fails.
            DisposeList.Add(svg);
            var picture = svg.Load(file);
            if (picture == null) return new Item(name, file, null, SKRect.Empty, "not drawable");
            var cull = picture.CullRect;
            // DrawFitted divides by these sizes, so an empty picture is turned away here.
            if (cull.Width <= 0 || cull.Height <= 0) return new Item(name, file, null, SKRect.Empty, "empty view box");
            // The recorded picture starts at its own (0, 0), not at the view box corner; the view
            // box is what ties it to the SVG units the dot outlines are given in.
            var bounds = SvgInfo.TryReadViewBox(file, out float[] vb) == null
                ? SKRect.Create(vb[0], vb[1], vb[2], vb[3])
                : cull;
            return new Item(name, file, picture, bounds, null);
        }
        catch (Exception e)
        {
            // The type name goes before the colon because the sheet shows only the part up to the
            // first colon; the console gets the full text.
            return new Item(name, file, null, SKRect.Empty, e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// A null outlineOf means a plain sheet; an outlineOf that returns null for an item means an
    /// outline was wanted but is missing, and the cell says so.
    /// </summary>
    static void WriteSheet(string outPath, string title, List<Item> items, Func<Item, SKPoint[]> outlineOf)
    {
        int columns = Math.Clamp(items.Count, 1, MaxColumns);
        // Division rounded up: 8 items in 6 columns give (8 + 5) / 6 = 2 rows. An empty list still
        // has one column, which avoids dividing by zero.
        int rows = (items.Count + columns - 1) / columns;
        int cellW = Cell + 2 * Pad, cellH = Cell + LabelHeight + 2 * Pad;
        int width = columns * cellW + Pad * 2;
        int height = TitleHeight + rows * cellH + Pad;

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFF, 0xFF, 0xFF));

        using var titleFont = new SKFont(font, 30);
        using var labelFont = new SKFont(font, 20);
        using var ink = new SKPaint { Color = new SKColor(0x3b, 0x2a, 0x4a), IsAntialias = true };
        canvas.DrawText(title, Pad + 4, 38, SKTextAlign.Left, titleFont, ink);

        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Left edge of the picture square, past the sheet margin and the cell's own gap: item
            // 7 is in column 1, at 12 + 280 + 12 = 304.
            float x = Pad + (i % columns) * cellW + Pad;
            float y = TitleHeight + (i / columns) * cellH + Pad;
            var cellRect = SKRect.Create(x, y, Cell, Cell);
            DrawChecker(canvas, cellRect);

            if (item.Picture == null)
            {
                using var bad = new SKPaint { Color = new SKColor(0xE0, 0x20, 0x20), IsAntialias = true, StrokeWidth = 6, Style = SKPaintStyle.Stroke };
                canvas.DrawRect(cellRect, bad);
                canvas.DrawLine(cellRect.Left, cellRect.Top, cellRect.Right, cellRect.Bottom, bad);
                canvas.DrawLine(cellRect.Right, cellRect.Top, cellRect.Left, cellRect.Bottom, bad);
                DrawLabel(canvas, item.Error.Split(':')[0], x, y + Cell / 2f, labelFont, bad.Color);
            }
            else
            {
                SKPoint[] outline = outlineOf?.Invoke(item);
                // SKRect is a struct, so the Union below widens this copy and leaves item.Bounds
                // alone. Dots outside the view box thus shrink the picture to fit, with 30 units
                // of room round each.
                var bounds = item.Bounds;
                if (outline != null)
                    foreach (var p in outline) bounds.Union(SKRect.Create(p.X - 30, p.Y - 30, 60, 60));
                DrawFitted(canvas, item.Picture, item.Bounds, bounds, cellRect, outline, outlineOf != null);
            }
            DrawLabel(canvas, item.Name, x, y + Cell + LabelHeight - 8, labelFont, ink.Color);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(outPath);
        data.SaveTo(stream);
    }

    /// <summary>
    /// The checker shows through where a picture is transparent. cx and cy are multiples of 16, so
    /// (16 + 0) / 16 = 1 is dark and (16 + 16) / 16 = 2 stays light.
    /// </summary>
    static void DrawChecker(SKCanvas canvas, SKRect rect)
    {
        using var light = new SKPaint { Color = new SKColor(0xF4, 0xF4, 0xF4) };
        using var dark = new SKPaint { Color = new SKColor(0xDE, 0xDE, 0xE4) };
        canvas.DrawRect(rect, light);
        const int square = 16;
        for (int cy = 0; cy < rect.Height; cy += square)
            for (int cx = 0; cx < rect.Width; cx += square)
                if (((cx + cy) / square) % 2 == 1)
                    canvas.DrawRect(SKRect.Create(rect.Left + cx, rect.Top + cy, square, square), dark);
    }

    /// <summary>
    /// viewBox says where the picture lies in SVG units, while bounds is the area to fit in the
    /// cell, which may be larger to take in the dots.
    /// </summary>
    static void DrawFitted(SKCanvas canvas, SKPicture picture, SKRect viewBox, SKRect bounds, SKRect cell, SKPoint[] outline, bool outlineWanted)
    {
        const float inset = 8;
        // The smaller ratio lets both sides fit: bounds of 200 by 200 in a 256 cell give 240 / 200
        // = 1.2.
        float scale = Math.Min((cell.Width - 2 * inset) / bounds.Width, (cell.Height - 2 * inset) / bounds.Height);
        canvas.Save();
        canvas.ClipRect(cell);
        canvas.Translate(cell.MidX, cell.MidY);
        canvas.Scale(scale);
        // Canvas transforms act on a point last call first: the middle of bounds moves to zero, is
        // scaled, then moves to the middle of the cell.
        canvas.Translate(-bounds.MidX, -bounds.MidY);
        // From here on the canvas is in SVG units. Clipping to the picture's own extent shows
        // what the game rasterises.
        canvas.Save();
        // Maps the picture's own extent onto the view box: with an extent of (0, 0, 200, 200) and
        // a view box of -100 -100 200 200, its corner (0, 0) lands at (-100, -100). The inner
        // Restore undoes this before the dots are drawn.
        var cull = picture.CullRect;
        canvas.Translate(viewBox.Left, viewBox.Top);
        canvas.Scale(viewBox.Width / cull.Width, viewBox.Height / cull.Height);
        canvas.ClipRect(cull);
        canvas.DrawPicture(picture);
        canvas.Restore();

        if (outline != null && outline.Length > 1)
        {
            // Widths and radii are divided by scale so they keep their size on the sheet: at 1.2,
            // 3 / 1.2 = 2.5 units come out as 3 pixels.
            using var line = new SKPaint { Color = new SKColor(0x10, 0x60, 0xE0, 0xD0), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 / scale, StrokeJoin = SKStrokeJoin.Round };
            using var dot = new SKPaint { Color = new SKColor(0xE0, 0x30, 0x60), IsAntialias = true };
            // The remainder joins the last dot back to the first, closing the outline.
            for (int i = 0; i < outline.Length; i++)
                canvas.DrawLine(outline[i], outline[(i + 1) % outline.Length], line);
            for (int i = 0; i < outline.Length; i++)
            {
                canvas.DrawCircle(outline[i], 5 / scale, dot);
            }
            // Dot 1 gets a ring so the starting point and the direction of travel can be read.
            using var ring = new SKPaint { Color = dot.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 / scale };
            canvas.DrawCircle(outline[0], 10 / scale, ring);
            using var origin = new SKPaint { Color = new SKColor(0, 0, 0, 0x80), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f / scale };
            // A small cross marks the SVG origin, so an outline shifted against its picture can be
            // noticed.
            canvas.DrawLine(-8 / scale, 0, 8 / scale, 0, origin);
            canvas.DrawLine(0, -8 / scale, 0, 8 / scale, origin);
        }
        // Drops the cell's clip and scale; the warning below is placed in sheet pixels.
        canvas.Restore();

        if (outlineWanted && outline == null)
        {
            using var warn = new SKPaint { Color = new SKColor(0xE0, 0x80, 0x00), IsAntialias = true };
            using var small = new SKFont(font, 16);
            canvas.DrawText("no dot outline", cell.Left + 6, cell.Top + 20, SKTextAlign.Left, small, warn);
        }
    }

    static void DrawLabel(SKCanvas canvas, string text, float x, float baseline, SKFont labelFont, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        float size = labelFont.Size;
        // A font of its own, because shrinking labelFont would shrink the labels drawn after it.
        // The size falls by 1 until the text fits the cell or reaches 9, where a very long name
        // may still stick out.
        using var fitted = new SKFont(font, size);
        while (fitted.MeasureText(text) > Cell && fitted.Size > 9) fitted.Size -= 1;
        canvas.DrawText(text, x + Cell / 2f, baseline, SKTextAlign.Center, fitted, paint);
    }

    /// <summary>Catalogue objects that have no picture yet would otherwise go unnoticed on the sheets.</summary>
    static void ReportMissingObjects(string artRoot, string start, DotOutlines outlines)
    {
        foreach (string shape in outlines.Shapes)
        {
            string folder = Path.Combine(artRoot, "objects", shape);
            // The closing separator makes the prefix test compare whole folder names: without it,
            // a start of objects/star would also match objects/starfish. Shapes outside the
            // requested folder are skipped.
            string full = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
            string from = Path.GetFullPath(start) + Path.DirectorySeparatorChar;
            if (!full.StartsWith(from, StringComparison.Ordinal)) continue;
            foreach (string obj in outlines.ObjectsOf(shape))
                if (!File.Exists(Path.Combine(folder, obj + ".svg")))
                    Console.Error.WriteLine($"no picture for catalogue object objects/{shape}/{obj}.svg");
        }
    }

    static IEnumerable<string> FoldersWithPictures(string start)
    {
        // GetDirectories lists only what lies below start, so start itself is added by hand.
        var all = new List<string> { start };
        all.AddRange(Directory.GetDirectories(start, "*", SearchOption.AllDirectories));
        return all.Where(d => Directory.EnumerateFiles(d, "*.svg").Any())
                  .OrderBy(d => d, StringComparer.Ordinal);
    }

    static string FindRepoRoot()
    {
        // Climbs from the working folder first, then from the program's own folder, so the tool
        // also works when started from elsewhere. The nearest parent holding assets/art wins.
        foreach (string from in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            var dir = new DirectoryInfo(from);
            while (dir != null)
            {
                if (Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) return dir.FullName;
                dir = dir.Parent;
            }
        }
        return null;
    }
}
