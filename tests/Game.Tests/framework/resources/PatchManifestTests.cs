/*
 * Checks how PatchManifest turns text into a header and a dictionary of PatchElement entries keyed
 * by bundle name. Fields are split by '|': a line after the header holds bundle name, file name,
 * digest, size and an optional version. The constructor does the parsing, and problems are read
 * from IsValid and Errors, not caught as exceptions.
 */
using AssetBundles;

namespace GameFramework.Tests.Resources;

public class PatchManifestTests
{
    /// <summary>
    /// Two or three header fields leave IsEncrypAB false; four or five set it. An entry without a
    /// fifth field takes the header's version, 3; with one it takes that, 7, and a sixth field is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("3|base\nprefabs/a.prefab.engine3d|f1|abc|512", false, 3)]
    [InlineData("3|base|x\nprefabs/a.prefab.engine3d|f1|abc|512", false, 3)]
    [InlineData("3|base|x|y\nprefabs/a.prefab.engine3d|f1|abc|512", true, 3)]
    [InlineData("3|base|x|y|z\nprefabs/a.prefab.engine3d|f1|abc|512|7", true, 7)]
    [InlineData("3|base\nprefabs/a.prefab.engine3d|f1|abc|512|7|extra", false, 3)]
    public void Header_fields_mark_prefixed_files_and_versions_follow_the_line(string text, bool encrypted, int elementVersion)
    {
        var m = new PatchManifest(text);
        Assert.True(m.IsValid);
        Assert.Equal((3, "base", encrypted), (m.ResourceVersion, m.ResourceVersionData, m.IsEncrypAB));
        Assert.True(m.TryGetValue("prefabs/a.prefab.engine3d", out var e));
        Assert.Equal(("f1", "abc", 512UL, elementVersion), (e.ObfuscatorName, e.MD5, e.Size, e.Version));
    }

    [Fact]
    public void Short_and_empty_lines_are_skipped_and_a_trailing_newline_adds_nothing()
    {
        var m = new PatchManifest("1|base\r\n\na|fa|m|1\nonly|three|fields\nb|fb|m|2\n");
        Assert.True(m.IsValid);
        Assert.Equal(["a", "b"], m.DicPatchInfo.Keys.Order());
        // Entry "a" had four fields, but is written back with five, the last being the version 1
        // taken from the header.
        Assert.Equal("a|fa|m|1|1", m.DicPatchInfo["a"].GetFileString());
    }

    /// <summary>
    /// A line with too few fields is skipped, but a bad value in a full line makes the manifest
    /// invalid. File names may hold no folder part, whether it climbs up or goes down.
    /// </summary>
    [Theory]
    [InlineData("x|base\na|fa|m|1", "resource version")]
    [InlineData("1\na|fa|m|1", "header")]
    [InlineData("1|b\na|fa|m|-4", "size")]
    [InlineData("1|b\na|fa|m|4|v2", "version")]
    [InlineData("1|b\na|fa|m|4\na|fb|m|4", "listed twice")]
    [InlineData("1|b\na|../../etc/passwd|m|4", "not a plain file name")]
    [InlineData("1|b\na|sub/fa|m|4", "not a plain file name")]
    public void A_malformed_manifest_says_which_line_is_wrong(string text, string message)
    {
        var m = new PatchManifest(text);
        Assert.False(m.IsValid);
        Assert.Contains(m.Errors, e => e.Contains(message) && e.Contains("ABFiles.txt line"));
    }

    [Fact]
    public void Versions_and_digests_compare_by_bundle_name()
    {
        var m = new PatchManifest("1|b\na|fa|m1|4|3");
        // Against the stored version 3, an equal version gives 0, a higher one 1 and a lower one
        // 2. An unknown bundle gives 1 as well, whatever its version.
        Assert.Equal(0, m.CheckVer(new PatchElement { EName = "a", Version = 3 }));
        Assert.Equal(1, m.CheckVer(new PatchElement { EName = "a", Version = 4 }));
        Assert.Equal(2, m.CheckVer(new PatchElement { EName = "a", Version = 2 }));
        Assert.Equal(1, m.CheckVer(new PatchElement { EName = "zz", Version = 0 }));
        Assert.True(m.ContainsByMD5(new PatchElement { EName = "a", MD5 = "m1" }));
        Assert.False(m.ContainsByMD5(new PatchElement { EName = "a", MD5 = "m2" }));
    }

    [Fact]
    public void An_empty_manifest_knows_no_bundle()
    {
        var m = new PatchManifest("");
        Assert.True(m.IsValid);
        Assert.Empty(m.DicPatchInfo);
        Assert.False(m.IsEncrypAB);
    }
}
