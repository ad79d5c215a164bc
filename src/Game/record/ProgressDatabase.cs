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
    /// <summary>A second copy of the game writing at the same moment waits this long (seconds) for its turn.</summary>
    public const int BusySeconds = 5;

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
        // 2: play time, one row for each run of the game and local day (yyyy-MM-dd): two copies
        // playing at once keep a row each, and a day the clock went to keeps its own.
        """
        CREATE TABLE IF NOT EXISTS play (
            day TEXT NOT NULL, run TEXT NOT NULL, seconds REAL NOT NULL, PRIMARY KEY (day, run));
        """,
        // 3: players. Every row kept before there were players is the first player's; each
        // run's play of a day is counted for each child who played in it.
        """
        ALTER TABLE answers ADD COLUMN player INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE rounds ADD COLUMN player INTEGER NOT NULL DEFAULT 1;
        CREATE TABLE play_players (
            day TEXT NOT NULL, run TEXT NOT NULL, player INTEGER NOT NULL DEFAULT 1, seconds REAL NOT NULL, PRIMARY KEY (day, run, player));
        INSERT INTO play_players(day, run, player, seconds) SELECT day, run, 1, seconds FROM play;
        DROP TABLE play;
        ALTER TABLE play_players RENAME TO play;
        CREATE INDEX IF NOT EXISTS answers_player ON answers(player, at);
        """,
    };

    /// <summary>The version of the record this program writes: the number of its steps.</summary>
    public static int Version => Steps.Length;

    /// <summary>Where this version keeps its answers when <c>progress.db</c> was made by a newer one, beside it.</summary>
    public static string FileNameOfThisVersion => $"progress-v{Version}.db";

    /// <summary>What opening the record came to: a connection (maybe one that may only read), or why there is none.</summary>
    /// <param name="Path">The file opened: this version's record beside the first when a newer version made that one.</param>
    /// <param name="ReadOnly">The file may be read but not written now (its rights, a lock): writes wait in memory.</param>
    /// <param name="Problem">Why the record cannot be written or read as it is, in a few words; null when it can.</param>
    /// <param name="Aside">The name a damaged file was put aside under this time, or null.</param>
    internal sealed record Opened(SqliteConnection Connection, string Path, bool ReadOnly, string Problem, string Aside);

    /// <summary>
    /// Opens (or makes) the record at <paramref name="path"/> ready to write. Only a file SQLite
    /// itself finds is not a database, or damaged, is put aside (under a numbered name) and a new
    /// one started, with the rows the old one still gives carried into it. A file that is only
    /// out of reach (locked by another copy, read-only, unreadable, on a full disk) is kept as it
    /// is: the result says why, and the writer keeps what comes in memory and tries again. A file
    /// a newer version of the game made is left as it is and this version's record beside it is
    /// opened instead, with one line. The caller says the line for an out-of-reach file.
    /// </summary>
    /// <param name="busySeconds">How long to wait for another copy holding the file (at least 1).</param>
    internal static Opened Open(string path, DateTimeOffset now, int busySeconds = BusySeconds)
    {
        try { return OpenChecked(path, now, busySeconds); }
        catch (NewerRecordException newer)
        {
            string beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)), FileNameOfThisVersion);
            Log.Write($"record: {path} was made by a newer version of the game ({newer.Message}); it is left as it is and this version's answers are kept in {beside}");
            try { return OpenChecked(beside, now, busySeconds); }
            catch (NewerRecordException again) { return new Opened(null, beside, false, $"{beside} was made by a newer version of the game too ({again.Message})", null); }
            catch (Exception e) when (IsDamage(e)) { return StartAnew(beside, now, e, busySeconds); }
            catch (Exception e) when (IsOpenFailure(e)) { return new Opened(null, beside, false, Reason(e), null); }
        }
        catch (Exception e) when (IsDamage(e)) { return StartAnew(path, now, e, busySeconds); }
        catch (Exception e) when (IsOpenFailure(e)) { return new Opened(null, path, false, Reason(e), null); }
    }

    /// <summary>SQLite's own word that the file is not a database, or a damaged one: the only files put aside.</summary>
    internal static bool IsDamage(Exception e) =>
        e is DamagedException || e is SqliteException s && (s.SqliteErrorCode & 0xff) is SQLITE_CORRUPT or SQLITE_NOTADB;

    static bool IsOpenFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    /// <summary>Puts a damaged record aside, starts a new one and carries into it what the old one still gives, with one line.</summary>
    internal static Opened StartAnew(string path, DateTimeOffset now, Exception damage, int busySeconds = BusySeconds)
    {
        string aside;
        try { aside = KeptFiles.PutAside(path, "-wal", "-shm"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"record: {path} could not be opened ({Reason(damage)}) nor renamed aside ({e.Message}); it is kept as it is and play goes on, its answers kept in memory");
            return new Opened(null, path, false, $"{Reason(damage)}; it could not be renamed aside ({e.Message})", null);
        }
        Opened fresh;
        try { fresh = OpenChecked(path, now, busySeconds); }
        catch (Exception again) when (IsOpenFailure(again) || again is NewerRecordException)
        {
            Log.Write($"record: {path} could not be opened ({Reason(damage)}); kept as {aside}, and a new record could not be made ({Reason(again)}); play goes on, its answers kept in memory");
            return new Opened(null, path, false, Reason(again), aside);
        }
        var (carried, lost) = Carry(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)), aside), fresh.Connection);
        string rows = carried + lost == 0 ? "nothing in it could be read"
            : lost == 0 ? $"its {carried} rows carried into it" : $"{carried} of its rows carried into it ({lost} could not be read)";
        Log.Write($"record: {path} could not be opened ({Reason(damage)}); kept as {aside} and a new record started, {rows}");
        return fresh with { Aside = aside };
    }

    /// <summary>
    /// Copies every row a damaged record still gives into <paramref name="into"/>, table by table,
    /// by ranges of row ids: a range that fails is halved until the rows around a bad page are
    /// read. The copy put aside is only read. Returns the rows carried and the single rows that
    /// could not be read.
    /// </summary>
    static (int Carried, int Lost) Carry(string damaged, SqliteConnection into)
    {
        int carried = 0, lost = 0;
        SqliteConnection from;
        try { from = OpenAs(damaged, SqliteOpenMode.ReadOnly); }
        catch (SqliteException) { return (0, 0); }
        using (from)
        {
            foreach (var (table, known) in KnownColumns.Value)
            {
                List<string> columns;
                try { columns = Columns(from, table).Where(known.Contains).ToList(); }
                catch (SqliteException) { continue; }
                if (columns.Count == 0) continue;
                string list = string.Join(", ", columns);
                using var tx = into.BeginTransaction();
                using var insert = into.CreateCommand();
                insert.Transaction = tx;
                insert.CommandText = $"INSERT OR IGNORE INTO {table}({list}) VALUES ({string.Join(", ", columns.Select((_, i) => "$" + i))})";
                for (int i = 0; i < columns.Count; i++) insert.Parameters.Add(new SqliteParameter("$" + i, null));
                void Put(object[] row)
                {
                    for (int i = 0; i < row.Length; i++) insert.Parameters[i].Value = row[i] ?? DBNull.Value;
                    carried += insert.ExecuteNonQuery();
                }
                // In row id order a page at a time; past a page that cannot be read, by ranges
                // of ids (halved where they fail) until the rows can be read in order again.
                long after = long.MinValue;
                int failedRanges = 0;
                while (failedRanges < 4096)
                {
                    long? next = ReadAfter(from, table, list, after, Put);
                    if (next is long n)
                    {
                        if (n == after) break;
                        after = n;
                        failedRanges = 0;
                        continue;
                    }
                    if (after > long.MaxValue - Chunk) break;
                    long lo = after == long.MinValue ? 1 : after + 1, hi = lo + Chunk - 1;
                    ReadRange(from, table, list, lo, hi, Put, ref lost);
                    after = hi;
                    failedRanges++;
                }
                tx.Commit();
            }
        }
        return (carried, lost);
    }

    const long Chunk = 1024;

    /// <summary>Reads the next rows after id <paramref name="after"/>; the last id read (<paramref name="after"/> itself when none was left), or null where the read failed.</summary>
    static long? ReadAfter(SqliteConnection from, string table, string columns, long after, Action<object[]> put)
    {
        var rows = new List<object[]>();
        long last = after;
        try
        {
            using var cmd = from.CreateCommand();
            cmd.CommandText = $"SELECT rowid, {columns} FROM {table} WHERE rowid > $after ORDER BY rowid LIMIT {Chunk}";
            cmd.Parameters.AddWithValue("$after", after);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                last = r.GetInt64(0);
                var row = new object[r.FieldCount - 1];
                for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i + 1) ? null : r.GetValue(i + 1);
                rows.Add(row);
            }
        }
        catch (SqliteException) { if (rows.Count == 0) return null; }
        foreach (var row in rows) put(row);
        return last;
    }

    /// <summary>Reads the rows with ids <paramref name="lo"/>..<paramref name="hi"/>, halving the range where it fails; true when any row came.</summary>
    static bool ReadRange(SqliteConnection from, string table, string columns, long lo, long hi, Action<object[]> put, ref int lost)
    {
        var rows = new List<object[]>();
        try
        {
            using var cmd = from.CreateCommand();
            cmd.CommandText = $"SELECT {columns} FROM {table} WHERE rowid BETWEEN $lo AND $hi ORDER BY rowid";
            cmd.Parameters.AddWithValue("$lo", lo);
            cmd.Parameters.AddWithValue("$hi", hi);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var row = new object[r.FieldCount];
                for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
                rows.Add(row);
            }
        }
        catch (SqliteException)
        {
            if (lo == hi) { lost++; return false; }
            long mid = lo + (hi - lo) / 2;
            bool any = ReadRange(from, table, columns, lo, mid, put, ref lost);
            return ReadRange(from, table, columns, mid + 1, hi, put, ref lost) || any;
        }
        foreach (var row in rows) put(row);
        return rows.Count > 0;
    }

    /// <summary>A record made by a newer version of the game: this one writes nothing into it.</summary>
    sealed class NewerRecordException(string message) : Exception(message);

    /// <summary>A record SQLite opens but whose own check finds damaged.</summary>
    sealed class DamagedException(string message) : Exception(message);

    /// <summary>Opens an existing record only to read it (the export); null when there is none or it cannot be read.</summary>
    public static SqliteConnection OpenToRead(string path)
    {
        if (!File.Exists(path)) return null;
        try { return OpenAs(path, SqliteOpenMode.ReadWrite); }
        // A file this user may only read is read as it is.
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_READONLY or SQLITE_CANTOPEN or SQLITE_PERM) { return OpenAs(path, SqliteOpenMode.ReadOnly); }
    }

    static SqliteConnection OpenAs(string path, SqliteOpenMode mode, int busySeconds = BusySeconds)
    {
        busySeconds = Math.Max(1, busySeconds);
        var c = Connection(path, mode, busySeconds);
        try
        {
            c.Open();
            Exec(c, $"PRAGMA busy_timeout={busySeconds * 1000};");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A connection to the file, not pooled (a connection closed is a file closed, so a bad file
    /// can be renamed aside), that waits <paramref name="busySeconds"/> for another copy's lock:
    /// the library's own wait (its command timeout, where 0 would wait for ever) and SQLite's.
    /// </summary>
    static SqliteConnection Connection(string path, SqliteOpenMode mode, int busySeconds)
    {
        return new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = busySeconds }.ToString());
    }

    static Opened OpenChecked(string path, DateTimeOffset now, int busySeconds)
    {
        KeptFiles.MakeFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        busySeconds = Math.Max(1, busySeconds);
        var c = Connection(path, SqliteOpenMode.ReadWriteCreate, busySeconds);
        try
        {
            c.Open();
            Exec(c, $"PRAGMA busy_timeout={busySeconds * 1000};");
            // The child's record is the user's alone; SQLite gives its log and index the file's mode.
            MakePrivate(path);
            // Before anything is written: a newer version's file is left exactly as it is.
            long version = (long)Scalar(c, "PRAGMA user_version;");
            if (NewerThanThis(c, version) is string newer) throw new NewerRecordException(newer);
            // A file this user may not write (SQLite then opens it to read) is read as it is.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                return new Opened(c, path, true, "it may only be read, not written", null);
            // Write-ahead logging: a commit is one append, readers never wait for the writer, and
            // a process killed mid-write leaves the last commit whole. NORMAL is safe against a
            // killed process; only a power cut can cost the newest commits. A file system that
            // refuses it keeps the journal it has: slower, as safe.
            string mode = Scalar(c, "PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Write($"record: {path} keeps its {mode} journal (write-ahead logging refused here)");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            string check = Scalar(c, "PRAGMA quick_check;") as string;
            if (check != "ok") throw new DamagedException("damaged: " + check);
            Upgrade(c, version);
            Prune(c, path, now);
            return new Opened(c, path, false, null, null);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>A clock this far past the newest row is taken as wrong, not as a family back after a long break: nothing is pruned on it.</summary>
    public static readonly TimeSpan PruneAheadAtMost = TimeSpan.FromDays(30);

    /// <summary>
    /// Drops rows older than <see cref="KeptFor"/>, with one line, but only on a clock that agrees
    /// with the record: not one behind its newest row (a clock set back, or rows from a clock set
    /// ahead), nor one far past it (a clock set ahead); a clock that would have pruned but is not
    /// trusted says so in one line. A record busy with another copy is pruned another time.
    /// </summary>
    static void Prune(SqliteConnection c, string path, DateTimeOffset now)
    {
        try
        {
            long before = (now - KeptFor).ToUnixTimeMilliseconds();
            long old = (long)Scalar(c, $"SELECT (SELECT count(*) FROM answers WHERE at < {before}) + (SELECT count(*) FROM rounds WHERE at < {before})");
            if (old == 0) return;
            long newest = Scalar(c, "SELECT max(coalesce((SELECT max(at) FROM answers), 0), coalesce((SELECT max(at) FROM rounds), 0))") is long n ? n : 0;
            var newestAt = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(newest, MinMs, MaxMs));
            string Day(DateTimeOffset t) => t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            if (now < newestAt || now - newestAt > PruneAheadAtMost)
            {
                Log.Write($"record: the clock ({Day(now)}) is {(now < newestAt ? "behind" : "far past")} the newest row ({Day(newestAt)}); nothing older than a year is pruned on it");
                return;
            }
            int answers, rounds;
            using (var tx = c.BeginTransaction())
            {
                answers = Run(c, tx, $"DELETE FROM answers WHERE at < {before}");
                rounds = Run(c, tx, $"DELETE FROM rounds WHERE at < {before}");
                // The play time of the same days goes with them (its days are the clock's local ones).
                Run(c, tx, $"DELETE FROM play WHERE day < '{(now - KeptFor).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}'");
                tx.Commit();
            }
            Log.Write($"record: {answers} answers and {rounds} rounds from before {Day(now - KeptFor)} pruned (a year is kept)");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xff) is SQLITE_BUSY or SQLITE_LOCKED or SQLITE_FULL) { /* next start */ }
    }

    static int Run(SqliteConnection c, SqliteTransaction tx, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd.ExecuteNonQuery();
    }

    const UnixFileMode OthersRights = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    static void MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            // Only others' rights go: a file its user made read-only stays read-only.
            try { if (File.Exists(file) && File.GetUnixFileMode(file) is var mode && (mode & OthersRights) != 0) File.SetUnixFileMode(file, mode & ~OthersRights); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another user's file: its mode is theirs */ }
        }
    }

    /// <summary>Runs the steps from the record's version to this one's, each in its own transaction with the version it reaches.</summary>
    static void Upgrade(SqliteConnection c, long from)
    {
        for (long v = from; v < Steps.Length; v++)
        {
            using var tx = c.BeginTransaction();
            // Two copies starting at once both read the old version; the one that takes the
            // write lock second finds the step done (its version read again under the lock).
            using (var read = c.CreateCommand())
            {
                read.Transaction = tx;
                read.CommandText = "PRAGMA user_version;";
                long now = (long)read.ExecuteScalar();
                if (now > v)
                {
                    tx.Commit();
                    v = now - 1;
                    continue;
                }
            }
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

    /// <summary>Why, in one line (SQLite's own check speaks in several).</summary>
    internal static string Reason(Exception e) =>
        string.Join(' ', (e is SqliteException s ? s.Message.TrimEnd('.') : e.Message).Split('\n', '\r').Select(p => p.Trim()).Where(p => p.Length > 0));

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
        answer.CommandText = "INSERT INTO answers(at, game, asked, chose, right, seconds, player) VALUES ($at, $game, $a, $b, $right, $seconds, $player)";
        using var round = c.CreateCommand();
        round.Transaction = tx;
        round.CommandText = "INSERT INTO rounds(at, game, level, mistakes, seconds, finished, player) VALUES ($at, $game, $a, $n, $seconds, $right, $player)";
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
            cmd.Parameters.AddWithValue("$player", r.Player);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>
    /// Keeps each run's count for each day in one transaction; a count is never made smaller
    /// (a save that arrives late, after a newer one, changes nothing).
    /// </summary>
    internal static void WritePlay(SqliteConnection c, IEnumerable<KeyValuePair<(string Day, string Run, int Player), double>> counts)
    {
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT INTO play(day, run, player, seconds) VALUES ($day, $run, $player, $seconds) ON CONFLICT(day, run, player) DO UPDATE SET seconds = max(seconds, excluded.seconds)";
        foreach (var (key, seconds) in counts)
        {
            cmd.Parameters.Clear();
            cmd.Parameters.AddWithValue("$day", key.Day);
            cmd.Parameters.AddWithValue("$run", key.Run);
            cmd.Parameters.AddWithValue("$player", key.Player);
            cmd.Parameters.AddWithValue("$seconds", double.IsFinite(seconds) ? seconds : 0.0);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>The seconds of play the record holds for <paramref name="day"/> and a player, every run's but <paramref name="exceptRun"/>.</summary>
    internal static double PlayedOn(SqliteConnection c, string day, string exceptRun, int player = 1)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COALESCE(SUM(seconds), 0) FROM play WHERE day = $day AND run <> $run AND player = $player";
        cmd.Parameters.AddWithValue("$player", player);
        cmd.Parameters.AddWithValue("$day", day);
        cmd.Parameters.AddWithValue("$run", exceptRun ?? "");
        return Convert.ToDouble(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Removes every row a player left (none before the record knew players: they are the first's).</summary>
    internal static void ForgetPlayer(SqliteConnection c, int player)
    {
        if (HasColumn(c, "answers", "player")) DeleteRowsOf(c, player, "answers", "rounds", "play");
    }

    /// <summary>Deletes a player's rows from the tables that know players, in one transaction.</summary>
    static void DeleteRowsOf(SqliteConnection c, int player, params string[] tables)
    {
        using var tx = c.BeginTransaction();
        foreach (var table in tables)
        {
            if (!HasColumn(c, table, "player")) continue;
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = $"DELETE FROM {table} WHERE player = $p;";
            cmd.Parameters.AddWithValue("$p", player);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    static bool HasColumn(SqliteConnection c, string table, string column)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = $n;";
        cmd.Parameters.AddWithValue("$n", column);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Empties a child's answers and rounds (with one child kept, the whole record's); the day's play time stays, so clearing is no way round the day's limit.</summary>
    internal static void Clear(SqliteConnection c, int player = 1)
    {
        if (HasColumn(c, "answers", "player")) DeleteRowsOf(c, player, "answers", "rounds");
        else Exec(c, "DELETE FROM answers; DELETE FROM rounds;");
    }

    /// <summary>The last <see cref="ProgressSummary.Days"/> local days of the record, today included.</summary>
    /// <param name="waiting">Rows given and not yet in the file (a file out of reach): counted as if they were.</param>
    internal static ProgressSummary Summarise(SqliteConnection c, DateTimeOffset now, TimeZoneInfo zone, IReadOnlySet<string> countedGames = null, IReadOnlyList<RecordRow> waiting = null, int player = 1)
    {
        var today = TimeZoneInfo.ConvertTime(now, zone).Date;
        var firstDay = today.AddDays(1 - ProgressSummary.Days);
        long from = new DateTimeOffset(firstDay, zone.GetUtcOffset(firstDay)).ToUnixTimeMilliseconds();
        var summary = new ProgressSummary(today, countedGames);
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT game, asked, right FROM answers WHERE at >= $from AND player = $player";
            cmd.Parameters.AddWithValue("$from", from);
            cmd.Parameters.AddWithValue("$player", player);
            using var r = cmd.ExecuteReader();
            while (r.Read()) summary.AddAnswer(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2) != 0);
        }
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT at FROM rounds WHERE at >= $from AND player = $player";
            cmd.Parameters.AddWithValue("$from", from);
            cmd.Parameters.AddWithValue("$player", player);
            using var r = cmd.ExecuteReader();
            while (r.Read())
                summary.AddRound(TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(0)), zone).Date);
        }
        foreach (var row in waiting ?? Array.Empty<RecordRow>())
        {
            if (row.At.ToUnixTimeMilliseconds() < from || row.Player != player) continue;
            if (row.IsAnswer) summary.AddAnswer(row.Game ?? "", row.A, row.Flag);
            else summary.AddRound(TimeZoneInfo.ConvertTime(row.At, zone).Date);
        }
        return summary;
    }

    public const string CsvHeader = "time,game,asked,chose,right,seconds,player";

    /// <summary>
    /// Every answer of the record, oldest first, one CSV line each after the header; returns
    /// the number of answers written. A crafted or damaged row (a missing value, a word where a
    /// number belongs) is written with what it has, never stops the rest.
    /// </summary>
    /// <param name="playerName">The name the player column shows for a player's number (default: the number).</param>
    public static int ExportCsv(SqliteConnection c, TextWriter w, TimeZoneInfo zone, Func<long, string> playerName = null)
    {
        w.Write(CsvHeader + "\n");
        if (c == null) return 0;
        using var cmd = c.CreateCommand();
        // A record from before there were players has every row under the first.
        cmd.CommandText = HasColumn(c, "answers", "player")
            ? "SELECT at, game, asked, chose, right, seconds, player FROM answers ORDER BY at, rowid"
            : "SELECT at, game, asked, chose, right, seconds, 1 FROM answers ORDER BY at, rowid";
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
            line.Append(',');
            if (!r.IsDBNull(6))
            {
                long player = r.GetInt64(6);
                line.Append(Csv(playerName?.Invoke(player) ?? player.ToString(CultureInfo.InvariantCulture)));
            }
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
    public static int ExportCsv(SqliteConnection c, string target, TimeZoneInfo zone, bool newFileOnly = false, Func<long, string> playerName = null)
    {
        int rows = 0;
        void Write(Stream stream)
        {
            using var w = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
            rows = ExportCsv(c, w, zone, playerName);
        }
        if (newFileOnly) KeptFiles.WriteNew(target, Write);
        else KeptFiles.WriteAsked(target, Write);
        return rows;
    }

    /// <summary>The files of the record in <paramref name="dataFolder"/>, declared the game's own (never written as an export).</summary>
    public static void DeclareOwn(string dataFolder)
    {
        KeptFiles.Own(Path.Combine(dataFolder, FileName));
        KeptFiles.Own(Path.Combine(dataFolder, FileNameOfThisVersion));
    }
}
