using LittleShapes.Game.Events;

namespace LittleShapes.Tests;

/// <summary>The log lines the events service wrote for one game during a run, as an outside tool reads them.</summary>
public static class EventLines
{
    public static string[] Answers(this SceneRun run, string game) => Of(run, "answer: " + game + " ");
    public static string[] Rounds(this SceneRun run, string game) => Of(run, "round: " + game + " ");
    public static string[] Asks(this SceneRun run, string game) => Of(run, "asked: " + game + " ");
    public static string[] Shown(this SceneRun run, string game) => Of(run, "shown: " + game + " ");

    /// <summary>The round line a round at the standard level ends with, up to its seconds.</summary>
    public static string RoundStart(string game, int mistakes) =>
        $"round: {game} level={GameEvents.StandardLevel} mistakes={mistakes} seconds=";

    static string[] Of(SceneRun run, string prefix) => run.Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
