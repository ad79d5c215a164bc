using System.Runtime.CompilerServices;

namespace LittleShapes.Tests;

/// <summary>
/// Folders the tests write in, all under one temporary folder of this test process. Before any
/// test runs, the XDG configuration and data variables are pointed there too, so a game started
/// by a test (in this process or a child it starts) keeps its settings and record away from the
/// person's own folders whatever the test forgot to say (and the documents folder, where the
/// progress page saves a spreadsheet).
/// </summary>
public static class TestFolders
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), $"littleshapes-tests-{Environment.ProcessId}");

    [ModuleInitializer]
    internal static void PointUserFoldersAway()
    {
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(Root, "xdg-config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(Root, "xdg-data"));
        // A spreadsheet saved from the corner lands here, not in the person's documents.
        Environment.SetEnvironmentVariable("XDG_DOCUMENTS_DIR", Path.Combine(Root, "xdg-documents"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(Root);
    }

    /// <summary>A new empty folder (not yet created on disk) named for what it is for.</summary>
    public static string New(string purpose) => Path.Combine(Root, $"{purpose}-{Guid.NewGuid():N}");

    public static void Delete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a file still open: the temp folder's own clean-up takes it */ }
    }
}
