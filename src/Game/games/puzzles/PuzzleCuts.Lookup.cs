using LittleShapes.Game.Levels;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>Finding a puzzle in the cut table the cutter writes.</summary>
public static partial class PuzzleCuts
{
    public static PuzzleCut For(string scene) => Array.Find(All, p => p.Scene == scene);

    /// <summary>The scene's cut at a level: two or three pieces easier, about twice as many harder; the tile puzzles keep theirs.</summary>
    public static PuzzleCut For(string scene, Level level) =>
        Array.Find(level switch { Level.Easier => Easier, Level.Harder => Harder, _ => All }, p => p.Scene == scene) ?? For(scene);
}
