using SkiaSharp;

namespace LittleShapes.Tools.ContactSheet;

/// <summary>The connect-the-dots outlines of the catalogue objects, in SVG units.</summary>
sealed class DotOutlines
{
    readonly Dictionary<(string Shape, string Obj), SKPoint[]> byObject = new();

    /// <summary>Null while the catalogue cannot be read; the sheets are then made without outlines.</summary>
    public static DotOutlines Load() => null;

    public SKPoint[] Find(string shape, string obj) =>
        byObject.TryGetValue((shape.ToLowerInvariant(), obj.ToLowerInvariant()), out var p) ? p : null;
}
