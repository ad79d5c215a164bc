using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>What the device offers the game besides drawing and sound.</summary>
public interface IPlatform
{
    /// <summary>The drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }
    /// <summary>Opens a web address with the system's opener (no shell in between).</summary>
    void OpenUrl(string url);
    void ToggleFullscreen();
    string Name { get; }
    /// <summary>Files dropped on the window since the last call (a grown-up's voice pack), as full paths.</summary>
    IReadOnlyList<string> TakeDroppedFiles() => Array.Empty<string>();
    /// <summary>The letters typed since the last call (a grown-up typing a name), as text.</summary>
    string TakeTypedText() => "";
}

/// <summary>A screen of a given size that opens nothing (headless runs, tests).</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public List<string> OpenedUrls { get; } = new();
    public bool Fullscreen { get; private set; }
    public string Name => "headless";
    public void OpenUrl(string url) { OpenedUrls.Add(url); Log.Write($"open link: {url}"); }
    public void ToggleFullscreen() => Fullscreen = !Fullscreen;
    /// <summary>Letters a test types, handed to the game at its next ask.</summary>
    public string Typed = "";
    public string TakeTypedText() { string t = Typed; Typed = ""; return t; }
}

/// <summary>Work a scene's pictures need before it can show (rasterising), done over frames.</summary>
public interface IPreparation
{
    /// <summary>0..1.</summary>
    float Progress { get; }
    bool IsDone { get; }
    /// <summary>Called once a frame on the main thread (uploads, bookkeeping).</summary>
    void Pump();
}

public sealed class DonePreparation : IPreparation
{
    public static readonly DonePreparation Instance = new();
    public float Progress => 1f;
    public bool IsDone => true;
    public void Pump() { }
}

/// <summary>
/// Draws one frame from a list of screen-space items the engine has sorted. The headless
/// renderer draws nothing.
/// </summary>
public interface IRenderer
{
    void Draw(DrawList list);
    /// <summary>Starts making the pictures ready at the given pixels per world unit.</summary>
    IPreparation Prepare(IReadOnlyCollection<Sprite> sprites, float pixelsPerUnit);
    /// <summary>
    /// A picture about to be shown <paramref name="pixels"/> along its longest side (growing in
    /// from nothing, say): its pixels at that size are made ready now, off the frame, rather
    /// than drawn again at each size it passes through. Nothing to do where nothing is drawn.
    /// </summary>
    void Warm(Sprite sprite, float pixels) { }
    /// <summary>
    /// A picture that is drawn as a picture as well as filling the window (a fade of a screen's
    /// background over the next screen): its pixels stay a picture of their own, which a
    /// background alone would give back. Nothing to do where nothing is drawn.
    /// </summary>
    void KeepAsPicture(Sprite sprite) { }
}

/// <summary>Checks picture files on worker threads so that a background load takes honest time.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int FramesDrawn { get; private set; }
    public DrawList Last { get; private set; }

    public void Draw(DrawList list) { FramesDrawn++; Last = list; }

    public IPreparation Prepare(IReadOnlyCollection<Sprite> sprites, float pixelsPerUnit) => new BoundsPreparation(sprites);

    /// <summary>
    /// Reads the pictures' bounds a tenth at a time, one batch a frame, so that a headless
    /// run loads in a fixed number of frames whatever the machine.
    /// </summary>
    sealed class BoundsPreparation : IPreparation
    {
        readonly Sprite[] sprites;
        int done;

        public BoundsPreparation(IReadOnlyCollection<Sprite> sprites) { this.sprites = sprites.ToArray(); }

        public float Progress => sprites.Length == 0 ? 1f : done / (float)sprites.Length;
        public bool IsDone => done >= sprites.Length;

        public void Pump()
        {
            int batch = Math.Max(1, (sprites.Length + 9) / 10);
            for (int i = 0; i < batch && done < sprites.Length; i++) sprites[done++].EnsureBounds();
        }
    }
}
