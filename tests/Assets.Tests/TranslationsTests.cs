/*
 * Checks the translations from two sides. The plain tests parse the template by hand into
 * gettext's keys, load each compiled catalogue through the game's own path lookup, and compare
 * keys, marks and letters. The others start gettext's tools as child processes and judge their
 * exit code, output and compiled bytes. English is no test row, since its words are the keys
 * themselves. Tests share no state: each reads its files afresh.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using GetText.Loaders;
using LittleShapes.Game.Lang;
using SkiaSharp;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Every language's catalogue is complete and says what the English says: no message left
/// untranslated or fuzzy, every placeholder and colour mark of the English in the translation
/// and no other, the compiled catalogue the game loads made from its .po as it is now, and every
/// letter drawable by the game's font. The gettext checks run where gettext is installed (CI
/// installs it); the rest read the compiled catalogues with the game's own library.
/// </summary>
public partial class TranslationsTests
{
    static string Root => Repo.Root;
    static string Po(string code) => Path.Combine(Root, "po", code + ".po");

    public static IEnumerable<object[]> Translated() =>
        Languages.Codes.Where(c => c != Languages.English).Select(c => new object[] { c });

    /// <summary>
    /// Maps each key to its forms, one or several where a message has plurals. The entry with the
    /// empty key is gettext's header, not a message, so it is dropped.
    /// </summary>
    static Dictionary<string, string[]> Catalogue(string code)
    {
        using var stream = File.OpenRead(Words.CataloguePath(Path.Combine(Root, "assets"), code));
        return new MoFileParser().Parse(stream).Translations
            .Where(t => t.Key.Length > 0)
            .ToDictionary(t => t.Key, t => t.Value);
    }

    /// <summary>The template's messages, as gettext keys them (context, EOT, message).</summary>
    static HashSet<string> Template()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // A context line comes before its msgid, so it is held until that msgid and then cleared,
        // or it would stick to the next message. Context "speech" with message "Star" gives the
        // key speech, EOT, Star.
        string context = null;
        foreach (string line in File.ReadLines(Path.Combine(Root, "po", "little-shapes.pot")))
        {
            if (line.StartsWith("msgctxt ", StringComparison.Ordinal)) context = Unquote(line[8..]);
            else if (line.StartsWith("msgid ", StringComparison.Ordinal))
            {
                string id = Unquote(line[6..]);
                if (id.Length > 0) keys.Add(context == null ? id : context + "\u0004" + id);
                context = null;
            }
        }
        return keys;
    }

    /// <summary>
    /// Cuts the surrounding quotes, then turns escapes such as \n and \" into the characters the
    /// compiled catalogue holds, so that keys compare equal.
    /// </summary>
    static string Unquote(string s) => Regex.Unescape(s.Trim()[1..^1]);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// A signature to compare two texts by: "What is {0} plus {1}?" gives "{0},{1}|0". Sorting lets
    /// a translation reorder its placeholders, while a repeated one still counts. Colour tags are
    /// only counted, opening and closing alike.
    /// </summary>
    static string Marks(string s) => string.Join(",", Placeholder().Matches(s).Select(m => m.Value).Order(StringComparer.Ordinal))
        + "|" + Regex.Matches(s, "</?color[^>]*>").Count;

    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_message_of_the_template_is_translated_with_the_same_placeholders_and_marks(string code)
    {
        var catalogue = Catalogue(code);
        // One blank plural form is enough to count the whole message as missing.
        var missing = Template().Where(k => !catalogue.TryGetValue(k, out var forms) || forms.Length == 0 || forms.Any(string.IsNullOrWhiteSpace)).ToList();
        Assert.True(missing.Count == 0, $"{code}: not translated: {string.Join(" | ", missing.Take(10))}");
        foreach (var (key, forms) in catalogue)
        {
            // The key carries the context before EOT; only what follows it is English text.
            string english = key.Contains('\u0004') ? key[(key.IndexOf('\u0004') + 1)..] : key;
            foreach (string form in forms)
                Assert.True(Marks(english) == Marks(form), $"{code}: \"{form}\" does not carry the placeholders and colour marks of \"{english}\"");
        }
    }

    [Fact]
    public void The_font_draws_every_letter_of_every_language()
    {
        var letters = Languages.Codes.Where(c => c != Languages.English)
            .SelectMany(c => Catalogue(c).Values.SelectMany(f => f))
            .Concat(Languages.All.Select(l => l.OwnName))
            .SelectMany(s => s).Where(ch => !char.IsControl(ch)).ToHashSet();
        // A letter has to pass twice: it must be among the code points the text drawer lists, and
        // each font file must have a glyph for it.
        var atlas = LittleShapes.Engine.Raylib.TextDrawer.Codepoints(wide: true).ToHashSet();
        Assert.Empty(letters.Where(ch => !atlas.Contains(ch)).Select(ch => $"U+{(int)ch:X4} {ch}"));
        foreach (string file in new[] { "Andika-Regular.ttf", "Andika-Bold.ttf" })
        {
            using var face = SKTypeface.FromFile(Path.Combine(Root, "assets", "fonts", file));
            using var font = new SKFont(face);
            var lacking = letters.Where(ch => font.GetGlyphs(ch.ToString())[0] == 0).Select(ch => $"U+{(int)ch:X4} {ch}").ToList();
            Assert.True(lacking.Count == 0, $"{file} lacks {string.Join(", ", lacking)}");
        }
    }

    [Fact]
    public void English_numbers_in_words_read_as_the_gate_always_wrote_them()
    {
        string[] ones = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve",
            "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen" };
        string[] tens = { "", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety" };
        // Below 20 the word comes straight from the first list, so the two empty tens are never
        // read. 40 gives "forty", 42 gives "forty-two".
        for (int n = 0; n < 100; n++)
            Assert.Equal(n < 20 ? ones[n] : n % 10 == 0 ? tens[n / 10] : tens[n / 10] + "-" + ones[n % 10],
                Humanizer.NumberToWordsExtension.ToWords(n, Words.CultureFor(Languages.English)));
    }

    static (int Code, string Out) Run(string tool, params string[] args)
    {
        // The repository root is the working directory, so relative script paths resolve. A
        // program that cannot be found makes Process.Start throw, which HaveGettext relies on.
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, text);
    }

    /// <summary>Whether gettext's tools are here; CI installs them, so there they must be.</summary>
    static bool HaveGettext()
    {
        try { return Run("msgfmt", "--version").Code == 0; }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI needs gettext (apt-get install gettext) for the translation checks");
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void Msgfmt_finds_every_message_translated_and_the_compiled_catalogue_up_to_date(string code)
    {
        // Without gettext the test returns early and counts as passed.
        if (!HaveGettext()) return;
        string mo = Path.Combine(Path.GetTempPath(), $"little-shapes-test-{code}-{Environment.ProcessId}.mo");
        try
        {
            var (exit, text) = Run("msgfmt", "--check", "--statistics", "-o", mo, Po(code));
            Assert.True(exit == 0, $"msgfmt --check {code}.po: {text}");
            // The exit code alone is not enough, as msgfmt also succeeds with untranslated or
            // fuzzy messages. It then adds their counts to this line, and the anchored pattern no
            // longer matches.
            Assert.Matches(@"^\d+ translated messages?\.\s*$", text);
            Assert.True(File.ReadAllBytes(mo).AsSpan().SequenceEqual(File.ReadAllBytes(Words.CataloguePath(Path.Combine(Root, "assets"), code))),
                $"assets/locale/{code} is not compiled from po/{code}.po as it is: run bash tools/translations/update.sh");
        }
        finally { File.Delete(mo); }
    }

    [Fact]
    public void The_template_holds_every_message_of_the_code_and_the_voice_lines()
    {
        if (!HaveGettext() || !OperatingSystem.IsLinux()) return;
        var (exit, text) = Run("bash", "tools/translations/update.sh", "--check");
        Assert.True(exit == 0, text);
    }
}
