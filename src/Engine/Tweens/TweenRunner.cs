/*
 * Keeps the running tweens, moves them on each frame and provides the extension methods that
 * create them. An extension registers a Tween through Add and fills in its endpoints afterwards;
 * Advance later ticks it, and Begin settles start, end and duration only once any delay has run
 * out. The list holds the tweens, while byKey finds the current one for an object and kind.
 * Stopping or finishing a tween sets its killed flag, and Advance drops flagged ones at the end of
 * its pass.
 */
using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Advances every tween once a frame. One tween of each kind per object: a new one
/// replaces the running one (which ends without its callback).
/// </summary>
public sealed class TweenRunner
{
    readonly Runtime runtime;
    readonly List<Tween> tweens = new();
    readonly List<Tween> scratch = new();
    readonly Dictionary<(SceneObject, TweenKind), Tween> byKey = new();

    internal TweenRunner(Runtime runtime) { this.runtime = runtime; }

    public int Count => tweens.Count(t => !t.killed);

    internal Tween Add(Tween t)
    {
        // Value tweens get no key, so several can run on one object at once.
        if (t.kind != TweenKind.Value && t.target != null)
        {
            var key = (t.target, t.kind);
            // The old tween is only flagged here; Advance takes it off the list later, while the
            // key already belongs to the new one.
            if (byKey.TryGetValue(key, out var old)) old.killed = true;
            byKey[key] = t;
        }
        tweens.Add(t);
        return t;
    }

    public bool IsTweening(SceneObject obj) => tweens.Any(t => !t.killed && t.target == obj);
    public bool IsTweening(SceneObject obj, TweenKind kind) => byKey.TryGetValue((obj, kind), out var t) && !t.killed;

    public void StopAll(SceneObject obj)
    {
        // The flag matters even in the middle of a frame: Advance walks a copy of the list and
        // would still tick a tween that was merely taken out. Searching by target also reaches
        // Value tweens, which have no key.
        foreach (var t in tweens) if (t.target == obj) t.killed = true;
        RemoveKeys(obj);
    }

    public void Stop(SceneObject obj, TweenKind kind)
    {
        if (byKey.TryGetValue((obj, kind), out var t)) { t.killed = true; byKey.Remove((obj, kind)); }
    }

    void RemoveKeys(SceneObject obj)
    {
        foreach (TweenKind k in Enum.GetValues<TweenKind>()) byKey.Remove((obj, k));
    }

    /// <summary>Frame step 6.</summary>
    internal void Advance(float dt)
    {
        scratch.Clear();
        // Callbacks run during the loop may add tweens, and changing a list while it is being
        // enumerated throws. Walking a copy avoids that; a tween added now gets its first tick
        // next frame.
        scratch.AddRange(tweens);
        foreach (var t in scratch)
        {
            if (t.killed) continue;
            if (t.target != null && t.target.IsRemoved) { t.killed = true; continue; }
            try { Tick(t, dt); }
            catch (Exception e) { runtime.Faults.Report($"{t.target?.Name ?? "?"} (tween {t.Name ?? t.kind.ToString()})", e); t.killed = true; }
        }
        tweens.RemoveAll(t => t.killed);
        if (byKey.Count > 0)
        {
            // Created only when a key has to go, so a frame in which nothing ends allocates no
            // list.
            List<(SceneObject, TweenKind)> dead = null;
            foreach (var kv in byKey) if (kv.Value.killed) (dead ??= new()).Add(kv.Key);
            if (dead != null) foreach (var k in dead) byKey.Remove(k);
        }
    }

    void Tick(Tween t, float dt)
    {
        // The frame a tween is made it only takes its first pose; time starts counting next frame.
        if (t.firstPass) { t.firstPass = false; dt = 0f; }
        if (t.delay > 0f)
        {
            t.delay -= dt;
            if (t.delay > 0f) return;
            // Time left over from the delay counts towards the animation: a delay of 0.1 with dt
            // 0.25 leaves -0.15, so the tween moves on by 0.15.
            dt = -t.delay;
            t.delay = 0f;
        }
        // Must come before the duration is read, because a tween with a speed gets its duration in
        // Begin.
        if (!t.begun) Begin(t);
        t.elapsed += dt;
        float dur = t.duration;
        // A zero duration counts as finished, which also avoids dividing by zero; MoveTo without a
        // time therefore arrives on its first tick.
        float p = dur <= 0f ? 1f : Math.Clamp(t.elapsed / dur, 0f, 1f);
        // The second argument follows the direction of travel, while the last is progress through
        // this pass whichever way it runs.
        Apply(t, t.forward ? p : 1f - p, p);
        if (p < 1f) return;
        if (t.loops != 0)
        {
            // Counts passes still to come, so SetLoops(2) plays three in all; -1 is not counted
            // down and repeats until killed. Begin is not run again, so each pass uses the same
            // endpoints.
            if (t.loops > 0) t.loops--;
            t.elapsed = 0f;
            if (t.pingPong) t.forward = !t.forward;
            return;
        }
        // Flagged before the callback, so code in it sees this tween as ended and can start
        // another of the same kind, which takes over the key.
        t.killed = true;
        if (t.onDone != null) runtime.Faults.Run($"{t.target?.Name ?? "?"} (tween {t.Name ?? t.kind.ToString()} done)", t.onDone);
    }

