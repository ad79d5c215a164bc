using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Draws the engine's sorted draw lists with raylib, skipping frames that would look like the
/// one shown and redrawing only the changed parts of others. The pictures' pixels come from
/// <see cref="TextureCache"/>.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly TextureCache textures;
    readonly TextDrawer text;
    bool drawing;
    long framesDrawn;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double now;

    public RaylibRenderer(ResourceStore resources)
    {
        text = new TextDrawer(resources);
        boxOf = BoxOf;
        windowCopy = WindowCopy.Open();
        // Where parts of frames are copied, frames are drawn on the canvas, whose fast path
        // reads pictures kept in its own order of colours (any GL draws them alike).
        textures = new TextureCache(bgra: windowCopy != null);
        drawOpaque = DrawOpaque;
    }

    readonly Backdrop backdrop = new();
    readonly Backdrop.DrawOpaque drawOpaque;
    /// <summary>Where frames are drawn while parts of them are copied (see <see cref="Canvas"/>); null before the first or where it failed.</summary>
    Canvas canvas;
    bool canvasFailed;
    /// <summary>The canvas this frame draws on (null: the window itself).</summary>
    Canvas drawingOn;
    /// <summary>The canvas holds pixels the window's back buffer has not had yet.</summary>
    bool canvasAhead;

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
    public long FramesPresented { get; private set; }
    public long FramesSkipped { get; private set; }

    readonly ShownFrame shownFrame = new();
    /// <summary>
    /// What a frame drawn in part redraws: many small boxes, as under software GL every pixel
    /// drawn costs and a box of its own costs little (confetti redraws its scraps, not the
    /// cloud they fly in).
    /// </summary>
    readonly ChangedArea changed = new(DrawnBoxes, DrawnJoinGap);
    const int DrawnBoxes = 16, DrawnJoinGap = 6;
    /// <summary>
    /// What it sends to the window: those boxes joined into a few, as each copy to the window
    /// has a cost of its own and sending a pixel drawn anyway costs next to nothing (the back
    /// buffer holds the whole frame).
    /// </summary>
    readonly ChangedArea sent = new();
    readonly BoxOfItem boxOf;
    /// <summary>Without copying parts only whether anything changed matters: every item counts as a pixel.</summary>
    static readonly BoxOfItem AnyChange = (in DrawItem _, List<Vector2> _) => new PixelBox(0, 0, 1, 1);
    /// <summary>Copies parts of the back buffer to the window; null where the driver cannot.</summary>
    readonly WindowCopy windowCopy;
    bool redrawRequested = true, skipping;
    /// <summary>What the next present sends: the whole back buffer, or only the boxes of <see cref="changed"/>.</summary>
    bool showWhole = true;
    /// <summary>The back buffer holds the frame the window shows (it is never swapped while parts are copied).</summary>
    bool backBufferKept;
    double lastWholeAt = double.NegativeInfinity, lastFrameEnd;

    /// <summary>
    /// Frames that change a few things redraw and send only the boxes around them (where the
    /// driver can copy parts of the frame to the window). Off draws and swaps every changed
    /// frame whole, as a driver without the copy does.
    /// </summary>
    public bool PartialRedraw { get; set; } = true;
    /// <summary>Whether this window's driver copies parts of a frame (so <see cref="PartialRedraw"/> has an effect).</summary>
    public bool CanCopyParts => windowCopy != null;
    /// <summary>Changed frames drawn only in part, and the mean share of the window they redrew (for the bench).</summary>
    public long FramesDrawnInPart { get; private set; }
    /// <summary>What the presented frames sent to the window, in whole windows (a frame sending a tenth of it adds 0.1).</summary>
    public double WindowsSent { get; private set; }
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
    public bool AtRest { get; set; }
    public const double FrameSecondsAtRest = 1.0 / 12;
    /// <summary>At rest the still window is sent again this often (uncoverings are heard on X11 anyway).</summary>
    public const double RefreshSecondsAtRest = 4.0;
    /// <summary>
    /// Waits up to the given seconds between frames at rest and answers true as soon as input
    /// came (the platform's wait); null sleeps the whole wait.
    /// </summary>
    public Func<double, bool> WaitAtRest { get; set; }
    /// <summary>Waits at rest that input ended early.</summary>
    public long WokenAtRest { get; private set; }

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
    public bool Unfocused { get; set; }
    public const double FrameSecondsUnfocused = 1.0 / 10;
    double lastShownAt = double.NegativeInfinity;

    /// <summary>The next frame is drawn whatever it shows (the window was resized, uncovered, refocused).</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>Parts of frames can be copied to this window: no scaling between the window's size and its pixels.</summary>
    bool CopyingParts => windowCopy != null && PartialRedraw && GetRenderWidth() == GetScreenWidth() && GetRenderHeight() == GetScreenHeight();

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
        windowCopy?.TakeNewSize();
        backBufferKept = false;
        redrawRequested = true;
    }

    public void Draw(DrawList list)
    {
        now = clock.Elapsed.TotalSeconds;
        FollowWindowSize();
        textures.Tick(now, shownFrame.HasFrame ? shownFrame.List : null);
        text.Prefetch();
        bool copying = CopyingParts;
        if (!copying) backBufferKept = false;
        bool fresh = false;
        drawingOn = copying ? CanvasFor(out fresh) : null;
        // A canvas just made (or remade at a new size) holds nothing yet.
        if (drawingOn != null && fresh) backBufferKept = false;
        changed.Align = drawingOn != null ? Canvas.Tile : 0;
        bool inParts = copying && backBufferKept;
        // New pixels for a picture need only the places it is shown drawn again, where parts can be.
        bool forced = redrawRequested || (textures.Changed && !inParts) || !SkipUnchangedFrames;
        bool refreshDue = now - lastWholeAt >= (AtRest ? RefreshSecondsAtRest : RefreshSeconds);
        if (WindowHidden || (Unfocused && now - lastShownAt < FrameSecondsUnfocused - 0.002)) { Skip(); return; }
        bool whole = forced;
        if (!whole)
        {
            // Without copying parts (or without the frame shown in the back buffer) any change redraws the whole frame.
            whole = !shownFrame.Compare(list, inParts ? boxOf : AnyChange, changed, inParts ? WholeAbove : 0f);
            if (!whole && textures.Changed)
                whole = !shownFrame.AddShowing(list, textures.ChangedPictures, boxOf, changed, WholeAbove);
        }
        if (!whole && changed.IsEmpty)
        {
            if (!refreshDue) { Skip(); return; }
            // However still the game, the window is sent again now and then (in case an
            // uncovering went unheard); a kept back buffer needs no drawing for that.
            if (copying && backBufferKept)
            {
                skipping = false;
                lastWholeAt = lastShownAt = now;
                showWhole = true;
                return;
            }
            whole = true;
        }
        skipping = false;
        redrawRequested = false;
        lastShownAt = now;
        textures.ChangesShown();
        shownFrame.Remember(list, copying ? boxOf : AnyChange);
        // Frames drawn in parts still send the whole window once a second.
        showWhole = whole || refreshDue;
        if (showWhole) lastWholeAt = now;
        if (whole) DrawItems(list, null);
        else
        {
            FramesDrawnInPart++;
            sharesRedrawn += changed.Area / (double)Math.Max(1f, list.ScreenSize.X * list.ScreenSize.Y);
            DrawItems(list, changed.Boxes);
        }
    }

    /// <summary>The canvas at the window's size, made at the first frame that copies parts; null where it cannot be.</summary>
    Canvas CanvasFor(out bool fresh)
    {
        fresh = false;
        int w = GetRenderWidth(), h = GetRenderHeight();
        if (canvasFailed || w <= 0 || h <= 0) return null;
        if (canvas == null)
        {
            canvas = Canvas.Open(w, h);
            if (canvas == null) { canvasFailed = true; return null; }
            fresh = true;
        }
        else if (canvas.Width != w || canvas.Height != h)
        {
            fresh = true;
            if (!canvas.Fit(w, h))
            {
                Log.Write($"window: the off-screen frame cannot be made at {w} × {h}; frames are drawn straight into the window");
                canvas.Dispose();
                canvas = null;
                canvasFailed = true;
                return null;
            }
        }
        return canvas;
    }

    /// <summary>Frames are drawn on the canvas (for the test hook).</summary>
    internal bool DrawsOnCanvas => canvas != null;

    /// <summary>What comes next is drawn with the canvas's shader for pictures in their own colours, or for tinted things.</summary>
    void Shade(bool plainColours) => drawingOn?.UsePlain(plainColours);

    void Skip()
    {
        skipping = true;
        FramesSkipped++;
    }

    // A picture's box hugs the pixels it shows, not the empty margins of its drawing.
    PixelBox BoxOf(in DrawItem item, List<Vector2> points) =>
        item.Kind == DrawKind.Text ? text.Box(in item)
        : item.Kind == DrawKind.Sprite ? ItemBounds.OfSprite(in item, textures.ContentOf(item.Sprite))
        : ItemBounds.Of(in item, points);

    /// <summary>Draws the list over the whole window, or only inside the given boxes.</summary>
    void DrawItems(DrawList list, IReadOnlyList<PixelBox> only)
    {
        // The first frame shows the window straight away; its pictures follow from the workers.
        textures.BeginDraw(framesDrawn++ == 0);
        if (!drawing) { BeginDrawing(); drawing = true; }
        var cv = drawingOn;
        if (cv != null)
        {
            cv.Begin();
            canvasAhead = true;
        }
        try { DrawItemsOn(cv, list, only); }
        finally { cv?.End(); }
    }

    void DrawItemsOn(Canvas cv, DrawList list, IReadOnlyList<PixelBox> only)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items);
        // Under software GL every pixel blended costs: what an opaque full-window picture (a
        // scene's background) hides is not drawn, the clear is not needed, and the picture
        // itself is copied without blending.
        int from = SkipWhatBackgroundsHide ? LastFullWindowCover(items, list.ScreenSize) : -1;
        // On the canvas the background comes from its kept copy in every frame, whole or in
        // part (see Backdrop).
        bool kept = cv != null && (from >= 0 ? KeepBackdrop(in items[from], cv) : backdrop.KeepClear(ToRaylib(list.Clear), cv));
        if (only == null)
        {
            if (kept) backdrop.Blit(new PixelBox(0, 0, (int)list.ScreenSize.X, (int)list.ScreenSize.Y), cv);
            DrawPass(list, from, kept, null);
            return;
        }
        // Each item drawn costs the driver a little even where the scissor cuts all of it away:
        // only those that reach into a box are drawn into it.
        var boxes = shownFrame.Boxes;
        foreach (var box in only)
        {
            if (kept) backdrop.Blit(box, cv);
            if (cv != null) Canvas.Clip(box);
            else BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
            DrawPass(list, from, kept, boxes, box);
            if (cv != null) Canvas.Unclip();
            else EndScissorMode();
        }
    }

    bool KeepBackdrop(in DrawItem background, Canvas cv)
    {
        var s = background.Sprite;
        s.EnsureBounds();
        float px = MathF.Max(s.Width * MathF.Abs(background.PixelsPerUnit.X), s.Height * MathF.Abs(background.PixelsPerUnit.Y));
        // Until its own pixels arrive a picture shows a stand-in, which is not kept.
        if (!textures.TextureFor(s, px, out var tex, out bool real) || !real) return false;
        return backdrop.Keep(in background, tex.Id, cv, drawOpaque);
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
        var points = list.Points;
        for (int i = backdropShown ? from + 1 : Math.Max(0, from); i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (itemBoxes != null && !itemBoxes[i].Near(clip, 0)) continue;
            if (i == from)
            {
                DrawOpaque(in item);
                continue;
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite(in item); break;
                case DrawKind.Text: Shade(false); text.Draw(in item); break;
                case DrawKind.Line: Shade(false); DrawPolyline(points, item.PointStart, item.PointCount, item.Width, ToRaylib(item.Color)); break;
                case DrawKind.Disc: Shade(false); DrawCircleV(item.Position, item.Width, ToRaylib(item.Color)); break;
                case DrawKind.Rect: DrawRect(in item); break;
            }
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
        if (!drawing) { BeginDrawing(); drawing = true; }
        // The very first frame shows the window at once; the canvas is made for the frames after it.
        var cv = CopyingParts && canvas != null ? CanvasFor(out _) : null;
        if (cv != null)
        {
            cv.Begin();
            ClearBackground(ToRaylib(color));
            cv.End();
            canvasAhead = true;
        }
        else ClearBackground(ToRaylib(color));
        text.Prefetch();
        skipping = false;
        showWhole = true;
        shownFrame.Forget();
    }

    /// <summary>
    /// Shows the frame drawn (swap and the frame-rate wait; input is read during this too), or,
    /// for a skipped frame, only reads input and keeps the pace. True when a frame was shown.
    /// </summary>
    public bool Present()
    {
        bool shown;
        if (skipping && !drawing)
        {
            PollInputEvents();
            shown = false;
        }
        else if (CopyingParts)
        {
            // The back buffer is kept: only the changed boxes (or all of it) go to the window.
            Rlgl.DrawRenderBatchActive();
            int h = GetRenderHeight();
            var whole = new PixelBox(0, 0, GetRenderWidth(), h);
            // What the canvas drew goes to the back buffer first, in the boxes sent.
            var from = canvasAhead ? canvas : null;
            canvasAhead = false;
            if (showWhole)
            {
                from?.Show(whole, h);
                windowCopy.Copy(whole, h);
                WindowsSent += 1;
            }
            else
            {
                sent.Clear();
                foreach (var box in changed.Boxes) sent.Add(box);
                foreach (var box in sent.Boxes)
                {
                    from?.Show(box, h);
                    windowCopy.Copy(box, h);
                }
                WindowsSent += sent.Area / (double)Math.Max(1, GetRenderWidth() * h);
            }
            PollInputEvents();
            drawing = false;
            backBufferKept = true;
            FramesPresented++;
            shown = true;
        }
        else
        {
            if (!drawing) BeginDrawing();
            EndDrawing();
            drawing = false;
            backBufferKept = false;
            FramesPresented++;
            WindowsSent += 1;
            shown = true;
        }
        Pace();
        return shown;
    }

    /// <summary>
    /// Sleeps out the rest of the frame, drawn or skipped alike, so the game steps 60 times a
    /// second, 15 at rest (the window itself is not paced: <see cref="RaylibPlatform"/> leaves
    /// it to us). At rest a touch or a key ends the wait at once.
    /// </summary>
    void Pace()
    {
        double frame = AtRest ? FrameSecondsAtRest : FrameSeconds;
        double t = clock.Elapsed.TotalSeconds;
        double due = lastFrameEnd + frame;
        bool woken = false;
        if (due - t > 0.0005)
        {
            if (AtRest && WaitAtRest != null)
            {
                woken = WaitAtRest(due - t);
                if (woken) WokenAtRest++;
            }
            else Thread.Sleep(TimeSpan.FromSeconds(due - t));
        }
        double end = clock.Elapsed.TotalSeconds;
        // Woken by a touch, or late by more than a frame (a stall, a slow machine): start counting afresh.
        lastFrameEnd = woken || end - due > frame ? end : Math.Max(due, end - 0.001);
    }

    /// <summary>The back buffer as it stands, 0xRRGGBB a pixel, rows from the top (for the test hook).</summary>
    internal unsafe uint[] ReadBackBuffer()
    {
        Rlgl.DrawRenderBatchActive();
        ShowCanvasWhole();
        var img = LoadImageFromScreen();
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
        if (!drawing) { BeginDrawing(); drawing = true; }
        DrawItems(shownFrame.List, null);
        showWhole = true;
        return ReadBackBuffer();
    }

    /// <summary>The back buffer gets what the canvas drew (all of it) before it is read.</summary>
    void ShowCanvasWhole()
    {
        if (!canvasAhead || canvas == null) return;
        int h = GetRenderHeight();
        canvas.Show(new PixelBox(0, 0, GetRenderWidth(), h), h);
        canvasAhead = false;
    }

    /// <summary>Saves the frame drawn but not yet shown as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A skipped frame drew nothing to read back: draw what the window shows.
        if (skipping && !drawing) { skipping = false; showWhole = true; DrawItems(shownFrame.List, null); }
        // raylib batches shapes and quads until the frame ends; flush them so the read-back sees them.
        Rlgl.DrawRenderBatchActive();
        ShowCanvasWhole();
        var img = LoadImageFromScreen();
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
        backdrop.Dispose();
        canvas?.Dispose();
        textures.Dispose();
        text.Dispose();
    }
}
