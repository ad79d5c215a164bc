using System.Text.RegularExpressions;
using LittleShapes.Engine;

namespace LittleShapes.Game.OwnVoice;

/// <summary>
/// A grown-up's own recordings, kept in the data folder under <c>voices/LANGUAGE/GROUP/NAME.wav</c>
/// (the group and name of the built-in clip each one stands in for, e.g. <c>shapes/circle</c>).
/// Each file is written whole to a temporary name and renamed over the old one, readable by its
/// owner only; a line and a language are checked before they become part of a path, so nothing
/// given from outside can reach a file beyond this folder.
/// </summary>
public sealed partial class RecordedVoices
{
    public const string FolderName = "voices";

    /// <summary>A line's id: its folder and file name as the built-in clips have them ("shapes/circle", "praise/great job"): words of letters and digits, one space between them.</summary>
    [GeneratedRegex(@"^[a-z]+/[A-Za-z0-9]+( [A-Za-z0-9]+)*$")]
    private static partial Regex LinePattern();

    /// <summary>A language code as the catalogues name them: "fr", "pt_BR".</summary>
    [GeneratedRegex(@"^[a-z]{2,3}(_[A-Z]{2})?$")]
    private static partial Regex LanguagePattern();

    public static bool IsLine(string line) => line != null && LinePattern().IsMatch(line);
    public static bool IsLanguage(string language) => language != null && LanguagePattern().IsMatch(language);

    public string Root { get; }

    public RecordedVoices(string dataFolder) => Root = Path.Combine(dataFolder, FolderName);

    /// <summary>Where a line's recording is (or would be) kept.</summary>
    public string PathOf(string language, string line)
    {
        if (!IsLanguage(language)) throw new ArgumentException($"not a language code: {language}");
        if (!IsLine(line)) throw new ArgumentException($"not a voice line: {line}");
        return Path.Combine(Root, language, line.Replace('/', Path.DirectorySeparatorChar) + ".wav");
    }

    public bool Has(string language, string line) => File.Exists(PathOf(language, line));

    /// <summary>The lines recorded in a language, as "group/name".</summary>
    public IReadOnlyList<string> Lines(string language)
    {
        if (!IsLanguage(language)) return Array.Empty<string>();
        string folder = Path.Combine(Root, language);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var lines = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.wav", SearchOption.AllDirectories))
            {
                string line = Path.GetRelativePath(folder, file).Replace('\\', '/');
                line = line[..^4];
                if (IsLine(line)) lines.Add(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>Keeps one recording (WAV bytes), replacing the line's earlier one whole or not at all, private to the user.</summary>
    public void Save(string language, string line, byte[] wav) => KeptFiles.WriteOwn(PathOf(language, line), s => s.Write(wav));

    /// <summary>Goes back to the built-in voice for a line.</summary>
    public void Remove(string language, string line)
    {
        string path = PathOf(language, line);
        if (File.Exists(path)) File.Delete(path);
    }
}
