using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>Small pictures for a test, written as SVG files into a folder of their own that goes with the test.</summary>
public sealed class SvgFolder : IDisposable
{
    readonly string dir;

    public SvgFolder(string prefix) => dir = Path.Combine(Path.GetTempPath(), $"{prefix}-{Guid.NewGuid():N}");

    public Sprite Svg(string name, string viewBox, string body)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{viewBox}\">{body}</svg>");
        return new Sprite(name, "", path);
    }

    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
}
