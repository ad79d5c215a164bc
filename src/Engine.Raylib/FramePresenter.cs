using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Where a frame is drawn and how it reaches the window. Where the driver copies parts of the
/// back buffer to the window (<see cref="WindowCopy"/>), frames are drawn on the canvas and
/// only the boxes that changed go to the window; where the canvas cannot be made or draws
/// wrong, they are drawn straight into the back buffer, cut to those boxes, and copied the same
/// way; without the copy (another driver, a scaled window, partial redraw off) every frame drawn
/// is swapped whole.
/// </summary>
internal sealed class FramePresenter : IDisposable
{
    /// <summary>Copies parts of the back buffer to the window; null where the driver cannot.</summary>
    readonly WindowCopy windowCopy;
    /// <summary>Where frames are drawn while parts of them are copied (see <see cref="Canvas"/>); null before the first or where it failed.</summary>
    Canvas canvas;
    bool canvasFailed;
    /// <summary>The canvas holds pixels the window's back buffer has not had yet.</summary>
    bool canvasAhead;
    /// <summary>Those pixels may lie anywhere (a frame drawn whole, a blank one): not only in the boxes drawn.</summary>
    bool canvasAheadWhole;
    /// <summary>The back buffer holds the frame the window shows (it is never swapped while parts are copied).</summary>
    bool backBufferKept;
    /// <summary>Between raylib's begin and end of a frame.</summary>
    bool drawing;
    /// <summary>
    /// What it sends to the window: the boxes drawn joined into a few, as each copy to the
    /// window has a cost of its own and sending a pixel drawn anyway costs next to nothing (the
    /// back buffer holds the whole frame).
    /// </summary>
    readonly ChangedArea sent = new();

    public FramePresenter()
    {
        windowCopy = WindowCopy.Open();
    }

    /// <summary>Frames that change a few things redraw and send only the boxes around them (off: every changed frame is drawn and swapped whole).</summary>
    public bool PartialRedraw { get; set; } = true;
    /// <summary>Whether this window's driver copies parts of a frame.</summary>
    public bool CanCopyParts => windowCopy != null;
    /// <summary>Parts of frames can be copied to this window: no scaling between the window's size and its pixels.</summary>
    public bool CopyingParts => windowCopy != null && PartialRedraw && GetRenderWidth() == GetScreenWidth() && GetRenderHeight() == GetScreenHeight();
    /// <summary>Frames are drawn on the canvas.</summary>
    public bool DrawsOnCanvas => canvas != null;
    /// <summary>The canvas this frame draws on (null: the window's back buffer).</summary>
    public Canvas DrawingOn { get; private set; }
    /// <summary>Inside a frame drawn.</summary>
    public bool Drawing => drawing;

    public long FramesPresented { get; private set; }
    /// <summary>What the presented frames sent to the window, in whole windows (a frame sending a tenth of it adds 0.1).</summary>
    public double WindowsSent { get; private set; }

    /// <summary>The window took a new size: the driver is made to take it first, and the back buffer holds nothing shown.</summary>
    public void Resized()
    {
        windowCopy?.TakeNewSize();
        backBufferKept = false;
    }

    /// <summary>
    /// Sets up a frame: where it is drawn, and whether it can be drawn in part (parts are copied
    /// and the back buffer, or the canvas, holds the frame the window shows).
    /// </summary>
    public bool BeginFrame(out bool copying)
    {
        copying = CopyingParts;
        if (!copying) backBufferKept = false;
        bool fresh = false;
        DrawingOn = copying ? CanvasFor(out fresh) : null;
        // A canvas just made (or remade at a new size) holds nothing yet.
        if (DrawingOn != null && fresh) backBufferKept = false;
        return copying && backBufferKept;
    }

    /// <summary>The boxes drawn are whole tiles of the canvas (0: any pixel).</summary>
    public int Align => DrawingOn != null ? Canvas.Tile : 0;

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

    void BeginRaylibFrame()
    {
        if (!drawing) { BeginDrawing(); drawing = true; }
    }

