using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The frame drawn off screen, then copied to the window in the boxes that changed. Where the
/// window's parts are copied (Mesa's drivers, the software one among them), the window's back
/// buffer carries a depth buffer the game never uses, and Mesa's software rasteriser then
/// shades every pixel on its general path. A colour-only frame in blue-green-red-alpha order,
/// drawn from pictures in the same order, lets it fill plain unturned pictures on its fast
/// path instead: under software GL a picture costs a third to a half of what it costs in the
/// window, and the background under a box becomes a memory copy.
/// <para>
/// The frame is kept with its top row first, as the window keeps its own, so the boxes it
/// sends are plain copies too. Every frame is drawn with one of two shaders: pictures in their
/// own colours with one that only reads the picture; tinted ones, text and shapes with one that
/// also drops invisible fragments (which keeps the driver off its fast path, whose reading of a
/// vertex's colour gives nothing in Mesa 22). The boxes drawn are whole 64-pixel tiles of the
/// frame, the tiles the rasteriser works in, so a frame drawn in part gives exactly the pixels
/// of the same frame drawn whole. At creation the frame draws a few known pixels and checks
/// them; if any is wrong (another driver, another version), it is not used, with one log line,
/// and frames are drawn straight into the window as before.
/// </para>
/// </summary>
internal sealed unsafe partial class Canvas : IDisposable
{
    const string Gl = "libGL.so.1";
    [LibraryImport(Gl)] private static partial IntPtr glXGetProcAddressARB(byte* name);
    [LibraryImport(Gl)] private static partial void glGenTextures(int n, uint* textures);
    [LibraryImport(Gl)] private static partial void glBindTexture(uint target, uint texture);
    [LibraryImport(Gl)] private static partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
    [LibraryImport(Gl)] private static partial void glTexParameteri(uint target, uint name, int value);
    [LibraryImport(Gl)] private static partial void glPixelStorei(uint name, int value);
    [LibraryImport(Gl)] private static partial void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    [LibraryImport(Gl)] private static partial uint glGetError();

    const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    const int Linear = 0x2601, NearestFilter = 0x2600, ClampToEdge = 0x812F;
    const uint UnpackAlignment = 0x0CF5, PackAlignment = 0x0D05;
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const uint ColorBufferBit = 0x4000, Nearest = 0x2600;

    /// <summary>The side of the rasteriser's tiles: boxes drawn in part are made of whole ones.</summary>
    public const int Tile = 64;

    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blitter = Find("glBlitFramebuffer\0"u8);

    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Find(ReadOnlySpan<byte> name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            fixed (byte* n = name) return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)glXGetProcAddressARB(n);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    const string PlainShader = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform sampler2D texture0;\n"
        + "void main() { finalColor = texture(texture0, fragTexCoord); }\n";
    const string TintedShader = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform sampler2D texture0;\n"
        + "void main() { vec4 c = texture(texture0, fragTexCoord) * fragColor; if (c.a <= 0.0) discard; finalColor = c; }\n";

    Shader plain, tinted;
    uint framebuffer, colour;
    int width, height;
    bool drawing;

    Canvas() { }

    /// <summary>Canvases refused as if their check had failed, for windows opened from now on (the tests' way to the fallback of other drivers).</summary>
    internal static bool Refused { get; set; }

