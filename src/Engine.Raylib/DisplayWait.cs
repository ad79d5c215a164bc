using System.Runtime.InteropServices;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Sleeps until the X server has something for the window's connection (a press, a key, a
/// move, an expose) or the time is up, so a game at rest can sleep a whole slow frame and
/// still answer a touch at once. Only looks: the events stay for raylib to read. Null off X11.
/// </summary>
internal sealed partial class DisplayWait
{
    const short PollIn = 0x001;

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int Fd; public short Events; public short Revents; }

    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport("libX11.so.6")] private static partial int XConnectionNumber(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XEventsQueued(IntPtr display, int mode);
    [LibraryImport("libc", EntryPoint = "poll")] private static unsafe partial int Poll(PollFd* fds, nuint count, int timeoutMs);

    readonly IntPtr display;
    readonly int fd;

    DisplayWait(IntPtr display, int fd)
    {
        this.display = display;
        this.fd = fd;
    }

    /// <summary>A wait on the connection of the window whose GL context is current; null where there is none.</summary>
    public static DisplayWait Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = glXGetCurrentDisplay();
            if (d == IntPtr.Zero) return null;
            int fd = XConnectionNumber(d);
            return fd < 0 ? null : new DisplayWait(d, fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Waits up to <paramref name="seconds"/>; true when the server sent something (or events wait already).</summary>
    public unsafe bool Wait(double seconds)
    {
        // Events read off the connection already (while a reply was awaited) would not wake the poll.
        if (XEventsQueued(display, 0) > 0) return true;
        var p = new PollFd { Fd = fd, Events = PollIn };
        int ms = Math.Max(0, (int)Math.Ceiling(seconds * 1000));
        return Poll(&p, 1, ms) > 0;
    }
}