    /// <summary>Starts drawing this frame's items (on the canvas, or into the back buffer): all of it, or only in the boxes changed.</summary>
    public void BeginItems(bool whole)
    {
        BeginRaylibFrame();
        if (DrawingOn == null) return;
        DrawingOn.Begin();
        canvasAhead = true;
        if (whole) canvasAheadWhole = true;
    }

    public void EndItems() => DrawingOn?.End();

    /// <summary>What follows is drawn inside this box only.</summary>
    public void Clip(PixelBox box)
    {
        if (DrawingOn != null) Canvas.Clip(box);
        else BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
    }

    public void Unclip()
    {
        if (DrawingOn != null) Canvas.Unclip();
        else EndScissorMode();
    }

    /// <summary>What comes next is drawn with the canvas's shader for pictures in their own colours, or for tinted things.</summary>
    public void Shade(bool plainColours) => DrawingOn?.UsePlain(plainColours);

    /// <summary>A frame of one colour; the very first frame shows the window at once, the canvas made for the frames after it.</summary>
    public void Blank(RColor color)
    {
        BeginRaylibFrame();
        var cv = CopyingParts && canvas != null ? CanvasFor(out _) : null;
        if (cv != null)
        {
            cv.Begin();
            ClearBackground(color);
            cv.End();
            canvasAhead = true;
            canvasAheadWhole = true;
        }
        else ClearBackground(color);
    }

    /// <summary>
    /// Shows the frame drawn: the whole window or only <paramref name="boxes"/> (where parts are
    /// copied), or swaps it whole. A frame that drew nothing only reads input. True when a frame
    /// was shown.
    /// </summary>
    public bool Present(bool drewNothing, bool sendWhole, IReadOnlyList<PixelBox> boxes)
    {
        if (drewNothing && !drawing)
        {
            PollInputEvents();
            return false;
        }
        if (CopyingParts)
        {
            // The back buffer is kept: only the changed boxes (or all of it) go to the window.
            Rlgl.DrawRenderBatchActive();
            int h = GetRenderHeight();
            var whole = new PixelBox(0, 0, GetRenderWidth(), h);
            // What the canvas drew goes to the back buffer first, in the boxes sent.
            var from = canvasAhead ? canvas : null;
            bool fromWhole = canvasAheadWhole;
            canvasAhead = canvasAheadWhole = false;
            if (sendWhole)
            {
                // A frame drawn in part changed the canvas only in its boxes: the rest of the
                // back buffer already holds it (at 4K the whole copy is 33 MB for nothing).
                if (fromWhole) from?.Show(whole, h);
                else if (from != null) foreach (var box in boxes) from.Show(box, h);
                windowCopy.Copy(whole, h);
                WindowsSent += 1;
            }
            else
            {
                sent.Clear();
                foreach (var box in boxes) sent.Add(box);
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
        }
        else
        {
            BeginRaylibFrame();
            EndDrawing();
            drawing = false;
            backBufferKept = false;
            WindowsSent += 1;
        }
        FramesPresented++;
        return true;
    }

    /// <summary>The back buffer gets what the canvas drew (all of it) before it is read.</summary>
    void ShowCanvasWhole()
    {
        if (!canvasAhead || canvas == null) return;
        int h = GetRenderHeight();
        canvas.Show(new PixelBox(0, 0, GetRenderWidth(), h), h);
        canvasAhead = canvasAheadWhole = false;
    }

    /// <summary>The frame drawn as it stands, read back (raylib's batch flushed and the canvas shown into the back buffer first).</summary>
    public Image ReadFrame()
    {
        // raylib batches shapes and quads until the frame ends; flush them so the read-back sees them.
        Rlgl.DrawRenderBatchActive();
        ShowCanvasWhole();
        return LoadImageFromScreen();
    }

    /// <summary>Starts a frame for drawing again what the window shows (a test's comparison, a screenshot of a skipped frame).</summary>
    public void BeginRedraw() => BeginRaylibFrame();

    public void Dispose() => canvas?.Dispose();
}

