// Linked into every test project: runs the test classes (and the tests within each) in another order
// when ROPEPUZZLE_TEST_ORDER asks, so a test that leans on what an earlier one left behind shows up.
//   ROPEPUZZLE_TEST_ORDER=name       classes and tests by name
//   ROPEPUZZLE_TEST_ORDER=reverse    classes and tests by name, last first
//   ROPEPUZZLE_TEST_ORDER=shuffle:N  a random order from seed N (the same seed gives the same order)
// Unset, the runner's own order stands.
using Xunit.Abstractions;
using Xunit.Sdk;

namespace RopePuzzle.Testing;

public sealed class EnvironmentTestOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string Variable = "ROPEPUZZLE_TEST_ORDER";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        Order(collections, c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> cases) where TTestCase : ITestCase =>
        Order(cases, c => c.DisplayName);

    static IEnumerable<T> Order<T>(IEnumerable<T> items, Func<T, string> name)
    {
        var mode = Environment.GetEnvironmentVariable(Variable)?.Trim() ?? "";
        var byName = items.OrderBy(name, StringComparer.Ordinal);
        if (mode == "name") return byName.ToList();
        if (mode == "reverse") return byName.Reverse().ToList();
        if (mode.StartsWith("shuffle:", StringComparison.Ordinal) && int.TryParse(mode.AsSpan(8), out int seed))
        {
            var list = byName.ToList();
            var random = new Random(seed);
            random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
            return list;
        }
        return items;
    }
}
