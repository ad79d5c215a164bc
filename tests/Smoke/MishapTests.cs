using System.Diagnostics;
using System.Text.Json;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>A test of modes that needs a user they stop: skipped, with its reason, where none can be had.</summary>
public sealed class ModesFactAttribute : FactAttribute
{
    public ModesFactAttribute() { Skip = ChildRun.CannotDropRights.Value; }
}

/// <summary>
/// The program as a family meets it, a process of its own with a throwaway home each: its files
/// locked, read-only, unreadable, doubled, replaced by a pipe or a device, from a newer version;
/// and what it makes private. Each mishap costs one line, keeps what could be kept, and the game plays on.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class MishapTests : IDisposable
{
    readonly string home = TestFolders.New("mishap-home");
    string Config => Path.Combine(home, "config");
    string Data => Path.Combine(home, "data");
    string Db => Path.Combine(Data, ProgressDatabase.FileName);

    public MishapTests()
    {
        Directory.CreateDirectory(home);
        // The user the child runs as passes through the tests' folder to its home (a game run by
        // another test may have made that folder, private to root).
        File.SetUnixFileMode(TestFolders.Root, File.GetUnixFileMode(TestFolders.Root) | UnixFileMode.OtherExecute);
    }

    public void Dispose() => TestFolders.Delete(home);

    RunResult Play(string scene = "Trivia", double seconds = 20, params string[] extra)
    {
        ChildRun.GiveToChild(home);
        return ChildRun.Run(home, null, new[] { "--headless", "--autoplay", "--scene", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "5", "--config-dir", Config, "--data-dir", Data }.Concat(extra).ToArray());
    }

    static int Answers(RunResult r) => r.Log.Count(l => l.StartsWith("answer: ", StringComparison.Ordinal));
    static List<string> Lines(RunResult r, string prefix) => r.Log.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    static long Count(string db)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM answers";
        return (long)cmd.ExecuteScalar();
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay-taps")]
    [InlineData("--autoplay-keys")]
    public void A_bot_run_given_no_folders_keeps_nothing_in_the_users_own_and_leaves_no_folder_behind(string bot)
    {
        ChildRun.GiveToChild(home);
        var run = ChildRun.Run(home, null, "--headless", bot, "--scene", "Trivia", "--seconds", "30", "--seed", "2");
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(Answers(run) > 0, "the bot answered");
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "little-shapes")), "the record stayed the child's");
        Assert.False(Directory.Exists(Path.Combine(home, ".config", "little-shapes")), "the settings stayed the grown-ups'");
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(home, "tmp")));
    }

    [ModesFact]
    public void What_the_game_writes_is_private_to_the_user_and_a_folder_it_did_not_make_keeps_its_mode()
    {
        Directory.CreateDirectory(Config);
        var open = (UnixFileMode)Convert.ToInt32("755", 8);
        File.SetUnixFileMode(Config, open);
        string data = Path.Combine(home, "new", "data");
        string script = Path.Combine(home, "f11.txt");
        File.WriteAllText(script, "1 key F11\n");
        ChildRun.GiveToChild(home);
        var run = ChildRun.Run(home, null, "--headless", "--seconds", "3", "--config-dir", Config, "--data-dir", data, "--input", script, "--scene", "Trivia", "--autoplay");
        Assert.True(run.ExitCode == 0, run.Stderr);
        var privateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(privateFile, File.GetUnixFileMode(Path.Combine(Config, SettingsStore.FileName)));
        Assert.Equal(privateFile, File.GetUnixFileMode(Path.Combine(data, ProgressDatabase.FileName)));
        Assert.Equal(privateFile | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.Equal(privateFile | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(home, "new")));
        Assert.Equal(open, File.GetUnixFileMode(Config));
    }

    [ModesFact]
    public void A_read_only_record_is_kept_as_it_is_and_what_was_played_meanwhile_is_written_once_it_may_be_written_again()
    {
        Assert.True(Play() is var first && first.ExitCode == 0, first.Stderr);
        long before = Count(Db);
        Assert.True(before > 0);
        File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        ChildRun.GiveToChild(home);
        File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var p = Process.Start(ChildRun.Start(home, null, "--headless", "--autoplay", "--scene", "Trivia", "--seconds", "100000", "--config-dir", Config, "--data-dir", Data))!;
        var lines = new List<string>();
        string problem = null, back = null;
        try
        {
            string line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                lines.Add(line);
                if (problem == null && line.StartsWith("record: ", StringComparison.Ordinal))
                {
                    problem = line;
                    Assert.Equal(before, Count(Db));
                    // Read-only is the user's choice: it stays so (private, as every file of the game).
                    Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(Db));
                    Assert.Empty(Directory.GetFiles(Data, "*.bad*"));
                    File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
                else if (problem != null && line.StartsWith("record: ", StringComparison.Ordinal)) { back = line; break; }
                if (lines.Count > 2_000_000) break;
            }
        }
        finally { p.Kill(); p.WaitForExit(); }
        Assert.NotNull(problem);
        Assert.Contains("wait in memory", problem, StringComparison.Ordinal);
        Assert.NotNull(back);
        Assert.Contains("takes the answers again", back, StringComparison.Ordinal);
        Assert.True(Count(Db) > before, "the answers that waited were written");
    }

    [ModesFact]
    public void A_read_only_settings_file_is_not_written_over_and_the_change_lives_for_the_run()
    {
        Directory.CreateDirectory(Config);
        string path = Path.Combine(Config, SettingsStore.FileName);
        File.WriteAllText(path, """{ "sound.music": false }""");
        string script = Path.Combine(home, "f11.txt");
        File.WriteAllText(script, "1 key F11\n");
        ChildRun.GiveToChild(home);
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        var run = Play(seconds: 3, extra: new[] { "--input", script });
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("read-only", Assert.Single(Lines(run, "settings: ")), StringComparison.Ordinal);
        Assert.Equal("""{ "sound.music": false }""", File.ReadAllText(path));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(path));
    }

    [ModesFact]
    public void An_unreadable_record_is_left_untouched_with_one_line_and_the_game_plays_on()
    {
        Assert.True(Play() is var first && first.ExitCode == 0, first.Stderr);
        byte[] bytes = File.ReadAllBytes(Db);
        ChildRun.GiveToChild(home);
        File.SetUnixFileMode(Db, UnixFileMode.None);
        var run = Play(seconds: 10);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(Answers(run) > 0);
        Assert.Contains("wait in memory", Assert.Single(Lines(run, "record: ")), StringComparison.Ordinal);
        File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(bytes, File.ReadAllBytes(Db));
        Assert.Empty(Directory.GetFiles(Data, "*.bad*"));
    }

    [Fact]
    public void A_record_a_newer_version_made_is_left_untouched_and_this_versions_answers_kept_beside_it()
    {
        Directory.CreateDirectory(Data);
        using (var c = new SqliteConnection($"Data Source={Db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL, mood TEXT NOT NULL);"
                + "INSERT INTO answers VALUES (1767225600000, 'Trivia', 'circle', 'ball', 1, 2.0, 'sunny');";
            cmd.ExecuteNonQuery();
        }
        byte[] bytes = File.ReadAllBytes(Db);
        var run = Play();
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("newer version", Assert.Single(Lines(run, "record: ")), StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(Db));
        Assert.Equal(Answers(run), Count(Path.Combine(Data, ProgressDatabase.FileNameOfThisVersion)));
    }

    [Fact]
    public void Each_damaged_record_is_kept_under_a_number_of_its_own()
    {
        Directory.CreateDirectory(Data);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(Db, $"damage number {i}" + new string('#', 5000));
            File.Delete(Db + "-wal");
            var run = Play(seconds: 5);
            Assert.True(run.ExitCode == 0, run.Stderr);
            Assert.Contains(i == 0 ? "kept as progress.db.bad " : $"kept as progress.db.bad.{i} ", Assert.Single(Lines(run, "record: ")), StringComparison.Ordinal);
        }
        for (int i = 0; i < 3; i++)
            Assert.StartsWith($"damage number {i}", File.ReadAllText(Path.Combine(Data, KeptFiles(i))), StringComparison.Ordinal);
        static string KeptFiles(int i) => i == 0 ? "progress.db.bad" : $"progress.db.bad.{i}";
    }

    public static TheoryData<string> BadSettings => new() { "key twice", "pipe", "link to /dev/zero", "two megabytes" };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_settings_file_given_twice_a_key_or_that_is_not_a_file_costs_one_line_and_the_game_starts(string what)
    {
        if (!OperatingSystem.IsLinux() && what is "pipe" or "link to /dev/zero") return;
        Directory.CreateDirectory(Config);
        string path = Path.Combine(Config, SettingsStore.FileName);
        switch (what)
        {
            case "key twice": File.WriteAllText(path, """{"sound.music":true,"sound.music":false}"""); break;
            case "pipe": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.WriteAllText(path, "{\"x\":\"" + new string('a', 2 << 20) + "\"}"); break;
        }
        string script = Path.Combine(home, "f11.txt");
        File.WriteAllText(script, "1 key F11\n");
        var run = Play(seconds: 3, extra: new[] { "--input", script });
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("scene opened: Trivia", run.Log);
        Assert.Single(Lines(run, "settings: "));
        // The next save wrote a clean, regular file, and what was readable in the old one is kept.
        Assert.Null(LittleShapes.Engine.KeptFiles.Kind(path));
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowDuplicateProperties = false });
        Assert.True(doc.RootElement.GetProperty("window.fullScreen").GetBoolean());
        if (what == "key twice") Assert.False(doc.RootElement.GetProperty("sound.music").GetBoolean());
        else Assert.True(File.Exists(path + ".bad") || new FileInfo(path + ".bad").LinkTarget != null);
    }
}
