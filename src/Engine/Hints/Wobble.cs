using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>The soft answer to a wrong move: the thing sways side to side a few times and settles back where it was.</summary>
public static class WobbleExtensions
{
    /// <summary>
    /// Sways the object by up to <paramref name="amount"/> world units (a tilt of a few degrees
    /// with it), dying away over <paramref name="time"/>; a wobble already running is replaced
    /// and starts from the object's resting place, so taps in a row never walk it off its spot.
    /// </summary>
    public static Tween Wobble(this SceneObject o, float amount = 0.12f, float time = 0.6f)
    {
        var rest = o.GetComponent<WobbleRest>();
        if (rest == null)
        {
            rest = o.Add(new WobbleRest());
            rest.position = o.LocalPosition;
            rest.rotation = o.Rotation;
        }
        else if (rest.tween == null || rest.tween.killed)
        {
            rest.position = o.LocalPosition;
            rest.rotation = o.Rotation;
        }
        if (rest.tween != null) rest.tween.killed = true;
        var at = rest.position;
        float turn = rest.rotation;
        return rest.tween = o.Value(0f, 1f, time, t =>
        {
            float fade = 1f - t;
            float s = MathF.Sin(t * MathF.Tau * 3f) * fade;
            o.LocalPosition = at + new Vector3(amount * s, 0f, 0f);
            o.Rotation = turn + 6f * s;
        }).SetEase(Ease.Linear).OnDone(() => { o.LocalPosition = at; o.Rotation = turn; });
    }
}

/// <summary>Where a wobbling object rests (kept on it so a second wobble knows where the first began).</summary>
public sealed class WobbleRest : Component
{
    public Vector3 position;
    public float rotation;
    internal Tween tween;
}
