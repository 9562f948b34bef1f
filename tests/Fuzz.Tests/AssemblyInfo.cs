// Each runner test starts worker processes; one at a time keeps the machine's share small.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
