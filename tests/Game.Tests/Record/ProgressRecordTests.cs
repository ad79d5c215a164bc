/*
 * Checks the progress record from the events it hears to the SQLite file, the summary and the CSV
 * export, along with damaged, locked, older and newer files. Most tests open it through Open,
 * which gives it the test's clock and time zone and starts it listening to the static GameEvents.
 * Answers may wait in memory, so a test disposes or flushes the record, or awaits one of its own
 * calls, before it looks at the file. Tests that capture the log count the lines beginning with
 * "record:", because one trouble should cost one line however often it is met. RunState is reset
 * around each test.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Events;
using LittleShapes.Game.Record;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LittleShapes.Tests.Record;

public sealed class ProgressRecordTests : IDisposable
{
    readonly string folder = TestFolders.New("record");
    // Half an hour before midnight in a zone two hours ahead of UTC: days are the zone's, not UTC's.
    static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("test+2", TimeSpan.FromHours(2), "test+2", "test+2");
    /// <summary>
    /// The record gets this through a lambda, so assigning it moves the clock of a record that is
    /// already open. In UTC it is 21:30 on the same day.
    /// </summary>
    DateTimeOffset now = new(2026, 3, 10, 23, 30, 0, TimeSpan.FromHours(2));
    string DbPath => Path.Combine(folder, ProgressDatabase.FileName);

    public ProgressRecordTests() => RunState.ResetRun();

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(folder);
    }

    /// <summary>
    /// Tests that need a short retry, a short wait on locks or no listening open the record
    /// themselves instead.
    /// </summary>
    ProgressRecord Open()
    {
        var record = ProgressRecord.Open(folder, () => now, Zone);
        record.Listen();
        return record;
    }

    static void Answer(string game, string shape, bool right, string chose = "x") => GameEvents.ReportAnswer(game, shape, chose, right, 0);

    /// <summary>
    /// A round is kept when it ends, so it has to be started first; it lasts 3 seconds and has no
    /// mistakes.
    /// </summary>
    static void Round(string game)
    {
        GameEvents.ReportRoundStarted(game, "standard", 0);
        GameEvents.ReportRoundEnded(game, true, 3);
    }

    /// <summary>
    /// The table's name is put into the text because SQL cannot take a table as a parameter.
    /// </summary>
    static long Count(string path, string table)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT count(*) FROM {table}";
        return (long)cmd.ExecuteScalar();
    }

    /// <summary>
    /// SQLite answers with the single word "ok" when the file is sound, and otherwise with the
    /// first fault it found.
    /// </summary>
    static string Integrity(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return (string)cmd.ExecuteScalar();
    }

    [Fact]
    public async Task Answers_and_rounds_heard_from_the_games_are_kept_and_counted_by_shape_only_from_the_choosing_games()
    {
        using var log = Log.Capture();
        using (var record = Open())
        {
            Answer("Trivia", "circle", true);
            Answer("Trivia", "circle", false);
            // The capital letter is meant: shapes are matched whatever their case, so this counts
            // as a third circle.
            Answer("Bingo", "Circle", true);
            Answer("Sorting", "star", true);
            Answer("Matching", "star", false);
            // Dots and puzzles ask a shape but the child does not choose among shapes there.
            Answer("JoinDots", "circle", false);
            Answer("Puzzles", "heart", false);
            Answer("Trivia", "not-a-shape", true);
            Round("Trivia");
            Round("JoinDots");
            var s = (await record.SummaryAsync());
            // Three circles are counted, two in Trivia and one in Bingo, with two of them right.
            // The circle from JoinDots would have made it four.
            Assert.Equal((2, 3), (s.Right(0), s.Asked(0)));
            Assert.Equal((1, 2), (s.Right(7), s.Asked(7)));
            Assert.Equal(0, s.Asked(5));
            // Rounds count from both games, JoinDots included; the limit to choosing games is for
            // answers alone.
            Assert.Equal(2, s.RoundsPerDay[^1]);
            Assert.False(s.Empty);
        }
        // All eight answers are stored, the unknown shape too. What does not count is left out
        // when the summary is made, not when the answer is written.
        Assert.Equal(8, Count(DbPath, "answers"));
        Assert.Equal(2, Count(DbPath, "rounds"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Days_begin_at_local_midnight_and_only_the_last_fourteen_count()
    {
        var plus2 = TimeSpan.FromHours(2);
        using var record = Open();
        now = new DateTimeOffset(2026, 2, 25, 23, 59, 0, plus2);     // the day before the first shown
        Round("Bingo");
        now = new DateTimeOffset(2026, 2, 26, 0, 0, 30, plus2);      // the first day shown
        Round("Bingo");
        now = new DateTimeOffset(2026, 3, 10, 23, 59, 0, plus2);     // yesterday
        Round("Bingo");
        now = new DateTimeOffset(2026, 3, 11, 0, 1, 0, plus2);       // today, though still 10 March in UTC
        Round("Bingo");
        Round("Trivia");
        var s = (await record.SummaryAsync());
        Assert.Equal(new DateTime(2026, 3, 11), s.Today);
        // Index 0 is the oldest day and the last is today. Fourteen days ending on 11 March begin
        // on 26 February, so the round of the 25th falls outside and the one half a minute after
        // midnight falls in.
        var expected = new int[ProgressSummary.Days];
        expected[0] = 1;
        expected[^2] = 1;
        expected[^1] = 2;
        Assert.Equal(expected, s.RoundsPerDay);
    }

    /// <summary>
    /// A year's limit applies only if the newest row is near the clock. With rows at -400, -300 and
    /// -1 and the clock at 0, the newest is a day old and the first row goes, which leaves 2. With
    /// the clock at 366 the newest is 367 days old, so all 3 stay. With a row at 10 the clock is
    /// behind the record, and again all 3 stay.
    /// </summary>
    public static TheoryData<double[], double, int, string> PruneCases => new()
    {
        // days from now of the answers kept; the clock at the next start (days from now) → answers left, the line said
        { new[] { -400.0, -300, -1 }, 0, 2, "pruned" },
        // A clock set a year ahead for one start prunes nothing.
        { new[] { -400.0, -300, -1 }, 366, 3, "far past" },
        // Rows from a clock once set ahead: the right clock is behind them, and prunes nothing.
        { new[] { -400.0, -1, 10 }, 0, 3, "behind" },
        // A record nobody played in for months waits until play comes back to it.
        { new[] { -400.0, -300 }, 0, 2, "far past" },
        // Nothing older than a year: nothing to say.
        { new[] { -300.0, -1 }, 0, 2, null },
    };

    [Theory]
    [MemberData(nameof(PruneCases))]
    public void Rows_past_a_year_are_pruned_at_start_only_on_a_clock_that_agrees_with_the_record(double[] days, double clockDays, int left, string said)
    {
        // The starting time is put by, since now is moved for each row and the next start is
        // reckoned from the same day.
        var today = now;
        using (var record = Open())
        {
            foreach (var d in days)
            {
                // Each answer must be stamped when it is reported, because the clock moves on at
                // once for the next.
                now = today.AddDays(d);
                Answer("Trivia", "circle", true);
            }
        }
        now = today.AddDays(clockDays);
        using var log = Log.Capture();
        // No answer is given at this start: opening and flushing alone must do the pruning, and a
        // new row would upset the count.
        using (var record = Open()) record.Flush();
        Assert.Equal(left, Count(DbPath, "answers"));
        var lines = log.Lines.Where(l => l.StartsWith("record:", StringComparison.Ordinal)).ToList();
        if (said == null) Assert.Empty(lines);
        else Assert.Contains(said, Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_damaged_record_is_put_aside_beside_the_first_never_over_it()
    {
        Directory.CreateDirectory(folder);
        // The text is padded well past the size of a database header, so it is read as a bad file
        // and not as an empty one.
        File.WriteAllText(DbPath, "first damage" + new string('#', 5000));
        using (var record = Open()) Answer("Trivia", "circle", true);
        // The first start has replaced the damaged file with a new database, and this overwrites
        // that one.
        File.WriteAllText(DbPath, "second damage" + new string('#', 5000));
        // A write-ahead log belongs to the database it was written for; one left from the replaced
        // file must not be read with this one. Deleting a file that is not there does nothing.
        File.Delete(DbPath + "-wal");
        using (var record = Open()) Answer("Trivia", "circle", true);
        // The first file keeps the plain suffix and the second gets ".1" after it, so neither
        // overwrites the other.
        Assert.StartsWith("first damage", File.ReadAllText(DbPath + ProgressDatabase.BadSuffix), StringComparison.Ordinal);
        Assert.StartsWith("second damage", File.ReadAllText(DbPath + ProgressDatabase.BadSuffix + ".1"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_damaged_record_whose_rows_can_still_be_read_has_them_carried_into_the_new_one()
    {
        using (var record = Open())
        {
            // Enough rows to fill many pages, so the one destroyed below holds only a small share
            // of them. The record is closed before its file is touched.
            for (int i = 0; i < 3000; i++) Answer("Trivia", ProgressSummary.Shapes[i % 16], i % 3 == 0, chose: $"object number {i}");
        }
        // A page in the middle of the file overwritten, as a failing disk does.
        using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite))
        {
            // SQLite's usual page is 4096 bytes. The division drops any remainder and the product
            // lands on the start of a page: a file of 60 pages is overwritten from page offset 30,
            // at byte 122880. The first page, with the header and the list of tables, stays whole.
            long pages = f.Length / 4096;
            f.Position = pages / 2 * 4096;
            f.Write(Enumerable.Repeat((byte)0x5a, 4096).ToArray());
        }
        using var log = Log.Capture();
        using (var record = Open())
        {
            Answer("Trivia", "circle", true);
            var s = await record.SummaryAsync();
            // Read after the awaited summary, by which time the damage has been met and the file
            // put aside.
            Assert.NotNull(record.KeptAside);
            Assert.EndsWith(ProgressDatabase.FileName + ProgressDatabase.BadSuffix, record.KeptAside, StringComparison.Ordinal);
        }
        long kept = Count(DbPath, "answers");
        // A page holds about a hundred rows: all but those are carried, and the new answer after them.
        Assert.InRange(kept, 2800, 3001);
        Assert.Equal("ok", Integrity(DbPath));
        var line = Assert.Single(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal));
        Assert.Contains("carried", line, StringComparison.Ordinal);
        // The message of a database error may run over several lines, but the log must get a
        // single one.
        Assert.DoesNotContain('\n', line);
        Assert.True(File.Exists(DbPath + ProgressDatabase.BadSuffix));
    }

    public static TheoryData<string> Locks => new()
    {
        // Another copy in the middle of a long write: the record opens, its writes wait.
        "BEGIN IMMEDIATE; INSERT INTO answers(at, game, asked, chose, right, seconds) VALUES ($at, 'Other', NULL, NULL, 1, 0);",
        // Another program holding the whole file: not even opening works until it lets go.
        "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO answers(at, game, asked, chose, right, seconds) VALUES ($at, 'Other', NULL, NULL, 1, 0);",
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public async Task A_record_locked_by_another_program_is_kept_its_answers_wait_in_memory_and_are_written_when_it_lets_go(string hold)
    {
        // Makes the file and its tables first, so that the other program has something to lock and
        // to insert into.
        using (var record = Open()) Answer("Trivia", "circle", true);
        // Not in a using, because it must be closed in the middle of the test while the record is
        // open.
        var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            cmd.CommandText = hold.Replace("$at", now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            cmd.ExecuteNonQuery();
        }
        using var log = Log.Capture();
        // Waits a second on a lock and tries again every 200 milliseconds, so the test sees both
        // the failure and the recovery soon.
        using (var record = ProgressRecord.Open(folder, () => now, Zone, retryEvery: TimeSpan.FromMilliseconds(200), busySeconds: 1))
        {
            record.Listen();
            Answer("Trivia", "square", true);
            Answer("Trivia", "star", false);
            await Until(() => record.Problem != null && record.Waiting == 2);
            // A locked file is not a damaged one: had it been put aside, the other program's row
            // would have gone with it.
            Assert.False(File.Exists(DbPath + ProgressDatabase.BadSuffix));
            using (var cmd = other.CreateCommand())
            {
                cmd.CommandText = "COMMIT";
                cmd.ExecuteNonQuery();
            }
            // In exclusive locking mode the commit ends the transaction but keeps the lock;
            // closing the connection is what lets go of the file.
            other.Dispose();
            await Until(() => record.Waiting == 0);
            Assert.Null(record.Problem);
        }
        // One answer from the first start, one from the other program and the two that waited.
        Assert.Equal(4, Count(DbPath, "answers"));
        var lines = log.Lines.Where(l => l.StartsWith("record:", StringComparison.Ordinal)).ToList();
        // One line when the waiting begins and one when it is over, with nothing said for the
        // retries between.
        Assert.Equal(2, lines.Count);
        Assert.Contains("wait in memory", lines[0], StringComparison.Ordinal);
        Assert.Contains("written", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Play_time_kept_while_another_program_holds_the_record_waits_and_is_written_when_it_lets_go()
    {
        using (var record = Open()) Answer("Trivia", "circle", true);
        var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // The condition matches no row, so the lock is held without a change to the answers.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; DELETE FROM answers WHERE 0;";
            cmd.ExecuteNonQuery();
        }
        using var log = Log.Capture();
        using (var record = ProgressRecord.Open(folder, () => now, Zone, retryEvery: TimeSpan.FromMilliseconds(200), busySeconds: 1))
        {
            record.KeepPlay("2026-03-10", "this run", 30);
            // The second value for the same day and run replaces the first: 45 is the total so
            // far, so the sum below is 45 and not 75.
            record.KeepPlay("2026-03-10", "this run", 45);
            await Until(() => record.Problem != null);
            using (var cmd = other.CreateCommand())
            {
                cmd.CommandText = "COMMIT";
                cmd.ExecuteNonQuery();
            }
            other.Dispose();
            await Until(() => record.Problem == null);
            // The same row is asked for twice. Another run sees its 45 seconds, while the run that
            // wrote it gets 0, since a run's own time is left out of the answer.
            Assert.Equal(45, await record.PlayedOnAsync("2026-03-10", "another run"));
            Assert.Equal(0, await record.PlayedOnAsync("2026-03-10", "this run"));
        }
        Assert.Single(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal) && l.Contains("wait in memory", StringComparison.Ordinal));
    }

    static async Task Until(Func<bool> done, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "waited too long");
            await Task.Delay(20);
        }
    }

    [Theory]
    [InlineData("this is not a database, only words")]
    [InlineData("SQLite format 3\0 but nothing after the header")]
    public async Task A_record_that_will_not_open_is_put_aside_with_one_line_and_a_new_one_is_started(string junk)
    {
        Directory.CreateDirectory(folder);
        // The second case begins with the text that a real SQLite file begins with, so a look at
        // the first bytes alone would not find it out.
        File.WriteAllText(DbPath, junk + new string('#', 5000));
        using var log = Log.Capture();
        using (var record = Open())
        {
            Answer("Trivia", "circle", true);
            // The new record must take answers in the same session, without a restart.
            Assert.Equal(1, (await record.SummaryAsync()).Asked(0));
        }
        Assert.Single(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal));
        // Ten characters are enough to know the file by, and they stop short of the zero character
        // in the second case.
        Assert.StartsWith(junk[..10], File.ReadAllText(DbPath + ProgressDatabase.BadSuffix), StringComparison.Ordinal);
        Assert.Equal("ok", Integrity(DbPath));
    }

    [Fact]
    public async Task A_folder_where_no_record_can_be_made_costs_one_line_and_the_answers_go_nowhere()
    {
        Directory.CreateDirectory(folder);
        string blocked = Path.Combine(folder, "blocked");
        // A file stands where the path needs a folder, so the folder for the record cannot be made
        // on any system.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = Log.Capture();
        using (var record = ProgressRecord.Open(Path.Combine(blocked, "data"), () => now, Zone))
        {
            record.Listen();
            Answer("Trivia", "circle", true);
            // With no record there is no summary, and callers get null instead of an empty one.
            // The flush after it must not throw either.
            Assert.Null((await record.SummaryAsync()));
            record.Flush();
        }
        Assert.Single(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Two_copies_writing_at_once_keep_every_row_and_a_sound_file()
    {
        using var log = Log.Capture();
        // Neither copy listens to GameEvents: both would hear each event and the rows would
        // double. The answers are handed straight to OnAnswer instead.
        var a = ProgressRecord.Open(folder, () => now, Zone);
        var b = ProgressRecord.Open(folder, () => now, Zone);
        var ev = new AnswerEvent("Trivia", "circle", "x", true, 1.0);
        var writers = new[] { a, b }.Select(r => Task.Run(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                r.OnAnswer(ev);
                // Eight short pauses in 400 answers spread the writing out, so the two copies meet
                // at the file again and again.
                if (i % 50 == 0) Thread.Sleep(5);
            }
        })).ToArray();
        await Task.WhenAll(writers);
        a.Dispose();
        b.Dispose();
        // Both copies are disposed by now, so 400 answers from each have reached the file.
        Assert.Equal(800, Count(DbPath, "answers"));
        Assert.Equal("ok", Integrity(DbPath));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Clearing_empties_the_record_and_the_export_then_has_only_its_header()
    {
        using var record = Open();
        // The comma in the name forces the export to put that cell in quotes.
        Answer("Sorting", "oval", false, chose: "egg, brown");
        var csv = new StringWriter();
        // The export below reads the file through a connection of its own, which would not see an
        // answer still waiting in memory.
        record.Flush();
        using (var c = ProgressDatabase.OpenToRead(DbPath)) ProgressDatabase.ExportCsv(c, csv, Zone);
        // The time is written in the record's zone with its offset, and the last column is the
        // player, 1 when none was chosen.
        Assert.Equal(ProgressDatabase.CsvHeader + "\n2026-03-10T23:30:00.000+02:00,Sorting,oval,\"egg, brown\",false,0.0,1\n", csv.ToString());

        Assert.True((await record.ClearAsync()));
        Assert.True((await record.SummaryAsync()).Empty);
        csv = new StringWriter();
        using (var c = ProgressDatabase.OpenToRead(DbPath)) ProgressDatabase.ExportCsv(c, csv, Zone);
        Assert.Equal(ProgressDatabase.CsvHeader + "\n", csv.ToString());
    }

    static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A database in which the number was never set answers 0.
    /// </summary>
    static long UserVersion(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return (long)cmd.ExecuteScalar();
    }

    [Fact]
    public void A_record_from_before_versions_were_counted_keeps_its_rows_and_is_brought_to_this_version()
    {
        Directory.CreateDirectory(folder);
        // Sets no user_version, so the file reads as version 0 and the record has to know it by
        // its tables.
        Sql(DbPath, """
            PRAGMA journal_mode=WAL;
            CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL);
            CREATE TABLE rounds (at INTEGER NOT NULL, game TEXT NOT NULL, level TEXT, mistakes INTEGER NOT NULL, seconds REAL NOT NULL, finished INTEGER NOT NULL);
            """ + $"INSERT INTO answers VALUES ({now.ToUnixTimeMilliseconds()}, 'Trivia', 'circle', 'ball', 1, 2.0);");
        using var log = Log.Capture();
        using (var record = Open()) Answer("Trivia", "square", false);
        // The old answer and the new one are in the same table, so the file was changed in place
        // and not started afresh.
        Assert.Equal(2, Count(DbPath, "answers"));
        Assert.Equal(ProgressDatabase.Version, UserVersion(DbPath));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("record:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The version number decides when it is higher than ours, even if the tables look familiar.
    /// With no number set, the unknown mood column is what gives the file away.
    /// </summary>
    public static TheoryData<string> NewerRecords => new()
    {
        // A later version's file, its version said.
        "CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL, mood TEXT NOT NULL);"
            + $"PRAGMA user_version = {ProgressDatabase.Version + 1};",
        // The same with no version: a column no version of ours makes.
        "CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL, mood TEXT NOT NULL);",
        // A newer version may have only added a table.
        "CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL);"
            + $"CREATE TABLE later (x INTEGER); PRAGMA user_version = {ProgressDatabase.Version + 5};",
    };

    [Theory]
    [MemberData(nameof(NewerRecords))]
    public async Task A_newer_versions_record_is_left_untouched_and_the_answers_go_to_this_versions_record_beside_it(string schema)
    {
        Directory.CreateDirectory(folder);
        // The mood column allows no null, so the insert must fill it in the schemas that have it.
        Sql(DbPath, schema + "INSERT INTO answers(at, game, asked, chose, right, seconds" + (schema.Contains("mood", StringComparison.Ordinal) ? ", mood" : "")
            + $") VALUES ({now.ToUnixTimeMilliseconds()}, 'Trivia', 'circle', 'ball', 1, 2.0" + (schema.Contains("mood", StringComparison.Ordinal) ? ", 'sunny'" : "") + ");");
        // Compared byte by byte at the end, so that even a change of journal mode in the header
        // would be noticed.
        byte[] before = File.ReadAllBytes(DbPath);
        using var log = Log.Capture();
        string beside = Path.Combine(folder, ProgressDatabase.FileNameOfThisVersion);
        using (var record = Open())
        {
            Answer("Trivia", "square", true);
            Answer("Trivia", "square", false);
            Assert.Equal(2, (await record.SummaryAsync()).Asked(1));
            Assert.Equal(beside, record.FilePath);
        }
        // The second start must find the same file beside the newer one and add to it, not make
        // another.
        using (var again = Open()) Answer("Trivia", "star", true);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // Opening the newer file for writing could leave a log next to it, so none may be there.
        Assert.False(File.Exists(DbPath + "-wal"));
        // Two answers from the first start and one from the second.
        Assert.Equal(3, Count(beside, "answers"));
        Assert.Equal(ProgressDatabase.Version, UserVersion(beside));
        // One line each start: the file stays the newer version's.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("record:", StringComparison.Ordinal) && l.Contains("newer version", StringComparison.Ordinal)));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("record:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_export_doubles_quotes_writes_formula_cells_as_text_survives_missing_values_and_counts_rows_not_lines()
    {
        Directory.CreateDirectory(folder);
        // The columns allow nulls, unlike the record's own, so that cells with no value can be
        // tried. There is no player column either, and the export writes 1 for each row.
        Sql(DbPath, """
            CREATE TABLE answers (at INTEGER, game TEXT, asked TEXT, chose TEXT, right INTEGER, seconds REAL);
            """ + $"INSERT INTO answers VALUES ({now.ToUnixTimeMilliseconds()}, 'Sorting', 'oval', 'egg \"big\", brown', 1, 2.0);"
            + $"INSERT INTO answers VALUES ({now.ToUnixTimeMilliseconds() + 1}, '=HYPERLINK(1)', '+1', '-2', 0, 1.5);"
            + $"INSERT INTO answers VALUES ({now.ToUnixTimeMilliseconds() + 2}, '@me', char(9) || 'tab', char(13) || 'cr', 1, 0.25);"
            + $"INSERT INTO answers VALUES ({now.ToUnixTimeMilliseconds() + 3}, 'Trivia', 'two' || char(10) || 'lines', NULL, NULL, NULL);"
            + "INSERT INTO answers VALUES (NULL, NULL, NULL, NULL, NULL, NULL);");
        string csv = Path.Combine(folder, "out.csv");
        // Five rows are returned though the file has more lines, because one cell holds a line
        // break.
        using (var c = ProgressDatabase.OpenToRead(DbPath)) Assert.Equal(5, ProgressDatabase.ExportCsv(c, csv, Zone));
        // The row without a time comes first, as nulls sort before values in SQLite. Cells that
        // begin with =, +, -, @, a tab or a carriage return get an apostrophe in front, so that a
        // spreadsheet takes them as text. A quote inside a cell is doubled, and a comma, quote or
        // line break puts the cell in quotes; the carriage return therefore gets both treatments.
        Assert.Equal(ProgressDatabase.CsvHeader + "\n"
            + ",,,,,,1\n"
            + "2026-03-10T23:30:00.000+02:00,Sorting,oval,\"egg \"\"big\"\", brown\",true,2.0,1\n"
            + "2026-03-10T23:30:00.001+02:00,'=HYPERLINK(1),'+1,'-2,false,1.5,1\n"
            + "2026-03-10T23:30:00.002+02:00,'@me,'\ttab,\"'\rcr\",true,0.25,1\n"
            + "2026-03-10T23:30:00.003+02:00,Trivia,\"two\nlines\",,,,1\n", File.ReadAllText(csv));
    }

    [Fact]
    public async Task The_game_exports_to_the_path_it_is_given_and_never_onto_its_own_files()
    {
        // The test never makes the sheet folder, so the export has to.
        string csv = Path.Combine(folder, "sheet", "progress.csv");
        using (var record = Open())
        {
            Answer("Trivia", "circle", true);
            Answer("Trivia", "star", false);
            var done = await record.ExportCsvAsync(csv);
            // Results are compared by value: written, two rows and no problem to tell.
            Assert.Equal(new ProgressRecord.ExportResult(true, 2, null), done);
            Assert.Equal(3, File.ReadAllLines(csv).Length);
            foreach (var own in new[] { DbPath, DbPath + "-wal", DbPath + "-shm" })
            {
                // Null stands for a file that is not there; the refused export must not create it
                // either.
                byte[] before = File.Exists(own) ? File.ReadAllBytes(own) : null;
                var refused = await record.ExportCsvAsync(own);
                Assert.False(refused.Written);
                Assert.Contains("own files", refused.Problem, StringComparison.Ordinal);
                Assert.Equal(before, File.Exists(own) ? File.ReadAllBytes(own) : null);
            }
            // The circle and the star can still be read after the three refusals.
            Assert.Equal(2, (await record.SummaryAsync()).Asked(0) + (await record.SummaryAsync()).Asked(7));
        }
        // Only the owner may read or write the record. Windows has no such mode, and asking for it
        // there throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath));
    }

    /// <summary>
    /// In the second case the shares are 0 for shape 2, a quarter for 0 and all for 1, which gives
    /// the order 2, 0, 1. In the third only shape 1 has three answers, so it leads, and 2 and 4
    /// follow as the first shapes never asked. Equal shares go by index, as 0 and 1 do in the last
    /// case.
    /// </summary>
    public static TheoryData<string, int[]> PractiseCases => new()
    {
        // right/asked per shape index, written "index:right/asked" → the three to practise
        { "", new[] { 0, 1, 2 } },
        { "0:1/4 1:3/3 2:0/3", new[] { 2, 0, 1 } },
        // Fewer than three answers say nothing yet: the least asked fill the list.
        { "0:0/2 1:2/3 3:1/1", new[] { 1, 2, 4 } },
        { "0:3/3 1:3/3 2:3/3 3:3/3 4:2/3 5:1/1", new[] { 4, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(PractiseCases))]
    public void The_shapes_to_practise_are_the_lowest_shares_with_three_answers_then_the_least_asked(string answers, int[] expected)
    {
        var s = new ProgressSummary(now.Date);
        // An empty text gives no parts, so the summary stays without answers and the first three
        // shapes are expected.
        foreach (var part in answers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (shape, rest) = (int.Parse(part.Split(':')[0]), part.Split(':')[1]);
            int right = int.Parse(rest.Split('/')[0]), asked = int.Parse(rest.Split('/')[1]);
            // The right answers come first: "0:1/4" gives one right and then three wrong. Only the
            // totals matter for the share.
            for (int i = 0; i < asked; i++) s.AddAnswer("Trivia", ProgressSummary.Shapes[shape], i < right);
        }
        Assert.Equal(expected, s.PractiseNext());
    }
}
