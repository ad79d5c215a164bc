using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// A scene's background kept drawn at the window's size, off screen, and copied under the
/// frame in place of drawing it again. Under software GL a background scaled to the window
/// costs every pixel a filtered read of its picture; a copy costs a third of that. Every frame
/// takes the background from here, whole or in part, so the two are always the same pixels.
/// A big box is copied by the driver's blit, which has a fixed cost of its own but a small one
/// per pixel; a small one is drawn from the kept picture, one to one from its nearest pixels.
/// Where the driver has no off-screen frames, <see cref="Keep"/> says no and the background
/// is drawn as before.
/// </summary>
internal sealed unsafe partial class Backdrop : IDisposable
{
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetProcAddressARB(byte* name);
    // raylib's own blit takes no rectangles; the GL call is looked up once, where there is GLX.
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blitter = FindBlit();

    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> FindBlit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            fixed (byte* n = "glBlitFramebuffer\0"u8) return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)glXGetProcAddressARB(n);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const uint ColorBufferBit = 0x4000, Nearest = 0x2600;
    /// <summary>
    /// Boxes this big are blitted: measured under software GL, a blit costs about 75 µs and
    /// 5 ns a pixel, a draw in a box about 35 µs and 9 ns a pixel.
    /// </summary>
    public const long BlitFrom = 12_000;

    uint framebuffer, colour;
    int width, height;
    bool kept, failed;
    DrawItem shown;
    uint shownTexture;

    /// <summary>
    /// Makes sure the kept picture holds this background (drawn by <paramref name="draw"/>, an
    /// opaque picture over the whole window, from pixels <paramref name="texture"/>) at this
    /// window size; false when it cannot be kept, and the background is to be drawn directly.
    /// </summary>
    public bool Keep(in DrawItem background, uint texture, int w, int h, DrawOpaque draw)
    {
        if (failed || w <= 0 || h <= 0) return false;
        if (kept && w == width && h == height && texture == shownTexture && Same(in background, in shown)) return true;
        if (framebuffer == 0 || w != width || h != height)
        {
            Release();
            if (!Create(w, h)) { failed = true; Log.Write("the background cannot be kept off screen; it is drawn in every frame"); return false; }
        }
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(Target);
        draw(in background);
        EndTextureMode();
        shown = background;
        shownTexture = texture;
        kept = true;
        return true;
    }

    public delegate void DrawOpaque(in DrawItem item);

    /// <summary>Whether a box this big is copied by <see cref="Blit"/> (outside any scissor) rather than <see cref="Draw"/>.</summary>
    public static bool Blits(PixelBox box) => box.Area >= BlitFrom && Blitter != null;

    /// <summary>Copies the kept background into this box of the window (top-left origin) by the driver's blit; the scissor must be off.</summary>
    public void Blit(PixelBox box)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts rows from the bottom, off screen as on.
        int y0 = height - box.Bottom, y1 = height - box.Top;
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Blitter(box.Left, y0, box.Right, y1, box.Left, y0, box.Right, y1, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Draws the kept background into this box, one to one from its nearest pixels: a copy.
    /// It is drawn blended, like the pictures over it, so no state changes between them: its
    /// pixels are opaque, and blending an opaque pixel gives that pixel.
    /// </summary>
    public void Draw(PixelBox box)
    {
        var source = new Rectangle(box.Left, height - box.Bottom, box.Width, -box.Height);
        DrawTexturePro(Target.Texture, source, new Rectangle(box.Left, box.Top, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    RenderTexture2D Target => new()
    {
        Id = framebuffer,
        Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
    };

    bool Create(int w, int h)
    {
        uint fb = Rlgl.LoadFramebuffer();
        if (fb == 0) return false;
        unsafe { colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1); }
        if (colour == 0) { Rlgl.UnloadFramebuffer(fb); return false; }
        Rlgl.FramebufferAttach(fb, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fb))
        {
            Rlgl.UnloadFramebuffer(fb);
            Rlgl.UnloadTexture(colour);
            colour = 0;
            return false;
        }
        framebuffer = fb;
        width = w;
        height = h;
        // Copied one to one: the nearest pixel is the pixel.
        SetTextureFilter(Target.Texture, TextureFilter.Point);
        SetTextureWrap(Target.Texture, TextureWrap.Clamp);
        return true;
    }

    static bool Same(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Sprite, b.Sprite) && a.Position == b.Position && a.PixelsPerUnit == b.PixelsPerUnit && a.Rotation == b.Rotation
        && a.Color == b.Color && a.FillAmount == b.FillAmount && a.Centered == b.Centered && a.Size == b.Size;

    void Release()
    {
        kept = false;
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        framebuffer = colour = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
