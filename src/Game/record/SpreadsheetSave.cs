using System.Globalization;
using LittleShapes.Engine;

namespace LittleShapes.Game.Record;

/// <summary>
/// The progress page's "Save as a spreadsheet": the record's answers as CSV in the user's
/// documents folder, under a name with the date and time, never over a file that is there
/// (a second save in the same minute takes the next number), written whole or not at all.
/// </summary>
public static class SpreadsheetSave
{
    /// <summary>Names tried in one folder before giving up (" (2)" … " (99)").</summary>
    const int MostNames = 99;

    /// <summary>The file's name for a save at <paramref name="now"/>, the <paramref name="number"/>th of that minute.</summary>
    public static string FileName(DateTime now, int number = 1) =>
        "little-shapes-record-" + now.ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture)
        + (number > 1 ? string.Create(CultureInfo.InvariantCulture, $" ({number})") : "") + ".csv";

    /// <summary>Where a saved spreadsheet goes: the user's documents folder (<see cref="Settings.UserFolders.Documents"/>).</summary>
    public static string DocumentsFolder(Func<string, string> environment = null) => Settings.UserFolders.Documents(environment);

    /// <summary>What a save did: the file written and its answers, or why nothing was.</summary>
    public sealed record Result(string Path, int Answers, string Problem)
    {
        public bool Saved => Problem == null;
    }

    /// <summary>Writes the record into <paramref name="folder"/> under the first free name for <paramref name="now"/>; never throws.</summary>
    public static async Task<Result> SaveAsync(ProgressRecord record, string folder, DateTime now)
    {
        if (record == null) return new Result(null, 0, "this run keeps no record");
        for (int n = 1; n <= MostNames; n++)
        {
            string path = Path.Combine(folder, FileName(now, n));
            if (File.Exists(path) || Directory.Exists(path)) continue;
            var done = await record.ExportCsvAsync(path, newFileOnly: true).ConfigureAwait(false);
            if (done.Exists) continue;
            if (!done.Written)
            {
                Log.Write($"progress: could not save a spreadsheet: {done.Problem}");
                return new Result(path, 0, done.Problem);
            }
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"progress: saved as a spreadsheet to {path} ({done.Answers} answers)"));
            return new Result(path, done.Answers, null);
        }
        string problem = $"{folder}: {MostNames} spreadsheets of this minute are there already";
        Log.Write($"progress: could not save a spreadsheet: {problem}");
        return new Result(null, 0, problem);
    }
}
