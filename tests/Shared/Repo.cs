/*
 * Finds the repository by climbing from the test binaries' folder to the first one holding
 * LittleShapes.slnx, then loads its assets folder on first use into one store that runs share.
 */
using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>The repository and its real assets, loaded once for the whole test run.</summary>
public static class Repo
{
    static readonly Lazy<string> root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LittleShapes.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root (LittleShapes.slnx) not found above " + AppContext.BaseDirectory);
    });

    static readonly Lazy<ResourceStore> assets = new(() =>
    {
        var store = new ResourceStore();
        string problem = store.LoadFolder(Path.Combine(Root, "assets"));
        // LoadFolder reports failure as text and success as null, so a bad asset stops the tests
        // here.
        if (problem != null) throw new InvalidOperationException(problem);
        return store;
    });

    public static string Root => root.Value;
    public static ResourceStore Assets => assets.Value;
}
