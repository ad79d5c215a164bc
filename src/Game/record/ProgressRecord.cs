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
/// every answer given before it.
/// </summary>
public sealed class ProgressRecord : IGameEventListener, IDisposable
{
    /// <summary>The writer gathers answers this long before it commits them together.</summary>
    public static readonly TimeSpan CommitEvery = TimeSpan.FromMilliseconds(250);

    readonly BlockingCollection<object> queue = new();
    readonly Thread writer;
    readonly Func<DateTimeOffset> clock;
    readonly TimeZoneInfo zone;
    SqliteConnection db;
    bool disposed;

    /// <summary>The database file (this version's beside it, once the writer found the first made by a newer version).</summary>
    public string FilePath => filePath;
    volatile string filePath;

    ProgressRecord(string path, Func<DateTimeOffset> clock, TimeZoneInfo zone)
    {
        filePath = path;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        this.zone = zone ?? TimeZoneInfo.Local;
        writer = new Thread(Work) { IsBackground = true, Name = "progress record" };
        writer.Start();
    }

    /// <summary>The record kept in <paramref name="dataFolder"/>; it is opened on the writer thread, not here.</summary>
    /// <param name="clock">The wall clock (tests give their own).</param>
    /// <param name="zone">Where days begin at midnight (tests give their own).</param>
    public static ProgressRecord Open(string dataFolder, Func<DateTimeOffset> clock = null, TimeZoneInfo zone = null)
    {
        ProgressDatabase.DeclareOwn(Path.GetFullPath(dataFolder));
        return new(Path.Combine(Path.GetFullPath(dataFolder), ProgressDatabase.FileName), clock, zone);
    }

    /// <summary>The record the host gave this run, or null (then nothing is kept).</summary>
    public static ProgressRecord Of(Runtime runtime) => runtime.Services.Get<ProgressRecord>();

    /// <summary>Starts hearing the games' answers and rounds (again after a run's reset forgot the listeners).</summary>
    public void Listen() => GameEvents.Listen(this);

    public void OnAnswer(AnswerEvent e) =>
        Add(new RecordRow(true, clock(), e.Game, e.Shape, e.Chose, 0, e.Seconds, e.Right));

    public void OnRound(RoundEvent e) =>
        Add(new RecordRow(false, clock(), e.Game, e.Level, null, e.Mistakes, e.Seconds, e.Finished));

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
    public Task<ProgressSummary> SummaryAsync(IReadOnlySet<string> countedGames = null) => Ask(c => ProgressDatabase.Summarise(c, clock(), zone, countedGames));

    /// <summary>Empties the record (the corner's "clear the record", asked twice).</summary>
    public Task<bool> ClearAsync() => Ask(c => { ProgressDatabase.Clear(c); Log.Write("record: cleared by a grown-up"); return true; });

    /// <summary>
    /// Writes every answer of the record so far as CSV to <paramref name="target"/> (the
    /// columns of <see cref="ProgressDatabase.CsvHeader"/>), whole or not at all. The file is
    /// never one of the game's own nor a device; what went wrong is in the result, never thrown.
    /// </summary>
    public Task<ExportResult> ExportCsvAsync(string target)
    {
        var done = new TaskCompletionSource<ExportResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (disposed) { done.SetResult(new ExportResult(false, 0, "the record is closed")); return done.Task; }
        Add(new Query(c =>
        {
            try { done.TrySetResult(new ExportResult(true, ProgressDatabase.ExportCsv(c, target, zone), null)); }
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
                Log.Write($"record: {FilePath} could not be read ({e.Message})");
                done.TrySetResult(default);
            }
        }, () => done.TrySetResult(default)));
        return done.Task;
    }

    /// <summary>What an export did: <paramref name="Answers"/> written, or the <paramref name="Problem"/> in a few words.</summary>
    public sealed record ExportResult(bool Written, int Answers, string Problem);

    sealed record Query(Action<SqliteConnection> Run, Action Abandon);

    void Work()
    {
        string path = filePath;
        db = ProgressDatabase.Open(ref path, clock());
        filePath = path;
        var rows = new List<RecordRow>();
        try
        {
            foreach (var first in queue.GetConsumingEnumerable())
            {
                object next = first;
                var until = DateTime.UtcNow + CommitEvery;
                while (next is RecordRow row)
                {
                    rows.Add(row);
                    var wait = until - DateTime.UtcNow;
                    if (!queue.TryTake(out next, wait > TimeSpan.Zero ? wait : TimeSpan.Zero)) { next = null; break; }
                }
                Commit(rows);
                if (next is Query q) q.Run(db);
            }
        }
        finally
        {
            Commit(rows);
            db?.Dispose();
            db = null;
        }
    }

    bool commitFailedOnce;

    void Commit(List<RecordRow> rows)
    {
        if (rows.Count == 0) return;
        try { if (db != null) ProgressDatabase.Write(db, rows); }
        catch (SqliteException e)
        {
            // A full disk or another copy holding the file too long: these rows are lost, play goes on.
            if (!commitFailedOnce) Log.Write($"record: {rows.Count} rows could not be written to {FilePath} ({e.Message})");
            commitFailedOnce = true;
        }
        rows.Clear();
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
