// Cuts every shape picture into puzzle pieces and writes, for each puzzle, one SVG per piece
// (the picture under a clip path, centred where a finger holds it), the faint silhouette of
// the places with the cut lines, and the table of pieces the game lays its scenes out from.
// Running it again over the same pictures writes the same files.
//
//   dotnet run --project tools/PuzzleCutter -c Release           writes the files
//   dotnet run --project tools/PuzzleCutter -c Release -- --check  fails if any file is out of date

using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace LittleShapes.Tools.PuzzleCutter;

/// <summary>What the cutter reads from one of the shape pictures.</summary>
public sealed class ShapePicture
{
    /// <summary>
    /// The file name without its extension, such as "circle_final"; it goes into the game's table
    /// as the picture's name.
    /// </summary>
    public string Name;
    /// <summary>
    /// Left, top, width and height, in picture units.
    /// </summary>
    public double[] ViewBox;
    /// <summary>
    /// The path text as found, so that silhouettes keep true curves; Outline is the same path
    /// flattened for cutting and measuring.
    /// </summary>
    public string OutlineData;
    public List<P> Outline;
    /// <summary>The sharp corners the picture rounds off (its curves' control points).</summary>
    public List<P> Corners;
    /// <summary>
    /// All the markup between the opening and closing svg tags; each piece carries the whole of it
    /// under a clip path.
    /// </summary>
    public string Inner;
    public string BaseFill, LightFill;

    public static ShapePicture Read(string path)
    {
        string svg = File.ReadAllText(path);
        var pic = new ShapePicture { Name = Path.GetFileNameWithoutExtension(path) };
        pic.ViewBox = Regex.Match(svg, "viewBox=\"([^\"]+)\"").Groups[1].Value
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // Matches only a path that directly follows its clipPath tag and has d as its first
        // attribute.
        pic.OutlineData = Regex.Match(svg, "<clipPath[^>]*><path d=\"([^\"]+)\"").Groups[1].Value;
        if (pic.OutlineData.Length == 0) throw new FormatException($"{path}: no outline clip path");
        pic.Outline = Geometry.FlattenPath(pic.OutlineData);
        // For a rounded corner the control point is where the two sides would meet: "M0,26 Q0,0
        // 26,0" gives (0, 0). Corners come in path order, and an outline without Q commands gives
        // none.
        pic.Corners = Regex.Matches(pic.OutlineData, @"Q(-?[\d.]+),(-?[\d.]+)")
            .Select(m => new P(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        // The search for the bracket starts at the svg tag, so that one closing an XML header
        // before it is not taken.
        int open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) + 1;
        int close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        pic.Inner = svg[open..close].Trim('\n');
        // Relies on drawing order: the first filled path is the dark base and the second the
        // lighter face. With one fill both are that colour, and with none both are grey.
        var fills = Regex.Matches(svg, "<path d=\"[^\"]+\" fill=\"(#[0-9a-fA-F]{6})\"").Select(m => m.Groups[1].Value).ToList();
        pic.BaseFill = fills.ElementAtOrDefault(0) ?? "#888888";
        pic.LightFill = fills.ElementAtOrDefault(1) ?? pic.BaseFill;
        return pic;
    }

    /// <summary>
    /// The view box as a clockwise polygon from the top left. Cells may run to infinity, and
    /// clipping this by their sides makes them finite.
    /// </summary>
    public List<P> Frame => new()
    {
        new(ViewBox[0], ViewBox[1]), new(ViewBox[0] + ViewBox[2], ViewBox[1]),
        new(ViewBox[0] + ViewBox[2], ViewBox[1] + ViewBox[3]), new(ViewBox[0], ViewBox[1] + ViewBox[3]),
    };
}

/// <summary>A piece as the game needs it: its picture, its place on the board, its outline round where it is held.</summary>
public sealed record PieceOut(string Sprite, P Place, List<P> Outline);

/// <summary>
/// Picture and Places are picture names without folder or extension. Symmetric is true for tile
/// puzzles, whose pieces share one sprite and one outline, so any piece fits any place.
/// </summary>
public sealed record PuzzleOut(string Shape, string Scene, string Picture, string Places, bool Symmetric, List<P> Outline, List<PieceOut> Pieces);

/// <summary>The puzzles of one level, under the name of their table in the game.</summary>
public sealed record LevelOut(string Table, List<PuzzleOut> Puzzles);

/// <summary>
/// Works in two stages: all cuts are made and their files gathered in memory, and only then is the
/// disk compared, written and tidied.
/// </summary>
static class Program
{
    const string Ink = "#3b2a4a";
    /// <summary>Room round a piece's outline for its stroke and the edge's soft pixels.</summary>
    const double StrokeRoom = 7;

