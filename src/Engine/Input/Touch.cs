using System.Numerics;

namespace LittleShapes.Engine;

public struct Touch
{
    public int FingerId;
    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    public int TapCount;
}
