/*
 * Checks the --level option twice over: by parsing arguments directly, and by running the program
 * and reading the level from its round lines. The parsing tests need no game, while the last test
 * plays headless with the autoplay bot for long enough to finish several rounds.
 */
using LittleShapes.App;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests;

public class LevelOptionTests
{
    [Theory]
    [InlineData("easier", Level.Easier)]
    [InlineData("STANDARD", Level.Standard)]
    [InlineData("--level=harder", Level.Harder)]
    public void The_level_is_read_in_any_letter_case(string value, Level level)
    {
        // A value that starts with dashes is already a whole argument, so the same test covers
        // both the joined and the two-part form.
        var args = value.StartsWith("--") ? new[] { value } : new[] { "--level", value };
        Assert.Equal(level, CommandLine.Parse(args).Level);
        // Without the option the level is null and not Standard, so a caller can tell that nothing
        // was asked for.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Level);
    }

    [Fact]
    public void A_level_the_game_does_not_have_is_a_usage_error()
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--level", "hardest" }));
        Assert.Equal("--level needs easier, standard or harder, not 'hardest'", e.Message);
    }

    /// <summary>The program's own round lines: the level asked for, and standard for an autoplay run that asked for none.</summary>
    [Theory]
    [InlineData("harder", "harder")]
    [InlineData(null, "standard")]
    public void An_autoplay_run_plays_at_the_level_asked_for_or_at_standard(string asked, string played)
    {
        var args = new List<string> { "--headless", "--seconds", "40", "--autoplay", "--scene", "MatchingFreeLine", "--seed", "3" };
        // A null case leaves the option out altogether, which is what the standard fallback needs.
        if (asked != null) args.AddRange(new[] { "--level", asked });
        var run = Screens.Run(args.ToArray());
        Assert.Equal(0, run.ExitCode);
        var rounds = run.Log.Where(l => l.StartsWith("round: Matching ", StringComparison.Ordinal) && l.EndsWith("finished=true")).ToList();
        Assert.True(rounds.Count >= 2, string.Join("\n", run.Log.TakeLast(20)));
        // The space after the level makes the match cover the whole word.
        Assert.All(rounds, r => Assert.StartsWith($"round: Matching level={played} ", r));
        Assert.DoesNotContain(run.Log, l => l.StartsWith("level: ", StringComparison.Ordinal));
    }
}
