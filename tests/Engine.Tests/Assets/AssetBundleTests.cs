/*
 * Checks loading asset bundles and taking typed assets out of them, from file to decoded object.
 * Tests boot a TestHost, which collects logged errors and steps frames, and write real bundle
 * files through a BundleFixture. Failures are expected as a null result plus a logged error rather
 * than an exception, so tests look at both. Asynchronous requests finish only as the host
 * advances, either through Frames.Until or a single Step.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class AssetBundleTests
{
    /// <summary>
    /// The same file is read twice: at offset 0 the prefix stands where the bundle should begin, so
    /// the load gives null and an error; past the prefix it opens normally.
    /// </summary>
    [Fact]
    public void A_prefixed_bundle_reads_at_offset_32_and_is_refused_at_offset_0()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var path = fx.Write("a1", [("Data/Hello.txt", BundleFixture.Utf8("hello"))], prefixed: true);

        Assert.Null(AssetBundle.LoadFromFile(path, 0, 0));
        Assert.Contains(host.Errors(), e => e.Contains("is not a valid asset bundle"));

        var b = AssetBundle.LoadFromFile(path, 0, BundleIndex.PrefixLength);
        Assert.NotNull(b);
        // Assets are found by bare name: "Data/Hello.txt" answers to "Hello".
        Assert.Equal("hello", b!.LoadAsset<TextAsset>("Hello")!.text);
    }

    [Fact]
    public void Async_load_completes_in_a_later_frame_and_keeps_the_index_order()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var path = fx.Write("b1", [("Prefabs/Main.txt", BundleFixture.Utf8("main")), ("Prefabs/Second.txt", BundleFixture.Utf8("2"))],
            name: "two.engine3d", deps: ["dep.engine3d"]);
        var req = AssetBundle.LoadFromFileAsync(path);
        // No frame has been stepped since the call, so the request must still be open here.
        Assert.False(req.isDone);
        Frames.Until(host, () => req.isDone);
        var b = req.assetBundle!;
        // Names come without folder or extension, in the order they were written.
        Assert.Equal(["Main", "Second"], b.GetAllAssetNames());
        Assert.Equal(["dep.engine3d"], b.dependencies);
        Assert.Equal("two.engine3d", b.name);
    }

    /// <summary>
    /// Two requests run side by side, one for a path with no file and one for a file that is no
    /// bundle. Failed requests must also reach isDone, or code waiting on them would never go on;
    /// each adds one error, making two.
    /// </summary>
    [Fact]
    public void Missing_and_damaged_files_fail_with_an_error_and_no_bundle()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var junk = Path.Combine(fx.Dir, "junk");
        File.WriteAllText(junk, "no archive here");
        var r1 = AssetBundle.LoadFromFileAsync(Path.Combine(fx.Dir, "missing"));
        var r2 = AssetBundle.LoadFromFileAsync(junk);
        Frames.Until(host, () => r1.isDone && r2.isDone);
        Assert.Null(r1.assetBundle);
        Assert.Null(r2.assetBundle);
        Assert.Equal(2, host.Errors().Count());
    }

    /// <summary>
    /// Loads one file repeatedly. Unload(false), which leaves the assets alive, must be enough to
    /// free the name for the third load.
    /// </summary>
    [Fact]
    public void A_second_bundle_of_the_same_name_is_refused_until_the_first_is_unloaded()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var p1 = fx.Write("c1", [("T/A.txt", BundleFixture.Utf8("a"))]);
        var first = AssetBundle.LoadFromFile(p1);
        Assert.Null(AssetBundle.LoadFromFile(p1));
        first!.Unload(false);
        Assert.NotNull(AssetBundle.LoadFromFile(p1));
    }

    [Fact]
    public void Every_asset_kind_decodes_from_its_extension()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        // Both sprites are cut from page 0, which is stored under the path listed in "pages".
        // "moon" gives no pivot, so the decoder must also accept a sprite without one.
        var atlas = """
            {"pages": ["UIAtlas/Icons_0.png"],
             "sprites": [{"name": "star", "page": 0, "rect": [0, 0, 2, 1], "pivot": [0.5, 0]},
                         {"name": "moon", "page": 0, "rect": [2, 0, 2, 4]}]}
            """;
        // The main texture is a reference by path into the same bundle and must resolve to the
        // very object that loading "Red" gives, as checked below.
        var mat = """{"shader": "UI/Gray", "mainTexture": {"$asset": "Textures/Red.png"}, "properties": {"_Bright": 1.5, "_Tint": [1, 0, 0, 0.5]}}""";
        var path = fx.Write("kinds", [
            ("Textures/Red.png", BundleFixture.TinyPng(255, 0, 0, 3, 2)),
            ("UIAtlas/Icons.spriteatlas", BundleFixture.Utf8(atlas)),
            ("Materials/Gray.mat", BundleFixture.Utf8(mat)),
            ("Font/Face.ttf", [1, 2, 3]),
            ("Audio/click.wav", [9, 9]),
        ], name: "kinds.engine3d", extra: [("UIAtlas/Icons_0.png", BundleFixture.TinyPng(0, 0, 255, 4, 4))]);
        var b = AssetBundle.LoadFromFile(path)!;

        // The requested type decides the result: the same name "Red" gives the texture here and,
        // further down, a sprite that covers all 3 by 2 pixels and shares that texture.
        var tex = b.LoadAsset<Texture2D>("Red")!;
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(2, 1));
        var sprite = b.LoadAsset<Sprite>("Red")!;
        Assert.Same(tex, sprite.texture);
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.rect);

        var at = b.LoadAsset<SpriteAtlas>("Icons")!;
        Assert.Equal(2, at.spriteCount);
        var star = at.GetSprite("star")!;
        Assert.Equal(new Vector2(0.5f, 0), star.pivot);
        Assert.Equal(new Color32(0, 0, 255, 255), star.texture.GetPixel32(1, 0));
        // The "(Clone)" suffix is ignored in the lookup, and the same sprite object comes back
        // rather than a copy.
        Assert.Same(star, at.GetSprite("star(Clone)"));

        var m = b.LoadAsset<Material>("Gray")!;
        Assert.Equal("UI/Gray", m.shader);
        Assert.Equal(1.5f, m.GetFloat("_Bright"));
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.GetColor("_Tint"));
        Assert.Same(tex, m.mainTexture);

        Assert.Equal([1, 2, 3], b.LoadAsset<Font>("Face")!.data);
        // The format comes from the .wav extension; the two stored bytes are no playable sound, so
        // loading must not depend on decoding them.
        Assert.Equal(AudioType.Wav, b.LoadAsset<AudioClip>("click")!.format);
        // A name that exists but holds another kind of asset gives null, just like a name that
        // does not exist.
        Assert.Null(b.LoadAsset<Texture2D>("click"));
        Assert.Null(b.LoadAsset<TextAsset>("Nothing"));
    }

    [Fact]
    public void A_damaged_asset_loads_as_null_with_one_error()
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        // One asset is a broken picture and the other a prefab whose JSON stops after a key, so
        // both the direct and the asynchronous path meet damaged data.
        var b = AssetBundle.LoadFromFile(fx.Write("d", [("Textures/Broken.png", [137, 80, 78, 71, 1, 2]), ("Prefabs/Bad.prefab", BundleFixture.Utf8("{\"name\": "))]))!;
        Assert.Null(b.LoadAsset<Texture2D>("Broken"));
        // The second try must be silent: three loads fail in this test, yet only two errors are
        // expected at the end, one per damaged asset.
        Assert.Null(b.LoadAsset<Texture2D>("Broken"));
        var req = b.LoadAssetAsync<GameObject>("Bad");
        host.Step();
        Assert.True(req.isDone);
        Assert.Null(req.asset);
        Assert.Equal(2, host.Errors().Count(e => e.Contains("is damaged")));
    }

    /// <summary>
    /// The C# reference outlives the unload either way; IsAlive tells whether the engine object
    /// behind it was destroyed. With true it is gone, with false the texture goes on living without
    /// its bundle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unload_keeps_or_destroys_the_assets_taken(bool withAssets)
    {
        using var host = TestHost.Boot();
        using var fx = new BundleFixture();
        var b = AssetBundle.LoadFromFile(fx.Write("u", [("Textures/T.png", BundleFixture.TinyPng(1, 2, 3))]))!;
        var tex = b.LoadAsset<Texture2D>("T");
        b.Unload(withAssets);
        Assert.Equal(!withAssets, tex.IsAlive());
        Assert.False(b.isLoaded);
        // Loading from an unloaded bundle gives null and does not throw.
        Assert.Null(b.LoadAsset<Texture2D>("T"));
    }
}
