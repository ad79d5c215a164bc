namespace LittleShapes.Tools.PuzzleCutter;

/// <summary>One cell of a cut: the part of the picture on the kept side of every line.</summary>
public sealed record Cell(IReadOnlyList<HalfPlane> Sides);

/// <summary>A puzzle cut from one of the shape pictures along straight lines; <paramref name="Level"/> names an easier or harder cut (null: the standard one).</summary>
public sealed record PictureCut(string Shape, string Scene, IReadOnlyList<Cell> Cells, string Level = null);

/// <summary>
/// A puzzle of identical pieces: one tile picture, repeated at every place, and a whole picture
/// whose edge runs along the tiles' outer edges.
/// </summary>
public sealed record TileCut(string Shape, string Scene, double TileWidth, double TileHeight, double Radius,
    IReadOnlyList<P> Centres, string WholePicture);

/// <summary>
/// How every shape is cut. Cuts a child can read: quarters, wedges from the middle to the
/// corners, bands, a triangle of triangles; 3 to 6 pieces, none a sliver.
/// </summary>
public static class Cuts
{
    public static IEnumerable<object> All(Func<string, ShapePicture> picture)
    {
        yield return new PictureCut("circle", "Puzzle_Circle", Grid(new[] { 0.0 }, new[] { 0.0 }));
        yield return new TileCut("square", "Puzzle_Square", 170, 170, 26,
            new[] { new P(-85, -85), new P(85, -85), new P(-85, 85), new P(85, 85) }, "square_final");
        yield return new PictureCut("triangle", "Puzzle_Triangle", TriangleOfTriangles(picture("triangle").Corners));
        yield return new TileCut("rectangle", "Puzzle_Rectangle", 150, 280, 24,
            new[] { new P(-150, 0), new P(0, 0), new P(150, 0) }, "rectangle_final");
        // Three triangles, cut from the top corners to the middle of the bottom.
        yield return new PictureCut("trapezium", "Puzzle_Trapezium", Fan(new P(-130, -130), new P(130, -130), new P(0, 130)));
        // Two lobes over two halves of the point.
        yield return new PictureCut("heart", "Puzzle_Heart", Grid(new[] { 0.0 }, new[] { -28.0 }));
        // Along both diagonals.
        yield return new PictureCut("diamond", "Puzzle_Rhombus", Grid(new[] { 0.0 }, new[] { 0.0 }));
        yield return new PictureCut("star", "Puzzle_Star", StarPoints(picture("star").Corners));
        // Three slices fanned from the middle of the flat side.
        yield return new PictureCut("semicircle", "Puzzle_SemiCircle", Wedges(new P(0, 112.5), 90, 240, 300));
        yield return new PictureCut("oval", "Puzzle_Oval", Grid(new[] { 0.0 }, new[] { 0.0 }));
        // Three parts of the curve, cut across it from the middle of its outer circle.
        yield return new PictureCut("crescent", "Puzzle_Crescent", Wedges(new P(0, 0), -30, 104, 190));
        // Three smaller parallelograms, cut parallel to the slanted sides.
        yield return new PictureCut("parallelogram", "Puzzle_Parallelogram",
            Bands(new[] { (new P(-15, -130), new P(-105, 130)), (new P(105, -130), new P(15, 130)) }));
        yield return new PictureCut("pentagon", "Puzzle_Pentagon", CornerWedges(picture("pentagon").Corners));
        yield return new PictureCut("hexagon", "Puzzle_Hexagon", CornerWedges(picture("hexagon").Corners));
        // The head and the shaft in two.
        yield return new PictureCut("arrow", "Puzzle_Arrow", Grid(new[] { -81.0, 28.9 }, Array.Empty<double>()));
        yield return new TileCut("cross", "Puzzle_Cross", 126, 126, 18,
            new[] { new P(0, -126), new P(-126, 0), new P(0, 0), new P(126, 0), new P(0, 126) }, null);
    }

    /// <summary>
    /// The easier level's cuts: the same pictures in two or three big pieces, most of them
    /// halves a child sees at once. The puzzles of identical tiles keep their tiles.
    /// </summary>
    public static IEnumerable<object> Easier(Func<string, ShapePicture> picture)
    {
        const string L = "easier";
        foreach (var cut in All(picture))
        {
            if (cut is TileCut) { yield return cut; continue; }
            var pc = (PictureCut)cut;
            yield return pc.Shape switch
            {
                // Top and bottom halves, along the long axis.
                "diamond" => new PictureCut(pc.Shape, pc.Scene, Grid(Array.Empty<double>(), new[] { 0.0 }), L),
                // The arrow's head, and its shaft.
                "arrow" => new PictureCut(pc.Shape, pc.Scene, Grid(new[] { 28.9 }, Array.Empty<double>()), L),
                // Two smaller parallelograms, cut parallel to the slanted sides.
                "parallelogram" => new PictureCut(pc.Shape, pc.Scene, Bands(new[] { (new P(45, -130), new P(-45, 130)) }), L),
                // Three slices of the curve, as the standard cut has, are already big: two of them.
                "crescent" => new PictureCut(pc.Shape, pc.Scene, Wedges(new P(0, 0), -30, 80, 190), L),
                // Three wedges from the middle of the flat side, as the standard cut: halves instead.
                "semicircle" => new PictureCut(pc.Shape, pc.Scene, Grid(new[] { 0.0 }, Array.Empty<double>()), L),
                _ => new PictureCut(pc.Shape, pc.Scene, Grid(new[] { 0.0 }, Array.Empty<double>()), L),
            };
        }
    }

