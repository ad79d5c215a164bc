using System.Runtime.InteropServices;

namespace LittleShapes.Tests;

/// <summary>
/// Watches, on a connection of its own to the X server, the top-level windows made after it
/// starts (GLFW makes an unseen helper window besides the game's): whether each was still
/// unmapped when the watch began to hear its property changes, and what was heard of it since.
/// The server sends a connection its events in the order it handled them, so a WM_CLASS or
/// _NET_WM_ICON change heard after a window's map happened after it first showed.
/// </summary>
sealed class FirstMapWatch : IDisposable
{
    const int CreateNotify = 16, MapNotify = 19, PropertyNotify = 28;
    const long StructureNotifyMask = 1L << 17, SubstructureNotifyMask = 1L << 19, PropertyChangeMask = 1L << 22;

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSelectInput(IntPtr display, IntPtr window, long mask);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern int XGrabServer(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XUngrabServer(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);
    [DllImport("libX11.so.6")] static extern IntPtr XGetAtomName(IntPtr display, IntPtr atom);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);

    readonly IntPtr display;
    readonly Thread thread;
    volatile bool stop;
    readonly object gate = new();
    /// <summary>Each window made: whether it was mapped before it was watched, and what was heard of it in order ("map", or a property's name).</summary>
    readonly Dictionary<IntPtr, (bool MappedBeforeWatched, List<string> Heard)> windows = new();

    /// <summary>The windows that were mapped (shown), with what was heard of each.</summary>
    public IReadOnlyList<(IntPtr Window, bool MappedBeforeWatched, IReadOnlyList<string> Heard)> Shown
    {
        get
        {
            lock (gate)
                return windows.Where(w => w.Value.MappedBeforeWatched || w.Value.Heard.Contains("map"))
                    .Select(w => (w.Key, w.Value.MappedBeforeWatched, (IReadOnlyList<string>)w.Value.Heard.ToArray())).ToArray();
        }
    }

    public FirstMapWatch()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("the X server cannot be reached");
        XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
        XSync(display, 0);
        thread = new Thread(Listen) { IsBackground = true, Name = "first map watch" };
        thread.Start();
    }

    void Listen()
    {
        IntPtr ev = Marshal.AllocHGlobal(256), attributes = Marshal.AllocHGlobal(256);
        try
        {
            while (!stop)
            {
                if (XPending(display) == 0) { Thread.Sleep(1); continue; }
                XNextEvent(display, ev);
                int type = Marshal.ReadInt32(ev);
                // XCreateWindowEvent: parent at 32, window at 40; XMapEvent: event at 32, window at
                // 40; XPropertyEvent: window at 32, atom at 40 (64-bit Xlib).
                if (type == CreateNotify)
                {
                    var window = Marshal.ReadIntPtr(ev, 40);
                    // Nothing can change the window between reading its state and hearing of it.
                    XGrabServer(display);
                    XSelectInput(display, window, PropertyChangeMask | StructureNotifyMask);
                    bool ok = XGetWindowAttributes(display, window, attributes) != 0;
                    // XWindowAttributes.map_state, at 92: IsUnmapped is 0.
                    bool mapped = ok && Marshal.ReadInt32(attributes, 92) != 0;
                    XUngrabServer(display);
                    XSync(display, 0);
                    lock (gate) windows[window] = (mapped, new List<string>());
                }
                else if (type == MapNotify || type == PropertyNotify)
                {
                    var window = Marshal.ReadIntPtr(ev, type == MapNotify ? 40 : 32);
                    string what = "map";
                    if (type == PropertyNotify)
                    {
                        IntPtr name = XGetAtomName(display, Marshal.ReadIntPtr(ev, 40));
                        what = Marshal.PtrToStringAnsi(name) ?? "";
                        XFree(name);
                    }
                    lock (gate) if (windows.TryGetValue(window, out var w)) w.Heard.Add(what);
                }
            }
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            Marshal.FreeHGlobal(attributes);
        }
    }

    /// <summary>The properties of a window heard changing after its first map.</summary>
    public static IReadOnlyList<string> ChangedAfterMap(IReadOnlyList<string> heard)
    {
        int map = heard.ToList().IndexOf("map");
        return map < 0 ? Array.Empty<string>() : heard.Skip(map + 1).ToArray();
    }

    public void Dispose()
    {
        stop = true;
        thread.Join();
        XCloseDisplay(display);
    }
}
