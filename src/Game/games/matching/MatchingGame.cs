namespace LittleShapes.Game.Games.Matching;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class MatchingGame
{
    public const string Id = "Matching";
}
