using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>What every game's idle board must do, driven on the real scene.</summary>
public static class IdleHintCheck
{
    public static int HintObjects(SceneRun run) =>
        run.Runtime.LiveObjects().Count(o => !o.IsRemoved && o.ActiveInHierarchy && o.Name.StartsWith("Hint", StringComparison.Ordinal));

    /// <summary>Runs until the board waits for the child; the wait's start.</summary>
    public static double UntilWaiting(SceneRun run, float maxSeconds = 20f)
    {
        var hints = run.Find<IdleHints>();
        Assert.NotNull(hints);
        Assert.True(run.RunUntil(() => hints.waiting == null || hints.waiting(), maxSeconds), "the board never waited for a move");
        return hints.IdleSince;
    }

    /// <summary>
    /// Left alone from the moment it waits, the board says <paramref name="promptClip"/> again
    /// at 6 s (not before) and shows one hint at 12 s (none before), inside the safe area.
    /// Returns the pulse, for the game's own check of where it points.
    /// </summary>
    public static SceneObject PromptAt6HintAt12(SceneRun run, string promptClip) =>
        PromptAt6HintAt12(run, since => run.Audio.Played.Count(p => p.Clip == promptClip && p.Time >= since - 1e-9));

    /// <summary>As above, for a run with its own sound device: <paramref name="saidSince"/> counts the prompts since a time.</summary>
    public static SceneObject PromptAt6HintAt12(SceneRun run, Func<double, int> saidSince)
    {
        double start = UntilWaiting(run);
        RunTo(run, start + 5.8);
        Assert.True(saidSince(start + 0.5) == 0, "prompt said again before 6 s");
        RunTo(run, start + 6.3);
        Assert.True(saidSince(start + 5.8) == 1, "prompt not said again, once, at 6 s");
        RunTo(run, start + 11.8);
        Assert.Equal(0, HintObjects(run));
        RunTo(run, start + 12.3);
        var pulse = run.Runtime.Find(IdleHints.PulseName);
        Assert.NotNull(pulse);
        Assert.NotNull(run.Runtime.Find(IdleHints.HandName));
        AssertInsideSafeArea(run);
        // Never a second prompt, and never two hints at once, however long the child waits.
        while (run.Now < start + 40)
        {
            run.Frame();
            Assert.True(run.CountNamed(IdleHints.PulseName) <= 1);
        }
        Assert.Equal(1, saidSince(start + 0.5));
        Assert.Equal(0, run.Faults);
        // Handed back with a hint up, as it shows again after its rest.
        Assert.True(run.RunUntil(() => run.Runtime.Find(IdleHints.PulseName) != null, 10f));
        return run.Runtime.Find(IdleHints.PulseName);
    }

    /// <summary>
    /// For a board that says its prompt again by itself: left alone from the moment it waits,
    /// it shows one hint at 12 s (none before), inside the safe area. Returns the pulse.
    /// </summary>
    public static SceneObject HintAt12(SceneRun run)
    {
        double start = UntilWaiting(run);
        RunTo(run, start + 11.8);
        Assert.Equal(0, HintObjects(run));
        RunTo(run, start + 12.3);
        var pulse = run.Runtime.Find(IdleHints.PulseName);
        Assert.NotNull(pulse);
        AssertInsideSafeArea(run);
        Assert.Equal(0, run.Faults);
        return pulse;
    }

    static void AssertInsideSafeArea(SceneRun run)
    {
        var cam = run.Runtime.Scenes.MainCamera;
        var area = cam.Object.GetComponent<SafeAreaCameraFit>()?.area ?? SafeArea.Pixels;
        var (min, max) = SafeArea.ToWorld(cam, area(run.Platform.ScreenSize));
        foreach (var name in new[] { IdleHints.PulseName, IdleHints.PlaceName, IdleHints.HandName })
            if (run.Runtime.Find(name) is { } o)
            {
                Assert.InRange(o.Position.X, min.X, max.X);
                Assert.InRange(o.Position.Y, min.Y, max.Y);
            }
    }

    /// <summary>While a long voice is heard on the waiting board, nothing is said again and no hint comes.</summary>
    public static void QuietOverAVoice(SceneRun run, SoundPlayer voice, string promptClip) =>
        QuietOverAVoice(run, voice, since => promptClip == null ? 0 : run.Audio.Played.Count(p => p.Clip == promptClip && p.Time >= since - 1e-9));

    public static void QuietOverAVoice(SceneRun run, SoundPlayer voice, Func<double, int> saidSince)
    {
        double start = UntilWaiting(run);
        voice.PlayOneShot(new AudioClip("a long story", 20f));
        RunTo(run, start + 14);
        Assert.Equal(0, saidSince(start + 0.5));
        Assert.Equal(0, HintObjects(run));
        Assert.Equal(0, run.Faults);
    }

    static void RunTo(SceneRun run, double t)
    {
        while (run.Now < t - 1e-6) run.Frame();
    }
}
