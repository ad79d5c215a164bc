/*
 * Plays a sorting level headless and reads back what it logged: a line for each answer and one for
 * the round. In the first test a bot plays until the level ends; in the second the menu is loaded
 * while objects are still unsorted. Both open the scene through SortingRun and filter the log by
 * the game's id.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games.Sorting;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class SortingEventsTests
{
    [Fact]
    public void The_bots_level_gives_its_wrong_shelf_and_every_object_sorted_as_answers_and_ends_finished()
    {
        var run = SortingRun.Open(SortingScene.First, seed: 1);
        run.Host.Bots.Add(new SortingAutoplay());
        run.WaitForObjects();
        // Kept in a local because run.Level looks the controller up afresh, and a finished level
        // gives way to another.
        var level = run.Level;
        // A sprite named "circle_final" becomes "circle", the form the answer lines use.
        var shelves = level.shapes.Select(s => s.Sprite.Name.Split('_')[0].ToLowerInvariant()).ToArray();
        Assert.True(run.RunUntil(() => level.LevelEnded, 120f));

        var answers = run.Answers(SortingGame.Id);
        var right = answers.Where(a => a.Contains(" right=true ")).ToArray();
        var wrong = answers.Where(a => a.Contains(" right=false ")).ToArray();
        Assert.Equal(level.totalTargets, right.Length);
        Assert.Single(wrong);
        foreach (var line in answers)
        {
            // "answer: Sorting asked=<shape> chose=<shelf> right=…": right exactly when the shelf is the object's shape.
            var words = line.Split(' ');
            // Cutting the six characters of "asked=" from "asked=circle" leaves "circle".
            string asked = words[2]["asked=".Length..], chose = words[3]["chose=".Length..];
            Assert.Contains(chose, shelves);
            Assert.Equal(asked == chose, line.Contains(" right=true "));
        }
        var round = Assert.Single(run.Rounds(SortingGame.Id));
        Assert.StartsWith(EventLines.RoundStart(SortingGame.Id, 1), round);
        Assert.EndsWith("finished=true", round);
    }

    [Fact]
    public void Going_home_mid_level_ends_the_round_left()
    {
        var run = SortingRun.Open(SortingScene.First);
        run.WaitForObjects();
        run.Runtime.Scenes.Load(SceneNames.Menu);
        run.RunFor(0.5f);
        var round = Assert.Single(run.Rounds(SortingGame.Id));
        Assert.EndsWith("finished=false", round);
    }
}
