// The game keeps its shared state in static fields (pointer flags, singletons, the save path), as
// components on one main thread do. Tests therefore run one at a time, so that no test sees another's
// statics change under it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
