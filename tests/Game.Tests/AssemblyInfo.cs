// The catalogue and the scene hand-over values are app-wide statics, so tests must not overlap.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
