using System.Numerics;
using System.Text.RegularExpressions;
using GetText.Loaders;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Games.Trivia;
using LittleShapes.Game.Lang;
using LittleShapes.Game.Shell;
using SkiaSharp;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Every message of every language laid out with the game's own font in the box it is shown in,
/// at 800×600 and 2560×1080: the corner's words inside its panel at its least size (a long
/// note on two lines, as the corner breaks it), tab and pill captions inside their pills,
/// trivia's question between the speaker and the shape's window, the menu's captions under
/// their buttons, the gate's longest sum in its panel, and the lesson's title between the
/// corner buttons. A text drawn smaller to fit (MaxWidth) must stay big enough to read.
/// </summary>
public class TextFitTests
{
    static readonly SKTypeface Bold = SKTypeface.FromFile(Path.Combine(Repo.Root, "assets", "fonts", "Andika-Bold.ttf"));

    /// <summary>The width of the widest line of a text (colour marks left out) at a line height of <paramref name="size"/>.</summary>
    static float Width(string text, float size)
    {
        // The game's size is a line's height from the highest ascender to the lowest descender
        // (raylib scales a font to its pixel height so), not the em the font is measured in.
        using var font = new SKFont(Bold, 100f);
        font.GetFontMetrics(out var m);
        float scale = size / (m.Descent - m.Ascent);
        return Regex.Replace(text, "</?color[^>]*>", "").Split('\n').Max(line => font.MeasureText(line)) * scale;
    }

    static Dictionary<string, string[]> Catalogue(string code)
    {
        using var stream = File.OpenRead(Words.CataloguePath(Path.Combine(Repo.Root, "assets"), code));
        return new MoFileParser().Parse(stream).Translations.Where(t => t.Key.Length > 0).ToDictionary(t => t.Key, t => t.Value);
    }

    public static IEnumerable<object[]> Languages() =>
        LittleShapes.Game.Lang.Languages.Codes.SelectMany(c => new[] { new object[] { c, 800, 600 }, new object[] { c, 2560, 1080 } });

    /// <summary>The messages of a language, as shown (English: the template's own words).</summary>
    static IEnumerable<(string Key, string Shown)> Messages(string code)
    {
        if (code == LittleShapes.Game.Lang.Languages.English)
            return Catalogue("fi").Keys.Select(k => (k, k.Contains('\u0004') ? k[(k.IndexOf('\u0004') + 1)..] : k));
        return Catalogue(code).SelectMany(t => t.Value.Select(v => (t.Key, v)));
    }

    /// <summary>The template's messages that only the desktop entry and the metainfo carry (the game never shows them).</summary>
    static readonly Lazy<HashSet<string>> DesktopOnly = new(() =>
    {
        var only = new HashSet<string>(StringComparer.Ordinal);
        var refs = new List<string>();
        foreach (string line in File.ReadLines(Path.Combine(Repo.Root, "po", "little-shapes.pot")))
        {
            if (line.StartsWith("#: ", StringComparison.Ordinal)) refs.AddRange(line[3..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            else if (line.StartsWith("msgid ", StringComparison.Ordinal))
            {
                if (refs.Count > 0 && refs.All(r => r.StartsWith("packaging/", StringComparison.Ordinal)))
                    only.Add(Regex.Unescape(line[6..].Trim()[1..^1]));
                refs.Clear();
            }
        }
        return only;
    });

    static string Context(string key) => key.Contains('\u0004') ? key[..key.IndexOf('\u0004')] : null;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_message_fits_its_box(string code, int width, int height)
    {
        var screen = new Vector2(width, height);
        // The canvas is 1080 tall and as wide as the window's shape: the panel (1400) lies inside it at 4:3 and 21:9 alike.
        float canvasWidth = 1080f * width / height;
        Assert.True(canvasWidth >= 1400f, "the corner's panel does not fit this window");
        var misfits = new List<string>();
        void Check(string what, string text, float size, float box, float leastShare = 1f)
        {
            float w = Width(text, size);
            if (w > box / leastShare) misfits.Add($"{what}: \"{text.Replace('\n', '/')}\" is {w:0} wide for {box:0} at {size}");
        }

        foreach (var (key, shown) in Messages(code))
        {
            string context = Context(key);
            if (context == "speech" || DesktopOnly.Value.Contains(key)) continue; // spoken, or the desktop's: never shown in the game
            if (context == "trivia")
            {
                // World units: the board's room at the question's size, in one line.
                Check("trivia", shown, TriviaScene.QuestionSize * 100f, TriviaScene.QuestionWidth * 100f, 0.7f);
                continue;
            }
            // Anything a grown-up reads fits the panel's width at the corner's least size, a long
            // line broken on two as the corner breaks it.
            Check("corner", CornerUi.TwoLines(shown), CornerUi.SmallText, 1300f);
        }

        Words.Use(code, Path.Combine(Repo.Root, "assets"));
        try
        {
            var tabs = CornerScene.TabPlaces(CornerScene.Pages.Length);
            for (int i = 0; i < CornerScene.Pages.Length; i++)
                Check("tab", Words.Text(CornerScene.Pages[i].Title), CornerUi.SmallText, tabs[i].Width - 30f);
            Check("pill", Words.Text("Like the computer"), CornerUi.SmallText, LanguagePage.PillWidth - 30f);
            foreach (var lang in LittleShapes.Game.Lang.Languages.All) Check("pill", lang.OwnName, CornerUi.SmallText, LanguagePage.PillWidth - 30f);
            foreach (var game in LittleShapes.Game.Games.GameList.All.Where(g => g.Tile != null))
                Check("menu caption", Words.Text(game.Tile.Caption), 66f, 460f, 0.8f);
            // The gate's longest sum: 99 is the longest number in words in most languages; every pair is tried.
            string longest = Enumerable.Range(11, 89).Where(n => n % 10 != 0).Select(Words.Number).OrderByDescending(w => Width(w, 56f)).First();
            Check("gate", Words.Format("What is {0} plus {1}?", longest, longest), 56f, 1150f, 0.75f);
            // The lesson's title between the corner buttons, at the title's least scale.
            float band = screen.X / SafeArea.PixelsPerCanvasUnit(screen) - 2f * SafeArea.CornerWidth;
            foreach (string shape in LittleShapes.Game.Catalogue.DataFeed.SHAPE_NAMES)
                Check("picture card", Words.Shape(shape).ToUpperInvariant(), 92f, LittleShapes.Game.Games.Lessons.LessonScenes.CardNameWidth, code == "en" ? 1f : 0.75f);
            foreach (string shape in LittleShapes.Game.Catalogue.DataFeed.SHAPE_NAMES)
                Check("lesson title", Words.Shape(shape).ToUpperInvariant(), LittleShapes.Game.Games.Lessons.TitleLook.TitleSize, band, 0.5f);
        }
        finally { Words.Use(LittleShapes.Game.Lang.Languages.English, (string)null); }

        Assert.True(misfits.Count == 0, $"{code} at {width}x{height}:\n" + string.Join("\n", misfits));
    }
}
