using System.Numerics;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// One piece of a puzzle: its picture, where it belongs (from the middle of the board) and the
/// outline of its tap area round the point where it is held. World units, y up.
/// </summary>
public sealed record PieceCut(string Sprite, Vector2 Place, Vector2[] Outline);
