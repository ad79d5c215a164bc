using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Corner;

public class CornerMonkeyTests
{
    /// <summary>
    /// A child let loose in the corner or on the rest screen, pressing everything (switches,
    /// steppers, tabs, the clear question, the gate): nothing is thrown, and the settings it
    /// leaves behind are a file the next start reads.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.GrownUps, 5)]
    [InlineData(SceneNames.GrownUps, 61)]
    [InlineData(SceneNames.Rest, 7)]
    public void Pressing_everything_in_the_grown_ups_scenes_raises_nothing_and_leaves_readable_settings(string scene, int seed)
    {
        using var run = new SceneRun(scene, seed: seed, throughStartup: true);
        var monkey = new Monkey(seed, 3000) { JumpsBetweenScenes = false };
        var report = monkey.Run(run.Host);
        var errors = run.Log.Lines.Where(l => l.StartsWith("error in ", StringComparison.Ordinal) || l.StartsWith("settings:", StringComparison.Ordinal)).ToList();
        Assert.True(report.Exceptions == 0 && errors.Count == 0, $"{report}\n{string.Join("\n", errors.Take(10))}");
        run.Settings.Flush();
        using var log = Log.Capture();
        var again = SettingsStore.Open(run.Folders.Config);
        Assert.InRange(again.Get(GameSettings.MusicVolume), 0, GameSettings.VolumeSteps);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("settings:", StringComparison.Ordinal));
    }
}
