using SkiaSharp;
using Svg.Skia;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Pixels of a picture ready to upload: straight (not premultiplied) RGBA (or BGRA) rows in
/// native memory, so a picture's pixels leave the process the moment they are on the GPU
/// instead of waiting for a garbage collection.
/// </summary>
internal sealed unsafe class Raster : IDisposable
{
    public int Width, Height;
    public byte* Pixels;
    /// <summary>Every pixel fully opaque: the picture hides whatever is behind it.</summary>
    public bool Opaque;
    /// <summary>Where any pixel shows, as parts of the width and height from the top left (a texel wider for smoothing).</summary>
    public ContentBox Content = ContentBox.Whole;

    /// <summary>The alpha of one pixel, rows from the top.</summary>
    public byte AlphaAt(int x, int y) => Pixels[((long)y * Width + x) * 4 + 3];

    public Raster(int width, int height)
    {
        Width = width; Height = height;
        Pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)width * (nuint)height * 4);
    }

    public void Dispose()
    {
        if (Pixels == null) return;
        System.Runtime.InteropServices.NativeMemory.Free(Pixels);
        Pixels = null;
    }

    ~Raster() => Dispose();
}

/// <summary>
/// Turns SVG pictures into pixels with Svg.Skia. Safe to call from worker threads. A
/// picture's parsed document is dropped once its pixels are made: pictures are rasterised
/// once per size, and the documents of a whole scene would otherwise stay in memory for good.
/// </summary>
internal sealed class Rasteriser
{
    /// <summary>
    /// The longest side a texture may have: what the driver says once its context is made
    /// (<see cref="UseTextureLimit"/>), 8192 until then (GL 3.3 drivers on any desktop of the
    /// last decade hold that; software GL 16384). The picture cache's cap, chosen for the
    /// window, stays within it.
    /// </summary>
    public static int MaxSide { get; private set; } = DefaultMaxSide;
    const int DefaultMaxSide = 8192;

    /// <summary>Takes the driver's biggest texture side (0: it could not be asked, and 8192 stays).</summary>
    public static void UseTextureLimit(int driverLimit) => MaxSide = driverLimit > 0 ? Math.Clamp(driverLimit, 1024, 16384) : DefaultMaxSide;
    /// <summary>A picture that grows is redrawn this much bigger than it is shown, so a zoom does not redraw it every frame.</summary>
    public const float Step = 1.25f;

    readonly HashSet<Sprite> failed = new();
    readonly object gate = new();

    /// <summary>
    /// The longest side to rasterise at for a picture drawn <paramref name="px"/> pixels long:
    /// that many pixels, rounded up to a multiple of 4, at most <paramref name="cap"/> (the
    /// caller's one cap for every picture; never past <see cref="MaxSide"/>).
    /// </summary>
    public static int SideFor(float px, int cap)
    {
        if (!(px > 4f)) return 4;
        int side = (int)MathF.Min(MathF.Ceiling(px / 4f) * 4f, 1e6f);
        return Math.Clamp(side, 4, Math.Clamp(cap, 4, MaxSide));
    }

    /// <summary>Draws a tiny picture once so the libraries are loaded before the first real one.</summary>
    public static void WarmUp()
    {
        try
        {
            if (warm) return;
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(
                "<svg xmlns='http://www.w3.org/2000/svg' viewBox='-5 -5 10 10'><circle r='4' fill='#f80' stroke='#333'/><path d='M-3 0 L3 0' stroke='#000'/></svg>"));
            using var svg = new SKSvg();
            var picture = svg.Load(stream);
            if (picture == null) return;
            using var bitmap = new SKBitmap(new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.DrawPicture(picture);
        }
        catch (Exception) { /* the first real picture will report whatever is wrong */ }
        finally { warm = true; }
    }

    static volatile bool warm;
    int completed;

    /// <summary>
    /// True once the libraries are loaded and a real picture has been drawn: before that a
    /// rasterisation costs far more than its pixels (loading and compiling the drawing code).
    /// </summary>
    public bool IsWarm => warm && Volatile.Read(ref completed) > 0;

    public bool HasFailed(Sprite s) { lock (gate) return failed.Contains(s); }

    /// <summary>
    /// The picture's pixels with its longest side <paramref name="side"/> pixels, in RGBA
    /// order or, with <paramref name="bgra"/>, BGRA; null if it cannot be drawn.
    /// </summary>
    public unsafe Raster Rasterise(Sprite sprite, int side, bool bgra = false)
    {
        using var svg = Parse(sprite);
        if (svg?.Picture == null) return null;
        Raster raster = null;
        try
        {
            var cull = svg.Picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("the picture has no area");
            float aspect = cull.Width / cull.Height;
            int w = aspect >= 1 ? side : Math.Max(1, (int)MathF.Round(side * aspect));
            int h = aspect >= 1 ? Math.Max(1, (int)MathF.Round(side / aspect)) : side;
            raster = new Raster(w, h);
            // Skia draws straight into the upload buffer; one buffer per picture, no copies.
            var info = new SKImageInfo(w, h, bgra ? SKColorType.Bgra8888 : SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var bitmap = new SKBitmap())
            {
                if (!bitmap.InstallPixels(info, (IntPtr)raster.Pixels, w * 4)) throw new InvalidDataException("no pixels to draw into");
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                // Svg.Skia records the drawing with the view box's top-left at the origin, scaled
                // to the picture's own width and height; map that rectangle onto the bitmap.
                canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(svg.Picture);
                canvas.Flush();
            }
            // raylib blends straight alpha; premultiplied pixels would draw dark fringes.
            raster.Opaque = Unpremultiply(raster.Pixels, w * h);
            raster.Content = raster.Opaque ? ContentBox.Whole : ContentOf(raster.Pixels, w, h);
            Interlocked.Increment(ref completed);
            return raster;
        }
        catch (Exception e)
        {
            raster?.Dispose();
            Fail(sprite, e.Message);
            return null;
        }
    }

