using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Matching;

/// <summary>
/// The matching player (--autoplay): on every board it draws a wobbly free-hand line from a
/// shape to a wrong object first, then joins the three pairs, the second one from the object
/// back to its shape, through the same pointer input a child uses. With <see cref="TapsOnly"/>
/// it draws nothing: a tap on one picture, a tap on the other.
/// </summary>
public sealed class MatchingAutoplay : AutoplayBot
{
    /// <summary>Plays by taps alone, as a child who does not draw lines would.</summary>
    public bool TapsOnly { get; init; }
    readonly TapThenTap taps = new();

    /// <summary>Wait for the columns to land and the instruction to start.</summary>
    const double SettleSeconds = 0.9;
    /// <summary>Rest between strokes, as a child looks for the next picture.</summary>
    const double PauseSeconds = 0.45;
    /// <summary>World units the finger moves per frame (about 6 units a second at 60 frames).</summary>
    const float StepLength = 0.11f;
    /// <summary>How far the hand wanders off the straight path, in world units.</summary>
    const float Wobble = 0.35f;

    MatchingControllerFreeLine board;
    double nextAt;
    bool wrongDone;
    int strokesDone;
    readonly List<Vector2> path = new();
    int pathAt = -1;
    // Its own draws, so watching a run does not change the boards the game deals.
    readonly Random random = new(13);

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        double now = rt.Time.NowPrecise;
        if (Follow(rt, ref board))
        {
            nextAt = now + SettleSeconds;
            wrongDone = false;
            strokesDone = 0;
            pathAt = -1;
            taps.Reset();
        }
        if (board == null || board.objectList == null) return;
        var cam = board.Object.GetComponent<Camera>() ?? rt.Scenes.MainCamera;
        if (cam == null) return;
        Vector2 Screen(Vector2 w) => cam.WorldToScreen(new Vector3(w, 0f));

        if (taps.Busy)
        {
            // A tap that took nothing up (the board was still coming in) plans again.
            if (taps.Next(now, Screen(path[0]), Screen(path[^1]), () => board.Picked != null, events) == TapThenTap.Step.Done)
            {
                strokesDone++;
                nextAt = now + PauseSeconds;
            }
            return;
        }
        if (pathAt >= 0)
        {
            pathAt++;
            if (pathAt < path.Count - 1)
            {
                events.Add(InputEvent.Move(Screen(path[pathAt])));
                return;
            }
            events.Add(InputEvent.Up(Screen(path[^1])));
            pathAt = -1;
            strokesDone++;
            nextAt = now + PauseSeconds;
            return;
        }

        if (now < nextAt || board.objectList.Count < 2 || board.isMousePressed) return;
        if (!PlanStroke()) return;
        if (TapsOnly) taps.Begin(Screen(path[0]), events);
        else
        {
            events.Add(InputEvent.Down(Screen(path[0])));
            pathAt = 0;
        }
    }

    /// <summary>Picks the next stroke among the pictures still to be matched and lays out its path.</summary>
    bool PlanStroke()
    {
        var open = board.objectList;
        var lefts = open.Where(o => o.Name.Contains("left")).ToList();
        var rights = open.Where(o => !o.Name.Contains("left")).ToList();
        if (lefts.Count == 0 || rights.Count == 0) return false;

        SceneObject from, to;
        var shape = lefts[0];
        var partner = rights.FirstOrDefault(r => MatchingControllerFreeLine.ShapeNameOf(r) == MatchingControllerFreeLine.ShapeNameOf(shape));
        if (partner == null) return false;
        if (!wrongDone && rights.Count > 1)
        {
            wrongDone = true;
            from = shape;
            to = rights.First(r => r != partner);
        }
        else if (strokesDone % 2 == 0)
        {
            from = partner;
            to = shape;
        }
        else
        {
            from = shape;
            to = partner;
        }

        var a = new Vector2(from.Position.X, from.Position.Y);
        var b = new Vector2(to.Position.X, to.Position.Y);
        path.Clear();
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(2, (int)MathF.Ceiling(length / StepLength));
        var across = length > 0 ? new Vector2(-(b - a).Y, (b - a).X) / length : Vector2.Zero;
        float phase = (float)(random.NextDouble() * Math.PI * 2.0);
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            // The wobble dies out at both ends so the line starts on its picture and lands on the other.
            float sway = MathF.Sin(t * MathF.PI) * MathF.Sin(phase + t * MathF.PI * 3f) * Wobble;
            path.Add(Vector2.Lerp(a, b, t) + across * sway);
        }
        return true;
    }
}
