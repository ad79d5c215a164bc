using System.Text;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The desktop window. It owns raylib's window and turns the mouse, touches and keys into
/// the engine's input events once a frame.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IResizablePlatform, IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 640, MinHeight = 360;

    readonly List<InputEvent> events = new();
    readonly Dictionary<int, Vector2> touchesDown = new();
    readonly HashSet<Key> pressedScratch = new();
    Vector2 lastMouse;
    bool mouseDown;
    Vector2 lastSize = new(DefaultWidth, DefaultHeight);
    bool open;
    [ThreadStatic] static bool opening;

    /// <summary>True while raylib is opening the window on this thread.</summary>
    internal static bool Opening => opening;

    /// <summary>
    /// Called instead of going back into raylib when GLFW fails inside raylib's own opening of
    /// the window (the display is checked first, so only a display that went away or refused
    /// the window after that check gets here): raylib would go on into its GL set-up and crash,
    /// so the handler must not return. It is given the reason. Only the owner of the process
    /// may end it quietly (the program, run as itself, writes its line and exits with 1); by
    /// default the process fails fast with the reason, so a host that runs the program inside
    /// itself (a test run) sees it crash, never a run that simply stopped.
    /// </summary>
    public static Action<string> WindowRefused = reason => Environment.FailFast("the window could not be opened: " + reason);

    public string Name => "desktop";

    /// <param name="msaa">Off by default: it adds a tenth of a second to opening the window on
    /// software GL, and the pictures and text are smoothed already.</param>
    /// <summary>
    /// Sets the C allocator's rules for the whole process. Called first thing in Main, before
    /// the runtime's and the loader's threads allocate; opening a window does it too.
    /// </summary>
    public static void ConfigureNativeMemory() => NativeMemoryPolicy.Configure();

    /// <param name="windowClass">The window's class (WM_CLASS), as the desktop entry's StartupWMClass names it; null leaves GLFW's.</param>
    /// <param name="iconSvg">The game's icon; null leaves the window without one.</param>
    public RaylibPlatform(string title = "Little Shapes", int width = DefaultWidth, int height = DefaultHeight, bool msaa = false, string windowClass = null, string iconSvg = null)
    {
        NativeMemoryPolicy.Configure();
        // raylib's info lines would drown the game's own log; its warnings still come through.
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Made hidden and shown once it carries its class and icon: a dock or task bar reads
        // them when the window first shows, and one that reads them only then would not group
        // the window with its launcher nor show its icon.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // raylib carries on after GLFW fails and then crashes in its GL set-up, so ask first:
        // a display that is not there is told to the caller here, as an exception.
        string noDisplay = DisplayProbe.WhyNot();
        if (noDisplay != null) throw new InvalidOperationException("the window could not be opened: " + noDisplay);
        // The display can still refuse GLFW after that answer (a server that closes the
        // connection, one without GLX); raylib's log is the one place we hear of it before the
        // crash, so its lines come through us.
        RaylibLog.Install();
        SoftwareGl.LimitThreads();
        // The icon is drawn on a worker while GLFW and GL start.
        if (iconSvg != null) SetIconFrom(iconSvg);
        opening = true;
        try { InitWindow(width, height, title); }
        finally { opening = false; }
        open = IsWindowReady();
        if (!open) throw new InvalidOperationException("the window could not be opened");
        SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the game's back key, not a way out: only closing the window ends the game.
        SetExitKey(KeyboardKey.Null);
        // The renderer paces the frames itself (60 a second, drawn or skipped), so a frame that
        // changed nothing costs no more than reading input.
        SetTargetFPS(0);
        lastSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        exposeWatch = ExposeWatch.Open();
        if (windowClass != null) exposeWatch?.SetClass(title.Replace(" ", "", StringComparison.Ordinal), windowClass);
        if (iconSvg != null)
        {
            // The first drawing loads SkiaSharp: a fraction of a second, mostly spent while the
            // window opened. A worker that takes far longer only delays the icon, not the game.
            if (!iconDrawn.Wait(TimeSpan.FromSeconds(3))) Log.Write("window icon: not drawn within 3 s; the window shows without it for now");
            ApplyIcon();
        }
        ClearWindowState(ConfigFlags.HiddenWindow);
        focused = IsWindowFocused();
    }

    ExposeWatch exposeWatch;
    bool focused, minimised;
    Vector2 drawnSize;

    /// <summary>
    /// Whether the window's picture must be drawn afresh this frame whatever the game shows:
    /// it was resized, switched to or from full screen, uncovered, restored or focused.
    /// Call once a frame, after <see cref="PollInput"/>.
    /// </summary>
    public bool TakeRedrawNeeded()
    {
        bool needed = false;
        var size = new Vector2(GetScreenWidth(), GetScreenHeight());
        if (size != drawnSize) { drawnSize = size; needed = true; }
        if (IsWindowResized()) needed = true;
        bool f = IsWindowFocused();
        if (f != focused) { focused = f; needed = true; }
        bool m = IsWindowMinimized();
        if (m != minimised) { minimised = m; needed = true; }
        if (exposeWatch != null && exposeWatch.TakeExposed()) needed = true;
        return needed;
    }

    /// <summary>The window has the keyboard focus (as last seen by <see cref="TakeRedrawNeeded"/>).</summary>
    public bool Focused => focused;

    /// <summary>The window is minimised (as last seen by <see cref="TakeRedrawNeeded"/>): nobody can see a frame.</summary>
    public bool Minimised => minimised;

    /// <summary>Makes the X server expose the whole window, as uncovering it would (for the test hook).</summary>
    internal bool Expose()
    {
        if (exposeWatch == null) return false;
        exposeWatch.ExposeWhole();
        return true;
    }

    /// <summary>Resizes the window through the X server, not through raylib (for the test hook); false off X11.</summary>
    internal bool ResizeFromOutside(int width, int height)
    {
        if (exposeWatch == null) return false;
        exposeWatch.ResizeFromOutside(width, height);
        return true;
    }

    /// <summary>Gives the focus to another window, or back to this one (for the test hook); false off X11.</summary>
    internal bool FocusElsewhere(bool elsewhere)
    {
        if (exposeWatch == null) return false;
        exposeWatch.FocusElsewhere(elsewhere);
        return true;
    }

    /// <summary>The window's class and the sizes of its icon's pictures, as the X server holds them (for the test hook).</summary>
    internal ((string Instance, string Class) WindowClass, List<(int Width, int Height)> IconSizes) ReadIdentity() =>
        exposeWatch == null ? ((null, null), new()) : (exposeWatch.ReadClass(), exposeWatch.ReadIconSizes());

    /// <summary>The window's pixels as the display shows them, 0xRRGGBB, rows from the top (for the test hook; null off X11).</summary>
    internal uint[] ReadWindow() => exposeWatch?.Read(GetRenderWidth(), GetRenderHeight());

    public Vector2 ScreenSize
    {
        get
        {
            // A minimised window can report no area; keep laying out for the last real size.
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w > 0 && h > 0) lastSize = new Vector2(w, h);
            return lastSize;
        }
    }

    public bool CloseRequested => WindowShouldClose();

    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's mode: no flicker and no lost window on
        // systems where switching modes is slow.
        ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>Robustness runs pull the window about; it never goes below its minimum.</summary>
    public void Resize(int width, int height)
    {
        if (IsFullscreen) return;
        SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Write($"open link: refused '{url}' (only http and https links open)");
            return;
        }
        string opener = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer"
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            Log.Write($"open link: {uri.AbsoluteUri}");
        }
        catch (Exception e)
        {
            Log.Write($"open link: {opener} failed for {uri.AbsoluteUri} ({e.Message})");
        }
    }

    DisplayWait displayWait;
    bool displayWaitOpened;
    /// <summary>Keys taken from raylib's queue while waiting, for the next <see cref="PollInput"/>.</summary>
    readonly List<(Key Key, bool Shift)> keysWaiting = new();

    /// <summary>
    /// Sleeps up to <paramref name="seconds"/> between two frames of a game at rest, reading the
    /// window's events as they come; true (at once) when a press, a lift, a finger, a key, a
    /// resize or the close button came, which the next <see cref="PollInput"/> then reports.
    /// </summary>
    public bool WaitForInput(double seconds)
    {
        if (!displayWaitOpened) { displayWaitOpened = true; displayWait = DisplayWait.Open(); }
        long until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        if (InputWaiting()) return true;
        while (true)
        {
            double left = (until - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0.0005) return false;
            // Without a connection to watch, look every sixtieth of a second.
            bool traffic = displayWait != null ? displayWait.Wait(left) : SleepFor(Math.Min(left, 1.0 / 60));
            if (!traffic && displayWait != null) return false;
            PollInputEvents();
            if (InputWaiting()) return true;
            // A pointer moving over the window without a press is no touch: sleep on, but never spin.
            if (displayWait != null) Thread.Sleep(2);
        }
    }

    static bool SleepFor(double seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return true;
    }

    /// <summary>Whether raylib's state since its last poll holds anything <see cref="PollInput"/> would report, or a resize or close.</summary>
    bool InputWaiting()
    {
        if (WindowShouldClose() || IsWindowResized()) return true;
        if (IsFileDropped()) { TakeDropped(); return true; }
        if (IsMouseButtonPressed(MouseButton.Left)) return true;
        if (mouseDown && (IsMouseButtonReleased(MouseButton.Left) || !IsMouseButtonDown(MouseButton.Left) || GetMousePosition() != lastMouse)) return true;
        if (touchesDown.Count > 0) return true;
        var mouse = GetMousePosition();
        for (int i = 0, n = GetTouchPointCount(); i < n; i++)
            if (Vector2.DistanceSquared(GetTouchPosition(i), mouse) >= 1f) return true;
        // raylib empties its queue of pressed keys at its next poll: keep them for the frame.
        TakeKeys();
        TakeTyped();
        if (typed.Length > 0) return true;
        return keysWaiting.Count > 0;
    }

    void TakeKeys()
    {
        for (int k = GetKeyPressed(), guard = 0; k != 0 && guard < 64; k = GetKeyPressed(), guard++)
            foreach (var (rk, key) in Keys)
                if ((int)rk == k) keysWaiting.Add((key, IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift)));
    }

    /// <summary>The window's icon, rasterised on a worker and handed to the window on this thread.</summary>
    volatile Raster[] iconReady;
    bool iconSet;

    /// <summary>Side lengths of the icon's pictures: the window manager picks the one it needs.</summary>
    static readonly int[] IconSides = { 16, 24, 32, 48, 64, 128 };

    /// <summary>
    /// Gives the window the game's icon from an SVG (a window manager otherwise shows a generic
    /// one). It is drawn on a worker, as the first rasterisation loads SkiaSharp, and set a
    /// frame or so later; a missing or broken file costs one log line.
    /// </summary>
    public void SetIconFrom(string svgPath)
    {
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                if (!File.Exists(svgPath)) { Log.Write($"window icon {svgPath}: file is missing"); return; }
                var rasteriser = new Rasteriser();
                var sprite = new Sprite("window icon", "", svgPath);
                var rasters = new List<Raster>();
                foreach (int side in IconSides)
                {
                    var r = rasteriser.Rasterise(sprite, side);
                    if (r != null) rasters.Add(r);
                }
                if (rasters.Count == 0) { Log.Write($"window icon {svgPath}: could not be drawn"); return; }
                iconReady = rasters.ToArray();
            }
            finally { iconDrawn.Set(); }
        });
    }

    /// <summary>Set when the icon's worker is done, drawn or not.</summary>
    readonly ManualResetEventSlim iconDrawn = new();

    unsafe void ApplyIcon()
    {
        var rasters = iconReady;
        if (iconSet || rasters == null || !open) return;
        iconSet = true;
        var images = stackalloc Image[rasters.Length];
        for (int i = 0; i < rasters.Length; i++)
            images[i] = new Image { Data = rasters[i].Pixels, Width = rasters[i].Width, Height = rasters[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // GLFW copies the pixels into the window's property at once.
        SetWindowIcons(images, rasters.Length);
        foreach (var r in rasters) r.Dispose();
        iconReady = null;
    }

    readonly List<string> dropped = new();
    readonly System.Text.StringBuilder typed = new();

    /// <summary>raylib's queue of typed letters, kept until the game asks (it is emptied at each poll).</summary>
    void TakeTyped()
    {
        for (int c = GetCharPressed(), guard = 0; c != 0 && guard < 64; c = GetCharPressed(), guard++)
            if (c >= 32 && typed.Length < 256 && Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
    }

    public string TakeTypedText()
    {
        TakeTyped();
        if (typed.Length == 0) return "";
        string t = typed.ToString();
        typed.Clear();
        return t;
    }

    void TakeDropped()
    {
        if (!IsFileDropped()) return;
        try { dropped.AddRange(GetDroppedFiles()); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { Log.Write($"files dropped on the window could not be read ({e.Message})"); }
    }

    public IReadOnlyList<string> TakeDroppedFiles()
    {
        TakeDropped();
        if (dropped.Count == 0) return Array.Empty<string>();
        var taken = dropped.ToArray();
        dropped.Clear();
        return taken;
    }

    /// <summary>This frame's input as engine events. Call once a frame, before stepping.</summary>
    public IReadOnlyList<InputEvent> PollInput()
    {
        ApplyIcon();
        TakeDropped();
        TakeTyped();
        events.Clear();
        var mouse = GetMousePosition();
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            mouseDown = true;
            events.Add(InputEvent.Down(mouse, 0));
        }
        else if (mouseDown && mouse != lastMouse) events.Add(InputEvent.Move(mouse, 0));
        if (mouseDown && (IsMouseButtonReleased(MouseButton.Left) || !IsMouseButtonDown(MouseButton.Left)))
        {
            mouseDown = false;
            events.Add(InputEvent.Up(mouse, 0));
        }
        lastMouse = mouse;

        PollTouches(mouse);

        // raylib's queue of presses keeps a key tapped and let go between two frames, which
        // the key-state checks miss.
        pressedScratch.Clear();
        TakeKeys();
        foreach (var (key, shift) in keysWaiting)
            if (pressedScratch.Add(key))
            {
                // Shift+Tab: a Tab that comes while Shift is held carries the Shift with it.
                if (key == Key.Tab && shift && pressedScratch.Add(Key.Shift))
                    events.Add(InputEvent.Press(Key.Shift));
                events.Add(InputEvent.Press(key));
            }
        keysWaiting.Clear();
        return events;
    }

    /// <summary>
    /// Touches beyond the mouse become fingers 1 and up. On desktops raylib reports the mouse
    /// as a touch at the mouse's position (held or not); that one is finger 0 already.
    /// </summary>
    void PollTouches(Vector2 mouse)
    {
        int count = GetTouchPointCount();
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            var p = GetTouchPosition(i);
            if (Vector2.DistanceSquared(p, mouse) < 1f) continue;
            int finger = 1 + Math.Abs(GetTouchPointId(i) % 1000);
            seen.Add(finger);
            if (!touchesDown.TryGetValue(finger, out var was)) events.Add(InputEvent.Down(p, finger));
            else if (was != p) events.Add(InputEvent.Move(p, finger));
            touchesDown[finger] = p;
        }
        foreach (var finger in touchesDown.Keys.Where(f => !seen.Contains(f)).ToList())
        {
            events.Add(InputEvent.Up(touchesDown[finger], finger));
            touchesDown.Remove(finger);
        }
    }

    static readonly (KeyboardKey, Key)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
    };

    public void Dispose()
    {
        if (!open) return;
        open = false;
        exposeWatch?.Dispose();
        exposeWatch = null;
        CloseWindow();
    }
}

