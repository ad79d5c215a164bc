using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// One thing the focus ring may sit on, in screen pixels: the box it goes round and the point
/// a key's tap lands on.
/// </summary>
public readonly struct FocusTarget
{
    public readonly SceneObject Object;
    public readonly Vector2 TapPoint;
    public readonly Vector2 Min, Max;
    /// <summary>A place a lifted piece can be put, rather than a thing to pick.</summary>
    public readonly bool IsPlace;
    /// <summary>Its place in the ring's order before reading order (<see cref="FocusOrder"/>).</summary>
    public int Rank { get; init; }

    public FocusTarget(SceneObject obj, Vector2 tapPoint, Vector2 min, Vector2 max, bool isPlace = false)
    {
        Object = obj; TapPoint = tapPoint; Min = min; Max = max; IsPlace = isPlace;
    }

    public Vector2 Centre => (Min + Max) / 2f;
    public Vector2 Size => Max - Min;
}
