using LittleShapes.Engine;

namespace LittleShapes.Game.Reward;

/// <summary>
/// Slides its object onto <see cref="endMarker"/> as the scene opens. The puzzles ignore the
/// finger while any slide is under way.
/// </summary>
public class Movement : Behaviour
{
    /// <summary>One flag for every slide: the first one to arrive clears it.</summary>
    public static bool isMoving;

    static void ResetRun() => isMoving = false;

    public SceneObject endMarker;

    protected override void OnCreated() => isMoving = true;

    protected override void OnStart()
    {
        Object.MoveTo(endMarker.Position, 0.6f).SetEase(Ease.Spring).OnDone(SetParams);
    }

    public void SetParams() => isMoving = false;
}

/// <summary>Any single tap on the screen clears the particles near the effect's own origin.</summary>
public class ParticleBlaster : Behaviour
{
    const float BlastRadius = 0.5f;

    protected override void OnFrame()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase != TouchPhase.Ended || touch.TapCount != 1) continue;
            var effect = GetComponent<ParticleEffect>();
            if (effect == null) return;
            var particles = effect.GetParticles();
            var origin = Object.Position;
            for (int i = 0; i < particles.Length; i++)
            {
                if (System.Numerics.Vector3.Distance(particles[i].Position, origin) < BlastRadius)
                {
                    particles[i].RemainingLifetime = 0f;
                    Log.Write(i);
                }
            }
            effect.SetParticles(particles, particles.Length);
        }
    }
}

/// <summary>Removes a one-shot effect once it has played; a looping one is left alone.</summary>
public class AutoDestroyParticles : Behaviour
{
    public ParticleEffect thisParticleSystem;

    protected override void OnStart()
    {
        thisParticleSystem = GetComponent<ParticleEffect>();
        if (thisParticleSystem != null && !thisParticleSystem.Loop)
            CallAfter(thisParticleSystem.Duration, Object.Remove, "RemoveEffect");
    }
}

/// <summary>Kept for scenes that still carry it; it does nothing.</summary>
public class PEDestoryTimed : Behaviour
{
    protected override void OnStart() { }
    protected override void OnFrame() { }
}
