/*
 * Loads the sparkles template by name in the connect-the-dots scene, places a copy of it, and
 * checks that it bursts on the final layer and removes itself.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Reward;
using Xunit;

namespace LittleShapes.Tests.Reward;

public class SharedEffectsTests
{
    [Fact]
    public void Sparkles_load_by_name_in_any_game_scene_burst_upon_the_final_layer_and_go()
    {
        using var run = new SceneRun(SceneNames.JoinDots);
        run.Frame();
        var template = run.Runtime.Resources.Load<SceneObject>("sparkles");
        var burst = run.Runtime.Instantiate(template, new Vector3(1f, 1f, 0f));
        run.Frame();

        var effect = burst.GetComponent<ParticleEffect>();
        Assert.Equal("final", effect.LayerName);
        Assert.False(effect.Loop);
        Assert.True(effect.ParticleCount > 0);
        Assert.Equal("particle_sparkle", effect.Sprite.Name);
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("not found"));

        // The effect does not loop, so it has to end by itself; about a second is the longest its
        // object may stay.
        run.RunFor(1f);
        Assert.True(burst.IsRemoved);
        Assert.Equal(0, run.Faults);
    }
}
