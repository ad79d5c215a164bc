using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>A tap area. 2D colliders are flat shapes in the object's plane.</summary>
public abstract class Collider : Component
{
    public Vector2 Offset;

    /// <summary>Whether a world point (x, y) lies inside; z is ignored for 2D shapes.</summary>
    public abstract bool ContainsPoint(Vector2 world);

    /// <summary>Squashed flat (scale zero on x or y, as when growing from nothing): hit by nothing.</summary>
    protected bool Degenerate
    {
        get { var s = Transform.WorldScale; return MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f; }
    }

    protected Vector2 ToLocal(Vector2 world)
    {
        var l = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return new Vector2(l.X, l.Y) - Offset;
    }
}

public sealed class BoxCollider2D : Collider
{
    public Vector2 Size = Vector2.One;

    public BoxCollider2D() { }
    public BoxCollider2D(Vector2 size) { Size = size; }

    public override bool ContainsPoint(Vector2 world)
    {
        if (Degenerate) return false;
        var l = ToLocal(world);
        return MathF.Abs(l.X) <= Size.X / 2f && MathF.Abs(l.Y) <= Size.Y / 2f;
    }

    /// <summary>A box around a picture's bounds (centred on the picture, not its pivot).</summary>
    public static BoxCollider2D FittedTo(Sprite sprite, bool centered = false)
    {
        if (sprite == null) return new BoxCollider2D();
        sprite.EnsureBounds();
        var box = new BoxCollider2D(new Vector2(sprite.Width, sprite.Height));
        if (!centered) box.Offset = new Vector2(sprite.Left + sprite.Width / 2f, sprite.Bottom + sprite.Height / 2f);
        return box;
    }
}

public sealed class CircleCollider2D : Collider
{
    public float Radius = 0.5f;

    public CircleCollider2D() { }
    public CircleCollider2D(float radius) { Radius = radius; }

    public override bool ContainsPoint(Vector2 world) => !Degenerate && ToLocal(world).LengthSquared() <= Radius * Radius;
}

public sealed class PolygonCollider2D : Collider
{
    public Vector2[] Points = Array.Empty<Vector2>();

    public PolygonCollider2D() { }
    public PolygonCollider2D(params Vector2[] points) { Points = points; }

    public override bool ContainsPoint(Vector2 world)
    {
        if (Degenerate) return false;
        var p = ToLocal(world);
        bool inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

/// <summary>A box with depth: hit by rays along z through its x, y extent and by sphere overlaps.</summary>
public sealed class BoxCollider3D : Collider
{
    public Vector3 Size = Vector3.One;
    public Vector3 Center;

    public override bool ContainsPoint(Vector2 world)
    {
        if (Degenerate) return false;
        var l = ToLocal(world) - new Vector2(Center.X, Center.Y);
        return MathF.Abs(l.X) <= Size.X / 2f && MathF.Abs(l.Y) <= Size.Y / 2f;
    }

    public bool OverlapsSphere(Vector3 centre, float radius)
    {
        var s = Transform.WorldScale;
        var c = Transform.TransformPoint(Center);
        var half = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) / 2f;
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(centre - c) - half);
        return d.LengthSquared() <= radius * radius;
    }
}

/// <summary>A 2D body: velocity in units per second, and gravity scaled per body.</summary>
public sealed class Body2D : Component
{
    public Vector2 Velocity;
    public float GravityScale = 1f;
    public bool Simulated = true;
}
