using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>How a piece's picture stands on the piece: where its bottom is, and how big it may be.</summary>
public sealed class PieceFooting : Component
{
    /// <summary>Height of the picture's bottom edge in the piece's own units (its centre across).</summary>
    public float Seat;
    /// <summary>Largest side of the picture in the piece's own units; 0 keeps the picture's size.</summary>
    public float Fit;
    /// <summary>Whether the piece's tap area is the picture's box...</summary>
    public bool FitsCollider;
    /// <summary>...made at least this wide and tall, so a flat picture (an eraser) still takes a finger.</summary>
    public float MinTap;
}
