/*
 * Plays the program through its command line on a data folder private to each test, then checks
 * the record against what the runs logged. Answers from the log and from the export are both
 * brought to one text form, by FromLog and by FromCsv through SplitCsv and Key, so that whole
 * lists can be compared in order. Other tests cover an absent or damaged record, refused output
 * paths, and a process killed while it answers, whose database is then opened directly.
 */
using System.Diagnostics;
using System.Globalization;
using LittleShapes.App;
using LittleShapes.Game.Record;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>The record of play as the program keeps it: what the games said, what the export lists, what a kill leaves.</summary>
public sealed class RecordTests : IDisposable
{
    readonly string folder = TestFolders.New("record-smoke");
    string DataDir => Path.Combine(folder, "data");

    public void Dispose() => TestFolders.Delete(folder);

    /// <summary>An `answer:` line or a CSV row, reduced to what both say, the way the log writes it.</summary>
    static string Key(string game, string asked, string chose, string right, double seconds) =>
        string.Join(' ', game, Word(asked), Word(chose), right, seconds.ToString("0.0", CultureInfo.InvariantCulture));

    /// <summary>
    /// Empty text becomes a dash and spaces become underscores, so "Blue Ball" gives blue_ball,
    /// which keeps a key's parts apart though spaces join them.
    /// </summary>
    static string Word(string s) => string.IsNullOrEmpty(s) ? "-" : s.Trim().ToLowerInvariant().Replace(' ', '_');