    /// <summary>
    /// The harder level's cuts: about twice the standard pieces, each standard piece cut once
    /// more along a line a child can still follow. The puzzles of identical tiles keep their tiles.
    /// </summary>
    public static IEnumerable<object> Harder(Func<string, ShapePicture> picture)
    {
        const string L = "harder";
        foreach (var cut in All(picture))
        {
            if (cut is TileCut) { yield return cut; continue; }
            var pc = (PictureCut)cut;
            yield return pc.Shape switch
            {
                // Eighths, from the middle.
                "circle" or "oval" or "diamond" => new PictureCut(pc.Shape, pc.Scene, Wedges(new P(0, 0), 0, 45, 90, 135, 180, 225, 270, 315), L),
                // From the middle to each corner and to the middle of each side.
                "triangle" or "pentagon" or "hexagon" => new PictureCut(pc.Shape, pc.Scene, CornerAndSideWedges(picture(pc.Shape).Corners), L),
                // Each point of the star in two, along its middle.
                "star" => new PictureCut(pc.Shape, pc.Scene, CornerAndSideWedges(picture(pc.Shape).Corners, sides: false), L),
                // Six slices fanned from the middle of the flat side.
                "semicircle" => new PictureCut(pc.Shape, pc.Scene, Wedges(new P(0, 112.5), 90, 210, 240, 270, 300, 330), L),
                "crescent" => new PictureCut(pc.Shape, pc.Scene, Wedges(new P(0, 0), -30, 62, 105, 145, 185, 225), L),
                // The standard pieces, each cut across.
                // Three columns over two rows: the fan's slanted cuts would leave slivers at its apex.
                "trapezium" => new PictureCut(pc.Shape, pc.Scene, Grid(new[] { -70.0, 70.0 }, new[] { 0.0 }), L),
                "parallelogram" => new PictureCut(pc.Shape, pc.Scene, Across(pc.Cells, new P(0, 0), new P(1, 0)), L),
                "heart" => new PictureCut(pc.Shape, pc.Scene, Grid(new[] { 0.0 }, new[] { -90.0, -28.0, 35.0 }), L),
                "arrow" => new PictureCut(pc.Shape, pc.Scene, Across(pc.Cells, new P(0, 0), new P(1, 0)), L),
                _ => pc with { Level = L },
            };
        }
    }

    /// <summary>Every cell cut in two along the line through a and b.</summary>
    public static List<Cell> Across(IReadOnlyList<Cell> cells, P a, P b)
    {
        var line = new HalfPlane(a, b);
        return cells.SelectMany(c => new[] { new Cell(c.Sides.Append(line).ToList()), new Cell(c.Sides.Append(line.Flip()).ToList()) }).ToList();
    }

    /// <summary>Wedges from the middle of a polygon to its corners and (unless not wanted) to the middles of its sides.</summary>
    public static List<Cell> CornerAndSideWedges(IReadOnlyList<P> corners, bool sides = true)
    {
        var centre = new P(corners.Average(c => c.X), corners.Average(c => c.Y));
        double Angle(P p) { double a = Math.Atan2(p.Y - centre.Y, p.X - centre.X) * 180 / Math.PI; return a < 0 ? a + 360 : a; }
        var round = corners.OrderBy(Angle).ToList();
        var angles = round.Select(Angle).ToList();
        if (sides)
            for (int i = 0; i < round.Count; i++)
                angles.Add(Angle((round[i] + round[(i + 1) % round.Count]) * 0.5));
        return Wedges(centre, angles.OrderBy(a => a).ToArray());
    }

    /// <summary>The line through a and b, keeping the side where <paramref name="inside"/> lies.</summary>
    public static HalfPlane Keep(P a, P b, P inside)
    {
        var h = new HalfPlane(a, b);
        return h.Side(inside) >= 0 ? h : h.Flip();
    }

    /// <summary>Cells between vertical lines at xs and horizontal lines at ys, row by row from the top.</summary>
    public static List<Cell> Grid(double[] xs, double[] ys)
    {
        var cells = new List<Cell>();
        var xe = new[] { double.NegativeInfinity }.Concat(xs).Append(double.PositiveInfinity).ToArray();
        var ye = new[] { double.NegativeInfinity }.Concat(ys).Append(double.PositiveInfinity).ToArray();
        for (int r = 0; r + 1 < ye.Length; r++)
            for (int c = 0; c + 1 < xe.Length; c++)
            {
                var sides = new List<HalfPlane>();
                double midX = Mid(xe[c], xe[c + 1]), midY = Mid(ye[r], ye[r + 1]);
                if (!double.IsInfinity(xe[c])) sides.Add(Keep(new P(xe[c], 0), new P(xe[c], 1), new P(xe[c] + 1, midY)));
                if (!double.IsInfinity(xe[c + 1])) sides.Add(Keep(new P(xe[c + 1], 0), new P(xe[c + 1], 1), new P(xe[c + 1] - 1, midY)));
                if (!double.IsInfinity(ye[r])) sides.Add(Keep(new P(0, ye[r]), new P(1, ye[r]), new P(midX, ye[r] + 1)));
                if (!double.IsInfinity(ye[r + 1])) sides.Add(Keep(new P(0, ye[r + 1]), new P(1, ye[r + 1]), new P(midX, ye[r + 1] - 1)));
                cells.Add(new Cell(sides));
            }
        return cells;
    }

