using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Dots;

/// <summary>
/// The connect-the-dots player (--autoplay): on every board it waits until all the dots are
/// out, then joins them in one stroke, a dot a frame, so a long run spends most of its time
/// in the celebration that follows.
/// </summary>
public sealed class DotsAutoplay : AutoplayBot
{
    /// <summary>Pause between the last dot appearing and the finger going down.</summary>
    const double SettleSeconds = 0.5;

    /// <summary>Join the dots a tap at a time, on the dot to reach, instead of in one stroke.</summary>
    public bool TapsOnly;

    JoinDots board;
    Vector2 tapAt;
    double readyAt = -1;
    bool holding, finished;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        if (Follow(rt, ref board))
        {
            readyAt = -1;
            holding = finished = false;
        }
        if (board == null || finished || board.positions == null || board.dotObjects == null) return;
        var cam = board.Object.GetComponent<Camera>() ?? rt.Scenes.MainCamera;
        if (cam == null) return;
        int n = board.positions.Length;
        double now = rt.Time.NowPrecise;
        if (readyAt < 0)
        {
            if (Array.IndexOf(board.dotObjects, null) >= 0) return;
            readyAt = now + SettleSeconds;
        }
        if (now < readyAt) return;
        Vector2 At(int i) => cam.WorldToScreen(board.positions[i % n]);
        if (TapsOnly)
        {
            // A tap on the dot to reach joins it; the release comes the next frame.
            if (holding) { holding = false; events.Add(InputEvent.Up(tapAt)); return; }
            if (board.currentSourceIndex >= n) { finished = true; return; }
            if (!board.WaitingForMove) return;
            tapAt = At(board.currentSourceIndex + 1);
            holding = true;
            events.Add(InputEvent.Down(tapAt));
            return;
        }
        if (!holding)
        {
            holding = true;
            events.Add(InputEvent.Down(At(0)));
            return;
        }
        int reached = board.currentSourceIndex;
        if (reached >= n)
        {
            finished = true;
            events.Add(InputEvent.Up(At(0)));
            return;
        }
        events.Add(InputEvent.Move(At(reached + 1)));
    }
}
