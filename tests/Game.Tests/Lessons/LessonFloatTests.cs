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

    public static TheoryData<bool, float, int, int> Moods => new()
    {
        // at rest, least travel over a second (px), fewest and most changes a second
        { false, 8f, 8, 60 },
        { true, 2f, 1, 9 },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void The_float_moves_by_whole_pixels_and_at_rest_changes_a_few_times_a_second(bool atRest, float travel, int fewest, int most)
    {
        using var run = new LessonRun();
        run.Open(0);
        run.RunFor(6f);
        run.Runtime.AtRest = atRest;
        // Past the second the float takes to settle into its mood.
        run.RunFor(Bob.CalmSeconds + 0.1f);
        foreach (int i in new[] { 1, 2 })
        {
            var seen = Track(run, i, 2f);
            // Offsets from the holder are whole pixels (the holder itself may sit between two).
            var first = seen[0].Px;
            foreach (var (px, _) in seen)
                Assert.True(MathF.Abs(px.Y - first.Y - MathF.Round(px.Y - first.Y)) < 0.01f, $"object {i} moved by a part of a pixel: {px.Y - first.Y}");
            int changes = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
            Assert.InRange(changes / 2f, fewest, most);
            // It still moves: screenshots a second apart show it somewhere else. Over one second
            // the span hangs on where in its period the float began (the lesson's start time),
            // round a crest as little as three quarters of its height; the two seconds tracked
            // reach past a lively half period whenever it began, so the least travel always holds.
            float span = seen.Max(s => s.Px.Y) - seen.Min(s => s.Px.Y);
            Assert.True(span >= travel, $"object {i} moved only {span} px in two seconds");
            if (atRest) Assert.All(seen, s => Assert.Equal(0f, s.Degrees));
        }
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
            return Changes(Track(run, 1, 5f));
        }
        static int Changes(List<(Vector2 Px, float Degrees)> seen) => seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        int small = ChangesAtRest(new Vector2(1280, 720)), big = ChangesAtRest(new Vector2(3840, 2160));
        Assert.True(big > 0 && big <= small * 1.3f, $"{big} changes in 5 s at 3840 x 2160, {small} at 1280 x 720");
    }
}
