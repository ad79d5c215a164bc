using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game;

/// <summary>The build list: every scene of the game, by name, in build index order.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneEntry> Build() => new List<SceneEntry>
    {
        // The start-up chain opens these three by index: keep them first and in this order.
        ShellScenes.SplashEntry(),
        ShellScenes.InitializingEntry(),
        ShellScenes.MenuEntry(),

        // Game scenes, one line each, opened by name: the game's scene class gives its entry
        // (`public static SceneEntry Entry => new(SceneNames.X, Layout);`), or `new(SceneNames.X, Layout)`.
        Games.Dots.DotsScene.Entry,
        Games.Trivia.TriviaScene.Entry,
        new("Learn_DB", Games.Lessons.LessonScenes.Layout),
        new("Learn_Picture", Games.Lessons.LessonScenes.PictureLayout),
        new(SceneNames.Matching, Games.Matching.MatchingScene.Layout),
        Games.Bingo.BingoScene.Entry,
        new(SceneNames.ShelfSorting1, Games.Sorting.SortingScene.Layout1),
        new(SceneNames.ShelfSorting2, Games.Sorting.SortingScene.Layout2),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[0]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[1]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[2]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[3]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[4]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[5]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[6]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[7]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[8]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[9]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[10]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[11]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[12]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[13]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[14]),
        Games.Puzzles.PuzzleScene.Entry(SceneNames.Puzzles[15]),
    };
}
