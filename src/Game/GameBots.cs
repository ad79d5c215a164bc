using LittleShapes.Engine;

namespace LittleShapes.Game;

/// <summary>
/// The --autoplay players, one per game; each plays only in its own game's scenes, so one
/// set serves a run that moves from game to game.
/// </summary>
public static class GameBots
{
    public static AutoplayBot Create() => new AutoplayBots(new AutoplayBot[]
    {
        // One line per game.
        new Games.Dots.DotsAutoplay(),
        new Games.Trivia.TriviaAutoplay(),
        new Games.Lessons.LessonsAutoplay(),
        new Games.Matching.MatchingAutoplay(),
        new Games.Bingo.BingoAutoplay(),
        new Games.Sorting.SortingAutoplay(),
        new Games.Puzzles.PuzzleAutoplay(),
    });
}
