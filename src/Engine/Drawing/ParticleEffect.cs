using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// A particle effect in world space: bursts and/or a steady rate from a disc around the
/// object, particles fading and shrinking over their life. Duration is one cycle of
/// emission; a looping effect starts the next cycle at once.
/// </summary>
public sealed class ParticleEffect : Drawable
{
    public Sprite Sprite;
    public int MaxParticles = 200;
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnStart = true;
    public float RatePerSecond;
    public int Burst = 20;
    public float LifetimeMin = 0.6f, LifetimeMax = 1.2f;
    public float SpeedMin = 1f, SpeedMax = 3f;
    public float SizeMin = 0.1f, SizeMax = 0.2f;
    /// <summary>Size at the end of life, as a fraction of the start size.</summary>
    public float EndSizeFactor = 0.3f;
    /// <summary>Start colours, one picked per particle.</summary>
    public Color[] Colors = { Color.White };
    public bool FadeOut = true;
    public Vector2 Gravity = Vector2.Zero;
    /// <summary>Direction of emission in degrees (90 = up) and the spread around it (360 = all ways).</summary>
    public float Direction = 90f, Spread = 360f;
    public float EmitRadius;
    public float Drag;
    public float SpinMax = 180f;
    /// <summary>
    /// Every particle at this rotation in degrees, never spinning (upright picture
    /// billboards); null: each starts at a random rotation and spins up to <see cref="SpinMax"/>.
    /// </summary>
    public float? FixedRotation;

    Particle[] particles;
    int count;
    float cycleTime, rateCarry;
    bool playing, startedOnce;

    public bool IsPlaying => playing;
    public int ParticleCount => count;
    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    internal override void AfterClone()
    {
        particles = null; count = 0; playing = false; startedOnce = false; cycleTime = 0; rateCarry = 0; stepCarry = 0; stepPhase = 0;
    }

    public void Play()
    {
        particles ??= new Particle[MaxParticles];
        playing = true;
        cycleTime = 0f;
        rateCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Emit(int n)
    {
        particles ??= new Particle[MaxParticles];
        var origin = Transform.Position;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            float ang = (Direction + Rng.Range(-Spread / 2f, Spread / 2f)) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0);
            float r = EmitRadius * MathF.Sqrt(Rng.Value);
            float ra = Rng.Range(0f, MathF.PI * 2f);
            float life = Rng.Range(LifetimeMin, LifetimeMax);
            float size = Rng.Range(SizeMin, SizeMax);
            var c = Colors.Length > 0 ? Colors[Rng.Range(0, Colors.Length)] : Color.White;
            particles[count++] = new Particle
            {
                Position = origin + new Vector3(MathF.Cos(ra) * r, MathF.Sin(ra) * r, 0),
                Velocity = dir * Rng.Range(SpeedMin, SpeedMax),
                Size = size, StartSize = size, Color = c, StartColor = c,
                RemainingLifetime = life, StartLifetime = life,
            };
            if (FixedRotation is float fixedRotation) particles[count - 1].Rotation = fixedRotation;
            else
            {
                particles[count - 1].Rotation = Rng.Range(0f, 360f);
                particles[count - 1].AngularVelocity = Rng.Range(-SpinMax, SpinMax);
            }
        }
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(count, into.Length);
        if (n > 0) Array.Copy(particles, into, n);
        return n;
    }

    public Particle[] GetParticles()
    {
        var a = new Particle[count];
        GetParticles(a);
        return a;
    }

    /// <summary>Replaces the live particles; ones with no lifetime left are dropped at the next step.</summary>
    public void SetParticles(Particle[] from, int n)
    {
        particles ??= new Particle[MaxParticles];
        count = Math.Min(n, particles.Length);
        Array.Copy(from, particles, count);
    }

    internal void AutoStart()
    {
        if (startedOnce) return;
        startedOnce = true;
        if (PlayOnStart && !playing) Play();
    }

    /// <summary>
    /// The particles move on this often (0: every frame), each time by the whole time since
    /// they last moved: sparks spread over the view redraw all that lies under them whenever
    /// they move, and a show of them moving half as often looks the same. A burst shows at
    /// once; emission by rate, ageing and the cycle follow in the same steps.
    /// </summary>
    public float StepSeconds;
    /// <summary>Time since the particles last moved, and where the next step falls on the steps' own beat.</summary>
    float stepCarry, stepPhase;

    internal void Simulate(float dt)
    {
        if (particles == null) return;
        if (StepSeconds > 0f)
        {
            stepCarry += dt;
            stepPhase += dt;
            // On the beat, not after it: frames a little short of a step then wait one frame, not two.
            if (stepPhase < StepSeconds - 1e-4f) return;
            stepPhase = Math.Clamp(stepPhase - StepSeconds, 0f, StepSeconds);
            dt = stepCarry;
            stepCarry = 0f;
        }
        if (playing)
        {
            cycleTime += dt;
            if (RatePerSecond > 0f)
            {
                rateCarry += RatePerSecond * dt;
                int n = (int)rateCarry;
                rateCarry -= n;
                if (n > 0) Emit(n);
            }
            if (cycleTime >= Duration)
            {
                if (Loop) { cycleTime -= Duration; Emit(Burst); }
                else playing = false;
            }
        }
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += new Vector3(Gravity.X, Gravity.Y, 0) * dt;
            if (Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float life = p.StartLifetime <= 0 ? 0 : p.RemainingLifetime / p.StartLifetime;
            p.Size = p.StartSize * (EndSizeFactor + (1f - EndSizeFactor) * life);
            p.Color = FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * MathF.Min(1f, life * 2f)) : p.StartColor;
            particles[w++] = p;
        }
        count = w;
    }

    internal ReadOnlySpan<Particle> Live => particles == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(particles, 0, count);
}
