namespace LittleShapes.Engine;

/// <summary>Press and release on the object's tap area (a collider or a UI button).</summary>
public interface IPressable
{
    void OnPressed() { }
    void OnReleased() { }
}
