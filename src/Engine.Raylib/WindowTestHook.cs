using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Smoke")]
[assembly: InternalsVisibleTo("Window.Tests")]
[assembly: InternalsVisibleTo("Assets.Tests")]
[assembly: InternalsVisibleTo("Window.Parts")]
[assembly: InternalsVisibleTo("Window.Parts.Menu")]
[assembly: InternalsVisibleTo("Window.Parts.Dots")]
[assembly: InternalsVisibleTo("Window.Parts.Matching")]
[assembly: InternalsVisibleTo("Window.Parts.Lessons")]

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// What the window tests read and provoke that the game itself never needs: the pixels in the
/// back buffer and on the display, a frame drawn again whole to compare, an uncovering, and
/// the sizes of the pictures' pixels. The one way in for tests; nothing here is for the game.
/// </summary>
internal sealed class WindowTestHook(RaylibPlatform window, RaylibRenderer renderer)
{
    /// <summary>Software GL's fast path for plain pictures on (as the game runs) or off, for windows opened from now on.</summary>
    public static void SoftwareFastPath(bool on) => SoftwareGl.FastPath(on);

    /// <summary>
    /// Frames drawn off screen where parts are copied (as the game runs), or, off, straight into
    /// the window as on a driver where the canvas's check fails; for windows opened from now on.
    /// </summary>
    public static void DrawOffScreen(bool on) => Canvas.Refused = !on;

    /// <summary>Frames are drawn off screen first (where parts of them are copied to the window).</summary>
    public bool DrawsOnCanvas => renderer.DrawsOnCanvas;

    /// <summary>The back buffer as it stands, 0xRRGGBB a pixel, rows from the top.</summary>
    public uint[] ReadBackBuffer() => renderer.ReadBackBuffer();

    /// <summary>Draws the frame the window shows again, whole, into the back buffer and reads it.</summary>
    public uint[] RedrawWhole() => renderer.RedrawWhole();

    /// <summary>The window's pixels as the display shows them (null off X11).</summary>
    public uint[] ReadWindow() => window.ReadWindow();

    /// <summary>Makes the X server expose the whole window, as uncovering it would; false where it cannot.</summary>
    public bool Expose() => window.Expose();

    /// <summary>Resizes the window through the X server behind raylib's back, as a desktop does; false where it cannot.</summary>
    public bool ResizeFromOutside(int width, int height) => window.ResizeFromOutside(width, height);

    /// <summary>The window's WM_CLASS and the sizes of the pictures in its _NET_WM_ICON (nulls and none off X11).</summary>
    public ((string Instance, string Class) WindowClass, List<(int Width, int Height)> IconSizes) ReadIdentity() => window.ReadIdentity();

    /// <summary>Gives the keyboard focus to another window, or back to the game's; false where it cannot.</summary>
    public bool FocusElsewhere(bool elsewhere) => window.FocusElsewhere(elsewhere);

    /// <summary>The longest side of a picture's pixels on the GPU; 0 when it has none.</summary>
    public int CachedSide(Sprite s) => renderer.Textures.CachedSide(s);

    /// <summary>How many times a picture's pixels were made, at any size.</summary>
    public int TimesMade(Sprite s) => renderer.Textures.TimesMade(s);

    /// <summary>Times a picture's pixels were asked for again at a side they were asked for before.</summary>
    public int RepeatedRasters => renderer.Textures.RepeatedRasters;

    /// <summary>Pictures with pixels on the GPU.</summary>
    public int CachedPictures => renderer.Textures.CachedPictures;

    /// <summary>The picture has a texture of its own (a background the kept copy holds has given its back).</summary>
    public bool HasTexture(Sprite s) => renderer.Textures.HasTexture(s);
}
