/*
 * Checks what the engine hands to the screen by building tiny scenes, running frames and reading
 * Runtime.LastDrawList, whose item order is the drawing order. The tests cover sorting, layer
 * names, particle rotation, stepped particle movement, and the shared screen position of world and
 * UI drawings. Scenes are filled inside a TestRun.Scene callback, and objects needed later are
 * carried out through captured locals. A frame has to run before the draw list or the particles
 * are read, and the tests that follow particles over time seed Rng before that frame.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class DrawingTests
{
    /// <summary>Which of two world pictures is drawn later, that is on top.</summary>
    public static TheoryData<string, int, int, float, int, int, float> OnTop => new()
    {
        // top: layer, order, z; below: layer, order, z
        { "layer beats order", 1, 0, 0f, 0, 9, 0f },
        { "layer beats depth", 1, 0, 5f, 0, 0, -5f },
        { "order beats depth", 0, 1, 5f, 0, 0, -5f },
        { "nearer depth wins a tie of layer and order", 0, 0, -1f, 0, 0, 1f },
        { "final above target", DrawingLayers.Of("final"), 0, 0f, DrawingLayers.Of("target"), 9, 0f },
        { "a named layer sorts with the numbers", DrawingLayers.Of("target"), 0, 0f, 2, 9, 0f },
        { "the celebration above final", 10, 0, 0f, DrawingLayers.Of("final"), 9, 0f },
    };

    /// <summary>
    /// Each row runs once per creation order and must give the same answer both times. In the first
    /// row, layer 1 with order 0 must come after layer 0 with order 9, so a high order cannot lift
    /// a picture out of its layer. On depth the smaller z wins: -1 is drawn after 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnTop))]
    public void World_pictures_sort_by_layer_then_order_then_depth(string why, int topLayer, int topOrder, float topZ, int lowLayer, int lowOrder, float lowZ)
    {
        // Made in both orders, so creation order (the last tie-break) cannot decide.
        foreach (bool topFirst in new[] { true, false })
        {
            var host = TestRun.Make(TestRun.Scene("s", s =>
            {
                void Make(string name, int layer, int order, float z)
                {
                    var o = s.Create(name);
                    o.Position = new Vector3(0, 0, z);
                    // The sprite takes the object's name because the draw list is searched by
                    // sprite name below.
                    o.Add(new SpriteDrawing(new Sprite(name, 1, 1), layer, order));
                }
                if (topFirst) Make("top", topLayer, topOrder, topZ);
                Make("low", lowLayer, lowOrder, lowZ);
                if (!topFirst) Make("top", topLayer, topOrder, topZ);
            }));
            host.Frame();
            // A larger index in this list means painted later, and so seen on top.
            var drawn = host.Runtime.LastDrawList.Items.Where(i => i.Kind == DrawKind.Sprite).Select(i => i.Sprite.Name).ToList();
            Assert.True(drawn.IndexOf("top") > drawn.IndexOf("low"), $"{why}: drawn {string.Join(", ", drawn)}");
        }
    }

    /// <summary>
    /// Final reads back as final, so the getter gives the layer's own spelling and not the text
    /// that was set. Layer 1 has no name and reads back as null.
    /// </summary>
    [Fact]
    public void Layer_names_read_back_ignore_case_and_an_unknown_one_is_the_default_layer_said_once()
    {
        var picture = new SpriteDrawing { LayerName = "Final" };
        Assert.Equal("final", picture.LayerName);
        Assert.True(DrawingLayers.Of("final") > DrawingLayers.Of("target"));
        Assert.Null(new SpriteDrawing(null, 1).LayerName);

        // Capture starts before the unknown name is set. The name is set twice because the second
        // try must add no second line, and the picture must drop to the default layer instead of
        // keeping the final one.
        using var log = Log.Capture();
        picture.LayerName = "no such layer";
        picture.LayerName = "no such layer";
        Assert.Equal(DrawingLayers.Default, picture.Layer);
        Assert.Single(log.Lines, l => l.Contains("'no such layer'"));
    }

    /// <summary>
    /// Null and 0 are different cases: null asks for random start rotations and spin, while 0 is a
    /// fixed rotation just as 90 is and must not be taken for unset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Particles_start_at_a_fixed_rotation_and_stay_there_or_at_random_and_spin(float? fixedRotation)
    {
        ParticleEffect effect = null;
        var host = TestRun.Make(TestRun.Scene("s", s =>
            effect = s.Create("fx").Add(new ParticleEffect { Sprite = new Sprite("p", 1, 1), Burst = 30, LifetimeMin = 5f, LifetimeMax = 5f, FixedRotation = fixedRotation })));
        // Seeding before the first frame makes the rotations counted below the same on each run.
        Rng.Seed(3);
        host.Frame();
        var before = effect.GetParticles();
        // Half a second is far less than the 5 second lifetime, so index i is the same particle in
        // both arrays.
        host.RunFor(0.5f);
        var after = effect.GetParticles();

        Assert.Equal(30, before.Length);
        if (fixedRotation is float r)
        {
            Assert.All(before.Concat(after), p => Assert.Equal(r, p.Rotation));
            // Drawn upright on screen: the picture's rotation is the fixed one.
            Assert.All(host.Runtime.LastDrawList.Items, i => Assert.Equal(-r, i.Rotation));
        }
        else
        {
            // A few equal random values would do no harm, so more than 20 distinct ones out of 30
            // is enough. One particle with a changed rotation is enough to show the spin.
            Assert.True(before.Select(p => p.Rotation).Distinct().Count() > 20, "random start rotations");
            Assert.Contains(Enumerable.Range(0, 30), i => after[i].Rotation != before[i].Rotation);
        }
    }

    /// <summary>
    /// Particles given a step move only on its beat, by the whole time since they last moved:
    /// at 60 frames a second a thirtieth is every other frame, and they fly, fall and die as
    /// those moved every frame do.
    /// </summary>
    [Fact]
    public void Stepped_particles_move_every_other_frame_and_end_where_and_when_the_others_do()
    {
        (Host Host, ParticleEffect Effect) Make(float step)
        {
            ParticleEffect effect = null;
            var host = TestRun.Make(TestRun.Scene("s", s =>
                effect = s.Create("fx").Add(new ParticleEffect
                {
                    Sprite = new Sprite("p", 1, 1), Burst = 20, LifetimeMin = 1f, LifetimeMax = 1f,
                    Drag = 1.4f, Gravity = new Vector2(0f, -1.6f), StepSeconds = step,
                })));
            // Both effects start from the same seed, so particle i of one is launched like
            // particle i of the other and the two can be compared by index. Seeding once for both
            // would give the second effect other numbers.
            Rng.Seed(5);
            host.Frame();
            return (host, effect);
        }
        var (everyHost, every) = Make(0f);
        var (steppedHost, stepped) = Make(1f / 30f);

        // Make has already run frame 1, so the loop runs frames 2 to 30. With a step of two frames
        // the moves fall on frames 2, 4 and so on up to 30, which is 15.
        int moves = 0;
        var last = stepped.GetParticles()[0].Position;
        for (int f = 0; f < 29; f++)
        {
            everyHost.Frame();
            steppedHost.Frame();
            var now = stepped.GetParticles()[0].Position;
            if (now != last) moves++;
            last = now;
        }
        Assert.Equal(15, moves);
        // Half a second on, both were last moved this frame: the same places, give or take the coarser steps.
        var a = every.GetParticles();
        var b = stepped.GetParticles();
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.True(Vector3.Distance(a[i].Position, b[i].Position) < 0.02f, $"spark {i} is off by {Vector3.Distance(a[i].Position, b[i].Position)}");

        // Half a second has passed, so 0.6 more makes 1.1 seconds, past the 1 second lifetime of
        // both.
        everyHost.RunFor(0.6f);
        steppedHost.RunFor(0.6f);
        Assert.Equal(0, every.ParticleCount);
        Assert.Equal(0, stepped.ParticleCount);
    }

    /// <summary>Each kind of drawing, on an object in the world or under a UI root.</summary>
    public static TheoryData<string, bool> Kinds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "picture", "text", "line", "particles" })
            foreach (bool onCanvas in new[] { false, true }) data.Add(kind, onCanvas);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_drawing_draws_in_the_world_and_on_the_canvas_alike(string kind, bool onCanvas)
    {
        var host = TestRun.Make(TestRun.Scene("s", s =>
        {
            SceneObject parent = null;
            // Under a UI root, lengths are in canvas units and not world units, which is why the
            // text and line sizes below are 100 times larger there.
            if (onCanvas)
            {
                parent = s.Create("ui");
                parent.Add(new UiAnchor(0.5f, 0.5f));
            }
            var o = s.Create("thing", parent);
            o.LocalPosition = Vector3.Zero;
            switch (kind)
            {
                case "picture": o.Add(new SpriteDrawing(new Sprite("p", 1, 1)) { Centered = true }); break;
                case "text": o.Add(new TextLabel("A", onCanvas ? 60f : 0.6f, Color.Black)); break;
                case "line":
                    var line = o.Add(new LineDraw { Width = onCanvas ? 10f : 0.1f });
                    // The line starts at the object's origin, because the check at the end reads a
                    // line's place from its first point.
                    line.SetPoints(new[] { Vector3.Zero, onCanvas ? new Vector3(100, 0, 0) : new Vector3(1, 0, 0) });
                    break;
                // Zero speed keeps the particle at the origin, and a burst of one leaves a single
                // item for Assert.Single.
                case "particles": o.Add(new ParticleEffect { Burst = 1, SpeedMin = 0, SpeedMax = 0, LifetimeMin = 5, LifetimeMax = 5 }); break;
            }
        }));
        host.Frame();
        var items = host.Runtime.LastDrawList.Items;
        var item = Assert.Single(items);
        // Both spaces put the object's origin at the middle of a 1280 x 720 screen.
        var at = item.Kind == DrawKind.Line ? host.Runtime.LastDrawList.Points[item.PointStart] : item.Position;
        Assert.Equal(640f, at.X, 1f);
        Assert.Equal(360f, at.Y, 1f);
    }
}
