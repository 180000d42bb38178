// The engine keeps process-wide state (the current world, the log, the platform stand-ins), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