    void Begin(Tween t)
    {
        t.begun = true;
        var obj = t.target;
        switch (t.kind)
        {
            case TweenKind.Move:
            case TweenKind.Shake:
                // Read here and not at creation, so a delayed tween starts from wherever the
                // object is when the delay ends.
                if (!t.hasFrom) t.from = t.local ? obj.LocalPosition : obj.Position;
                else SetPos(t, t.from);
                if (t.isBy) t.to = t.from + t.byAmount;
                // Speed replaces the given time: 10 units at 5 per second take 2 seconds. A shake
                // ignores it.
                if (t.kind == TweenKind.Move && t.speed > 0f) t.duration = Vector3.Distance(t.from, t.to) / t.speed;
                break;
            case TweenKind.Scale:
                if (!t.hasFrom) t.from = obj.LocalScale;
                if (t.isBy) t.to = t.from + t.byAmount;
                if (t.speed > 0f) t.duration = Vector3.Distance(t.from, t.to) / t.speed;
                break;
            case TweenKind.Rotate:
                if (!t.hasFrom) t.from = obj.Transform.LocalEulerAngles;
                // A relative turn is not shortened, so two turns really cover 720 degrees.
                if (t.isBy) t.to = t.from + t.byAmount;
                else
                {
                    // "to" takes the short way round, as anyone turning a shape by hand would.
                    float delta = ((t.to.Z - t.from.Z) % 360f + 540f) % 360f - 180f;
                    // The delta lies from -180 up to but not including 180. Going from 350 to 10
                    // gives -340, then 200 after the wrap, then 20, so the end becomes 370 and the
                    // shape turns forward by 20.
                    t.to = new Vector3(t.from.X, t.from.Y, t.from.Z + delta);
                }
                if (t.speed > 0f) t.duration = MathF.Abs(t.to.Z - t.from.Z) / t.speed;
                break;
            case TweenKind.Color:
                // FadeTo may have set this already. With no coloured component the tween changes
                // nothing but still runs its time and its callback.
                t.colorTarget ??= obj.GetComponent<IColored>();
                if (!t.hasFrom) t.fromColor = t.colorTarget?.Color ?? Color.White;
                break;
        }
    }

    void Apply(Tween t, float p, float raw)
    {
        float f = Curves.Evaluate(t.ease, p);
        var obj = t.target;
        switch (t.kind)
        {
            case TweenKind.Move:
                SetPos(t, t.from + (t.to - t.from) * f);
                break;
            case TweenKind.Scale:
                obj.LocalScale = t.from + (t.to - t.from) * f;
                break;
            case TweenKind.Rotate:
                obj.Transform.LocalEulerAngles = t.from + (t.to - t.from) * f;
                break;
            case TweenKind.Shake:
                // Ends exactly on the starting position, so no random offset is left behind.
                if (raw >= 1f) SetPos(t, t.from);
                else
                {
                    // The range shrinks evenly with progress, whatever the ease: an amount of 0.4
                    // a quarter of the way through gives offsets within 0.3 either way.
                    float k = 1f - raw;
                    var a = t.byAmount * k;
                    SetPos(t, t.from + new Vector3(Rng.Range(-a.X, a.X), Rng.Range(-a.Y, a.Y), Rng.Range(-a.Z, a.Z)));
                }
                break;
            case TweenKind.Color:
                if (t.colorTarget != null) t.colorTarget.Color = Color.Lerp(t.fromColor, t.toColor, f);
                break;
            case TweenKind.Value:
                t.onValue?.Invoke(t.fromValue + (t.toValue - t.fromValue) * f);
                break;
        }
    }

    static void SetPos(Tween t, Vector3 v)
    {
        if (t.local) t.target.LocalPosition = v; else t.target.Position = v;
    }

