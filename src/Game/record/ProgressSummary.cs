using LittleShapes.Game.Games;

namespace LittleShapes.Game.Record;

/// <summary>What the corner's progress page shows: how each shape has gone, rounds a day, and what to practise.</summary>
public sealed class ProgressSummary
{
    public const int Days = 14;
    /// <summary>A shape needs this many answers before its share says anything.</summary>
    public const int AnswersForAShare = 3;

    readonly int[] right = new int[ShapeCount];
    readonly int[] asked = new int[ShapeCount];
    readonly int[] roundsPerDay = new int[Days];

    public const int ShapeCount = 16;
    /// <summary>The sixteen shapes in the catalogue's order (the record works without the catalogue: the export runs before anything is loaded).</summary>
    public static readonly string[] Shapes =
    {
        "circle", "square", "triangle", "rectangle", "trapezium", "heart", "diamond", "star",
        "semicircle", "oval", "crescent", "parallelogram", "pentagon", "hexagon", "arrow", "cross",
    };

    public DateTime Today { get; }

    /// <summary>The games whose answers count: those where the child chooses a shape or an object (the others do not ask a shape to pick).</summary>
    readonly IReadOnlySet<string> countedGames;

    /// <param name="countedGames">The ids of the games whose answers count; null: the games of the build that ask for shapes.</param>
    public ProgressSummary(DateTime today, IReadOnlySet<string> countedGames = null)
    {
        Today = today.Date;
        this.countedGames = countedGames ?? GameList.AskingShapes(GameList.All);
    }

    public int Right(int shape) => right[shape];
    public int Asked(int shape) => asked[shape];
    /// <summary>0..1, or null with no answers.</summary>
    public float? Share(int shape) => asked[shape] == 0 ? null : right[shape] / (float)asked[shape];
    /// <summary>Rounds of every game on each of the last days, the oldest first and today last.</summary>
    public IReadOnlyList<int> RoundsPerDay => roundsPerDay;
    public int TotalAnswers => asked.Sum();
    public bool Empty => TotalAnswers == 0 && roundsPerDay.Sum() == 0;

    /// <summary>A shape whose share is at least this, over enough answers, is one the child knows.</summary>
    public const float KnownShare = 0.75f;
    /// <summary>Answers after which a share is as sure as the page shows it (fewer draw it lighter).</summary>
    public const int SureAnswers = 10;

    /// <summary>Where a shape stands, as the progress page marks it.</summary>
    public enum Standing { NotAsked, TooFew, Practising, Known }

    public Standing StandingOf(int shape) =>
        asked[shape] == 0 ? Standing.NotAsked
        : asked[shape] < AnswersForAShare ? Standing.TooFew
        : right[shape] >= KnownShare * asked[shape] ? Standing.Known
        : Standing.Practising;

    /// <summary>How sure a shape's share is, 0..1: a tenth for each answer up to <see cref="SureAnswers"/>.</summary>
    public float Sureness(int shape) => Math.Min(1f, asked[shape] / (float)SureAnswers);

    public void AddAnswer(string game, string shape, bool isRight)
    {
        if (game == null || !countedGames.Contains(game)) return;
        int i = Array.FindIndex(Shapes, s => string.Equals(s, shape?.Trim(), StringComparison.OrdinalIgnoreCase));
        if (i < 0) return;
        asked[i]++;
        if (isRight) right[i]++;
    }

    public void AddRound(DateTime localDay)
    {
        int i = (int)(localDay.Date - Today.AddDays(1 - Days)).TotalDays;
        if (i >= 0 && i < Days) roundsPerDay[i]++;
    }

    /// <summary>
    /// The three shapes to practise next: the lowest shares among shapes with enough answers to
    /// say, then, to make up three, the shapes asked least (ties in the catalogue's order).
    /// </summary>
    public IReadOnlyList<int> PractiseNext(int count = 3)
    {
        var known = Enumerable.Range(0, ShapeCount).Where(i => asked[i] >= AnswersForAShare)
            .OrderBy(i => right[i] / (double)asked[i]).ThenBy(i => i).ToList();
        var rest = Enumerable.Range(0, ShapeCount).Where(i => asked[i] < AnswersForAShare).OrderBy(i => asked[i]).ThenBy(i => i);
        return known.Concat(rest).Take(count).ToList();
    }
}
