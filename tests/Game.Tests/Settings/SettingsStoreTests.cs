/*
 * Checks how SettingsStore reads, clamps, keeps and writes settings, and which folders UserFolders
 * picks. Most tests plant text with WriteFile, open a store with Reopen, then pass that store to
 * Reopen again, so the second store shows what reached the disk and not what the first held in
 * memory. xUnit builds a new instance for each test case, so each case works in its own folder
 * while the static setting declarations are shared. Log.Capture collects the lines by which a
 * mishap is counted.
 */
using System.Text.Json.Nodes;
using LittleShapes.Engine;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Flag starts as true, so a false read back can only have come from a Set or from the file,
    /// not from the default.
    /// </summary>
    static readonly Setting<bool> Flag = Setting.Bool("test.flag", true);
    static readonly Setting<int> Steps = Setting.Int("test.steps", 5, 0, 10);
    static readonly Setting<string> Mode = Setting.Choice("test.mode", "calm", "calm", "lively");
    public enum Pace { Calm, Lively, Wild }
    /// <summary>
    /// Wild has no word in this list, which makes it a legal Pace value that the setting itself
    /// does not accept.
    /// </summary>
    static readonly Setting<Pace> Paced = Setting.Choice("test.pace", Pace.Calm, (Pace.Calm, "calm"), (Pace.Lively, "lively"));

    readonly string folder = TestFolders.New("settings");
    string FilePath => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose() => TestFolders.Delete(folder);

    /// <summary>
    /// The old store is flushed first, because a value that was only Set may not be on disk yet.
    /// Without an argument nothing is flushed and the folder is read as it stands.
    /// </summary>
    SettingsStore Reopen(SettingsStore old = null)
    {
        old?.Flush();
        return SettingsStore.Open(folder);
    }

    void WriteFile(string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, text);
    }

    [Fact]
    public void A_change_survives_a_restart_and_keys_this_version_does_not_know_are_written_back()
    {
        // No setting is declared for "other.future", so the store has to carry it through a
        // rewrite as plain JSON, nested array included.
        WriteFile("""{ "other.future": { "deep": [1, 2] }, "test.flag": true }""");
        var store = Reopen();
        store.Set(Flag, false);
        store.Set(Steps, 8);
        store.Set(Mode, "lively");

        var again = Reopen(store);
        Assert.False(again.Get(Flag));
        Assert.Equal(8, again.Get(Steps));
        Assert.Equal("lively", again.Get(Mode));
        // The file is parsed directly because the store offers no way here to ask for a key
        // without a declared setting.
        var json = JsonNode.Parse(File.ReadAllText(FilePath)).AsObject();
        Assert.Equal(2, json["other.future"]["deep"].AsArray().Count);
        // Writing goes through a temporary file, and none may be left behind after a successful
        // write.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_new_player_gets_every_default_and_nothing_is_written_until_a_value_changes()
    {
        var store = Reopen();
        Assert.True(store.Get(Flag));
        Assert.Equal(5, store.Get(Steps));
        // Setting a value equal to the one already held, even if it is only the default, is no
        // change, so Flush has nothing to write.
        store.Set(Steps, 5);
        store.Set(Flag, true);
        store.Flush();
        Assert.False(File.Exists(FilePath));

        int changes = 0;
        store.Changed += _ => changes++;
        // Going from 5 to 6 raises Changed; the second 6 equals the held value and raises nothing,
        // hence a count of one.
        store.Set(Steps, 6);
        store.Set(Steps, 6);
        store.Flush();
        Assert.True(File.Exists(FilePath));
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// A number is rounded and then held to 0..10: 7.6 reads as 8, 99 as 10, -4 as 0. A word, a
    /// boolean or null reads as the default 5, and so does 1e400, which is too large for a double
    /// and is not clamped to 10.
    /// </summary>
    [Theory]
    [InlineData("99", 10)]
    [InlineData("-4", 0)]
    [InlineData("7.6", 8)]
    [InlineData("\"seven\"", 5)]
    [InlineData("true", 5)]
    [InlineData("null", 5)]
    [InlineData("1e400", 5)]
    public void Whole_numbers_out_of_range_are_clamped_and_other_kinds_read_as_the_default(string written, int read)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces stay as
        // JSON. The value goes in unquoted, and the text case therefore brings its own quotes.
        WriteFile($$"""{ "test.steps": {{written}} }""");
        Assert.Equal(read, Reopen().Get(Steps));
    }

    [Fact]
    public void Values_set_in_code_are_clamped_too_and_unknown_words_fall_back()
    {
        var store = Reopen();
        // The clamping happens on the way in: 40 is held as 10, and the reopened store reads 10 as
        // well.
        store.Set(Steps, 40);
        store.Set(Mode, "wild");
        Assert.Equal(10, store.Get(Steps));
        Assert.Equal("calm", store.Get(Mode));
        var again = Reopen(store);
        Assert.Equal(10, again.Get(Steps));
    }

    /// <summary>A choice of values is kept as its words: the file reads as before, a word it does not know (or a value outside the list) is the default.</summary>
    [Theory]
    [InlineData("\"lively\"", Pace.Lively)]
    [InlineData("\"calm\"", Pace.Calm)]
    [InlineData("\"Lively\"", Pace.Calm)]
    [InlineData("\"wild\"", Pace.Calm)]
    [InlineData("1", Pace.Calm)]
    public void A_choice_of_values_is_kept_as_words(string written, Pace read)
    {
        // Words match by exact case, so "Lively" is unknown. The bare 1 is the number behind
        // Pace.Lively in C#, yet it reads as Calm because only words count.
        WriteFile($$"""{ "test.pace": {{written}} }""");
        var store = Reopen();
        Assert.Equal(read, store.Get(Paced));
        // In the row that starts as Lively, this shows that an unlisted value moves the setting to
        // its default and does not leave the earlier value in place.
        store.Set(Paced, Pace.Wild);
        Assert.Equal(Pace.Calm, store.Get(Paced));
        store.Set(Paced, Pace.Lively);
        // Called only for the flush inside it; the file is then read as raw JSON to see the stored
        // word.
        Reopen(store);
        Assert.Equal("lively", (string)JsonNode.Parse(File.ReadAllText(FilePath))["test.pace"]);
    }

    /// <summary>
    /// The array case is valid JSON, but its root is not an object with keys, so it is treated like
    /// broken text.
    /// </summary>
    [Theory]
    [InlineData("{ \"test.flag\": fals")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("")]
    public void A_file_that_cannot_be_read_is_put_aside_with_one_line_and_the_game_starts_on_defaults(string text)
    {
        WriteFile(text);
        using var log = Log.Capture();
        var store = Reopen();
        Assert.Single(log.Lines, l => l.StartsWith("settings: ", StringComparison.Ordinal));
        Assert.True(store.Get(Flag));
        // The file is moved, not copied: its text sits under the bad suffix and the settings name
        // is free until something changes.
        Assert.True(File.Exists(FilePath + SettingsStore.BadSuffix));
        Assert.False(File.Exists(FilePath));

        // The first change after the mishap creates a fresh settings file, and the text put aside
        // must stay as it was.
        store.Set(Flag, false);
        Assert.False(Reopen(store).Get(Flag));
        Assert.Equal(text, File.ReadAllText(FilePath + SettingsStore.BadSuffix));
    }

    /// <summary>
    /// The first two rows swap the order, showing that the last value wins whichever it is. In the
    /// third the repeat is nested, and the log line has to name it by its path, deep.a.
    /// </summary>
    public static TheoryData<string, string, bool> TwiceCases => new()
    {
        // the file → the key named twice in the line, the flag read
        { """{ "test.flag": true, "test.flag": false }""", "test.flag", false },
        { """{ "test.flag": false, "other": 1, "test.flag": true }""", "test.flag", true },
        { """{ "deep": { "a": 1, "a": 2 }, "test.flag": false }""", "deep.a", false },
    };

    [Theory]
    [MemberData(nameof(TwiceCases))]
    public void A_key_given_twice_keeps_its_last_value_with_one_line_and_the_next_change_writes_the_file_clean(string text, string twice, bool flag)
    {
        WriteFile(text);
        using var log = Log.Capture();
        var store = Reopen();
        Assert.Equal(flag, store.Get(Flag));
        var line = Assert.Single(log.Lines, l => l.StartsWith("settings: ", StringComparison.Ordinal));
        Assert.Contains(twice, line, StringComparison.Ordinal);
        // A repeated key is recoverable, so the file is not put aside as unreadable text would be.
        Assert.False(File.Exists(FilePath + SettingsStore.BadSuffix));
        // Moving Steps from 5 to 9 gives Flush a reason to rewrite the file. The strict parse that
        // follows throws on any repeat, so it needs no assertion of its own.
        store.Set(Steps, 9);
        store.Flush();
        // A reader that refuses duplicates reads the new file.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath), new System.Text.Json.JsonDocumentOptions { AllowDuplicateProperties = false });
        Assert.Equal(flag, Reopen(store).Get(Flag));
    }

    [Fact]
    public void A_second_bad_file_is_put_aside_beside_the_first_never_over_it()
    {
        Directory.CreateDirectory(folder);
        // Takes the usual put-aside name beforehand, which forces the store to find another: the
        // next one adds ".1".
        File.WriteAllText(FilePath + SettingsStore.BadSuffix, "the first mishap");
        WriteFile("{ the second");
        using var log = Log.Capture();
        Reopen();
        Assert.Equal("the first mishap", File.ReadAllText(FilePath + SettingsStore.BadSuffix));
        Assert.Equal("{ the second", File.ReadAllText(FilePath + SettingsStore.BadSuffix + ".1"));
        Assert.Contains("settings.json.bad.1", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_change_is_written_to_a_new_file_renamed_over_the_old_so_a_reader_of_the_old_never_sees_half_of_it()
    {
        var store = Reopen();
        store.Set(Steps, 1);
        store.Flush();
        // Sharing delete access lets Windows replace the file while this handle is open. The
        // handle stays with the old content, whatever the name points to afterwards.
        using var old = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        string before = new StreamReader(old, leaveOpen: true).ReadToEnd();
        store.Set(Steps, 2);
        store.Flush();
        // Written in place, the file the reader holds would have changed under it.
        old.Position = 0;
        Assert.Equal(before, new StreamReader(old).ReadToEnd());
        // Opening by name finds the new file with 2, while the handle above still reads the text
        // written for 1.
        Assert.Equal(2, Reopen().Get(Steps));
        // On Unix only the owner may read or write the file, and replacing it must not loosen
        // that.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public async Task A_pipe_named_as_the_settings_is_put_aside_at_once_and_the_game_starts_on_defaults()
    {
        // There is no mkfifo on Windows, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        using (var p = System.Diagnostics.Process.Start("mkfifo", FilePath)) p.WaitForExit();
        using var log = Log.Capture();
        // Opening a pipe for reading can block until a writer arrives. Running it as a task
        // against a ten-second delay turns a hang into a failed assertion instead of a stalled
        // test run.
        var opening = Task.Run(() => SettingsStore.Open(folder));
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.True((await opening).Get(Flag));
        Assert.Contains("not a regular file", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_settings_in_memory_with_one_line()
    {
        // A file where the folder should be: no user, root included, can write under it.
        Directory.CreateDirectory(folder);
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "in the way");
        using var log = Log.Capture();
        var store = SettingsStore.Open(Path.Combine(blocked, "config"));
        // Two changes and two flushes give two chances to complain, but one line is allowed, and
        // the latest value, 3, must still be readable from memory.
        store.Set(Steps, 2);
        store.Flush();
        store.Set(Steps, 3);
        store.Flush();
        Assert.Equal(3, store.Get(Steps));
        Assert.Single(log.Lines, l => l.StartsWith("settings: ", StringComparison.Ordinal) && l.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_the_host_gave_no_settings_gets_defaults_that_are_never_written()
    {
        var runtime = new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, new ResourceStore(), Array.Empty<SceneEntry>());
        var store = SettingsStore.Of(runtime);
        // The store belongs to the runtime: asking again returns the same object, so a value set
        // through one call is seen through the other. A null FilePath means it has no file to
        // write.
        Assert.Same(store, SettingsStore.Of(runtime));
        Assert.Null(store.FilePath);
        store.Set(Flag, false);
        Assert.False(store.Get(Flag));
    }

    [Fact]
    public void Declaring_a_setting_whose_default_is_outside_its_own_range_fails_at_once()
    {
        // The exception comes from the declaration itself, before any store is involved: 11 lies
        // outside 0..10, and "loud" is not among the words.
        Assert.Throws<ArgumentException>(() => Setting.Int("bad.range", 11, 0, 10));
        Assert.Throws<ArgumentException>(() => Setting.Choice("bad.choice", "loud", "calm", "lively"));
    }

    /// <summary>
    /// Folders given on the command line are used as they are; "little-shapes" is added only below
    /// an XDG or home folder. The fourth row shows that config and data are resolved separately,
    /// one from the command line and the other from XDG.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> FolderCases => new()
    {
        // --config-dir, --data-dir, XDG_CONFIG_HOME, XDG_DATA_HOME → config, data (HOME is /home/kid)
        { null, null, null, null, "/home/kid/.config/little-shapes", "/home/kid/.local/share/little-shapes" },
        { null, null, "/x/conf", "/x/data", "/x/conf/little-shapes", "/x/data/little-shapes" },
        { "/given/c", "/given/d", "/x/conf", "/x/data", "/given/c", "/given/d" },
        { "/given/c", null, null, "/x/data", "/given/c", "/x/data/little-shapes" },
        // A relative XDG path is ignored, as the XDG rules say.
        { null, null, "rel/conf", "", "/home/kid/.config/little-shapes", "/home/kid/.local/share/little-shapes" },
    };

    [Theory]
    [MemberData(nameof(FolderCases))]
    public void The_folders_come_from_the_command_line_then_the_XDG_variables_then_home(string configDir, string dataDir, string xdgConfig, string xdgData, string config, string data)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null entry acts as an unset variable, since GetValueOrDefault gives null both for a
        // missing key and for a null value.
        var env = new Dictionary<string, string> { ["HOME"] = "/home/kid", ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_DATA_HOME"] = xdgData };
        var folders = UserFolders.Resolve(configDir, dataDir, k => env.GetValueOrDefault(k));
        Assert.Equal(config, folders.Config);
        Assert.Equal(data, folders.Data);
    }

    [Fact]
    public void Test_runs_keep_their_settings_under_the_temporary_folder()
    {
        using var run = new SceneRun();
        Assert.StartsWith(Path.GetTempPath(), run.Settings.FilePath, StringComparison.Ordinal);
        // Resolve is called without a lookup here, so this covers its default surroundings during
        // tests: a test that names no folder still stays out of the real home folder.
        Assert.StartsWith(Path.GetTempPath(), UserFolders.Resolve(null, null).Config, StringComparison.Ordinal);
    }
}
