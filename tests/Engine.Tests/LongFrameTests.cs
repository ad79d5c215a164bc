using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>A frame longer than a full-rate one (the game at rest) keeps every timing a full-rate run has.</summary>
public class LongFrameTests
{
    public static TheoryData<float> Steps => new() { 1f / 60f, 1f / 15f, 0.1f };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Calls_due_inside_a_long_frame_run_in_the_order_they_fell_due_each_on_its_own_tick(float step)
    {
        var fired = new List<(string Name, double Due, double At)>();
        Recorder r = null;
        var host = TestRun.Make(TestRun.Scene("s", s => r = s.Create("r").Add(new Recorder(new()))));
        host.Step = step;
        void At(string name, float seconds, Action then = null)
        {
            double due = host.Time.NowPrecise + seconds;
            r.CallAfter(seconds, () => { fired.Add((name, due, host.Time.NowPrecise)); then?.Invoke(); }, name);
        }
        // Made in one order, due in another; one call makes the next of a chain.
        At("late", 0.05f);
        At("early", 0.02f, () => At("chained", 0.01f));
        At("middle", 0.03f);
        host.RunFor(0.5f);

        Assert.Equal(new[] { "early", "middle", "chained", "late" }, fired.Select(f => f.Name));
        // Each ran on the first tick of a sixtieth at or after it fell due, whatever the frame's length.
        foreach (var f in fired) Assert.InRange(f.At - f.Due, -1e-6, Scheduler.TickSeconds + 1e-6);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_routine_waiting_a_hundredth_goes_on_as_often_as_at_the_full_rate(float step)
    {
        int letters = 0, frames = 0;
        var host = TestRun.Make(TestRun.Scene("s", s => s.Create("r").Add(new Recorder(new())
        {
            Started = r =>
            {
                r.StartRoutine(Typing());
                r.StartRoutine(EachFrame());
            },
        })));
        host.Step = step;
        IEnumerator<Wait> Typing() { while (true) { letters++; yield return Wait.Seconds(0.01f); } }
        IEnumerator<Wait> EachFrame() { while (true) { frames++; yield return Wait.NextFrame; } }
        host.RunFor(1f);

        // A letter a sixtieth from the end of the frame it started in, as at 60 frames a second;
        // a routine waiting a frame goes on once a frame.
        int expected = (int)MathF.Round((1f - step) * 60f) + 1;
        Assert.InRange(letters, expected - 2, expected + 2);
        Assert.InRange(frames, (int)(1f / step) - 1, (int)(1f / step) + 2);
    }
}