    /// <summary>
    /// Full path to text for each file of this run. Because it is filled before anything is saved,
    /// a cut that throws leaves the files on disk as they were; it is also the list of pictures to
    /// keep when old ones are removed.
    /// </summary>
    static readonly Dictionary<string, string> written = new();

    /// <summary>
    /// Returns 0 when all is well, 1 when a check finds files out of date, and 2 when the
    /// repository is not found.
    /// </summary>
    static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        string repo = FindRepoRoot();
        if (repo == null) { Console.Error.WriteLine("cannot find the repository root (no assets/art above the working folder)"); return 2; }
        string shapes = Path.Combine(repo, "assets", "art", "shapes", "final");
        string outDir = Path.Combine(repo, "assets", "art", "puzzles");
        var pictures = new Dictionary<string, ShapePicture>();
        // Reads each picture once, although three levels and some of the cuts ask for it.
        ShapePicture Picture(string shape) =>
            pictures.TryGetValue(shape, out var p) ? p : pictures[shape] = ShapePicture.Read(Path.Combine(shapes, shape + "_final.svg"));

        var levels = new List<LevelOut>();
        // The names become field names in the generated class. The cuts are lazy, so their
        // pictures are read during the loop below.
        foreach (var (table, cuts) in new[] { ("All", Cuts.All(Picture)), ("Easier", Cuts.Easier(Picture)), ("Harder", Cuts.Harder(Picture)) })
        {
            var list = new List<PuzzleOut>();
            foreach (var cut in cuts)
            {
                // Tile puzzles use the standard folder at every level: their tiles do not change,
                // so the levels queue the same paths with the same text.
                list.Add(cut switch
                {
                    // A level's pieces go in a folder of their own beside the standard ones.
                    PictureCut pc => CutPicture(pc, Picture(pc.Shape), pc.Level == null ? outDir : Path.Combine(outDir, pc.Level)),
                    TileCut tc => CutTiles(tc, Picture(tc.Shape), outDir),
                    _ => throw new InvalidOperationException(),
                });
            }
            levels.Add(new LevelOut(table, list));
        }
        var puzzles = levels.SelectMany(l => l.Puzzles).ToList();
        // Queued like the pictures, so a check covers the table as well.
        Write(Path.Combine(repo, "src", "Game", "games", "puzzles", "PuzzleCuts.cs"), Table(levels));

        int stale = 0;
        foreach (var (path, text) in written)
        {
            // Files that already match are not touched, so a second run writes nothing.
            bool same = File.Exists(path) && File.ReadAllText(path) == text;
            if (same) continue;
            // A check goes on after the first difference, so that it lists all of them.
            if (check) { Console.Error.WriteLine($"out of date: {Path.GetRelativePath(repo, path)}"); stale++; continue; }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            Console.WriteLine($"wrote {Path.GetRelativePath(repo, path)}");
        }
        // Deletes pictures anywhere under the puzzles folder that this run did not produce, such
        // as the last piece of a cut that now has fewer. A picture put there by hand would go too.
        if (!check && Directory.Exists(outDir))
            foreach (var old in Directory.GetFiles(outDir, "*.svg", SearchOption.AllDirectories).Where(f => !written.ContainsKey(f)))
            {
                File.Delete(old);
                Console.WriteLine($"removed {Path.GetRelativePath(repo, old)}");
            }
        foreach (var level in levels)
            foreach (var p in level.Puzzles)
                Console.WriteLine($"{level.Table} {p.Scene}: {p.Pieces.Count} pieces{(p.Symmetric ? ", all alike" : "")}");
        return stale == 0 ? 0 : 1;
    }

    /// <summary>
    /// Line ends are made alike because the pictures' own markup may bring in others. A path queued
    /// twice keeps the later text.
    /// </summary>
    static void Write(string path, string text) => written[path] = text.Replace("\r\n", "\n");

