using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>A frame's sorted drawing: world first, then UI roots, then the overlay.</summary>
public sealed class DrawList
{
    public Color Clear;
    public Vector2 ScreenSize;
    public readonly List<DrawItem> Items = new();
    public readonly List<Vector2> Points = new();

    internal void Reset(Color clear, Vector2 screen)
    {
        Clear = clear; ScreenSize = screen; Items.Clear(); Points.Clear();
    }
}
