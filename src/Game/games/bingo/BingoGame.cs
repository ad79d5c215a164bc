using LittleShapes.Game.Lang;
namespace LittleShapes.Game.Games.Bingo;

/// <summary>Shape bingo, as the rest of the game knows it.</summary>
public static class BingoGame
{
    public const string Id = "Bingo";

    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Bingo"),
        HasLevels = true,
        CornerOrder = 5,
        AsksShapes = true,
        Scenes = () => new[] { BingoScene.Entry },
        Bot = _ => new BingoAutoplay(),
        // The card size button beside it is the menu's own.
        Tile = new MenuTile(2, 0, "BingoButton", "btn_bingo", "Bingo", m => m.LoadNextBingo),
        // A card is not counted towards the full-screen advert.
        InterstitialWeight = 0,
    };
}
