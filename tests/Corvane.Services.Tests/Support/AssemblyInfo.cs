// The client is one process-wide singleton with static hooks: tests share it one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
