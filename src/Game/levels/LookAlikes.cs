using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Levels;

/// <summary>
/// The shapes a small child mixes up, in groups; every game's easier and harder levels read
/// this one table, so "clearly different" means the same thing on a bingo card as in the basket.
/// Names are the catalogue's shape names, compared without letter case.
/// </summary>
public static class LookAlikes
{
    public static readonly IReadOnlyList<string[]> Groups = new[]
    {
        new[] { "square", "rectangle", "diamond", "parallelogram", "trapezium" },
        new[] { "circle", "oval" },
        new[] { "semicircle", "crescent" },
        new[] { "pentagon", "hexagon" },
    };

    /// <summary>The group a shape belongs to (itself alone when it has no look-alike).</summary>
    public static string[] GroupOf(string shape)
    {
        foreach (var g in Groups)
            if (Array.Exists(g, s => Same(s, shape))) return g;
        return new[] { shape?.ToLowerInvariant() ?? "" };
    }

    /// <summary>Two different shapes a child may take one for the other.</summary>
    public static bool Alike(string a, string b) => !Same(a, b) && Array.Exists(GroupOf(a), s => Same(s, b));

    /// <summary>True when no two of the shapes are look-alikes.</summary>
    public static bool AllClearlyDifferent(IEnumerable<string> shapes)
    {
        var list = shapes.ToList();
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (Alike(list[i], list[j])) return false;
        return true;
    }

    /// <summary>
    /// Up to <paramref name="count"/> shape indexes drawn from <paramref name="pool"/> with no two look-alikes,
    /// in random order (fewer when the pool cannot give that many).
    /// </summary>
    public static List<int> ClearlyDifferent(IEnumerable<int> pool, int count)
    {
        var left = pool.Distinct().ToList();
        var chosen = new List<int>();
        while (chosen.Count < count && left.Count > 0)
        {
            int k = Engine.Rng.Range(0, left.Count);
            int pick = left[k];
            left.RemoveAt(k);
            if (chosen.Any(c => Alike(NameOf(c), NameOf(pick)))) continue;
            chosen.Add(pick);
        }
        return chosen;
    }

    /// <summary>
    /// <paramref name="count"/> shape indexes among which look-alikes come in runs: whole groups
    /// first (in random order), then others to fill; the order is the one to lay them out in.
    /// </summary>
    /// <param name="atLeast">Whole groups are taken until this many look-alikes are in; the rest is any shape.</param>
    /// <param name="perGroup">At most this many of one group, so one family does not fill a small board.</param>
    public static List<int> WithLookAlikes(int count, int atLeast = int.MaxValue, int perGroup = int.MaxValue)
    {
        var groups = Groups.Select(g => g.Select(IndexOf).Where(i => i >= 0).ToList()).ToList();
        Shuffle(groups);
        var chosen = new List<int>();
        foreach (var g in groups)
        {
            if (chosen.Count >= Math.Min(count, atLeast)) break;
            Shuffle(g);
            foreach (int i in g.Take(perGroup))
                if (chosen.Count < count) chosen.Add(i);
        }
        var rest = Enumerable.Range(0, ShapeCount).Where(i => !chosen.Contains(i)).ToList();
        Shuffle(rest);
        foreach (int i in rest)
            if (chosen.Count < count) chosen.Add(i);
        return chosen;
    }

    static int ShapeCount => DataFeed.SHAPE_NAMES?.Length ?? 0;

    public static int IndexOf(string shape) => DataFeed.SHAPE_NAMES == null ? -1
        : Array.FindIndex(DataFeed.SHAPE_NAMES, s => Same(s, shape));

    public static string NameOf(int index) => DataFeed.SHAPE_NAMES != null && index >= 0 && index < DataFeed.SHAPE_NAMES.Length
        ? DataFeed.SHAPE_NAMES[index] : "";

    static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    static void Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Engine.Rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
