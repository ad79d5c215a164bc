using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Puts a world object at a fixed distance from a corner or edge of the camera's view, so it
/// sits in the same place on wide phones and on 4:3 tablets.
/// </summary>
public class StickToView : Behaviour
{
    /// <summary>0..1 across and up the view.</summary>
    public Vector2 viewAnchor = new(0.5f, 0f);
    /// <summary>World units from that point.</summary>
    public Vector2 offset;

    protected override void OnCreated()
    {
        var cam = MainCamera;
        if (cam == null) return;
        var c = cam.Transform.Position;
        float x = c.X + (viewAnchor.X * 2f - 1f) * cam.HalfWidth + offset.X;
        float y = c.Y + (viewAnchor.Y * 2f - 1f) * cam.OrthographicSize + offset.Y;
        Object.Position = new Vector3(x, y, Object.Position.Z);
    }
}
