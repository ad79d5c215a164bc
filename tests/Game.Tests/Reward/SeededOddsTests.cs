using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Reward;
using LittleShapes.Tests.Dots;
using Xunit;

namespace LittleShapes.Tests.Reward;

/// <summary>A run seeded by a person (--seed) is as random as an unseeded one, and repeats.</summary>
public class SeededOddsTests
{
    /// <summary>
    /// The celebration of the first board of connect-the-dots, played by its autoplay player,
    /// in a run seeded as the program seeds it; and the object that board showed.
    /// </summary>
    static (int Variant, string Picture) FirstCelebration(int seed)
    {
        RepoAssets.StartCatalogue();
        Rng.SeedRun(seed);
        var build = new List<SceneEntry> { new("JoinDots", DotsScene.Layout) };
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, RepoAssets.Store, build));
        host.Bots.Add(GameBots.Create());
        host.Runtime.Start();
        RandomObjects layer = null;
        Assert.True(host.RunUntil(() => (layer = host.Runtime.FindAll<RandomObjects>().FirstOrDefault()) != null && layer.Spawned.Count > 0, 30f));
        return (layer.sceneNo, host.Runtime.FindAll<JoinDots>().Single().finalSprite.Name);
    }

    [Fact]
    public void Seeded_celebrations_come_at_their_odds_and_a_seed_repeats_its_run()
    {
        const int runs = 96;
        var kinds = new Dictionary<string, int> { ["balloons"] = 0, ["rockets"] = 0, ["fruit"] = 0 };
        for (int seed = 1; seed <= runs; seed++)
        {
            int variant = FirstCelebration(seed).Variant;
            kinds[RandomObjects.IsBalloons(variant) ? "balloons" : RandomObjects.IsRockets(variant) ? "rockets" : "fruit"]++;
        }
        // 2, 3 and 3 in 8: 24, 36 and 36 expected; the bounds are four standard deviations.
        Assert.True(kinds["balloons"] is >= 7 and <= 41, $"balloons {kinds["balloons"]} of {runs}");
        Assert.True(kinds["rockets"] is >= 17 and <= 55, $"rockets {kinds["rockets"]} of {runs}");
        Assert.True(kinds["fruit"] is >= 17 and <= 55, $"fruit {kinds["fruit"]} of {runs}");

        Assert.Equal(FirstCelebration(5), FirstCelebration(5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(54)]
    // The base library's generator seeded straight with 1..400 gives nearly every seed the same
    // number at these points.
    [InlineData(64)]
    [InlineData(136)]
    [InlineData(195)]
    [InlineData(600)]
    public void Neighbouring_seeds_draw_unrelated_numbers_at_every_point_of_a_run(int drawsBefore)
    {
        // Seeds 1 to 400, the draw after this many others: each of 1..8 about 50 times.
        var counts = new int[9];
        for (int seed = 1; seed <= 400; seed++)
        {
            Rng.SeedRun(seed);
            for (int i = 0; i < drawsBefore; i++) Rng.Range(0f, 1f);
            counts[Rng.Range(1, 9)]++;
        }
        float chiSquare = counts.Skip(1).Sum(c => (c - 50f) * (c - 50f) / 50f);
        // 7 degrees of freedom: above 24.3 happens by chance one time in a thousand.
        Assert.True(chiSquare < 24.3f, $"counts {string.Join(", ", counts.Skip(1))}");
    }
}
