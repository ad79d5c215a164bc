// The catalogue and the scene hand-over values are app-wide statics, so tests must not overlap.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// LITTLESHAPES_TEST_ORDER=N shuffles the classes and their tests: no test may need another's leftovers.
[assembly: Xunit.TestCollectionOrderer("LittleShapes.Tests.ShuffledOrder", "Game.Tests.Monkeys")]
[assembly: Xunit.TestCaseOrderer("LittleShapes.Tests.ShuffledOrder", "Game.Tests.Monkeys")]
