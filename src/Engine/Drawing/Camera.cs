using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>An orthographic camera looking down +z at its object's x, y.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize = 5f;
    public Color Background = new(0.55f, 0.8f, 0.95f);
    public bool IsMain = true;

    Vector2 Screen => Runtime.Platform.ScreenSize;

    public float Aspect { get { var s = Screen; return s.Y <= 0 ? 1f : s.X / s.Y; } }
    public float PixelsPerUnit { get { var s = Screen; return s.Y / (2f * OrthographicSize); } }
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen pixels (origin top-left, y down) to world (z = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 px)
    {
        var s = Screen;
        float ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector3(c.X + (px.X - s.X / 2f) / ppu, c.Y - (px.Y - s.Y / 2f) / ppu, 0f);
    }

    public Vector2 WorldToScreen(Vector3 w)
    {
        var s = Screen;
        float ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector2(s.X / 2f + (w.X - c.X) * ppu, s.Y / 2f - (w.Y - c.Y) * ppu);
    }
}
