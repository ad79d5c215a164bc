namespace LittleShapes.Game.Games.Puzzles;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class PuzzlesGame
{
    public const string Id = "Puzzles";
}
