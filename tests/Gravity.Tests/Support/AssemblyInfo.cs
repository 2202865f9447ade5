// The engine singleton, the unit scaler's factors and the platform's current host are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
