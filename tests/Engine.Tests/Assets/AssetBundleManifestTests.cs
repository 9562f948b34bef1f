/*
 * Checks how AssetBundleManifest answers questions about which bundles need which others, and how
 * it survives a trip through JSON. Most cases build the manifest in memory from a dictionary of
 * bundle names, with Needs making the entries, and compare whole lists so that order counts too.
 * Nulls are treated in two ways: in entries made in code they mean no dependencies, while in a
 * manifest file they are invalid data.
 */
using Engine;

namespace Engine.Tests.Assets;

public class AssetBundleManifestTests
{
    static ManifestEntry Needs(params string[] deps) => new() { Dependencies = deps.ToList() };

    [Fact]
    public void Dependencies_come_deepest_first_and_once_even_in_a_cycle()
    {
        // Walking from "a", "b" comes first but needs "d", giving d, b. Then "c" adds only itself,
        // as "d" is already listed and "a" is the start, which is left out even though the cycle
        // leads back to it.
        var m = new AssetBundleManifest(new()
        {
            ["a"] = Needs("b", "c"),
            ["b"] = Needs("d"),
            ["c"] = Needs("d", "a"),
            ["d"] = Needs(),
        });
        Assert.Equal(["d", "b", "c"], m.GetAllDependencies("a"));
        Assert.Equal(["b", "c"], m.GetDirectDependencies("a"));
        Assert.Empty(m.GetAllDependencies("unknown"));
    }

    /// <summary>
    /// A walk that recursed once per bundle could exhaust the stack here, and that ends the whole
    /// test process rather than failing one test.
    /// </summary>
    [Fact]
    public void A_chain_tens_of_thousands_deep_is_walked_without_overflowing_the_stack()
    {
        const int n = 50_000;
        var bundles = new Dictionary<string, ManifestEntry>();
        // Each bundle needs the next and the last, b49999, needs none. So b49999 comes first, b1
        // last, and the list has 49,999 names because b0 is not its own dependency.
        for (int i = 0; i < n; i++) bundles["b" + i] = i + 1 < n ? Needs("b" + (i + 1)) : Needs();
        var all = new AssetBundleManifest(bundles).GetAllDependencies("b0");
        Assert.Equal(n - 1, all.Length);
        Assert.Equal("b" + (n - 1), all[0]);
        Assert.Equal("b1", all[^1]);
    }

    [Fact]
    public void Null_entries_and_lists_made_in_code_count_as_no_dependencies()
    {
        // A null entry is still a bundle that others can need: "b" stays in the list for "a" and
        // merely adds nothing below itself.
        var m = new AssetBundleManifest(new()
        {
            ["a"] = Needs("b", "c"),
            ["b"] = null!,
            ["c"] = new ManifestEntry { Dependencies = null! },
        });
        Assert.Equal(["b", "c"], m.GetAllDependencies("a"));
        Assert.Empty(m.GetDirectDependencies("c"));
    }

    /// <summary>
    /// The null sits one level further out in each later case, apart from the first, where it is
    /// the entry itself. All must surface as InvalidDataException, not as a NullReferenceException.
    /// </summary>
    [Theory]
    [InlineData("""{"bundles": {"a": null}}""")]
    [InlineData("""{"bundles": {"a": {"dependencies": null}}}""")]
    [InlineData("""{"bundles": {"a": {"dependencies": [null]}}}""")]
    [InlineData("""{"bundles": null}""")]
    [InlineData("""null""")]
    public void A_manifest_file_with_null_entries_or_lists_is_invalid_data(string json) =>
        Assert.Throws<InvalidDataException>(() => AssetBundleManifest.FromJson(json));

    [Fact]
    public void A_manifest_file_round_trips()
    {
        var m = AssetBundleManifest.FromJson(new AssetBundleManifest(new() { ["a"] = Needs("b"), ["b"] = new ManifestEntry { Variant = "hd" } }).ToJson());
        Assert.Equal(["a", "b"], m.GetAllAssetBundles());
        Assert.Equal(["b"], m.GetAllAssetBundlesWithVariant());
        Assert.Equal(["b"], m.GetAllDependencies("a"));
    }
}
