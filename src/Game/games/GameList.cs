namespace LittleShapes.Game.Games;

/// <summary>The games, in build order: a new game is one line here and its own folder.</summary>
public static class GameList
{
    public static IReadOnlyList<GameRegistration> All { get; } = new[]
    {
        Dots.DotsGame.Registration,
        Trivia.TriviaGame.Registration,
        Lessons.LessonsGame.Registration,
        Matching.MatchingGame.Registration,
        Bingo.BingoGame.Registration,
        Sorting.SortingGame.Registration,
        Puzzles.PuzzlesGame.Registration,
    };

    /// <summary>The games of <paramref name="games"/> that have levels, in the corner's order.</summary>
    public static IReadOnlyList<GameRegistration> WithLevels(IReadOnlyList<GameRegistration> games) =>
        games.Where(g => g.HasLevels).OrderBy(g => g.CornerOrder).ToList();

    /// <summary>The ids of the games of <paramref name="games"/> whose answers name a shape.</summary>
    public static IReadOnlySet<string> AskingShapes(IReadOnlyList<GameRegistration> games) =>
        games.Where(g => g.AsksShapes).Select(g => g.Id).ToHashSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>The registration of the game with this id among <paramref name="games"/>, or null.</summary>
    public static GameRegistration Find(IReadOnlyList<GameRegistration> games, string id) =>
        games.FirstOrDefault(g => string.Equals(g.Id, id, StringComparison.OrdinalIgnoreCase));
}
