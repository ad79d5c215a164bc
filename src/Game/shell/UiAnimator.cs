using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The animation player of a UI element: while switched on, its object breathes, growing
/// and shrinking a little around the size it had when switched on.
/// </summary>
public class UiAnimator : Behaviour
{
    public float amount = 0.05f;
    public float period = 1.6f;

    Vector3 restScale = Vector3.One;
    float phase;

    protected override void OnEnabled()
    {
        restScale = Object.LocalScale;
        phase = 0f;
    }

    protected override void OnFrame()
    {
        phase += Time.Delta;
        float k = 1f + amount * MathF.Sin(phase * MathF.Tau / period);
        Object.LocalScale = restScale * k;
    }

    protected override void OnDisabled() => Object.LocalScale = restScale;
}
