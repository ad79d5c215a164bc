namespace LittleShapes.Engine;

/// <summary>What a routine waits for before its next step.</summary>
public abstract class Wait
{
    private protected Wait() { }

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);
    /// <summary>The next frame, after the per-frame handlers.</summary>
    public static readonly Wait NextFrame = new FrameWait();
    /// <summary>The end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    /// <summary>Right after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new PhysicsWait();
    /// <summary>Tested once a frame; resumes when true.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
    /// <summary>Resumes once the other routine has ended.</summary>
    public static Wait For(Routine routine) => new UntilWait(() => routine == null || !routine.IsRunning);

    internal sealed class SecondsWait : Wait { public readonly float Duration; public SecondsWait(float s) { Duration = s; } }
    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class PhysicsWait : Wait { }
    internal sealed class UntilWait : Wait { public readonly Func<bool> Condition; public UntilWait(Func<bool> c) { Condition = c; } }
}

/// <summary>A running routine; stop it through its owner.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait> body;
    internal Behaviour owner;
    internal Wait wait;
    internal double resumeAt;
    internal long yieldedFrame;
    /// <summary>The catch-up tick it last yielded in (see <see cref="Scheduler"/>).</summary>
    internal long yieldedTick;
    internal long yieldedPhysicsStep;

    public string Name { get; internal set; }
    public bool IsRunning { get; internal set; }
}
