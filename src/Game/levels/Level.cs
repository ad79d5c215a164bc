namespace LittleShapes.Game.Levels;

/// <summary>How hard a game's round is. Standard is the game as it always was, and where a new player starts.</summary>
public enum Level
{
    Easier = -1,
    Standard = 0,
    Harder = 1,
}
