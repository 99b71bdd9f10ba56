// The engine keeps its world in static state, so test classes must take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
