// The unit scaler's factors are one set for the whole program (the engine singleton and the current host are per host).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Each test starts on an empty data folder, the process's own unless it names one of its own; never the user's.
[assembly: Corvane.Platform.Tests.Support.FreshDataFolder]