    /// <summary>A canvas for this window size, checked; null (after one log line) where it cannot be made or draws wrong.</summary>
    public static Canvas Open(int w, int h)
    {
        if (Blitter == null || w <= 0 || h <= 0) return null;
        if (Refused)
        {
            Log.Write("window: frames cannot be drawn off screen (refused for a test); they are drawn straight into the window");
            return null;
        }
        var c = new Canvas();
        string why = null;
        try
        {
            c.plain = LoadShaderFromMemory(null, PlainShader);
            c.tinted = LoadShaderFromMemory(null, TintedShader);
            if (c.plain.Id == 0 || c.tinted.Id == 0 || c.plain.Id == Rlgl.GetShaderIdDefault() || c.tinted.Id == Rlgl.GetShaderIdDefault()) why = "its shaders did not compile";
            else if (!c.Create(w, h)) why = "its framebuffer cannot be made";
            else why = c.Check();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { why = e.Message; }
        if (why == null) return c;
        Log.Write($"window: frames cannot be drawn off screen ({why}); they are drawn straight into the window");
        c.Dispose();
        return null;
    }

    public int Width => width;
    public int Height => height;

    /// <summary>Makes the canvas this size (its pixels are then undefined until drawn whole); false when it cannot be.</summary>
    public bool Fit(int w, int h)
    {
        if (w == width && h == height && framebuffer != 0) return true;
        ReleaseFrame();
        return Create(w, h);
    }

    bool Create(int w, int h)
    {
        if (!NewFrame(w, h, out framebuffer, out colour)) return false;
        width = w;
        height = h;
        return true;
    }

    /// <summary>A colour-only framebuffer of this size in the canvas's order (nearest pixels); false when GL refuses it.</summary>
    internal static bool NewFrame(int w, int h, out uint framebuffer, out uint colour)
    {
        framebuffer = colour = 0;
        uint tex = NewTexture(w, h, null, smooth: false);
        if (tex == 0) return false;
        uint fb = Rlgl.LoadFramebuffer();
        if (fb == 0) { Rlgl.UnloadTexture(tex); return false; }
        Rlgl.FramebufferAttach(fb, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fb))
        {
            Rlgl.UnloadFramebuffer(fb);
            Rlgl.UnloadTexture(tex);
            return false;
        }
        framebuffer = fb;
        colour = tex;
        return true;
    }

    /// <summary>
    /// A texture from straight-alpha pixels in blue-green-red-alpha order (null: undefined
    /// pixels), smooth or nearest; 0 when GL refuses it. Any GL draws it in the right colours;
    /// on the canvas it is also the order the fast path reads.
    /// </summary>
    public static uint NewTexture(int w, int h, byte* pixels, bool smooth)
    {
        uint tex;
        glGenTextures(1, &tex);
        if (tex == 0) return 0;
        glBindTexture(Texture2D, tex);
        glPixelStorei(UnpackAlignment, 4);
        // The unsized internal format with data in this order is what Mesa keeps in this order.
        glTexImage2D(Texture2D, 0, (int)Rgba, w, h, 0, Bgra, UnsignedByte, pixels);
        int filter = smooth ? Linear : NearestFilter;
        glTexParameteri(Texture2D, MinFilter, filter);
        glTexParameteri(Texture2D, MagFilter, filter);
        glTexParameteri(Texture2D, WrapS, ClampToEdge);
        glTexParameteri(Texture2D, WrapT, ClampToEdge);
        glBindTexture(Texture2D, 0);
        if (glGetError() != 0) { Rlgl.UnloadTexture(tex); return 0; }
        return tex;
    }

    /// <summary>Draws a few known pixels, reads them back and says what is wrong (null: nothing).</summary>
    string Check()
    {
        // A 64 × 64 picture drawn one to one on a whole tile takes the fast path; the shapes
        // and a tinted copy beside it the general one.
        const int S = Tile;
        var px = new byte[S * S * 4];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                int i = (y * S + x) * 4;
                bool top = y < S / 2;
                // Blue, green, red, alpha: the top half is (220, 160, 40) in RGB.
                px[i] = (byte)(top ? 40 : 200); px[i + 1] = (byte)(top ? 160 : 30); px[i + 2] = (byte)(top ? 220 : 90); px[i + 3] = 255;
            }
        uint tex;
        fixed (byte* p = px) tex = NewTexture(S, S, p, smooth: true);
        if (tex == 0) return "it cannot make a picture";
        try
        {
            var t = new Texture2D { Id = tex, Width = S, Height = S, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Begin();
            ClearBackground(new Raylib_cs.Color(10, 20, 30, 255));
            UsePlain(true);
            DrawTexture(t, 0, 0, Raylib_cs.Color.White);
            UsePlain(false);
            DrawTexture(t, S, 0, new Raylib_cs.Color(255, 255, 255, 128));
            DrawRectangle(2 * S, 0, 16, 16, new Raylib_cs.Color(250, 100, 0, 255));
            End();
            // Rows come back top first: the canvas keeps its top row first.
            var read = new byte[3 * S * 4];
            Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
            glPixelStorei(PackAlignment, 4);
            fixed (byte* r = read) glReadPixels(0, 8, 3 * S, 1, Rgba, UnsignedByte, r);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            // Row 8 lies in the pictures' top halves (straight colour, and half over the clear colour).
            if (!Near(read, 10, 220, 160, 40) || !Near(read, S + 10, 115, 90, 35) || !Near(read, 2 * S + 4, 250, 100, 0) || !Near(read, 2 * S + 40, 10, 20, 30))
                return $"its check read {Pixel(read, 10)}, {Pixel(read, S + 10)}, {Pixel(read, 2 * S + 4)}, {Pixel(read, 2 * S + 40)}";
            return null;
        }
        finally { Rlgl.UnloadTexture(tex); }

        static bool Near(byte[] p, int x, int r, int g, int b) =>
            Math.Abs(p[x * 4] - r) <= 3 && Math.Abs(p[x * 4 + 1] - g) <= 3 && Math.Abs(p[x * 4 + 2] - b) <= 3;
        static string Pixel(byte[] p, int x) => $"({p[x * 4]},{p[x * 4 + 1]},{p[x * 4 + 2]})";
    }

