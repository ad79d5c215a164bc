using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Events;
using LittleShapes.Game.Record;
using Xunit;

namespace LittleShapes.Tests.Record;

/// <summary>
/// Where "Save as a spreadsheet" puts the record, and that it never writes over a file: every
/// folder here is a throwaway one handed in through the environment the game reads.
/// </summary>
public sealed class SpreadsheetSaveTests : IDisposable
{
    readonly string root = TestFolders.New("spreadsheet");
    string Home => Path.Combine(root, "home");

    public SpreadsheetSaveTests() => RunState.ResetRun();

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    Func<string, string> Environment(string documents = null, string config = null) => name => name switch
    {
        "HOME" => Home,
        "XDG_DOCUMENTS_DIR" => documents,
        "XDG_CONFIG_HOME" => config,
        _ => null,
    };

    void UserDirs(string line)
    {
        Directory.CreateDirectory(Path.Combine(Home, ".config"));
        File.WriteAllText(Path.Combine(Home, ".config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + line + "\n");
    }

    [Fact]
    public void The_documents_folder_is_the_one_the_desktop_names_else_documents_else_home()
    {
        Directory.CreateDirectory(Home);
        // Nothing named: home.
        Assert.Equal(Home, SpreadsheetSave.DocumentsFolder(Environment()));
        // The variable, when it is a full path.
        Assert.Equal("/srv/papers", SpreadsheetSave.DocumentsFolder(Environment(documents: "/srv/papers")));
        Assert.Equal(Home, SpreadsheetSave.DocumentsFolder(Environment(documents: "papers")));

        // ~/Documents where there is one.
        Directory.CreateDirectory(Path.Combine(Home, "Documents"));
        Assert.Equal(Path.Combine(Home, "Documents"), SpreadsheetSave.DocumentsFolder(Environment()));

        // The folder the desktop's user-dirs.dirs names, under $HOME.
        UserDirs("XDG_DOCUMENTS_DIR=\"$HOME/Papers\"");
        Assert.Equal(Path.Combine(Home, "Papers"), SpreadsheetSave.DocumentsFolder(Environment()));

        // The file is data: what is not a full path once $HOME is put in is passed over.
        foreach (var odd in new[] { "XDG_DOCUMENTS_DIR=\"$(rm -rf ~)\"", "XDG_DOCUMENTS_DIR=\"$OTHER/x\"", "XDG_DOCUMENTS_DIR=\"Papers\"" })
        {
            UserDirs(odd);
            Assert.Equal(Path.Combine(Home, "Documents"), SpreadsheetSave.DocumentsFolder(Environment()));
        }

        // XDG_CONFIG_HOME says where user-dirs.dirs is.
        string config = Path.Combine(root, "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_DOCUMENTS_DIR=\"{root}\"\n");
        Assert.Equal(root, SpreadsheetSave.DocumentsFolder(Environment(config: config)));
    }

    [Fact]
    public async Task A_save_takes_a_dated_name_and_never_writes_over_a_file_that_is_there()
    {
        string documents = Path.Combine(root, "documents");
        var now = new DateTime(2026, 5, 7, 18, 4, 33);
        using var record = ProgressRecord.Open(Path.Combine(root, "data"), () => new DateTimeOffset(now), TimeZoneInfo.Utc);
        record.Listen();
        GameEvents.ReportAnswer("Trivia", "circle", "ball", true, 0);
        GameEvents.ReportAnswer("Trivia", "star", "kite", false, 0);
        using var log = Log.Capture();

        var first = await SpreadsheetSave.SaveAsync(record, documents, now);
        Assert.True(first.Saved, first.Problem);
        Assert.Equal(Path.Combine(documents, "little-shapes-record-2026-05-07-1804.csv"), first.Path);
        Assert.Equal(2, first.Answers);
        Assert.Equal(ProgressDatabase.CsvHeader, File.ReadLines(first.Path).First());
        Assert.Equal(3, File.ReadAllLines(first.Path).Length);

        // A second save in the same minute, and a file of a grown-up's under the next name: both kept.
        string theirs = Path.Combine(documents, "little-shapes-record-2026-05-07-1804 (2).csv");
        File.WriteAllText(theirs, "my own notes");
        var second = await SpreadsheetSave.SaveAsync(record, documents, now);
        Assert.True(second.Saved, second.Problem);
        Assert.Equal(Path.Combine(documents, "little-shapes-record-2026-05-07-1804 (3).csv"), second.Path);
        Assert.Equal("my own notes", File.ReadAllText(theirs));
        Assert.Equal(3, File.ReadAllLines(first.Path).Length);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("progress: saved as a spreadsheet to ", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(documents, "*.tmp*"));

        // A new file only: asked to write onto one that is there, the export writes nothing.
        var refused = await record.ExportCsvAsync(theirs, newFileOnly: true);
        Assert.False(refused.Written);
        Assert.True(refused.Exists);
        Assert.Equal("my own notes", File.ReadAllText(theirs));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_is_one_line_and_a_reason_never_a_throw()
    {
        // The documents "folder" is a file: nothing can go in it.
        Directory.CreateDirectory(root);
        string documents = Path.Combine(root, "not-a-folder");
        File.WriteAllText(documents, "x");
        using var record = ProgressRecord.Open(Path.Combine(root, "data"));
        using var log = Log.Capture();
        var result = await SpreadsheetSave.SaveAsync(record, documents, DateTime.Now);
        Assert.False(result.Saved);
        Assert.False(string.IsNullOrEmpty(result.Problem));
        Assert.Single(log.Lines, l => l.StartsWith("progress: could not save a spreadsheet: ", StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(documents));
    }
}
