using System.Numerics;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// One piece of a puzzle: its picture, where it belongs (from the middle of the board) and the
/// outline of its tap area round the point where it is held. World units, y up.
/// </summary>
public sealed record PieceCut(string Sprite, Vector2 Place, Vector2[] Outline);

/// <summary>
/// A shape's puzzle: the finished picture, the silhouette of its places, and its pieces; in a
/// symmetric puzzle every piece is the same picture and fits any place.
/// </summary>
public sealed record PuzzleCut(string Shape, string Scene, string Picture, string Places, bool Symmetric,
    Vector2[] Outline, PieceCut[] Pieces);

public static partial class PuzzleCuts
{
    public static PuzzleCut For(string scene) => Array.Find(All, p => p.Scene == scene);
}