    /// <summary>
    /// Clips each cell twice: from the frame, for the clip path and the cut lines, and from the
    /// outline, for the size, the anchor and the shape the game gets.
    /// </summary>
    static PuzzleOut CutPicture(PictureCut cut, ShapePicture pic, string outDir)
    {
        var pieces = new List<PieceOut>();
        var cellPolys = new List<List<P>>();
        for (int k = 0; k < cut.Cells.Count; k++)
        {
            // The frame is used rather than the outline so that the clip path leaves the stroke
            // outside the shape's edge whole.
            var cell = Geometry.Clip(pic.Frame, cut.Cells[k].Sides);
            var outline = Geometry.Simplify(Geometry.Clip(pic.Outline, cut.Cells[k].Sides));
            // The sign depends on which way the outline runs, and only the size matters here.
            double area = Math.Abs(Geometry.Area(outline)), whole = Math.Abs(Geometry.Area(pic.Outline));
            // Stops the whole run for a piece under 8% of the picture: with an area of 50000,
            // anything below 4000.
            if (area < whole * 0.08) throw new InvalidOperationException($"{cut.Shape}: piece {k + 1} is a sliver ({area / whole:P0} of the picture)");
            cellPolys.Add(cell);
            // Becomes the origin of both the piece's picture and its outline, so the two line up
            // in the game.
            var anchor = Geometry.DeepestPoint(outline);
            var (x0, y0, x1, y1) = Geometry.Bounds(outline);
            var (cx0, cy0, cx1, cy1) = Geometry.Bounds(cell);
            // Adds stroke room only as far as the cell reaches. For an outline from 0 to 130 in a
            // cell from 0 to 150, the box runs from 0, at the cut, to 137, on the curved side.
            x0 = Math.Max(cx0, x0 - StrokeRoom); y0 = Math.Max(cy0, y0 - StrokeRoom);
            x1 = Math.Min(cx1, x1 + StrokeRoom); y1 = Math.Min(cy1, y1 + StrokeRoom);
            string name = $"{Prefix(cut)}_{k + 1}";
            var sb = new StringBuilder();
            sb.Append(SvgOpen(x0 - anchor.X, y0 - anchor.Y, x1 - x0, y1 - y0));
            // Stays in picture units, because the group it clips sits inside the shifted one.
            sb.Append($"<defs><clipPath id=\"piece-cut\"><path d=\"{Geometry.PathData(cell)}\"/></clipPath></defs>\n");
            sb.Append($"<g transform=\"translate({Geometry.F(-anchor.X)},{Geometry.F(-anchor.Y)})\"><g clip-path=\"url(#piece-cut)\">\n");
            sb.Append(pic.Inner).Append('\n');
            sb.Append("</g></g>\n</svg>\n");
            Write(Path.Combine(outDir, name + ".svg"), sb.ToString());
            pieces.Add(new PieceOut(name, anchor, outline.Select(p => p - anchor).ToList()));
        }
        // Taken from the finite cells, so a cut between two cells is listed once from each side.
        var cutLines = new List<(P, P)>();
        var frame = pic.Frame;
        foreach (var cell in cellPolys)
            for (int i = 0; i < cell.Count; i++)
            {
                P a = cell[i], b = cell[(i + 1) % cell.Count];
                // Edges along the frame come from the view box and are not cuts.
                if (!OnFrame(a, b, frame)) cutLines.Add((a, b));
            }
        string places = $"{Prefix(cut)}_places";
        Write(Path.Combine(outDir, places + ".svg"), Silhouette(pic.ViewBox, pic.OutlineData, pic.LightFill, cutLines));
        return new PuzzleOut(cut.Shape, cut.Scene, pic.Name, places, false, pic.Outline, pieces);
    }

    /// <summary>The start of a cut's picture names: the standard cut's as they always were, a level's with its word.</summary>
    static string Prefix(PictureCut cut) => cut.Level == null ? $"puzzle_{cut.Shape}" : $"puzzle_{cut.Shape}_{cut.Level}";

    /// <summary>
    /// True only if both ends lie on the same side of the frame; an edge that crosses from one side
    /// to another is a cut. The tolerance absorbs rounding from the clipping.
    /// </summary>
    static bool OnFrame(P a, P b, List<P> frame)
    {
        var (x0, y0, x1, y1) = Geometry.Bounds(frame);
        bool Same(double u, double v) => Math.Abs(u - v) < 1e-6;
        return (Same(a.X, x0) && Same(b.X, x0)) || (Same(a.X, x1) && Same(b.X, x1))
            || (Same(a.Y, y0) && Same(b.Y, y0)) || (Same(a.Y, y1) && Same(b.Y, y1));
    }

