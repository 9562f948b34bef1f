// Most tests here start the built game or a demo as a process of its own, with its own data folder
// and virtual screen: those run side by side. The tests that run the engine in this process share
// the one engine and are kept to the InProcessEngine collection, which runs alone.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
// ROPEPUZZLE_TEST_ORDER runs the classes and tests in another order (see TestOrder.cs).
[assembly: TestCollectionOrderer("RopePuzzle.Testing.EnvironmentTestOrder", "App.Tests")]
[assembly: TestCaseOrderer("RopePuzzle.Testing.EnvironmentTestOrder", "App.Tests")]

namespace RopePuzzle.Tests
{
    /// <summary>Tests that boot the engine inside the test process: one at a time, never beside another.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class InProcessEngine
    {
        public const string Name = "In-process engine";
    }
}
