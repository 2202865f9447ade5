// The service client's state and hooks and the data folder (CORVANE_DATA) are process-wide, so the tests of this
// assembly run one at a time in a process; ./test spreads its window tests over several processes instead.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
