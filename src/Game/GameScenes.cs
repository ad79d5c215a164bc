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

        // Game scenes, one line each, opened by name.
        new("JoinDots", Games.Dots.DotsScene.Layout),
        new("Trivia", Games.Trivia.TriviaScene.Layout),
        new("Learn_DB", Games.Lessons.LessonScenes.Layout),
        new("LearnPicture", Games.Lessons.LessonScenes.PictureLayout),
        new(SceneNames.Matching, Games.Matching.MatchingScene.Layout),
    };
}
