using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// The shelf-sorting player (--autoplay): once the shapes rest and the objects are out it
/// drags the objects one by one onto their shelves, at a child's pace, trying one wrong shelf
/// first in every level so the way back is played too. With <see cref="TapsOnly"/> it never
/// drags: a tap lifts an object, a tap on a shelf puts it there.
/// </summary>
public sealed class SortingAutoplay : AutoplayBot
{
    const double DragSeconds = 0.6, PauseSeconds = 0.5, SettleSeconds = 0.4;

    /// <summary>Plays by taps alone, as a child who does not drag would.</summary>
    public bool TapsOnly { get; init; }

    readonly Random random = new(5);
    SortingController level;
    bool wrongTried, holding;
    Vector3 from, to;
    double moveStart, nextAt = -1;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        if (Follow(rt, ref level))
        {
            wrongTried = holding = false;
            nextAt = -1;
            taps.Reset();
        }
        if (level == null) return;
        var cam = level.Object.GetComponent<Camera>() ?? rt.Scenes.MainCamera;
        if (cam == null) return;
        double now = rt.Time.NowPrecise;

        if (TapsOnly)
        {
            PlayByTaps(rt, cam, now, events);
            return;
        }
        if (holding)
        {
            double t = (now - moveStart) / DragSeconds;
            if (t >= 1)
            {
                holding = false;
                events.Add(InputEvent.Up(cam.WorldToScreen(to)));
                nextAt = now + PauseSeconds;
                return;
            }
            // Eased like a hand: quick away, slowing into the drop.
            float k = 1f - MathF.Pow(1f - (float)t, 2f);
            events.Add(InputEvent.Move(cam.WorldToScreen(Vector3.Lerp(from, to, k))));
            return;
        }
        var obj = NextPick(rt, cam, now);
        if (obj == null) return;
        holding = true;
        moveStart = now;
        events.Add(InputEvent.Down(cam.WorldToScreen(from)));
    }

    // Taps: down and up on the object, a pause, down and up on the shelf.
    readonly TapThenTap taps = new();
    drag_me lifted;

    void PlayByTaps(Runtime rt, Camera cam, double now, List<InputEvent> events)
    {
        if (taps.Busy)
        {
            // A lift that did not take (the object was caught on its way) starts again.
            if (taps.Next(now, cam.WorldToScreen(from), cam.WorldToScreen(to), () => lifted != null && lifted.IsLifted, events) == TapThenTap.Step.Done)
                nextAt = now + PauseSeconds;
            return;
        }
        var obj = NextPick(rt, cam, now);
        if (obj == null) return;
        lifted = obj.GetComponent<drag_me>();
        taps.Begin(cam.WorldToScreen(from), events);
    }

    /// <summary>
    /// The object to carry next once everything is out and the pause is over, with
    /// <see cref="from"/> and <see cref="to"/> set to where it is taken and where it goes; null while not yet.
    /// </summary>
    SceneObject NextPick(Runtime rt, Camera cam, double now)
    {
        if (level.LevelEnded || !AllOut(level)) return null;
        if (nextAt < 0) nextAt = now + SettleSeconds;
        if (now < nextAt) return null;
        var pick = Choose(level, cam, rt.Platform.ScreenSize);
        if (pick == null) return null;
        var (obj, shelf) = pick.Value;
        from = GripOf(obj);
        to = DropPointOf(shelf);
        return obj;
    }

    /// <summary>Every shape on its shelf and every object dealt.</summary>
    static bool AllOut(SortingController level)
    {
        foreach (var shape in level.shapes)
            if (shape?.Object.GetComponent<BoxCollider3D>() is not { Enabled: true }) return false;
        for (int i = 0; i < level.targetCount && i < level.targetObjetcs.Length; i++)
            if (level.targetObjetcs[i] is { ActiveSelf: false }) return false;
        return true;
    }

    (SceneObject Obj, SceneObject Shelf)? Choose(SortingController level, Camera cam, Vector2 screen)
    {
        var free = new List<SceneObject>();
        foreach (var obj in level.targetObjetcs)
        {
            if (obj == null || !obj.ActiveInHierarchy || obj.IsTweening()) continue;
            if (obj.GetComponent<BoxCollider3D>() is not { Enabled: true }) continue;
            var p = cam.WorldToScreen(GripOf(obj));
            if (p.X < 0 || p.Y < 0 || p.X > screen.X || p.Y > screen.Y) continue;
            free.Add(obj);
        }
        if (free.Count == 0) return null;
        var chosen = free[random.Next(free.Count)];
        SceneObject right = null;
        var others = new List<SceneObject>();
        foreach (var shape in level.shapes)
        {
            if (shape?.Sprite == null) continue;
            if (string.Equals(shape.Sprite.Name, chosen.Name + "_final", StringComparison.OrdinalIgnoreCase)) right = shape.Object;
            else others.Add(shape.Object);
        }
        if (right == null) return null;
        if (!wrongTried && others.Count > 0)
        {
            wrongTried = true;
            return (chosen, others[random.Next(others.Count)]);
        }
        return (chosen, right);
    }

    /// <summary>The middle of an object's tap area, where a finger would take it.</summary>
    static Vector3 GripOf(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider3D>();
        return box == null ? obj.Position : obj.Transform.TransformPoint(new Vector3(box.Center.X, box.Center.Y, 0f));
    }

    /// <summary>The middle of a shelf's drop area: just above its board, along the shelf.</summary>
    static Vector3 DropPointOf(SceneObject shelf)
    {
        var box = shelf.GetComponent<BoxCollider3D>();
        var p = box == null ? shelf.Position : shelf.Transform.TransformPoint(box.Center);
        return new Vector3(p.X, p.Y, 0f);
    }
}
