using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace LittleShapes.Tests;

/// <summary>
/// Runs test classes, and the tests in each, in an order shuffled by LITTLESHAPES_TEST_ORDER
/// (a number) so that a test leaning on what an earlier one left behind shows itself;
/// without it the order is the usual one.
/// </summary>
public sealed class ShuffledOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string Variable = "LITTLESHAPES_TEST_ORDER";

    static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(Variable), out int n) ? n : null;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        Shuffle(collections, c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> cases) where TTestCase : ITestCase =>
        Shuffle(cases, c => c.UniqueID);

    static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        if (Seed is not int seed) return items;
        var random = new Random(seed);
        // Sorted first so one seed gives one order, whatever order discovery found them in.
        return items.OrderBy(key, StringComparer.Ordinal).ToList().OrderBy(_ => random.Next());
    }
}
