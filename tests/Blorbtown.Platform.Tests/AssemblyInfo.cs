// The engine core keeps no static state of its own (the shared worker pool takes one job at a time and
// runs a second caller's range on that caller's thread), and each test makes its own engine over its
// own temporary data folder: test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
