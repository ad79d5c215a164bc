using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>One live particle; copied out and back in by game code that edits particles.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float StartSize;
    public Color Color;
    public Color StartColor;
    public float RemainingLifetime;
    public float StartLifetime;
    public float Rotation;
    public float AngularVelocity;
}
