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
        // Whatever the command line says, the export never lands on the files it reads or the settings.
        ProgressDatabase.DeclareOwn(folders.Data);
        SettingsStore.DeclareOwn(folders.Config);
        try
        {
            int answers;
            // The player column names each child as the corner's Players page does (their number where they have no name).
            var names = LittleShapes.Game.Players.Players.All(SettingsStore.Open(folders.Config)).ToDictionary(p => (long)p.Id, p => p.Name);
            using (var connection = ProgressDatabase.OpenToRead(db))
                answers = ProgressDatabase.ExportCsv(connection, target, TimeZoneInfo.Local, playerName: n => names.TryGetValue(n, out var s) && s.Length > 0 ? s : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.WriteLine($"export: {answers} answers from {db} written to {target}");
            return 0;
        }
        catch (SqliteException e)
        {
            Console.Error.WriteLine($"LittleShapes: the record {db} could not be read ({e.Message}); nothing exported");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LittleShapes: {target}: could not be written ({e.Message})");
            return 1;
        }
    }
}
