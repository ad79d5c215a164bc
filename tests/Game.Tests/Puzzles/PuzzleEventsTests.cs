/*
 * Checks the answer and round lines that a puzzle logs, once with the bot playing to the end and
 * once with the player leaving early. The bot misses once with each piece and then places it, so
 * the expected numbers of lines follow from the piece count.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class PuzzleEventsTests
{
    [Theory]
    [MemberData(nameof(PuzzleAutoplayTests.Scenes), MemberType = typeof(PuzzleAutoplayTests))]
    public void Each_miss_of_the_bot_is_a_wrong_answer_each_piece_in_a_right_one_and_the_round_ends_finished(string scene)
    {
        using var run = new PuzzleRun(scene, seed: 5);
        run.Host.Bots.Add(new PuzzleAutoplay());
        var puzzle = run.Puzzle;
        int pieces = run.Pieces.Length;
        // The log names the shape in lower case, whatever the case of the scene object's name.
        string shape = puzzle.Object.Name.ToLowerInvariant();
        Assert.True(run.RunUntil(() => puzzle.objDisplayed, 40f));

        var answers = run.Answers(PuzzlesGame.Id);
        Assert.All(answers, a => Assert.StartsWith($"answer: Puzzles asked={shape} chose=piece_", a));
        // Wrong and right answers both equal the piece count, so a puzzle of four pieces logs
        // eight answers in all.
        Assert.Equal(pieces, answers.Count(a => a.Contains(" right=false ")));
        Assert.Equal(pieces, answers.Count(a => a.Contains(" right=true ")));
        var round = Assert.Single(run.Rounds(PuzzlesGame.Id));
        Assert.StartsWith(EventLines.RoundStart(PuzzlesGame.Id, pieces), round);
        Assert.EndsWith("finished=true", round);
    }

    [Fact]
    public void Going_home_with_pieces_loose_ends_the_round_left()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[0]);
        run.WaitForPieces();
        run.Runtime.Scenes.Load(SceneNames.Menu);
        run.RunFor(0.5f);
        var round = Assert.Single(run.Rounds(PuzzlesGame.Id));
        // Nothing was dropped, so the round starts with 0 where a finished one carries its piece
        // count.
        Assert.StartsWith(EventLines.RoundStart(PuzzlesGame.Id, 0), round);
        Assert.EndsWith("finished=false", round);
        Assert.Empty(run.Answers(PuzzlesGame.Id));
    }
}
