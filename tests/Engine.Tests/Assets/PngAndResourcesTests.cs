/*
 * Covers PNG encoding and decoding, Resources loading below a root folder, and late atlas requests
 * through SpriteAtlasManager. The three areas share no state, but RootFolder and the atlas manager
 * are static, so their tests boot a TestHost first.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public class PngAndResourcesTests
{
    [Fact]
    public void Png_round_trips_and_keeps_the_bottom_row_first()
    {
        var tex = new Texture2D(3, 2);
        tex.SetPixel(0, 0, Color.red);    // bottom-left
        tex.SetPixel(2, 1, Color.blue);   // top-right
        tex.SetPixel(1, 1, new Color(0, 1, 0, 0.5f));
        var back = Texture2D.FromPng(tex.EncodeToPNG());
        Assert.Equal(tex.GetPixels32(), back.GetPixels32());

        // In the file the top row comes first.
        var top = Png.Decode(tex.EncodeToPNG(), out _, out _);
        // Pixel (2, 1) is third in the file's first row, so its four bytes start at 2 * 4 = 8, and
        // opaque blue is expected there.
        Assert.Equal([0, 0, 255, 255], top[8..12]);
    }

    /// <summary>
    /// The first input is shorter than the PNG signature; the second has the signature and a chunk
    /// length of 1, then ends before the chunk type.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 1 })]
    public void Bad_png_data_is_an_error_not_a_crash(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => Png.Decode(data, out _, out _));

    [Fact]
    public void Resources_load_by_path_without_extension_and_refuse_paths_outside_the_folder()
    {
        using var host = TestHost.Boot();
        var root = Path.Combine(host.DataDir, "Res");
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, "Config", "GFLanguageConfig.json"), """{"Datas": []}""");
        // This file really exists one level above the root, so the null for "../secret" comes from
        // refusing the path, not from a missing file.
        File.WriteAllText(Path.Combine(host.DataDir, "secret.txt"), "no");
        Resources.RootFolder = root;
        try
        {
            var t = Resources.Load<TextAsset>("Config/GFLanguageConfig");
            Assert.Equal("""{"Datas": []}""", t!.text);
            Assert.Same(t, Resources.Load<TextAsset>("Config/GFLanguageConfig"));
            // The path is already loaded as text, and asking for another type must give null.
            Assert.Null(Resources.Load<Texture2D>("Config/GFLanguageConfig"));
            Assert.Null(Resources.Load<TextAsset>("../secret"));
            Assert.Null(Resources.Load<TextAsset>("Config/Missing"));
        }
        finally { Resources.RootFolder = null!; }
    }

    [Fact]
    public void Late_atlas_requests_reach_the_handler_and_are_remembered()
    {
        using var host = TestHost.Boot();
        // With no handler the request returns false, and that miss must not be remembered, because
        // the same tag is asked for again below.
        Assert.False(SpriteAtlasManager.Request("Common/Icons"));
        var atlas = new SpriteAtlas([], []) { name = "Icons" };
        int asked = 0;
        SpriteAtlasManager.atlasRequested += (tag, handOver) => { asked++; handOver(tag == "Common/Icons" ? atlas : null); };
        SpriteAtlas? got = null;
        Assert.True(SpriteAtlasManager.Request("Common/Icons", a => got = a));
        Assert.Same(atlas, got);
        // The second request is answered from memory, so the handler's count stays at 1.
        SpriteAtlasManager.Request("Common/Icons", a => got = a);
        Assert.Equal(1, asked);
        Assert.Same(atlas, SpriteAtlasManager.Get("Common/Icons"));
    }
}
