using System.Collections.Concurrent;
using LittleShapes.Engine;
using LittleShapes.Game.Events;
using Microsoft.Data.Sqlite;

namespace LittleShapes.Game.Record;

/// <summary>
/// The record of what the child answered and played, kept in the user's data folder. It hears
/// the game events and hands each answer and round to a writer thread of its own, which opens
/// the database, commits what has come in at most every quarter second and answers the
/// corner's questions in the same order, so a frame never waits for the disk and a query sees
/// every answer given before it. A file out of reach (another copy holding it, read-only,
/// unreadable, a full disk) is never put aside: what comes waits in memory (up to
/// <see cref="WaitingAtMost"/> rows), the file is tried again every <see cref="RetryEvery"/>, and
/// the rows are written when it takes them; one line when it fails, one when it works again.
/// </summary>
public sealed class ProgressRecord : IGameEventListener, IDisposable
{
    /// <summary>The writer gathers answers this long before it commits them together.</summary>
    public static readonly TimeSpan CommitEvery = TimeSpan.FromMilliseconds(250);
    /// <summary>A file out of reach is tried again this often while rows wait for it.</summary>
    public static readonly TimeSpan DefaultRetryEvery = TimeSpan.FromSeconds(5);
    /// <summary>Rows kept in memory for a file out of reach; past it the oldest go (a day of play is a few thousand).</summary>
    public const int WaitingAtMost = 100_000;

    readonly BlockingCollection<object> queue = new();
    readonly Thread writer;
    readonly Func<DateTimeOffset> clock;
    readonly TimeZoneInfo zone;
    readonly TimeSpan retryEvery;
    // The writer thread's own: the file, the rows it has not taken yet, and when to try it again.
    SqliteConnection db;
    bool dbReadOnly;
    bool reopenBeforeWrite;
    readonly List<RecordRow> waiting = new();
    DateTime retryAt = DateTime.MaxValue;
    bool outOfReach;
    bool droppedSaid;
    bool readFailedSaid;
    bool disposed;

    /// <summary>The database file (this version's beside it, once the writer found the first made by a newer version).</summary>
    public string FilePath => filePath;
    volatile string filePath;

    /// <summary>Why the record cannot be written or read as it should, in a few words; null while it can.</summary>
    public string Problem => problem;
    volatile string problem;

    /// <summary>Where a damaged record was put aside in this run (a new one started in its place), or null.</summary>
    public string KeptAside => keptAside;
    volatile string keptAside;

    /// <summary>Rows given and not yet in the file (a file out of reach).</summary>
    public int Waiting => waitingCount;
    volatile int waitingCount;

    readonly int busySeconds;

    ProgressRecord(string path, Func<DateTimeOffset> clock, TimeZoneInfo zone, TimeSpan retryEvery, int busySeconds)
    {
        this.busySeconds = busySeconds;
        filePath = path;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        this.zone = zone ?? TimeZoneInfo.Local;
        this.retryEvery = retryEvery;
        writer = new Thread(Work) { IsBackground = true, Name = "progress record" };
        writer.Start();
    }

    /// <summary>The record kept in <paramref name="dataFolder"/>; it is opened on the writer thread, not here.</summary>
    /// <param name="clock">The wall clock (tests give their own).</param>
    /// <param name="zone">Where days begin at midnight (tests give their own).</param>
    /// <param name="retryEvery">How often a file out of reach is tried again (tests give a short one).</param>
    /// <param name="busySeconds">How long a write waits for another copy holding the file (tests give a short one).</param>
    public static ProgressRecord Open(string dataFolder, Func<DateTimeOffset> clock = null, TimeZoneInfo zone = null, TimeSpan? retryEvery = null,
        int busySeconds = ProgressDatabase.BusySeconds)
    {
        ProgressDatabase.DeclareOwn(Path.GetFullPath(dataFolder));
        return new(Path.Combine(Path.GetFullPath(dataFolder), ProgressDatabase.FileName), clock, zone, retryEvery ?? DefaultRetryEvery, busySeconds);
    }

    /// <summary>The record the host gave this run, or null (then nothing is kept).</summary>
    public static ProgressRecord Of(Runtime runtime) => runtime.Services.Get<ProgressRecord>();

    /// <summary>Starts hearing the games' answers and rounds (again after a run's reset forgot the listeners).</summary>
    public void Listen() => GameEvents.Listen(this);

    /// <summary>The child playing now (the first unless the host says otherwise): each answer and round is kept as theirs.</summary>
    public Func<int> Player { get; set; } = () => 1;

    /// <summary>What the export's player column says for each player's number (read when an export is asked for); the number where none is given.</summary>
    public Func<IReadOnlyDictionary<long, string>> PlayerNames { get; set; }

    public void OnAnswer(AnswerEvent e) =>
        Add(new RecordRow(true, clock(), e.Game, e.Shape, e.Chose, 0, e.Seconds, e.Right, Player()));

    public void OnRound(RoundEvent e) =>
        Add(new RecordRow(false, clock(), e.Game, e.Level, null, e.Mistakes, e.Seconds, e.Finished, Player()));