    /// <summary>
    /// Both are emptied together, so no key is left pointing at a tween that has gone from the
    /// list.
    /// </summary>
    internal void Clear() { tweens.Clear(); byKey.Clear(); }
}

/// <summary>Tweens as extensions on the object they move.</summary>
public static class Tweening
{
    static TweenRunner Runner(SceneObject o) => (o.Runtime ?? Runtime.Current).Tweens;

    static Tween Make(SceneObject o, TweenKind kind, float time)
    {
        // The tween is registered before the caller sets its endpoints or options; that works
        // because nothing reads them until Advance ticks it. A negative time becomes zero.
        var t = new Tween { target = o, kind = kind, duration = Math.Max(0f, time) };
        return Runner(o).Add(t);
    }

    public static Tween MoveTo(this SceneObject o, Vector3 to, float time = 0f)
    {
        var t = Make(o, TweenKind.Move, time); t.to = to; return t;
    }

    public static Tween MoveBy(this SceneObject o, Vector3 by, float time)
    {
        var t = Make(o, TweenKind.Move, time); t.isBy = true; t.byAmount = by; return t;
    }

    /// <summary>Starts the object at <paramref name="from"/> and moves it back to where it is now.</summary>
    public static Tween MoveFrom(this SceneObject o, Vector3 from, float time)
    {
        // The end must be read before the position is overwritten. Moving the object at once keeps
        // it from showing at its old place until the first tick. If this replaces a running move,
        // the end is wherever that move had got to.
        var t = Make(o, TweenKind.Move, time); t.to = o.Position; t.From(from); o.Position = from; return t;
    }

    public static Tween ScaleTo(this SceneObject o, Vector3 to, float time)
    {
        var t = Make(o, TweenKind.Scale, time); t.to = to; return t;
    }

    public static Tween ScaleTo(this SceneObject o, float to, float time) => o.ScaleTo(new Vector3(to, to, to), time);

    /// <summary>Sets the scale to <paramref name="from"/> and grows it back to what it is now.</summary>
    public static Tween ScaleFrom(this SceneObject o, Vector3 from, float time)
    {
        // Same order as MoveFrom: the current scale is saved as the end before being overwritten.
        var t = Make(o, TweenKind.Scale, time); t.to = o.LocalScale; t.From(from); o.LocalScale = from; return t;
    }

    /// <summary>Turns about z by a number of whole turns (1 = 360 degrees).</summary>
    public static Tween RotateBy(this SceneObject o, float turns, float time)
    {
        var t = Make(o, TweenKind.Rotate, time); t.isBy = true; t.byAmount = new Vector3(0, 0, turns * 360f); return t;
    }

    /// <summary>Turns about z to an angle in degrees.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, float time)
    {
        // Only z counts here; Begin puts the starting x and y into the end value.
        var t = Make(o, TweenKind.Rotate, time); t.to = new Vector3(0, 0, degrees); return t;
    }

    /// <summary>Shakes the position by up to <paramref name="amount"/> on each axis, fading out.</summary>
    public static Tween ShakePosition(this SceneObject o, Vector3 amount, float time)
    {
        // The amount is a range around the start and not an offset to travel, so isBy stays false.
        var t = Make(o, TweenKind.Shake, time); t.byAmount = amount; t.ease = Ease.Linear; return t;
    }

    public static Tween ColorTo(this SceneObject o, Color to, float time)
    {
        var t = Make(o, TweenKind.Color, time); t.toColor = to; return t;
    }

    public static Tween FadeTo(this SceneObject o, float alpha, float time)
    {
        var c = o.GetComponent<IColored>();
        var t = Make(o, TweenKind.Color, time);
        t.colorTarget = c;
        // Keeps the colour the object has at this call and changes only its alpha. Being a Color
        // tween, a fade replaces a running ColorTo, and the other way round.
        t.toColor = (c?.Color ?? Color.White).WithAlpha(alpha);
        return t;
    }

    public static Tween Value(this SceneObject o, float from, float to, float time, Action<float> onValue)
    {
        var t = Make(o, TweenKind.Value, time); t.fromValue = from; t.toValue = to; t.onValue = onValue; return t;
    }

    public static bool IsTweening(this SceneObject o) => Runner(o).IsTweening(o);
    public static bool IsTweening(this SceneObject o, TweenKind kind) => Runner(o).IsTweening(o, kind);
    public static void StopTweens(this SceneObject o) => Runner(o).StopAll(o);
    public static void StopTween(this SceneObject o, TweenKind kind) => Runner(o).Stop(o, kind);
}
