/*
 * Turns an SVG outline into a polygon, cuts it by half-planes, measures it and writes it back as
 * path text. FlattenPath makes the point list that the rest work on: a closed polygon whose last
 * point joins the first without repeating it. Clip narrows such a list one HalfPlane at a time,
 * Simplify then thins it, and DeepestPoint searches what is left with Bounds, Inside and
 * DistanceToEdges. Nothing is stored between calls, and the lists passed in are left unaltered.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace LittleShapes.Tools.PuzzleCutter;

/// <summary>A point in picture units (SVG: y runs down).</summary>
public readonly record struct P(double X, double Y)
{
    public static P operator +(P a, P b) => new(a.X + b.X, a.Y + b.Y);
    public static P operator -(P a, P b) => new(a.X - b.X, a.Y - b.Y);
    public static P operator *(P a, double k) => new(a.X * k, a.Y * k);
    public double Length => Math.Sqrt(X * X + Y * Y);
    /// <summary>
    /// Unit vector at an angle; since y runs down, angles grow clockwise on screen, so Dir(90) is
    /// (0, 1), straight down.
    /// </summary>
    public static P Dir(double degrees) => new(Math.Cos(degrees * Math.PI / 180), Math.Sin(degrees * Math.PI / 180));
}

/// <summary>The straight side of a cut: the cell keeps what lies left of the line from A to B (SVG axes).</summary>
public readonly record struct HalfPlane(P A, P B)
{
    /// <summary>Positive on the kept side.</summary>
    public double Side(P p) => (B.X - A.X) * (p.Y - A.Y) - (B.Y - A.Y) * (p.X - A.X);
    /// <summary>
    /// Swapping the ends negates Side. With A (0, 0) and B (1, 0), the point (0, 1) scores 1;
    /// flipped, it scores -1. Points on the line score 0 and so belong to both halves.
    /// </summary>
    public HalfPlane Flip() => new(B, A);
}

public static class Geometry
{
    /// <summary>
    /// Flattens an SVG path made of absolute M, L, Q, C and Z commands (what the shape pictures
    /// use) into one closed polygon.
    /// </summary>
    public static List<P> FlattenPath(string d, int curveSteps = 24)
    {
        // Commas and spaces only separate tokens, and a minus sign starts a new number, so "10-5"
        // reads as 10 and -5. Lower-case letters are picked up too, so that relative commands
        // reach the default case and throw instead of passing for absolute ones.
        var tokens = Regex.Matches(d, @"[MLQCZmlqcz]|-?\d*\.?\d+(?:[eE][-+]?\d+)?").Select(m => m.Value).ToList();
        var pts = new List<P>();
        int i = 0;
        char cmd = 'M';
        P cur = default;
        double Num() => double.Parse(tokens[i++], CultureInfo.InvariantCulture);
        P Pt() { double x = Num(); double y = Num(); return new P(x, y); }
        while (i < tokens.Count)
        {
            // The letter is optional: numbers that follow a finished command repeat it.
            if (char.IsLetter(tokens[i][0])) cmd = tokens[i++][0];
            switch (cmd)
            {
                // Further pairs after a move are lines, as SVG has it, hence the switch to L.
                case 'M': cur = Pt(); pts.Add(cur); cmd = 'L'; break;
                case 'L': cur = Pt(); pts.Add(cur); break;
                case 'Q':
                {
                    var c = Pt(); var e = Pt();
                    // Starts at 1 because the curve's first point is already in the list; the last
                    // step has t = 1 and lands on the end point.
                    for (int k = 1; k <= curveSteps; k++)
                    {
                        double t = k / (double)curveSteps, u = 1 - t;
                        pts.Add(cur * (u * u) + c * (2 * u * t) + e * (t * t));
                    }
                    cur = e;
                    break;
                }
                case 'C':
                {
                    var c1 = Pt(); var c2 = Pt(); var e = Pt();
                    for (int k = 1; k <= curveSteps; k++)
                    {
                        double t = k / (double)curveSteps, u = 1 - t;
                        pts.Add(cur * (u * u * u) + c1 * (3 * u * u * t) + c2 * (3 * u * t * t) + e * (t * t * t));
                    }
                    cur = e;
                    break;
                }
                case 'Z': case 'z': break;
                default: throw new FormatException($"path command {cmd} is not handled");
            }
        }
        // A path that returns to its start would repeat that point and give the closing edge no
        // length.
        if (pts.Count > 1 && (pts[0] - pts[^1]).Length < 1e-9) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    /// <summary>Keeps the part of a (possibly concave) polygon on the kept side of a line.</summary>
    public static List<P> Clip(List<P> poly, HalfPlane h)
    {
        var result = new List<P>();
        for (int i = 0; i < poly.Count; i++)
        {
            P a = poly[i], b = poly[(i + 1) % poly.Count];
            double sa = h.Side(a), sb = h.Side(b);
            // Points on the line count as kept, so two cells sharing a cut both get its end
            // points.
            if (sa >= 0) result.Add(a);
            if ((sa >= 0) != (sb >= 0))
            {
                // The share of the way from a to b where the line is met: sa = 3 and sb = -1 give
                // 0.75. The two ends are on different sides here, so the divisor is not zero.
                double t = sa / (sa - sb);
                result.Add(a + (b - a) * t);
            }
        }
        return result;
    }

    /// <summary>
    /// Each side cuts what the one before left, so the result lies within all of them. No sides
    /// gives back the same list, and an empty polygon stays empty.
    /// </summary>
    public static List<P> Clip(List<P> poly, IEnumerable<HalfPlane> cell)
    {
        foreach (var h in cell) poly = Clip(poly, h);
        return poly;
    }

    /// <summary>Signed area: positive when the points run clockwise on screen (SVG axes).</summary>
    public static double Area(IReadOnlyList<P> poly)
    {
        // Sums cross products of neighbouring points: the square (0,0), (1,0), (1,1), (0,1) adds
        // up to 2, halved to 1.
        double a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            P p = poly[i], q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    public static (double MinX, double MinY, double MaxX, double MaxY) Bounds(IEnumerable<P> pts)
    {
        // With no points these limits come back as they are, with the minimum above the maximum.
        double x0 = double.MaxValue, y0 = double.MaxValue, x1 = double.MinValue, y1 = double.MinValue;
        foreach (var p in pts) { x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y); }
        return (x0, y0, x1, y1);
    }

    public static bool Inside(IReadOnlyList<P> poly, P p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            P a = poly[i], b = poly[j];
            // Counts the edges crossed by a ray to the right; an odd count means inside. Comparing
            // both ends the same way counts a shared corner once and skips level edges, which
            // would divide by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static double DistanceToEdges(IReadOnlyList<P> poly, P p)
    {
        double best = double.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            P a = poly[i], b = poly[(i + 1) % poly.Count];
            var ab = b - a;
            double len2 = ab.X * ab.X + ab.Y * ab.Y;
            // Clamping keeps the nearest point on the edge itself rather than on its extension; an
            // edge of almost no length is treated as its start point.
            double t = len2 < 1e-12 ? 0 : Math.Clamp(((p.X - a.X) * ab.X + (p.Y - a.Y) * ab.Y) / len2, 0, 1);
            best = Math.Min(best, (p - (a + ab * t)).Length);
        }
        return best;
    }

    /// <summary>
    /// The point inside a polygon furthest from its edges: where a finger holds the piece, and a
    /// place that lies on the piece even when the piece is curved round a hole.
    /// </summary>
    public static P DeepestPoint(IReadOnlyList<P> poly)
    {
        var (x0, y0, x1, y1) = Bounds(poly);
        // The middle of the bounds is only the answer if no sample falls inside the polygon.
        P best = new((x0 + x1) / 2, (y0 + y1) / 2);
        double bestD = -1;
        // The longer side gets about 80 samples, each taken at the middle of its grid square.
        double step = Math.Max(x1 - x0, y1 - y0) / 80;
        for (double y = y0 + step / 2; y < y1; y += step)
            for (double x = x0 + step / 2; x < x1; x += step)
            {
                var p = new P(x, y);
                if (!Inside(poly, p)) continue;
                double d = DistanceToEdges(poly, p);
                if (d > bestD) { bestD = d; best = p; }
            }
        // Refine round the best cell of the grid.
        for (double s = step / 2; s > 0.05; s /= 2)
        {
            // Held fixed for the round, because best may move while the 25 points about it are
            // tried.
            var centre = best;
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    var p = new P(centre.X + dx * s, centre.Y + dy * s);
                    if (!Inside(poly, p)) continue;
                    double d = DistanceToEdges(poly, p);
                    if (d > bestD) { bestD = d; best = p; }
                }
        }
        // A tenth of a unit survives the two decimals of F, so the written shift matches the
        // anchor used for the outline.
        return new P(Math.Round(best.X, 1), Math.Round(best.Y, 1));
    }

    /// <summary>Drops points that lie within a hair of the line through their neighbours.</summary>
    public static List<P> Simplify(List<P> poly, double tolerance = 0.4)
    {
        var pts = new List<P>(poly);
        bool changed = true;
        // Dropping a point changes its neighbours' line, so passes repeat until one drops nothing;
        // three points are always left.
        while (changed && pts.Count > 3)
        {
            changed = false;
            for (int i = 0; i < pts.Count && pts.Count > 3; i++)
            {
                P a = pts[(i + pts.Count - 1) % pts.Count], p = pts[i], b = pts[(i + 1) % pts.Count];
                var ab = b - a;
                double len = ab.Length;
                // Distance from p to the line through a and b, or to a itself when the neighbours
                // coincide.
                double dist = len < 1e-9 ? (p - a).Length : Math.Abs(ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X)) / len;
                // Stepping back makes the loop look next at the point that has moved into this
                // index.
                if (dist < tolerance) { pts.RemoveAt(i); changed = true; i--; }
            }
        }
        return pts;
    }

    public static string PathData(IEnumerable<P> poly)
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (var p in poly)
        {
            sb.Append(first ? "M" : " L").Append(F(p.X)).Append(',').Append(F(p.Y));
            first = false;
        }
        return sb.Append(" Z").ToString();
    }

    public static string F(double v)
    {
        double r = Math.Round(v, 2);
        // Negative zero equals zero, so this replaces it; otherwise -0.001 could be written as
        // "-0".
        if (r == 0) r = 0;
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
