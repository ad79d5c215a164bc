using SkiaSharp;
using Svg.Skia;

namespace LittleShapes.Engine.Raylib;

/// <summary>Pixels of a picture ready to upload: straight (not premultiplied) RGBA rows.</summary>
internal sealed class Raster
{
    public int Width, Height;
    public byte[] Pixels;
}

/// <summary>
/// Turns SVG pictures into pixels with Svg.Skia. Safe to call from worker threads: each
/// picture is parsed once and its recorded drawing is only read afterwards.
/// </summary>
internal sealed class Rasteriser
{
    public const int MaxSide = 2048;
    /// <summary>Sizes come in steps of this factor so a growing picture is not redrawn every frame.</summary>
    public const float Step = 1.25f;

    readonly Dictionary<Sprite, SKSvg> parsed = new();
    readonly HashSet<Sprite> failed = new();
    readonly object gate = new();

    /// <summary>The longest side to rasterise at for a picture drawn <paramref name="px"/> pixels long.</summary>
    public static int SideFor(float px)
    {
        if (!(px > 1f)) return 4;
        int side = (int)MathF.Ceiling(MathF.Pow(Step, MathF.Ceiling(MathF.Log(px) / MathF.Log(Step))));
        return Math.Clamp(side, 4, MaxSide);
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

    /// <summary>The picture's pixels with its longest side <paramref name="side"/> pixels, or null if it cannot be drawn.</summary>
    public Raster Rasterise(Sprite sprite, int side)
    {
        var svg = Parse(sprite);
        if (svg?.Picture == null) return null;
        try
        {
            var cull = svg.Picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("the picture has no area");
            float aspect = cull.Width / cull.Height;
            int w = aspect >= 1 ? side : Math.Max(1, (int)MathF.Round(side * aspect));
            int h = aspect >= 1 ? Math.Max(1, (int)MathF.Round(side / aspect)) : side;
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                // Svg.Skia records the drawing with the view box's top-left at the origin, scaled
                // to the picture's own width and height; map that rectangle onto the bitmap.
                canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(svg.Picture);
            }
            // raylib blends straight alpha; premultiplied pixels would draw dark fringes.
            var raster = new Raster { Width = w, Height = h, Pixels = new byte[w * h * 4] };
            var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            unsafe
            {
                fixed (byte* p = raster.Pixels)
                {
                    using var pixmap = bitmap.PeekPixels();
                    if (pixmap == null || !pixmap.ReadPixels(straight, (IntPtr)p, w * 4, 0, 0)) throw new InvalidDataException("its pixels could not be read back");
                }
            }
            Interlocked.Increment(ref completed);
            return raster;
        }
        catch (Exception e)
        {
            Fail(sprite, e.Message);
            return null;
        }
    }

    SKSvg Parse(Sprite sprite)
    {
        lock (gate)
        {
            if (failed.Contains(sprite)) return null;
            if (parsed.TryGetValue(sprite, out var known)) return known;
        }
        SKSvg svg = null;
        try
        {
            svg = new SKSvg();
            if (svg.Load(sprite.Path) == null) throw new InvalidDataException("Svg.Skia drew nothing from it");
        }
        catch (Exception e)
        {
            svg?.Dispose();
            Fail(sprite, e.Message);
            return null;
        }
        lock (gate)
        {
            if (parsed.TryGetValue(sprite, out var other)) { svg.Dispose(); return other; }
            parsed[sprite] = svg;
        }
        return svg;
    }

    void Fail(Sprite sprite, string why)
    {
        bool first;
        lock (gate) first = failed.Add(sprite);
        if (first) Log.Write($"picture {sprite.Path}: cannot be drawn ({why.Split('\n')[0].Trim()}); drawing a placeholder");
    }
}
