using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The pictures' pixels on the GPU. Pictures are rasterised from their SVGs at the size they
/// are drawn and cached per picture, one size each; a picture drawn noticeably bigger than its
/// cached pixels is redrawn in the background while the old pixels stand in, and a picture not
/// drawn for a few seconds gives its pixels back. A scene's pictures can be prepared ahead, on
/// workers, while a loading screen shows.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Redraw a picture once it is shown this much bigger than its pixels.</summary>
    internal const float GrowthBeforeRedraw = 1.1f;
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
    /// <summary>Prepared pictures get this much room to grow, so a wobble or a zoom never redraws them.</summary>
    const float PrepareHeadroom = 1.2f;

    sealed class Entry
    {
        public Texture2D Texture;
        public int Side;
        public bool HasTexture;
        /// <summary>
        /// Its pixels are in the kept background, drawn there at the window's size, and its own
        /// texture was given back (<see cref="Hold"/>): its size, opacity and content stay known.
        /// </summary>
        public bool Held;
        /// <summary>It is drawn as a picture too (a fade over the window, a thumbnail): its texture is never given back.</summary>
        public bool Kept;
        public int Pending;
        public double LastUsed;
        public int Pixels;
        public bool Opaque;
        public ContentBox Content = ContentBox.Whole;
        /// <summary>Sets of pixels made for it that arrived (kept or not).</summary>
        public int Made;
        /// <summary>The sides its pixels were asked for at, while it is cached.</summary>
        public readonly List<int> Asked = new(2);
    }

    readonly Rasteriser rasteriser = new();
    readonly Dictionary<Sprite, Entry> cache = new();
    /// <summary>Pixels made on workers, for the frame's thread to upload; a scene's preparation hears of its own.</summary>
    readonly ConcurrentQueue<(Sprite Sprite, Raster Raster, Preparation For)> finished = new();
    readonly List<Sprite> evictScratch = new();
    /// <summary>Stands in for a picture that failed or has no file, so the fault shows.</summary>
    Texture2D checker;
    /// <summary>The pictures of the scene prepared last (empty before any).</summary>
    HashSet<Sprite> preparedLast = new();
    double now, lastEviction, syncBudgetMs;
    /// <summary>Pictures were made or dropped since the C heaps were last trimmed.</summary>
    bool trimDue;

    /// <summary>Pictures are made and kept in blue-green-red-alpha order (for the <see cref="Canvas"/>).</summary>
    readonly bool bgra;

    public TextureCache(bool bgra = false)
    {
        this.bgra = bgra;
        var img = GenImageChecked(64, 64, 16, 16, new RColor(255, 0, 255, 255), RColor.White);
        checker = LoadTextureFromImage(img);
        UnloadImage(img);
        Rasteriser.UseTextureLimit(DriverTextureLimit());
        // Loading Svg.Skia and SkiaSharp's native code costs a few hundred milliseconds the
        // first time; pay it on a worker while the first frames show.
        ThreadPool.QueueUserWorkItem(_ => Rasteriser.WarmUp());
    }

    /// <summary>The driver's biggest texture side (GL_MAX_TEXTURE_SIZE), 0 where it cannot be asked.</summary>
    static unsafe int DriverTextureLimit()
    {
        string gl = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(gl, out var lib)) return 0;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get)) return 0;
        int limit = 0;
        ((delegate* unmanaged<uint, int*, void>)get)(0x0D33, &limit);
        return limit;
    }

    /// <summary>New pixels arrived since the last frame drawn: what they replace must be drawn again.</summary>
    public bool Changed { get; private set; } = true;
    readonly HashSet<Sprite> changedPictures = new();
    /// <summary>The pictures whose pixels arrived or were redrawn since the last frame drawn.</summary>
    public IReadOnlySet<Sprite> ChangedPictures => changedPictures;

    /// <summary>The frame drawn shows every picture's new pixels.</summary>
    public void ChangesShown()
    {
        Changed = false;
        changedPictures.Clear();
    }

    /// <summary>Times a picture's pixels were asked for at a side they had been asked for before (while it stayed cached).</summary>
    public int RepeatedRasters { get; private set; }

    void Asked(Entry e, int side)
    {
        if (e.Asked.Contains(side)) RepeatedRasters++;
        else e.Asked.Add(side);
    }

    /// <summary>Pictures with pixels on the GPU.</summary>
    public int CachedPictures => cache.Count(e => e.Value.HasTexture);

    /// <summary>The picture has a texture of its own.</summary>
    public bool HasTexture(Sprite s) => cache.TryGetValue(s, out var e) && e.HasTexture;

    /// <summary>The longest side of a picture's pixels (on the GPU, or drawn in the kept background); 0 when it has none.</summary>
    public int CachedSide(Sprite s) => cache.TryGetValue(s, out var e) && (e.HasTexture || e.Held) ? e.Side : 0;

    /// <summary>How many times a picture's pixels were made (at any size) since it was first asked for.</summary>
    public int TimesMade(Sprite s) => cache.TryGetValue(s, out var e) ? e.Made : 0;

    /// <summary>The picture's pixels are on the GPU and cover every pixel they fill.</summary>
    public bool IsOpaque(Sprite s) => cache.TryGetValue(s, out var e) && (e.HasTexture || e.Held) && e.Opaque;

    /// <summary>Where a picture's pixels show inside its rectangle; the whole of it while it has none on the GPU.</summary>
    public ContentBox ContentOf(Sprite s) => s != null && cache.TryGetValue(s, out var e) && (e.HasTexture || e.Held) ? e.Content : ContentBox.Whole;

    /// <summary>
    /// The kept background was just drawn from this picture's pixels, shown <paramref name="px"/>
    /// along its longest side: its texture is given back. A background is as big as the window,
    /// and its texture beside the kept copy is a second window's worth of memory (at 4K, 32 MB)
    /// for pixels nothing else draws. Nothing while bigger pixels are coming, while it would
    /// want more, or for a picture that is also drawn as a picture.
    /// </summary>
    public void Hold(Sprite s, float px)
    {
        if (!cache.TryGetValue(s, out var e) || !e.HasTexture || e.Kept || e.Pending > 0 || WantsMore(e, px)) return;
        UnloadTexture(e.Texture);
        e.Texture = default;
        e.HasTexture = false;
        e.Held = true;
        trimDue = true;
    }

    /// <summary>The picture is drawn as a picture too: its texture is never given back to the kept background.</summary>
    public void KeepAsPicture(Sprite s)
    {
        if (s == null || s.IsPlaceholder || s.Path == null) return;
        if (!cache.TryGetValue(s, out var e)) cache[s] = e = new Entry { LastUsed = now };
        e.Kept = true;
    }

    /// <summary>Whether the kept background holds this picture's pixels, enough for it shown <paramref name="px"/> long.</summary>
    public bool IsHeld(Sprite s, float px)
    {
        if (!cache.TryGetValue(s, out var e) || !e.Held) return false;
        e.LastUsed = now;
        return !WantsMore(e, px);
    }

    /// <summary>
    /// The kept background is drawn again from this picture drawn otherwise (a new tint, a move):
    /// it keeps a texture from now on (made again if it gave its own back).
    /// </summary>
    public void Redrawn(Sprite s)
    {
        if (s == null || !cache.TryGetValue(s, out var e)) return;
        e.Kept = true;
        e.Held = false;
    }

    /// <summary>
    /// The kept background no longer shows this picture (another one, a resize): a picture whose
    /// texture was given back now has pixels nowhere, and goes as an unused one does.
    /// </summary>
    public void LetGo(Sprite s)
    {
        if (s == null || !cache.TryGetValue(s, out var e) || !e.Held) return;
        e.Held = false;
        if (!e.HasTexture && e.Pending == 0) cache.Remove(s);
    }

    /// <summary>
    /// Once a frame before drawing: uploads what the workers finished (within a budget) and
    /// drops pictures unused for a while; <paramref name="shown"/> is what the window shows.
    /// </summary>
    public void Tick(double time, DrawList shown)
    {
        now = time;
        UploadFinished(UploadBudgetMs);
        EvictUnused(shown);
    }

    /// <summary>
    /// A frame is about to be drawn. The first frame shows the window straight away, its
    /// pictures following from the workers; later ones may rasterise a little on this thread.
    /// </summary>
    public void BeginDraw(bool firstFrame) => syncBudgetMs = firstFrame ? 0 : SyncRasterBudgetMs;

    /// <summary>
    /// The texture to draw a picture with, <paramref name="px"/> pixels along its longest side;
    /// false while it is not ready. A small picture never seen is rasterised at once within this
    /// frame's budget; bigger ones, and any on the very first frame, are rasterised on a worker
    /// and show up a few frames later rather than freeze the window. A picture that grew is
    /// redrawn on a worker while its smaller pixels stand in.
    /// </summary>
    public bool TextureFor(Sprite s, float px, out Texture2D tex, out bool real)
    {
        real = false;
        tex = checker;
        if (s.IsPlaceholder || s.Path == null || rasteriser.HasFailed(s)) return true;
        if (!cache.TryGetValue(s, out var e)) cache[s] = e = new Entry();
        e.LastUsed = now;
        int side = Rasteriser.SideFor(px, SideCap);
        if (!e.HasTexture)
        {
            // Drawn as a picture after its texture went to the kept background: made again, and kept from now on.
            if (e.Held) e.Kept = true;
            if (e.Pending == 0)
            {
                double cost = EstimatedMs(side);
                if (cost <= syncBudgetMs && rasteriser.IsWarm)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Asked(e, side);
                    var raster = rasteriser.Rasterise(s, side, bgra);
                    syncBudgetMs -= Math.Max(cost, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (raster == null) return true;
                    Upload(s, e, raster);
                }
                else RasteriseLater(s, e, side);
            }
            if (!e.HasTexture) return rasteriser.HasFailed(s);
        }
        else if (WantsMore(e, px)) GrowLater(s, e, px);
        real = true;
        tex = e.Texture;
        return true;
    }

    /// <summary>
    /// Makes a picture's pixels ready on a worker for when it is drawn <paramref name="px"/>
    /// along its longest side, as a picture that grew to that size would have them; nothing
    /// when it already has enough or has them coming.
    /// </summary>
    public void Warm(Sprite s, float px)
    {
        if (s == null || s.IsPlaceholder || s.Path == null || rasteriser.HasFailed(s) || !(px > 0f)) return;
        if (!cache.TryGetValue(s, out var e)) cache[s] = e = new Entry();
        // A picture about to be drawn as a picture keeps its texture; given back to the kept background already, it is made again.
        e.Kept = true;
        if (e.Held && !e.HasTexture && e.Pending == 0)
        {
            e.LastUsed = now;
            RasteriseLater(s, e, Math.Max(e.Side, Rasteriser.SideFor(px, SideCap)));
            return;
        }
        // Pixels already big enough are left to age as they would: asking is not drawing.
        if (e.HasTexture && !WantsMore(e, px)) return;
        e.LastUsed = now;
        GrowLater(s, e, px);
    }

    /// <summary>
    /// Whether a picture drawn <paramref name="px"/> along its longest side needs more pixels
    /// than it has or has coming: shown a tenth bigger than its pixels, and the side it would be
    /// drawn again at (<see cref="GrownSide"/>, within the cap) is bigger than both. A picture
    /// at the cap wants no more, however big it is shown.
    /// </summary>
    bool WantsMore(Entry e, float px) => px > e.Side * GrowthBeforeRedraw && GrownSide(px) > Math.Max(e.Side, e.Pending);

    /// <summary>Rasterises the picture bigger on a worker, with room to grow a little further.</summary>
    void GrowLater(Sprite s, Entry e, float px) => RasteriseLater(s, e, GrownSide(px));

    /// <summary>
    /// The side a picture shown <paramref name="px"/> long is drawn again at: a step bigger, so a
    /// zoom does not redraw it every frame, but the step never takes it past the window's
    /// longest side (a background as big as the window has no zoom to make room for).
    /// </summary>
    static int GrownSide(float px) => WithHeadroom(px, Rasteriser.Step);

    /// <summary><paramref name="px"/> with the given room to grow, the room stopping at the window's longest side; within the cap.</summary>
    static int WithHeadroom(float px, float headroom) =>
        Rasteriser.SideFor(MathF.Max(px, MathF.Min(px * headroom, WindowSide)), SideCap);

    static int WindowSide => Math.Max(GetScreenWidth(), GetScreenHeight());

    /// <summary>
    /// The longest side any picture gets in this window, chosen for it: a quarter more than the
    /// window's longest side (a background filling a 4:3 window from a 16:9 drawing is wider
    /// than the window), within what a texture can hold. A picture zoomed past that is mostly
    /// outside the window, and is drawn a little soft rather than kept at a huge size. The
    /// rasteriser draws every picture within this one cap.
    /// </summary>
    static int SideCap => Math.Clamp((int)(WindowSide * 1.25f) / 4 * 4, 64, Rasteriser.MaxSide);

    /// <summary>Drops the pixels of pictures not drawn for a while, so memory follows what is on screen.</summary>
    void EvictUnused(DrawList shown)
    {
        if (now - lastEviction < 0.5) return;
        lastEviction = now;
        // What the window shows is in use, however long ago it was last drawn.
        if (shown != null)
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shown.Items))
                if (item.Sprite != null && cache.TryGetValue(item.Sprite, out var inUse)) inUse.LastUsed = now;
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

    /// <summary>
    /// Rasterises the picture at <paramref name="side"/> on a worker; nothing when it has or has
    /// coming pixels that big already (every way to more pixels ends here or in the frame's own
    /// rasterising, so a picture is never drawn twice at one size).
    /// </summary>
    void RasteriseLater(Sprite s, Entry e, int side)
    {
        if (side <= e.Pending || (e.HasTexture && side <= e.Side)) return;
        e.Pending = side;
        Asked(e, side);
        ThreadPool.QueueUserWorkItem(_ => finished.Enqueue((s, rasteriser.Rasterise(s, side, bgra), null)));
    }

    /// <summary>Puts a picture's pixels on the GPU (and frees them); a null raster only ends the wait for one that failed.</summary>
    void Upload(Sprite s, Entry e, Raster r)
    {
        e.LastUsed = Math.Max(e.LastUsed, now);
        if (r == null) { e.Pending = 0; return; }
        e.Made++;
        using var owned = r;
        if (e.HasTexture && e.Side >= Math.Max(r.Width, r.Height)) { if (e.Pending <= e.Side) e.Pending = 0; return; }
        Texture2D tex;
        unsafe
        {
            if (bgra) tex = new Texture2D { Id = Canvas.NewTexture(r.Width, r.Height, r.Pixels, smooth: true), Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            else
            {
                var img = new Image { Data = r.Pixels, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = LoadTextureFromImage(img);
            }
        }
        trimDue = true;
        if (!bgra)
        {
            SetTextureFilter(tex, TextureFilter.Bilinear);
            SetTextureWrap(tex, TextureWrap.Clamp);
        }
        if (e.HasTexture) UnloadTexture(e.Texture);
        Changed = true;
        changedPictures.Add(s);
        e.Texture = tex;
        e.Side = Math.Max(r.Width, r.Height);
        e.Pixels = r.Width * r.Height;
        e.Opaque = r.Opaque;
        e.Content = r.Content;
        e.HasTexture = true;
        if (e.Pending <= e.Side) e.Pending = 0;
    }

    void UploadFinished(double budgetMs)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalMilliseconds < budgetMs && finished.TryDequeue(out var done))
        {
            if (!cache.TryGetValue(done.Sprite, out var e)) cache[done.Sprite] = e = new Entry();
            Upload(done.Sprite, e, done.Raster);
            if (done.For != null) done.For.Arrived++;
        }
    }

    public IPreparation Prepare(IReadOnlyCollection<Sprite> sprites, float pixelsPerUnit) => new Preparation(this, sprites, pixelsPerUnit);

    /// <summary>
    /// A scene's pictures rasterised on worker threads (SkiaSharp only) and uploaded on the
    /// main thread a few a frame, with the cache's other finished pictures: a preparation
    /// nobody pumps any more (its scene went) still ends the wait of the pictures it marked.
    /// </summary>
    sealed class Preparation : IPreparation
    {
        readonly TextureCache owner;
        readonly int total;
        /// <summary>Its pictures uploaded, or that could not be drawn.</summary>
        public int Arrived;
        /// <summary>Its pictures that were coming already (warmed by the scene's layout, say): the scene waits for them too.</summary>
        readonly List<Sprite> coming = new();

        public Preparation(TextureCache owner, IReadOnlyCollection<Sprite> sprites, float ppu)
        {
            this.owner = owner;
            owner.preparedLast = new HashSet<Sprite>(sprites);
            var work = new List<(Sprite, int)>();
            foreach (var s in sprites)
            {
                s.EnsureBounds();
                if (s.IsPlaceholder || s.Path == null) continue;
                float px = MathF.Max(s.Width, s.Height) * ppu;
                int side = WithHeadroom(px, PrepareHeadroom);
                if (!owner.cache.TryGetValue(s, out var e)) owner.cache[s] = e = new Entry();
                // A picture the kept background holds (a scene opening again on the same background) comes back there.
                if ((e.HasTexture || e.Held) && e.Side * GrowthBeforeRedraw >= side) continue;
                if (e.Pending >= side) { coming.Add(s); continue; }
                // Marked as coming, so a frame that shows it meanwhile waits for these pixels instead of asking again.
                e.Pending = side;
                e.LastUsed = owner.now;
                owner.Asked(e, side);
                work.Add((s, side));
            }
            total = work.Count;
            if (total == 0) return;
            // The biggest first: a scene's background is what its first frame needs most.
            work.Sort((a, b) => b.Item2.CompareTo(a.Item2));
            long windowPixels = (long)GetScreenWidth() * GetScreenHeight();
            // A few workers are as quick as many for a scene's pictures, and each one holds
            // a picture's pixels and Skia's scratch memory while it draws. Big ones (a quarter of
            // the window and up) are drawn one at a time: at 4K each is tens of megabytes, and
            // several at once were the peak of the game's memory.
            var oneBig = new SemaphoreSlim(1, 1);
            Task.Run(() => Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
            {
                bool big = (long)w.Item2 * w.Item2 * 4 >= windowPixels;
                if (big) oneBig.Wait();
                try { owner.finished.Enqueue((w.Item1, owner.rasteriser.Rasterise(w.Item1, w.Item2, owner.bgra), this)); }
                finally { if (big) oneBig.Release(); }
            }));
        }

        static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

        public float Progress => total == 0 ? 1f : Arrived / (float)total;
        public bool IsDone => Arrived >= total && coming.TrueForAll(s => !owner.cache.TryGetValue(s, out var e) || e.Pending == 0);

        public void Pump() => owner.UploadFinished(UploadBudgetMs);
    }

    public void Dispose()
    {
        foreach (var e in cache.Values) if (e.HasTexture) UnloadTexture(e.Texture);
        cache.Clear();
        UnloadTexture(checker);
    }
}
