using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// A picture that rises gently into view: from clear and a little small to its full size.
/// Unlike springing up from nothing, the picture is drawn near its real size from the first
/// frame, so it is sharp the whole way instead of sharpening as it grows.
/// </summary>
public class SoftAppear : Behaviour
{
    public float scale = 1f;
    public float from = 0.88f;
    public float duration = 0.6f;

    SpriteDrawing picture;
    float t;

    protected override void OnCreated()
    {
        picture = GetComponent<SpriteDrawing>();
        Object.LocalScale = new Vector3(scale * from, scale * from, 1f);
        if (picture != null) picture.Color = picture.Color.WithAlpha(0f);
    }

    protected override void OnStart() => Object.ScaleTo(new Vector3(scale, scale, 1f), duration).SetEase(Ease.EaseOutCubic);

    protected override void OnFrame()
    {
        if (t >= duration) return;
        t += Time.Delta;
        if (picture != null) picture.Color = picture.Color.WithAlpha(Math.Clamp(t / duration, 0f, 1f));
    }
}
