using System.Numerics;
using LittleShapes.Game.Levels;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A shape's puzzle: the finished picture, the silhouette of its places, and its pieces; in a
/// symmetric puzzle every piece is the same picture and fits any place.
/// </summary>
public sealed record PuzzleCut(string Shape, string Scene, string Picture, string Places, bool Symmetric,
    Vector2[] Outline, PieceCut[] Pieces);

public static partial class PuzzleCuts
{
    public static PuzzleCut For(string scene) => Array.Find(All, p => p.Scene == scene);

    /// <summary>The scene's cut at a level: two or three pieces easier, about twice as many harder; the tile puzzles keep theirs.</summary>
    public static PuzzleCut For(string scene, Level level) =>
        Array.Find(level switch { Level.Easier => Easier, Level.Harder => Harder, _ => All }, p => p.Scene == scene) ?? For(scene);
}
