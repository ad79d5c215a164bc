using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Still items kept drawn over a copy of the <see cref="Backdrop"/>, off screen, so that a box
/// drawn again for something moving costs only what lies above the still things under it: the
/// bingo board and its cells under the fireworks, a card under a hint's hand. Under software
/// GL each layer of a box costs every pixel of it again.
/// <para>
/// An item is kept while it is drawn exactly as before and every item under it that it
/// overlaps is kept too; so a frame is this copy (the background and the kept items, in their
/// order) with the other items drawn over it in theirs, the same pixels as the frame drawn
/// from nothing. A still item joins in a frame that draws where it is anyway with something
/// changing over it, so its drawing here takes the place of its drawing into the frame; a kept
/// item that changes or goes leaves, with those kept over it, and the copy is made again where
/// they were: the background copied from the backdrop, the kept items that remain drawn over it.
/// The copy is a window's worth of memory, held only while something is kept.
/// </para>
/// </summary>
internal sealed unsafe class KeptLayers : IDisposable
{
    uint framebuffer, colour;
    int width, height;
    /// <summary>The backdrop's fills the copy was made from (-1: none yet).</summary>
    int copiedFills = -1;

    /// <summary>A kept item as drawn, and where it is.</summary>
    struct Entry
    {
        public DrawItem Item;
        public PixelBox Box;
    }

    List<Entry> entries = new(), next = new();
    bool[] kept = Array.Empty<bool>();
    int fills = -1;
    /// <summary>The boxes of the items drawn in the frame, below the one being looked at, that are not kept.</summary>
    readonly ChangedArea loose = new(16, 0);
    /// <summary>Where the backdrop must be drawn again: kept items left from there.</summary>
    public readonly ChangedArea Repair = new(16, 0);
    /// <summary>Items of the list joining this frame, in drawing order (drawn into the backdrop after the repair).</summary>
    public readonly List<int> Joining = new();

    /// <summary>
    /// When a picture last left: one that changes every few frames (rays stepping, a pulse)
    /// would otherwise join and leave by turns, each leaving drawing the backdrop again.
    /// </summary>
    readonly Dictionary<Sprite, double> leftAt = new();
    /// <summary>A picture that left joins again only after this long still.</summary>
    public const double RejoinAfterSeconds = 1.0;

    /// <summary>Items kept at the last plan.</summary>
    public int Count => entries.Count;

    /// <summary>The items changed in the frame above the one being looked at (joining is worth it only under them).</summary>
    readonly ChangedArea changedAbove = new(16, 0);
    bool[] underChange = Array.Empty<bool>();

    /// <summary>Whether item <paramref name="index"/> of the list planned is in the backdrop (kept before, or joining).</summary>
    public bool Holds(int index) => index >= 0 && index < kept.Length && kept[index];

    /// <summary>
    /// Works out which items of <paramref name="items"/> (from <paramref name="first"/> on;
    /// <paramref name="boxes"/> are theirs) are in the backdrop this frame: fills
    /// <see cref="Repair"/> and <see cref="Joining"/>. <paramref name="backdropFills"/> tells
    /// whether the backdrop was drawn afresh since (nothing kept then);
    /// <paramref name="unchanged"/> whether an item is drawn as the window shows it;
    /// <paramref name="drawn"/> the boxes this frame draws (null: all of it);
    /// <paramref name="newPixels"/> pictures whose pixels changed since the last frame.
    /// </summary>
    public void Plan(ReadOnlySpan<DrawItem> items, int first, IReadOnlyList<PixelBox> boxes, int backdropFills,
        Func<int, bool> unchanged, IReadOnlyList<PixelBox> drawn, IReadOnlySet<Sprite> newPixels, int align, double now)
    {
        if (leftAt.Count > 512) leftAt.Clear();
        Repair.Clear();
        Repair.Align = align;
        Joining.Clear();
        loose.Clear();
        // The backdrop drawn afresh (another background, another size): the copy is made again from it.
        if (fills != backdropFills) { entries.Clear(); fills = backdropFills; }
        if (kept.Length < items.Length) { kept = new bool[Math.Max(items.Length, kept.Length * 2)]; underChange = new bool[kept.Length]; }
        Array.Clear(kept);
        first = Math.Max(0, first);
        changedAbove.Clear();
        for (int i = items.Length - 1; i >= first; i--)
        {
            underChange[i] = Touches(changedAbove.Boxes, boxes[i]);
            if (!unchanged(i)) changedAbove.Add(boxes[i]);
        }
        // The kept items found again, in order: one drawn otherwise, or gone, leaves.
        int from = first;
        foreach (var e in entries)
        {
            int found = -1;
            if (e.Item.Kind != DrawKind.Sprite || newPixels == null || !newPixels.Contains(e.Item.Sprite))
                for (int i = from; i < items.Length; i++)
                    if (Same(in items[i], in e.Item)) { found = i; break; }
            if (found < 0) { Repair.Add(e.Box); Left(in e.Item, now); continue; }
            kept[found] = true;
            from = found + 1;
        }
        // In drawing order: a kept item over one that is not leaves; a still one with none under it joins where the frame draws.
        next.Clear();
        for (int i = first; i < items.Length; i++)
        {
            var box = boxes[i];
            bool under = Touches(loose.Boxes, box);
            if (kept[i])
            {
                if (!under) { next.Add(new Entry { Item = items[i], Box = box }); continue; }
                kept[i] = false;
                Repair.Add(box);
                Left(in items[i], now);
            }
            else if (!under && Keepable(in items[i]) && unchanged(i) && (items[i].Kind != DrawKind.Sprite || newPixels == null || !newPixels.Contains(items[i].Sprite))
                && (items[i].Sprite == null || !leftAt.TryGetValue(items[i].Sprite, out double left) || now - left >= RejoinAfterSeconds)
                && underChange[i] && (drawn == null || Touches(drawn, box)))
            {
                kept[i] = true;
                Joining.Add(i);
                next.Add(new Entry { Item = items[i], Box = box });
                continue;
            }
            loose.Add(box);
        }
        (entries, next) = (next, entries);
    }