/// <summary>
/// raylib's log lines, printed as raylib prints them (warnings and worse; its info lines would
/// drown the game's own log), and the one that says GLFW could not start while the window opens,
/// which ends the run through <see cref="RaylibPlatform.WindowRefused"/> before raylib goes on.
/// </summary>
static unsafe class RaylibLog
{
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        SetTraceLogCallback(&OnLine);
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int FormatLine(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        string text;
        try { text = Format(format, args); }
        catch (Exception) { text = new string(format); }
        if (level < (int)TraceLogLevel.Warning) return;
        string prefix = level switch
        {
            (int)TraceLogLevel.Warning => "WARNING: ",
            (int)TraceLogLevel.Error => "ERROR: ",
            (int)TraceLogLevel.Fatal => "FATAL: ",
            _ => "",
        };
        Console.WriteLine(prefix + text);
        if (RaylibPlatform.Opening && Refusal(text) is string reason)
        {
            Console.Out.Flush();
            // Never returns: nothing of raylib runs after this.
            RaylibPlatform.WindowRefused(reason);
            Environment.FailFast("the window could not be opened: " + reason);
        }
    }

    /// <summary>
    /// Why the window cannot open, when this line of raylib's says so while it opens: GLFW
    /// could not start, the display has no OpenGL (GLX) or not the version asked for, or the
    /// window itself was refused. Null for any other line.
    /// </summary>
    internal static string Refusal(string line)
    {
        if (line.Contains("Failed to initialize GLFW", StringComparison.Ordinal)) return "the display would not let GLFW start";
        if (line.Contains("Failed to initialize Window", StringComparison.Ordinal)) return "the display refused the window";
        // GLFW's own errors, as raylib passes them on: GLFW_API_UNAVAILABLE and GLFW_VERSION_UNAVAILABLE.
        foreach (var code in new[] { "65542", "65543" })
            if (line.Contains("GLFW: Error: " + code + " ", StringComparison.Ordinal))
            {
                int at = line.IndexOf("Description: ", StringComparison.Ordinal);
                return "the display has no OpenGL for it" + (at >= 0 ? " (" + line[(at + "Description: ".Length)..].Trim() + ")" : "");
            }
        return null;
    }

