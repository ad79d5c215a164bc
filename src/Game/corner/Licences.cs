namespace LittleShapes.Game.Corner;

/// <summary>What the About page says of the game's licence and of the parts it is made with.</summary>
public static class Licences
{
    public const string OwnTerms = "Free to share and change: the code under the MIT licence, the pictures, music and sounds under CC BY 4.0.";

    public const string MadeWith = "Made with raylib, Raylib-cs, SkiaSharp, Skia, HarfBuzz, Svg.Skia, SQLite, SQLitePCLRaw and .NET, the Andika font (SIL OFL) and the CMU slt voice.";

    public const string NoNotices = "Their licences in full: THIRD_PARTY_NOTICES.md, which comes with the game.";

    /// <summary>The notices file's name, the same in the source, the release folders and the installed game.</summary>
    public const string NoticesName = "THIRD_PARTY_NOTICES.md";

    /// <summary>
    /// Where the third-party notices are beside the assets folder: above it in the source and in
    /// a release folder, in share/doc/little-shapes/ when installed (compressed in the Debian
    /// package); null when none is found.
    /// </summary>
    public static string NoticesFile(string assetsRoot)
    {
        if (string.IsNullOrEmpty(assetsRoot)) return null;
        string above = Path.GetDirectoryName(Path.GetFullPath(assetsRoot).TrimEnd(Path.DirectorySeparatorChar));
        if (above == null) return null;
        foreach (var candidate in new[]
        {
            Path.Combine(above, NoticesName),
            Path.Combine(above, "doc", "little-shapes", NoticesName),
            Path.Combine(above, "doc", "little-shapes", NoticesName + ".gz"),
        })
            if (File.Exists(candidate)) return candidate;
        return null;
    }
}