    static double Mid(double a, double b) =>
        double.IsInfinity(a) && double.IsInfinity(b) ? 0 : double.IsInfinity(a) ? b - 1 : double.IsInfinity(b) ? a + 1 : (a + b) / 2;

    /// <summary>Cells between rays from a centre at the given angles (degrees, SVG axes), each under half a turn.</summary>
    public static List<Cell> Wedges(P centre, params double[] angles)
    {
        var cells = new List<Cell>();
        for (int k = 0; k < angles.Length; k++)
        {
            double a0 = angles[k], a1 = angles[(k + 1) % angles.Length];
            while (a1 <= a0) a1 += 360;
            if (a1 - a0 >= 180) throw new InvalidOperationException($"a wedge from {a0} to {a1} degrees is not convex");
            var inside = centre + P.Dir((a0 + a1) / 2) * 10;
            cells.Add(new Cell(new[]
            {
                Keep(centre, centre + P.Dir(a0), inside),
                Keep(centre, centre + P.Dir(a1), inside),
            }));
        }
        return cells;
    }

    /// <summary>Bands between parallel slanted lines, each given by two points, from left to right.</summary>
    public static List<Cell> Bands((P A, P B)[] lines)
    {
        var cells = new List<Cell>();
        for (int k = 0; k <= lines.Length; k++)
        {
            var sides = new List<HalfPlane>();
            if (k > 0) sides.Add(Keep(lines[k - 1].A, lines[k - 1].B, lines[k - 1].A + new P(1, 0)));
            if (k < lines.Length) sides.Add(Keep(lines[k].A, lines[k].B, lines[k].A - new P(1, 0)));
            cells.Add(new Cell(sides));
        }
        return cells;
    }

    /// <summary>Wedges from the middle of a regular polygon to its corners: one triangle a side.</summary>
    public static List<Cell> CornerWedges(IReadOnlyList<P> corners)
    {
        var centre = new P(corners.Average(c => c.X), corners.Average(c => c.Y));
        var angles = corners.Select(c => Math.Atan2(c.Y - centre.Y, c.X - centre.X) * 180 / Math.PI)
            .Select(a => a < 0 ? a + 360 : a).OrderBy(a => a).ToArray();
        return Wedges(centre, angles);
    }

    /// <summary>One piece for each point of the star: rays from its middle through the inner corners.</summary>
    public static List<Cell> StarPoints(IReadOnlyList<P> corners)
    {
        var centre = new P(corners.Average(c => c.X), corners.Average(c => c.Y));
        var inner = corners.OrderBy(c => (c - centre).Length).Take(5).ToList();
        return CornerWedges(inner);
    }

    /// <summary>Three cells: left of the line from a to apex, between the lines, right of the line from b to apex (a left of b).</summary>
    public static List<Cell> Fan(P a, P b, P apex)
    {
        var leftCut = Keep(a, apex, a - new P(1, 0));
        var rightCut = Keep(b, apex, b + new P(1, 0));
        return new List<Cell>
        {
            // Beyond the apex both cuts lie behind: the left cell takes that scrap of outline.
            new(new[] { leftCut }),
            new(new[] { leftCut.Flip(), rightCut.Flip() }),
            new(new[] { rightCut, leftCut.Flip() }),
        };
    }

    /// <summary>Four triangles: one at each corner and one upside down between them, cut along the lines joining the sides' midpoints.</summary>
    public static List<Cell> TriangleOfTriangles(IReadOnlyList<P> corners)
    {
        if (corners.Count != 3) throw new InvalidOperationException("a triangle has three corners");
        var top = corners.OrderBy(c => c.Y).First();
        var bottom = corners.Where(c => c != top).OrderBy(c => c.X).ToList();
        P left = bottom[0], right = bottom[1];
        P ml = (top + left) * 0.5, mr = (top + right) * 0.5, mb = (left + right) * 0.5;
        var topCut = Keep(ml, mr, top);
        var leftCut = Keep(ml, mb, left);
        var rightCut = Keep(mr, mb, right);
        return new List<Cell>
        {
            new(new[] { topCut }),
            // Below the bottom midpoint both slanted cuts lie behind: the left corner takes that scrap of outline.
            new(new[] { topCut.Flip(), leftCut }),
            new(new[] { topCut.Flip(), leftCut.Flip(), rightCut.Flip() }),
            new(new[] { topCut.Flip(), rightCut, leftCut.Flip() }),
        };
    }
}
