namespace LittleShapes.Engine;

/// <summary>
/// Every random draw of the game goes through here, so one seed replays a whole run.
/// Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public static class Rng
{
    static Random random = new Random();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced steps so that both bounds can come up.
        int step = random.Next(0, (1 << 24) + 1);
        return min + (max - min) * (step / (float)(1 << 24));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
