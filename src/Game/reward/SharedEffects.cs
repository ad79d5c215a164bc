using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Reward;

/// <summary>
/// Effects any game asks for by name from the resource store, registered when the run
/// starts: <c>Instantiate(Resources.Load&lt;SceneObject&gt;(SharedEffects.Sparkles), at, rotation)</c>.
/// </summary>
public static class SharedEffects
{
    /// <summary>A short burst of golden sparkles that removes itself: a piece snapping home.</summary>
    public const string Sparkles = "sparkles";

    public static void Register(ResourceStore r)
    {
        r.RegisterPrefab(Sparkles, () => SparklesBurst(r));
    }

    static readonly Color[] SparkleColours = { Color.White, Color.Hex("#fff3a0"), Color.Hex("#ffd24a") };

    static SceneObject SparklesBurst(ResourceStore r)
    {
        var burst = new SceneObject(Sparkles);
        burst.Add(new ParticleEffect
        {
            Sprite = r.Sprite("particle_sparkle"), Layer = DrawingLayers.Final, Order = 5, Loop = false, Duration = 0.8f,
            Burst = 18, LifetimeMin = 0.35f, LifetimeMax = 0.75f, SpeedMin = 1.2f, SpeedMax = 3.2f,
            SizeMin = 0.14f, SizeMax = 0.3f, EndSizeFactor = 0.2f, Drag = 2f, Gravity = new Vector2(0f, -1.5f),
            EmitRadius = 0.15f, Colors = SparkleColours,
        });
        burst.AddComponent<AutoDestroyParticles>();
        return burst;
    }
}
