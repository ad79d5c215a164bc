namespace LittleShapes.Engine;

/// <summary>
/// Every random draw of the game goes through here, so one seed replays a whole run.
/// Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public static class Rng
{
    static Random random = new Random();

    /// <summary>
    /// A fixed sequence for this number, as the base library's seeded generator makes it. Runs
    /// seeded with neighbouring small numbers draw nearly alike at the same point of a run, so
    /// this is for tests that want one known sequence; a run seeded by a person uses <see cref="SeedRun"/>.
    /// </summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>
    /// Seeds a whole run from a number someone chose (--seed): the same number replays the run,
    /// and neighbouring numbers give runs as unrelated as unseeded ones. The number is mixed
    /// (splitmix64) before it seeds the generator; small numbers like 1, 2, 3 seeded it directly
    /// and came out with nearly the same draws, so seeded celebrations were far from their odds.
    /// </summary>
    public static void SeedRun(int seed) => random = new Random(Mix(seed));

    static int Mix(int seed)
    {
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return unchecked((int)(z ^ (z >> 32)));
    }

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
