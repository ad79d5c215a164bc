/*
 * Plays the trivia scene headless and checks the event lines read back through run.Answers and
 * run.Rounds. One test lets a bot play a round to its end; the other makes one wrong touch and
 * leaves for the menu. Between them the round line is seen with both endings, finished=true and
 * finished=false.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games.Trivia;
using Ids = LittleShapes.Game.Games.Trivia.TriviaGame;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

public class TriviaEventsTests
{
    [Fact]
    public void The_bots_round_gives_five_finds_its_four_wrong_touches_and_ends_finished()
    {
        using var run = new TriviaRun(seed: 6);
        run.Host.Bots.Add(new TriviaAutoplay());
        // Kept from before the run, because run.Game looks up the live instance on each call and a
        // new one may be there once the round ends.
        var game = run.Game;
        Assert.True(run.RunUntil(() => run.Rounds(Ids.Id).Length > 0, 60f));
        // Object names are put in the form the answer lines use: "Fire Truck" becomes
        // "fire_truck".
        var shown = game.currentRowSet.Select(r => ((string)r["SHAPE_NAME"], ((string)r["OBJECT_NAME"]).ToLowerInvariant().Replace(' ', '_'))).ToArray();

        var answers = run.Answers(Ids.Id);
        Assert.Equal(5, answers.Count(a => a.Contains(" right=true ")));
        Assert.Equal(4, answers.Count(a => a.Contains(" right=false ")));
        foreach (var line in answers)
        {
            // The object chosen is one of the five out; the answer is right when it has the shape asked.
            var words = line.Split(' ');
            string asked = words[2]["asked=".Length..], chose = words[3]["chose=".Length..];
            var (shape, _) = Assert.Single(shown, s => s.Item2 == chose);
            Assert.Equal(shape == asked, line.Contains(" right=true "));
        }
        var round = Assert.Single(run.Rounds(Ids.Id));
        Assert.StartsWith(EventLines.RoundStart(Ids.Id, 4), round);
        Assert.EndsWith("finished=true", round);
    }

    [Fact]
    public void A_wrong_touch_then_going_home_leaves_the_round_with_its_mistake()
    {
        using var run = new TriviaRun();
        run.WaitForQuestion();
        run.Tap(run.At(run.Wrong.First()));
        Assert.Contains(" right=false ", Assert.Single(run.Answers(Ids.Id)));

        // Loading the menu with four questions still open ends the round early.
        run.Runtime.Scenes.Load(SceneNames.Menu);
        run.RunFor(0.5f);
        var round = Assert.Single(run.Rounds(Ids.Id));
        Assert.StartsWith(EventLines.RoundStart(Ids.Id, 1), round);
        Assert.EndsWith("finished=false", round);
    }
}
