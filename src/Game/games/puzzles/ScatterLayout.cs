using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// Where the pieces wait: shuffled into columns either side of the board, spread over its
/// height, so no piece covers another and none starts next to its place. Wide windows get two
/// columns a side, when that shows everything bigger.
/// </summary>
public sealed class ScatterLayout
{
    /// <summary>Room round a piece's outline for its stroke.</summary>
    public const float StrokeRoom = 0.06f;
    public const float BoardGap = 0.55f, ColumnGap = 0.35f, MinGapY = 0.4f, Margin = 0.12f, JitterX = 0.15f;

    public Vector2[] Spots;
    public Vector2 ContentMin, ContentMax;

    public static (Vector2 Min, Vector2 Max) Bounds(Vector2[] outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min - new Vector2(StrokeRoom), max + new Vector2(StrokeRoom));
    }

    /// <summary>The layout that shows the puzzle biggest in this window's safe area.</summary>
    public static ScatterLayout For(PuzzleCut cut, Vector2 screen)
    {
        int n = cut.Pieces.Length;
        var order = Enumerable.Range(0, n).ToArray();
        for (int i = n - 1; i > 0; i--)
        {
            int j = Rng.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var jitter = Enumerable.Range(0, n).Select(_ => Rng.Range(-1f, 1f)).ToArray();
        var (l, t, r, b) = SafeArea.Pixels(screen);
        ScatterLayout best = null;
        float bestScale = -1f;
        foreach (int perSide in new[] { 1, 2 })
        {
            var layout = For(cut, order, jitter, perSide);
            var size = layout.ContentMax - layout.ContentMin;
            float scale = MathF.Min((r - l) / size.X, (b - t) / size.Y);
            // A second column a side only when it earns a clearly bigger picture.
            if (best == null || scale > bestScale * 1.08f) { best = layout; bestScale = scale; }
        }
        return best;
    }

    /// <param name="order">The pieces in the order they are dealt to the columns.</param>
    /// <param name="jitter">A number in [-1, 1] a piece: how far it sits off its column's middle.</param>
    public static ScatterLayout For(PuzzleCut cut, int[] order, float[] jitter, int perSide)
    {
        int n = cut.Pieces.Length;
        var (boardMin, boardMax) = Bounds(cut.Outline);
        var sizes = cut.Pieces.Select(p => { var (a, c) = Bounds(p.Outline); return c - a; }).ToArray();
        // Column c is on the left when even, the right when odd, and further out the larger c is.
        int count = Math.Min(2 * perSide, n);
        var columns = Enumerable.Range(0, count).Select(_ => new List<int>()).ToArray();
        var heights = new float[count];
        foreach (int k in order)
        {
            int c = 0;
            for (int i = 1; i < count; i++) if (heights[i] < heights[c] - 1e-4f) c = i;
            columns[c].Add(k);
            heights[c] += sizes[k].Y + MinGapY;
        }
        float height = MathF.Max(boardMax.Y - boardMin.Y, count == 0 ? 0f : heights.Max());
        float midY = (boardMin.Y + boardMax.Y) / 2f;
        var widths = columns.Select(col => col.Count == 0 ? 0f : col.Max(k => sizes[k].X)).ToArray();

        var layout = new ScatterLayout { Spots = new Vector2[n] };
        float left = boardMin.X, right = boardMax.X;
        for (int c = 0; c < count; c++)
        {
            var col = columns[c];
            if (col.Count == 0) continue;
            float centreX;
            if (c % 2 == 0) { left -= (c < 2 ? BoardGap : ColumnGap) + widths[c]; centreX = left + widths[c] / 2f; }
            else { right += (c < 2 ? BoardGap : ColumnGap) + widths[c]; centreX = right - widths[c] / 2f; }
            float used = col.Sum(k => sizes[k].Y);
            float gap = (height - used) / col.Count;
            float top = midY + height / 2f - gap / 2f;
            foreach (int k in col)
            {
                var (min, max) = Bounds(cut.Pieces[k].Outline);
                float slack = MathF.Min(JitterX, (widths[c] - sizes[k].X) / 2f);
                var boxCentre = new Vector2(centreX + jitter[k] * slack, top - sizes[k].Y / 2f);
                // The piece's position is where it is held, not the middle of its box.
                layout.Spots[k] = boxCentre - (min + max) / 2f;
                top -= sizes[k].Y + gap;
            }
        }
        layout.ContentMin = new Vector2(left - Margin, midY - height / 2f - Margin);
        layout.ContentMax = new Vector2(right + Margin, midY + height / 2f + Margin);
        return layout;
    }
}
