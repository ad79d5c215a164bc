using LittleShapes.Game.Lang;
namespace LittleShapes.Game.Games.Puzzles;

/// <summary>The picture puzzles, as the rest of the game knows them.</summary>
public static class PuzzlesGame
{
    public const string Id = "Puzzles";

    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Puzzles"),
        HasLevels = true,
        CornerOrder = 2,
        // One scene per puzzle the cutter made, in the cut table's order.
        Scenes = () => PuzzleCuts.All.Select(cut => PuzzleScene.Entry(cut.Scene)),
        Bot = tapsOnly => new PuzzleAutoplay { TapsOnly = tapsOnly },
        Tile = new MenuTile(1, 0, "PuzzleButton", "btn_puzzle", "Puzzles", m => m.LoadNextPuzzle),
        InterstitialWeight = 2,
    };
}
