using LittleShapes.Game.Events;

namespace LittleShapes.Game.Levels;

/// <summary>
/// Moves a game one level at a time from how its rounds go: three finished rounds in a row
/// without a mistake, one harder; two finished rounds in a row with many mistakes, or a round
/// given up after a long try, one easier. Any step starts both counts afresh.
/// </summary>
public sealed class LevelChooser : IGameEventListener
{
    public const int PerfectRoundsUp = 3;
    public const int HardRoundsDown = 2;
    public const int ManyMistakes = 3;
    /// <summary>A round left after longer than this (seconds) was too hard, not merely abandoned.</summary>
    public const double GaveUpAfter = 60.0;

    sealed class Run { public int Perfect, Hard; }
    readonly Dictionary<string, Run> runs = new(StringComparer.OrdinalIgnoreCase);

    public void Forget() => runs.Clear();
    public void Forget(string game) => runs.Remove(game ?? "");

    public void OnRound(RoundEvent round)
    {
        if (round == null || string.IsNullOrEmpty(round.Game)) return;
        if (!runs.TryGetValue(round.Game, out var run)) runs[round.Game] = run = new Run();
        if (!round.Finished)
        {
            // A round left breaks both rows; left after a long try, it was too hard.
            run.Perfect = run.Hard = 0;
            if (round.Seconds > GaveUpAfter) Levels.Step(round.Game, -1, "left after a long try");
            return;
        }
        if (round.Mistakes == 0) { run.Perfect++; run.Hard = 0; }
        else if (round.Mistakes >= ManyMistakes) { run.Hard++; run.Perfect = 0; }
        else { run.Perfect = 0; run.Hard = 0; }

        if (run.Perfect >= PerfectRoundsUp)
        {
            run.Perfect = 0;
            Levels.Step(round.Game, +1, $"{PerfectRoundsUp} rounds without a mistake");
        }
        else if (run.Hard >= HardRoundsDown)
        {
            run.Hard = 0;
            Levels.Step(round.Game, -1, $"{HardRoundsDown} rounds with {ManyMistakes} or more mistakes");
        }
    }
}
