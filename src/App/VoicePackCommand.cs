using LittleShapes.Engine;
using LittleShapes.Game.OwnVoice;
using LittleShapes.Game.Settings;

namespace LittleShapes.App;

/// <summary>
/// --add-voice-pack FILE: what the corner's "Add a voice pack" does, from the command line, so a
/// school can put one pack on many computers: checked whole, kept in the data folder, no window.
/// </summary>
public static class VoicePackCommand
{
    /// <returns>0 added, 1 refused (or the assets or the data folder could not be used), with one line.</returns>
    public static int Run(Options options, string assets)
    {
        var resources = new ResourceStore();
        string problem = resources.LoadFolder(Path.GetFullPath(assets));
        if (problem != null)
        {
            Console.Error.WriteLine($"LittleShapes: {problem}");
            return 1;
        }
        var folders = UserFolders.Resolve(options.ConfigDir, options.DataDir);
        var voices = new OwnVoices(resources, folders.Data);
        // Adding says its one line, added or refused.
        return VoicePacks.Add(voices, Path.GetFullPath(options.AddVoicePack), out _) == null ? 0 : 1;
    }
}
