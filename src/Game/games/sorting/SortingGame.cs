/*
 * Describes shelf sorting in one shared registration object, whose scene list and autoplay bot are
 * built afresh each time their delegates are called.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>Shelf sorting, as the rest of the game knows it.</summary>
public static class SortingGame
{
    /// <summary>
    /// SortingScene passes this same key when it looks up the level and adds the level star, so all
    /// three must agree.
    /// </summary>
    public const string Id = "Sorting";

    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Sorting"),
        HasLevels = true,
        CornerOrder = 3,
        AsksShapes = true,
        Scenes = () => new SceneEntry[]
        {
            new(SceneNames.ShelfSorting1, SortingScene.Layout1),
            new(SceneNames.ShelfSorting2, SortingScene.Layout2),
        },
        Bot = tapsOnly => new SortingAutoplay { TapsOnly = tapsOnly },
        Tile = new MenuTile(1, 1, "SortingButton", "btn_sorting", "Sorting", m => m.LoadSortingScene),
        InterstitialWeight = 2,
    };
}
