/*
 * Tests three small effect behaviours in a scene that holds nothing but a camera and what the test
 * lays out. Run builds and starts that scene, and the tests then step time through the returned
 * host and look at positions, particle counts and removals. Movement.isMoving is static and shared
 * by all slides, so the test that uses it sets it first.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using Xunit;

namespace LittleShapes.Tests.Reward;

public class EffectsTests
{
    /// <summary>
    /// The layout callback runs while the scene is being built, so its objects are in place before
    /// Start returns.
    /// </summary>
    static Host Run(Action<Scene> layout)
    {
        var build = new[]
        {
            new SceneEntry("fx", s =>
            {
                s.Create("Main Camera").Add(new Camera { OrthographicSize = 5f });
                layout(s);
            }),
        };
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, new ResourceStore(), build));
        host.Runtime.Start();
        return host;
    }

    [Fact]
    public void The_first_slide_to_arrive_clears_the_shared_flag()
    {
        Movement.isMoving = false;
        SceneObject first = null, nearEnd = null, farEnd = null;
        var host = Run(s =>
        {
            nearEnd = s.Create("nearEnd");
            nearEnd.Position = new Vector3(1f, 0f, 0f);
            farEnd = s.Create("farEnd");
            farEnd.Position = new Vector3(6f, 0f, 0f);
            first = s.Create("first");
            first.Add(new Movement { endMarker = nearEnd });
        });
        Assert.True(Movement.isMoving);
        // The second slide begins 0.3 seconds after the first. At 0.65 the first has arrived and
        // cleared the flag, although the second, 0.35 seconds into its own slide, is still
        // tweening.
        host.RunFor(0.3f);
        var second = new SceneObject("second");
        second.Add(new Movement { endMarker = farEnd });
        host.RunFor(0.35f);
        Assert.False(Movement.isMoving);
        Assert.Equal(nearEnd.Position, first.Position);
        Assert.True(second.IsTweening());
        host.RunFor(0.3f);
        Assert.Equal(farEnd.Position, second.Position);
    }

    /// <summary>
    /// Measured from the effect at (2, 1, 0) these lie 5, about 0.22 and 0.6 units away, the last
    /// purely in depth. One of the three must go, and the long lifetimes keep them from expiring by
    /// themselves.
    /// </summary>
    static readonly Particle[] Three =
    {
        new() { Position = new Vector3(5f, 5f, 0f), RemainingLifetime = 50f, StartLifetime = 50f },
        new() { Position = new Vector3(2.2f, 1.1f, 0f), RemainingLifetime = 50f, StartLifetime = 50f },
        new() { Position = new Vector3(2f, 1f, 0.6f), RemainingLifetime = 50f, StartLifetime = 50f },
    };

    [Fact]
    public void Only_the_end_of_a_single_tap_clears_particles_near_the_effect()
    {
        ParticleEffect effect = null;
        var host = Run(s =>
        {
            var o = s.Create("sparkles");
            o.Position = new Vector3(2f, 1f, 0f);
            effect = o.Add(new ParticleEffect { PlayOnStart = false, Burst = 0 });
            o.AddComponent<ParticleBlaster>();
        });
        host.Frame();
        effect.SetParticles(Three, 3);
        using var log = Log.Capture();

        // Anywhere on the screen: the effect's own origin counts, not the finger's.
        host.Down(-4f, -4f);
        // Holding the finger down for several frames must clear nothing; the clearing comes with
        // the release.
        host.Frames(3);
        Assert.Equal(3, effect.ParticleCount);
        host.Up(-4f, -4f);
        host.Frame();
        Assert.Equal(new[] { "1" }, log.Lines);
        Assert.Equal(2, effect.ParticleCount);

        // The particles are put back and a second tap follows at once. It clears nothing and adds
        // no log line, as it no longer counts as a single tap.
        effect.SetParticles(Three, 3);
        host.Tap(-4f, -4f);
        Assert.Equal(3, effect.ParticleCount);
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_one_shot_effect_goes_when_it_has_played_and_a_looping_one_stays(bool loop, bool removed)
    {
        SceneObject o = null;
        var host = Run(s =>
        {
            o = s.Create("burst");
            o.Add(new ParticleEffect { Loop = loop, Duration = 2f });
            o.AddComponent<AutoDestroyParticles>();
        });
        // The two checks fall at 1.95 and 2.05 seconds, on either side of the effect's two second
        // duration.
        host.RunFor(1.95f);
        Assert.False(o.IsRemoved);
        host.RunFor(0.1f);
        Assert.Equal(removed, o.IsRemoved);
    }
}
