using System.Diagnostics;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The window's pace: 60 frames a second, 12 at rest, at most 10 presented while another window
/// has the focus, and the still window sent again now and then. It keeps the clock the frames
/// are timed by and sleeps out the rest of each frame.
/// </summary>
internal sealed class FramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameEnd, lastShownAt = double.NegativeInfinity, lastWholeAt = double.NegativeInfinity;

    /// <summary>Seconds since the window's renderer was made.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Nobody has touched the game for a while: 12 frames a second (see <see cref="RaylibRenderer.AtRest"/>).</summary>
    public bool AtRest { get; set; }
    /// <summary>Another window has the focus: at most <see cref="RaylibRenderer.FrameSecondsUnfocused"/> between frames presented.</summary>
    public bool Unfocused { get; set; }
    /// <summary>Waits up to the given seconds at rest, true as soon as input came; null sleeps.</summary>
    public Func<double, bool> WaitAtRest { get; set; }
    /// <summary>Waits at rest that input ended early.</summary>
    public long WokenAtRest { get; private set; }

    /// <summary>Out of focus, the last frame shown is too recent for another at <paramref name="now"/>.</summary>
    public bool HeldUnfocused(double now) => Unfocused && now - lastShownAt < RaylibRenderer.FrameSecondsUnfocused - 0.002;

    /// <summary>The whole window is due to be sent again, however still the game.</summary>
    public bool RefreshDue(double now) => now - lastWholeAt >= (AtRest ? RaylibRenderer.RefreshSecondsAtRest : RaylibRenderer.RefreshSeconds);

    /// <summary>A frame is shown at <paramref name="now"/>, the whole window sent with it or not.</summary>
    public void Shown(double now, bool whole)
    {
        lastShownAt = now;
        if (whole) lastWholeAt = now;
    }

    /// <summary>
    /// Sleeps out the rest of the frame, drawn or skipped alike, so the game steps 60 times a
    /// second, 12 at rest (the window itself is not paced: <see cref="RaylibPlatform"/> leaves
    /// it to us). At rest a touch or a key ends the wait at once.
    /// </summary>
    public void Pace()
    {
        double frame = AtRest ? RaylibRenderer.FrameSecondsAtRest : RaylibRenderer.FrameSeconds;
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
}
