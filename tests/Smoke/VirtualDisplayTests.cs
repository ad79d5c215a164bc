using System.Runtime.InteropServices;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// The test displays stay as they are between clients. An X server that resets when its last
/// client leaves hangs up on a client that connects meanwhile: a window test opening its window
/// just after the one before closed had GLFW refused, and the whole test process ended.
/// </summary>
public sealed class VirtualDisplayTests
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [Fact]
    public void A_test_display_is_not_reset_when_its_last_client_leaves()
    {
        if (VirtualDisplay.Xvfb == null) return;
        var server = VirtualDisplay.StartServer();
        Assert.NotNull(server);
        try
        {
            string display = server.Value.Display;
            var d = XOpenDisplay(display);
            Assert.NotEqual(IntPtr.Zero, d);
            // An atom lives as long as the server does not reset: a reset forgets every atom a client made.
            Assert.NotEqual(IntPtr.Zero, XInternAtom(d, "LITTLE_SHAPES_DISPLAY_KEPT", 0));
            XCloseDisplay(d);
            // Time for the server to hear the client go (and to reset, were it to).
            Thread.Sleep(500);
            d = XOpenDisplay(display);
            Assert.NotEqual(IntPtr.Zero, d);
            try { Assert.True(XInternAtom(d, "LITTLE_SHAPES_DISPLAY_KEPT", 1) != IntPtr.Zero, "the display reset when its last client left"); }
            finally { XCloseDisplay(d); }
        }
        finally { VirtualDisplay.Stop(server.Value.Server); }
    }

    [Fact]
    public void Connections_one_after_another_are_all_let_in()
    {
        if (VirtualDisplay.Xvfb == null) return;
        var server = VirtualDisplay.StartServer();
        Assert.NotNull(server);
        try
        {
            // Each one the server's only client, closed just before the next opens, as window tests open and close theirs.
            int refused = 0;
            for (int i = 0; i < 300; i++)
            {
                var d = XOpenDisplay(server.Value.Display);
                if (d == IntPtr.Zero) { refused++; continue; }
                XCloseDisplay(d);
            }
            Assert.Equal(0, refused);
        }
        finally { VirtualDisplay.Stop(server.Value.Server); }
    }
}
