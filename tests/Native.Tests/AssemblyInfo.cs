// The engine is one per process, like on a device: tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