    /// <summary>The line with its arguments filled in where the C library can do it (x64 Linux passes the list as a pointer).</summary>
    static string Format(sbyte* format, sbyte* args)
    {
        if (!(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)) return new string(format);
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = FormatLine(buffer, Size, format, args);
        if (n < 0) return new string(format);
        return System.Text.Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
    }
}

/// <summary>Whether a desktop session is there to open a window on.</summary>
static class DisplayProbe
{
    [System.Runtime.InteropServices.DllImport("libX11.so.6", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern IntPtr XOpenDisplay(string name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried, otherwise why not.</summary>
    public static string WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string x = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display (DISPLAY is not set)";
        if (string.IsNullOrEmpty(x)) return null;
        // A local display's socket taking a connection is proof enough and costs microseconds;
        // asking the X server adds tens of milliseconds to the first frame, so only do that when
        // in doubt. A socket file alone is not: a server that died leaves its file behind.
        if (LocalSocketAnswers(x)) return null;
        try
        {
            var d = XOpenDisplay(x);
            if (d == IntPtr.Zero) return $"cannot connect to display {x}";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    static bool LocalSocketAnswers(string display)
    {
        if (!display.StartsWith(':')) return false;
        int end = 1;
        while (end < display.Length && char.IsAsciiDigit(display[end])) end++;
        if (end == 1) return false;
        string path = "/tmp/.X11-unix/X" + display[1..end];
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (System.Net.Sockets.SocketException) { return false; }
    }
}
