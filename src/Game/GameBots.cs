using LittleShapes.Engine;
using LittleShapes.Game.Games;

namespace LittleShapes.Game;

/// <summary>
/// The --autoplay players, one per game; each plays only in its own game's scenes, so one
/// set serves a run that moves from game to game.
/// </summary>
public static class GameBots
{
    /// <param name="tapsOnly">The dragging games are played by taps alone: a tap takes a piece up, a tap puts it down.</param>
    public static AutoplayBot Create(bool tapsOnly = false) => Create(GameList.All, tapsOnly);

    public static AutoplayBot Create(IReadOnlyList<GameRegistration> games, bool tapsOnly = false) =>
        new AutoplayBots(games.Select(g => g.Bot(tapsOnly)).ToArray());
}
