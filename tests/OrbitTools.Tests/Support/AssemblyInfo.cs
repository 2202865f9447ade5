// The unit scaler's factors are one set for the whole program (the engine singleton and the current host are per host).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
