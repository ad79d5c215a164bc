using LittleShapes.Game.Events;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Levels;
using LittleShapes.Tests.Dots;
using Xunit;
using LittleShapes.Game.Reward;

namespace LittleShapes.Tests;

/// <summary>
/// The chooser on the real connect-the-dots scene, played as a child would: three pictures
/// joined without a slip take the game up a level, two with three slips each bring it back,
/// and the round lines an outside tool reads say at which level each round was played.
/// </summary>
public class LevelStepTests
{
    static void Play(DotsRun run, int slips)
    {
        var board = run.Board;
        Assert.True(run.RunUntil(() => board.positions != null, 3f));
        run.WaitForBoard();
        // A slip: a press on a dot that is not the next (a line dragged from 1 to 3 would pass
        // through 2's touch area on a long outline, and join it).
        for (int i = 0; i < slips; i++) run.Tap(run.Dot(2));
        Assert.Equal(slips, GameEvents.MistakesSoFar(DotsGame.Id));
        run.CloseBoard();
        Assert.True(run.RunUntil(() => run.Runtime.FindAll<JoinDots>().Any(b => b != board), 15f), "the next picture never came");
    }

    [Fact]
    public void Three_perfect_pictures_step_up_and_two_with_many_slips_step_back_down()
    {
        var run = DotsRun.At(level: null, seed: 12);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Level.Standard, run.Board.level);
            Play(run, 0);
        }
        Assert.Equal(Level.Harder, run.Board.level);
        // The child sees a star arrive with the first harder picture, once.
        Assert.True(run.RunUntil(() => run.Find<LevelStar>()?.Showing == true, 3f), "no star came");
        Assert.Contains($"level star: {DotsGame.Id} harder", run.Log.Lines);
        Assert.True(run.RunUntil(() => run.Board.positions != null, 3f));
        run.WaitForBoard();
        // A harder picture: one of the long outlines, still counted 1, 2, 3 …
        Assert.True(run.Board.positions.Length >= JoinDots.HarderLeastDots);
        Assert.Equal("2", run.Board.dotObjects[1].Child(0).GetComponent<LittleShapes.Engine.TextLabel>().Text);

        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(Level.Harder, run.Board.level);
            Play(run, LevelChooser.ManyMistakes);
        }
        Assert.Equal(Level.Standard, run.Board.level);
        run.RunFor(0.5f);
        Assert.False(run.Find<LevelStar>().Showing, "a step down shows nothing");
        Assert.Single(run.Log.Lines, l => l.StartsWith("level star: "));

        var rounds = run.Rounds(DotsGame.Id);
        Assert.Equal(5, rounds.Length);
        Assert.All(rounds.Take(3), r => Assert.StartsWith($"round: {DotsGame.Id} level=standard mistakes=0 ", r));
        Assert.All(rounds.Skip(3), r => Assert.StartsWith($"round: {DotsGame.Id} level=harder mistakes=3 ", r));
        Assert.All(rounds, r => Assert.EndsWith("finished=true", r));
        Assert.Contains($"level: {DotsGame.Id} standard -> harder (3 rounds without a mistake)", run.Log.Lines);
        Assert.Contains($"level: {DotsGame.Id} harder -> standard (2 rounds with 3 or more mistakes)", run.Log.Lines);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void A_run_held_at_a_level_never_moves_whatever_the_child_does()
    {
        var run = DotsRun.At(Level.Standard, seed: 12);
        for (int i = 0; i < 3; i++) Play(run, 0);
        Assert.Equal(Level.Standard, run.Board.level);
        Assert.DoesNotContain(run.Log.Lines, l => l.StartsWith("level: "));
    }
}
