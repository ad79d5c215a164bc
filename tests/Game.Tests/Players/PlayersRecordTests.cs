/*
 * Checks that the progress record keeps each child's answers and play time apart, and that levels
 * follow the child who plays. The record tests run on a real SQLite file in a folder of their own
 * and read it back through ProgressRecord, and two of them also look into the file with plain SQL
 * once the record is disposed. Who is playing comes from a lambda over a local variable, so
 * assigning that variable switches child between two reported events. RunState is reset before and
 * after each test, since events and levels go through static classes.
 */
using LittleShapes.Game;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LittleShapes.Tests.Players;

public sealed class PlayersRecordTests : IDisposable
{
    readonly string folder = TestFolders.New("players-record");
    string Db => Path.Combine(folder, ProgressDatabase.FileName);
    DateTimeOffset now = new(2026, 3, 10, 10, 0, 0, TimeSpan.Zero);

    public PlayersRecordTests()
    {
        RunState.ResetRun();
        // SQLite makes a missing file but not a missing folder, and Sql may be the first to touch
        // it.
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        RunState.ResetRun();
        // A pooled connection keeps its file open after disposal, which can stop the folder from
        // being deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        TestFolders.Delete(folder);
    }

    /// <summary>
    /// With pooling off the file is really closed on return, so the record opened next does not
    /// meet a handle left by the test.
    /// </summary>
    void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Read-only mode fails on a missing file instead of making an empty one. The conversion lets
    /// one helper read counts, which are integers, and play seconds, which are stored as REAL.
    /// </summary>
    long Scalar(string sql)
    {
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    /// <summary>A record as the version before players wrote it: answers, rounds and a day's play.</summary>
    void RecordBeforePlayers()
    {
        long at = now.ToUnixTimeMilliseconds();
        // No table has a player column, and play is keyed by day and run alone. The version of 2
        // is what tells the record that this file still has to be changed.
        Sql($"""
            CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL);
            CREATE TABLE rounds (at INTEGER NOT NULL, game TEXT NOT NULL, level TEXT, mistakes INTEGER NOT NULL, seconds REAL NOT NULL, finished INTEGER NOT NULL);
            CREATE TABLE play (day TEXT NOT NULL, run TEXT NOT NULL, seconds REAL NOT NULL, PRIMARY KEY (day, run));
            INSERT INTO answers VALUES ({at}, 'Trivia', 'circle', 'ball', 1, 2.0), ({at + 1}, 'Trivia', 'star', 'cake', 0, 3.0);
            INSERT INTO rounds VALUES ({at + 2}, 'Trivia', 'standard', 1, 30, 1);
            INSERT INTO play VALUES ('2026-03-10', 'run-a', 120);
            PRAGMA user_version = 2;
            """);
    }

    [Fact]
    public async Task A_record_from_before_players_opens_with_every_row_under_the_first_and_each_child_then_has_their_own()
    {
        RecordBeforePlayers();
        int player = 1;
        using (var record = ProgressRecord.Open(folder, () => now, TimeZoneInfo.Utc))
        {
            record.Player = () => player;
            record.Listen();
            // Index 0 is the circle and index 7 the star, one old answer each, so the sum of 2
            // shows that both rows came to player 1.
            Assert.Equal(2, (await record.SummaryAsync()).Asked(0) + (await record.SummaryAsync()).Asked(7));
            // Play time is asked for on behalf of a run and leaves that run's own seconds out. The
            // 120 belong to run-a, so they count for this-run.
            Assert.Equal(120, await record.PlayedOnAsync("2026-03-10", "this-run", 1));
            Assert.Equal(0, await record.PlayedOnAsync("2026-03-10", "this-run", 2));
            player = 2;
            GameEvents.ReportAnswer("Trivia", "circle", "sun", true, 0);
            record.KeepPlay("2026-03-10", "this-run", 40, 2);
            var ben = await record.SummaryAsync();
            Assert.Equal(1, ben.Asked(0));
            Assert.Equal(0, ben.Asked(7));
            // Naming a player overrides the one playing, who is still 2 here. Player 1 keeps one
            // circle, so the circle just answered by player 2 was not added to it.
            var first = await record.SummaryAsync(player: 1);
            Assert.Equal(1, first.Asked(0));
            Assert.Equal(1, first.Asked(7));
        }
        // The record is disposed by now, so what it held in memory is in the file and plain SQL
        // can count it.
        Assert.Equal(ProgressDatabase.Version, Scalar("PRAGMA user_version"));
        Assert.Equal(2, Scalar("SELECT count(*) FROM answers WHERE player = 1"));
        Assert.Equal(1, Scalar("SELECT count(*) FROM answers WHERE player = 2"));
        Assert.Equal(1, Scalar("SELECT count(*) FROM rounds WHERE player = 1"));
        Assert.Equal(120, Scalar("SELECT seconds FROM play WHERE player = 1"));
        Assert.Equal(40, Scalar("SELECT seconds FROM play WHERE player = 2"));
    }

    [Fact]
    public void The_change_is_whole_or_not_at_all_a_step_that_fails_half_way_leaves_the_record_as_it_was()
    {
        RecordBeforePlayers();
        // A table in the way makes the step fail after it has changed the answers: nothing of it may stay.
        Sql("CREATE TABLE play_players (x INTEGER);");
        // Nothing is reported here: opening and flushing are enough to set off the change that has
        // to fail.
        using (var record = ProgressRecord.Open(folder, () => now, TimeZoneInfo.Utc)) record.Flush();
        Assert.Equal(2, Scalar("SELECT count(*) FROM answers"));
        Assert.Equal(2, Scalar("PRAGMA user_version"));
        // The table function returns one row a column, so a count of 0 means that the column added
        // half way was rolled back too.
        Assert.Equal(0, Scalar("SELECT count(*) FROM pragma_table_info('answers') WHERE name = 'player'"));
    }

    [Fact]
    public async Task The_export_names_each_child_in_its_player_column_and_a_removed_childs_rows_go()
    {
        int player = 1;
        using var record = ProgressRecord.Open(folder, () => now, TimeZoneInfo.Utc);
        record.Player = () => player;
        // Player 2 has an empty name, so the export falls back to the number: the second answer
        // ends in ",2" where the first ends in ",Anna".
        record.PlayerNames = () => new Dictionary<long, string> { [1] = "Anna", [2] = "" };
        record.Listen();
        GameEvents.ReportAnswer("Trivia", "circle", "sun", true, 0);
        player = 2;
        GameEvents.ReportAnswer("Trivia", "star", "cake", false, 0);
        string csv = Path.Combine(folder, "out.csv");
        Assert.True((await record.ExportCsvAsync(csv)).Written);
        var lines = File.ReadAllLines(csv);
        Assert.EndsWith(",player", lines[0]);
        Assert.EndsWith(",Anna", lines[1]);
        Assert.EndsWith(",2", lines[2]);
        await record.ForgetPlayerAsync(2);
        Assert.True((await record.ExportCsvAsync(csv)).Written);
        // Two lines are the header and Anna's answer; the row of player 2 is gone.
        Assert.Equal(2, File.ReadAllLines(csv).Length);
    }

    [Fact]
    public void Three_perfect_rounds_raise_only_the_level_of_the_child_who_played_them()
    {
        string config = Path.Combine(folder, "config");
        var store = SettingsStore.Open(config);
        Levels.KeepIn(new SettingsLevelKeeper(store));
        // Subscribed before the first call to Use, so that a switch of player reaches Levels;
        // without it the levels of the last player would stay in force.
        store.PlayerChanged += Levels.PlayerChanged;
        Game.Players.Players.Start(store);
        Assert.Null(Game.Players.Players.Add(store, "dog", "Ben", out var ben));
        Game.Players.Players.Use(store, ben.Id);
        double clock = 0;
        // Three rounds of 20 seconds with no wrong answer reported are what raises the level by
        // one step, from Standard to Harder.
        for (int i = 0; i < 3; i++)
        {
            GameEvents.ReportRoundStarted("Trivia", Levels.NameFor("Trivia"), clock);
            clock += 20;
            GameEvents.ReportRoundEnded("Trivia", true, clock);
        }
        Assert.Equal(Level.Harder, Levels.For("Trivia"));
        // Switching away and back shows that the raised level is stored for Ben and not merely
        // left over in memory.
        Game.Players.Players.Use(store, SettingsStore.FirstPlayer);
        Assert.Equal(Level.Standard, Levels.For("Trivia"));
        Game.Players.Players.Use(store, ben.Id);
        Assert.Equal(Level.Harder, Levels.For("Trivia"));
    }
}

public sealed class PlayersClearTests : IDisposable
{
    readonly string folder = TestFolders.New("players-clear");
    public PlayersClearTests() => RunState.ResetRun();
    public void Dispose()
    {
        RunState.ResetRun();
        SqliteConnection.ClearAllPools();
        TestFolders.Delete(folder);
    }

    [Fact]
    public async Task Clearing_the_record_clears_only_the_child_playing_and_leaves_the_days_play_time()
    {
        var now = new DateTimeOffset(2026, 3, 10, 10, 0, 0, TimeSpan.Zero);
        int player = 1;
        using var record = ProgressRecord.Open(folder, () => now, TimeZoneInfo.Utc);
        record.Player = () => player;
        record.Listen();
        GameEvents.ReportAnswer("Trivia", "circle", "sun", true, 0);
        // Kept for player 2, the child whose record is cleared below, so this time would be lost
        // if clearing took the play table along.
        record.KeepPlay("2026-03-10", "run", 30, 2);
        player = 2;
        GameEvents.ReportAnswer("Trivia", "star", "cake", true, 0);
        Assert.True(await record.ClearAsync());
        Assert.Equal(0, (await record.SummaryAsync()).Asked(7));
        Assert.Equal(1, (await record.SummaryAsync(player: 1)).Asked(0));
        // Asked on behalf of another run, because the seconds of the asking run itself are left
        // out.
        Assert.Equal(30, await record.PlayedOnAsync("2026-03-10", "other", 2));
    }
}
