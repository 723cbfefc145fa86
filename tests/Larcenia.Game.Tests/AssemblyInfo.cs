// Process-wide state, one policy: the tests of this assembly run one at a time.
// The game keeps process-wide fields, as it would in a single-threaded game process: the
// progress store's statics (Util), the instances of its services (analytics, the ad manager and
// the ad SDK, the dialogs, the review manager, the player's settings) and a few shared values
// (the selected weapon, the lock kit's tool index). A test that changed one of them under another
// running test would fail that test at random, so nothing here runs in parallel, and each test
// starts from a fresh process's values: GameHarness puts them all back before it builds its host.
// The game's own code therefore keeps these fields plain statics; no test collection of its own is
// needed for a test that touches one of them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The soak command in bench/ plays the same levels along the same routes.
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Larcenia.Bench")]
