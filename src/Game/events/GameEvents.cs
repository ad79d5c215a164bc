using System.Globalization;
using LittleShapes.Engine;

namespace LittleShapes.Game.Events;

/// <summary>
/// What the child did, reported by each game where its rules decide right or wrong: a shape or
/// object asked for, an answer, a round begun and ended, a shape shown in the lessons. The
/// progress record, the levels and the hints listen here; nothing else needs to know a game's
/// rules. Each report also writes one log line, so play can be followed from outside.
/// Times are the game clock (<c>Time.Now</c>) the game passes in.
/// </summary>
public static class GameEvents
{
    /// <summary>The level a round is played at when nothing has chosen another.</summary>
    public const string StandardLevel = "standard";

    static readonly List<IGameEventListener> listeners = new();
    static readonly Dictionary<string, Asked> asked = new();
    static readonly Dictionary<string, OpenRound> rounds = new();

    readonly record struct Asked(string Shape, double At);
    sealed class OpenRound { public string Level; public double StartedAt; public int Mistakes; }

    static void ResetRun()
    {
        listeners.Clear();
        asked.Clear();
        rounds.Clear();
    }

    public static void Listen(IGameEventListener listener)
    {
        if (listener != null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public static void StopListening(IGameEventListener listener) => listeners.Remove(listener);

    /// <summary>The game asks for a shape (or an object of it); answers time from here.</summary>
    public static void ReportAsked(string game, string shape, double now)
    {
        asked[game] = new Asked(shape, now);
        Log.Write($"asked: {game} shape={Word(shape)}");
        Tell(l => l.OnAsked(game, shape));
    }

    /// <summary>
    /// The child chose something. <paramref name="shape"/> is the shape that was asked (null: the
    /// one last reported as asked in this game); a wrong answer counts as a mistake of the open round.
    /// </summary>
    public static void ReportAnswer(string game, string shape, string chose, bool right, double now)
    {
        double since = now;
        if (asked.TryGetValue(game, out var a)) { since = a.At; shape ??= a.Shape; }
        else if (rounds.TryGetValue(game, out var r0)) since = r0.StartedAt;
        var e = new AnswerEvent(game, shape, chose, right, Math.Max(0, now - since));
        if (!right && rounds.TryGetValue(game, out var r)) r.Mistakes++;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"answer: {game} asked={Word(shape)} chose={Word(chose)} right={(right ? "true" : "false")} after={e.Seconds:0.0}s"));
        Tell(l => l.OnAnswer(e));
    }

    /// <summary>A round begins; a round of this game still open is ended first, as left.</summary>
    public static void ReportRoundStarted(string game, string level, double now)
    {
        if (rounds.ContainsKey(game)) ReportRoundEnded(game, false, now);
        rounds[game] = new OpenRound { Level = level ?? StandardLevel, StartedAt = now };
        asked.Remove(game);
    }

    /// <summary>The open round of this game ends, finished or left; nothing happens when none is open.</summary>
    public static void ReportRoundEnded(string game, bool finished, double now)
    {
        if (!rounds.Remove(game, out var r)) return;
        asked.Remove(game);
        var e = new RoundEvent(game, r.Level, r.Mistakes, Math.Max(0, now - r.StartedAt), finished);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"round: {game} level={e.Level} mistakes={e.Mistakes} seconds={e.Seconds:0.0} finished={(finished ? "true" : "false")}"));
        Tell(l => l.OnRound(e));
    }

    /// <summary>Every round still open ends as left (the child went home or to another game).</summary>
    public static void LeaveOpenRounds(double now)
    {
        foreach (var game in rounds.Keys.ToArray()) ReportRoundEnded(game, false, now);
    }

    /// <summary>The mistakes of this game's open round so far (0 when none is open).</summary>
    public static int MistakesSoFar(string game) => rounds.TryGetValue(game, out var r) ? r.Mistakes : 0;

    public static bool RoundOpen(string game) => rounds.ContainsKey(game);

    /// <summary>Some game has a round in progress (the play-time limit lets it finish).</summary>
    public static bool AnyRoundOpen => rounds.Count > 0;

    /// <summary>The lessons showed a shape or the child tapped an object there; no right or wrong.</summary>
    public static void ReportShown(string game, string what)
    {
        Log.Write($"shown: {game} {Word(what)}");
        Tell(l => l.OnShown(game, what));
    }

    /// <summary>
    /// Every listener hears it, whatever one of them throws: the game plays on, and the throw
    /// is a fault of the run stepping now (its line in the log, and counted, so a robustness
    /// run that met one fails).
    /// </summary>
    static void Tell(Action<IGameEventListener> call)
    {
        foreach (var l in listeners.ToArray())
        {
            try { call(l); }
            catch (Exception ex)
            {
                if (Runtime.Current is { } run) run.Faults.Report($"event listener {l.GetType().Name}", ex);
                else Log.Write($"error in event listener {l.GetType().Name}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Names go into the log as one word each, lower case, so a line splits on spaces.</summary>
    static string Word(string s) => string.IsNullOrEmpty(s) ? "-" : s.Trim().ToLowerInvariant().Replace(' ', '_');
}
