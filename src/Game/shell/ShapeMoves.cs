using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The playful moves a shape makes when it is tapped or shows off, the same on the menu's
/// mascots and on the bingo cells: a rock to and fro, a squash and zoom, a whole turn. All
/// ease in and out, and take <c>time</c> in all (the rock and the turn) or its half (the zoom).
/// </summary>
public static class ShapeMoves
{
    /// <summary>Tilts by half of <paramref name="by"/> turns one way, the whole the other, then back upright.</summary>
    public static IEnumerator<Wait> Rock(SceneObject obj, float by, float time)
    {
        obj.RotateBy(by * 0.5f, time * 0.5f).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(0.25f);
        obj.RotateBy(-by, time).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(0.5f);
        obj.RotateTo(0f, time * 0.5f).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(0.25f);
    }

    /// <summary>Shrinks a little, grows past <paramref name="size"/>, and settles on it; <paramref name="settling"/> is handed the settling tween as it starts.</summary>
    public static IEnumerator<Wait> Zoom(SceneObject obj, Vector3 size, float time, Action<Tween> settling = null)
    {
        obj.ScaleTo(size * 0.8f, time * 0.25f).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(time * 0.25f);
        obj.ScaleTo(size * 1.2f, time * 0.5f).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(time * 0.5f);
        var last = obj.ScaleTo(size, time * 0.25f).SetEase(Ease.EaseInOutSine);
        settling?.Invoke(last);
    }

    public static void Spin(SceneObject obj, float time) => obj.RotateBy(1f, time).SetEase(Ease.EaseInOutSine);
}