    static readonly uint[] reciprocal = MakeReciprocals();

    /// <summary>255 × 2^16 / a, so dividing by alpha is a multiply and a shift.</summary>
    static uint[] MakeReciprocals()
    {
        var r = new uint[256];
        for (int a = 1; a < 256; a++) r[a] = (uint)((255u << 16) / a);
        return r;
    }

    /// <summary>
    /// Premultiplied RGBA (or BGRA) to straight alpha, in place. Opaque and empty pixels, most of any
    /// picture, are left alone. True when every pixel is opaque.
    /// </summary>
    internal static unsafe bool Unpremultiply(byte* p, int count)
    {
        var rec = reciprocal;
        bool opaque = true;
        for (int i = 0; i < count; i++, p += 4)
        {
            uint a = p[3];
            if (a == 255) continue;
            opaque = false;
            if (a == 0) continue;
            uint k = rec[a];
            p[0] = (byte)Math.Min(255u, (p[0] * k + 0x8000) >> 16);
            p[1] = (byte)Math.Min(255u, (p[1] * k + 0x8000) >> 16);
            p[2] = (byte)Math.Min(255u, (p[2] * k + 0x8000) >> 16);
        }
        return opaque;
    }

    /// <summary>
    /// The box of the pixels that are not fully transparent, a texel wider on each side
    /// (bilinear smoothing reaches that far), and how far the farthest of them reaches from
    /// the box's middle.
    /// </summary>
    internal static unsafe ContentBox ContentOf(byte* p, int w, int h)
    {
        int minX = w, minY = h, maxX = -1, maxY = -1;
        var firsts = System.Buffers.ArrayPool<int>.Shared.Rent(h);
        var lasts = System.Buffers.ArrayPool<int>.Shared.Rent(h);
        try
        {
            for (int y = 0; y < h; y++)
            {
                byte* row = p + (long)y * w * 4 + 3;
                int first = -1, last = -1;
                for (int x = 0; x < w; x++)
                    if (row[x * 4] != 0) { first = x; break; }
                firsts[y] = first;
                if (first < 0) continue;
                for (int x = w - 1; x >= first; x--)
                    if (row[x * 4] != 0) { last = x; break; }
                lasts[y] = last;
                if (y < minY) minY = y;
                maxY = y;
                if (first < minX) minX = first;
                if (last > maxX) maxX = last;
            }
            if (maxX < 0) return new ContentBox(0f, 0f, 0f, 0f);
            int left = Math.Max(0, minX - 1), top = Math.Max(0, minY - 1), right = Math.Min(w, maxX + 2), bottom = Math.Min(h, maxY + 2);
            // The farthest corner of any pixel shown from the box's middle, plus a texel of smoothing.
            float cx = (left + right) / 2f, cy = (top + bottom) / 2f, far = 0f;
            for (int y = minY; y <= maxY; y++)
            {
                if (firsts[y] < 0) continue;
                float dx = MathF.Max(MathF.Abs(firsts[y] - cx), MathF.Abs(lasts[y] + 1 - cx));
                float dy = MathF.Max(MathF.Abs(y - cy), MathF.Abs(y + 1 - cy));
                far = MathF.Max(far, dx * dx + dy * dy);
            }
            float reach = MathF.Sqrt(far) + 1f;
            return new ContentBox(left / (float)w, top / (float)h, right / (float)w, bottom / (float)h) { ReachX = reach / w, ReachY = reach / h };
        }
        finally
        {
            System.Buffers.ArrayPool<int>.Shared.Return(firsts);
            System.Buffers.ArrayPool<int>.Shared.Return(lasts);
        }
    }

    SKSvg Parse(Sprite sprite)
    {
        lock (gate)
            if (failed.Contains(sprite)) return null;
        SKSvg svg = null;
        try
        {
            svg = new SKSvg();
            if (svg.Load(sprite.Path) == null) throw new InvalidDataException("Svg.Skia drew nothing from it");
            return svg;
        }
        catch (Exception e)
        {
            svg?.Dispose();
            Fail(sprite, e.Message);
            return null;
        }
    }

    void Fail(Sprite sprite, string why)
    {
        bool first;
        lock (gate) first = failed.Add(sprite);
        if (first) Log.Write($"picture {sprite.Path}: cannot be drawn ({why.Split('\n')[0].Trim()}); drawing a placeholder");
    }
}
