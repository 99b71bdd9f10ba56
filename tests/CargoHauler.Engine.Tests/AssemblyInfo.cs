// The engine keeps one world per process, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
