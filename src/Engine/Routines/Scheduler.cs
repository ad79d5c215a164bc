namespace LittleShapes.Engine;

/// <summary>
/// Runs routines and timed calls. Starting a routine runs its first step at once; later
/// steps resume at the frame points their waits name. A routine dies with its owner.
/// </summary>
public sealed class Scheduler
{
    const double Epsilon = 1e-6;

    readonly Runtime runtime;
    readonly List<Routine> routines = new();
    readonly List<TimedCall> calls = new();
    readonly List<Routine> scratch = new();
    readonly List<TimedCall> callScratch = new();
    long physicsSteps;

    sealed class TimedCall
    {
        public Behaviour Owner;
        public double Due;
        public Action Action;
        public string Name;
        public bool Cancelled;
    }

    internal Scheduler(Runtime runtime) { this.runtime = runtime; }

    public int RunningCount => routines.Count(r => r.IsRunning);
    public int RunningCountOf(Behaviour owner) => routines.Count(r => r.IsRunning && r.owner == owner);

    public Routine Start(Behaviour owner, IEnumerator<Wait> body, string name = null)
    {
        if (body == null) return null;
        var r = new Routine { body = body, owner = owner, Name = name, IsRunning = true };
        if (owner != null && (owner.Object == null || owner.Object.IsRemoved)) { r.IsRunning = false; return r; }
        routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r == null || !r.IsRunning) return;
        r.IsRunning = false;
        DisposeBody(r);
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in routines.ToArray()) if (r.owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines.ToArray()) if (r.owner == owner) Stop(r);
    }

    /// <summary>Routines of every behaviour on this object (deactivation, removal).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        // A stopped routine's finally block may start another routine: walk a copy.
        foreach (var r in routines.ToArray()) if (r.owner != null && r.owner.Object == obj) Stop(r);
    }

    public void CallAfter(Behaviour owner, float seconds, Action action, string name)
    {
        calls.Add(new TimedCall { Owner = owner, Due = runtime.Time.NowPrecise + Math.Max(0, seconds), Action = action, Name = name });
    }

    public void CancelCalls(Behaviour owner, string name)
    {
        foreach (var c in calls) if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public bool IsCallPending(Behaviour owner, string name) => calls.Any(c => !c.Cancelled && c.Owner == owner && c.Name == name);

    internal void CancelCallsOn(SceneObject obj)
    {
        foreach (var c in calls) if (c.Owner != null && c.Owner.Object == obj) c.Cancelled = true;
    }

    void Step(Routine r)
    {
        if (!r.IsRunning) return;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Faults.Report(Where(r), e);
            r.IsRunning = false;
            return;
        }
        if (!more) { r.IsRunning = false; return; }
        var w = r.body.Current;
        r.yieldedFrame = runtime.Time.Frame;
        r.yieldedTick = ticks;
        r.yieldedPhysicsStep = physicsSteps;
        switch (w)
        {
            case Wait.SecondsWait s: r.resumeAt = runtime.Time.NowPrecise + s.Duration; break;
            case Wait.FrameWait or Wait.EndOfFrameWait or Wait.PhysicsWait or Wait.UntilWait: break;
            default:
                runtime.Faults.Report(Where(r), new InvalidOperationException($"routine yielded an unknown wait ({(w == null ? "null" : w.GetType().Name)})"));
                r.IsRunning = false;
                DisposeBody(r);
                return;
        }
        r.wait = w;
    }

    string Where(Routine r) => $"{r.owner?.Object?.Name ?? "?"} ({r.owner?.GetType().Name ?? "routine"}{(r.Name != null ? "." + r.Name : "")})";

    static void DisposeBody(Routine r)
    {
        try { r.body.Dispose(); } catch { /* a finally block that fails is not worth more than the routine */ }
    }

    bool Alive(Routine r) => r.IsRunning && (r.owner == null || (r.owner.Object != null && !r.owner.Object.IsRemoved && r.owner.Object.ActiveInHierarchy));

    /// <summary>
    /// A frame this much longer than a full-rate one (the game at rest steps 12 times a
    /// second) catches up in ticks of <see cref="TickSeconds"/>: at each, the routines waiting
    /// seconds that fell due by then go on, and the timed calls due by then run, in the order
    /// they fell due, with the clock reading that tick's time. A routine typing a letter every
    /// hundredth of a second, a call chained a tenth after another, keep the pace they have at
    /// 60 frames a second. Routines waiting a frame or a condition go on once, at the end.
    /// </summary>
    public const double TickSeconds = 1.0 / 60;
    const double CatchUpAbove = TickSeconds * 1.5;

    long ticks;

    /// <summary>Frame step 5: routines whose seconds, frame or condition are due; then timed calls.</summary>
    internal void ResumeDue()
    {
        double end = runtime.Time.NowPrecise;
        double dt = runtime.Time.Delta;
        // Routines that yielded in this frame before this point (started in a handler) wait for the next frame.
        long frameStart = ticks + 1;
        int n = dt > CatchUpAbove ? (int)Math.Ceiling(dt / TickSeconds - 1e-6) : 1;
        try
        {
            for (int k = 1; k < n; k++)
            {
                runtime.Time.CatchUpAt(end - dt + dt * k / n);
                ResumeTick(frameStart, last: false);
            }
        }
        finally { runtime.Time.CatchUpAt(end); }
        ResumeTick(frameStart, last: true);
        calls.RemoveAll(c => c.Cancelled);
        Compact();
    }

    void ResumeTick(long frameStart, bool last)
    {
        long tick = ++ticks;
        long frame = runtime.Time.Frame;
        double now = runtime.Time.NowPrecise;
        scratch.Clear();
        scratch.AddRange(routines);
        foreach (var r in scratch)
        {
            if (!Alive(r) || r.yieldedTick >= tick) continue;
            if (r.yieldedFrame >= frame && r.yieldedTick < frameStart) continue;
            bool due = r.wait switch
            {
                Wait.SecondsWait => now + Epsilon >= r.resumeAt,
                Wait.FrameWait => last,
                Wait.UntilWait u => last && Test(r, u),
                _ => false,
            };
            if (due) Step(r);
        }
        callScratch.Clear();
        foreach (var c in calls)
            if (!c.Cancelled && now + Epsilon >= c.Due) callScratch.Add(c);
        // Calls due in the same tick run in the order they fell due, then in the order they were made.
        if (callScratch.Count > 1)
        {
            var ordered = callScratch.OrderBy(c => c.Due).ToList();
            callScratch.Clear();
            callScratch.AddRange(ordered);
        }
        foreach (var c in callScratch)
        {
            if (c.Cancelled) continue;
            if (c.Owner != null && (c.Owner.Object == null || c.Owner.Object.IsRemoved)) { c.Cancelled = true; continue; }
            c.Cancelled = true;
            runtime.Faults.Run($"{c.Owner?.Object?.Name ?? "?"} ({c.Owner?.GetType().Name}.{c.Name ?? "timed call"})", c.Action);
        }
    }

    bool Test(Routine r, Wait.UntilWait u)
    {
        try { return u.Condition(); }
        catch (Exception e) { runtime.Faults.Report(Where(r), e); Stop(r); return false; }
    }

    /// <summary>Frame step 2: after each physics step.</summary>
    internal void AfterPhysicsStep()
    {
        physicsSteps++;
        scratch.Clear();
        scratch.AddRange(routines);
        foreach (var r in scratch)
            if (Alive(r) && r.wait is Wait.PhysicsWait && r.yieldedPhysicsStep < physicsSteps) Step(r);
    }

    /// <summary>Frame step 8.</summary>
    internal void ResumeEndOfFrame()
    {
        scratch.Clear();
        scratch.AddRange(routines);
        foreach (var r in scratch)
        {
            // The snapshot resumes each routine at most once; one that yields the end of
            // the frame again, or starts during this pass, waits for the next frame's end.
            if (Alive(r) && r.wait is Wait.EndOfFrameWait) Step(r);
        }
        Compact();
    }

    void Compact()
    {
        routines.RemoveAll(r => !r.IsRunning || (r.owner != null && (r.owner.Object == null || r.owner.Object.IsRemoved)));
    }

    internal void Clear()
    {
        foreach (var r in routines) r.IsRunning = false;
        routines.Clear();
        calls.Clear();
    }
}
