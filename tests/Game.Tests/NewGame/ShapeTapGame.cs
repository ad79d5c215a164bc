using LittleShapes.Engine;
using LittleShapes.Game.Games;

namespace LittleShapes.Tests.NewGame;

/// <summary>
/// A throwaway eighth game, written the way docs/adding-a-game.md tells: everything it is lives in
/// this folder, and it joins the game by being added to the list of games.
/// </summary>
public static class ShapeTapGame
{
    public const string Id = "ShapeTap";
    public const string Scene = "ShapeTap";

    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = "Shape tap",
        HasLevels = true,
        AsksShapes = true,
        Scenes = () => new[] { new SceneEntry(Scene, ShapeTapScene.Layout) },
        Bot = _ => new ShapeTapAutoplay(),
        Tile = new MenuTile(3, 0, "ShapeTapButton", "btn_trivia", "Tap", m => () => m.LoadScene(Scene)),
        InterstitialWeight = 2,
    };

    /// <summary>The games of the build with this one added: the one line a real game adds to the list.</summary>
    public static IReadOnlyList<GameRegistration> WithIt => GameList.All.Append(Registration).ToList();
}
