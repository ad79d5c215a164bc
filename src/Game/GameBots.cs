using LittleShapes.Engine;

namespace LittleShapes.Game;

/// <summary>
/// The --autoplay players, one per game; each plays only in its own game's scenes, so one
/// set serves a run that moves from game to game.
/// </summary>
public static class GameBots
{
    /// <param name="tapsOnly">The dragging games are played by taps alone: a tap takes a piece up, a tap puts it down.</param>
    public static AutoplayBot Create(bool tapsOnly = false) => new AutoplayBots(new AutoplayBot[]
    {
        // One line per game.
        new Games.Dots.DotsAutoplay { TapsOnly = tapsOnly },
        new Games.Trivia.TriviaAutoplay(),
        new Games.Lessons.LessonsAutoplay(),
        new Games.Matching.MatchingAutoplay { TapsOnly = tapsOnly },
        new Games.Bingo.BingoAutoplay(),
        new Games.Sorting.SortingAutoplay { TapsOnly = tapsOnly },
        new Games.Puzzles.PuzzleAutoplay { TapsOnly = tapsOnly },
    });
}
