// The engine is one per process, like on a device: tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// ROPEPUZZLE_TEST_ORDER runs the classes and tests in another order (see TestOrder.cs).
[assembly: TestCollectionOrderer("RopePuzzle.Testing.EnvironmentTestOrder", "App.Tests")]
[assembly: TestCaseOrderer("RopePuzzle.Testing.EnvironmentTestOrder", "App.Tests")]
