/*
 * Feeds files with a valid name but malformed content through bundle loading and Resources, and
 * checks for a null result, a limited number of logged errors and unharmed neighbours. The Damaged
 * table drives both routes, so a new row is tested in each. Png and BundleWithIndex build by hand
 * the broken files that the normal writers would not give. Each test boots its own TestHost, whose
 * Errors list is what the counts are taken from.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

/// <summary>Files of the right name and the wrong shape: each fails once, and the loads beside it go on.</summary>
public class DamagedAssetTests
{
    /// <summary>
    /// Each row pairs a path, whose extension picks the kind of asset, with bytes that break it.
    /// The first PNG's header chunk is cut to 4 bytes, so only the width is present. The second has
    /// a full header, but 16384 x 16384 pixels at 8 bytes each come to 2,147,483,648 bytes, one
    /// more than an int can hold.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "Materials/M.mat", Utf8("""{"properties": 3}""") },
        { "Materials/M.mat", Utf8("""[1]""") },
        { "Prefabs/P.prefab", Utf8("""{"name": "a", "transform": {"position": 3}}""") },
        { "Prefabs/P.prefab", Utf8("""{"name": "a", "components": {}}""") },
        { "Prefabs/P.prefab", Utf8("""{"name": "a", "layer": "UI"}""") },
        { "Prefabs/P.prefab", Utf8("""{"name": "a", "children": [3]}""") },
        { "Atlas/A.spriteatlas", Utf8("""{"pages": null, "sprites": []}""") },
        { "Atlas/A.spriteatlas", Utf8("""{"pages": [], "sprites": null}""") },
        { "Atlas/A.spriteatlas", Utf8("""{"pages": [null], "sprites": []}""") },
        { "Atlas/A.spriteatlas", Utf8("""{"pages": [], "sprites": [null]}""") },
        { "Textures/T.png", Png(width: 2, height: 2, bitDepth: 8, ihdrLength: 4) },
        { "Textures/T.png", Png(width: 16384, height: 16384, bitDepth: 16, ihdrLength: 13) },
    };

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>A PNG of just its header chunk (RGBA) and the end chunk, no image data.</summary>
    static byte[] Png(int width, int height, int bitDepth, int ihdrLength)
    {
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // A full header body is 13 bytes; those not set here stay zero. A smaller ihdrLength cuts
        // the body, and Chunk then writes the shorter length, so the chunk itself is consistent
        // and just its content is too short.
        var body = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(body, width);
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(4), height);
        body[8] = (byte)bitDepth;
        body[9] = 6;
        Chunk(ms, "IHDR", body.AsSpan(0, ihdrLength));
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        // A chunk is a big-endian length, a four-letter type, the body and a four-byte checksum.
        // The length counts the body alone, so IEND writes 0.
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the checksum is not checked
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_bundle_asset_fails_once_and_the_next_load_goes_on(string path, byte[] bytes)
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var b = AssetBundle.LoadFromFile(fx.Write("x", [(path, bytes), ("Data/Good.txt", Utf8("good"))], name: "x.engine3d"))!;
        string name = BundleNaming.AssetName(path);

        // Asking for the base type EngineObject lets one test cover materials, prefabs, atlases
        // and textures, and rules out a type mismatch as the cause of the null. Both requests are
        // started before any frame is stepped, so the good one is pending beside the damaged one.
        var first = b.LoadAssetAsync(name, typeof(EngineObject));
        var good = b.LoadAssetAsync<TextAsset>("Good");
        Frames.Until(host, () => first.isDone && good.isDone);
        Assert.Null(first.asset);
        Assert.Equal("good", ((TextAsset)good.asset!).text);
        // This second load must fail quietly: the error count below is taken after it and still
        // has to be one.
        Assert.Null(b.LoadAsset(name, typeof(EngineObject)));
        Assert.Single(host.Errors(), e => e.Contains($"'{path}'") && e.Contains("is damaged"));
        Assert.Single(host.Errors());
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_resource_fails_once_with_one_error(string path, byte[] bytes)
    {
        using var host = TestHost.Boot();
        var root = Path.Combine(host.DataDir, "Res");
        Directory.CreateDirectory(Path.Combine(root, Path.GetDirectoryName(path)!));
        File.WriteAllBytes(Path.Combine(root, path), bytes);
        // RootFolder is static, so the finally block clears it for the tests that follow.
        Resources.RootFolder = root;
        try
        {
            // Resources takes paths without an extension, so Materials/M.mat is asked for as
            // Materials/M.
            var stem = Path.ChangeExtension(path, null).Replace('\\', '/');
            Assert.Null(Resources.Load(stem));
            Assert.Null(Resources.Load(stem));
            Assert.Single(host.Errors(), e => e.Contains($"'{path}'"));
        }
        finally { Resources.RootFolder = null!; }
    }

    [Fact]
    public void A_material_naming_itself_as_its_texture_loads_without_recursing()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var b = AssetBundle.LoadFromFile(fx.Write("s", [("Materials/Self.mat", Utf8("""{"shader": "UI/Gray", "mainTexture": {"$asset": "Materials/Self.mat"}}"""))]))!;
        var m = b.LoadAsset<Material>("Self");
        Assert.NotNull(m);
        Assert.Null(m!.mainTexture);
    }

    static byte[] BundleWithIndex(string indexJson)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, since the zip's central directory is
        // written at that point. Each entry stream is also closed before the next is opened,
        // because a zip in Create mode allows one open entry at a time.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var s = zip.CreateEntry(BundleIndex.EntryName).Open()) s.Write(Utf8(indexJson));
            using (var s = zip.CreateEntry("Data/A.txt").Open()) s.Write(Utf8("a"));
        }
        return ms.ToArray();
    }

    [Theory]
    [InlineData("""{"name": null, "assets": [], "scenes": []}""")]
    [InlineData("""{"name": "n", "assets": null, "scenes": []}""")]
    [InlineData("""{"name": "n", "assets": [], "scenes": null}""")]
    [InlineData("""{"name": "n", "assets": [], "scenes": [], "dependencies": null}""")]
    [InlineData("""{"name": "n", "assets": [{"name": "A", "path": null}], "scenes": []}""")]
    [InlineData("""{"name": "n", "assets": [null], "scenes": []}""")]
    [InlineData("""{"name": "n", "assets": [], "scenes": [{"name": null, "path": "S.scene"}]}""")]
    [InlineData("""{"name": "n", "assets": [], "scenes": [], "dependencies": [null]}""")]
    public void A_bundle_index_missing_a_name_path_or_list_finishes_the_request_with_an_error(string index)
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var path = Path.Combine(fx.Dir, "bad");
        File.WriteAllBytes(path, BundleWithIndex(index));
        var req = AssetBundle.LoadFromFileAsync(path);
        // A bad index must still complete the request; otherwise this wait ends in a
        // TimeoutException.
        Frames.Until(host, () => req.isDone);
        Assert.Null(req.assetBundle);
        Assert.Contains("not a valid asset bundle", req.error);
        // Counted before the LoadFromMemory call, so it covers the file request alone.
        Assert.Single(host.Errors());
        Assert.Null(AssetBundle.LoadFromMemory(BundleWithIndex(index)));
    }
}
