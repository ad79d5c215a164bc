namespace LittleShapes.Engine;

/// <summary>A rectangle of window pixels, top-left origin; <see cref="Right"/> and <see cref="Bottom"/> are exclusive.</summary>
public readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;
    public int Height => Bottom - Top;
    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelBox Union(PixelBox o) => IsEmpty ? o : o.IsEmpty ? this
        : new(Math.Min(Left, o.Left), Math.Min(Top, o.Top), Math.Max(Right, o.Right), Math.Max(Bottom, o.Bottom));

    /// <summary>The pixels in both boxes (empty when they do not overlap).</summary>
    public PixelBox Intersect(PixelBox o)
    {
        var b = new PixelBox(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));
        return b.IsEmpty ? default : b;
    }

    /// <summary>Whether the two overlap or come within <paramref name="gap"/> pixels of each other.</summary>
    public bool Near(PixelBox o, int gap) => !IsEmpty && !o.IsEmpty
        && Left - gap < o.Right && o.Left - gap < Right && Top - gap < o.Bottom && o.Top - gap < Bottom;

    /// <summary>The box grown outward to the nearest multiples of <paramref name="step"/> pixels.</summary>
    public PixelBox Aligned(int step)
    {
        static int Down(int v, int s) => (int)Math.Floor(v / (double)s) * s;
        static int Up(int v, int s) => (int)Math.Ceiling(v / (double)s) * s;
        return new(Down(Left, step), Down(Top, step), Up(Right, step), Up(Bottom, step));
    }

    public PixelBox Clip(int width, int height) =>
        new(Math.Clamp(Left, 0, width), Math.Clamp(Top, 0, height), Math.Clamp(Right, 0, width), Math.Clamp(Bottom, 0, height));

    /// <summary>The whole pixels touched by a box of float coordinates, grown by <paramref name="pad"/> pixels on every side.</summary>
    public static PixelBox Around(float minX, float minY, float maxX, float maxY, float pad)
    {
        // A box reaching past what an int holds is the whole window anyway; NaN gives nothing.
        if (!(minX <= maxX) || !(minY <= maxY)) return default;
        static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);
        static int Ceil(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e8f, 1e8f);
        return new(Floor(minX - pad), Floor(minY - pad), Ceil(maxX + pad), Ceil(maxY + pad));
    }
}

/// <summary>
/// The parts of the window a frame changes, as a few boxes. Boxes that touch or nearly touch
/// are joined, and past <see cref="MaxBoxes"/> the two that waste least when joined are: a
/// frame then draws a handful of small areas rather than one box stretched across the window
/// between two mascots.
/// </summary>
public sealed class ChangedArea
{
    public const int MaxBoxes = 6;
    /// <summary>Boxes this close are drawn as one: each box drawn on its own has a cost of its own.</summary>
    const int JoinGap = 24;

    readonly List<PixelBox> boxes = new();
    readonly int maxBoxes, joinGap;

    public ChangedArea() : this(MaxBoxes, JoinGap) { }

    /// <summary>An area kept in at most <paramref name="maxBoxes"/> boxes, joining those within <paramref name="joinGap"/> pixels.</summary>
    public ChangedArea(int maxBoxes, int joinGap)
    {
        this.maxBoxes = Math.Max(1, maxBoxes);
        this.joinGap = Math.Max(0, joinGap);
    }

    /// <summary>
    /// Boxes are grown outward to multiples of this many pixels (0 or 1: left as they are), so
    /// that they are made of a rasteriser's whole tiles.
    /// </summary>
    public int Align { get; set; }

    public IReadOnlyList<PixelBox> Boxes => boxes;
    public bool IsEmpty => boxes.Count == 0;

    public long Area
    {
        get { long a = 0; foreach (var b in boxes) a += b.Area; return a; }
    }

    public void Clear() => boxes.Clear();

    public void Add(PixelBox box)
    {
        if (box.IsEmpty) return;
        if (Align > 1) box = box.Aligned(Align);
        // Join it with every box it meets, and again with those the joined box then meets.
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            if (!boxes[i].Near(box, joinGap)) continue;
            box = box.Union(boxes[i]);
            boxes.RemoveAt(i);
            i = boxes.Count;
        }
        boxes.Add(box);
        while (boxes.Count > maxBoxes) JoinCheapestPair();
    }

    /// <summary>Keeps only what lies inside a window of this size.</summary>
    public void ClipTo(int width, int height)
    {
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var c = boxes[i].Clip(width, height);
            if (c.IsEmpty) boxes.RemoveAt(i); else boxes[i] = c;
        }
    }

    void JoinCheapestPair()
    {
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                long waste = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                if (waste < best) { best = waste; bi = i; bj = j; }
            }
        var joined = boxes[bi].Union(boxes[bj]);
        boxes.RemoveAt(bj);
        boxes.RemoveAt(bi);
        Add(joined);
    }
}