    /// <summary>
    /// Writes one tile for all the places, then the silhouette, and also a whole picture when the
    /// cut names none.
    /// </summary>
    static PuzzleOut CutTiles(TileCut cut, ShapePicture pic, string outDir)
    {
        double w = cut.TileWidth, h = cut.TileHeight, r = cut.Radius;
        string tileName = $"puzzle_{cut.Shape}_tile";
        string tilePath = RoundedRect(-w / 2, -h / 2, w / 2, h / 2, r);
        // The tile is centred on 0,0 with stroke room all round: a width of 170 gives a view from
        // -92 that is 184 wide.
        Write(Path.Combine(outDir, tileName + ".svg"),
            Styled(-w / 2 - StrokeRoom, -h / 2 - StrokeRoom, w + 2 * StrokeRoom, h + 2 * StrokeRoom, "tile", tilePath,
                pic.BaseFill, pic.LightFill, Gloss(-w / 2, -h / 2, Math.Min(w, h))));

        string wholeName = cut.WholePicture, wholeData;
        double[] viewBox;
        if (wholeName == null)
        {
            // No picture of the shape is made of these tiles: draw one in the pictures' own style.
            wholeName = $"puzzle_{cut.Shape}_whole";
            wholeData = TileUnion(cut);
            var (x0, y0, x1, y1) = Geometry.Bounds(Geometry.FlattenPath(wholeData));
            // Leaves 8.5 units on each side: the cross spans -189 to 189, so its view starts at
            // -197.5 and is 395 wide.
            viewBox = new[] { x0 - StrokeRoom - 1.5, y0 - StrokeRoom - 1.5, x1 - x0 + 2 * StrokeRoom + 3, y1 - y0 + 2 * StrokeRoom + 3 };
            // The shine goes on the highest tile, the one with the smallest y.
            var top = cut.Centres.OrderBy(c => c.Y).First();
            string gloss = $"<path d=\"M{Geometry.F(top.X - w / 2 + 30)},{Geometry.F(top.Y - h / 2 + 30)} L{Geometry.F(top.X - w / 2 + 30)},{Geometry.F(top.Y + 10)}\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"22\" stroke-linecap=\"round\" stroke-linejoin=\"round\" opacity=\"0.55\"/>";
            Write(Path.Combine(outDir, wholeName + ".svg"), Styled(viewBox[0], viewBox[1], viewBox[2], viewBox[3], cut.Shape, wholeData, pic.BaseFill, pic.LightFill, gloss));
        }
        else
        {
            // The outline comes from the shape's own picture, so WholePicture has to name that
            // same picture.
            wholeData = pic.OutlineData;
            viewBox = pic.ViewBox;
        }

        // Centred on 0,0 like the tile's picture; the pieces share this one list.
        var tileOutline = Geometry.Simplify(Geometry.FlattenPath(tilePath));
        var pieces = cut.Centres.Select(c => new PieceOut(tileName, c, tileOutline)).ToList();
        var seams = new List<(P, P)>();
        foreach (var c in cut.Centres)
        {
            var corners = new[] { new P(c.X - w / 2, c.Y - h / 2), new P(c.X + w / 2, c.Y - h / 2), new P(c.X + w / 2, c.Y + h / 2), new P(c.X - w / 2, c.Y + h / 2) };
            for (int i = 0; i < 4; i++)
            {
                P a = corners[i], b = corners[(i + 1) % 4];
                var mid = (a + b) * 0.5;
                // Steps 2 units out from the middle of the side. For the cross's middle tile the
                // right side gives (65, 0), which is 61 from the centre at 126 and so within its
                // half width of 63. The side's own middle, at exactly 63, would fail the strict
                // test.
                var outward = mid + (mid - c) * (2 / (mid - c).Length);
                // A side with another tile beyond it is a seam; the others lie on the outer edge,
                // which the outline already draws.
                if (cut.Centres.Any(o => o != c && Math.Abs(outward.X - o.X) < w / 2 && Math.Abs(outward.Y - o.Y) < h / 2))
                    seams.Add((a, b));
            }
        }
        string places = $"puzzle_{cut.Shape}_places";
        Write(Path.Combine(outDir, places + ".svg"), Silhouette(viewBox, wholeData, pic.LightFill, seams));
        return new PuzzleOut(cut.Shape, cut.Scene, wholeName, places, true, Geometry.FlattenPath(wholeData), pieces);
    }

