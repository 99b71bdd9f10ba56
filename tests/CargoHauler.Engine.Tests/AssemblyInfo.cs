// The engine keeps static state (log, time, scenes), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
