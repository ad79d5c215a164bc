/*
 * Tests the celebration shown when a puzzle is finished: balloons, rockets or fruit that come on
 * in a stream and answer taps. LayerRun builds a small scene with the layer on an inactive
 * trigger; Start seeds the random numbers and activates it, which draws the variant. SeedFor finds
 * a seed for a wanted variant, so most tests can choose what comes on. They then step frames, tap
 * spawned objects, and check sounds, components and removal.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using LittleShapes.Tests.Dots;
using Xunit;

namespace LittleShapes.Tests.Reward;

public class RewardLayerTests
{
    /// <summary>A puzzle-like scene: camera of half-height 5, the logo's voice, the layer on an inactive trigger,
    /// and a tap area of the scene's own over the whole screen.</summary>
    sealed class LayerRun
    {
        public readonly Host Host;
        public readonly RecordingAudio Audio = new();
        public Runtime Runtime => Host.Runtime;

        public LayerRun()
        {
            var build = new List<SceneEntry>
            {
                new("Puzzle_Circle", s =>
                {
                    s.Create("Main Camera").Add(new Camera { OrthographicSize = 5f });
                    s.Create("TavoriLogo").Add(new SoundPlayer());
                    var board = s.Create("board");
                    // The board's collider covers the whole view, so a tap that misses the layer's
                    // objects still hits something that is not the layer's.
                    board.Add(new SpriteDrawing(new Sprite("board", 30f, 20f), 50));
                    board.Add(new BoxCollider2D(new Vector2(30f, 20f)));
                    var trigger = s.Create("trigger");
                    // Switched off before the layer is created, so that nothing is drawn or
                    // spawned until Start.
                    trigger.SetActive(false);
                    RewardLayer.Create(s, trigger);
                }),
            };
            Host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), Audio, RepoAssets.Store, build));
            Runtime.Start();
            Host.Frame();
        }

        /// <summary>
        /// Looked up afresh on each use: Reopen replaces the scene's objects, and a stored
        /// reference would point to a removed one.
        /// </summary>
        public SceneObject Trigger => Runtime.FindAny("trigger");
        public RandomObjects Layer => Trigger.GetComponent<RandomObjects>();

        /// <summary>Seeds the run and switches the layer on; its first frame comes next.</summary>
        public void Start(int seed)
        {
            // The seed must be set before activation, because the first random draw decides the
            // variant.
            Rng.Seed(seed);
            Trigger.SetActive(true);
            Host.Frame();
        }

        public void Reopen()
        {
            // Loading the scene again brings back an inactive trigger, ready for another Start on
            // the same host.
            Runtime.Scenes.Load(0);
            Host.Frame();
        }
    }

    /// <summary>A seed whose first draw picks the given variant.</summary>
    static int SeedFor(int sceneNo)
    {
        // Next excludes its upper bound, so this draws 1 to 8. It relies on Rng.Seed giving the
        // same first draw as new Random with that seed; the tests that assert sceneNo right after
        // Start would reveal a difference.
        for (int seed = 0; ; seed++)
            if (new Random(seed).Next(1, 9) == sceneNo) return seed;
    }

    [Fact]
    public void Variants_come_two_balloons_three_rockets_three_fruit_in_eight()
    {
        var run = new LayerRun();
        var counts = new Dictionary<string, int> { ["Balloon"] = 0, ["Rocket"] = 0, ["Fall"] = 0 };
        var numbers = new HashSet<int>();
        const int runs = 800;
        // Seeds 0 to 799 are fixed, so the counts repeat from run to run. The expected values are
        // 200, 300 and 300, and the margins allow for chance: 155 to 245 balloons, 250 to 350 of
        // each other kind.
        for (int seed = 0; seed < runs; seed++)
        {
            run.Start(seed);
            var layer = run.Layer;
            string kind = layer.Spawned[0].Name;
            string expected = layer.sceneNo switch { 1 or 4 => "Balloon", 2 or 5 or 8 => "Rocket", _ => "Fall" };
            Assert.Equal(expected, kind);
            Assert.Equal(kind == "Balloon" ? null : kind, layer.theObject);
            numbers.Add(layer.sceneNo);
            counts[kind]++;
            run.Reopen();
        }
        // The counts alone would not notice a variant that never comes, so all eight numbers must
        // have appeared.
        Assert.Equal(Enumerable.Range(1, 8), numbers.Order());
        Assert.InRange(counts["Balloon"], runs * 2 / 8 - 45, runs * 2 / 8 + 45);
        Assert.InRange(counts["Rocket"], runs * 3 / 8 - 50, runs * 3 / 8 + 50);
        Assert.InRange(counts["Fall"], runs * 3 / 8 - 50, runs * 3 / 8 + 50);
    }

    [Theory]
    [InlineData(1, -7f, -2.5f, 1.2f)]
    [InlineData(2, -7f, -2.5f, 1f)]
    // Fruit is set to 1 at its first frame, but the grow tween begun just before still ends at 1.2.
    [InlineData(3, 12f, 7.5f, 1.2f)]
    public void Eighty_objects_come_a_quarter_second_apart_the_first_placed_before_lowerY_is_set(
        int sceneNo, float firstY, float laterY, float scaleOutsideDots)
    {
        var run = new LayerRun();
        run.Start(SeedFor(sceneNo));
        double startedAt = run.Runtime.Time.NowPrecise;
        var layer = run.Layer;
        Assert.Equal(sceneNo, layer.sceneNo);

        var placedY = new Dictionary<SceneObject, float>();
        var shownAt = new Dictionary<SceneObject, double>();
        var grownTo = new Dictionary<SceneObject, float>();
        // Eighty objects at four a second need 20 seconds; running for 25 leaves room for the last
        // one to grow and would expose an eighty-first.
        while (run.Runtime.Time.NowPrecise < startedAt + 25)
        {
            double now = run.Runtime.Time.NowPrecise;
            foreach (var o in layer.Spawned)
            {
                // Records the position the first time an object is seen, before a later frame can
                // move it.
                if (!placedY.ContainsKey(o)) placedY[o] = o.Position.Y;
                if (!shownAt.ContainsKey(o) && o.ActiveSelf) shownAt[o] = now;
                // The size is read once, 0.55 seconds after the object is shown, when the grow
                // tween has ended. Removed objects are skipped, and the count of 80 below makes
                // sure none was missed that way.
                if (shownAt.TryGetValue(o, out var shown) && now >= shown + 0.55 && !grownTo.ContainsKey(o) && !o.IsRemoved)
                    grownTo[o] = o.LocalScale.X;
            }
            run.Host.Frame();
        }

        Assert.Equal(80, layer.Spawned.Count);
        Assert.Equal(firstY, placedY[layer.Spawned[0]]);
        Assert.All(layer.Spawned.Skip(1), o => Assert.Equal(laterY, placedY[o], 1e-5f));
        for (int i = 0; i < 80; i++)
            Assert.Equal(startedAt + 0.25 * (i + 1), shownAt[layer.Spawned[i]], 1.5 / 60);
        Assert.Equal(80, grownTo.Count);
        Assert.All(grownTo.Values, k => Assert.Equal(scaleOutsideDots, k, 1e-5f));
    }

    [Theory]
    [InlineData(2, "rocket_launch")]
    [InlineData(3, "fruit_splash_")]
    public void A_tapped_rocket_or_fruit_answers_once_and_goes_six_seconds_later(int sceneNo, string sound)
    {
        var run = new LayerRun();
        run.Start(SeedFor(sceneNo));
        var layer = run.Layer;
        run.Host.RunFor(1f);
        var target = layer.Spawned[0];
        var at = target.Position;
        // Matches by prefix, because the fruit sound has numbered or otherwise differing endings.
        int Sounds() => run.Audio.Played.Count(p => p.Clip.StartsWith(sound));
        string pictureBefore = target.GetComponent<SpriteDrawing>().Sprite.Name;

        run.Host.Tap(at.X, at.Y);
        double tappedAt = run.Runtime.Time.NowPrecise;
        Assert.Same(target, layer.theDestroyable);
        Assert.Equal(1, Sounds());
        // With its collider off the object can no longer be hit, which is why the second tap below
        // makes no sound.
        Assert.False(target.GetComponent<Collider>().Enabled);
        if (sceneNo == 2)
        {
            Assert.Equal(-4f, target.GetComponent<Body2D>().GravityScale);
            Assert.True(target.GetComponent<RocketLaunch>().Enabled);
        }
        else
        {
            var picture = target.GetComponent<SpriteDrawing>();
            Assert.Equal("splash_" + pictureBefore, picture.Sprite.Name);
            Assert.Equal(3, picture.Order);
            Assert.Equal(Vector2.Zero, target.GetComponent<Body2D>().Velocity);
        }

        // The target may have moved since the first tap, so the second one is aimed at its present
        // position; otherwise it could miss and prove nothing.
        var now = target.Position;
        run.Host.Tap(now.X, now.Y);
        Assert.Equal(1, Sounds());

        // Subtracts the time already spent on the second tap, so the check falls 5.9 seconds after
        // the first. The next 0.2 seconds cross the six second mark. Fruit must have faded out
        // completely before it is removed.
        run.Host.RunFor((float)(tappedAt + 5.9 - run.Runtime.Time.NowPrecise));
        Assert.False(target.IsRemoved);
        if (sceneNo == 3) Assert.True(target.GetComponent<SpriteDrawing>().Color.A <= 0f);
        run.Host.RunFor(0.2f);
        Assert.True(target.IsRemoved);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    [Fact]
    public void A_tapped_balloon_pops_on_the_next_frame_and_taps_on_other_tap_areas_are_ignored()
    {
        var run = new LayerRun();
        run.Start(SeedFor(1));
        var layer = run.Layer;
        run.Host.RunFor(1.5f);

        // Nothing of the layer at the top left corner: the scene's own tap area is left alone.
        run.Host.Tap(-8.8f, 4.9f);
        Assert.DoesNotContain(run.Audio.Played, p => p.Clip.StartsWith("balloon_pop"));
        Assert.False(run.Runtime.FindAny("board").IsRemoved);

        var target = layer.Spawned[0];
        // Aims 0.3 above the object's position, as the balloon's round part sits higher than its
        // middle.
        var at = target.Position + new Vector3(0f, 0.3f, 0f);
        // Press and release are separate frames here, to show the order: the sound and the pop
        // effect come on the frame of the press, while the balloon itself is gone only after the
        // following one.
        run.Host.Down(at.X, at.Y);
        run.Host.Frame();
        Assert.Single(run.Audio.Played, p => p.Clip.StartsWith("balloon_pop"));
        Assert.False(target.IsRemoved);
        // The template the pop is copied from has the same name, so it must be excluded for Single
        // to hold.
        var pop = run.Runtime.LiveObjects().Single(o => o.Name == "balloonPop" && !o.IsTemplate);
        Assert.Equal(target.Position + new Vector3(0f, 0.5f, 0f), pop.Position, new Vec3Near(1e-4f));
        run.Host.Up(at.X, at.Y);
        run.Host.Frame();
        Assert.True(target.IsRemoved);

        run.Host.RunFor(1f);
        Assert.True(pop.IsRemoved);
    }

    /// <summary>Whatever the variant, what comes on answers a tap: balloons pop, rockets launch, fruit splash.</summary>
    [Theory]
    [InlineData(1, "Balloon", "balloon_pop_")]
    [InlineData(2, "Rocket", "rocket_launch")]
    [InlineData(3, "Fall", "fruit_splash_")]
    [InlineData(4, "Balloon", "balloon_pop_")]
    [InlineData(5, "Rocket", "rocket_launch")]
    [InlineData(6, "Fall", "fruit_splash_")]
    [InlineData(7, "Fall", "fruit_splash_")]
    [InlineData(8, "Rocket", "rocket_launch")]
    public void Every_variant_of_the_celebration_can_be_popped(int sceneNo, string kind, string sound)
    {
        var run = new LayerRun();
        run.Start(SeedFor(sceneNo));
        var layer = run.Layer;
        Assert.Equal(sceneNo, layer.sceneNo);
        run.Host.RunFor(1f);
        var target = layer.Spawned[0];
        Assert.Equal(kind, target.Name);
        // A balloon is aimed at by its round part, above its middle.
        var at = target.Position + (kind == "Balloon" ? new Vector3(0f, 0.3f, 0f) : Vector3.Zero);
        run.Host.Tap(at.X, at.Y);
        Assert.Single(run.Audio.Played, p => p.Clip.StartsWith(sound, StringComparison.Ordinal));
        Assert.Same(target, layer.theDestroyable);
        // A whole tap lasts long enough for the balloon to be removed already. Rockets and fruit
        // stay to play out their answer, so for them the disabled collider is the sign.
        if (kind == "Balloon") Assert.True(target.IsRemoved);
        else Assert.False(target.GetComponent<Collider>().Enabled);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a distance. The hash is constant because vectors
    /// that count as equal must share one, and no hash of the coordinates could promise that.
    /// </summary>
    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