    /// <summary>
    /// Splitting at spaces relies on the logged values holding none themselves; asked and chose are
    /// taken as logged, since Word brings the CSV side to that form. A line with after=2.5s ends in
    /// 2.5.
    /// </summary>
    static string FromLog(string line)
    {
        // answer: Game asked=.. chose=.. right=.. after=..s
        var parts = line.Split(' ');
        string Value(string name) => parts.First(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
        double after = double.Parse(Value("after").TrimEnd('s'), CultureInfo.InvariantCulture);
        return string.Join(' ', parts[1], Value("asked"), Value("chose"), Value("right"), after.ToString("0.0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Field 0 is left out because FromLog has nothing to set against it; fields 1 to 5 are game,
    /// asked, chose, right and seconds.
    /// </summary>
    static string FromCsv(string row)
    {
        var f = SplitCsv(row);
        return Key(f[1], f[2], f[3], f[4], double.Parse(f[5], CultureInfo.InvariantCulture));
    }

    static List<string> SplitCsv(string row)
    {
        var fields = new List<string>();
        var cur = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < row.Length; i++)
        {
            char c = row[i];
            // A doubled quote must be tested before the single one, or it would close and reopen
            // the field and be lost. For example, a,"b,""c""",d gives the three fields a, then
            // b,"c", then d.
            if (quoted && c == '"' && i + 1 < row.Length && row[i + 1] == '"') { cur.Append('"'); i++; }
            else if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted) { fields.Add(cur.ToString()); cur.Clear(); }
            else cur.Append(c);
        }
        fields.Add(cur.ToString());
        return fields;
    }

    [Fact]
    public void The_export_lists_exactly_the_answers_the_log_showed_after_the_games_were_played_by_their_bots()
    {
        var logged = new List<string>();
        foreach (var scene in new[] { "Trivia", "ShelfSorting_1", "JoinDots" })
        {
            var run = Screens.Run("--headless", "--autoplay", "--scene", scene, "--seconds", "45", "--seed", "4", "--data-dir", DataDir);
            Assert.Equal(0, run.ExitCode);
            logged.AddRange(run.Log.Where(l => l.StartsWith("answer: ", StringComparison.Ordinal)).Select(FromLog));
        }
        // Two empty lists would also be equal, so the comparison below means something only if
        // answers were logged; ShelfSorting_1 logs its own as Sorting.
        Assert.Contains(logged, l => l.StartsWith("Trivia ", StringComparison.Ordinal));
        Assert.Contains(logged, l => l.StartsWith("Sorting ", StringComparison.Ordinal));

        string csv = Path.Combine(folder, "out", "progress.csv");
        var export = Screens.Run("--export-progress", csv, "--data-dir", DataDir, "--assets", "/nonexistent/no-assets-needed");
        Assert.Equal(0, export.ExitCode);
        var lines = File.ReadAllLines(csv);
        Assert.Equal(ProgressDatabase.CsvHeader, lines[0]);
        // Compared in order: the export has to list the three runs one after another as they were
        // played.
        Assert.Equal(logged, lines.Skip(1).Select(FromCsv));
    }

    [Fact]
    public void An_export_with_no_record_yet_is_the_header_alone_and_a_damaged_record_fails_with_one_line()
    {
        string csv = Path.Combine(folder, "empty.csv");
        Assert.Equal(0, Screens.Run("--export-progress", csv, "--data-dir", DataDir).ExitCode);
        Assert.Equal(ProgressDatabase.CsvHeader + "\n", File.ReadAllText(csv));

        Directory.CreateDirectory(DataDir);
        // 4096 bytes of x lack the header an SQLite file starts with, so it cannot be read as a
        // database.
        File.WriteAllText(Path.Combine(DataDir, ProgressDatabase.FileName), new string('x', 4096));
        var bad = Screens.Run("--export-progress", Path.Combine(folder, "bad.csv"), "--data-dir", DataDir);
        Assert.Equal(1, bad.ExitCode);
        Assert.Single(bad.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(Path.Combine(folder, "bad.csv")));
    }

    [Fact]
    public void An_export_aimed_at_the_games_own_files_or_a_device_is_refused_with_one_line_and_changes_nothing()
    {
        string config = Path.Combine(folder, "config");
        var play = Screens.Run("--headless", "--autoplay", "--scene", "Trivia", "--seconds", "20", "--seed", "3", "--data-dir", DataDir, "--config-dir", config, "--input", Script("1 key F11\n"));
        Assert.Equal(0, play.ExitCode);
        string db = Path.Combine(DataDir, ProgressDatabase.FileName);
        // The last path reaches the database through . and .., so comparing the path texts alone
        // would not recognise it.
        var own = new[] { db, db + "-wal", Path.Combine(config, "settings.json"), Path.Combine(DataDir, ".", "..", "data", ProgressDatabase.FileName) };
        // A missing file is kept as null, so one that a refused run created would show as a change
        // too.
        var before = own.Select(f => File.Exists(f) ? File.ReadAllBytes(f) : null).ToList();
        foreach (var target in own.Append("/dev/null"))
        {
            var run = Screens.Run("--export-progress", target, "--data-dir", DataDir, "--config-dir", config);
            Assert.Equal(1, run.ExitCode);
            Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        // The run's other files are asked for the same way: a dump or a bench never lands on them either.
        var dumped = Screens.Run("--headless", "--seconds", "1", "--data-dir", DataDir, "--config-dir", config, "--dump", db, "--bench", own[2]);
        Assert.Equal(1, dumped.ExitCode);
        Assert.Equal(2, dumped.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(before, own.Select(f => File.Exists(f) ? File.ReadAllBytes(f) : null));
        Assert.True(File.Exists("/dev/null") && new FileInfo("/dev/null").Length == 0);
        string csv = Path.Combine(folder, "fine.csv");
        Assert.Equal(0, Screens.Run("--export-progress", csv, "--data-dir", DataDir, "--config-dir", config).ExitCode);
        Assert.Equal(play.Log.Count(l => l.StartsWith("answer: ", StringComparison.Ordinal)), File.ReadAllLines(csv).Length - 1);
    }

    string Script(string text)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_run_killed_mid_play_leaves_a_sound_record_holding_every_answer_older_than_a_second()
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LittleShapes.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--scene", "JoinDots", "--seed", "9", "--data-dir", DataDir, "--assets", Path.Combine(Screens.RepoRoot, "assets") })
            psi.ArgumentList.Add(a);
        var answeredAt = new List<DateTime>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            // Stamped when this test reads the line, which is after the program wrote it, so an
            // answer counted as older than a second really is. The handler runs on another thread,
            // hence the lock.
            if (e.Data != null && e.Data.StartsWith("answer: ", StringComparison.Ordinal)) lock (answeredAt) answeredAt.Add(DateTime.UtcNow);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            // The wait ends at 60 answers or after 60 seconds; a run that is too slow is caught by
            // the check on older. The 1.3 s sleep after it makes those 60 older than the one
            // second allowed for.
            lock (answeredAt) if (answeredAt.Count >= 60) break;
            Thread.Sleep(50);
        }
        // Kill it between two commits, while it keeps answering.
        Thread.Sleep(1300);
        var killedAt = DateTime.UtcNow;
        p.Kill();           // SIGKILL on Linux: nothing of the program runs after it
        p.WaitForExit();
        int older;
        lock (answeredAt) older = answeredAt.Count(t => t <= killedAt.AddSeconds(-1));
        Assert.True(older >= 60, $"only {older} answers were logged before the kill");

        // Opened with write access, which SQLite may need to recover what the killed process left;
        // without pooling the file is closed before the folder is deleted.
        using var c = new SqliteConnection($"Data Source={Path.Combine(DataDir, ProgressDatabase.FileName)};Pooling=False");
        c.Open();
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", (string)check.ExecuteScalar());
        using var count = c.CreateCommand();
        count.CommandText = "SELECT count(*) FROM answers";
        long kept = (long)count.ExecuteScalar();
        // Answers of the last second may be kept or lost, so a count above older passes too.
        Assert.True(kept >= older, $"{kept} answers kept of the {older} given more than a second before the kill");
    }
}
