namespace LittleShapes.Game.Games.Bingo;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class BingoGame
{
    public const string Id = "Bingo";
}
