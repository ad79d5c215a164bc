using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// A scene's background kept drawn at the window's size, off screen, and copied under the
/// frame in place of drawing it again. Under software GL a background scaled to the window
/// costs every pixel a filtered read of its picture; a copy costs a fraction of that. Every
/// frame takes the background from here, whole or in part, so the two are always the same
/// pixels. A scene without such a picture keeps its clear colour here the same way. It lives
/// beside the <see cref="Canvas"/>, in the same order of rows and colours, so a box of it is a
/// memory copy by the driver's blit, outside the rasteriser's tiles: a frame drawn in part then
/// gives the tiles the same work as the frame drawn whole, and the same pixels. Without a
/// canvas, or where the framebuffer cannot be made, <see cref="Keep"/> says no and the
/// background is drawn as before.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    uint framebuffer, colour;
    int width, height;
    bool kept, failed;
    DrawItem shown;
    uint shownTexture;
    /// <summary>The clear colour kept, when the scene has no background picture.</summary>
    Raylib_cs.Color? shownClear;

    /// <summary>The picture kept, while it is one (not a clear colour).</summary>
    public Sprite Holding => kept && shownClear == null ? shown.Sprite : null;

    /// <summary>The kept copy is the canvas's size.</summary>
    public bool Fits(Canvas canvas) => kept && canvas.Width == width && canvas.Height == height;

    /// <summary>The kept picture is this background as drawn, at the canvas's size (whatever texture it came from).</summary>
    public bool Holds(in DrawItem background, Canvas canvas) =>
        kept && shownClear == null && canvas.Width == width && canvas.Height == height && Same(in background, in shown);

    /// <summary>
    /// Makes sure the kept picture holds this background (drawn by <paramref name="draw"/>, an
    /// opaque picture over the whole window, from pixels <paramref name="texture"/>) at the
    /// canvas's size; false when it cannot be kept, and the background is to be drawn directly.
    /// </summary>
    public bool Keep(in DrawItem background, uint texture, Canvas canvas, DrawOpaque draw)
    {
        int w = canvas.Width, h = canvas.Height;
        if (failed || w <= 0 || h <= 0) return false;
        if (texture == shownTexture && Holds(in background, canvas)) return true;
        if (!Fit(w, h)) return false;
        var item = background;
        Fill(canvas, () => draw(in item));
        shown = background;
        shownTexture = texture;
        shownClear = null;
        kept = true;
        return true;
    }

    /// <summary>Makes sure the kept picture is this clear colour at the canvas's size (a scene without a background picture).</summary>
    public bool KeepClear(Raylib_cs.Color clear, Canvas canvas)
    {
        int w = canvas.Width, h = canvas.Height;
        if (failed || w <= 0 || h <= 0) return false;
        if (kept && shownClear is { } c && c.R == clear.R && c.G == clear.G && c.B == clear.B && c.A == clear.A && w == width && h == height) return true;
        if (!Fit(w, h)) return false;
        Fill(canvas, () => ClearBackground(clear));
        shown = default;
        shownTexture = 0;
        shownClear = clear;
        kept = true;
        return true;
    }

    bool Fit(int w, int h)
    {
        if (framebuffer != 0 && w == width && h == height) return true;
        Release();
        if (Create(w, h)) return true;
        failed = true;
        Log.Write("the background cannot be kept off screen; it is drawn in every frame");
        return false;
    }

    /// <summary>Counts the times the kept picture was drawn afresh (or let go).</summary>
    public int Fills { get; private set; }

    /// <summary>The kept picture's framebuffer (for copies of it).</summary>
    public uint FramebufferId => framebuffer;

    void Fill(Canvas canvas, Action draw)
    {
        Fills++;
        bool inCanvas = canvas.Drawing;
        if (inCanvas) canvas.End();
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(Target);
        Canvas.TopRowFirst(width, height);
        draw();
        EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        if (inCanvas) canvas.Begin();
    }

    public delegate void DrawOpaque(in DrawItem item);

    /// <summary>Copies the kept background into this box of the canvas (drawing into it); the scissor must be off.</summary>
    public void Blit(PixelBox box, Canvas canvas) => canvas.CopyBox(framebuffer, canvas.FramebufferId, box);

    RenderTexture2D Target => Canvas.FrameTarget(framebuffer, colour, width, height);

    bool Create(int w, int h)
    {
        // Copied one to one: the nearest pixel is the pixel.
        if (!Canvas.NewFrame(w, h, out framebuffer, out colour)) return false;
        width = w;
        height = h;
        return true;
    }

    static bool Same(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Sprite, b.Sprite) && a.Position == b.Position && a.PixelsPerUnit == b.PixelsPerUnit && a.Rotation == b.Rotation
        && a.Color == b.Color && a.FillAmount == b.FillAmount && a.Centered == b.Centered && a.Size == b.Size;

    void Release()
    {
        Fills++;
        kept = false;
        shownClear = null;
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        framebuffer = colour = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