    RenderTexture2D Target => FrameTarget(framebuffer, colour, width, height);

    /// <summary>The canvas's framebuffer (for the kept background's copies).</summary>
    public uint FramebufferId => framebuffer;

    /// <summary>From here raylib draws into the canvas, top row first, with the tinted shader.</summary>
    public void Begin()
    {
        if (drawing) return;
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(Target);
        TopRowFirst(width, height);
        BeginShaderMode(tinted);
        drawing = true;
    }

    /// <summary>raylib's projection for a frame kept top row first: y runs down the rows as they lie in memory.</summary>
    internal static void TopRowFirst(int w, int h)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, 0, h, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Turned upside down, raylib's quads wind the other way round.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Back to the window: what was drawn is flushed into the canvas.</summary>
    public void End()
    {
        if (!drawing) return;
        EndShaderMode();
        Rlgl.DisableScissorTest();
        EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        drawing = false;
    }

    public bool Drawing => drawing;

    /// <summary>The shader for what comes next: true for a picture in its own colours, false for anything tinted.</summary>
    public void UsePlain(bool plainColours) => BeginShaderMode(plainColours ? plain : tinted);

    /// <summary>Limits drawing to a box (window pixels, top-left origin).</summary>
    public static void Clip(PixelBox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.Left, box.Top, box.Width, box.Height);
    }

    public static void Unclip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Copies a box from one frame kept top row first to another (the same box in both: the
    /// backdrop, the kept layers, this canvas), by the driver's blit; this canvas is bound for
    /// drawing afterwards. The scissor must be off.
    /// </summary>
    public void CopyBox(uint fromFramebuffer, uint toFramebuffer, PixelBox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, fromFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, toFramebuffer);
        Blitter(box.Left, box.Top, box.Right, box.Bottom, box.Left, box.Top, box.Right, box.Bottom, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, framebuffer);
    }

    /// <summary>A frame made by <see cref="NewFrame"/>, as raylib's texture mode takes it.</summary>
    public static RenderTexture2D FrameTarget(uint framebuffer, uint colour, int width, int height) => new()
    {
        Id = framebuffer,
        Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
    };

    /// <summary>Copies a box of the canvas into the window's back buffer (its rows are the other way up there), ending any drawing on the canvas.</summary>
    public void Show(PixelBox box, int windowHeight)
    {
        box = box.Clip(width, height);
        if (box.IsEmpty) return;
        End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Mirrored in GL's terms, which makes it a straight copy of the rows as they lie.
        Blitter(box.Left, box.Top, box.Right, box.Bottom, box.Left, windowHeight - box.Top, box.Right, windowHeight - box.Bottom, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    void ReleaseFrame()
    {
        if (drawing) End();
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        framebuffer = colour = 0;
        width = height = 0;
    }

    public void Dispose()
    {
        ReleaseFrame();
        if (plain.Id != 0 && plain.Id != Rlgl.GetShaderIdDefault()) UnloadShader(plain);
        if (tinted.Id != 0 && tinted.Id != Rlgl.GetShaderIdDefault()) UnloadShader(tinted);
        plain = tinted = default;
    }
}
