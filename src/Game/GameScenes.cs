using LittleShapes.Engine;
using LittleShapes.Game.Games;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game;

/// <summary>The build list: every scene of the game, by name, in build index order.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneEntry> Build() => Build(GameList.All);

    /// <summary>The start-up chain, then each game's scenes in the order of <paramref name="games"/>.</summary>
    public static IReadOnlyList<SceneEntry> Build(IReadOnlyList<GameRegistration> games)
    {
        // The start-up chain opens these three by index: keep them first and in this order.
        var build = new List<SceneEntry>
        {
            ShellScenes.SplashEntry(),
            ShellScenes.InitializingEntry(),
            ShellScenes.MenuEntry(games),
        };
        foreach (var game in games) build.AddRange(game.Scenes());
        build.AddRange(AfterGames(games));
        return build;
    }

    /// <summary>The grown-ups' side belongs to the shell, not to any game: its scenes come after every game's.</summary>
    public static IEnumerable<SceneEntry> AfterGames() => AfterGames(GameList.All);

    /// <summary>The scenes after the games, the corner showing <paramref name="games"/>.</summary>
    public static IEnumerable<SceneEntry> AfterGames(IReadOnlyList<GameRegistration> games) =>
        new[] { Corner.CornerScene.EntryFor(games), PlayTime.RestScreen.Entry };
}
