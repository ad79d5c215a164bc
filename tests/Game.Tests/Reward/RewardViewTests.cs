/*
 * Runs the reward layer headless and holds it against the view the camera really shows. ViewRun
 * builds a runtime with two scenes and opens one of them; its Start must then be called to switch
 * the layer on in the wanted variant before the spawned objects are looked at. One test follows
 * the objects frame by frame from first sighting to removal, for several window shapes. The other
 * taps an object with a covering button switched on and then off, and compares clicks, sounds and
 * the object the layer took.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Reward;
using LittleShapes.Tests.Dots;
using Xunit;

namespace LittleShapes.Tests.Reward;

/// <summary>
/// The celebration as the child sees it: where its objects come on and go away in the view
/// actually shown, and which taps reach them.
/// </summary>
public class RewardViewTests
{
    /// <summary>
    /// The layer on the real connect-the-dots board (a camera off centre, fitted to the window)
    /// or on a plain scene with a centred camera of half-height 5 and a full-screen button
    /// that can be switched on.
    /// </summary>
    sealed class ViewRun
    {
        public readonly Host Host;
        public readonly RecordingAudio Audio = new();
        public int ButtonClicks;
        public Runtime Runtime => Host.Runtime;

        public ViewRun(string scene, Vector2 screen)
        {
            RepoAssets.StartCatalogue();
            var build = new List<SceneEntry>
            {
                new("Plain", s =>
                {
                    s.Create("Main Camera").Add(new Camera { OrthographicSize = 5f });
                    s.Create("TavoriLogo").Add(new SoundPlayer());
                    var trigger = s.Create("trigger");
                    // Switched off before the layer is built on it, so that nothing is drawn from
                    // the random numbers until Start has set a seed and activates it.
                    trigger.SetActive(false);
                    RewardLayer.Create(s, trigger);
                    var cover = s.Create("cover");
                    cover.Add(new UiAnchor(0.5f, 0.5f, 5));
                    // Starts without taking presses, so it stays out of the way until a test sets
                    // Interactable. The handler captures this run, so clicks are counted per run
                    // and not across tests.
                    cover.Add(new UiButton(() => ButtonClicks++) { Size = new Vector2(5000f, 1080f), Interactable = false });
                }),
                new("JoinDots", DotsScene.Layout),
            };
            var platform = new HeadlessPlatform { ScreenSize = screen };
            Host = new Host(new Runtime(platform, new HeadlessRenderer(), Audio, RepoAssets.Store, build));
            Runtime.Start(build.FindIndex(e => e.Name == scene));
            Host.Frame();
        }

        /// <summary>
        /// Looked up on each read, because Start may reopen the scene and a kept reference would
        /// then point at an object of the scene that was left.
        /// </summary>
        public SceneObject Trigger => Runtime.FindAny("trigger");
        public RandomObjects Layer => Trigger.GetComponent<RandomObjects>();
        public Camera Camera => Runtime.Scenes.MainCamera;

        /// <summary>Switches the layer on with the first seed that gives this variant, reopening the scene between tries.</summary>
        public void Start(int sceneNo)
        {
            // The seed is set before the trigger is activated, since the variant is drawn after
            // that. A wrong variant is dropped by reloading the scene, which brings back an
            // inactive trigger for the next seed. After 200 misses it throws, so a test never runs
            // on the wrong variant.
            for (int seed = 0; seed < 200; seed++)
            {
                Rng.Seed(seed);
                Trigger.SetActive(true);
                Host.Frame();
                if (Layer.sceneNo == sceneNo) return;
                Runtime.Scenes.Reload();
                Host.Frame();
            }
            throw new InvalidOperationException($"no seed gives variant {sceneNo}");
        }
    }

    public static TheoryData<string, int, int, int> Windows()
    {
        // 2 scenes, 4 window sizes and 3 variants make 24 cases. The shapes run from 4:3 (1024 by
        // 768) to about 2.37:1 (2560 by 1080), which changes how much width the objects have.
        var data = new TheoryData<string, int, int, int>();
        foreach (var scene in new[] { "JoinDots", "Plain" })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (2560, 1080), (800, 600) })
                foreach (int variant in new[] { 1, 2, 3 })
                    data.Add(scene, w, h, variant);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_object_comes_on_inside_the_view_and_fruit_leaves_only_out_of_sight(string scene, int w, int h, int variant)
    {
        var run = new ViewRun(scene, new Vector2(w, h));
        run.Start(variant);
        var layer = run.Layer;
        var cam = run.Camera;
        float centreX = cam.Transform.Position.X, centreY = cam.Transform.Position.Y;
        // Edges of the view in world units, taken around the camera's position because the board's
        // camera is off centre. In the plain scene the bottom is 0 - 5 = -5.
        float left = centreX - cam.HalfWidth, right = centreX + cam.HalfWidth, bottom = centreY - cam.OrthographicSize;

        var seen = new HashSet<SceneObject>();
        var lastSeen = new Dictionary<SceneObject, (float Y, float Top)>();
        int fruitGone = 0;
        // The loop must last long enough for the whole spawn count to appear, or the count check
        // after it fails.
        double end = run.Runtime.Time.NowPrecise + 24;
        while (run.Runtime.Time.NowPrecise < end)
        {
            foreach (var o in layer.Spawned)
            {
                var picture = o.GetComponent<SpriteDrawing>().Sprite;
                // Add returns true only at the first sighting, so the sideways check sees the
                // place where the object came on and not where it drifted later. The picture's
                // edges are offsets from the position and grow with the scale: a left edge of -0.5
                // at scale 2 and x = -8 lies at -9.
                if (seen.Add(o))
                {
                    float k = o.LocalScale.X;
                    Assert.True(o.Position.X + picture.Left * k >= left - 1e-4f && o.Position.X + picture.Right * k <= right + 1e-4f,
                        $"{o.Name} {seen.Count} placed at x = {o.Position.X} with the view {left}..{right}");
                }
                if (o.IsRemoved)
                {
                    // Removed objects can stay in the list, so taking the entry out makes each
                    // fruit count once. Only variant 3 fills lastSeen, so the other variants pass
                    // by here. With the bottom at -5, the last recorded top may be at most -5 +
                    // 0.06 + 0.001 = -4.939.
                    if (lastSeen.Remove(o, out var last))
                    {
                        fruitGone++;
                        // It fell at most one physics step (0.02 s at 3 units a second) further before it went.
                        Assert.True(last.Y + last.Top - 3f * 0.02f <= bottom + 1e-3f,
                            $"fruit removed with its top at {last.Y + last.Top} over the view's bottom edge {bottom}");
                    }
                }
                else if (variant == 3 && o.ActiveSelf)
                    lastSeen[o] = (o.Position.Y, picture.Top * o.Transform.WorldScale.Y);
            }
            // Stepped after the checks, so the last recorded height is the one from before the
            // frame that removed the fruit.
            run.Host.Frame();
        }
        Assert.Equal(RandomObjects.SpawnCount, seen.Count);
        // Without this, the out-of-sight check could pass simply because no fruit was ever
        // removed.
        if (variant == 3) Assert.True(fruitGone > 40, $"only {fruitGone} fruit fell out of sight");
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    [Theory]
    [InlineData(1, "balloon_pop")]
    [InlineData(2, "rocket_launch")]
    [InlineData(3, "fruit_splash_")]
    public void A_press_taken_by_a_screen_button_does_not_reach_the_object_under_it(int variant, string sound)
    {
        var run = new ViewRun("Plain", new Vector2(1280, 720));
        run.Start(variant);
        var layer = run.Layer;
        run.Host.RunFor(variant == 3 ? 2.5f : 1.5f);
        var cover = run.Runtime.FindAny("cover").GetComponent<UiButton>();

        // Picks an object that can still be hit and is within 3.5 units of the camera's height,
        // well inside the half-height of 5. First throws if there is none, so the wait before it
        // must be long enough for one to arrive.
        SceneObject Target() => layer.Spawned.First(o => o.ActiveSelf && !o.IsRemoved && o.GetComponent<Collider>().Enabled
            && MathF.Abs(o.Position.Y - run.Camera.Transform.Position.Y) < 3.5f);
        // Matches by the start of the clip name, so one stem covers clips that differ only in
        // their ending.
        int Sounds() => run.Audio.Played.Count(p => p.Clip.StartsWith(sound));
        void TapOn(SceneObject o)
        {
            var at = o.Position + (variant == 1 ? new Vector3(0f, 0.3f, 0f) : Vector3.Zero);
            run.Host.Tap(at.X, at.Y);
        }

        cover.Interactable = true;
        var target = Target();
        TapOn(target);
        Assert.Equal(1, run.ButtonClicks);
        Assert.Equal(0, Sounds());
        Assert.Null(layer.theDestroyable);
        Assert.False(target.IsRemoved);
        Assert.True(target.GetComponent<Collider>().Enabled);

        // The same tap with the button out of the way reaches the object.
        cover.Interactable = false;
        // Chosen afresh, because the earlier target may have moved out of the band while the first
        // tap was played.
        target = Target();
        TapOn(target);
        // The counters run on from the first tap: still 1 click means the button did not get this
        // press, and 1 sound means only this press reached an object.
        Assert.Equal(1, run.ButtonClicks);
        Assert.Equal(1, Sounds());
        Assert.Same(target, layer.theDestroyable);
    }
}
