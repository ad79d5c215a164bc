/*
 * Steps a small test scene frame by frame to check when behaviour handlers, routines and timed
 * calls run, and what stops them. The callback given to TestRun.Scene has run by the time
 * TestRun.Make returns, so objects it assigns to outer variables can be used straight after.
 * Recorder appends entries such as "r.start" to a list the test owns, which makes the order of
 * that list the order of the calls. Tests clear the list or read a counter between phases, so an
 * assertion covers just the frames since then.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class FrameTests
{
    [Fact]
    public void Lifecycle_runs_in_order_and_removal_is_at_end_of_frame()
    {
        var events = new List<string>();
        Recorder rec = null;
        var host = TestRun.Make(TestRun.Scene("a", s => rec = s.Create("r").Add(new Recorder(events))));
        // Creation and enabling happen inside Make, before any frame. Start waits for the first
        // Frame and comes ahead of that frame's own handler.
        Assert.Equal(new[] { "r.created", "r.enabled" }, events);
        host.Frame();
        Assert.Equal(new[] { "r.created", "r.enabled", "r.start", "r.frame" }, events);
        events.Clear();
        // Switching off and on reports at once and does not repeat r.start. Remove hides the
        // object from Find straight away, but its disabled and removed handlers wait for the next
        // Frame, in which it gets no r.frame.
        rec.Object.SetActive(false);
        rec.Object.SetActive(true);
        rec.Object.Remove();
        Assert.Equal(new[] { "r.disabled", "r.enabled" }, events);
        Assert.Null(host.Runtime.Find("r"));
        host.Frame();
        Assert.Equal(new[] { "r.disabled", "r.enabled", "r.disabled", "r.removed" }, events);
    }

    [Fact]
    public void Each_wait_resumes_at_its_point_of_the_frame()
    {
        var log = new List<string>();
        var host = TestRun.Make(TestRun.Scene("a", s => s.Create("r").Add(new Recorder(log)
        {
            Started = r =>
            {
                // StartRoutine runs a body up to its first yield before it returns, so the four
                // ":0" entries come in this order, all ahead of r.frame.
                r.StartRoutine(Body("next", Wait.NextFrame, log));
                r.StartRoutine(Body("end", Wait.EndOfFrame, log));
                r.StartRoutine(Body("physics", Wait.PhysicsStep, log));
                r.StartRoutine(Body("secs", Wait.Seconds(0.05f), log));
            },
        })));
        log.Clear();
        host.Frame(); // frame 1: start, routines run their first step at once
        Assert.Equal(new[] { "r.start", "next:0", "end:0", "physics:0", "secs:0", "r.frame", "end:1" }, log);
        log.Clear();
        host.Frame(); // frame 2 (t = 0.033): physics step owed, then handlers, then next-frame
        Assert.Equal(new[] { "physics:1", "r.frame", "next:1" }, log);
        log.Clear();
        host.Frames(2); // t = 0.05 reached in frame 3
        Assert.Contains("secs:1", log);
        // Two frames also add r.frame entries, so the entry is counted instead of comparing the
        // whole list. A count of 2 would mean the routine was resumed again after its wait.
        Assert.Equal(1, log.Count(l => l == "secs:1"));
    }

    static IEnumerator<Wait> Body(string name, Wait w, List<string> log)
    {
        // The ":0" entry is logged when the iterator is first advanced and ":1" when its wait is
        // over, so the place of ":1" in the log is the point of the frame where that wait resumes.
        log.Add(name + ":0");
        yield return w;
        log.Add(name + ":1");
    }

    [Fact]
    public void A_routine_yielding_null_is_a_counted_error_not_a_silent_frame()
    {
        var host = TestRun.Make(TestRun.Scene("a", s => s.Create("r").Add(new Recorder(new())
        {
            Started = r => r.StartRoutine(Nulls()),
        })));
        using var log = Log.Capture();
        host.Frames(3);
        // One fault over three frames: the routine is not resumed after the null, or the count
        // could grow with the frames.
        Assert.Equal(1, host.Runtime.Faults.Count);
        Assert.Contains(log.Lines, l => l.StartsWith("error in r (Recorder)"));
    }

    static IEnumerator<Wait> Nulls() { yield return null; }

    [Fact]
    public void Timed_calls_fire_once_when_due_and_die_with_their_object()
    {
        int fired = 0, orphan = 0;
        Recorder a = null, b = null;
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            a = s.Create("a").Add(new Recorder(new()));
            b = s.Create("b").Add(new Recorder(new()));
        }));
        a.CallAfter(0.5f, () => fired++, "Later");
        b.CallAfter(0.5f, () => orphan++);
        Assert.True(a.IsCallPending("Later"));
        // At 0.45 s both calls are still 0.05 s short of due. Object b goes in that gap, the next
        // 0.1 s passes the due time, and the extra second would expose a call that fired twice.
        host.RunFor(0.45f);
        b.Object.Remove();
        Assert.Equal(0, fired);
        host.RunFor(0.1f);
        host.RunFor(1f);
        Assert.Equal(1, fired);
        Assert.Equal(0, orphan);
        Assert.False(a.IsCallPending("Later"));
    }

    [Fact]
    public void A_failing_handler_is_logged_with_the_object_and_the_game_goes_on()
    {
        int frames = 0;
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            s.Create("bad").Add(new Recorder(new()) { EachFrame = _ => throw new InvalidOperationException("boom") });
            s.Create("good").Add(new Recorder(new()) { EachFrame = _ => frames++ });
        }));
        using var log = Log.Capture();
        host.Frames(3);
        Assert.Equal(3, frames);
        // The throwing handler is called again on the next frame, so three frames give three
        // faults. The bad object is created first, and its exception must not keep the good one
        // from its turn.
        Assert.Equal(3, host.Runtime.Faults.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("error in bad (Recorder.OnFrame): InvalidOperationException: boom", l));
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        int ticks = 0;
        Recorder r = null;
        var host = TestRun.Make(TestRun.Scene("s", s => r = s.Create("r").Add(new Recorder(new()))));
        r.StartRoutine(Forever(() => ticks++));
        host.Frames(3);
        // The count so far is kept so that the test need not know how many steps three frames
        // give. Reactivating must not revive the routine, so the value still holds after three
        // more frames.
        int before = ticks;
        r.Object.SetActive(false);
        host.Frames(3);
        r.Object.SetActive(true);
        host.Frames(3);
        Assert.Equal(before, ticks);
    }

    static IEnumerator<Wait> Forever(Action a) { while (true) { a(); yield return Wait.NextFrame; } }
}

public class RoutineStopTests
{
    [Fact]
    public void A_routine_whose_finally_starts_another_can_be_stopped_by_deactivation()
    {
        Recorder r = null;
        var host = TestRun.Make(TestRun.Scene("s", s => r = s.Create("r").Add(new Recorder(new()))));
        r.StartRoutine(StartsOnStop(r));
        // The body has to be inside its try before it is stopped, because disposing an iterator
        // that never began skips the finally.
        host.Frame();
        // A suspended iterator runs its finally only when disposed, so a stop that disposes it
        // calls StartRoutine on the same owner while that owner's routines are being stopped.
        r.Object.SetActive(false);
        r.StopAllRoutines();
        host.Frames(2);
        Assert.Equal(0, host.Runtime.Faults.Count);
    }

    static IEnumerator<Wait> StartsOnStop(Behaviour owner)
    {
        try { while (true) yield return Wait.NextFrame; }
        finally { owner.StartRoutine(Once()); }
    }

    static IEnumerator<Wait> Once() { yield return Wait.NextFrame; }
}

public class BehaviourListTests
{
    sealed class Counter : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_behaviour_taken_off_and_put_back_or_switched_off_and_on_runs_once_a_frame()
    {
        Counter counter = null;
        SceneObject holder = null;
        var host = TestRun.Make(TestRun.Scene("s", s => { holder = s.Create("holder"); counter = holder.Add(new Counter()); }));
        host.Frame();
        int countBefore = host.Runtime.BehaviourCount;

        // Off and on again within one frame, several times over.
        for (int i = 0; i < 3; i++) { holder.SetActive(false); holder.SetActive(true); }
        // Built without a scene and removed before a frame passes, so its behaviour must never run
        // and must not stay in the runtime's count.
        var moved = new SceneObject("moved");
        var second = moved.Add(new Counter());
        moved.Remove();
        host.Frame();
        int framesBefore = counter.Frames;
        host.Frames(5);

        // Five frames must add exactly five. A behaviour listed twice after the switching above
        // would add ten.
        Assert.Equal(framesBefore + 5, counter.Frames);
        Assert.Equal(countBefore, host.Runtime.BehaviourCount);
        Assert.Equal(0, second.Frames);
    }
}
