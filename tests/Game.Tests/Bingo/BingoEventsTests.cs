/*
 * Checks the event lines a bingo round logs: its questions, one answer line per tap, and a round
 * line that says how it ended. The first test lets the autoplay bot play a card through to bingo.
 * The second taps by hand and then loads the menu, so both finished=true and finished=false are
 * reached.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games.Bingo;
using Xunit;

namespace LittleShapes.Tests.Bingo;

public class BingoEventsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_question_of_the_bot_gets_its_wrong_tap_and_its_find_and_a_full_line_ends_the_round(int size)
    {
        using var run = new BingoRun(size, seed: 5);
        run.Host.Bots.Add(new BingoAutoplay());
        var game = run.Game;
        Assert.True(run.RunUntil(() => game.isBingo, 60f));

        var asks = run.Asks(BingoGame.Id);
        var answers = run.Answers(BingoGame.Id);
        Assert.NotEmpty(asks);
        // The bot taps once wrong and once right per question, so n questions give n answers of
        // each kind.
        Assert.Equal(asks.Length, answers.Count(a => a.Contains(" right=true ")));
        int wrong = answers.Count(a => a.Contains(" right=false "));
        Assert.Equal(asks.Length, wrong);
        foreach (var line in answers)
        {
            var words = line.Split(' ');
            // Split at spaces, a line reads "answer:", "Bingo", "asked=…", "chose=…"; right=true
            // must appear exactly when the two shapes are equal.
            Assert.Equal(words[2]["asked=".Length..] == words[3]["chose=".Length..], line.Contains(" right=true "));
        }
        var round = Assert.Single(run.Rounds(BingoGame.Id));
        Assert.StartsWith(EventLines.RoundStart(BingoGame.Id, wrong), round);
        Assert.EndsWith("finished=true", round);
    }

    [Fact]
    public void A_tap_on_another_shape_is_a_wrong_answer_to_the_shape_asked_and_leaving_ends_the_round_left()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.AskFor(4);
        string asked = run.PictureOf(run.Cell(4)).Split('_')[0];
        string other = run.PictureOf(run.Cell(0)).Split('_')[0];
        run.Tap(run.At(run.Cell(0)));
        // No new AskFor is needed: a wrong tap leaves the same question standing.
        run.Tap(run.At(run.Cell(4)));

        var answers = run.Answers(BingoGame.Id).Select(l => l[..l.IndexOf(" after=", StringComparison.Ordinal)]);
        Assert.Equal(new[] { $"answer: Bingo asked={asked} chose={other} right=false", $"answer: Bingo asked={asked} chose={asked} right=true" }, answers);

        run.Runtime.Scenes.Load(SceneNames.Menu);
        run.RunFor(0.5f);
        var round = Assert.Single(run.Rounds(BingoGame.Id));
        Assert.StartsWith(EventLines.RoundStart(BingoGame.Id, 1), round);
        Assert.EndsWith("finished=false", round);
    }
}
