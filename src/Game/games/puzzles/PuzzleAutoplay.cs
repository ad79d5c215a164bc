using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// The puzzle player (--autoplay): once the pieces have slid in, it takes them one by one,
/// drops each somewhere wrong first and, once it has sprung back, on a place it fits; then it
/// waits through the celebration for the next puzzle. With <see cref="TapsOnly"/> it never
/// drags: a tap takes a piece up, a tap on the board puts it down.
/// </summary>
public sealed class PuzzleAutoplay : AutoplayBot
{
    /// <summary>Plays by taps alone, as a child who does not drag would.</summary>
    public bool TapsOnly { get; init; }
    readonly TapThenTap taps = new();

    /// <summary>How far the finger moves a frame, in world units.</summary>
    const float StepLength = 0.16f;
    /// <summary>Waits after a drop: a miss springs back for 0.5 s.</summary>
    const double AfterMiss = 0.75, AfterSnap = 0.35;
    /// <summary>How far from every place a wrong drop lands.</summary>
    const float WrongDistance = 1.2f;

    Controller puzzle;
    Behaviour held;
    readonly HashSet<Behaviour> missedOnce = new();
    readonly Queue<Vector2> path = new();
    Vector2 goal;
    bool holding, rightDrop;
    double readyAt;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        if (Follow(rt, ref puzzle))
        {
            held = null;
            holding = false;
            missedOnce.Clear();
            path.Clear();
            readyAt = 0;
            taps.Reset();
        }
        if (puzzle == null || puzzle.objDisplayed || Movement.isMoving) return;
        var cam = rt.Scenes.MainCamera;
        if (cam == null) return;
        Vector2 Screen(Vector2 w) => cam.WorldToScreen(new Vector3(w, 0f));

        if (taps.Busy)
        {
            // The tap did not take it up (it was still springing back): choose again next time.
            if (taps.Next(rt.Time.NowPrecise, Screen(tapFrom), Screen(goal), () => held?.Object.GetComponent<TapLift>() is { IsLifted: true }, events) == TapThenTap.Step.Done)
                readyAt = rt.Time.NowPrecise + (rightDrop ? AfterSnap : AfterMiss);
            return;
        }
        if (holding)
        {
            if (path.Count > 0) { events.Add(InputEvent.Move(Screen(path.Dequeue()))); return; }
            events.Add(InputEvent.Up(Screen(goal)));
            holding = false;
            readyAt = rt.Time.NowPrecise + (rightDrop ? AfterSnap : AfterMiss);
            return;
        }
        if (rt.Time.NowPrecise < readyAt) return;

        held = null;
        foreach (var piece in Pieces(rt))
            if (!IsSnapped(piece) && !piece.Object.IsTweening()) { held = piece; break; }
        if (held == null) return;

        var from = new Vector2(held.Object.Position.X, held.Object.Position.Y);
        rightDrop = missedOnce.Contains(held);
        goal = rightDrop ? RightPlace(held) : WrongPlace(rt, held);
        missedOnce.Add(held);
        if (TapsOnly)
        {
            tapFrom = from;
            taps.Begin(Screen(from), events);
            return;
        }
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, goal) / StepLength));
        for (int s = 1; s <= steps; s++) path.Enqueue(Vector2.Lerp(from, goal, s / (float)steps));
        events.Add(InputEvent.Down(Screen(from)));
        holding = true;
    }

    Vector2 tapFrom;

    static IEnumerable<Behaviour> Pieces(Runtime rt)
    {
        foreach (var p in rt.FindAll<Draggable>()) yield return p;
        foreach (var p in rt.FindAll<Draggable_SymmetricShapes>()) yield return p;
    }

    static bool IsSnapped(Behaviour piece) => piece switch
    {
        Draggable d => d.snapped,
        Draggable_SymmetricShapes s => s.snapped,
        _ => true,
    };

    static Vector2 XY(SceneObject o) => new(o.Position.X, o.Position.Y);

    static Vector2 RightPlace(Behaviour piece)
    {
        if (piece is Draggable d && d.target != null) return XY(d.target);
        var free = piece.Object.Parent?.GetComponent<Controller_SymmetricShapes>()?.possibleTargets;
        var first = free?.FirstOrDefault(t => t != null);
        return first != null ? XY(first) : XY(piece.Object);
    }

    /// <summary>
    /// A point on the board well away from every place the piece could snap into: another
    /// piece's place if one is far enough, else the nearest such point to the board's middle.
    /// </summary>
    static Vector2 WrongPlace(Runtime rt, Behaviour piece)
    {
        var places = new List<Vector2>();
        if (piece is Draggable d && d.target != null) places.Add(XY(d.target));
        else
        {
            var free = piece.Object.Parent?.GetComponent<Controller_SymmetricShapes>()?.possibleTargets ?? Array.Empty<SceneObject>();
            places.AddRange(free.Where(t => t != null).Select(XY));
        }
        bool FarEnough(Vector2 c) => places.All(p => Vector2.Distance(p, c) >= WrongDistance);
        foreach (var other in Pieces(rt))
            if (other != piece && other is Draggable od && od.target != null && FarEnough(XY(od.target))) return XY(od.target);
        var all = rt.FindAll<Controller>().FirstOrDefault()?.Object;
        var centre = all != null ? XY(all) : Vector2.Zero;
        Vector2 best = centre + new Vector2(0f, -(WrongDistance + 1.5f));
        float bestDistance = float.MaxValue;
        for (int y = -8; y <= 8; y++)
            for (int x = -8; x <= 8; x++)
            {
                var c = centre + new Vector2(x, y) * 0.25f;
                float fromCentre = Vector2.Distance(c, centre);
                if (FarEnough(c) && fromCentre < bestDistance) { best = c; bestDistance = fromCentre; }
            }
        return best;
    }
}
