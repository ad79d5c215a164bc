using System.Globalization;
using System.Text;
using LittleShapes.Engine;
using Microsoft.Data.Sqlite;

namespace LittleShapes.Game.Record;

/// <summary>
/// The record's SQLite file: opening it (a file that is not a sound database is put aside and
/// a new one started), its two tables, the year's pruning, and the queries the corner and the
/// export make. One connection belongs to one thread; the record's writer owns its own.
/// </summary>
public static class ProgressDatabase
{
    public const string FileName = "progress.db";
    public const string BadSuffix = KeptFiles.BadSuffix;
    /// <summary>Rows older than this are dropped at start: a year is all the corner ever shows and more.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(365);
    /// <summary>A second copy of the game writing at the same moment waits this long for its turn.</summary>
    const int BusyMilliseconds = 5000;

    // SQLite's result codes (the primary ones: the low byte of an extended code).
    const int SQLITE_PERM = 3, SQLITE_BUSY = 5, SQLITE_LOCKED = 6, SQLITE_READONLY = 8, SQLITE_IOERR = 10, SQLITE_CORRUPT = 11,
        SQLITE_FULL = 13, SQLITE_CANTOPEN = 14, SQLITE_NOTADB = 26;

    /// <summary>
    /// The record's versions, one step each: step N brings a record at version N − 1 to N, and
    /// runs in one transaction with <c>PRAGMA user_version = N</c>, so a record is always at one
    /// version or the next, never between. A change to the record adds one step at the end (its
    /// number is its place in the list); a step that has shipped is never edited, since records
    /// out there already ran it. A record made before versions were counted is at 0 and holds
    /// step 1's tables already (hence IF NOT EXISTS there).
    /// </summary>
    static readonly string[] Steps =
    {
        // 1: answers and rounds.
        """
        CREATE TABLE IF NOT EXISTS answers (
            at INTEGER NOT NULL, game TEXT NOT NULL, asked TEXT, chose TEXT, right INTEGER NOT NULL, seconds REAL NOT NULL);
        CREATE TABLE IF NOT EXISTS rounds (
            at INTEGER NOT NULL, game TEXT NOT NULL, level TEXT, mistakes INTEGER NOT NULL, seconds REAL NOT NULL, finished INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS answers_at ON answers(at);
        CREATE INDEX IF NOT EXISTS rounds_at ON rounds(at);
        """,
    };

    /// <summary>The version of the record this program writes: the number of its steps.</summary>
    public static int Version => Steps.Length;

    /// <summary>Where this version keeps its answers when <c>progress.db</c> was made by a newer one, beside it.</summary>
    public static string FileNameOfThisVersion => $"progress-v{Version}.db";

