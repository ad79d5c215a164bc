using System.Globalization;
using GetText;
using GetText.Loaders;
using LittleShapes.Engine;

namespace LittleShapes.Game.Lang;

/// <summary>
/// Every word the game shows or speaks, from the language's gettext catalogue
/// (<c>assets/locale/CODE/LC_MESSAGES/little-shapes.mo</c>, compiled from <c>po/CODE.po</c>).
/// English is the catalogues' source: with English, or a message a catalogue lacks, the
/// English text is given back as written. The calls are the ones <c>tools/translations/</c>
/// reads the code for, so a literal given to them lands in the template:
/// <c>Words.Text("Sound")</c>, <c>Words.Text("shape", "circle")</c> (a context, where one English
/// word has two uses), <c>Words.Plural("{0} minute", "{0} minutes", n)</c>. Names (shapes,
/// objects, clips) stay English keys: only what is shown or spoken goes through here.
/// </summary>
public static class Words
{
    public const string Domain = "little-shapes";
    /// <summary>Contexts of the messages made from names rather than code.</summary>
    public const string ShapeContext = "shape", ObjectContext = "object", TriviaContext = "trivia", SpeechContext = "speech";

    static Catalog catalog;
    static CultureInfo culture = CultureInfo.InvariantCulture;

    /// <summary>The language the words are in now.</summary>
    public static string Language { get; private set; } = Languages.English;

    /// <summary>The run starts in English until the host sets its language.</summary>
    static void ResetRun()
    {
        catalog = null;
        Language = Languages.English;
        culture = CultureInfo.InvariantCulture;
    }

    /// <summary>Where a language's catalogue lies under an assets folder.</summary>
    public static string CataloguePath(string assets, string code) =>
        Path.Combine(assets, "locale", code, "LC_MESSAGES", Domain + ".mo");

    /// <summary>
    /// Switches every word to <paramref name="code"/> (a code of <see cref="Languages"/>; any
    /// other is English). A catalogue that is missing or cannot be read leaves the English
    /// words, with one line.
    /// </summary>
    public static void Use(string code, string assets)
    {
        code = Languages.Match(code) ?? Languages.English;
        Catalog next = null;
        if (code != Languages.English && assets != null)
        {
            string path = CataloguePath(assets, code);
            try
            {
                using var stream = File.OpenRead(path);
                next = new Catalog(new MoAstPluralLoader(stream), CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or InvalidOperationException)
            {
                Log.Write($"language {code}: the catalogue {path} cannot be read ({e.Message}); the words stay English");
                next = null;
            }
        }
        catalog = next;
        Language = code;
        culture = CultureFor(code);
    }

    /// <summary>Uses a catalogue already loaded (tests).</summary>
    public static void Use(string code, Catalog loaded)
    {
        catalog = loaded;
        Language = Languages.Match(code) ?? Languages.English;
        culture = CultureFor(Language);
    }

    /// <summary>The culture of a language, for its number words (cultures carry invariant data here, only their names).</summary>
    public static CultureInfo CultureFor(string code)
    {
        if (code == null || code == Languages.English) return new CultureInfo("en");
        try { return new CultureInfo(code.Replace('_', '-')); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    public static CultureInfo Culture => Language == Languages.English ? CultureFor(Languages.English) : culture;

    /// <summary>
    /// Marks a literal for the template without translating it, where the words are kept
    /// before a language is known (a game's title); it is translated where it is shown.
    /// </summary>
    public static string Mark(string message) => message;

    /// <summary>A message in the language now.</summary>
    public static string Text(string message) =>
        catalog == null || string.IsNullOrEmpty(message) ? message : catalog.GetStringDefault(message, message);

    /// <summary>A message of a context in the language now.</summary>
    public static string Text(string context, string message)
    {
        if (catalog == null || string.IsNullOrEmpty(message)) return message;
        // gettext keys a context's message as context, EOT, message.
        var found = catalog.TryGetTranslations(context + "\u0004" + message);
        return found != null && found.Length > 0 && !string.IsNullOrEmpty(found[0]) ? found[0] : message;
    }

    /// <summary>A message with a count, in the plural form the language uses for it, with the count put in for {0}.</summary>
    public static string Plural(string one, string many, long n)
    {
        string form = catalog == null ? (n == 1 ? one : many) : catalog.GetPluralStringDefault(one, one, many, n);
        return string.Format(CultureInfo.InvariantCulture, form, n);
    }

    /// <summary>A message with its placeholders ({0}, {1}) filled in.</summary>
    public static string Format(string message, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Text(message), args);

    /// <summary>A shape's name as shown (the key is the catalogue's: "circle").</summary>
    public static string Shape(string key) => Text(ShapeContext, key);

    /// <summary>An object's name as shown (the key is the catalogue's: "cup cake").</summary>
    public static string Object(string key) => Text(ObjectContext, key);

    /// <summary>A whole number in words, in the language now ("forty-seven").</summary>
    public static string Number(int n) => Humanizer.NumberToWordsExtension.ToWords(n, Culture);
}
