/*
 * Describes the game in one shared registration: its scene entry, autoplay bot and menu tile.
 */
using LittleShapes.Game.Lang;
namespace LittleShapes.Game.Games.Dots;

/// <summary>Connect the dots, as the rest of the game knows it.</summary>
public static class DotsGame
{
    /// <summary>
    /// Also keys the level lookup, level star and answer reports, so they must all share it.
    /// </summary>
    public const string Id = "Dots";

    /// <summary>
    /// Built once; the scene, bot and tile lambdas run only when called.
    /// </summary>
    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Connect the dots"),
        HasLevels = true,
        CornerOrder = 1,
        Scenes = () => new[] { DotsScene.Entry },
        Bot = tapsOnly => new DotsAutoplay { TapsOnly = tapsOnly },
        Tile = new MenuTile(0, 1, "DotsButton", "btn_dots", "Dots", m => () => m.LoadScene(SceneNames.JoinDots)),
        InterstitialWeight = 2,
    };
}