    /// <summary>The outline round a plus of tiles: rounded outer corners, sharp inner ones.</summary>
    static string TileUnion(TileCut cut)
    {
        // Holds only for five square tiles in a plus round 0,0: the centres and the tile height
        // are not read. For a tile of 126, hh is 63, the half width of an arm, and e is 189, its
        // reach from the middle.
        double s = cut.TileWidth, hh = s / 2, e = 1.5 * s, r = cut.Radius;
        string F(double v) => Geometry.F(v);
        return $"M{F(-hh)},{F(-e + r)} Q{F(-hh)},{F(-e)} {F(-hh + r)},{F(-e)} L{F(hh - r)},{F(-e)} Q{F(hh)},{F(-e)} {F(hh)},{F(-e + r)} " +
               $"L{F(hh)},{F(-hh)} L{F(e - r)},{F(-hh)} Q{F(e)},{F(-hh)} {F(e)},{F(-hh + r)} L{F(e)},{F(hh - r)} Q{F(e)},{F(hh)} {F(e - r)},{F(hh)} " +
               $"L{F(hh)},{F(hh)} L{F(hh)},{F(e - r)} Q{F(hh)},{F(e)} {F(hh - r)},{F(e)} L{F(-hh + r)},{F(e)} Q{F(-hh)},{F(e)} {F(-hh)},{F(e - r)} " +
               $"L{F(-hh)},{F(hh)} L{F(-e + r)},{F(hh)} Q{F(-e)},{F(hh)} {F(-e)},{F(hh - r)} L{F(-e)},{F(-hh + r)} Q{F(-e)},{F(-hh)} {F(-e + r)},{F(-hh)} " +
               $"L{F(-hh)},{F(-hh)} Z";
    }

    static string RoundedRect(double x0, double y0, double x1, double y1, double r)
    {
        string F(double v) => Geometry.F(v);
        // Runs clockwise from the left side, just below the top corner. Each Q has the sharp
        // corner as its control point, so r must not pass half the shorter side or the straight
        // parts would run backwards.
        return $"M{F(x0)},{F(y0 + r)} Q{F(x0)},{F(y0)} {F(x0 + r)},{F(y0)} L{F(x1 - r)},{F(y0)} Q{F(x1)},{F(y0)} {F(x1)},{F(y0 + r)} " +
               $"L{F(x1)},{F(y1 - r)} Q{F(x1)},{F(y1)} {F(x1 - r)},{F(y1)} L{F(x0 + r)},{F(y1)} Q{F(x0)},{F(y1)} {F(x0)},{F(y1 - r)} Z";
    }

