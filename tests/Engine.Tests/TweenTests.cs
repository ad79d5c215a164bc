/*
 * Checks the easing curves as plain functions and the tweens as they run on scene objects. The
 * curve tests call Curves.Evaluate directly. The tween tests start tweens on objects of a made
 * host, advance the game clock with RunFor, and read the object at moments chosen to fall during
 * or after each tween. Values still in motion are checked against ranges, since they depend on
 * where the frames fall.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class TweenTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var d = new TheoryData<Ease>();
        // Taken from the enum itself, so a curve added later is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory, MemberData(nameof(AllCurves))]
    public void Every_curve_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(1f, Curves.Evaluate(ease, 1f));
        // The end must be exact, so that a finished tween rests on its target; the start may be
        // off by rounding. Spring is left out of the start check.
        if (ease != Ease.Spring) Assert.Equal(0f, Curves.Evaluate(ease, 0f), 5);
    }

    [Theory]
    [InlineData(Ease.Spring, true)]
    [InlineData(Ease.EaseOutElastic, true)]
    [InlineData(Ease.EaseInBack, true)]   // dips below zero first
    [InlineData(Ease.EaseOutExpo, false)]
    [InlineData(Ease.Linear, false)]
    [InlineData(Ease.EaseInOutSine, false)]
    [InlineData(Ease.EaseOutBounce, false)]
    public void Only_the_lively_curves_leave_the_zero_to_one_range(Ease ease, bool overshoots)
    {
        // Samples run from 1/200 to 199/200, and the 0.0001 margin keeps rounding from passing for
        // an overshoot.
        bool outside = Enumerable.Range(1, 199).Select(i => Curves.Evaluate(ease, i / 200f)).Any(v => v > 1.0001f || v < -0.0001f);
        Assert.Equal(overshoots, outside);
    }

    [Theory]
    [InlineData(Ease.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.EaseOutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    public void Curves_take_their_standard_values(Ease ease, float t, float expected)
    {
        // The numbers follow from the curve formulas: cubic in at 0.5 is 0.5³ = 0.125, quart
        // in-out at 0.25 is 8 × 0.25⁴ = 0.03125, and expo out at 0.1 is 1 - 2⁻¹ = 0.5.
        Assert.Equal(expected, Curves.Evaluate(ease, t), 4);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_old_one_without_its_callback()
    {
        SceneObject o = null;
        var host = TestRun.Make(TestRun.Scene("s", s => o = s.Create("o")));
        bool firstDone = false, secondDone = false;
        o.MoveTo(new Vector3(10, 0, 0), 1f).OnDone(() => firstDone = true);
        o.ScaleTo(2f, 0.5f);
        host.RunFor(0.2f);
        o.MoveTo(new Vector3(0, 5, 0), 0.5f).SetEase(Ease.Linear).OnDone(() => secondDone = true);
        // Runs to 1.7 s in all, past the 1 s at which the first move would have ended, so its
        // callback had every chance to fire.
        host.RunFor(1.5f);
        Assert.False(firstDone);
        Assert.True(secondDone);
        Assert.Equal(new Vector3(0, 5, 0), o.Position);
        Assert.Equal(new Vector3(2, 2, 2), o.LocalScale); // the scale tween was another kind and ran on
        Assert.False(o.IsTweening());
    }

    [Fact]
    public void Speed_delay_rotation_by_turns_and_ping_pong()
    {
        SceneObject o = null, p = null, r = null;
        var host = TestRun.Make(TestRun.Scene("s", s => { o = s.Create("o"); p = s.Create("p"); r = s.Create("r"); }));
        // The duration of 0 gives way to the speed: 8 units at 8 units/s take 1 s, so with the
        // delay the move ends at 1.5 s.
        o.MoveTo(new Vector3(8, 0, 0), 0f).SetSpeed(8f).SetEase(Ease.Linear).SetDelay(0.5f);
        r.RotateBy(0.25f, 0.5f);
        // One way takes 0.5 s and a full cycle 1 s, so at about 1.05 s the scale is near 1 again.
        // The ping-pong goes on after that, which is why it is still tweening at the end.
        p.ScaleTo(2f, 0.5f).SetEase(Ease.Linear).SetPingPong();
        host.RunFor(0.45f);
        Assert.Equal(0f, o.Position.X, 3);            // still in its delay
        host.RunFor(0.1f);
        Assert.Equal(90f, r.Transform.LocalRotation, 3);
        host.RunFor(0.5f);
        Assert.InRange(o.Position.X, 3.5f, 4.7f);     // 8 units at 8 units/s: half way after 0.5 s
        Assert.InRange(p.LocalScale.X, 0.9f, 1.1f);   // back down after one way up
        host.RunFor(0.6f);
        Assert.Equal(8f, o.Position.X, 3);
        Assert.True(p.IsTweening());
    }

    [Fact]
    public void Rotate_to_takes_the_short_way_and_shake_returns_home()
    {
        SceneObject o = null, s2 = null;
        var host = TestRun.Make(TestRun.Scene("s", s => { o = s.Create("o"); s2 = s.Create("s2"); }));
        o.Transform.LocalRotation = -20f;
        o.RotateTo(0f, 0.5f).SetEase(Ease.Linear);
        s2.Position = new Vector3(1, 2, 0);
        s2.ShakePosition(new Vector3(0.4f, 0.4f, 0), 0.5f);
        host.RunFor(0.25f);
        // Halfway along the 20 degrees from -20 to 0 is about -10. The long way round would stand
        // near -190 here.
        Assert.InRange(o.Transform.LocalRotation, -12f, -8f);
        Assert.InRange(s2.Position.X, 0.6f, 1.4f);
        host.RunFor(0.4f);
        Assert.Equal(0f, o.Transform.LocalRotation, 3);
        Assert.Equal(new Vector3(1, 2, 0), s2.Position);
    }

    [Fact]
    public void Tweens_on_a_removed_object_stop()
    {
        SceneObject o = null;
        var host = TestRun.Make(TestRun.Scene("s", s => o = s.Create("o")));
        bool done = false;
        o.MoveTo(Vector3.One, 0.3f).OnDone(() => done = true);
        host.Frame();
        o.Remove();
        host.RunFor(1f);
        Assert.False(done);
        // The tween has to leave the runtime's list, not just stop moving the object.
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }
}
