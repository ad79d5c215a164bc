using System.Reflection;
using System.Text.Json;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Corner;

public class CornerMonkeyTests
{
    /// <summary>Every setting the game declares as a field (the sound, the window, play time, the keys, the gate, the language).</summary>
    static List<Setting> Declared() => typeof(GameSettings).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        .Where(f => typeof(Setting).IsAssignableFrom(f.FieldType) && !f.FieldType.ContainsGenericParameters)
        .Select(f => (Setting)f.GetValue(null)).Where(s => s != null).ToList();

    static object Read(SettingsStore store, Setting s) =>
        typeof(SettingsStore).GetMethod(nameof(SettingsStore.Get))!.MakeGenericMethod(s.GetType().GetGenericArguments()[0]).Invoke(store, new object[] { s });

    /// <summary>
    /// A child let loose in the corner or on the rest screen, pressing everything (switches,
    /// steppers, tabs, the clear question, the gate): nothing is thrown, and the next start
    /// finds every setting as the child left it, in a file that holds each as written (no value
    /// out of its range that only reading brings back in, no key twice).
    /// </summary>
    [Theory]
    [InlineData(SceneNames.GrownUps, 5)]
    [InlineData(SceneNames.GrownUps, 62)]
    [InlineData(SceneNames.Rest, 7)]
    public void Pressing_everything_in_the_grown_ups_scenes_raises_nothing_and_the_next_start_finds_the_settings_as_left(string scene, int seed)
    {
        using var run = new SceneRun(scene, seed: seed, throughStartup: true);
        var monkey = new Monkey(seed, 3000) { JumpsBetweenScenes = false };
        var report = monkey.Run(run.Host);
        var errors = run.Log.Lines.Where(l => l.StartsWith("error in ", StringComparison.Ordinal) || l.StartsWith("settings:", StringComparison.Ordinal)).ToList();
        Assert.True(report.Exceptions == 0 && errors.Count == 0, $"{report}\n{string.Join("\n", errors.Take(10))}");
        run.Settings.Flush();
        var settings = Declared();
        Assert.Contains(settings, s => s.Key == GameSettings.MusicVolume.Key);
        using var log = Log.Capture();
        var again = SettingsStore.Open(run.Folders.Config);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("settings:", StringComparison.Ordinal));
        foreach (var s in settings) Assert.Equal(Read(run.Settings, s), Read(again, s));

        string file = Path.Combine(run.Folders.Config, SettingsStore.FileName);
        if (!File.Exists(file)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowDuplicateProperties = false });
        foreach (var s in settings.OfType<Setting<int>>())
            if (doc.RootElement.TryGetProperty(s.Key, out var v)) Assert.InRange(v.GetInt32(), s.Min, s.Max);
        foreach (var s in settings.OfType<Setting<bool>>())
            if (doc.RootElement.TryGetProperty(s.Key, out var v)) Assert.True(v.ValueKind is JsonValueKind.True or JsonValueKind.False, s.Key);
        foreach (var s in settings.OfType<Setting<string>>().Where(s => s.Choices != null))
            if (doc.RootElement.TryGetProperty(s.Key, out var v)) Assert.Contains(v.GetString(), s.Choices);
    }
}
