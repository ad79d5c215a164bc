/*
 * Steps the main menu and checks how its mascots move: in turn while the menu is lively, with
 * longer pauses at rest, and at once when tapped. Each test brings its own run to the menu, then
 * reads ShapesMenuAnimation through its MascotActed event, the tweens on the mascots and the
 * sounds played. Moves are timed on the run's clock, so a test subscribes before it steps the
 * frames it measures.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class MascotTests
{
    /// <summary>
    /// Null keeps the rotateTime the menu comes with; 0.8 sets another, to show that the spacing
    /// follows the field.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.8f)]
    public void Mascots_take_turns_wobbling_shaking_and_spinning_one_interval_apart(float? rotateTime)
    {
        using var run = new ShellRun().ToMenu();
        var anim = run.Find<ShapesMenuAnimation>();
        if (rotateTime is float t) anim.rotateTime = t;
        var acted = new List<(string Action, SceneObject Mascot, double Time)>();
        anim.MascotActed += (a, m) => acted.Add((a, m, run.Runtime.Time.NowPrecise));
        double opened = run.Runtime.Time.NowPrecise;
        // Index of the first act not yet checked: each act is checked once, right after the frame
        // that raised it, while its tweens still run.
        int seen = 0;
        var tweensOk = new List<string>();
        while (run.Runtime.Time.NowPrecise < opened + 12 * anim.rotateTime)
        {
            run.Host.Frame();
            for (; seen < acted.Count; seen++)
            {
                var (action, m, _) = acted[seen];
                bool ok = action switch
                {
                    "wobble" => m.IsTweening(TweenKind.Rotate) && m.IsTweening(TweenKind.Scale),
                    "shake" => m.IsTweening(TweenKind.Shake),
                    "spin" => m.IsTweening(TweenKind.Rotate),
                    _ => false,
                };
                if (!ok) tweensOk.Add($"{action} on {m.Name} did not move it");
            }
        }
        Assert.Empty(tweensOk);
        Assert.True(acted.Count >= 10);
        for (int i = 0; i < acted.Count; i++)
        {
            Assert.Equal(new[] { "wobble", "shake", "spin" }[i % 3], acted[i].Action);
            Assert.Contains(acted[i].Mascot, anim.shapeObjects);
            // Reckoned from the opening and not from the act before, so small delays cannot add up
            // unseen: at 0.8 the third act (i = 2) is due after 2.4 s, at most 0.04 s late.
            double expected = (i + 1) * anim.rotateTime;
            Assert.InRange(acted[i].Time - opened, expected, expected + 0.04);
        }
        Assert.True(acted.Select(a => a.Mascot).Distinct().Count() > 1, "always the same mascot");
        Assert.Equal(acted.Count, run.Audio.Played.Count(p => p.Clip.StartsWith("funny_")));
    }

    [Fact]
    public void After_their_turns_mascots_are_back_at_their_size_place_and_angle()
    {
        using var run = new ShellRun().ToMenu();
        var anim = run.Find<ShapesMenuAnimation>();
        run.Host.Frame();
        var rest = anim.shapeObjects.ToDictionary(m => m, m => (m.Position, m.LocalScale));
        run.Host.RunFor(7f);
        // Disabling keeps new turns from starting; the 2 s that follow let a tween already under
        // way finish before the poses are compared.
        anim.Enabled = false;
        run.Host.RunFor(2f);
        foreach (var m in anim.shapeObjects)
        {
            Assert.Equal(rest[m].LocalScale, m.LocalScale);
            Assert.True(Vector3.Distance(rest[m].Position, m.Position) < 1e-4f, $"{m.Name} moved");
            // Whole turns count as upright: 720 and -360 both fold to 0, while a tilt of -5 gives
            // 355 and fails.
            Assert.Equal(0f, (m.Rotation % 360f + 360f) % 360f, 1);
        }
        Assert.All(anim.shapeObjects, m => Assert.Equal(anim.shapeObjectSize, m.LocalScale));
    }

    /// <summary>
    /// Left alone the mascots move one every few seconds and stand still between, each in its
    /// own pose, not caught halfway through a move; a touch brings the lively round back at once.
    /// </summary>
    [Fact]
    public void At_rest_the_mascots_move_every_few_seconds_and_stand_in_their_pose_between_until_a_touch()
    {
        using var run = new ShellRun().ToMenu();
        var anim = run.Find<ShapesMenuAnimation>();
        run.Host.Frame();
        var home = anim.shapeObjects.ToDictionary(m => m, m => (m.Position, m.LocalScale));
        // The angle is folded into -180..180 before it is measured, so a hair short of a full turn
        // still passes: 359.995 becomes -0.005.
        bool InPose(SceneObject m) => m.LocalScale == home[m].LocalScale
            && Vector3.Distance(home[m].Position, m.Position) < 1e-4f && MathF.Abs((m.Rotation % 360f + 360f + 180f) % 360f - 180f) < 0.01f;
        var acted = new List<double>();
        anim.MascotActed += (_, _) => acted.Add(run.Runtime.Time.NowPrecise);
        run.Runtime.AtRest = true;
        double rested = run.Runtime.Time.NowPrecise;
        var astray = new List<string>();
        while (run.Runtime.Time.NowPrecise < rested + 5 * anim.restEvery)
        {
            run.Host.Frame();
            double now = run.Runtime.Time.NowPrecise;
            // A move takes its time and a little more (the rock's last tilt back upright).
            if (acted.Count > 0 && now - acted[^1] > anim.rotateTime * 1.3f)
                astray.AddRange(anim.shapeObjects.Where(m => !InPose(m)).Select(m => $"{m.Name} at {now - rested:0.00} s"));
        }
        Assert.Empty(astray);
        // Five rest intervals hold about five moves; one either way leaves room for when the first
        // falls.
        Assert.InRange(acted.Count, 4, 6);
        for (int i = 1; i < acted.Count; i++)
            Assert.InRange(acted[i] - acted[i - 1], anim.restEvery - 0.04, anim.restEvery + 0.04);

        double touched = run.Runtime.Time.NowPrecise;
        run.Runtime.AtRest = false;
        // This is the index the first move after the touch will get. In 3.5 intervals moves fall
        // at about 0, 1, 2 and 3, and three are enough to pass.
        int before = acted.Count;
        run.Host.RunFor(3.5f * anim.rotateTime);
        Assert.True(acted.Count > before, "no mascot moved after the touch");
        Assert.True(acted[before] - touched < 0.05, $"the first move after the touch waited {acted[before] - touched:0.00} s");
        for (int i = before + 1; i < acted.Count; i++)
            Assert.InRange(acted[i] - acted[i - 1], anim.rotateTime - 0.02, anim.rotateTime + 0.04);
        Assert.True(acted.Count - before >= 3);
    }

    [Fact]
    public void A_tapped_mascot_answers_at_once_with_a_sound_and_a_wobble()
    {
        using var run = new ShellRun().ToMenu();
        var anim = run.Find<ShapesMenuAnimation>();
        run.Host.Frame();
        // With the round stopped, the one sound and the two tweens checked below can come only
        // from the press.
        anim.Enabled = false;
        var mascot = anim.shapeObjects[4];
        var at = run.Runtime.Scenes.MainCamera.WorldToScreen(mascot.Position);
        run.Host.Queue(InputEvent.Down(at)); run.Host.Frame();
        Assert.Equal(1, run.Audio.Played.Count(p => p.Clip.StartsWith("funny_")));
        // The sound is due in the frame of the press, with the finger still down; the tweens are
        // looked for one frame later.
        run.Host.Frame();
        Assert.True(mascot.IsTweening(TweenKind.Scale));
        Assert.True(mascot.IsTweening(TweenKind.Rotate));
        run.Host.Queue(InputEvent.Up(at)); run.Host.Frame();
        run.Host.RunFor(2f);
        Assert.Equal(anim.shapeObjectSize, mascot.LocalScale);
    }
}
