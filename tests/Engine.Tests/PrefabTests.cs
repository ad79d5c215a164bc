/*
 * Checks that a prefab registered by one scene's entry can be loaded while another scene is
 * active, and that a missing one gives null. WithSparkles supplies the entry; its factory builds
 * an object that the store hands out as a template for Instantiate to copy.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class PrefabTests
{
    static SceneEntry WithSparkles(string name) => new(name, s => s.Create("Main Camera").Add(new Camera()),
        r => r.RegisterPrefab("sparkles", () =>
        {
            var o = new SceneObject("sparkles");
            o.Add(new SpriteDrawing(new Sprite("spark", 1, 1)));
            return o;
        }));

    [Fact]
    public void A_scene_s_prefabs_are_named_at_start_and_load_from_any_scene_as_templates_that_copy_into_live_objects()
    {
        var host = TestRun.Make(TestRun.Scene("other"), WithSparkles("puzzle"));
        // The puzzle scene has not been opened, and the name differs in case from the registered
        // one. Both must still work.
        Assert.True(host.Runtime.Resources.HasPrefab("Sparkles"));
        host.Frame();

        var template = host.Runtime.Resources.Load<SceneObject>("sparkles");
        var copy = host.Runtime.Instantiate(template, new Vector3(1, 2, 0), 30f);
        host.Frame();

        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        Assert.Equal(new Vector3(1, 2, 0), copy.Position);
        var drawn = host.Runtime.LastDrawList.Items.Where(i => i.Kind == DrawKind.Sprite).ToList();
        // A single sprite is drawn, the copy's. The template stays out of the draw list.
        Assert.Single(drawn);
        Assert.Equal("other", host.Scenes.ActiveName);
    }

    [Fact]
    public void A_missing_prefab_is_null_and_said_once()
    {
        var host = TestRun.Make(TestRun.Scene("s"));
        using var log = Log.Capture();
        Assert.Null(host.Runtime.Resources.Load<SceneObject>("nothing"));
        Assert.Null(host.Runtime.Resources.Prefab("nothing"));
        // Both lookups miss, by different methods, but share one log line.
        Assert.Single(log.Lines, l => l.Contains("'nothing'"));
    }
}
