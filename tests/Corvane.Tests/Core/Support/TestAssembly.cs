// The service client's state and hooks and the data folder (CORVANE_DATA) are process-wide, so the tests of this
// assembly run one at a time in a process; ./test spreads its window tests over several processes instead.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// TEST_SHUFFLE_SEED=n runs the classes in a shuffled order, to catch tests that depend on which class ran first.
[assembly: TestCollectionOrderer("Corvane.Tests.Core.Support.ShuffledClassOrder", "Corvane.Tests")]
// Each test starts on an empty data folder, the process's own unless it names one of its own; never the user's.
[assembly: Corvane.Platform.Tests.Support.FreshDataFolder]
