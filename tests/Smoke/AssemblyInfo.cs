// raylib keeps one window per process and the log is shared: every test class runs in one
// collection, one test at a time, unless it names a collection of its own. Only tests that
// do their work in child processes do (see SideBySide), and they run beside it.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 2)]
