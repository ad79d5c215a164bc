using LittleShapes.Game.Catalogue;
using SkiaSharp;

namespace LittleShapes.Tools.ContactSheet;

/// <summary>The connect-the-dots outlines of the catalogue objects, in SVG units.</summary>
sealed class DotOutlines
{
    // File names are meant to match the catalogue spelling exactly, but a case slip should still
    // show its outline rather than hide it.
    readonly Dictionary<string, SKPoint[]> byObject = new(StringComparer.OrdinalIgnoreCase);
    readonly List<(string Shape, string Obj)> all = new();

    /// <summary>Null when the catalogue cannot be read; the sheets are then made without outlines.</summary>
    public static DotOutlines Load()
    {
        try
        {
            string[] shapes = DataFeed.SHAPE_NAMES;
            string[][] objects = DataFeed.SHAPED_OBJECTS;
            var dots = DataFeed.OBJECT_DOTS;
            if (shapes == null || objects == null || dots == null) return null;

            var result = new DotOutlines();
            for (int s = 0; s < shapes.Length && s < objects.Length && s < dots.Length; s++)
            {
                if (objects[s] == null || dots[s] == null) continue;
                for (int k = 0; k < objects[s].Length && k < dots[s].Length; k++)
                {
                    var outline = dots[s][k];
                    if (outline == null) continue;
                    // world (x, y) is SVG (100x, -100y)
                    result.byObject[Key(shapes[s], objects[s][k])] =
                        outline.Select(v => new SKPoint(100f * v.X, -100f * v.Y)).ToArray();
                    result.all.Add((shapes[s], objects[s][k]));
                }
            }
            return result;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"dot outlines unavailable ({e.GetBaseException().Message}); object sheets are made without them");
            return null;
        }
    }

    public SKPoint[] Find(string shape, string obj) => byObject.TryGetValue(Key(shape, obj), out var p) ? p : null;

    /// <summary>Catalogue objects of the given shape, as the catalogue spells them.</summary>
    public IEnumerable<string> ObjectsOf(string shape) =>
        all.Where(a => string.Equals(a.Shape, shape, StringComparison.OrdinalIgnoreCase)).Select(a => a.Obj);

    public IEnumerable<string> Shapes => all.Select(a => a.Shape).Distinct();

    static string Key(string shape, string obj) => shape + "/" + obj;
}
