using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Places a world object like a piece of screen UI: at a distance, in canvas units (1080 to
/// the screen's height), from a corner or edge of the camera's view, and at the same size on
/// the screen whatever the camera fitting did, so it sits in the same place on wide phones
/// and on 4:3 tablets.
/// </summary>
public class StickToView : Behaviour
{
    /// <summary>0..1 across and up the view.</summary>
    public Vector2 viewAnchor = new(0.5f, 0f);
    /// <summary>Canvas units from that point.</summary>
    public Vector2 offset;
    /// <summary>The half-height the object's scale was chosen for.</summary>
    public float designHalfHeight = 5f;

    protected override void OnCreated()
    {
        var cam = MainCamera;
        if (cam == null) return;
        float unit = 2f * cam.OrthographicSize / UiAnchor.CanvasHeight;
        var c = cam.Transform.Position;
        float x = c.X + (viewAnchor.X * 2f - 1f) * cam.HalfWidth + offset.X * unit;
        float y = c.Y + (viewAnchor.Y * 2f - 1f) * cam.OrthographicSize + offset.Y * unit;
        Object.Position = new Vector3(x, y, Object.Position.Z);
        Object.LocalScale *= cam.OrthographicSize / designHalfHeight;
    }
}