    void Add(object item)
    {
        if (disposed) return;
        try { queue.Add(item); }
        catch (InvalidOperationException) { /* closing: the row came after the last commit */ }
    }

    /// <summary>
    /// The last days of the record, once everything before this call is written; null when there
    /// is no record to read. The shapes' shares count the answers of <paramref name="countedGames"/>
    /// (by default the games of the build that ask for shapes).
    /// </summary>
    public Task<ProgressSummary> SummaryAsync(IReadOnlySet<string> countedGames = null, int? player = null)
    {
        int who = player ?? Player();
        return Ask(c => ProgressDatabase.Summarise(c, clock(), zone, countedGames, waiting, who));
    }

    /// <summary>Removes a player's rows (the player was removed from the Players page, asked twice).</summary>
    public Task<bool> ForgetPlayerAsync(int player) => Ask(c =>
    {
        ProgressDatabase.ForgetPlayer(c, player);
        Log.Write($"record: the rows of player {player} removed by a grown-up");
        return true;
    });

    /// <summary>Empties the record of the child playing (the corner's "clear the record", asked twice); with one child, the whole record.</summary>
    public Task<bool> ClearAsync()
    {
        int who = Player();
        return Ask(c =>
        {
            ProgressDatabase.Clear(c, who);
            waiting.RemoveAll(r => r.Player == who);
            waitingCount = waiting.Count;
            Log.Write("record: cleared by a grown-up");
            return true;
        });
    }

