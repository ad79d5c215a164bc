using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// The record's change to know players, killed at random moments: whatever the moment, the
/// record afterwards is sound, holds every answer it held, and is at the old version or the new
/// one, never between.
/// </summary>
[Xunit.Collection(SideBySide.Collection)]
public sealed class PlayersRecordKillTests : IDisposable
{
    readonly string folder = TestFolders.New("players-kill");
    string Data => Path.Combine(folder, "data");
    string Db => Path.Combine(Data, LittleShapes.Game.Record.ProgressDatabase.FileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        TestFolders.Delete(folder);
    }

    const int Answers = 200_000;

    void OldRecord()
    {
        Directory.CreateDirectory(Data);
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var tx = c.BeginTransaction();
        using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = """
                CREATE TABLE answers (at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL);
                CREATE TABLE rounds (at INTEGER NOT NULL, game TEXT NOT NULL, level TEXT, mistakes INTEGER NOT NULL, seconds REAL NOT NULL, finished INTEGER NOT NULL);
                CREATE INDEX answers_at ON answers(at);
                CREATE INDEX rounds_at ON rounds(at);
                CREATE TABLE play (day TEXT NOT NULL, run TEXT NOT NULL, seconds REAL NOT NULL, PRIMARY KEY (day, run));
                PRAGMA user_version = 2;
                """;
            cmd.ExecuteNonQuery();
        }
        using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO answers VALUES ($at, 'Trivia', 'circle', 'ball', 1, 2.0)";
            var at = cmd.Parameters.Add("$at", SqliteType.Integer);
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - Answers;
            for (int i = 0; i < Answers; i++) { at.Value = now + i; cmd.ExecuteNonQuery(); }
        }
        tx.Commit();
    }

    (long Version, long Rows, string Check, bool HasPlayer) Look()
    {
        // Read and write, as the next start opens it: a start killed mid-change leaves a hot
        // journal, which only a connection that may write rolls back (read-only, SQLite refuses).
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        long Scalar(string sql) { using var cmd = c.CreateCommand(); cmd.CommandText = sql; return Convert.ToInt64(cmd.ExecuteScalar()); }
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return (Scalar("PRAGMA user_version"), Scalar("SELECT count(*) FROM answers"), (string)check.ExecuteScalar(),
            Scalar("SELECT count(*) FROM pragma_table_info('answers') WHERE name = 'player'") == 1);
    }

    [Fact]
    public void Killed_while_the_record_learns_of_players_nothing_is_lost_and_it_is_one_version_or_the_other()
    {
        if (!OperatingSystem.IsLinux()) return;
        OldRecord();
        string old = Path.Combine(folder, "old.db");
        File.Copy(Db, old);
        var rng = new Random(11);
        var ended = new List<long>();
        for (int attempt = 0; attempt < 10; attempt++)
        {
            // Each start meets the old record afresh, and is killed at its own moment of the start.
            foreach (var side in new[] { "-wal", "-shm", "-journal" }) File.Delete(Db + side);
            File.Copy(old, Db, overwrite: true);
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "LittleShapes.dll"), "--headless", "--seconds", "1",
                "--config-dir", Path.Combine(folder, "config"), "--data-dir", Data }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(100 + rng.Next(700))) p.Kill();
            p.WaitForExit();
            var seen = Look();
            Assert.Equal("ok", seen.Check);
            Assert.Equal(Answers, seen.Rows);
            Assert.True(seen.Version == 2 && !seen.HasPlayer || seen.Version == LittleShapes.Game.Record.ProgressDatabase.Version && seen.HasPlayer,
                $"attempt {attempt}: version {seen.Version}, player column {seen.HasPlayer}");
            ended.Add(seen.Version);
        }
        // Some starts were killed before the change and some after it (or during it, undone).
        Assert.Contains(LittleShapes.Game.Record.ProgressDatabase.Version, ended);
    }
}
