namespace LittleShapes.Engine;

/// <summary>What a line is drawn with.</summary>
public sealed class LineMaterial
{
    public string Name;
    public Color Color;
    public LineMaterial(string name, Color color) { Name = name; Color = color; }
}
