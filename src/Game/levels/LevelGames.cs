namespace LittleShapes.Game.Levels;

/// <summary>
/// The games that have levels, by the name they report their rounds under; the grown-ups'
/// corner lists them in this order. The lessons have no levels: nothing in them is right or wrong.
/// </summary>
public static class LevelGames
{
    public const string Dots = Games.Dots.DotsGame.Id, Puzzles = Games.Puzzles.PuzzlesGame.Id,
        Sorting = Games.Sorting.SortingGame.Id, Matching = Games.Matching.MatchingGame.Id,
        Bingo = Games.Bingo.BingoGame.Id, Trivia = Games.Trivia.TriviaGame.Id;

    public static readonly IReadOnlyList<string> All = new[] { Dots, Puzzles, Sorting, Matching, Bingo, Trivia };

    /// <summary>What the corner calls each game.</summary>
    public static string Title(string game) => game switch
    {
        Dots => "Connect the dots",
        Puzzles => "Puzzles",
        Sorting => "Sorting",
        Matching => "Matching",
        Bingo => "Bingo",
        Trivia => "Trivia",
        _ => game,
    };
}
