namespace LittleShapes.Game;

/// <summary>
/// Every scene name the game opens, in one place: the build list, the menu's buttons, the
/// home button and the tests all say these, never the literal.
/// </summary>
public static class SceneNames
{
    // The start-up chain, opened by index: first, second and third in the build list.
    public const string Splash = "Splash";
    public const string Initializing = "InitializingScene";
    public const string Menu = "menu";

    // The games, opened by name from the menu.
    public const string Lessons = "Learn_DB";
    /// <summary>The picture card the lessons open for the shape they show.</summary>
    public const string LessonPicture = "Learn_Picture";
    public const string JoinDots = "JoinDots";
    public const string Matching = "MatchingFreeLine";
    public const string ShelfSorting1 = "ShelfSorting_1";
    public const string ShelfSorting2 = "ShelfSorting_2";
    public const string Bingo = "Bingo";
    public const string Trivia = "Trivia";

    // The grown-ups' side: their corner, behind the gate, and the time-to-rest screen.
    public const string GrownUps = "GrownUps";
    public const string Rest = "Rest";

    /// <summary>One puzzle scene per shape, in catalogue order; the diamond's is the rhombus one.</summary>
    public static readonly IReadOnlyList<string> Puzzles = new[]
    {
        "Puzzle_Circle", "Puzzle_Square", "Puzzle_Triangle", "Puzzle_Rectangle",
        "Puzzle_Trapezium", "Puzzle_Heart", "Puzzle_Rhombus", "Puzzle_Star",
        "Puzzle_SemiCircle", "Puzzle_Oval", "Puzzle_Crescent", "Puzzle_Parallelogram",
        "Puzzle_Pentagon", "Puzzle_Hexagon", "Puzzle_Arrow", "Puzzle_Cross",
    };
}
