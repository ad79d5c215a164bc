/*
 * Scales the object once, on creation, so its sprite fills the orthographic view; a later change
 * of camera or screen size needs another Resize call.
 */
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>Stretches a background picture to cover exactly what the main camera sees.</summary>
public class BackgroundResize : Behaviour
{
    protected override void OnCreated() => Resize();

    public void Resize()
    {
        var sd = GetComponent<SpriteDrawing>();
        var cam = MainCamera;
        if (sd?.Sprite == null || cam == null) return;
        sd.Sprite.EnsureBounds();
        float s = cam.OrthographicSize;
        var screen = Runtime.Platform.ScreenSize;
        float w = sd.Sprite.Width, h = sd.Sprite.Height;
        if (w <= 0 || h <= 0 || screen.Y <= 0) return;
        // The view is 2 * s units high: s = 5 and a sprite 4 high give a Y scale of 2.5.
        Object.LocalScale = new Vector3(2f * s * screen.X / screen.Y / w, 2f * s / h, 1f);
    }
}
