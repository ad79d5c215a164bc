namespace LittleShapes.Game.Games.Dots;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class DotsGame
{
    public const string Id = "Dots";
}
