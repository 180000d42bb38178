// The engine keeps process-wide state (the log, the current world); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
