using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Draws the engine's sorted draw lists with raylib. Pictures are rasterised from their SVGs
/// at the size they are drawn and cached per picture, one size each; a picture drawn
/// noticeably bigger than its cached pixels is redrawn in the background while the old pixels
/// stand in, and a picture not drawn for a few seconds gives its pixels back.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Redraw a picture once it is shown this much bigger than its pixels.</summary>
    const float GrowthBeforeRedraw = 1.1f;
    /// <summary>Upload work per frame, so a background load never stalls the animation.</summary>
    const double UploadBudgetMs = 4;
    /// <summary>Rasterising done on the main thread per frame, for pictures that must show at once.</summary>
    const double SyncRasterBudgetMs = 8;
    /// <summary>
    /// Big pictures (backgrounds, panels) not drawn for this long are dropped: a left scene's
    /// backgrounds are most of its memory. Small ones stay longer, as a game that reloads
    /// its scene shows them again a few seconds later and redrawing them costs frames.
    /// </summary>
    const double EvictBigAfterSeconds = 3, EvictSmallAfterSeconds = 30;
    const int BigPixels = 256 * 256;
    /// <summary>
    /// A picture covering half the window or more (a background, a panel) that the scene now
    /// loading does not use goes a second after it was last drawn: the scene it belonged to
    /// has gone, and its megabytes would otherwise overlap the new scene's pictures at the
    /// moment they all arrive.
    /// </summary>
    const double EvictLeftSceneAfterSeconds = 1;
    /// <summary>The pictures of the scene prepared last (empty before any).</summary>
    HashSet<Sprite> preparedLast = new();
    /// <summary>Prepared pictures get this much room to grow, so a wobble or a zoom never redraws them.</summary>
    const float PrepareHeadroom = 1.2f;

    sealed class Entry
    {
        public Texture2D Texture;
        public int Side;
        public bool HasTexture;
        public int Pending;
        public double LastUsed;
        public int Pixels;
        public bool Opaque;
    }

    readonly Rasteriser rasteriser = new();
    readonly Dictionary<Sprite, Entry> cache = new();
    readonly ConcurrentQueue<(Sprite Sprite, Raster Raster)> finished = new();
    readonly TextDrawer text;
    Texture2D checker;
    bool drawing;
    long framesDrawn;
    double syncBudgetMs;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double now, lastEviction;
    readonly List<Sprite> evictScratch = new();
    /// <summary>Pictures were made or dropped since the C heaps were last trimmed.</summary>
    bool trimDue;

    public RaylibRenderer(ResourceStore resources)
    {
        text = new TextDrawer(resources);
        boxOf = BoxOf;
        windowCopy = WindowCopy.Open();
        var img = GenImageChecked(64, 64, 16, 16, new RColor(255, 0, 255, 255), RColor.White);
        checker = LoadTextureFromImage(img);
        UnloadImage(img);
        // Loading Svg.Skia and SkiaSharp's native code costs a few hundred milliseconds the
        // first time; pay it on a worker while the first frames show.
        ThreadPool.QueueUserWorkItem(_ => Rasteriser.WarmUp());
    }

    /// <summary>Pictures with pixels on the GPU (for tests and the log).</summary>
    public int CachedPictures => cache.Count(e => e.Value.HasTexture);

    /// <summary>The longest side of a picture's pixels on the GPU; 0 when it has none (for tests).</summary>
    public int CachedSide(Sprite s) => cache.TryGetValue(s, out var e) && e.HasTexture ? e.Side : 0;

    /// <summary>
    /// Frames that would look exactly like the one on screen are neither drawn nor presented:
    /// under software GL an unchanged frame costs as much as any other, and a game at rest
    /// would keep a laptop's cores busy for nothing. Off for tests that count draws.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; } = true;
    /// <summary>Nothing under an opaque full-window picture is drawn (off only to compare pictures in tests).</summary>
    public bool SkipWhatBackgroundsHide { get; set; } = true;
    /// <summary>However still the game, the window is drawn afresh this often (seconds).</summary>
    public const double RefreshSeconds = 1.0;
    /// <summary>The pace of skipped frames, as the drawn ones keep it.</summary>
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Frames drawn and presented, and frames skipped as unchanged.</summary>
    public long FramesPresented { get; private set; }
    public long FramesSkipped { get; private set; }

    readonly ShownFrame shownFrame = new();
    readonly ChangedArea changed = new();
    readonly BoxOfItem boxOf;
    /// <summary>Without copying parts only whether anything changed matters: every item counts as a pixel.</summary>
    static readonly BoxOfItem AnyChange = (in DrawItem _, List<Vector2> _) => new PixelBox(0, 0, 1, 1);
    /// <summary>Copies parts of the back buffer to the window; null where the driver cannot.</summary>
    readonly WindowCopy windowCopy;
    bool texturesChanged = true, redrawRequested = true, skipping;
    /// <summary>What the next present sends: the whole back buffer, or only the boxes of <see cref="changed"/>.</summary>
    bool showWhole = true;
    /// <summary>The back buffer holds the frame the window shows (it is never swapped while parts are copied).</summary>
    bool backBufferKept;
    double lastDrawnAt = double.NegativeInfinity, lastWholeAt = double.NegativeInfinity, lastFrameEnd;

    /// <summary>
    /// Frames that change a few things redraw and send only the boxes around them (where the
    /// driver can copy parts of the frame to the window). Off draws and swaps every changed
    /// frame whole, as a driver without the copy does.
    /// </summary>
    public bool PartialRedraw { get; set; } = true;
    /// <summary>Whether this window's driver copies parts of a frame (so <see cref="PartialRedraw"/> has an effect).</summary>
    public bool CanCopyParts => windowCopy != null;
    /// <summary>Changed frames drawn only in part, and the mean share of the window they redrew (for the bench).</summary>
    public long FramesDrawnInPart { get; private set; }
    public double MeanPartShare => FramesDrawnInPart == 0 ? 0 : sharesRedrawn / FramesDrawnInPart;
    double sharesRedrawn;

    /// <summary>Changes over more than this share of the window are drawn as a whole frame.</summary>
    const float WholeAbove = 0.5f;

    /// <summary>
    /// Nobody has touched the game for a while (set by the loop each frame). A game at rest
    /// shows its animations at half the frame rate: a mascot's wobble looks the same, and it
    /// costs half. A touch brings the full rate back in the same frame.
    /// </summary>
    public bool AtRest { get; set; }
    public const double FrameSecondsAtRest = 1.0 / 30;

    /// <summary>
    /// Nobody can see the window (it is minimised): frames are not drawn at all; the game goes
    /// on, and the window is drawn afresh when it comes back.
    /// </summary>
    public bool WindowHidden { get; set; }

    /// <summary>The next frame is drawn whatever it shows (the window was resized, uncovered, refocused).</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>Parts of frames can be copied to this window: no scaling between the window's size and its pixels.</summary>
    bool CopyingParts => windowCopy != null && PartialRedraw && GetRenderWidth() == GetScreenWidth() && GetRenderHeight() == GetScreenHeight();

    public void Draw(DrawList list)
    {
        now = clock.Elapsed.TotalSeconds;
        UploadFinished(UploadBudgetMs);
        EvictUnused();
        text.Prefetch();
        bool copying = CopyingParts;
        if (!copying) backBufferKept = false;
        bool forced = redrawRequested || texturesChanged || !SkipUnchangedFrames;
        bool refreshDue = now - lastWholeAt >= RefreshSeconds;
        bool tooSoon = AtRest && now - lastDrawnAt < FrameSecondsAtRest - 0.002;
        if (WindowHidden || (!forced && !refreshDue && tooSoon)) { Skip(); return; }
        bool whole = forced;
        if (!whole)
        {
            // Without copying parts (or without the frame shown in the back buffer) any change redraws the whole frame.
            bool inParts = copying && backBufferKept;
            whole = !shownFrame.Compare(list, inParts ? boxOf : AnyChange, changed, inParts ? WholeAbove : 0f);
        }
        if (!whole && changed.IsEmpty)
        {
            if (!refreshDue) { Skip(); return; }
            // However still the game, the window is sent again now and then (in case an
            // uncovering went unheard); a kept back buffer needs no drawing for that.
            if (copying && backBufferKept)
            {
                skipping = false;
                lastDrawnAt = lastWholeAt = now;
                showWhole = true;
                return;
            }
            whole = true;
        }
        skipping = false;
        redrawRequested = texturesChanged = false;
        lastDrawnAt = now;
        shownFrame.Remember(list, copying ? boxOf : AnyChange);
        // Frames drawn in parts still send the whole window once a second.
        showWhole = whole || refreshDue;
        if (showWhole) lastWholeAt = now;
        if (whole) DrawItems(list, null);
        else
        {
            FramesDrawnInPart++;
            sharesRedrawn += changed.Area / (double)Math.Max(1f, list.ScreenSize.X * list.ScreenSize.Y);
            DrawItems(list, changed.Boxes);
        }
    }

    void Skip()
    {
        skipping = true;
        FramesSkipped++;
    }

    PixelBox BoxOf(in DrawItem item, List<Vector2> points) =>
        item.Kind == DrawKind.Text ? text.Box(in item) : ItemBounds.Of(in item, points);

    /// <summary>Draws the list over the whole window, or only inside the given boxes.</summary>
    void DrawItems(DrawList list, IReadOnlyList<PixelBox> only)
    {
        // The first frame shows the window straight away; its pictures follow from the workers.
        syncBudgetMs = framesDrawn++ == 0 ? 0 : SyncRasterBudgetMs;
        if (!drawing) { BeginDrawing(); drawing = true; }
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items);
        // Under software GL every pixel blended costs: what an opaque full-window picture (a
        // scene's background) hides is not drawn, the clear is not needed, and the picture
        // itself is copied without blending.
        int from = SkipWhatBackgroundsHide ? LastFullWindowCover(items, list.ScreenSize) : -1;
        if (only == null) { DrawPass(list, from, null); return; }
        // Each item drawn costs the driver a little even where the scissor cuts all of it away:
        // only those that reach into a box are drawn into it.
        var boxes = shownFrame.Boxes;
        foreach (var box in only)
        {
            BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
            DrawPass(list, from, boxes, box);
            EndScissorMode();
        }
    }

    void DrawPass(DrawList list, int from, IReadOnlyList<PixelBox> itemBoxes, PixelBox clip = default)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items);
        if (from < 0) ClearBackground(ToRaylib(list.Clear));
        var points = list.Points;
        for (int i = Math.Max(0, from); i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (itemBoxes != null && !itemBoxes[i].Near(clip, 0)) continue;
            if (i == from)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                DrawSprite(in item);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                continue;
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite(in item); break;
                case DrawKind.Text: text.Draw(in item); break;
                case DrawKind.Line: DrawPolyline(points, item.PointStart, item.PointCount, item.Width, ToRaylib(item.Color)); break;
                case DrawKind.Disc: DrawCircleV(item.Position, item.Width, ToRaylib(item.Color)); break;
                case DrawKind.Rect: DrawRect(in item); break;
            }
        }
    }

    /// <summary>
    /// The last item that hides the whole window: an opaque picture with its full pixels,
    /// unturned, uncut, drawn in full colour over every pixel of the window; -1 when none.
    /// </summary>
    int LastFullWindowCover(ReadOnlySpan<DrawItem> items, Vector2 screen)
    {
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != DrawKind.Sprite || item.Sprite == null || item.Rotation != 0f || item.FillAmount < 1f || item.Color.A < 1f) continue;
            if (!cache.TryGetValue(item.Sprite, out var e) || !e.HasTexture || !e.Opaque) continue;
            var s = item.Sprite;
            float ax = MathF.Abs(item.PixelsPerUnit.X), ay = MathF.Abs(item.PixelsPerUnit.Y);
            float left = item.Centered ? -s.Width / 2 : s.Left;
            float bottom = item.Centered ? -s.Height / 2 : s.Bottom;
            float x0 = item.PixelsPerUnit.X < 0 ? item.Position.X - (left + s.Width) * ax : item.Position.X + left * ax;
            float y0 = item.PixelsPerUnit.Y < 0 ? item.Position.Y + bottom * ay : item.Position.Y - (bottom + s.Height) * ay;
            // Half a pixel of slack: a background fitted to the view lands on the window's edges.
            if (x0 <= 0.5f && y0 <= 0.5f && x0 + s.Width * ax >= screen.X - 0.5f && y0 + s.Height * ay >= screen.Y - 0.5f) return i;
        }
        return -1;
    }

    /// <summary>A frame of one colour: the window shows at once, before the first scene is built.</summary>
    public void DrawBlank(Engine.Color color)
    {
        if (!drawing) { BeginDrawing(); drawing = true; }
        ClearBackground(ToRaylib(color));
        text.Prefetch();
        skipping = false;
        showWhole = true;
        shownFrame.Forget();
    }

    /// <summary>
    /// Shows the frame drawn (swap and the frame-rate wait; input is read during this too), or,
    /// for a skipped frame, only reads input and keeps the pace. True when a frame was shown.
    /// </summary>
    public bool Present()
    {
        bool shown;
        if (skipping && !drawing)
        {
            PollInputEvents();
            shown = false;
        }
        else if (CopyingParts)
        {
            // The back buffer is kept: only the changed boxes (or all of it) go to the window.
            Rlgl.DrawRenderBatchActive();
            int h = GetRenderHeight();
            if (showWhole) windowCopy.Copy(new PixelBox(0, 0, GetRenderWidth(), h), h);
            else foreach (var box in changed.Boxes) windowCopy.Copy(box, h);
            PollInputEvents();
            drawing = false;
            backBufferKept = true;
            FramesPresented++;
            shown = true;
        }
        else
        {
            if (!drawing) BeginDrawing();
            EndDrawing();
            drawing = false;
            backBufferKept = false;
            FramesPresented++;
            shown = true;
        }
        Pace();
        return shown;
    }

    /// <summary>
    /// Sleeps out the rest of the frame, drawn or skipped alike, so the game steps 60 times a
    /// second (the window itself is not paced: <see cref="RaylibPlatform"/> leaves it to us).
    /// </summary>
    void Pace()
    {
        double t = clock.Elapsed.TotalSeconds;
        double due = lastFrameEnd + FrameSeconds;
        if (due - t > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(due - t));
        double end = clock.Elapsed.TotalSeconds;
        // Late by more than a frame (a stall, a slow machine): start counting afresh.
        lastFrameEnd = end - due > FrameSeconds ? end : Math.Max(due, end - 0.001);
    }

    /// <summary>The back buffer as it stands, 0xRRGGBB a pixel, rows from the top (tests).</summary>
    public unsafe uint[] ReadBackBufferForTest()
    {
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            var pixels = new uint[img.Width * img.Height];
            byte* p = (byte*)img.Data;
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (uint)(p[i * 4] << 16 | p[i * 4 + 1] << 8 | p[i * 4 + 2]);
            return pixels;
        }
        finally { UnloadImage(img); }
    }

    /// <summary>Draws the frame the window shows again, whole, into the back buffer and reads it (tests).</summary>
    public uint[] RedrawWholeForTest()
    {
        if (!drawing) { BeginDrawing(); drawing = true; }
        DrawItems(shownFrame.List, null);
        showWhole = true;
        return ReadBackBufferForTest();
    }

    /// <summary>Saves the frame drawn but not yet shown as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A skipped frame drew nothing to read back: draw what the window shows.
        if (skipping && !drawing) { skipping = false; showWhole = true; DrawItems(shownFrame.List, null); }
        // raylib batches shapes and quads until the frame ends; flush them so the read-back sees them.
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try { return ExportImage(img, path); }
        finally { UnloadImage(img); }
    }

    // ---- pictures -------------------------------------------------------------------

    void DrawSprite(in DrawItem item)
    {
        var s = item.Sprite;
        s.EnsureBounds();
        float ax = MathF.Abs(item.PixelsPerUnit.X), ay = MathF.Abs(item.PixelsPerUnit.Y);
        float wPx = s.Width * ax, hPx = s.Height * ay;
        if (wPx < 0.5f || hPx < 0.5f) return;
        float left = item.Centered ? -s.Width / 2 : s.Left;
        float bottom = item.Centered ? -s.Height / 2 : s.Bottom;
        float fill = Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        bool flipX = item.PixelsPerUnit.X < 0, flipY = item.PixelsPerUnit.Y < 0;

        if (!TextureFor(s, MathF.Max(wPx, hPx), out var tex, out bool real)) return;
        // An invisible picture keeps its pixels ready (above) but costs no fill.
        if (item.Color.A <= 0f) return;
        float tw = real ? tex.Width : tex.Width * (wPx / MathF.Max(wPx, hPx));
        float th = real ? tex.Height : tex.Height * (hPx / MathF.Max(wPx, hPx));
        // The cut is made in the picture's own frame, so a progress bar fills from its left
        // edge and that edge stays where it is.
        var src = new Rectangle(0, 0, tw * fill, th);
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        var dest = new Rectangle(item.Position.X, item.Position.Y, wPx * fill, hPx);
        // The pivot inside the destination rectangle, measured from its top-left corner.
        float ox = flipX ? (left + s.Width * fill) * ax : -left * ax;
        float oy = flipY ? -bottom * ay : (bottom + s.Height) * ay;
        DrawTexturePro(tex, src, dest, new Vector2(ox, oy), item.Rotation, ToRaylib(item.Color));
    }

    void DrawRect(in DrawItem item)
    {
        var color = ToRaylib(item.Color);
        var dest = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
        // A finished fade leaves a transparent full-screen rectangle in the overlay every
        // frame; on software GL that is a whole screen of blending for nothing.
        if (item.Sprite == null) { if (color.A > 0) DrawRectangleRec(dest, color); return; }
        if (!TextureFor(item.Sprite, MathF.Max(item.Size.X, item.Size.Y), out var tex, out _)) return;
        if (color.A == 0) return;
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// The texture to draw a picture with, <paramref name="px"/> pixels along its longest side;
    /// false while it is not ready. A small picture never seen is rasterised at once within this
    /// frame's budget; bigger ones, and any on the very first frame, are rasterised on a worker
    /// and show up a few frames later rather than freeze the window. A picture that grew is
    /// redrawn on a worker while its smaller pixels stand in.
    /// </summary>
    bool TextureFor(Sprite s, float px, out Texture2D tex, out bool real)
    {
        real = false;
        tex = checker;
        if (s.IsPlaceholder || s.Path == null || rasteriser.HasFailed(s)) return true;
        if (!cache.TryGetValue(s, out var e)) cache[s] = e = new Entry();
        e.LastUsed = now;
        int side = Rasteriser.SideFor(px, SideCap);
        if (!e.HasTexture)
        {
            if (e.Pending == 0)
            {
                double cost = EstimatedMs(side);
                if (cost <= syncBudgetMs && rasteriser.IsWarm)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    var raster = rasteriser.Rasterise(s, side);
                    syncBudgetMs -= Math.Max(cost, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (raster == null) return true;
                    Upload(s, e, raster);
                }
                else RasteriseLater(s, e, side);
            }
            if (!e.HasTexture) return rasteriser.HasFailed(s);
        }
        else if (px > e.Side * GrowthBeforeRedraw && e.Side < SideCap && e.Pending < side)
            RasteriseLater(s, e, Rasteriser.SideFor(px * Rasteriser.Step, SideCap));
        real = true;
        tex = e.Texture;
        return true;
    }

    /// <summary>
    /// No picture needs more pixels than the window has: a picture zoomed past the window's
    /// size is mostly outside it, and is drawn a little soft rather than kept at a huge size.
    /// </summary>
    static int SideCap => Math.Max(64, (int)(Math.Max(GetScreenWidth(), GetScreenHeight()) * 1.25f));

    /// <summary>Drops the pixels of pictures not drawn for a while, so memory follows what is on screen.</summary>
    void EvictUnused()
    {
        if (now - lastEviction < 0.5) return;
        lastEviction = now;
        // What the window shows is in use, however long ago it was last drawn.
        if (shownFrame.HasFrame)
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shownFrame.List.Items))
                if (item.Sprite != null && cache.TryGetValue(item.Sprite, out var shown)) shown.LastUsed = now;
        evictScratch.Clear();
        // One picture a pass: on software GL freeing a big texture can take a millisecond or two.
        foreach (var (s, e) in cache)
            if (e.Pending == 0 && now - e.LastUsed > EvictAfter(s, e)) { evictScratch.Add(s); break; }
        foreach (var s in evictScratch)
        {
            var e = cache[s];
            if (e.HasTexture) UnloadTexture(e.Texture);
            cache.Remove(s);
        }
        if (evictScratch.Count > 0) trimDue = true;
        // Trimming walks the C heaps for a millisecond or two: not on the frame's thread.
        if (trimDue && finished.IsEmpty) { trimDue = false; ThreadPool.QueueUserWorkItem(_ => NativeMemoryPolicy.Trim()); }
    }

    double EvictAfter(Sprite s, Entry e)
    {
        if (e.Pixels < BigPixels) return EvictSmallAfterSeconds;
        bool windowSized = e.Pixels * 2L >= (long)GetScreenWidth() * GetScreenHeight();
        return windowSized && !preparedLast.Contains(s) ? EvictLeftSceneAfterSeconds : EvictBigAfterSeconds;
    }

    /// <summary>Rough cost of a rasterisation once warm, from the pixels it fills (about 60 ns each).</summary>
    static double EstimatedMs(int side) => side * (double)side * 60e-6;

    void RasteriseLater(Sprite s, Entry e, int side)
    {
        e.Pending = side;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var r = rasteriser.Rasterise(s, side);
            if (r != null) finished.Enqueue((s, r));
            else finished.Enqueue((s, null));
        });
    }

    /// <summary>Puts a picture's pixels on the GPU (and frees them); a null raster only ends the wait for one that failed.</summary>
    void Upload(Sprite s, Entry e, Raster r)
    {
        e.LastUsed = Math.Max(e.LastUsed, now);
        if (r == null) { e.Pending = 0; return; }
        using var owned = r;
        if (e.HasTexture && e.Side >= Math.Max(r.Width, r.Height)) { if (e.Pending <= e.Side) e.Pending = 0; return; }
        Texture2D tex;
        unsafe
        {
            var img = new Image { Data = r.Pixels, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(img);
        }
        trimDue = true;
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        if (e.HasTexture) UnloadTexture(e.Texture);
        texturesChanged = true;
        e.Texture = tex;
        e.Side = Math.Max(r.Width, r.Height);
        e.Pixels = r.Width * r.Height;
        e.Opaque = r.Opaque;
        e.HasTexture = true;
        if (e.Pending <= e.Side) e.Pending = 0;
    }

    int UploadFinished(double budgetMs)
    {
        var sw = Stopwatch.StartNew();
        int n = 0;
        while (sw.Elapsed.TotalMilliseconds < budgetMs && finished.TryDequeue(out var done))
        {
            if (!cache.TryGetValue(done.Sprite, out var e)) cache[done.Sprite] = e = new Entry();
            Upload(done.Sprite, e, done.Raster);
            n++;
        }
        return n;
    }

    public IPreparation Prepare(IReadOnlyCollection<Sprite> sprites, float pixelsPerUnit) => new Preparation(this, sprites, pixelsPerUnit);

    /// <summary>
    /// A scene's pictures rasterised on worker threads (SkiaSharp only) and uploaded on the
    /// main thread a few a frame.
    /// </summary>
    sealed class Preparation : IPreparation
    {
        readonly RaylibRenderer owner;
        readonly ConcurrentQueue<(Sprite, Raster)> ready = new();
        readonly int total;
        int uploaded;
        int skipped;

        public Preparation(RaylibRenderer owner, IReadOnlyCollection<Sprite> sprites, float ppu)
        {
            this.owner = owner;
            owner.preparedLast = new HashSet<Sprite>(sprites);
            var work = new List<(Sprite, int)>();
            foreach (var s in sprites)
            {
                s.EnsureBounds();
                if (s.IsPlaceholder || s.Path == null) continue;
                float px = MathF.Max(s.Width, s.Height) * ppu;
                int side = Rasteriser.SideFor(MathF.Max(px, MathF.Min(px * PrepareHeadroom, SideCap / 1.25f)), SideCap);
                if (owner.cache.TryGetValue(s, out var e) && e.HasTexture && e.Side * GrowthBeforeRedraw >= side) continue;
                work.Add((s, side));
            }
            total = work.Count;
            if (total == 0) return;
            // A few workers are as quick as many for a scene's pictures, and each one holds
            // a picture's pixels and Skia's scratch memory while it draws.
            Task.Run(() => Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
            {
                var r = owner.rasteriser.Rasterise(w.Item1, w.Item2);
                if (r != null) ready.Enqueue((w.Item1, r));
                else Interlocked.Increment(ref skipped);
            }));
        }

        static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

        public float Progress => total == 0 ? 1f : (uploaded + Volatile.Read(ref skipped)) / (float)total;
        public bool IsDone => uploaded + Volatile.Read(ref skipped) >= total;

        public void Pump()
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalMilliseconds < UploadBudgetMs && ready.TryDequeue(out var done))
            {
                var (s, r) = done;
                if (!owner.cache.TryGetValue(s, out var e)) owner.cache[s] = e = new Entry();
                owner.Upload(s, e, r);
                uploaded++;
            }
        }
    }

    // ---- lines ----------------------------------------------------------------------

    static void DrawPolyline(List<Vector2> points, int start, int count, float width, RColor color)
    {
        if (count < 2 || width <= 0) return;
        float r = width / 2f;
        for (int i = start; i < start + count - 1; i++)
            DrawLineEx(points[i], points[i + 1], width, color);
        // Discs at every point give round joins and round caps.
        for (int i = start; i < start + count; i++)
            DrawCircleV(points[i], r, color);
    }

    internal static RColor ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var e in cache.Values) if (e.HasTexture) UnloadTexture(e.Texture);
        cache.Clear();
        UnloadTexture(checker);
        text.Dispose();
    }
}
