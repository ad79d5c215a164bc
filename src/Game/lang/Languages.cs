using System.Text.RegularExpressions;

namespace LittleShapes.Game.Lang;

/// <summary>One language the game speaks or writes: its code (a catalogue's and a voice folder's name), its own name for itself.</summary>
public sealed record LanguageInfo(string Code, string OwnName);

/// <summary>
/// The languages the game comes in, and which one a run starts in: one a grown-up picked in
/// the corner, else the system's (the first of <c>LANGUAGE</c>'s list the game has, then the
/// first of <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c> that is set, on Linux; the user
/// interface culture elsewhere), else English. A region the game does not have falls back to
/// its language (<c>fr_CA</c> is French, <c>pt</c> and <c>pt_PT</c> are Brazilian Portuguese).
/// Only a code of this table is ever used, so nothing a user or a setting gives can name a
/// folder of its own.
/// </summary>
public static partial class Languages
{
    public const string English = "en";

    public static readonly IReadOnlyList<LanguageInfo> All = new LanguageInfo[]
    {
        new("en", "English"),
        new("ca", "Català"),
        new("es", "Español"),
        new("fr", "Français"),
        new("de", "Deutsch"),
        new("it", "Italiano"),
        new("pt_BR", "Português"),
        new("nl", "Nederlands"),
        new("fi", "Suomi"),
        new("cs", "Čeština"),
        new("ru", "Русский"),
    };

    public static IEnumerable<string> Codes => All.Select(l => l.Code);

    public static LanguageInfo Info(string code) => All.FirstOrDefault(l => l.Code == code) ?? All[0];

    // language[_REGION][.charset][@modifier], as locales and culture names write it.
    [GeneratedRegex(@"^(?<lang>[A-Za-z]{2,3})(?:[_-](?<region>[A-Za-z0-9]{2,4}))?(?:\.[A-Za-z0-9_-]*)?(?:@[A-Za-z0-9_-]*)?$")]
    private static partial Regex LocaleName();

    /// <summary>The game's language for a locale or culture name ("pt_BR.UTF-8", "fr-CA", "de"), or null where it has none.</summary>
    public static string Match(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var m = LocaleName().Match(locale.Trim());
        if (!m.Success) return null;
        string lang = m.Groups["lang"].Value.ToLowerInvariant();
        string region = m.Groups["region"].Success ? m.Groups["region"].Value.ToUpperInvariant() : null;
        if (region != null && Codes.Contains(lang + "_" + region)) return lang + "_" + region;
        if (Codes.Contains(lang)) return lang;
        // A language the game has only in one region falls back to that region.
        return Codes.FirstOrDefault(c => c.StartsWith(lang + "_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The system's language as Linux programs read it: <c>LANGUAGE</c> is a list tried in
    /// order (and, as gettext does, ignored under the C locale), then the first set of
    /// <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c>; null where none names a language of the game.
    /// </summary>
    public static string FromLinuxEnvironment(Func<string, string> env)
    {
        string locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(env).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        bool plain = locale == null || locale == "C" || locale == "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);
        if (!plain)
        {
            foreach (string entry in (env("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (Match(entry) is string fromList) return fromList;
        }
        return plain ? null : Match(locale);
    }

    /// <summary>The language a run starts in: <paramref name="chosen"/> (the command line's or the corner's) if the game has it, else the system's, else English.</summary>
    public static string Pick(string chosen, Func<string, string> env, bool linux, string uiCulture)
    {
        if (Match(chosen) is string c) return c;
        string system = linux ? FromLinuxEnvironment(env) : Match(uiCulture);
        return system ?? English;
    }

    /// <summary>The language of this machine, as <see cref="Pick"/> reads it.</summary>
    public static string OfSystem() => Pick(null, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), SystemLanguage.UiCulture());
}
