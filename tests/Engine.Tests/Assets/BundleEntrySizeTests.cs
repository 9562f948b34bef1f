/*
 * Guards the cost of reading bundles: what a size declared in the archive can make the loader
 * allocate, and how fast names are found. Bundles are built in memory by BundleIndex.WriteBundle,
 * in some tests altered by WithDeclaredSize, and opened with LoadFromMemory. Memory is measured as
 * the difference of the current thread's allocation counter around a load, so work done on another
 * thread would not be counted.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class BundleEntrySizeTests
{
    /// <summary>A bundle with one text asset whose declared size is replaced, in the local and the central header.</summary>
    static byte[] WithDeclaredSize(string entry, uint declared)
    {
        var index = new BundleIndex { Name = "sizes" };
        index.Assets.Add(new BundleAssetEntry { Name = "Hello", Path = "Data/Hello.txt" });
        // The entry really holds 1000 bytes, which makes 1001 the smallest overstated size.
        var b = BundleIndex.WriteBundle(index, [("Data/Hello.txt", new byte[1000])]);
        var name = System.Text.Encoding.ASCII.GetBytes(entry);
        int patched = 0;
        for (int i = 0; i + 46 < b.Length; i++)
        {
            uint sig = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(i));
            // In the zip format a local header has its uncompressed size at byte 22 and its name
            // at byte 30; in the central directory, handled next, they are at 24 and 46.
            // Compressed sizes and data stay as they were, so only the declaration is wrong.
            if (sig == 0x04034b50 && b.AsSpan(i + 30).StartsWith(name)) { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 22), declared); patched++; }
            if (sig == 0x02014b50 && b.AsSpan(i + 46).StartsWith(name)) { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 24), declared); patched++; }
        }
        // Exactly one local and one central header must match. A misspelt name, or a second entry
        // beginning with the same text, fails here instead of letting a test run on the wrong
        // bundle.
        Assert.Equal(2, patched);
        return b;
    }

    [Theory]
    [InlineData(0x7FFFFFF0u)]                          // 2 GiB
    [InlineData(0xFFFFFFF0u)]                          // past 2^31
    [InlineData((uint)AssetBundle.MaxEntryBytes + 1)]  // one byte past the limit
    [InlineData(1001u)]                                // more than the entry holds
    public void An_entry_declaring_a_size_it_does_not_hold_is_a_damaged_asset_not_a_huge_buffer(uint declared)
    {
        using var host = TestHost.Boot();
        var bundle = AssetBundle.LoadFromMemory(WithDeclaredSize("Data/Hello.txt", declared));
        // The index is intact, so the bundle itself opens; the false size comes to light only when
        // the asset is read.
        Assert.NotNull(bundle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(bundle!.LoadAsset<TextAsset>("Hello"));
        // At most 4 MiB may be allocated, far below the declared gigabytes, which shows that no
        // buffer was sized from the header alone.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
        Assert.Contains(host.Errors(), e => e.Contains("Data/Hello.txt") && e.Contains("declares"));
        bundle.Unload(true);
    }

    /// <summary>
    /// Here the oversized entry is the index itself. Without it nothing in the bundle can be found,
    /// so the whole bundle is refused, not just one asset.
    /// </summary>
    [Fact]
    public void An_index_declaring_gigabytes_refuses_the_bundle_with_a_reason()
    {
        using var host = TestHost.Boot();
        Assert.Null(AssetBundle.LoadFromMemory(WithDeclaredSize(BundleIndex.EntryName, 0xFFFFFFF0u)));
        Assert.Contains(host.Errors(), e => e.Contains("not a valid asset bundle") && e.Contains("declares"));
    }

    [Fact]
    public void An_entry_of_zeros_inflating_to_the_limit_costs_its_size_once()
    {
        using var host = TestHost.Boot();
        var index = new BundleIndex { Name = "zeros" };
        index.Assets.Add(new BundleAssetEntry { Name = "Zeros", Path = "Data/Zeros.bytes" });
        // A few hundred kilobytes on disk, the most an entry may hold once inflated.
        var file = BundleIndex.WriteBundle(index, [("Data/Zeros.bytes", new byte[AssetBundle.MaxEntryBytes])]);
        // Zeros compress so well that the file stays within 1 MiB although the entry inflates to
        // the full limit.
        Assert.InRange(file.Length, 0, 1 << 20);
        var bundle = AssetBundle.LoadFromMemory(file)!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var asset = bundle.LoadAsset<TextAsset>("Zeros");
        Assert.NotNull(asset);
        // One buffer of the entry's size and what the asset makes of it, not a growing stream and its copy.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, AssetBundle.MaxEntryBytes, 256L << 20);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 2);
        bundle.Unload(true);
    }

    [Fact]
    public void A_bundle_of_forty_thousand_names_looks_each_up_by_a_table()
    {
        using var host = TestHost.Boot();
        var index = new BundleIndex { Name = "many" };
        for (int i = 0; i < 40_000; i++) index.Assets.Add(new BundleAssetEntry { Name = "N" + i, Path = "Data/N" + i + ".txt" });
        // Only N0 has data. The other names exist in the index alone, which is enough for Contains
        // and keeps the bundle small.
        var bundle = AssetBundle.LoadFromMemory(BundleIndex.WriteBundle(index, [("Data/N0.txt", new byte[1])]))!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Even numbers ask by name and odd ones by path, both with changed case: "n0", then
        // "data/N1.TXT". Scanning the list for each would take some 800 million comparisons, too
        // many for the 2 s allowed below.
        for (int i = 0; i < 40_000; i++) Assert.True(bundle.Contains(i % 2 == 0 ? "n" + i : "data/N" + i + ".TXT"));
        // The last name is N39999, so this is the first one that must not be found.
        Assert.False(bundle.Contains("N40000"));
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 2);
        bundle.Unload(true);
    }
}
