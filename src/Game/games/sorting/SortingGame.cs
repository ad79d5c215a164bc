namespace LittleShapes.Game.Games.Sorting;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class SortingGame
{
    public const string Id = "Sorting";
}