    /// <summary>The shine in a rounded box's top-left corner, sized to the box.</summary>
    static string Gloss(double x0, double y0, double size)
    {
        // All in proportion to the box, but the line is at least 12 wide: a size of 126 would give
        // 8.19 and so gets 12.
        double inset = size * 0.17, arm = size * 0.26, bend = size * 0.09, width = Math.Max(12, size * 0.065);
        double x = x0 + inset, y = y0 + inset;
        string F(double v) => Geometry.F(v);
        return $"<path d=\"M{F(x)},{F(y + arm)} L{F(x)},{F(y + bend)} Q{F(x)},{F(y)} {F(x + bend)},{F(y)} L{F(x + arm)},{F(y)}\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"{F(width)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\" opacity=\"0.55\"/>";
    }

    /// <summary>A shape in the look of the shape pictures: dark base, lighter face lifted up and left, shine, outline.</summary>
    static string Styled(double vx, double vy, double vw, double vh, string id, string d, string baseFill, string light, string gloss) =>
        SvgOpen(vx, vy, vw, vh) +
        $"<defs><clipPath id=\"{id}-clip\"><path d=\"{d}\"/></clipPath></defs>\n" +
        $"<path d=\"{d}\" fill=\"{baseFill}\"/>\n" +
        $"<g clip-path=\"url(#{id}-clip)\">\n" +
        $"<path d=\"{d}\" fill=\"{light}\" transform=\"translate(-11.2,-14)\"/>\n" +
        gloss + "\n</g>\n" +
        $"<path d=\"{d}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"9\" stroke-linejoin=\"round\" stroke-linecap=\"round\"/>\n</svg>\n";

    /// <summary>Where the pieces go: the picture's outline, faintly filled, with its cut lines dashed inside it.</summary>
    static string Silhouette(double[] vb, string outline, string tint, List<(P A, P B)> cuts)
    {
        var sb = new StringBuilder(SvgOpen(vb[0], vb[1], vb[2], vb[3]));
        sb.Append($"<defs><clipPath id=\"places-clip\"><path d=\"{outline}\"/></clipPath></defs>\n");
        sb.Append($"<path d=\"{outline}\" fill=\"#ffffff\" opacity=\"0.7\"/>\n");
        sb.Append($"<path d=\"{outline}\" fill=\"{tint}\" opacity=\"0.3\"/>\n");
        // The cuts are unbroken lines, trimmed to the shape by the clip path; only the outline
        // drawn after them is dashed. Opacity is set on the group, so a cut listed by two
        // neighbours looks no darker than one listed once.
        sb.Append("<g clip-path=\"url(#places-clip)\" fill=\"none\" stroke=\"" + Ink + "\" stroke-width=\"6\" stroke-linecap=\"round\" opacity=\"0.35\">\n");
        foreach (var (a, b) in cuts)
            sb.Append($"<path d=\"M{Geometry.F(a.X)},{Geometry.F(a.Y)} L{Geometry.F(b.X)},{Geometry.F(b.Y)}\"/>\n");
        sb.Append("</g>\n");
        sb.Append($"<path d=\"{outline}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"8\" stroke-linejoin=\"round\" stroke-dasharray=\"18 12\" opacity=\"0.5\"/>\n");
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Width and height equal the view box's, so one picture unit is one SVG pixel and the pieces
    /// keep the picture's scale.
    /// </summary>
    static string SvgOpen(double x, double y, double w, double h) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Geometry.F(w)}\" height=\"{Geometry.F(h)}\" viewBox=\"{Geometry.F(x)} {Geometry.F(y)} {Geometry.F(w)} {Geometry.F(h)}\">\n";

    /// <summary>The game's table of pieces: world units (picture units / 100, y up).</summary>
    static string Table(List<LevelOut> levels)
    {
        // For example, 112.5 becomes "1.125f". The zero test avoids writing a negative zero.
        string W(double v)
        {
            double r = Math.Round(v / 100, 4);
            return (r == 0 ? 0 : r).ToString("0.####", CultureInfo.InvariantCulture) + "f";
        }
        // Turns y over, since the game's runs up: the place (-85, -85) becomes new(-0.85f, 0.85f).
        string Pt(P p) => $"new({W(p.X)}, {W(-p.Y)})";
        string Poly(IEnumerable<P> pts) => "new Vector2[] { " + string.Join(", ", pts.Select(Pt)) + " }";
        var sb = new StringBuilder();
        sb.Append("// Written by tools/PuzzleCutter from the shape pictures, with the piece pictures under\n");
        sb.Append("// assets/art/puzzles: change the cuts there and run it again rather than editing this file.\n\n");
        sb.Append("using System.Numerics;\n\nnamespace LittleShapes.Game.Games.Puzzles;\n\n");
        sb.Append("public static partial class PuzzleCuts\n{\n");
        foreach (var level in levels)
        {
        // A blank line between tables, but none before the first.
        if (level != levels[0]) sb.Append('\n');
        sb.Append($"    public static readonly PuzzleCut[] {level.Table} =\n    {{\n");
        foreach (var p in level.Puzzles)
        {
            sb.Append($"        new(\"{p.Shape}\", \"{p.Scene}\", \"{p.Picture}\", \"{p.Places}\", {(p.Symmetric ? "true" : "false")},\n");
            // The whole outline is thinned more than the pieces, which were already simplified at
            // the finer default of 0.4.
            sb.Append($"            {Poly(Geometry.Simplify(p.Outline, 0.8))},\n");
            sb.Append("            new PieceCut[]\n            {\n");
            foreach (var piece in p.Pieces)
                sb.Append($"                new(\"{piece.Sprite}\", {Pt(piece.Place)}, {Poly(piece.Outline)}),\n");
            sb.Append("            }),\n");
        }
        sb.Append("    };\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    static string FindRepoRoot()
    {
        // Climbs from the working folder, so the tool runs from anywhere inside the repository;
        // past the topmost folder the result is null, which Main reports.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) return dir.FullName;
        return null;
    }
}
