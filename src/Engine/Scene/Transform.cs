using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The game is flat:
/// rotation that matters is about z (degrees, counter-clockwise, y up); z of a position
/// is depth and only sorts what the camera sees.
/// </summary>
public sealed class Transform
{
    readonly SceneObject owner;
    Vector3 localPosition;
    Vector3 localEuler;
    Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) { this.owner = owner; }

    public SceneObject Object => owner;
    public Transform Parent => owner.Parent?.Transform;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }
    /// <summary>Euler angles in degrees; only z is drawn.</summary>
    public Vector3 LocalEulerAngles { get => localEuler; set => localEuler = value; }
    public float LocalRotation { get => localEuler.Z; set => localEuler = new Vector3(localEuler.X, localEuler.Y, value); }

    public Vector3 Position
    {
        get
        {
            var p = Parent;
            return p == null ? localPosition : p.TransformPoint(localPosition);
        }
        set
        {
            var p = Parent;
            localPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get { var p = Parent; return p == null ? localEuler.Z : p.Rotation + localEuler.Z; }
        set { var p = Parent; LocalRotation = p == null ? value : value - p.Rotation; }
    }

    public Vector3 WorldScale
    {
        get { var p = Parent; return p == null ? localScale : p.WorldScale * localScale; }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = WorldScale;
        float rad = Rotation * MathF.PI / 180f;
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float x = local.X * s.X, y = local.Y * s.Y;
        var pos = Position;
        return new Vector3(pos.X + x * c - y * sn, pos.Y + x * sn + y * c, pos.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var pos = Position;
        var s = WorldScale;
        float rad = -Rotation * MathF.PI / 180f;
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float dx = world.X - pos.X, dy = world.Y - pos.Y;
        float x = dx * c - dy * sn, y = dx * sn + dy * c;
        return new Vector3(Div(x, s.X), Div(y, s.Y), Div(world.Z - pos.Z, s.Z));
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
