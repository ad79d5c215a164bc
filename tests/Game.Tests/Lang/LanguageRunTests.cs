using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Games.Trivia;
using LittleShapes.Game.Lang;
using Xunit;

namespace LittleShapes.Tests.Lang;

/// <summary>
/// A run in another language: the words from its catalogue (whole sentences, plurals, numbers),
/// the voices from its own folder or none at all, and the corner's Language page that changes
/// them at once and keeps the choice.
/// </summary>
public sealed class LanguageRunTests : IDisposable
{
    static string Assets => Repo.Assets.Root;

    public void Dispose()
    {
        // The test run's assets are shared: they go back to English for the next test.
        LanguageSettings.Apply(Repo.Assets, Languages.English);
        RunState.ResetRun();
    }

    [Fact]
    public void Words_come_from_the_languages_catalogue_whole()
    {
        Words.Use("fi", Assets);
        Assert.Equal("ympyrä", Words.Shape("circle"));
        Assert.Equal("Kosketa <color='yellow'>Ympyrän</color> muotoista tavaraa", Trivia.Question("circle"));
        Assert.Equal(("Kosketa ", "<color='yellow'>Ympyrän</color>", " muotoista tavaraa"), Trivia.QuestionParts(Trivia.Question("circle")));
        Assert.Equal("neljäkymmentäseitsemän", Words.Number(47));

        Words.Use("cs", Assets);
        Assert.Equal(new[] { "1 minuta", "3 minuty", "5 minut" }, new[] { 1, 3, 5 }.Select(n => Words.Plural("{0} minute", "{0} minutes", n)));
        Words.Use("ru", Assets);
        Assert.Equal(new[] { "21 минута", "22 минуты", "11 минут" }, new[] { 21, 22, 11 }.Select(n => Words.Plural("{0} minute", "{0} minutes", n)));

        // English is the source: the words as written, the English plural.
        Words.Use("en", Assets);
        Assert.Equal("Touch the <color='yellow'>Circle</color> shaped object", Trivia.Question("circle"));
        Assert.Equal("1 minute", Words.Plural("{0} minute", "{0} minutes", 1));
        Assert.Equal("2 minutes", Words.Plural("{0} minute", "{0} minutes", 2));
    }

    [Fact]
    public void A_catalogue_that_cannot_be_read_leaves_the_English_words_with_one_line()
    {
        string empty = TestFolders.New("no-catalogue");
        try
        {
            using var log = Log.Capture();
            Words.Use("de", empty);
            Assert.Equal("de", Words.Language);
            Assert.Equal("circle", Words.Shape("circle"));
            Assert.Single(log.Lines, l => l.StartsWith("language de: the catalogue ", StringComparison.Ordinal));
        }
        finally { TestFolders.Delete(empty); }
    }

    static IEnumerable<AudioClip> Voices => Repo.Assets.AllClips.Where(c => c.Group.StartsWith("voices/", StringComparison.Ordinal));

    [Fact]
    public void A_language_speaks_with_its_own_voice_or_none_never_another()
    {
        var english = Voices.ToDictionary(c => c, c => (c.Path, c.Length));
        Assert.NotEmpty(english);

        LanguageSettings.Apply(Repo.Assets, "fi");
        Assert.All(Voices, c => Assert.Contains(Path.Combine(Assets, "voices-fi"), c.Path));
        Assert.All(Voices, c => Assert.False(c.IsPlaceholder, c.Group + "/" + c.Name));

        // French has no voice yet: every line is silent, as long as the English one so the games keep their pace.
        LanguageSettings.Apply(Repo.Assets, "fr");
        Assert.All(Voices, c => Assert.True(c.IsPlaceholder && c.Path == null, c.Group + "/" + c.Name));
        Assert.All(Voices, c => Assert.Equal(english[c].Length, c.Length));
        Assert.False(LanguageSettings.HasVoices(Repo.Assets, "fr"));

        LanguageSettings.Apply(Repo.Assets, "en");
        Assert.All(Voices, c => Assert.Equal(english[c], (c.Path, c.Length)));
        Assert.Throws<ArgumentException>(() => Repo.Assets.UseVoices("../voices"));
    }

    [Fact]
    public void Trivia_types_the_whole_question_of_the_language_with_the_shape_marked_inside()
    {
        using var run = new SceneRun(SceneNames.Trivia, prepare: () => LanguageSettings.Apply(Repo.Assets, "de"));
        var game = run.Find<Trivia>();
        Assert.True(run.RunUntil(() => game.QuestionShown, 10f), "the question was never written out");
        Assert.Equal(Trivia.Question(game.currentQuestion), game.questionText.Text);
        Assert.StartsWith("Tippe auf das Ding, das aussieht wie ein", game.questionText.Text);
        Assert.DoesNotContain("wie einen", game.questionText.Text);
    }

    /// <summary>
    /// In English the text has only English's letters, but the Language page names each language
    /// in itself (Català, Français, Čeština, Русский): while it shows, the text has them all.
    /// </summary>
    [Fact]
    public void The_Language_page_has_every_languages_letters_while_it_shows_in_English()
    {
        using var run = new SceneRun(SceneNames.GrownUps);
        run.RunFor(0.5f);
        Assert.Equal("en", Words.Language);
        Assert.False(run.Runtime.Resources.WideGlyphs);
        run.TapUi("Tab_" + LanguagePage.Id);
        run.RunFor(0.3f);
        Assert.True(run.Runtime.Resources.WideGlyphs, "the languages' own names are drawn without their letters");
        run.TapUi("Tab_Sound");
        run.RunFor(0.3f);
        Assert.False(run.Runtime.Resources.WideGlyphs);
        run.TapUi("Tab_" + LanguagePage.Id);
        run.RunFor(0.3f);
        run.Runtime.Scenes.Load(SceneNames.Menu);
        run.RunFor(0.5f);
        Assert.False(run.Runtime.Resources.WideGlyphs);
    }

    [Fact]
    public void The_Language_page_switches_at_once_and_keeps_the_choice()
    {
        using var run = new SceneRun(SceneNames.GrownUps);
        run.RunFor(0.5f);
        run.TapUi("Tab_" + LanguagePage.Id);
        run.RunFor(0.3f);
        string silent = run.Object("LanguagesWithoutVoice").GetComponent<TextLabel>().Text;
        Assert.Contains("Français", silent);
        Assert.DoesNotContain("Suomi", silent);

        run.TapUi("Language_fi");
        Assert.Equal("fi", run.Settings.Get(LanguageSettings.Chosen));
        Assert.Equal("fi", Words.Language);
        Assert.Contains("language: fi (chosen in the corner)", run.Log.Lines);
        // The corner opens again, on the Language page, in Finnish.
        Assert.True(run.RunUntil(() => run.Object("Title") is { } title && title.GetComponent<TextLabel>().Text == "Aikuisille", 5f));
        var corner = run.Find<GrownUpsCorner>();
        Assert.Equal(LanguagePage.Id, CornerScene.Pages[corner.Shown].Id);

        run.TapUi("Language_System");
        Assert.Equal("", run.Settings.Get(LanguageSettings.Chosen));
    }
}
