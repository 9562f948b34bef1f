/*
 * Calls AssetDecoder.Decode directly on broken material and atlas JSON and expects
 * InvalidDataException, whatever the underlying fault. Assert.Throws matches the exact type, so a
 * JSON, cast or index exception that escapes the decoder fails the test. The third argument looks
 * up other files by path: the material tests find nothing there, while the atlas tests use Pages
 * to supply one real 4x4 image.
 */
using System.Text;
using Engine.Testing;

namespace Engine.Tests.Assets;

/// <summary>A damaged material or atlas file is reported as bad data, whatever is wrong with it.</summary>
public class DamagedMaterialAndAtlasTests
{
    static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"shader\": 5, \"renderQueue\": \"x\"}")]
    [InlineData("{\"renderQueue\": 1e40}")]
    [InlineData("{\"properties\": [1]}")]
    [InlineData("{\"properties\": {\"_Tint\": [1, \"a\"]}}")]
    [InlineData("{\"mainTexture\": {\"$asset\": 5}}")]
    [InlineData("{\"properties\": {\"_Tint\": true}}")]
    public void A_damaged_material_is_invalid_data(string json)
    {
        using var host = TestHost.Boot();
        Assert.Throws<InvalidDataException>(() => AssetDecoder.Decode("Materials/M.mat", U(json), _ => null, null));
    }

    [Fact]
    public void A_property_name_that_is_not_utf8_is_invalid_data()
    {
        using var host = TestHost.Boot();
        // The bytes are joined by hand because encoding a C# string could not give this sequence:
        // 0xDB starts a two-byte character, but the quote after it is no continuation byte.
        byte[] json = [.. U("{\"properties\": {\""), 0xDB, .. U("\": 5}}")];
        Assert.Throws<InvalidDataException>(() => AssetDecoder.Decode("Materials/M.mat", json, _ => null, null));
    }

    static readonly byte[] Page = new Texture2D(4, 4).EncodeToPNG();
    static byte[]? Pages(string path) => path == "T/P.png" ? Page : null;

    /// <summary>
    /// With a 4x4 page, the rect of 9 by 9 runs past the edge and -1 starts before it; page 1 is
    /// out of range because the list holds just page 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"pages\": null, \"sprites\": [{\"page\": 0, \"rect\": [0, 0, 1, 1]}]}")]
    [InlineData("{\"pages\": [null]}")]
    [InlineData("{\"pages\": [\"T/P.png\"], \"sprites\": [{\"name\": \"a\", \"page\": 0, \"rect\": [0, 0, 9, 9]}]}")]
    [InlineData("{\"pages\": [\"T/P.png\"], \"sprites\": [{\"name\": \"a\", \"page\": 0, \"rect\": [-1, 0, 1, 1]}]}")]
    [InlineData("{\"pages\": [\"T/P.png\"], \"sprites\": [{\"name\": \"a\", \"page\": 0, \"rect\": null}]}")]
    [InlineData("{\"pages\": [\"T/P.png\"], \"sprites\": [null]}")]
    [InlineData("{\"pages\": [\"T/P.png\"], \"sprites\": [{\"name\": \"a\", \"page\": 1, \"rect\": [0, 0, 1, 1]}]}")]
    public void A_damaged_atlas_is_invalid_data(string json)
    {
        using var host = TestHost.Boot();
        Assert.Throws<InvalidDataException>(() => AssetDecoder.Decode("UI/A.spriteatlas", U(json), Pages, null));
    }

    [Fact]
    public void A_good_atlas_keeps_its_sprites()
    {
        using var host = TestHost.Boot();
        var atlas = (SpriteAtlas)AssetDecoder.Decode("UI/A.spriteatlas",
            U("{\"pages\": [\"T/P.png\"], \"sprites\": [{\"name\": \"a\", \"page\": 0, \"rect\": [0, 0, 4, 4]}, {\"name\": \"b\", \"page\": 0, \"rect\": [2, 2, 2, 2]}]}"),
            Pages, null);
        Assert.Equal(2, atlas.spriteCount);
        // This rect ends exactly on the page edge, 2 + 2 = 4, which must be accepted.
        Assert.Equal(new Rect(2, 2, 2, 2), atlas.GetSprite("b")!.rect);
    }
}
