using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>
/// Frames the lesson for the window's shape: the big shape and its objects below the title and
/// clear of the corner buttons and the banner strip, as big as that allows, and the background
/// over the whole view.
/// </summary>
public sealed class LessonCameraFit : Behaviour
{
    // The lesson in world units: the big shape rests at (0, 1) and grows by a fifth when it zooms.
    public const float ShapeTop = 1f + 2.45f, ShapeBottom = 1f - 2.45f, ShapeHalfWidth = 2.9f;
    public const float ObjectSize = 2.6f, ObjectY = 0.8f;
    public const float Pad = 0.12f;
    /// <summary>The next and previous buttons' tops above the bottom edge, in canvas units.</summary>
    public const float StepButtonsTop = 250f + 175f / 2f + 8f;
    const float BackgroundWidth = 19.2f, BackgroundHeight = 10.8f;

    public SceneObject background;
    /// <summary>The lesson whose objects' homes follow the window's width when it changes.</summary>
    public LearnController_DB lesson;
    Vector2 fittedFor;
    /// <summary>The home each holder was flying to when the window changed size (null: none).</summary>
    Vector3? staleHome1, staleHome2;

    public readonly record struct Frame(float HalfHeight, float CentreY, float ObjectX);

    public static Frame For(Vector2 screen)
    {
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        float bannerCanvas = screen.Y > 0 ? SafeArea.BannerPixels(screen) / SafeArea.PixelsPerCanvasUnit(screen) : 90f;
        const float half = 540f;
        float top = SafeArea.CornerHeight / half;
        float bottomShape = (bannerCanvas + SafeArea.Margin) / half;
        float bottomObjects = StepButtonsTop / half;
        float objectsLow = ObjectY - ObjectSize / 2f;

        float spanShape = (ShapeTop + Pad) - (ShapeBottom - Pad);
        float spanObjects = (ShapeTop + Pad) - (objectsLow - Pad);
        float h = MathF.Max(spanShape / (2f - top - bottomShape), spanObjects / (2f - top - bottomObjects));
        float closest = ShapeHalfWidth + 0.25f + ObjectSize / 2f;
        h = MathF.Max(h, (closest + ObjectSize / 2f + Pad) / MathF.Max(0.2f, aspect - SafeArea.Margin / half));

        float lowest = ShapeTop + Pad - h * (1f - top);
        float highest = MathF.Min(ShapeBottom - Pad + h * (1f - bottomShape), objectsLow - Pad + h * (1f - bottomObjects));
        float cy = (lowest + highest) / 2f;

        float edge = h * aspect - h * SafeArea.Margin / half;
        float x = Math.Clamp((ShapeHalfWidth + edge) / 2f, closest, 7f);
        x = MathF.Min(x, MathF.Max(closest, edge - ObjectSize / 2f - Pad));
        return new Frame(h, cy, x);
    }

    protected override void OnFrame()
    {
        if (lesson != null && lesson.shapedObject_1 != null)
        {
            Rehome(lesson.shapedObject_1, ref staleHome1, lesson.shapedObjectPos_1);
            Rehome(lesson.shapedObject_2, ref staleHome2, lesson.shapedObjectPos_2);
        }
        var screen = Runtime.Platform.ScreenSize;
        if (screen == fittedFor) return;
        Apply(GetComponent<Camera>(), screen);
    }

    /// <summary>
    /// A holder that was flying home when the window changed size lands at the old home; from
    /// there it goes on to the new one, or it would rest half outside a narrower window.
    /// </summary>
    static void Rehome(SceneObject holder, ref Vector3? stale, Vector3 home)
    {
        if (stale is not { } old || holder.IsTweening(TweenKind.Move)) return;
        stale = null;
        if (Vector3.Distance(holder.Position, old) < 1e-3f && Vector3.Distance(old, home) >= 1e-3f) holder.MoveTo(home, RehomeSeconds);
    }

    const float RehomeSeconds = 0.3f;

    /// <summary>New homes for the two objects; one resting at its old home moves with it, one flying there goes on when it lands.</summary>
    void MoveHomes(float x)
    {
        var old1 = lesson.shapedObjectPos_1;
        var old2 = lesson.shapedObjectPos_2;
        lesson.shapedObjectPos_1 = new Vector3(-x, old1.Y, old1.Z);
        lesson.shapedObjectPos_2 = new Vector3(x, old2.Y, old2.Z);
        MoveHome(lesson.shapedObject_1, old1, lesson.shapedObjectPos_1, ref staleHome1);
        MoveHome(lesson.shapedObject_2, old2, lesson.shapedObjectPos_2, ref staleHome2);
    }

    static void MoveHome(SceneObject holder, Vector3 old, Vector3 home, ref Vector3? stale)
    {
        if (holder.IsTweening(TweenKind.Move)) stale ??= old;
        else if (Vector3.Distance(holder.Position, old) < 1e-3f) holder.Position = home;
    }

    public void Apply(Camera camera, Vector2 screen)
    {
        fittedFor = screen;
        if (camera == null) return;
        var f = For(screen);
        if (lesson != null && lesson.shapedObject_1 != null) MoveHomes(f.ObjectX);
        camera.OrthographicSize = f.HalfHeight;
        camera.Object.Position = new Vector3(0f, f.CentreY, 0f);
        if (background != null)
        {
            float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
            float viewH = 2f * f.HalfHeight, viewW = viewH * aspect;
            float k = MathF.Max(viewH / BackgroundHeight, viewW / BackgroundWidth) * 1.02f;
            background.LocalScale = new Vector3(k, k, 1f);
            background.Position = new Vector3(0f, f.CentreY, 50f);
        }
    }
}
