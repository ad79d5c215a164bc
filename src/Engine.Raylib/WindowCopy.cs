using System.Runtime.InteropServices;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Shows parts of the frame: copies rectangles of the back buffer to the window, leaving the
/// back buffer as it is. A frame that changes one mascot then redraws and sends only that
/// mascot's box, where swapping buffers sends the whole window and leaves a back buffer that
/// must be drawn in full again. Under software GL sending the window is most of a frame's cost.
/// Needs GLX with the Mesa copy-sub-buffer extension (Mesa's drivers, software GL among them);
/// elsewhere <see cref="Open"/> gives null and frames are swapped whole as before.
/// </summary>
internal sealed unsafe partial class WindowCopy
{
    const string Gl = "libGL.so.1";
    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentDrawable();
    [LibraryImport(Gl)] private static partial void glXSwapBuffers(IntPtr display, IntPtr drawable);
    [LibraryImport(Gl)] private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [LibraryImport(Gl)] private static partial IntPtr glXGetProcAddressARB(byte* name);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);

    readonly IntPtr display;
    readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;

    WindowCopy(IntPtr display, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy)
    {
        this.display = display;
        copySubBuffer = copy;
    }

    /// <summary>The copier for the window whose GL context is current, or null where the extension is missing.</summary>
    public static WindowCopy Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = glXGetCurrentDisplay();
            if (d == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return null;
            string ext = Marshal.PtrToStringAnsi(glXQueryExtensionsString(d, XDefaultScreen(d))) ?? "";
            if (!ext.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var name = "glXCopySubBufferMESA\0"u8;
            IntPtr f;
            fixed (byte* n = name) f = glXGetProcAddressARB(n);
            if (f == IntPtr.Zero) return null;
            return new WindowCopy(d, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)f);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// The window changed size: Mesa's software driver looks at the window's size again only
    /// when a frame is swapped, which copying parts never does, so until then frames would be
    /// drawn into a back buffer of the old size. One swap, before the frame at the new size is
    /// drawn, makes it look; what it sends is the frame the window already shows.
    /// </summary>
    public void TakeNewSize()
    {
        var drawable = glXGetCurrentDrawable();
        if (drawable != IntPtr.Zero) glXSwapBuffers(display, drawable);
    }

    /// <summary>Sends one box of the back buffer (window pixels, top-left origin) to the window.</summary>
    public void Copy(PixelBox box, int framebufferHeight)
    {
        var drawable = glXGetCurrentDrawable();
        if (drawable == IntPtr.Zero || box.IsEmpty) return;
        // GL counts rows from the bottom.
        copySubBuffer(display, drawable, box.Left, framebufferHeight - box.Bottom, box.Width, box.Height);
    }
}
