// The game's process-wide fields (the progress store's statics, the analytics instance) are
// shared by every test in this assembly, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The soak command in bench/ plays the same levels along the same routes.
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Larcenia.Bench")]
