using System.Numerics;
using System.Runtime.InteropServices;

namespace LittleShapes.Engine;

/// <summary>The window pixels an item covers when drawn (empty when it draws nothing).</summary>
public delegate PixelBox BoxOfItem(in DrawItem item, List<Vector2> points);

/// <summary>
/// What the window shows now, kept so the next frame can be compared with it: which of its
/// items changed, appeared or went, and so which parts of the window must be drawn again.
/// Items are matched in drawing order; an item that moved in that order counts as changed,
/// so everything outside the changed boxes is drawn by the same items in the same order.
/// </summary>
public sealed class ShownFrame
{
    /// <summary>How far ahead an item is looked for when the two lists part: a few items added or gone in the middle.</summary>
    const int LookAhead = 8;

    readonly DrawList shown = new();
    readonly List<TextState> texts = new();
    readonly List<PixelBox> boxes = new();

    /// <summary>What a label looked like when it was drawn (the label itself may have changed since).</summary>
    readonly record struct TextState(string Text, Color Color, Color Outline, TextAlign Align, bool Bold)
    {
        public static TextState Of(TextLabel l) => l == null ? default : new(l.Text, l.Color, l.Outline, l.Align, l.Bold);
    }

    readonly List<bool> unchanged = new();

    /// <summary>
    /// Whether item <paramref name="index"/> of the list last compared is drawn exactly as the
    /// window shows it, in the same place in the drawing order (false where the comparison
    /// stopped early, and past the end).
    /// </summary>
    public bool WasUnchanged(int index) => index >= 0 && index < unchanged.Count && unchanged[index];

    public bool HasFrame { get; private set; }
    /// <summary>The list last remembered (to draw again what the window shows).</summary>
    public DrawList List => shown;

    public void Forget() => HasFrame = false;

    /// <summary>The window pixels each remembered item covers, in drawing order.</summary>
    public IReadOnlyList<PixelBox> Boxes => boxes;