    /// <summary>
    /// Writes every answer of the record so far as CSV to <paramref name="target"/> (the
    /// columns of <see cref="ProgressDatabase.CsvHeader"/>), whole or not at all. The file is
    /// never one of the game's own nor a device; what went wrong is in the result, never thrown.
    /// </summary>
    public Task<ExportResult> ExportCsvAsync(string target, bool newFileOnly = false)
    {
        var done = new TaskCompletionSource<ExportResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (disposed) { done.SetResult(new ExportResult(false, 0, "the record is closed")); return done.Task; }
        var names = PlayerNames?.Invoke();
        Func<long, string> name = names == null ? null : n => names.TryGetValue(n, out var s) && s.Length > 0 ? s : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Add(new Query(c =>
        {
            try { done.TrySetResult(new ExportResult(true, ProgressDatabase.ExportCsv(c, target, zone, newFileOnly, name), null)); }
            catch (KeptFiles.FileExistsException e) { done.TrySetResult(new ExportResult(false, 0, e.Message) { Exists = true }); }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                done.TrySetResult(new ExportResult(false, 0, $"the record could not be read ({e.Message})"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done.TrySetResult(new ExportResult(false, 0, $"{target}: {e.Message}"));
            }
        }, () => done.TrySetResult(new ExportResult(false, 0, "the record is closed"))));
        return done.Task;
    }

    /// <summary>The writer thread's own: each run's count for a day that the file has not taken yet.</summary>
    readonly Dictionary<(string Day, string Run, int Player), double> playWaiting = new();

    /// <summary>
    /// Keeps <paramref name="seconds"/> as run <paramref name="run"/>'s play on local day
    /// <paramref name="day"/> (yyyy-MM-dd), written off the frame. A count the file cannot take
    /// now waits in memory with the answers (the newest of each run and day) and is written when
    /// the file takes them.
    /// </summary>
    public void KeepPlay(string day, string run, double seconds, int player = 1) => Add(new Query(_ =>
    {
        var key = (day, run, player);
        playWaiting[key] = Math.Max(seconds, playWaiting.GetValueOrDefault(key));
        Commit();
    }, () => { }));

    /// <summary>The seconds of play the record holds for local day <paramref name="day"/> of every run but <paramref name="exceptRun"/>; null when there is no record to read.</summary>
    public Task<double?> PlayedOnAsync(string day, string exceptRun, int player = 1) => Ask<double?>(c => ProgressDatabase.PlayedOn(c, day, exceptRun, player));

    /// <summary>Waits until everything reported so far is committed (or found impossible to keep).</summary>
    public void Flush() => Ask(_ => true).Wait();

    Task<T> Ask<T>(Func<SqliteConnection, T> query)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (disposed) { done.SetResult(default); return done.Task; }
        Add(new Query(c =>
        {
            if (c == null) { done.TrySetResult(default); return; }
            try { done.TrySetResult(query(c)); }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                if (!readFailedSaid) Log.Write($"record: {FilePath} could not be read ({ProgressDatabase.Reason(e)})");
                readFailedSaid = true;
                problem ??= ProgressDatabase.Reason(e);
                done.TrySetResult(default);
            }
        }, () => done.TrySetResult(default)));
        return done.Task;
    }

    /// <summary>What an export did: <paramref name="Answers"/> written, or the <paramref name="Problem"/> in a few words.</summary>
    public sealed record ExportResult(bool Written, int Answers, string Problem)
    {
        /// <summary>A new file was asked for and one of that name was there: nothing was written.</summary>
        public bool Exists { get; init; }
    }

    sealed record Query(Action<SqliteConnection> Run, Action Abandon);

    void Work()
    {
        Take(ProgressDatabase.Open(filePath, clock(), busySeconds));
        try
        {
            while (true)
            {
                int wait = waiting.Count == 0 && playWaiting.Count == 0 ? Timeout.Infinite : (int)Math.Clamp((retryAt - DateTime.UtcNow).TotalMilliseconds, 0, int.MaxValue);
                if (!queue.TryTake(out var first, wait))
                {
                    if (queue.IsCompleted) break;
                    Commit();
                    continue;
                }
                object next = first;
                var until = DateTime.UtcNow + CommitEvery;
                while (next is RecordRow row)
                {
                    Keep(row);
                    var left = until - DateTime.UtcNow;
                    if (!queue.TryTake(out next, left > TimeSpan.Zero ? left : TimeSpan.Zero)) { next = null; break; }
                }
                Commit();
                if (next is Query q) q.Run(db);
            }
        }
        finally
        {
            // The last chance before the game closes: a file that came back takes the rows now.
            retryAt = DateTime.MinValue;
            Commit();
            db?.Dispose();
            db = null;
        }
    }

    void Keep(RecordRow row)
    {
        waiting.Add(row);
        if (waiting.Count > WaitingAtMost)
        {
            waiting.RemoveRange(0, waiting.Count - WaitingAtMost);
            if (!droppedSaid) Log.Write($"record: more than {WaitingAtMost} rows wait for {FilePath}; the oldest of them are dropped");
            droppedSaid = true;
        }
        waitingCount = waiting.Count;
    }

    /// <summary>Takes what opening the file came to; a file out of reach costs one line.</summary>
    void Take(ProgressDatabase.Opened opened)
    {
        filePath = opened.Path;
        if (opened.Aside != null) keptAside = Path.Combine(Path.GetDirectoryName(opened.Path), opened.Aside);
        if (opened.Connection != null)
        {
            db?.Dispose();
            db = opened.Connection;
            dbReadOnly = opened.ReadOnly;
            reopenBeforeWrite = false;
        }
        if (opened.Problem == null) return;
        OutOfReach(opened.Problem, File.Exists(opened.Path) ? "opened" : "made");
    }

    void OutOfReach(string reason, string what)
    {
        problem = reason;
        retryAt = DateTime.UtcNow + retryEvery;
        if (outOfReach) return;
        outOfReach = true;
        Log.Write($"record: {FilePath} could not be {what} ({reason}); it is kept as it is, and the answers wait in memory until it takes them");
    }

    /// <summary>Rows written in one transaction at most (the quarter second's commit is far fewer).</summary>
    const int BatchRows = 1000;

    /// <summary>Writes the rows waiting, a batch a transaction; where the file is out of reach they wait on, tried again when it is time.</summary>
    void Commit()
    {
        if (waiting.Count == 0 && playWaiting.Count == 0) return;
        if (DateTime.UtcNow < retryAt && outOfReach) return;
        if (db == null || dbReadOnly || reopenBeforeWrite)
        {
            Take(ProgressDatabase.Open(filePath, clock(), busySeconds));
            if (db == null || dbReadOnly || reopenBeforeWrite)
            {
                if (dbReadOnly) OutOfReach("it may only be read, not written", "written");
                return;
            }
        }
        int written = 0;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                // A batch a transaction: after a full disk, what fits in the room that came back
                // is written, and the rest waits for more.
                while (waiting.Count > 0)
                {
                    int n = Math.Min(BatchRows, waiting.Count);
                    ProgressDatabase.Write(db, n == waiting.Count ? waiting : waiting.GetRange(0, n));
                    waiting.RemoveRange(0, n);
                    waitingCount = waiting.Count;
                    written += n;
                }
                if (playWaiting.Count > 0)
                {
                    ProgressDatabase.WritePlay(db, playWaiting);
                    playWaiting.Clear();
                }
                retryAt = DateTime.MaxValue;
                if (outOfReach) Log.Write($"record: {FilePath} takes the answers again; the {written} rows that waited are written");
                outOfReach = false;
                problem = null;
                return;
            }
            catch (SqliteException e) when (ProgressDatabase.IsDamage(e) && attempt == 0)
            {
                // Damaged under the game's feet: put aside, a new record with what it still gives, and these rows after.
                db.Dispose();
                db = null;
                Take(ProgressDatabase.StartAnew(filePath, clock(), e, busySeconds));
                if (db == null) return;
            }
            catch (SqliteException e)
            {
                // A lock held too long, a full disk, rights taken away: the rows wait; a file
                // that became read-only needs opening again to be written.
                reopenBeforeWrite = (e.SqliteErrorCode & 0xff) is 8 or 14 or 3;
                OutOfReach(ProgressDatabase.Reason(e), "written");
                return;
            }
        }
    }

    /// <summary>Commits what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GameEvents.StopListening(this);
        queue.CompleteAdding();
        writer.Join();
        while (queue.TryTake(out var left)) (left as Query)?.Abandon();
    }
}
