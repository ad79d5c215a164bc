using System.Numerics;

namespace LittleShapes.Engine;

public enum TweenKind { Move, Scale, Rotate, Shake, Color, Value }

/// <summary>
/// One animation of one property of one object. Built by the extensions in
/// <see cref="Tweening"/>, tuned fluently, advanced by the run's tween runner.
/// </summary>
public sealed class Tween
{
    internal SceneObject target;
    internal TweenKind kind;
    internal float duration;
    internal float speed;
    internal float delay;
    internal Ease ease = Ease.EaseOutExpo;
    internal bool pingPong;
    internal int loops;          // extra passes; -1 forever
    internal bool local;
    internal Action onDone;
    internal float elapsed;
    internal bool begun, forward = true, firstPass = true;
    internal bool killed;

    // Endpoints: vectors for move/scale/rotate/shake, colours for colour, floats for values.
    internal Vector3 from, to, byAmount;
    internal bool hasFrom, isBy;
    internal Color fromColor, toColor;
    internal float fromValue, toValue;
    internal Action<float> onValue;
    internal IColored colorTarget;

    public string Name { get; internal set; }
    public SceneObject Target => target;
    public TweenKind Kind => kind;
    public bool IsRunning => !killed;

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    /// <summary>Back and forth forever (or <paramref name="times"/> passes).</summary>
    public Tween SetPingPong(int times = -1) { pingPong = true; loops = times < 0 ? -1 : Math.Max(0, times - 1); return this; }
    public Tween SetLoops(int times) { loops = times; return this; }
    public Tween SetName(string name) { Name = name; return this; }
    public Tween OnDone(Action action) { onDone += action; return this; }
    /// <summary>Units (or degrees, for rotation) per second instead of a fixed time.</summary>
    public Tween SetSpeed(float unitsPerSecond) { speed = unitsPerSecond; return this; }
    /// <summary>Work on the local position instead of the world position.</summary>
    public Tween SetLocal() { local = true; return this; }
    /// <summary>Start from this value instead of the current one.</summary>
    public Tween From(Vector3 value) { from = value; hasFrom = true; return this; }
    public Tween From(Color value) { fromColor = value; hasFrom = true; return this; }

    public void Kill() { killed = true; }
}
