using LittleShapes.Engine;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Lang;

/// <summary>
/// The language a grown-up picked in the corner (kept in the settings; empty follows the
/// system), and putting a language in place for the whole run: its words and its voices.
/// </summary>
public static class LanguageSettings
{
    public static readonly Setting<string> Chosen = Setting.Choice("language", "", new[] { "" }.Concat(Languages.Codes).ToArray());

    /// <summary>The folder of a language's voices under the assets, beside the English "voices".</summary>
    public static string VoicesFolder(string code) =>
        code == Languages.English ? ResourceStore.VoicesFolder : ResourceStore.VoicesFolder + "-" + code;

    /// <summary>Whether a language has voices of its own in these assets.</summary>
    public static bool HasVoices(ResourceStore resources, string code) =>
        code == Languages.English || (resources?.Root != null && Directory.Exists(Path.Combine(resources.Root, VoicesFolder(code))));

    /// <summary>The run's language at start: the command line's, else the corner's choice, else the system's.</summary>
    public static void Start(Runtime runtime, string commandLine)
    {
        string kept = SettingsStore.Of(runtime).Get(Chosen);
        string code = Languages.Match(commandLine ?? kept) ?? Languages.OfSystem();
        // An English player's run is as it always was, log included.
        if (code != Languages.English)
            Log.Write($"language: {code}{(HasVoices(runtime.Resources, code) ? "" : " (no voices of its own: the words are shown)")}");
        Apply(runtime.Resources, code);
    }

    /// <summary>A grown-up's choice (empty: the computer's language from now on): kept, and in place at once.</summary>
    public static void Choose(Runtime runtime, string code)
    {
        string chosen = Languages.Match(code) ?? "";
        SettingsStore.Of(runtime).Set(Chosen, chosen);
        string now = chosen != "" ? chosen : Languages.OfSystem();
        Log.Write($"language: {now} (chosen in the corner{(chosen == "" ? ": the computer's" : "")})");
        Apply(runtime.Resources, now);
    }

    public static void Apply(ResourceStore resources, string code)
    {
        if (resources != null) resources.WideGlyphs = code != Languages.English;
        resources?.UseVoices(VoicesFolder(code));
        Words.Use(code, resources?.Root);
    }
}
