using System.Globalization;
using LittleShapes.Engine;

namespace LittleShapes.Game.OwnVoice;

/// <summary>
/// Voice packs where a family keeps them: saved into the documents folder under a dated name
/// (never over a file already there), found in the documents and downloads folders and in the
/// system's folder for every user, and added after every check has passed.
/// </summary>
public static class VoicePacks
{
    public const string SystemFolderName = "voices";

    public sealed record Found(string Path, VoicePack.Manifest Manifest, int Lines)
    {
        public string Describe() =>
            $"{(Manifest.Name.Length > 0 ? Manifest.Name : System.IO.Path.GetFileNameWithoutExtension(Path))} ({Manifest.Language}, {Lines} lines)";
    }


    /// <summary>Where packs are looked for: documents, downloads, and the installed game's folder for every user.</summary>
    public static IEnumerable<string> Folders(string assetsRoot, Func<string, string> environment = null)
    {
        yield return Settings.UserFolders.Documents(environment);
        yield return Settings.UserFolders.Downloads(environment);
        if (assetsRoot != null)
        {
            // Installed, the assets are PREFIX/share/little-shapes/assets or the folder itself.
            string share = Path.GetFullPath(assetsRoot);
            yield return Path.Combine(share, SystemFolderName);
            if (Path.GetDirectoryName(share) is string parent) yield return Path.Combine(parent, SystemFolderName);
        }
    }

    /// <summary>The packs in some folders that pass every check, each folder's by name, a folder once.</summary>
    public static IEnumerable<Found> FindAll(OwnVoices voices, IEnumerable<string> folders)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (folder == null || !seen.Add(Path.GetFullPath(folder)) || !Directory.Exists(folder)) continue;
            string[] files;
            try { files = Directory.GetFiles(folder, "*" + VoicePack.Extension).OrderBy(f => f, StringComparer.Ordinal).ToArray(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var file in files)
            {
                var pack = VoicePack.Check(file, voices.IsLine, RecordedVoices.IsLanguage, out _);
                if (pack != null) yield return new Found(file, pack.Manifest, pack.Clips.Count);
            }
        }
    }

    /// <summary>Checks a pack whole and keeps it; null, or the reason nothing was kept. One log line either way.</summary>
    public static string Add(OwnVoices voices, string path, out VoicePack.Checked added)
    {
        added = VoicePack.Check(path, voices.IsLine, RecordedVoices.IsLanguage, out string problem);
        if (added == null)
        {
            Log.Write($"voice pack {path} was not added: {problem}");
            return problem;
        }
        try
        {
            VoicePack.Keep(added, voices.Store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"voice pack {path} could not be kept: {e.Message}");
            added = null;
            return e.Message;
        }
        voices.Forget();
        Log.Write($"voice pack added: {path} ({added.Manifest.Language}, {added.Clips.Count} line{(added.Clips.Count == 1 ? "" : "s")})");
        return null;
    }

    /// <summary>Saves the recordings of a language as a pack in a folder, under a new dated name; null, or the reason.</summary>
    public static string Save(OwnVoices voices, string language, string folder, out string path, DateTime? now = null)
    {
        path = null;
        try
        {
            KeptFiles.MakeFolder(folder);
            string stamp = (now ?? DateTime.Now).ToString("yyyy-MM-dd HH.mm", CultureInfo.InvariantCulture);
            string name = $"Little Shapes voices {language} {stamp}";
            string candidate = Path.Combine(folder, name + VoicePack.Extension);
            for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
                candidate = Path.Combine(folder, $"{name} ({n}){VoicePack.Extension}");
            KeptFiles.WriteAsked(candidate, fs => VoicePack.Save(voices.Store, language, "", fs));
            path = candidate;
            Log.Write($"voice pack saved: {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"voice pack could not be saved in {folder}: {e.Message}");
            return e.Message;
        }
    }
}
