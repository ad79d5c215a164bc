using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Keeps a bottom-anchored screen button clear of the banner strip, whose height in pixels
/// does not scale with the window as the canvas does: its lowest point is raised to the
/// bottom of the content area when the window would put it lower. Set up before it starts.
/// </summary>
public sealed class KeepAboveBanner : Behaviour
{
    /// <summary>Where the layout put it (its lowest height); it never goes below this.</summary>
    public float restY = float.NaN;
    Vector2 fittedFor;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        if (Runtime.Platform.ScreenSize != fittedFor) Place();
    }

    void Place()
    {
        var screen = Runtime.Platform.ScreenSize;
        fittedFor = screen;
        if (float.IsNaN(restY)) restY = Object.LocalPosition.Y;
        var sd = GetComponent<SpriteDrawing>();
        float below = 0f;
        if (sd?.Sprite != null)
        {
            sd.Sprite.EnsureBounds();
            below = -sd.Sprite.Bottom * 100f * MathF.Abs(Object.LocalScale.Y);
        }
        float least = SafeArea.CanvasAboveBottom(screen) + below;
        var p = Object.LocalPosition;
        Object.LocalPosition = new Vector3(p.X, MathF.Max(restY, least), p.Z);
    }
}
