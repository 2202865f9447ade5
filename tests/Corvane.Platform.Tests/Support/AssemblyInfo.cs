// Each test class runs on hosts of its own (the current host is per thread of control), so classes run side by
// side; what a process has only one of is tested in the process-wide collection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
