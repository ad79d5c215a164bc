using System.Runtime.InteropServices;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Tells when the X server has thrown away part of the window's picture (another window moved
/// off it, the desktop switched back): a frame the game skipped because nothing changed must
/// then be drawn again. raylib does not pass these on, so a second connection to the server
/// asks for the window's expose events beside it (any number of clients may). Does nothing
/// off X11, or when the server cannot be reached.
/// </summary>
internal sealed partial class ExposeWatch : IDisposable
{
    const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17;
    const int Expose = 12, VisibilityNotify = 15, MapNotify = 19;

    IntPtr display;
    readonly IntPtr window;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XSelectInput(IntPtr display, IntPtr window, long mask);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XClearArea(IntPtr display, IntPtr window, int x, int y, uint w, uint h, int exposures);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint w, uint h, ulong planeMask, int format);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyImage(IntPtr image);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);
    [LibraryImport("libX11.so.6")] private static partial int XSetClassHint(IntPtr display, IntPtr window, IntPtr classHint);
    [LibraryImport("libX11.so.6")] private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint w, uint h, uint border, ulong borderColour, ulong background);
    [LibraryImport("libX11.so.6")] private static partial int XMapWindow(IntPtr display, IntPtr window);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyWindow(IntPtr display, IntPtr window);
    [LibraryImport("libX11.so.6")] private static partial int XGetClassHint(IntPtr display, IntPtr window, IntPtr classHint);
    [LibraryImport("libX11.so.6")] private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    /// <summary>Xlib ends the process on an error nobody handles; a lost window is no reason to.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static int IgnoreError(IntPtr display, IntPtr error) => 0;

    ExposeWatch(IntPtr display, IntPtr window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>A watch on this process's X11 window, or null where there is none to watch.</summary>
    public static ExposeWatch Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return null;
            unsafe { XSetErrorHandler(&IgnoreError); }
            var pidAtom = XInternAtom(d, "_NET_WM_PID", 1);
            var window = pidAtom == IntPtr.Zero ? IntPtr.Zero : FindOwnWindow(d, XDefaultRootWindow(d), pidAtom, 0);
            if (window == IntPtr.Zero) { XCloseDisplay(d); return null; }
            XSelectInput(d, window, ExposureMask | VisibilityChangeMask | StructureNotifyMask);
            XFlush(d);
            return new ExposeWatch(d, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The window that says it belongs to this process (a window manager may have put it inside a frame).</summary>
    static IntPtr FindOwnWindow(IntPtr d, IntPtr parent, IntPtr pidAtom, int depth)
    {
        if (depth > 3 || XQueryTree(d, parent, out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(d, w, pidAtom) == Environment.ProcessId) return w;
            }
            for (int i = 0; i < count; i++)
            {
                var found = FindOwnWindow(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, depth + 1);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    static long PidOf(IntPtr d, IntPtr w, IntPtr pidAtom)
    {
        const long AnyPropertyType = 0;
        if (XGetWindowProperty(d, w, pidAtom, 0, 1, 0, (IntPtr)AnyPropertyType, out _, out int format, out ulong items, out _, out var data) != 0) return -1;
        try { return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    /// <summary>True when part of the window was exposed (or mapped, or made visible) since the last call.</summary>
    public bool TakeExposed()
    {
        if (display == IntPtr.Zero) return false;
        bool exposed = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            int type = Marshal.ReadInt32(eventBuffer);
            if (type is Expose or VisibilityNotify or MapNotify) exposed = true;
        }
        return exposed;
    }

    /// <summary>Asks the server to expose the whole window, as an uncovered window would be (tests).</summary>
    public void ExposeWhole()
    {
        if (display == IntPtr.Zero) return;
        XClearArea(display, window, 0, 0, 0, 0, 1);
        XFlush(display);
    }

    /// <summary>
    /// Names the window's class (WM_CLASS): docks and task bars group a window with the desktop
    /// entry whose StartupWMClass names the same class. raylib's GLFW takes the class from the
    /// title and offers no way to set it, so it is set here, on the window itself.
    /// </summary>
    public void SetClass(string instance, string className)
    {
        if (display == IntPtr.Zero) return;
        IntPtr hint = Marshal.AllocHGlobal(2 * IntPtr.Size);
        IntPtr name = Marshal.StringToHGlobalAnsi(instance), cls = Marshal.StringToHGlobalAnsi(className);
        try
        {
            Marshal.WriteIntPtr(hint, 0, name);
            Marshal.WriteIntPtr(hint, IntPtr.Size, cls);
            XSetClassHint(display, window, hint);
            XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(hint);
            Marshal.FreeHGlobal(name);
            Marshal.FreeHGlobal(cls);
        }
    }

    /// <summary>The window's WM_CLASS as the server holds it (instance, class); nulls when it has none (tests).</summary>
    public (string Instance, string Class) ReadClass()
    {
        if (display == IntPtr.Zero) return (null, null);
        IntPtr hint = Marshal.AllocHGlobal(2 * IntPtr.Size);
        try
        {
            Marshal.WriteIntPtr(hint, 0, IntPtr.Zero);
            Marshal.WriteIntPtr(hint, IntPtr.Size, IntPtr.Zero);
            if (XGetClassHint(display, window, hint) == 0) return (null, null);
            IntPtr name = Marshal.ReadIntPtr(hint, 0), cls = Marshal.ReadIntPtr(hint, IntPtr.Size);
            var result = (Marshal.PtrToStringAnsi(name), Marshal.PtrToStringAnsi(cls));
            if (name != IntPtr.Zero) XFree(name);
            if (cls != IntPtr.Zero) XFree(cls);
            return result;
        }
        finally { Marshal.FreeHGlobal(hint); }
    }

    /// <summary>The sizes of the pictures in the window's _NET_WM_ICON, as a window manager reads them (tests).</summary>
    public List<(int Width, int Height)> ReadIconSizes()
    {
        var sizes = new List<(int, int)>();
        if (display == IntPtr.Zero) return sizes;
        var atom = XInternAtom(display, "_NET_WM_ICON", 1);
        if (atom == IntPtr.Zero) return sizes;
        const long AnyPropertyType = 0;
        if (XGetWindowProperty(display, window, atom, 0, 1 << 22, 0, (IntPtr)AnyPropertyType, out _, out int format, out ulong items, out _, out var data) != 0) return sizes;
        try
        {
            if (format != 32 || data == IntPtr.Zero) return sizes;
            // Format-32 items come as longs: width, height, then width × height pixels, again and again.
            for (ulong i = 0; i + 2 <= items;)
            {
                long w = Marshal.ReadInt64(data, (int)(i * 8)), h = Marshal.ReadInt64(data, (int)((i + 1) * 8));
                if (w <= 0 || h <= 0) break;
                sizes.Add(((int)w, (int)h));
                i += 2 + (ulong)(w * h);
            }
            return sizes;
        }
        finally { XFree(data); }
    }

    IntPtr otherWindow;

    /// <summary>
    /// Gives the keyboard focus to another window (one made for it, off in a corner) or back to
    /// the game's, as a person switching windows does (tests).
    /// </summary>
    public void FocusElsewhere(bool elsewhere)
    {
        if (display == IntPtr.Zero) return;
        // When the window that has it goes, the focus goes back to following the pointer, as
        // the server starts: the windows opened after it get the focus as before.
        const int RevertToPointerRoot = 1;
        if (elsewhere)
        {
            if (otherWindow == IntPtr.Zero)
            {
                otherWindow = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 8, 8, 0, 0, 0);
                XMapWindow(display, otherWindow);
                XSync(display, 0);
            }
            XSetInputFocus(display, otherWindow, RevertToPointerRoot, IntPtr.Zero);
        }
        else XSetInputFocus(display, window, RevertToPointerRoot, IntPtr.Zero);
        XSync(display, 0);
    }

    /// <summary>Resizes the window from outside the game, as a window manager or a person dragging its edge would (tests).</summary>
    public void ResizeFromOutside(int width, int height)
    {
        if (display == IntPtr.Zero) return;
        XResizeWindow(display, window, (uint)width, (uint)height);
        XSync(display, 0);
    }

    /// <summary>
    /// What the window shows, as the X server holds it: 0xRRGGBB a pixel, rows from the top
    /// (tests; null when it cannot be read, or for a window of another depth).
    /// </summary>
    public unsafe uint[] Read(int width, int height)
    {
        if (display == IntPtr.Zero) return null;
        XSync(display, 0);
        const int ZPixmap = 2;
        var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return null;
        try
        {
            // The fields of Xlib's XImage: width, height, xoffset, format, data, ..., bytes_per_line, bits_per_pixel.
            byte* data = *(byte**)(image + 16);
            int stride = *(int*)(image + 44), bpp = *(int*)(image + 48);
            if (bpp != 32 || data == null) return null;
            var pixels = new uint[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = *(uint*)(data + y * stride + x * 4) & 0xFFFFFF;
            return pixels;
        }
        finally { XDestroyImage(image); }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero && otherWindow != IntPtr.Zero) XDestroyWindow(display, otherWindow);
        if (display != IntPtr.Zero) { XCloseDisplay(display); display = IntPtr.Zero; }
        Marshal.FreeHGlobal(eventBuffer);
    }
}
