/*
 * Checks what the matching game reports, read back as text through run.Answers and run.Rounds: one
 * answer line per stroke and one round line per board. One test lets MatchingAutoplay finish a
 * board; the other strokes a wrong and a right pair and then loads the menu, which closes the
 * round as unfinished.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games.Matching;
using Xunit;

namespace LittleShapes.Tests.Matching;

public class MatchingEventsTests
{
    [Fact]
    public void The_bots_wrong_line_and_its_three_matches_are_answers_and_the_board_ends_its_round_finished()
    {
        using var run = MatchingRun.Start(seed: 21);
        run.Host.Bots.Add(new MatchingAutoplay());
        // Held in a variable because run.Board would return the next board once the scene reopens.
        var controller = run.Board;
        Assert.True(run.RunUntil(() => controller.objectList.Count == 0, 30f));

        var answers = run.Answers(MatchingGame.Id);
        Assert.StartsWith("answer: Matching asked=", answers[0]);
        Assert.Contains(" right=false ", answers[0]);
        // Only right strokes stay in lines, so its count must equal the number of right answers.
        Assert.Equal(controller.lines.Count, answers.Count(a => a.Contains(" right=true ")));
        var round = Assert.Single(run.Rounds(MatchingGame.Id));
        // The expected start of the round line carries the number of wrong answers, counted here
        // from the answers themselves.
        Assert.StartsWith(EventLines.RoundStart(MatchingGame.Id, answers.Count(a => a.Contains(" right=false "))), round);
        Assert.EndsWith("finished=true", round);
    }

    [Fact]
    public void A_line_to_a_picture_of_another_shape_is_wrong_one_to_its_partner_right_and_leaving_ends_the_round_left()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        string shape = MatchingControllerFreeLine.ShapeNameOf(run.Left(0)).ToLowerInvariant();
        run.Stroke(run.Left(0), run.WrongForLeft(0));
        run.Stroke(run.Left(0), run.PartnerOfLeft(0));

        var answers = run.Answers(MatchingGame.Id);
        Assert.Equal(2, answers.Length);
        Assert.StartsWith($"answer: Matching asked={shape} ", answers[0]);
        Assert.Contains(" right=false ", answers[0]);
        Assert.StartsWith($"answer: Matching asked={shape} ", answers[1]);
        Assert.Contains(" right=true ", answers[1]);

        run.Runtime.Scenes.Load(SceneNames.Menu);
        // Gives the scene change frames to happen in before the round line is read.
        run.RunFor(0.5f);
        var round = Assert.Single(run.Rounds(MatchingGame.Id));
        Assert.StartsWith(EventLines.RoundStart(MatchingGame.Id, 1), round);
        Assert.EndsWith("finished=false", round);
    }
}
