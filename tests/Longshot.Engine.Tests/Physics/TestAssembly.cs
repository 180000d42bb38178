// The engine keeps a process-wide current world; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
