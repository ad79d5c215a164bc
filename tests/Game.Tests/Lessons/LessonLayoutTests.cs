/*
 * Checks that the lesson's shape, its two objects and its buttons stay inside the safe area and
 * off one another at many window sizes, and after a resize at rest or in mid-flight. The tests
 * drive a LessonRun to a settled shape and hand it to CheckLayout. That measures pictures in the
 * world with ScreenRect and buttons with UiRect, both in window pixels, so the rectangles can be
 * compared directly.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Lessons;

public class LessonLayoutTests
{
    /// <summary>
    /// A sprite that is not centred has its middle offset from the object's position: with Left -1,
    /// Width 4 and scale 0.5 it lies 0.5 to the right. The two corners are sorted after projection,
    /// so Min stays below Max whichever way the screen's Y axis runs.
    /// </summary>
    static (Vector2 Min, Vector2 Max) ScreenRect(Camera cam, SceneObject o, float scaleBy = 1f)
    {
        var sd = o.GetComponent<SpriteDrawing>();
        var s = sd.Sprite;
        s.EnsureBounds();
        var scale = o.Transform.WorldScale * scaleBy;
        var centre = sd.Centered ? new Vector2(o.Position.X, o.Position.Y)
            : new Vector2(o.Position.X + (s.Left + s.Width / 2f) * scale.X, o.Position.Y + (s.Bottom + s.Height / 2f) * scale.Y);
        var half = new Vector2(s.Width * MathF.Abs(scale.X), s.Height * MathF.Abs(scale.Y)) / 2f;
        var a = cam.WorldToScreen(new Vector3(centre - half, 0f));
        var b = cam.WorldToScreen(new Vector3(centre + half, 0f));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Button sizes scale with window height against 1080: a sprite 2 units wide at scale 1 in a
    /// 720-high window has k = 2/3 and a half width of about 67 px. The X scale serves both axes,
    /// so this holds for evenly scaled buttons.
    /// </summary>
    static (Vector2 Min, Vector2 Max) UiRect(LessonRun run, SceneObject o)
    {
        var c = run.ScreenOf(o);
        var s = o.GetComponent<SpriteDrawing>().Sprite;
        float k = run.Platform.ScreenSize.Y / 1080f;
        var half = new Vector2(s.Width * 50f, s.Height * 50f) * o.Transform.WorldScale.X * k;
        return (c - half, c + half);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    static void Inside((Vector2 Min, Vector2 Max) r, (float Left, float Top, float Right, float Bottom) area, string what)
    {
        Assert.True(r.Min.X >= area.Left - 0.5f && r.Max.X <= area.Right + 0.5f && r.Min.Y >= area.Top - 0.5f && r.Max.Y <= area.Bottom + 0.5f,
            $"{what} {r} leaves the area {area}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    [InlineData(3440, 1440)]
    public void Shape_objects_and_buttons_keep_clear_of_the_corner_buttons_the_banner_and_each_other(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var run = new LessonRun(screen);
        for (int shape = 0; shape < 16; shape++)
        {
            run.Open(shape);
            run.WaitForShape();
            run.RunFor(0.6f);
            CheckLayout(run, shape);
        }
    }

    [Fact]
    public void A_window_made_wider_or_narrower_mid_lesson_reframes_the_lesson_and_moves_the_objects_home_with_it()
    {
        using var run = new LessonRun(SceneRun.Screen16x9);
        run.Open(9);
        run.WaitForShape();
        run.RunFor(0.6f);
        foreach (var screen in new[] { SceneRun.Screen21x9, SceneRun.Screen4x3, new Vector2(1600, 1200) })
        {
            run.Platform.ScreenSize = screen;
            run.Frame();
            run.RunFor(0.1f);
            CheckLayout(run, 9);
            // The holder must sit exactly on the home recomputed for the new window, not just
            // somewhere legal.
            Assert.Equal(run.Lesson.shapedObjectPos_1, run.Holder(1).Position);
            run.TapShape();
            run.RunUntil(() => !run.Lesson.clickInProgress, 3f);
            run.RunFor(0.6f);
            CheckLayout(run, 9);
        }
    }

    [Fact]
    public void A_window_resized_while_the_objects_fly_out_lands_them_at_their_new_homes()
    {
        using var run = new LessonRun(SceneRun.Screen16x9);
        run.Open(9);
        // A move tween on the holder marks the flight, so the resize lands while the target is
        // already set.
        Assert.True(run.RunUntil(() => run.Holder(1).IsTweening(TweenKind.Move), 4f), "the objects never set off");
        run.Platform.ScreenSize = SceneRun.Screen4x3;
        run.Frame();
        run.WaitForShape();
        run.RunFor(1f);
        CheckLayout(run, 9);
        Assert.Equal(run.Lesson.shapedObjectPos_1, run.Holder(1).Position);
        Assert.Equal(run.Lesson.shapedObjectPos_2, run.Holder(2).Position);
    }

    /// <summary>
    /// Expects a settled shape. The shape's rectangle is scaled by 1.2 / current scale *
    /// shapeScale, which cancels the current scale and leaves 1.2 times the resting one, so the
    /// zoom is checked without catching its peak frame.
    /// </summary>
    static void CheckLayout(LessonRun run, int shape)
    {
        var screen = run.Platform.ScreenSize;
        var cam = run.Runtime.Scenes.MainCamera;
        var area = SafeArea.Pixels(screen);
        var next = UiRect(run, run.Object("NextButton"));
        var prev = UiRect(run, run.Object("PrevButton"));
        Inside(next, area, "next");
        Inside(prev, area, "previous");
        // At its biggest, in its opening zoom.
        var shapeRect = ScreenRect(cam, run.Lesson.Object, 1.2f / run.Lesson.Object.LocalScale.X * run.Lesson.shapeScale.X);
        Inside(shapeRect, area, "the shape");
        Assert.False(Overlap(shapeRect, next) || Overlap(shapeRect, prev), $"shape {shape} under a button");
        foreach (int i in new[] { 1, 2 })
        {
            var obj = ScreenRect(cam, run.Picture(i));
            Inside(obj, area, $"object {i} of shape {shape}");
            Assert.False(Overlap(obj, next) || Overlap(obj, prev), $"object {i} of shape {shape} under a button");
            Assert.False(Overlap(obj, shapeRect), $"object {i} of shape {shape} over the zoomed shape");
        }
        var band = SafeArea.TopBand(screen);
        var title = run.ScreenOf(run.Object("Title"));
        Assert.InRange(title.Y, band.Top, band.Bottom);
    }
}