    /// <summary>
    /// Opens (or makes) the record at <paramref name="path"/> ready to write. A file SQLite
    /// cannot use is renamed aside with one log line and a new one made; a file a newer version
    /// of the game made is left as it is and this version's record beside it is opened instead
    /// (<paramref name="path"/> then names that one), with one line; null (with one line) when
    /// not even a new one can be made there.
    /// </summary>
    public static SqliteConnection Open(ref string path, DateTimeOffset now)
    {
        try { return OpenChecked(path, now); }
        catch (NewerRecordException newer)
        {
            string beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)), FileNameOfThisVersion);
            Log.Write($"record: {path} was made by a newer version of the game ({newer.Message}); it is left as it is and this version's answers are kept in {beside}");
            path = beside;
            return OpenOrPutAside(beside, now);
        }
        catch (Exception e) when (IsOpenFailure(e)) { return PutAsideAndStartAnew(path, now, e); }
    }

    static SqliteConnection OpenOrPutAside(string path, DateTimeOffset now)
    {
        try { return OpenChecked(path, now); }
        catch (NewerRecordException newer)
        {
            Log.Write($"record: {path} was made by a newer version of the game too ({newer.Message}); play goes on without a record");
            return null;
        }
        catch (Exception e) when (IsOpenFailure(e)) { return PutAsideAndStartAnew(path, now, e); }
    }

    static bool IsOpenFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    static SqliteConnection PutAsideAndStartAnew(string path, DateTimeOffset now, Exception e)
    {
        if (!File.Exists(path))
        {
            Log.Write($"record: {path} could not be made ({Reason(e)}); play goes on without a record");
            return null;
        }
        string aside = PutAside(path);
        try
        {
            var fresh = OpenChecked(path, now);
            Log.Write($"record: {path} could not be opened ({Reason(e)}); {aside} and a new record started");
            return fresh;
        }
        catch (Exception again) when (IsOpenFailure(again))
        {
            Log.Write($"record: {path} could not be opened ({Reason(e)}) nor made anew ({Reason(again)}); play goes on without a record");
            return null;
        }
    }

    /// <summary>A record made by a newer version of the game: this one writes nothing into it.</summary>
    sealed class NewerRecordException(string message) : Exception(message);

    /// <summary>Opens an existing record only to read it (the export); null when there is none or it cannot be read.</summary>
    public static SqliteConnection OpenToRead(string path)
    {
        if (!File.Exists(path)) return null;
        try { return OpenAs(path, SqliteOpenMode.ReadWrite); }
        // A file this user may only read is read as it is.
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_READONLY or SQLITE_CANTOPEN or SQLITE_PERM) { return OpenAs(path, SqliteOpenMode.ReadOnly); }
    }

    static SqliteConnection OpenAs(string path, SqliteOpenMode mode)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = BusyMilliseconds / 1000 }.ToString());
        try
        {
            c.Open();
            Exec(c, $"PRAGMA busy_timeout={BusyMilliseconds};");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static SqliteConnection OpenChecked(string path, DateTimeOffset now)
    {
        KeptFiles.MakeFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        // No pool: a connection closed is a file closed, so a bad file can be renamed aside.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = BusyMilliseconds / 1000 }.ToString());
        try
        {
            c.Open();
            // The child's record is the user's alone; SQLite gives its log and index the file's mode.
            MakePrivate(path);
            Exec(c, $"PRAGMA busy_timeout={BusyMilliseconds};");
            // Before anything is written: a newer version's file is left exactly as it is.
            long version = (long)Scalar(c, "PRAGMA user_version;");
            if (NewerThanThis(c, version) is string newer) throw new NewerRecordException(newer);
            // Write-ahead logging: a commit is one append, readers never wait for the writer, and
            // a process killed mid-write leaves the last commit whole. NORMAL is safe against a
            // killed process; only a power cut can cost the newest commits.
            string mode = Scalar(c, "PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase)) throw new InvalidDataException($"write-ahead logging refused (journal mode {mode})");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            string check = Scalar(c, "PRAGMA quick_check;") as string;
            if (check != "ok") throw new InvalidDataException("damaged: " + check);
            Upgrade(c, version);
            long before = (now - KeptFor).ToUnixTimeMilliseconds();
            Exec(c, $"DELETE FROM answers WHERE at < {before}; DELETE FROM rounds WHERE at < {before};");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static void MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            try { if (File.Exists(file) && File.GetUnixFileMode(file) != KeptFiles.FileMode) File.SetUnixFileMode(file, KeptFiles.FileMode); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another user's file: its mode is theirs */ }
        }
    }

    /// <summary>Runs the steps from the record's version to this one's, each in its own transaction with the version it reaches.</summary>
    static void Upgrade(SqliteConnection c, long from)
    {
        for (long v = from; v < Steps.Length; v++)
        {
            using var tx = c.BeginTransaction();
            Exec(c, Steps[v], tx);
            Exec(c, $"PRAGMA user_version = {v + 1};", tx);
            tx.Commit();
        }
    }

    /// <summary>
    /// Why the record is a newer version's than this one (null when it is not): its version is
    /// higher, or one of its tables has a column no step of this version makes (a file from
    /// before versions were counted, written by a program that added one).
    /// </summary>
    static string NewerThanThis(SqliteConnection c, long version)
    {
        if (version > Version) return $"version {version}; this one writes {Version}";
        foreach (var (table, known) in KnownColumns.Value)
        {
            var extra = Columns(c, table).Where(col => !known.Contains(col)).ToList();
            if (extra.Count > 0) return $"its {table} table has columns this version does not know: {string.Join(", ", extra)}";
        }
        return null;
    }

    /// <summary>Each table this version makes, with its columns: the steps run once on a record in memory.</summary>
    static readonly Lazy<Dictionary<string, HashSet<string>>> KnownColumns = new(() =>
    {
        using var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        Upgrade(c, 0);
        var tables = new Dictionary<string, HashSet<string>>(StringComparer.OrdinalIgnoreCase);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table'";
        var names = new List<string>();
        using (var r = cmd.ExecuteReader()) while (r.Read()) names.Add(r.GetString(0));
        foreach (var name in names) tables[name] = new HashSet<string>(Columns(c, name), StringComparer.OrdinalIgnoreCase);
        return tables;
    });

    static List<string> Columns(SqliteConnection c, string table)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info($t)";
        cmd.Parameters.AddWithValue("$t", table);
        var names = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) names.Add(r.GetString(0));
        return names;
    }

    static string PutAside(string path)
    {
        // The old log and index belong to the old file; beside a new one they would be read as its own.
        try { return $"kept as {KeptFiles.PutAside(path, "-wal", "-shm")}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be renamed aside ({e.Message})";
        }
    }

    static string Reason(Exception e) => e is SqliteException s ? s.Message.TrimEnd('.') : e.Message;

    internal static void Exec(SqliteConnection c, string sql, SqliteTransaction tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    static object Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Writes rows in one transaction.</summary>
    internal static void Write(SqliteConnection c, IReadOnlyList<RecordRow> rows)
    {
        using var tx = c.BeginTransaction();
        using var answer = c.CreateCommand();
        answer.Transaction = tx;
        answer.CommandText = "INSERT INTO answers(at, game, asked, chose, right, seconds) VALUES ($at, $game, $a, $b, $right, $seconds)";
        using var round = c.CreateCommand();
        round.Transaction = tx;
        round.CommandText = "INSERT INTO rounds(at, game, level, mistakes, seconds, finished) VALUES ($at, $game, $a, $n, $seconds, $right)";
        foreach (var r in rows)
        {
            var cmd = r.IsAnswer ? answer : round;
            cmd.Parameters.Clear();
            cmd.Parameters.AddWithValue("$at", r.At.ToUnixTimeMilliseconds());
            cmd.Parameters.AddWithValue("$game", r.Game ?? "");
            cmd.Parameters.AddWithValue("$a", (object)r.A ?? DBNull.Value);
            if (r.IsAnswer) cmd.Parameters.AddWithValue("$b", (object)r.B ?? DBNull.Value);
            else cmd.Parameters.AddWithValue("$n", r.Mistakes);
            cmd.Parameters.AddWithValue("$right", r.Flag ? 1 : 0);
            cmd.Parameters.AddWithValue("$seconds", double.IsFinite(r.Seconds) ? r.Seconds : 0.0);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    internal static void Clear(SqliteConnection c) => Exec(c, "DELETE FROM answers; DELETE FROM rounds;");

    /// <summary>The last <see cref="ProgressSummary.Days"/> local days of the record, today included.</summary>
    internal static ProgressSummary Summarise(SqliteConnection c, DateTimeOffset now, TimeZoneInfo zone, IReadOnlySet<string> countedGames = null)
    {
        var today = TimeZoneInfo.ConvertTime(now, zone).Date;
        var firstDay = today.AddDays(1 - ProgressSummary.Days);
        long from = new DateTimeOffset(firstDay, zone.GetUtcOffset(firstDay)).ToUnixTimeMilliseconds();
        var summary = new ProgressSummary(today, countedGames);
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT game, asked, right FROM answers WHERE at >= $from";
            cmd.Parameters.AddWithValue("$from", from);
            using var r = cmd.ExecuteReader();
            while (r.Read()) summary.AddAnswer(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2) != 0);
        }
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT at FROM rounds WHERE at >= $from";
            cmd.Parameters.AddWithValue("$from", from);
            using var r = cmd.ExecuteReader();
            while (r.Read())
                summary.AddRound(TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(0)), zone).Date);
        }
        return summary;
    }

    public const string CsvHeader = "time,game,asked,chose,right,seconds";

    /// <summary>
    /// Every answer of the record, oldest first, one CSV line each after the header; returns
    /// the number of answers written. A crafted or damaged row (a missing value, a word where a
    /// number belongs) is written with what it has, never stops the rest.
    /// </summary>
    public static int ExportCsv(SqliteConnection c, TextWriter w, TimeZoneInfo zone)
    {
        w.Write(CsvHeader + "\n");
        if (c == null) return 0;
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT at, game, asked, chose, right, seconds FROM answers ORDER BY at, rowid";
        using var r = cmd.ExecuteReader();
        var line = new StringBuilder();
        int rows = 0;
        while (r.Read())
        {
            line.Clear();
            if (!r.IsDBNull(0))
            {
                var at = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(r.GetInt64(0), MinMs, MaxMs)), zone);
                line.Append(at.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            }
            line.Append(',').Append(Csv(Text(r, 1))).Append(',')
                .Append(Csv(Text(r, 2))).Append(',')
                .Append(Csv(Text(r, 3))).Append(',')
                .Append(r.IsDBNull(4) ? "" : r.GetInt64(4) != 0 ? "true" : "false").Append(',');
            if (!r.IsDBNull(5) && r.GetDouble(5) is double seconds && double.IsFinite(seconds))
                line.Append(seconds.ToString("0.0##", CultureInfo.InvariantCulture));
            w.Write(line.Append('\n').ToString());
            rows++;
        }
        return rows;
    }

    static readonly long MinMs = DateTimeOffset.MinValue.ToUnixTimeMilliseconds() + TimeSpan.FromDays(2).Ticks / TimeSpan.TicksPerMillisecond;
    static readonly long MaxMs = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() - TimeSpan.FromDays(2).Ticks / TimeSpan.TicksPerMillisecond;

    static string Text(SqliteDataReader r, int i) => r.IsDBNull(i) ? "" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// One CSV cell: quoted (quotes doubled) when it holds a comma, a quote or a line break; a
    /// cell a spreadsheet would run as a formula (it begins with = + - @, a tab or a carriage
    /// return) is written after an apostrophe, so it shows as the text it is.
    /// </summary>
    internal static string Csv(string s)
    {
        if (s.Length > 0 && s[0] is '=' or '+' or '-' or '@' or '\t' or '\r') s = "'" + s;
        return s.IndexOfAny(new[] { ',', '"', '\n', '\r' }) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>
    /// Writes the record's answers as CSV to <paramref name="target"/>, whole or not at all, and
    /// returns how many answers it holds. The target is never one of the game's own files nor a
    /// device or a pipe (an <see cref="IOException"/> says why); a record that cannot be read
    /// throws <see cref="SqliteException"/>, and nothing is written then.
    /// </summary>
    public static int ExportCsv(SqliteConnection c, string target, TimeZoneInfo zone)
    {
        int rows = 0;
        KeptFiles.WriteAsked(target, stream =>
        {
            using var w = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
            rows = ExportCsv(c, w, zone);
        });
        return rows;
    }

    /// <summary>The files of the record in <paramref name="dataFolder"/>, declared the game's own (never written as an export).</summary>
    public static void DeclareOwn(string dataFolder)
    {
        KeptFiles.Own(Path.Combine(dataFolder, FileName));
        KeptFiles.Own(Path.Combine(dataFolder, FileNameOfThisVersion));
    }
}
