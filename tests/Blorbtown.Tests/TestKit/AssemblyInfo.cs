// The game keeps shared state in static slots (singletons, pointer flags, the save path), and every
// engine that is disposed puts all of them back: two in-process engines of the game cannot run at the
// same time. So every test class sits, by default, in the one assembly-wide collection, where tests run
// one at a time.
//
// A test class that shares nothing with the test process names a collection of its own,
// [Collection(nameof(ItsClass))], and runs beside that collection and beside the other such classes:
// the end-to-end runs (the program as a child process with its own data folder and display) and the
// plain calculations that make no engine and touch no static slot.
//
// The cap keeps the child programs from crowding out each other's frames on a busy machine.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false, MaxParallelThreads = 8)]
