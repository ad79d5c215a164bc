/*
 * Checks the two bags that LearnSceneOptions deals from without repeats, and the table that turns
 * a puzzle number into a scene name. getRandomShape leaves its draw in the static id and takes it
 * out of shapeList, while GetShapeIndex returns its draw and uses connectDotsShapesList. Both
 * depend on the shared Rng and on static state, so the tests reset first and seed where the order
 * matters.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using Xunit;

namespace LittleShapes.Tests.Catalogue;

public class LearnSceneOptionsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset keeps one case's half-used
    /// bags from reaching the next.
    /// </summary>
    public LearnSceneOptionsTests() => StartedCatalogue.ResetAll();

    public static TheoryData<int> Seeds => new() { 1, 7, 42, 2024 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Sixteen_puzzles_come_once_each_then_a_new_cycle_starts(int seed)
    {
        Rng.Seed(seed);
        var drawn = new List<int>();
        for (int i = 0; i < 16; i++)
        {
            LearnSceneOptions.getRandomShape();
            drawn.Add(LearnSceneOptions.id);
        }
        // Sorting drops the order of the draws: a repeated number would push another one out and
        // break the match with 1 to 16.
        Assert.Equal(Enumerable.Range(1, 16), drawn.OrderBy(x => x));
        Assert.Empty(LearnSceneOptions.shapeList);

        // The 17th draw meets an empty list, so it has to refill before dealing: 16 numbers less
        // the one drawn leaves 15.
        LearnSceneOptions.getRandomShape();

        Assert.InRange(LearnSceneOptions.id, 1, 16);
        Assert.Equal(15, LearnSceneOptions.shapeList.Count);
        Assert.DoesNotContain(LearnSceneOptions.id, LearnSceneOptions.shapeList);
    }

    [Fact]
    public void The_puzzle_order_differs_between_seeds()
    {
        List<int> Cycle(int seed)
        {
            // Both cycles must start from a full bag, so that the seed is the only difference
            // between them.
            StartedCatalogue.ResetAll();
            Rng.Seed(seed);
            var ids = new List<int>();
            for (int i = 0; i < 16; i++) { LearnSceneOptions.getRandomShape(); ids.Add(LearnSceneOptions.id); }
            return ids;
        }
        Assert.NotEqual(Cycle(1), Cycle(2));
    }

    [Theory]
    [InlineData(1, "Puzzle_Circle")]
    [InlineData(7, "Puzzle_Rhombus")]
    [InlineData(9, "Puzzle_SemiCircle")]
    [InlineData(12, "Puzzle_Parallelogram")]
    [InlineData(16, "Puzzle_Cross")]
    public void Puzzle_number_names_its_scene(int id, string scene)
    {
        Assert.Equal(16, LearnSceneOptions.puzzleScenes.Count);
        // Puzzle numbers start at 1 and the list at 0, so puzzle 7 reads index 6, Puzzle_Rhombus.
        Assert.Equal(scene, LearnSceneOptions.puzzleScenes[id - 1]);
    }

    [Fact]
    public void Puzzle_scenes_follow_shape_index_order()
    {
        Assert.Equal(new[]
        {
            "Puzzle_Circle", "Puzzle_Square", "Puzzle_Triangle", "Puzzle_Rectangle", "Puzzle_Trapezium", "Puzzle_Heart",
            "Puzzle_Rhombus", "Puzzle_Star", "Puzzle_SemiCircle", "Puzzle_Oval", "Puzzle_Crescent",
            "Puzzle_Parallelogram", "Puzzle_Pentagon", "Puzzle_Hexagon", "Puzzle_Arrow", "Puzzle_Cross",
        }, LearnSceneOptions.puzzleScenes);
    }

    [Fact]
    public void The_second_bag_deals_0_to_39_once_each_then_refills()
    {
        Rng.Seed(5);
        var drawn = Enumerable.Range(0, 40).Select(_ => LearnSceneOptions.GetShapeIndex()).ToList();
        Assert.Equal(Enumerable.Range(0, 40), drawn.OrderBy(x => x));

        int next = LearnSceneOptions.GetShapeIndex();
        Assert.InRange(next, 0, 39);
        Assert.Equal(39, LearnSceneOptions.connectDotsShapesList.Count);
    }

    [Fact]
    public void A_fresh_run_starts_with_full_bags_and_puzzle_1()
    {
        // Disturbs the bags and values first, so the checks below can't pass merely on what the
        // constructor's reset left.
        LearnSceneOptions.getRandomShape();
        LearnSceneOptions.GetShapeIndex();
        LearnSceneOptions.aspect = 1.78f;
        LearnSceneOptions.connectTheDotsCount = 5;

        LearnSceneOptions.ResetRun();

        Assert.Equal(1, LearnSceneOptions.id);
        Assert.Equal(0f, LearnSceneOptions.aspect);
        Assert.Equal(Enumerable.Range(1, 16), LearnSceneOptions.shapeList);
        Assert.Equal(40, LearnSceneOptions.connectTheDotsCount);
        // Unlike shapeList, this bag is empty after a reset; the first GetShapeIndex call fills
        // it.
        Assert.Empty(LearnSceneOptions.connectDotsShapesList);
        Assert.Equal("Puzzle_Rhombus", LearnSceneOptions.puzzleScenes[6]);
    }
}
