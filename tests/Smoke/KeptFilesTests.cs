/*
 * Starts the program headless with its settings and record folders inside a temporary folder, then
 * judges it by exit code, log lines and the files left behind. Play and Script are the shared
 * steps: one runs three seconds on those folders, the other writes the key script for it. Because
 * the folders outlive a run within a test, a second run sees what the first one saved.
 */
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>The program with the files it keeps for the user damaged or out of reach: one line each, and the game runs.</summary>
public sealed class KeptFilesTests : IDisposable
{
    readonly string folder = TestFolders.New("kept-files");
    string Config => Path.Combine(folder, "config");
    string Data => Path.Combine(folder, "data");

    public void Dispose() => TestFolders.Delete(folder);

    /// <summary>
    /// Rewrites the same input.txt on each call, so a script must be used before the next one is
    /// made.
    /// </summary>
    string Script(string text)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    RunResult Play(params string[] extra) =>
        Screens.Run(new[] { "--headless", "--seconds", "3", "--config-dir", Config, "--data-dir", Data }.Concat(extra).ToArray());

    [Fact]
    public void F11_is_kept_as_the_full_screen_setting_for_the_next_start()
    {
        var first = Play("--input", Script("1 key F11\n"));
        Assert.Equal(0, first.ExitCode);
        Assert.True(SettingsStore.Open(Config).Get(GameSettings.FullScreen));
        // The second press can only turn the setting off if this run started from the saved true;
        // had it started from false, it would end as true again.
        var second = Play("--input", Script("1 key F11\n"));
        Assert.Equal(0, second.ExitCode);
        Assert.False(SettingsStore.Open(Config).Get(GameSettings.FullScreen));
    }

    [Fact]
    public void A_corrupt_settings_file_and_a_corrupt_record_each_cost_one_line_and_the_game_runs()
    {
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Data);
        // The JSON breaks off in the middle of a value, so it cannot be parsed.
        File.WriteAllText(Path.Combine(Config, SettingsStore.FileName), "{ \"sound.music\": fal");
        // 8192 equal bytes lack the header that SQLite expects at the start of a database.
        File.WriteAllBytes(Path.Combine(Data, ProgressDatabase.FileName), Enumerable.Repeat((byte)0x5a, 8192).ToArray());
        var run = Play("--scene", "JoinDots", "--autoplay");
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Log, l => l.StartsWith("settings: ", StringComparison.Ordinal));
        Assert.Single(run.Log, l => l.StartsWith("record: ", StringComparison.Ordinal));
        Assert.Contains("scene opened: JoinDots", run.Log);
        // The damaged files are kept under a second name, not just overwritten.
        Assert.True(File.Exists(Path.Combine(Config, SettingsStore.FileName + SettingsStore.BadSuffix)));
        Assert.True(File.Exists(Path.Combine(Data, ProgressDatabase.FileName + ProgressDatabase.BadSuffix)));
        // The new record took the answers played after it.
        var csv = Path.Combine(folder, "after.csv");
        Assert.Equal(0, Screens.Run("--export-progress", csv, "--data-dir", Data).ExitCode);
        // One CSV line is the header, so the remaining rows must equal the answers logged in this
        // run.
        Assert.Equal(run.Log.Count(l => l.StartsWith("answer: ", StringComparison.Ordinal)), File.ReadAllLines(csv).Length - 1);
    }

    [Fact]
    public void Folders_that_cannot_be_written_cost_one_line_each_and_the_game_runs_on_its_settings_in_memory()
    {
        Directory.CreateDirectory(folder);
        string blocked = Path.Combine(folder, "blocked");
        // A plain file stands where a parent folder is needed, so neither folder below it can be
        // created.
        File.WriteAllText(blocked, "a file where the folders should be");
        var run = Screens.Run("--headless", "--seconds", "3", "--config-dir", Path.Combine(blocked, "config"), "--data-dir", Path.Combine(blocked, "data"),
            "--input", Script("1 key F11\n2 key F11\n2.5 key F11\n"));
        Assert.Equal(0, run.ExitCode);
        // F11 is pressed three times, yet only one settings line may appear: the failure is told
        // once, not at each change.
        Assert.Single(run.Log, l => l.StartsWith("settings: ", StringComparison.Ordinal));
        Assert.Single(run.Log, l => l.StartsWith("record: ", StringComparison.Ordinal));
    }
}