    /// <summary>
    /// Makes sure the copy exists at this size and holds the backdrop's current background
    /// (copied whole after the backdrop was drawn afresh); false when it cannot be made.
    /// </summary>
    public bool Ready(int w, int h, Backdrop backdrop, Canvas canvas, out bool copiedWhole)
    {
        copiedWhole = false;
        if (framebuffer == 0 || width != w || height != h)
        {
            FreeFrame();
            if (!Canvas.NewFrame(w, h, out framebuffer, out colour)) { framebuffer = colour = 0; return false; }
            width = w;
            height = h;
        }
        if (copiedFills != backdrop.Fills)
        {
            CopyBackground(backdrop, new PixelBox(0, 0, w, h), canvas);
            copiedFills = backdrop.Fills;
            copiedWhole = true;
        }
        return true;
    }

    /// <summary>Copies the backdrop's background into this box of the copy.</summary>
    public void CopyBackground(Backdrop backdrop, PixelBox box, Canvas canvas) => canvas.CopyBox(backdrop.FramebufferId, framebuffer, box);

    /// <summary>Copies this box of the copy into the canvas (drawing into it); the scissor must be off.</summary>
    public void Blit(PixelBox box, Canvas canvas) => canvas.CopyBox(framebuffer, canvas.FramebufferId, box);

    /// <summary>From here what is drawn goes into the copy, over what it holds (inside <paramref name="clip"/>, or anywhere when empty).</summary>
    public void BeginOver(Canvas canvas, PixelBox clip)
    {
        if (canvas.Drawing) canvas.End();
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(Canvas.FrameTarget(framebuffer, colour, width, height));
        Canvas.TopRowFirst(width, height);
        if (!clip.IsEmpty) Canvas.Clip(clip);
    }

    /// <summary>Back to drawing on the canvas.</summary>
    public void EndOver(Canvas canvas)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        canvas.Begin();
    }

    /// <summary>Nothing kept: the copy's memory is given back.</summary>
    public void ReleaseFrame()
    {
        FreeFrame();
        entries.Clear();
    }

    void FreeFrame()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        framebuffer = colour = 0;
        width = height = 0;
        copiedFills = -1;
    }

    public void Dispose() => ReleaseFrame();

    void Left(in DrawItem item, double now)
    {
        if (item.Sprite != null) leftAt[item.Sprite] = now;
    }

    static bool Touches(IReadOnlyList<PixelBox> boxes, PixelBox box)
    {
        foreach (var b in boxes) if (b.Near(box, 0)) return true;
        return false;
    }

    /// <summary>Pictures, rectangles and discs: what is drawn from the item alone (text and lines have more to compare).</summary>
    static bool Keepable(in DrawItem item) => item.Kind is DrawKind.Sprite or DrawKind.Rect or DrawKind.Disc && item.Label == null && item.PointCount == 0;

    static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.Position == b.Position && a.PixelsPerUnit == b.PixelsPerUnit
        && a.Rotation == b.Rotation && a.Color == b.Color && a.FillAmount == b.FillAmount && a.Centered == b.Centered
        && a.Size == b.Size && a.Width == b.Width && a.Label == null && b.Label == null && a.PointCount == 0 && b.PointCount == 0;
}
