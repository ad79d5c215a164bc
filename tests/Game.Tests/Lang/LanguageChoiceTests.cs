using LittleShapes.Game.Lang;
using Xunit;

namespace LittleShapes.Tests.Lang;

public class LanguageChoiceTests
{
    static Func<string, string> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Theory]
    [InlineData("fi_FI.UTF-8", "fi")]
    [InlineData("pt_BR.UTF-8", "pt_BR")]
    [InlineData("pt_PT.UTF-8", "pt_BR")]   // Portugal's Portuguese falls back to Brazil's
    [InlineData("pt", "pt_BR")]
    [InlineData("fr_CA", "fr")]            // a region the game lacks: its language
    [InlineData("ca_ES@valencia", "ca")]
    [InlineData("de-AT", "de")]            // culture names, as Windows and macOS give them
    [InlineData("RU_ru", "ru")]
    [InlineData("cs", "cs")]
    [InlineData("sv_SE.UTF-8", null)]      // a language the game does not have
    [InlineData("C", null)]
    [InlineData("", null)]
    [InlineData("../../etc", null)]        // never a path
    [InlineData("fi/../../x", null)]
    public void A_locale_name_is_one_of_the_games_languages_or_none(string locale, string expected) =>
        Assert.Equal(expected, Languages.Match(locale));

    [Fact]
    public void LANGUAGE_is_a_list_tried_in_order()
    {
        var env = Env(("LANGUAGE", "sv:nl:de"), ("LANG", "fi_FI.UTF-8"));
        Assert.Equal("nl", Languages.FromLinuxEnvironment(env));
    }

    [Fact]
    public void LANGUAGE_with_none_of_the_games_languages_leaves_the_locale()
    {
        var env = Env(("LANGUAGE", "sv:da"), ("LANG", "fi_FI.UTF-8"));
        Assert.Equal("fi", Languages.FromLinuxEnvironment(env));
    }

    [Fact]
    public void LANGUAGE_is_ignored_under_the_C_locale_as_gettext_does()
    {
        Assert.Null(Languages.FromLinuxEnvironment(Env(("LANGUAGE", "fr"), ("LANG", "C"))));
        Assert.Null(Languages.FromLinuxEnvironment(Env(("LANGUAGE", "fr"))));
    }

    [Fact]
    public void LC_ALL_comes_before_LC_MESSAGES_which_comes_before_LANG()
    {
        Assert.Equal("it", Languages.FromLinuxEnvironment(Env(("LC_ALL", "it_IT.UTF-8"), ("LC_MESSAGES", "de_DE.UTF-8"), ("LANG", "fr_FR.UTF-8"))));
        Assert.Equal("de", Languages.FromLinuxEnvironment(Env(("LC_MESSAGES", "de_DE.UTF-8"), ("LANG", "fr_FR.UTF-8"))));
        Assert.Equal("fr", Languages.FromLinuxEnvironment(Env(("LANG", "fr_FR.UTF-8"))));
    }

    [Fact]
    public void The_first_locale_variable_set_decides_even_when_the_game_lacks_its_language()
    {
        // LC_ALL=sv_SE means Swedish everywhere: the game falls back to English, not to LANG.
        Assert.Null(Languages.FromLinuxEnvironment(Env(("LC_ALL", "sv_SE.UTF-8"), ("LANG", "fr_FR.UTF-8"))));
    }

    [Theory]
    [InlineData("cs", "fi_FI.UTF-8", "cs")]       // the command line's or the corner's choice comes first
    [InlineData(null, "fi_FI.UTF-8", "fi")]       // else the system's
    [InlineData(null, "sv_SE.UTF-8", "en")]       // else English
    [InlineData("xx", "nl_NL.UTF-8", "nl")]       // a choice the game lacks is no choice
    public void A_run_picks_the_choice_then_the_system_then_English(string chosen, string lang, string expected) =>
        Assert.Equal(expected, Languages.Pick(chosen, Env(("LANG", lang)), linux: true, uiCulture: "ru-RU"));

    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("pt-PT", "pt_BR")]
    [InlineData("", "en")]
    [InlineData("ja-JP", "en")]
    public void Elsewhere_the_user_interface_culture_decides(string culture, string expected) =>
        Assert.Equal(expected, Languages.Pick(null, Env(("LANG", "fi_FI.UTF-8")), linux: false, uiCulture: culture));
}