    public void Remember(DrawList list, BoxOfItem boxOf)
    {
        shown.Clear = list.Clear;
        shown.ScreenSize = list.ScreenSize;
        shown.Items.Clear();
        shown.Items.AddRange(list.Items);
        shown.Points.Clear();
        shown.Points.AddRange(list.Points);
        texts.Clear();
        boxes.Clear();
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(shown.Items))
        {
            texts.Add(TextState.Of(item.Label));
            boxes.Add(boxOf(in item, shown.Points));
        }
        HasFrame = true;
    }

    /// <summary>
    /// Adds to <paramref name="changed"/> the boxes of every item that differs between the
    /// window and <paramref name="next"/>, as it was and as it will be. False when the whole
    /// window must be drawn: nothing shown yet, another window size or background colour, or
    /// changes over more than <paramref name="wholeAbove"/> of the window.
    /// </summary>
    public bool Compare(DrawList next, BoxOfItem boxOf, ChangedArea changed, float wholeAbove = 0.5f)
    {
        changed.Clear();
        unchanged.Clear();
        for (int k = 0; k < next.Items.Count; k++) unchanged.Add(false);
        if (!HasFrame || next.Clear != shown.Clear || next.ScreenSize != shown.ScreenSize) return false;
        long limit = (long)(next.ScreenSize.X * next.ScreenSize.Y * wholeAbove);
        var a = CollectionsMarshal.AsSpan(next.Items);
        var b = CollectionsMarshal.AsSpan(shown.Items);
        int i = 0, j = 0, checkedAt = 0;
        while (i < a.Length && j < b.Length)
        {
            if (Equal(next, i, j)) { unchanged[i] = true; i++; j++; continue; }
            bool resynced = false;
            for (int k = 1; k <= LookAhead && !resynced; k++)
            {
                if (j + k < b.Length && Equal(next, i, j + k))
                {
                    for (int g = j; g < j + k; g++) changed.Add(boxes[g]);
                    j += k;
                    resynced = true;
                }
                else if (i + k < a.Length && Equal(next, i + k, j))
                {
                    for (int g = i; g < i + k; g++) changed.Add(boxOf(in a[g], next.Points));
                    i += k;
                    resynced = true;
                }
            }
            if (!resynced)
            {
                changed.Add(boxOf(in a[i], next.Points));
                changed.Add(boxes[j]);
                i++;
                j++;
            }
            // Joined boxes only grow: once past the limit the rest need not be looked at.
            if (i - checkedAt >= 16) { checkedAt = i; changed.ClipTo((int)next.ScreenSize.X, (int)next.ScreenSize.Y); if (changed.Area > limit) return false; }
        }
        for (; i < a.Length; i++) changed.Add(boxOf(in a[i], next.Points));
        for (; j < b.Length; j++) changed.Add(boxes[j]);
        changed.ClipTo((int)next.ScreenSize.X, (int)next.ScreenSize.Y);
        return changed.Area <= limit;
    }

    /// <summary>
    /// Adds to <paramref name="changed"/> the boxes of every item, shown or next, that draws one
    /// of <paramref name="pictures"/> (their pixels were redrawn). False when that takes the
    /// changes over <paramref name="wholeAbove"/> of the window.
    /// </summary>
    public bool AddShowing(DrawList next, IReadOnlySet<Sprite> pictures, BoxOfItem boxOf, ChangedArea changed, float wholeAbove = 0.5f)
    {
        var a = CollectionsMarshal.AsSpan(next.Items);
        for (int i = 0; i < a.Length; i++)
            if (a[i].Sprite != null && pictures.Contains(a[i].Sprite)) changed.Add(boxOf(in a[i], next.Points));
        var b = CollectionsMarshal.AsSpan(shown.Items);
        for (int j = 0; j < b.Length; j++)
            if (b[j].Sprite != null && pictures.Contains(b[j].Sprite)) changed.Add(boxes[j]);
        changed.ClipTo((int)next.ScreenSize.X, (int)next.ScreenSize.Y);
        return changed.Area <= (long)(next.ScreenSize.X * next.ScreenSize.Y * wholeAbove);
    }

    bool Equal(DrawList next, int i, int j)
    {
        ref readonly var x = ref CollectionsMarshal.AsSpan(next.Items)[i];
        ref readonly var y = ref CollectionsMarshal.AsSpan(shown.Items)[j];
        if (x.Kind != y.Kind || !ReferenceEquals(x.Sprite, y.Sprite) || x.Position != y.Position || x.PixelsPerUnit != y.PixelsPerUnit
            || x.Rotation != y.Rotation || x.Color != y.Color || x.FillAmount != y.FillAmount || x.Centered != y.Centered
            || !ReferenceEquals(x.Label, y.Label) || x.TextSize != y.TextSize || x.PointCount != y.PointCount
            || x.Width != y.Width || x.Size != y.Size)
            return false;
        if (x.Label != null && TextState.Of(x.Label) != texts[j]) return false;
        if (x.PointCount > 0)
        {
            var p = CollectionsMarshal.AsSpan(next.Points).Slice(x.PointStart, x.PointCount);
            var q = CollectionsMarshal.AsSpan(shown.Points).Slice(y.PointStart, y.PointCount);
            if (!p.SequenceEqual(q)) return false;
        }
        return true;
    }
}

/// <summary>Where a picture's pixels show inside its rectangle, as parts of its width and height from its top left.</summary>
public readonly record struct ContentBox(float Left, float Top, float Right, float Bottom)
{
    public static readonly ContentBox Whole = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// How far the farthest pixel shown lies from the middle of the box, as parts of the
    /// picture's width and of its height; 0 when not known. A round picture turned (rays, a
    /// wheel, a ball rolling in) then changes no more than the square round that circle,
    /// however far it has turned, where its turned rectangle's box grows by up to half.
    /// </summary>
    public float ReachX { get; init; }
    public float ReachY { get; init; }
}

/// <summary>Where the engine's own kinds of item land on the window; text is measured by whoever draws it.</summary>
public static class ItemBounds
{
    /// <summary>Room for smoothing at a picture's edges and rounding of its corners.</summary>
    const float Pad = 2f;

