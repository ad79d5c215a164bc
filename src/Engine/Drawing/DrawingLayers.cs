namespace LittleShapes.Engine;

/// <summary>
/// Drawing layers by name, in one fixed order, alongside the integer layers: a name stands
/// for the integer shown, so named and numbered drawings sort together (layer, then order,
/// then depth). "target" draws below "final"; the celebration layer is above both.
/// </summary>
public static class DrawingLayers
{
    public const int Background = -10;
    public const int Default = 0;
    public const int Target = 3;
    public const int Final = 6;
    public const int Celebration = 10;

    static readonly (string Name, int Layer)[] Named =
    {
        ("background", Background), ("default", Default), ("target", Target), ("final", Final), ("celebration", Celebration),
    };

    /// <summary>The integer layer of a name (case ignored); an unknown name is the default layer, with one log line.</summary>
    public static int Of(string name)
    {
        foreach (var (n, layer) in Named)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return layer;
        lock (Unknown) if (Unknown.Add(name ?? "")) Log.Write($"drawing layer '{name}' is not one of {string.Join(", ", Named.Select(l => l.Name))}; drawing on the default layer");
        return Default;
    }

    /// <summary>The name of an integer layer, or null when it has none.</summary>
    public static string NameOf(int layer)
    {
        foreach (var (n, l) in Named)
            if (l == layer) return n;
        return null;
    }

    public static IReadOnlyList<string> Names => Named.Select(l => l.Name).ToArray();

    static readonly HashSet<string> Unknown = new(StringComparer.OrdinalIgnoreCase);
}
