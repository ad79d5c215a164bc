namespace LittleShapes.Engine;

/// <summary>
/// The game clock. One instance per run; every tick gets its time step from here, so a
/// headless run with a fixed step plays exactly like a windowed one.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of game time since the run started.</summary>
    public double NowPrecise { get; private set; }
    public float Now => (float)NowPrecise;
    /// <summary>The step of the current frame, in seconds.</summary>
    public float Delta { get; private set; }
    public long Frame { get; private set; }

    /// <summary>Sets the time read while a long frame catches up on what fell due inside it (see <see cref="Scheduler"/>).</summary>
    internal void CatchUpAt(double now) => NowPrecise = now;

    internal void Advance(float dt)
    {
        Delta = dt;
        NowPrecise += dt;
        Frame++;
    }
}
