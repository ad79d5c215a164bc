using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The one camera fit of a game scene: the main camera shows the world box
/// <see cref="contentMin"/>..<see cref="contentMax"/> as large as it fits inside the safe area
/// (below the corner buttons, above the banner strip), centred in it, and the background
/// picture grows to cover the whole view. It fits again whenever the window or the box changes.
/// </summary>
public class SafeAreaCameraFit : Behaviour
{
    /// <summary>The size of the game's background pictures, in world units.</summary>
    public const float BackgroundWidth = 19.2f, BackgroundHeight = 10.8f;

    public Vector2 contentMin = new(-8f, -4.5f), contentMax = new(8f, 4.5f);
    public SceneObject background;
    /// <summary>The screen rectangle to fit into: the whole safe area, or its middle column (<see cref="SafeArea.Column"/>).</summary>
    public Func<Vector2, (float Left, float Top, float Right, float Bottom)> area = SafeArea.Pixels;

    Vector2 fittedFor, fittedMin, fittedMax;

    protected override void OnFrame()
    {
        var screen = Runtime.Platform.ScreenSize;
        if (screen == fittedFor && contentMin == fittedMin && contentMax == fittedMax) return;
        Fit(GetComponent<Camera>(), screen);
    }

    public void Fit(Camera camera, Vector2 screen)
    {
        fittedFor = screen;
        fittedMin = contentMin;
        fittedMax = contentMax;
        if (camera == null || screen.X <= 0f || screen.Y <= 0f) return;
        var (half, centre) = SafeArea.Fit(screen, area(screen), contentMin, contentMax);
        camera.OrthographicSize = half;
        camera.Object.Position = new Vector3(centre, camera.Object.Position.Z);
        Cover(background, centre, half, screen);
        OnFitted(camera, screen);
    }

    /// <summary>After each fit: a game sizes what depends on the pixels a unit now takes.</summary>
    protected virtual void OnFitted(Camera camera, Vector2 screen) { }

    /// <summary>Grows a background picture about the view's centre until it covers the whole view.</summary>
    public static void Cover(SceneObject background, Vector2 centre, float half, Vector2 screen)
    {
        if (background == null || screen.Y <= 0f) return;
        float viewH = 2f * half, viewW = viewH * screen.X / screen.Y;
        float k = MathF.Max(viewH / BackgroundHeight, viewW / BackgroundWidth);
        background.Position = new Vector3(centre, background.Position.Z);
        background.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>The world rectangle the camera shows on this screen.</summary>
    public (Vector2 Min, Vector2 Max) View(Vector2 screen)
    {
        var camera = GetComponent<Camera>();
        float h = camera?.OrthographicSize ?? 5f, w = h * (screen.Y > 0 ? screen.X / screen.Y : 16f / 9f);
        var c = new Vector2(Object.Position.X, Object.Position.Y);
        return (c - new Vector2(w, h), c + new Vector2(w, h));
    }
}
