/*
 * Checks how GameEvents keeps rounds apart, by reporting starts, answers and ends with made-up
 * times and comparing what a recording listener hears. The event state is static, so it is reset
 * around each test.
 */
using LittleShapes.Game;
using LittleShapes.Game.Events;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>What the events service tells its listeners when a game's rounds overlap.</summary>
public sealed class GameEventsTests : IDisposable
{
    sealed class Rounds : IGameEventListener
    {
        public readonly List<RoundEvent> Heard = new();
        public void OnRound(RoundEvent round) => Heard.Add(round);
    }

    readonly Rounds rounds = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts from a reset state with its own
    /// empty listener.
    /// </summary>
    public GameEventsTests()
    {
        RunState.ResetRun();
        LittleShapes.Engine.Log.SetSink(null);
        GameEvents.Listen(rounds);
    }

    public void Dispose() => RunState.ResetRun();

    [Fact]
    public void A_new_round_ends_the_open_one_as_left_with_its_mistakes_and_starts_afresh()
    {
        GameEvents.ReportRoundStarted("Trivia", "harder", 10);
        GameEvents.ReportAnswer("Trivia", "circle", "oval", false, 12);
        GameEvents.ReportAnswer("Trivia", "circle", "watch", true, 13);
        GameEvents.ReportRoundStarted("Trivia", "standard", 40);

        var left = Assert.Single(rounds.Heard);
        // One wrong answer gives 1 mistake, and the time runs to the new start, not the last
        // answer: 40 - 10 = 30.
        Assert.Equal(new RoundEvent("Trivia", "harder", 1, 30, false), left);
        Assert.True(GameEvents.RoundOpen("Trivia"));
        Assert.Equal(0, GameEvents.MistakesSoFar("Trivia"));

        GameEvents.ReportRoundEnded("Trivia", true, 55);
        // Counted from the second start: 55 - 40 = 15, with no mistakes carried over.
        Assert.Equal(new RoundEvent("Trivia", "standard", 0, 15, true), rounds.Heard[1]);
        Assert.False(GameEvents.AnyRoundOpen);
    }

    [Fact]
    public void Another_game_s_round_leaves_this_one_open()
    {
        GameEvents.ReportRoundStarted("Trivia", "standard", 0);
        GameEvents.ReportRoundStarted("Bingo", "standard", 5);
        Assert.Empty(rounds.Heard);
        Assert.True(GameEvents.RoundOpen("Trivia"));
    }
}
