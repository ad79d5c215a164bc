using System.Numerics;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A shape's puzzle: the finished picture, the silhouette of its places, and its pieces; in a
/// symmetric puzzle every piece is the same picture and fits any place.
/// </summary>
public sealed record PuzzleCut(string Shape, string Scene, string Picture, string Places, bool Symmetric,
    Vector2[] Outline, PieceCut[] Pieces);
