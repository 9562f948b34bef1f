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
        var b = BundleIndex.WriteBundle(index, [("Data/Hello.txt", new byte[1000])]);
        var name = System.Text.Encoding.ASCII.GetBytes(entry);
        int patched = 0;
        for (int i = 0; i + 46 < b.Length; i++)
        {
            uint sig = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(i));
            if (sig == 0x04034b50 && b.AsSpan(i + 30).StartsWith(name)) { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 22), declared); patched++; }
            if (sig == 0x02014b50 && b.AsSpan(i + 46).StartsWith(name)) { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 24), declared); patched++; }
        }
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
        Assert.NotNull(bundle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(bundle!.LoadAsset<TextAsset>("Hello"));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
        Assert.Contains(host.Errors(), e => e.Contains("Data/Hello.txt") && e.Contains("declares"));
        bundle.Unload(true);
    }

    [Fact]
    public void An_index_declaring_gigabytes_refuses_the_bundle_with_a_reason()
    {
        using var host = TestHost.Boot();
        Assert.Null(AssetBundle.LoadFromMemory(WithDeclaredSize(BundleIndex.EntryName, 0xFFFFFFF0u)));
        Assert.Contains(host.Errors(), e => e.Contains("not a valid asset bundle") && e.Contains("declares"));
    }
}
