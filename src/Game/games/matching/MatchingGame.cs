/*
 * Declares the matching game as one static registration, tying its id, menu tile, scene layout and
 * autoplay bot together.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Matching;

/// <summary>Matching, as the rest of the game knows it.</summary>
public static class MatchingGame
{
    /// <summary>
    /// MatchingScene also looks up the level and adds the level star under this key.
    /// </summary>
    public const string Id = "Matching";

    /// <summary>
    /// Built once; Scenes and Bot are lambdas, so each call returns new objects.
    /// </summary>
    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Matching"),
        HasLevels = true,
        CornerOrder = 4,
        AsksShapes = true,
        Scenes = () => new SceneEntry[] { new(SceneNames.Matching, MatchingScene.Layout) },
        Bot = tapsOnly => new MatchingAutoplay { TapsOnly = tapsOnly },
        Tile = new MenuTile(1, 2, "MatchingButton", "btn_matching", "Matching", m => m.LoadMatchigScene),
        InterstitialWeight = 2,
    };
}
