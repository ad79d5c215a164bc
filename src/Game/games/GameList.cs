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
}
