using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>A slow float up and down with a little sway, in the parent's units.</summary>
public sealed class Bob : Behaviour
{
    public float height = 0.14f;
    public float sway = 4f;
    public float period = 2.4f;
    public float phase;

    protected override void OnFrame()
    {
        float a = (Time.Now / period) * 2f * MathF.PI + phase;
        Object.LocalPosition = new Vector3(0f, height * MathF.Sin(a), 0f);
        Object.Transform.LocalRotation = sway * MathF.Sin(a * 0.5f + 0.6f);
    }
}
