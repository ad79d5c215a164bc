/*
 * Enters and leaves scenes full of endless work and checks that the engine's counts come back to
 * where they were. Make starts a runtime on an empty scene, where a test takes a census as its
 * baseline. Spinning builds the busy scenes out of Busy behaviours and looping tweens. The tests
 * load these directly or in the background, return to the empty scene, and compare a new census
 * with the baseline.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests.Robustness;

/// <summary>What the engine must let go of when a scene is left, or never opened at all.</summary>
public class EngineLeakTests
{
    sealed class Busy : Behaviour
    {
        protected override void OnStart()
        {
            // None of these three ends within a test: the routine yields for ever, the call is
            // 1000 seconds away and -1 loops means no end. Only leaving the scene can release
            // them.
            StartRoutine(Forever());
            CallAfter(1000f, () => { }, "Later");
            Object.RotateBy(1f, 2f).SetLoops(-1);
        }

        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }

    /// <summary>A scene whose layout starts an endless tween and whose objects keep busy.</summary>
    static SceneEntry Spinning(string name) => new(name, s =>
    {
        s.Create("Main Camera").Add(new Camera());
        for (int i = 0; i < 5; i++)
        {
            var o = s.Create("Spinner " + i);
            o.Add(new SpriteDrawing(new Sprite("p", 1, 1)));
            o.AddComponent<Busy>();
            o.ScaleTo(Vector3.One * 1.2f, 0.5f).SetPingPong().SetLoops(-1);
        }
    });

    static Host Make(params SceneEntry[] build)
    {
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), new NullAudioDevice(), new ResourceStore(), build));
        host.Runtime.Start();
        host.Frames(3);
        return host;
    }

    [Fact]
    public void Leaving_a_busy_scene_releases_its_objects_behaviours_routines_timed_calls_and_tweens()
    {
        var host = Make(new SceneEntry("Empty", s => s.Create("Main Camera").Add(new Camera())), Spinning("Busy"));
        var before = EngineCensus.Of(host.Runtime);
        for (int round = 0; round < 5; round++)
        {
            host.Scenes.Load("Busy");
            host.Frames(10);
            // 5 spinners with 2 tweens each, one from the layout and one from OnStart. A count of
            // 5 would mean the behaviours never started, and the release check below would prove
            // little.
            Assert.Equal(10, host.Runtime.Tweens.Count - before.Tweens);
            host.Scenes.Load("Empty");
            host.Frames(2);
            Assert.Equal(before, EngineCensus.Of(host.Runtime));
        }
    }

    [Fact]
    public void A_background_load_overtaken_by_another_change_leaves_nothing_running()
    {
        var host = Make(new SceneEntry("Empty", s => s.Create("Main Camera").Add(new Camera())), Spinning("Busy"), Spinning("Other"));
        var before = EngineCensus.Of(host.Runtime);

        host.Scenes.LoadInBackground(1);
        host.Frame();
        host.Scenes.Load("Empty");
        host.Frames(3);
        Assert.Equal(before, EngineCensus.Of(host.Runtime));

        // A second background load in place of the first.
        host.Scenes.LoadInBackground(1);
        // Asked for before the first load has had a frame to run. The 10 tweens counted below are
        // those of one scene; if both had been kept there would be 20.
        host.Scenes.LoadInBackground(2);
        host.RunUntil(() => host.Scenes.ActiveName == "Other", 5f);
        host.Frames(3);
        Assert.Equal(10, host.Runtime.Tweens.Count - before.Tweens);
        host.Scenes.Load("Empty");
        host.Frames(3);
        Assert.Equal(before, EngineCensus.Of(host.Runtime));
    }
}
