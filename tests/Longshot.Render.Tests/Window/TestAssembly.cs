// One world is current per process and raylib has one window: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