    public static PixelBox Of(in DrawItem item, List<Vector2> points)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite: return OfSprite(in item);
            case DrawKind.Disc:
                return item.Color.A <= 0f ? default
                    : PixelBox.Around(item.Position.X - item.Width, item.Position.Y - item.Width, item.Position.X + item.Width, item.Position.Y + item.Width, Pad);
            case DrawKind.Rect:
            {
                if (item.Color.A <= 0f) return default;
                var p = item.Position;
                var q = item.Position + item.Size;
                return PixelBox.Around(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y), Pad);
            }
            case DrawKind.Line:
            {
                if (item.PointCount == 0 || item.Width <= 0f) return default;
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                for (int k = item.PointStart; k < item.PointStart + item.PointCount; k++)
                {
                    var v = points[k];
                    minX = MathF.Min(minX, v.X); minY = MathF.Min(minY, v.Y);
                    maxX = MathF.Max(maxX, v.X); maxY = MathF.Max(maxY, v.Y);
                }
                return PixelBox.Around(minX, minY, maxX, maxY, item.Width / 2f + Pad);
            }
            default: return default;
        }
    }

    /// <summary>The picture's rectangle as drawn: flipped, cut by its fill, turned about its pivot.</summary>
    static PixelBox OfSprite(in DrawItem item) => OfSprite(in item, ContentBox.Whole);

    /// <summary>
    /// The part of the picture's rectangle where its pixels show (<paramref name="content"/>, as
    /// parts of its width and height from its top left), as drawn: flipped, cut by its fill,
    /// turned about its pivot.
    /// </summary>
    public static PixelBox OfSprite(in DrawItem item, ContentBox content)
    {
        var s = item.Sprite;
        if (s == null || item.Color.A <= 0f) return default;
        s.EnsureBounds();
        float fill = Math.Clamp(item.FillAmount, 0f, 1f);
        float ax = MathF.Abs(item.PixelsPerUnit.X), ay = MathF.Abs(item.PixelsPerUnit.Y);
        float w = s.Width * ax * fill, h = s.Height * ay;
        if (fill <= 0f || w <= 0f || h <= 0f) return default;
        float left = item.Centered ? -s.Width / 2 : s.Left;
        float bottom = item.Centered ? -s.Height / 2 : s.Bottom;
        bool flipX = item.PixelsPerUnit.X < 0, flipY = item.PixelsPerUnit.Y < 0;
        float ox = flipX ? (left + s.Width * fill) * ax : -left * ax;
        float oy = flipY ? -bottom * ay : (bottom + s.Height) * ay;
        // The drawing shows the picture's parts 0..fill across the rectangle drawn (mirrored when flipped).
        float u0 = Math.Clamp(content.Left, 0f, fill), u1 = Math.Clamp(content.Right, 0f, fill);
        float v0 = Math.Clamp(content.Top, 0f, 1f), v1 = Math.Clamp(content.Bottom, 0f, 1f);
        if (u1 <= u0 || v1 <= v0) return default;
        float fullW = s.Width * ax;
        // A part across (down) the picture, in pixels from the pivot before the turn.
        float X(float u) => -ox + (flipX ? (fill - u) * fullW : u * fullW);
        float Y(float v) => -oy + (flipY ? (1f - v) * h : v * h);
        float xa = X(u0), xb = X(u1), ya = Y(v0), yb = Y(v1);
        var box = Turned(item.Position, MathF.Min(xa, xb), MathF.Min(ya, yb), MathF.Max(xa, xb), MathF.Max(ya, yb), item.Rotation, Pad);
        if (item.Rotation == 0f || content.ReachX <= 0f || content.ReachY <= 0f) return box;
        // Every pixel shown lies within the reach of the content's middle, however it is turned.
        float cx = X((content.Left + content.Right) / 2f), cy = Y((content.Top + content.Bottom) / 2f);
        float radius = MathF.Max(content.ReachX * fullW, content.ReachY * h);
        float r = item.Rotation * MathF.PI / 180f, c = MathF.Cos(r), sn = MathF.Sin(r);
        float mx = item.Position.X + cx * c - cy * sn, my = item.Position.Y + cx * sn + cy * c;
        var disc = PixelBox.Around(mx - radius, my - radius, mx + radius, my + radius, Pad);
        return box.Intersect(disc);
    }

    /// <summary>
    /// The box around a rectangle given about a pivot, turned by <paramref name="degrees"/>
    /// clockwise on the window (y down), as the drawing calls turn it.
    /// </summary>
    public static PixelBox Turned(Vector2 pivot, float x0, float y0, float x1, float y1, float degrees, float pad)
    {
        if (degrees == 0f) return PixelBox.Around(pivot.X + x0, pivot.Y + y0, pivot.X + x1, pivot.Y + y1, pad);
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), sn = MathF.Sin(r);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float dx = (k & 1) == 0 ? x0 : x1, dy = (k & 2) == 0 ? y0 : y1;
            float x = pivot.X + dx * c - dy * sn, y = pivot.Y + dx * sn + dy * c;
            minX = MathF.Min(minX, x); minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x); maxY = MathF.Max(maxY, y);
        }
        return PixelBox.Around(minX, minY, maxX, maxY, pad);
    }
}
