// Hosts are reached through one current host, so tests that run frames must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
