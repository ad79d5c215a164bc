namespace LittleShapes.Game.Games.Lessons;

/// <summary>What the rest of the game knows of this game: the name it reports its answers and rounds under.</summary>
public static class LessonsGame
{
    public const string Id = "Lessons";
}
