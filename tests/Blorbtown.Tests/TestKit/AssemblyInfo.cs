// Every engine of the game carries its own app (GameApp), and the game's fixed static members read the
// app of the engine that runs on the calling thread or flow, so in-process tests share nothing through
// the process: test classes run in parallel, each class its own collection, its tests one after another.
//
// The end-to-end runs (the program as a child process with its own data folder and display) run beside
// them too. The cap keeps the child programs from crowding out each other's frames on a busy machine.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false, MaxParallelThreads = 8)]
// The long end-to-end classes start first (TestKit/LongRunsFirst.cs), the short ones fill in beside them.
[assembly: TestCollectionOrderer(Blorbtown.Tests.TestKit.LongRunsFirst.TypeName, Blorbtown.Tests.TestKit.LongRunsFirst.AssemblyName)]
