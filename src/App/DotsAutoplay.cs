using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Dots;

namespace LittleShapes.App;

/// <summary>
/// A player for benchmarks (--autoplay): on every connect-the-dots board it waits until all
/// the dots are out, then joins them in one stroke, a dot a frame, so a long run spends most
/// of its time in the celebration that follows.
/// </summary>
public sealed class DotsAutoplay
{
    /// <summary>Pause between the last dot appearing and the finger going down.</summary>
    const double SettleSeconds = 0.5;

    JoinDots board;
    double readyAt = -1;
    bool holding, finished;

    public static Func<GameLoop, float, IEnumerable<InputEvent>> Source()
    {
        var player = new DotsAutoplay();
        return (loop, dt) => player.Next(loop.Runtime);
    }

    IEnumerable<InputEvent> Next(Runtime rt)
    {
        if (rt.Modal != null) return Array.Empty<InputEvent>();
        JoinDots found = null;
        foreach (var b in rt.FindAll<JoinDots>()) { found = b; break; }
        if (found != board)
        {
            board = found;
            readyAt = -1;
            holding = finished = false;
        }
        if (board == null || finished || board.positions == null || board.dotObjects == null) return Array.Empty<InputEvent>();
        var cam = board.Object.GetComponent<Camera>() ?? rt.Scenes.MainCamera;
        if (cam == null) return Array.Empty<InputEvent>();
        int n = board.positions.Length;
        double now = rt.Time.NowPrecise;
        if (readyAt < 0)
        {
            if (Array.IndexOf(board.dotObjects, null) >= 0) return Array.Empty<InputEvent>();
            readyAt = now + SettleSeconds;
        }
        if (now < readyAt) return Array.Empty<InputEvent>();
        Vector2 At(int i) => cam.WorldToScreen(board.positions[i % n]);
        if (!holding)
        {
            holding = true;
            return new[] { InputEvent.Down(At(0)) };
        }
        int reached = board.currentSourceIndex;
        if (reached >= n)
        {
            finished = true;
            return new[] { InputEvent.Up(At(0)) };
        }
        return new[] { InputEvent.Move(At(reached + 1)) };
    }
}
