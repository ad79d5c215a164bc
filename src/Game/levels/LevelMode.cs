namespace LittleShapes.Game.Levels;

/// <summary>What a grown-up chose for a game: let it follow the child, or hold it at one level.</summary>
public enum LevelMode
{
    Grow = 0,
    Easier,
    Standard,
    Harder,
}
