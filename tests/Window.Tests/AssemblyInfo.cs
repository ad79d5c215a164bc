// raylib keeps one window per process and the log is shared: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
