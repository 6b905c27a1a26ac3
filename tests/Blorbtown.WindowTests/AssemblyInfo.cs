// One desktop window per process, and the game's statics: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
