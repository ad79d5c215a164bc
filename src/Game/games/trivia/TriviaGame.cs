namespace LittleShapes.Game.Games.Trivia;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class TriviaGame
{
    public const string Id = "Trivia";
}
