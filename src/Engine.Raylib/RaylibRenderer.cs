using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Draws the engine's sorted draw lists with raylib, skipping frames that would look like the
/// one shown and redrawing only the changed parts of others. What each frame does is the
/// <see cref="FramePlanner"/>'s to say, where it is drawn and how it reaches the window the
/// <see cref="FramePresenter"/>'s, and the pace of frames the <see cref="FramePacer"/>'s; this
/// class draws the items. The pictures' pixels come from <see cref="TextureCache"/>.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly TextureCache textures;
    readonly TextDrawer text;
    readonly FramePresenter presenter;
    readonly FramePacer pacer = new();
    long framesDrawn;
    double now;

    public RaylibRenderer(ResourceStore resources)
    {
        text = new TextDrawer(resources);
        boxOf = BoxOf;
        presenter = new FramePresenter();
        // Where parts of frames are copied, frames are drawn on the canvas, whose fast path
        // reads pictures kept in its own order of colours (any GL draws them alike).
        textures = new TextureCache(bgra: presenter.CanCopyParts);
        drawOpaque = DrawOpaque;
        compare = Compare;
        wasUnchanged = i => compared && shownFrame.WasUnchanged(i);
    }

    readonly Backdrop backdrop = new();
    readonly Backdrop.DrawOpaque drawOpaque;
    /// <summary>Still items kept drawn in the backdrop over the background (see <see cref="KeptLayers"/>).</summary>
    readonly KeptLayers layers = new();
    /// <summary>Still items are kept drawn over a copy of the backdrop while the game is played (off: every frame draws every item over the background, as the tests' whole redraws do).</summary>
    public bool KeepStillLayers { get; set; } = true;
    /// <summary>This frame was compared with the one shown (so which items are unchanged is known).</summary>
    bool compared;
    readonly Func<int, bool> wasUnchanged;
    /// <summary>Pictures with new pixels this frame (taken before they count as shown).</summary>
    readonly HashSet<Sprite> newPixels = new();
    /// <summary>Items drawn into the backdrop since it was made (for the tests).</summary>
    internal long LayersJoined { get; private set; }

    /// <summary>The pictures' pixels (for the test hook).</summary>
    internal TextureCache Textures => textures;

    /// <summary>
    /// Frames that would look exactly like the one on screen are neither drawn nor presented:
    /// under software GL an unchanged frame costs as much as any other, and a game at rest
    /// would keep a laptop's cores busy for nothing. Off for tests that count draws.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; } = true;
    /// <summary>Nothing under an opaque full-window picture is drawn (off only to compare pictures in tests).</summary>
    public bool SkipWhatBackgroundsHide { get; set; } = true;
    /// <summary>However still the game, the window is drawn afresh this often (seconds).</summary>
    public const double RefreshSeconds = 1.0;
    /// <summary>The pace of skipped frames, as the drawn ones keep it.</summary>
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Frames drawn and presented, and frames skipped as unchanged.</summary>
    public long FramesPresented => presenter.FramesPresented;
    public long FramesSkipped { get; private set; }

    readonly ShownFrame shownFrame = new();
    /// <summary>
    /// What a frame drawn in part redraws: many small boxes, as under software GL every pixel
    /// drawn costs and a box of its own costs little (confetti redraws its scraps, not the
    /// cloud they fly in).
    /// </summary>
    readonly ChangedArea changed = new(DrawnBoxes, DrawnJoinGap);
    const int DrawnBoxes = 16, DrawnJoinGap = 6;
    readonly BoxOfItem boxOf;
    /// <summary>Without copying parts only whether anything changed matters: every item counts as a pixel.</summary>
    static readonly BoxOfItem AnyChange = (in DrawItem _, List<Vector2> _) => new PixelBox(0, 0, 1, 1);
    bool redrawRequested = true;
    /// <summary>What this frame does (a skipped one drew nothing for <see cref="Present"/> or a screenshot).</summary>
    FrameKind frame = FrameKind.Whole;
    /// <summary>What the next present sends: the whole back buffer, or only the boxes of <see cref="changed"/> (a skipped frame leaves it).</summary>
    bool sendWhole = true;
    /// <summary>Set for the comparison of this frame (see <see cref="Compare"/>).</summary>
    DrawList comparing;
    bool comparingInParts;
    readonly Func<FrameChange> compare;

    /// <summary>
    /// Frames that change a few things redraw and send only the boxes around them (where the
    /// driver can copy parts of the frame to the window). Off draws and swaps every changed
    /// frame whole, as a driver without the copy does.
    /// </summary>
    public bool PartialRedraw { get => presenter.PartialRedraw; set => presenter.PartialRedraw = value; }
    /// <summary>Whether this window's driver copies parts of a frame (so <see cref="PartialRedraw"/> has an effect).</summary>
    public bool CanCopyParts => presenter.CanCopyParts;
    /// <summary>Changed frames drawn only in part, and the mean share of the window they redrew (for the bench).</summary>
    public long FramesDrawnInPart { get; private set; }
    /// <summary>What the presented frames sent to the window, in whole windows (a frame sending a tenth of it adds 0.1).</summary>
    public double WindowsSent => presenter.WindowsSent;
    public double MeanPartShare => FramesDrawnInPart == 0 ? 0 : sharesRedrawn / FramesDrawnInPart;
    double sharesRedrawn;

    /// <summary>Changes over more than this share of the window are drawn as a whole frame.</summary>
    const float WholeAbove = 0.7f;

    /// <summary>
    /// Nobody has touched the game for a while (set by the loop each frame). A game at rest
    /// steps and draws 12 times a second: its slow idle motion (a mascot's wobble, a float)
    /// looks the same and every timing holds (a long step catches up on what fell due inside
    /// it), while waking, stepping and sending the window cost a fifth. The wait between two
    /// such frames ends at the first touch or key (<see cref="WaitAtRest"/>), so the frame that
    /// reads it runs at once and the full rate is back from there.
    /// </summary>
    public bool AtRest { get => pacer.AtRest; set => pacer.AtRest = value; }
    public const double FrameSecondsAtRest = 1.0 / 12;
    /// <summary>At rest the still window is sent again this often (uncoverings are heard on X11 anyway).</summary>
    public const double RefreshSecondsAtRest = 4.0;
    /// <summary>
    /// Waits up to the given seconds between frames at rest and answers true as soon as input
    /// came (the platform's wait); null sleeps the whole wait.
    /// </summary>
    public Func<double, bool> WaitAtRest { get => pacer.WaitAtRest; set => pacer.WaitAtRest = value; }
    /// <summary>Waits at rest that input ended early.</summary>
    public long WokenAtRest => pacer.WokenAtRest;

    /// <summary>
    /// Nobody can see the window (it is minimised): frames are not drawn at all; the game goes
    /// on, and the window is drawn afresh when it comes back.
    /// </summary>
    public bool WindowHidden { get; set; }

    /// <summary>
    /// Another window has the focus: the game may be in view but is not being played, so at
    /// most ten frames a second are presented. The game steps on as always (its timings do not
    /// change); what changed in between is drawn with the next frame presented.
    /// </summary>
    public bool Unfocused { get => pacer.Unfocused; set => pacer.Unfocused = value; }
    public const double FrameSecondsUnfocused = 1.0 / 10;

    /// <summary>The next frame is drawn whatever it shows (the window was resized, uncovered, refocused).</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>The window's size in pixels when the last frame was drawn.</summary>
    (int W, int H) drawnAtSize;

    /// <summary>
    /// A window resized (by the game, the desktop or F11) is drawn whole at its new size: the
    /// driver is made to take the new size first, or the frame would land in a back buffer of
    /// the old one, shifted and cropped, with a band of nothing beside it.
    /// </summary>
    void FollowWindowSize()
    {
        var size = (GetRenderWidth(), GetRenderHeight());
        if (size == drawnAtSize) return;
        bool first = drawnAtSize == default;
        drawnAtSize = size;
        if (first) return;
        presenter.Resized();
        redrawRequested = true;
    }

    public void Draw(DrawList list)
    {
        now = pacer.Now;
        FollowWindowSize();
        textures.Tick(now, shownFrame.HasFrame ? shownFrame.List : null);
        text.Prefetch();
        bool inParts = presenter.BeginFrame(out bool copying);
        changed.Align = presenter.Align;
        comparing = list;
        comparingInParts = inParts;
        compared = false;
        var plan = FramePlanner.Plan(new FrameFacts
        {
            Hidden = WindowHidden,
            HeldUnfocused = pacer.HeldUnfocused(now),
            RedrawRequested = redrawRequested,
            SkipUnchanged = SkipUnchangedFrames,
            PicturesChanged = textures.Changed,
            InParts = inParts,
            RefreshDue = pacer.RefreshDue(now),
        }, compare);
        comparing = null;
        frame = plan.Kind;
        if (frame == FrameKind.Skip)
        {
            FramesSkipped++;
            return;
        }
        sendWhole = plan.SendWhole;
        pacer.Shown(now, sendWhole);
        if (frame == FrameKind.SendAgain) return;
        redrawRequested = false;
        newPixels.Clear();
        if (textures.Changed) newPixels.UnionWith(textures.ChangedPictures);
        textures.ChangesShown();
        shownFrame.Remember(list, copying ? boxOf : AnyChange);
        if (frame == FrameKind.Whole) DrawItems(list, null);
        else
        {
            FramesDrawnInPart++;
            sharesRedrawn += changed.Area / (double)Math.Max(1f, list.ScreenSize.X * list.ScreenSize.Y);
            DrawItems(list, changed.Boxes);
        }
    }

    /// <summary>How the frame being planned compares with the one shown; fills <see cref="changed"/> with the boxes to draw.</summary>
    FrameChange Compare()
    {
        var list = comparing;
        bool inParts = comparingInParts;
        // Without copying parts (or without the frame shown in the back buffer) any change redraws the whole frame.
        bool all = shownFrame.Compare(list, inParts ? boxOf : AnyChange, changed, inParts ? WholeAbove : 0f);
        compared = inParts;
        if (!all) return FrameChange.TooMuch;
        if (textures.Changed && !shownFrame.AddShowing(list, textures.ChangedPictures, boxOf, changed, WholeAbove)) return FrameChange.TooMuch;
        return changed.IsEmpty ? FrameChange.None : FrameChange.Some;
    }

    /// <summary>Frames are drawn on the canvas (for the test hook).</summary>
    internal bool DrawsOnCanvas => presenter.DrawsOnCanvas;

    /// <summary>What comes next is drawn with the canvas's shader for pictures in their own colours, or for tinted things.</summary>
    void Shade(bool plainColours) => presenter.Shade(plainColours);

    // A picture's box hugs the pixels it shows, not the empty margins of its drawing.
    PixelBox BoxOf(in DrawItem item, List<Vector2> points) =>
        item.Kind == DrawKind.Text ? text.Box(in item)
        : item.Kind == DrawKind.Sprite ? ItemBounds.OfSprite(in item, textures.ContentOf(item.Sprite))
        : ItemBounds.Of(in item, points);

    /// <summary>Draws the list over the whole window, or only inside the given boxes.</summary>
    void DrawItems(DrawList list, IReadOnlyList<PixelBox> only, bool fromNothing = false)
    {
        // The first frame shows the window straight away; its pictures follow from the workers.
        textures.BeginDraw(framesDrawn++ == 0);
        presenter.BeginItems(only == null);
        try { DrawItemsOn(presenter.DrawingOn, list, only, fromNothing); }
        finally { presenter.EndItems(); }
    }

    /// <summary>
    /// Draws the list on the canvas (or into the window), whole or in boxes; with
    /// <paramref name="fromNothing"/> every item is drawn over the background, the kept layers
    /// left as they are (a test's whole redraw, a screenshot of a skipped frame).
    /// </summary>
    void DrawItemsOn(Canvas cv, DrawList list, IReadOnlyList<PixelBox> only, bool fromNothing)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items);
        // Under software GL every pixel blended costs: what an opaque full-window picture (a
        // scene's background) hides is not drawn, the clear is not needed, and the picture
        // itself is copied without blending.
        int from = SkipWhatBackgroundsHide ? LastFullWindowCover(items, list.ScreenSize) : -1;
        // On the canvas the background comes from its kept copy in every frame, whole or in
        // part (see Backdrop).
        bool kept = cv != null && (from >= 0 ? KeepBackdrop(in items[from], cv) : KeepClear(ToRaylib(list.Clear), cv));
        // Over the background alone, or over the still items kept over it. At rest a frame
        // changes little now and then: the copy's memory is given back.
        bool useLayers = KeepStillLayers && !pacer.AtRest;
        holding = kept && !fromNothing && useLayers && PlanLayers(list, items, from, cv, only) ? layers : null;
        if (!useLayers) layers.ReleaseFrame();
        if (only == null)
        {
            var all = new PixelBox(0, 0, (int)list.ScreenSize.X, (int)list.ScreenSize.Y);
            if (holding != null) holding.Blit(all, cv);
            else if (kept) backdrop.Blit(all, cv);
            DrawPass(list, from, kept, null);
            return;
        }
        // Each item drawn costs the driver a little even where the scissor cuts all of it away:
        // only those that reach into a box are drawn into it.
        var boxes = shownFrame.Boxes;
        foreach (var box in only)
        {
            if (holding != null) holding.Blit(box, cv);
            else if (kept) backdrop.Blit(box, cv);
            presenter.Clip(box);
            DrawPass(list, from, kept, boxes, box);
            presenter.Unclip();
        }
    }

    /// <summary>The kept layers that hold items of the frame being drawn (null: every item is drawn).</summary>
    KeptLayers holding;

    /// <summary>
    /// Brings the kept items up to this frame: made again where some left, joined by still ones
    /// where the frame draws; false when none is kept (the frame is drawn over the backdrop).
    /// </summary>
    bool PlanLayers(DrawList list, ReadOnlySpan<DrawItem> items, int from, Canvas cv, IReadOnlyList<PixelBox> only)
    {
        layers.Plan(items, from + 1, shownFrame.Boxes, backdrop.Fills, wasUnchanged, only, newPixels, presenter.Align, now);
        if (layers.Count == 0) { layers.ReleaseFrame(); return false; }
        int w = (int)list.ScreenSize.X, h = (int)list.ScreenSize.Y;
        if (!layers.Ready(w, h, backdrop, cv, out bool copiedWhole)) { layers.ReleaseFrame(); return false; }
        layers.Repair.ClipTo(w, h);
        if (!copiedWhole)
            foreach (var box in layers.Repair.Boxes)
            {
                // The background and the kept items that stay, in their order, where those that left were.
                layers.CopyBackground(backdrop, box, cv);
                layers.BeginOver(cv, box);
                for (int i = from + 1; i < items.Length; i++)
                    if (layers.Holds(i) && !layers.Joining.Contains(i) && shownFrame.Boxes[i].Near(box, 0)) DrawItem(list, in items[i]);
                layers.EndOver(cv);
            }
        if (layers.Joining.Count == 0) return true;
        layers.BeginOver(cv, default);
        foreach (int i in layers.Joining) DrawItem(list, in items[i]);
        layers.EndOver(cv);
        LayersJoined += layers.Joining.Count;
        return true;
    }

    bool KeepBackdrop(in DrawItem background, Canvas cv)
    {
        var s = background.Sprite;
        s.EnsureBounds();
        float px = MathF.Max(s.Width * MathF.Abs(background.PixelsPerUnit.X), s.Height * MathF.Abs(background.PixelsPerUnit.Y));
        // Kept already, its texture given back: the kept copy is all it needs.
        if (backdrop.Holds(in background, cv) && textures.IsHeld(s, px)) return true;
        var before = backdrop.Holding;
        // The kept copy is about to be drawn again: of this picture drawn otherwise (a new tint,
        // a move), which needs its texture from now on; or of another (a resize, another scene).
        if (ReferenceEquals(before, s) && backdrop.Fits(cv)) textures.Redrawn(s);
        else textures.LetGo(before);
        // Until its own pixels arrive a picture shows a stand-in, which is not kept.
        if (!textures.TextureFor(s, px, out var tex, out bool real) || !real) return false;
        if (!backdrop.Keep(in background, tex.Id, cv, drawOpaque)) return false;
        textures.Hold(s, px);
        return true;
    }

    bool KeepClear(RColor clear, Canvas cv)
    {
        textures.LetGo(backdrop.Holding);
        return backdrop.KeepClear(clear, cv);
    }

    /// <summary>An opaque picture copied without blending: nothing under it shows.</summary>
    void DrawOpaque(in DrawItem item)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawSprite(in item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws the list from item <paramref name="from"/>, the last picture hiding the whole window
    /// (-1: none, and the window is cleared first); with <paramref name="backdropShown"/> that
    /// picture (or the clear colour) is already there and drawing starts above it.
    /// </summary>
    void DrawPass(DrawList list, int from, bool backdropShown, IReadOnlyList<PixelBox> itemBoxes, PixelBox clip = default)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items);
        if (from < 0 && !backdropShown) ClearBackground(ToRaylib(list.Clear));
        var held = backdropShown ? holding : null;
        for (int i = backdropShown ? from + 1 : Math.Max(0, from); i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (itemBoxes != null && !itemBoxes[i].Near(clip, 0)) continue;
            if (held != null && held.Holds(i)) continue;
            if (i == from)
            {
                DrawOpaque(in item);
                continue;
            }
            DrawItem(list, in item);
        }
    }

    void DrawItem(DrawList list, in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite: DrawSprite(in item); break;
            case DrawKind.Text: Shade(false); text.Draw(in item); break;
            case DrawKind.Line: Shade(false); DrawPolyline(list.Points, item.PointStart, item.PointCount, item.Width, ToRaylib(item.Color)); break;
            case DrawKind.Disc: Shade(false); DrawCircleV(item.Position, item.Width, ToRaylib(item.Color)); break;
            case DrawKind.Rect: DrawRect(in item); break;
        }
    }

    /// <summary>
    /// The last item that hides the whole window: an opaque picture with its full pixels,
    /// unturned, uncut, drawn in full colour over every pixel of the window; -1 when none.
    /// </summary>
    int LastFullWindowCover(ReadOnlySpan<DrawItem> items, Vector2 screen)
    {
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != DrawKind.Sprite || item.Sprite == null || item.Rotation != 0f || item.FillAmount < 1f || item.Color.A < 1f) continue;
            if (!textures.IsOpaque(item.Sprite)) continue;
            var s = item.Sprite;
            float ax = MathF.Abs(item.PixelsPerUnit.X), ay = MathF.Abs(item.PixelsPerUnit.Y);
            float left = item.Centered ? -s.Width / 2 : s.Left;
            float bottom = item.Centered ? -s.Height / 2 : s.Bottom;
            float x0 = item.PixelsPerUnit.X < 0 ? item.Position.X - (left + s.Width) * ax : item.Position.X + left * ax;
            float y0 = item.PixelsPerUnit.Y < 0 ? item.Position.Y + bottom * ay : item.Position.Y - (bottom + s.Height) * ay;
            // Half a pixel of slack: a background fitted to the view lands on the window's edges.
            if (x0 <= 0.5f && y0 <= 0.5f && x0 + s.Width * ax >= screen.X - 0.5f && y0 + s.Height * ay >= screen.Y - 0.5f) return i;
        }
        return -1;
    }

    /// <summary>A frame of one colour: the window shows at once, before the first scene is built.</summary>
    public void DrawBlank(Engine.Color color)
    {
        presenter.Blank(ToRaylib(color));
        text.Prefetch();
        frame = FrameKind.Whole;
        sendWhole = true;
        shownFrame.Forget();
    }

    /// <summary>
    /// Shows the frame drawn (swap and the frame-rate wait; input is read during this too), or,
    /// for a skipped frame, only reads input and keeps the pace. True when a frame was shown.
    /// </summary>
    public bool Present()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool shown = presenter.Present(frame == FrameKind.Skip, sendWhole, changed.Boxes);
        LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        pacer.Pace();
        return shown;
    }

    /// <summary>What the last <see cref="Present"/> took before its wait for the next frame (sending the frame to the window), in milliseconds.</summary>
    public double LastPresentMs { get; private set; }

    /// <summary>The back buffer as it stands, 0xRRGGBB a pixel, rows from the top (for the test hook).</summary>
    internal unsafe uint[] ReadBackBuffer()
    {
        var img = presenter.ReadFrame();
        try
        {
            var pixels = new uint[img.Width * img.Height];
            byte* p = (byte*)img.Data;
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (uint)(p[i * 4] << 16 | p[i * 4 + 1] << 8 | p[i * 4 + 2]);
            return pixels;
        }
        finally { UnloadImage(img); }
    }

    /// <summary>Draws the frame the window shows again, whole, into the back buffer and reads it (for the test hook).</summary>
    internal uint[] RedrawWhole()
    {
        presenter.BeginRedraw();
        DrawItems(shownFrame.List, null, fromNothing: true);
        sendWhole = true;
        return ReadBackBuffer();
    }

    /// <summary>Saves the frame drawn but not yet shown as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A skipped frame drew nothing to read back: draw what the window shows.
        if (frame == FrameKind.Skip && !presenter.Drawing) { frame = FrameKind.Whole; sendWhole = true; DrawItems(shownFrame.List, null, fromNothing: true); }
        var img = presenter.ReadFrame();
        try { return ExportImage(img, path); }
        finally { UnloadImage(img); }
    }

    // ---- pictures -------------------------------------------------------------------

    void DrawSprite(in DrawItem item)
    {
        var s = item.Sprite;
        s.EnsureBounds();
        float ax = MathF.Abs(item.PixelsPerUnit.X), ay = MathF.Abs(item.PixelsPerUnit.Y);
        float wPx = s.Width * ax, hPx = s.Height * ay;
        if (wPx < 0.5f || hPx < 0.5f) return;
        float left = item.Centered ? -s.Width / 2 : s.Left;
        float bottom = item.Centered ? -s.Height / 2 : s.Bottom;
        float fill = Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        bool flipX = item.PixelsPerUnit.X < 0, flipY = item.PixelsPerUnit.Y < 0;

        if (!textures.TextureFor(s, MathF.Max(wPx, hPx), out var tex, out bool real)) return;
        // An invisible picture keeps its pixels ready (above) but costs no fill.
        if (item.Color.A <= 0f) return;
        float tw = real ? tex.Width : tex.Width * (wPx / MathF.Max(wPx, hPx));
        float th = real ? tex.Height : tex.Height * (hPx / MathF.Max(wPx, hPx));
        // The cut is made in the picture's own frame, so a progress bar fills from its left
        // edge and that edge stays where it is.
        var src = new Rectangle(0, 0, tw * fill, th);
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        var dest = new Rectangle(item.Position.X, item.Position.Y, wPx * fill, hPx);
        // The pivot inside the destination rectangle, measured from its top-left corner.
        float ox = flipX ? (left + s.Width * fill) * ax : -left * ax;
        float oy = flipY ? -bottom * ay : (bottom + s.Height) * ay;
        var tint = ToRaylib(item.Color);
        Shade(IsWhite(tint));
        DrawTexturePro(tex, src, dest, new Vector2(ox, oy), item.Rotation, tint);
    }

    static bool IsWhite(RColor c) => c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;

    void DrawRect(in DrawItem item)
    {
        var color = ToRaylib(item.Color);
        var dest = new Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
        // A finished fade leaves a transparent full-screen rectangle in the overlay every
        // frame; on software GL that is a whole screen of blending for nothing.
        if (item.Sprite == null) { if (color.A > 0) { Shade(false); DrawRectangleRec(dest, color); } return; }
        if (!textures.TextureFor(item.Sprite, MathF.Max(item.Size.X, item.Size.Y), out var tex, out _)) return;
        if (color.A == 0) return;
        Shade(IsWhite(color));
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, color);
    }

    public IPreparation Prepare(IReadOnlyCollection<Sprite> sprites, float pixelsPerUnit) => textures.Prepare(sprites, pixelsPerUnit);
    public void Warm(Sprite sprite, float pixels) => textures.Warm(sprite, pixels);
    public void KeepAsPicture(Sprite sprite) => textures.KeepAsPicture(sprite);

    // ---- lines ----------------------------------------------------------------------

    static void DrawPolyline(List<Vector2> points, int start, int count, float width, RColor color)
    {
        if (count < 2 || width <= 0) return;
        float r = width / 2f;
        for (int i = start; i < start + count - 1; i++)
            DrawLineEx(points[i], points[i + 1], width, color);
        // Discs at every point give round joins and round caps.
        for (int i = start; i < start + count; i++)
            DrawCircleV(points[i], r, color);
    }

    internal static RColor ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        layers.Dispose();
        backdrop.Dispose();
        presenter.Dispose();
        textures.Dispose();
        text.Dispose();
    }
}
