/*
 * Exports the recorded answers as CSV by way of a temporary file, so that a failure while reading
 * or writing leaves an existing target as it was. Run sends the database's rows through
 * LineCounter, which passes the text on and counts line ends for the closing message. Only a
 * finished file is moved onto the target; SQLite and file errors delete the temporary one and
 * return 1.
 */
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using Microsoft.Data.Sqlite;

namespace LittleShapes.App;

/// <summary>--export-progress FILE: the record's answers as CSV, with no window and no assets.</summary>
public static class ProgressExport
{
    /// <returns>0 written (a missing record gives the header alone), 1 the record or the file could not be used.</returns>
    public static int Run(Options options)
    {
        var folders = UserFolders.Resolve(options.ConfigDir, options.DataDir);
        string db = Path.Combine(folders.Data, ProgressDatabase.FileName);
        string target = Path.GetFullPath(options.ExportProgress);
        // Lies in the target's own folder, so the move stays on one volume; process 4120 writes
        // out.csv by way of out.csv.4120.tmp.
        string temp = target + $".{Environment.ProcessId}.tmp";
        try
        {
            if (Directory.Exists(target)) throw new IOException("is a folder, not a file");
            string dir = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            int lines;
            // Both must be closed before the move: disposing the writer flushes its last text and
            // releases the file.
            using (var connection = ProgressDatabase.OpenToRead(db))
            using (var w = new StreamWriter(temp, false, new System.Text.UTF8Encoding(false)))
            {
                var counting = new LineCounter(w);
                ProgressDatabase.ExportCsv(connection, counting, TimeZoneInfo.Local);
                // The header is a line too: three answers make 4 line ends, reported as 3.
                lines = counting.Lines - 1;
            }
            File.Move(temp, target, overwrite: true);
            Console.Out.WriteLine($"export: {lines} answers from {db} written to {target}");
            return 0;
        }
        catch (SqliteException e)
        {
            TryDelete(temp);
            Console.Error.WriteLine($"LittleShapes: the record {db} could not be read ({e.Message}); nothing exported");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Console.Error.WriteLine($"LittleShapes: {target}: could not be written ({e.Message})");
            return 1;
        }
    }

    static void TryDelete(string path)
    {
        // File.Delete accepts a missing file, so this also serves failures that came before the
        // temporary file was created.
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing left to undo */ }
    }

    /// <summary>Counts the lines written through it, for the summary line.</summary>
    sealed class LineCounter : TextWriter
    {
        readonly TextWriter inner;
        public int Lines { get; private set; }
        public LineCounter(TextWriter inner) { this.inner = inner; }
        public override System.Text.Encoding Encoding => inner.Encoding;
        /// <summary>
        /// TextWriter's WriteLine overloads end in these two, and "\r\n" counts once because only
        /// '\n' is counted.
        /// </summary>
        public override void Write(char value) { inner.Write(value); if (value == '\n') Lines++; }
        public override void Write(string value)
        {
            inner.Write(value);
            foreach (char ch in value ?? "") if (ch == '\n') Lines++;
        }
    }
}
