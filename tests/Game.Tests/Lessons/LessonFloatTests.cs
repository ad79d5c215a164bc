using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

/// <summary>The lesson's objects float by whole window pixels, lively while played, calm and cheap at rest.</summary>
public class LessonFloatTests
{
    /// <summary>Where an object's picture lands on the window, frame by frame, over two seconds.</summary>
    static List<(Vector2 Px, float Degrees)> Track(LessonRun run, int i, float seconds)
    {
        var cam = run.Runtime.Scenes.MainCamera;
        var bob = run.Picture(i).Parent;
        var home = run.Holder(i).Position;
        var seen = new List<(Vector2, float)>();
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            run.Frame();
            var p = cam.WorldToScreen(bob.Position);
            var h = cam.WorldToScreen(home);
            seen.Add((p - h, bob.Transform.LocalRotation));
        }
        return seen;
    }

    static void WholePixels(List<(Vector2 Px, float Degrees)> seen, int i)
    {
        // Offsets from the holder are whole pixels (the holder itself may sit between two).
        var first = seen[0].Px;
        foreach (var (px, _) in seen)
            Assert.True(MathF.Abs(px.Y - first.Y - MathF.Round(px.Y - first.Y)) < 0.01f, $"object {i} moved by a part of a pixel: {px.Y - first.Y}");
    }

    [Fact]
    public void While_played_the_float_moves_by_whole_pixels_and_changes_often()
    {
        using var run = new LessonRun();
        run.Open(0);
        run.RunFor(6f);
        run.RunFor(Bob.CalmSeconds + 0.1f);
        foreach (int i in new[] { 1, 2 })
        {
            var seen = Track(run, i, 2f);
            WholePixels(seen, i);
            int changes = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
            Assert.InRange(changes / 2f, 8, 60);
            // Over one second the span hangs on where in its period the float began (the
            // lesson's start time), round a crest as little as three quarters of its height; the
            // two seconds tracked reach past a lively half period whenever it began.
            float span = seen.Max(s => s.Px.Y) - seen.Min(s => s.Px.Y);
            Assert.True(span >= 8f, $"object {i} moved only {span} px in two seconds");
        }
    }

    /// <summary>
    /// Left alone both objects settle upright where they belong and hold still, rising gently
    /// together once in each rest round, by whole pixels; a touch brings the lively float back.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void At_rest_the_objects_hold_still_and_rise_together_once_a_round_until_a_touch(int w, int h)
    {
        using var run = new LessonRun(new Vector2(w, h));
        run.Open(0);
        run.RunFor(6f);
        run.Runtime.AtRest = true;
        run.RunFor(Bob.CalmSeconds + 0.1f);
        var bob = run.Picture(1).Parent.GetComponent<Bob>();
        var cam = run.Runtime.Scenes.MainCamera;
        var seen = new List<(float Y1, float Y2, float Degrees)>();
        for (int f = 0; f < (int)MathF.Round(2 * bob.restEvery * 60f); f++)
        {
            run.Frame();
            float Lift(int i) => cam.WorldToScreen(run.Holder(i).Position).Y - cam.WorldToScreen(run.Picture(i).Parent.Position).Y;
            seen.Add((Lift(1), Lift(2), run.Picture(1).Parent.Transform.LocalRotation + run.Picture(2).Parent.Transform.LocalRotation));
        }
        // In step: the two may round to neighbouring steps where their sizes differ.
        float stride = MathF.Max(1f, MathF.Floor(h / 720f));
        Assert.All(seen, s => Assert.True(MathF.Abs(s.Y1 - s.Y2) <= stride + 0.01f, $"lifted {s.Y1} and {s.Y2} px"));
        Assert.All(seen, s => Assert.Equal(0f, s.Degrees));
        Assert.All(seen, s => Assert.True(MathF.Abs(s.Y1 - MathF.Round(s.Y1)) < 0.01f && s.Y1 > -0.01f, $"lifted by {s.Y1} px"));
        int home = seen.Count(s => MathF.Abs(s.Y1) < 0.01f);
        Assert.True(home >= seen.Count * (1f - bob.restLasting / bob.restEvery - 0.02f), $"home {home} frames of {seen.Count}");
        var rises = new List<int>();
        for (int i = 0; i < seen.Count; i++)
            if (MathF.Abs(seen[i].Y1) >= 0.01f) { if (i == 0 || MathF.Abs(seen[i - 1].Y1) < 0.01f) rises.Add(0); rises[^1]++; }
        Assert.Equal(2, rises.Count);
        float top = seen.Max(s => s.Y1), expected = bob.restHeight * cam.PixelsPerUnit * MathF.Abs(run.Holder(1).Transform.WorldScale.Y);
        Assert.InRange(top, expected * 0.8f, expected * 1.2f);

        run.Runtime.AtRest = false;
        var woken = Track(run, 1, 2f);
        int changes = woken.Zip(woken.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(changes >= 16, $"{changes} changes in the 2 s after a touch");
    }

    [Fact]
    public void The_float_calms_and_livens_up_without_a_jump()
    {
        using var run = new LessonRun();
        run.Open(0);
        run.RunFor(6f);
        var cam = run.Runtime.Scenes.MainCamera;
        var bob = run.Picture(1).Parent;
        float last = cam.WorldToScreen(bob.Position).Y;
        float biggest = 0f;
        foreach (bool rest in new[] { true, false, true })
        {
            run.Runtime.AtRest = rest;
            for (int f = 0; f < 150; f++)
            {
                run.Frame();
                float y = cam.WorldToScreen(bob.Position).Y;
                biggest = MathF.Max(biggest, MathF.Abs(y - last));
                last = y;
            }
        }
        // The lively float moves about half a pixel a frame at most; a jump would be many.
        Assert.True(biggest <= 2f, $"the float jumped {biggest} px in a frame");
    }

    /// <summary>Calm on a 4K window it steps by three pixels, so it changes no more often than on a 720-line one.</summary>
    [Fact]
    public void At_rest_on_a_big_window_the_float_changes_no_more_often_than_on_a_small_one()
    {
        int ChangesAtRest(Vector2 screen)
        {
            using var run = new LessonRun(screen);
            run.Open(0);
            run.RunFor(6f);
            run.Runtime.AtRest = true;
            run.RunFor(Bob.CalmSeconds + 0.1f);
            // A whole rest round: it rises once in each.
            return Changes(Track(run, 1, run.Picture(1).Parent.GetComponent<Bob>().restEvery));
        }
        static int Changes(List<(Vector2 Px, float Degrees)> seen) => seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        int small = ChangesAtRest(new Vector2(1280, 720)), big = ChangesAtRest(new Vector2(3840, 2160));
        Assert.True(big > 0 && big <= small * 1.3f, $"{big} changes in a rest round at 3840 x 2160, {small} at 1280 x 720");
    }
}
