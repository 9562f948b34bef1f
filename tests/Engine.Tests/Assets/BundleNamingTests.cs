/*
 * Pins the rules that turn a source path into a bundle name, an asset name or a scene bundle name,
 * and the check on relative names. Each test only passes strings to BundleNaming, with no host
 * booted and no bundle written.
 */
using Engine;

namespace Engine.Tests.Assets;

public class BundleNamingTests
{
    /// <summary>
    /// Folder match is on the whole segment: files under Data/Config share data/config.engine3d,
    /// while Data/ConfigOther/X.txt gets its own bundle. A .engine scene also gains a scene/
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/UI/Foo.prefab", "prefabs/ui/foo.prefab.engine3d")]
    [InlineData("Textures/Icon.PNG", "textures/icon.png.engine3d")]
    [InlineData("UIAtlas/Common/Icons.spriteatlas", "uiatlas/common/icons.spriteatlas.engine3d")]
    [InlineData("Audio/Once/click.mp3", "audio/once/click.mp3.engine3d")]
    [InlineData("Scenes/Level1.engine", "scene/scenes/level1.engine.engine3d")]
    [InlineData("Data/Config/TaskConfig.txt", "data/config.engine3d")]
    [InlineData("data/config/LanguageConfig.json", "data/config.engine3d")]
    [InlineData("Data/ConfigOther/X.txt", "data/configother/x.txt.engine3d")]
    [InlineData("Data\\Config\\Windows.txt", "data/config.engine3d")]
    public void Source_files_map_to_their_bundle(string source, string bundle) =>
        Assert.Equal(bundle, BundleNaming.ForSourceFile(source));

    [Theory]
    [InlineData("Prefabs/UI/Foo", "Foo")]
    [InlineData("Textures/Icon.png", "Icon")]
    [InlineData("Audio/Once/click.mp3", "click")]
    [InlineData("Single", "Single")]
    public void Asset_names_are_the_last_segment_in_the_callers_case(string path, string name) =>
        Assert.Equal(name, BundleNaming.AssetName(path));

    /// <summary>
    /// The argument has no .engine extension, yet the result must equal what ForSourceFile gives
    /// for Scenes/Level1.engine.
    /// </summary>
    [Fact]
    public void Scene_bundles_lower_case_the_path_and_add_both_extensions() =>
        Assert.Equal("scene/scenes/level1.engine.engine3d", BundleNaming.ForScene("Scenes/Level1"));

    /// <summary>
    /// One dot segment, empty segment, leading slash, backslash or drive colon is enough to refuse
    /// a name.
    /// </summary>
    [Theory]
    [InlineData("prefabs/ui/foo.prefab.engine3d", true)]
    [InlineData("a1b2c3", true)]
    [InlineData("../secret", false)]
    [InlineData("a/../../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:/x", false)]
    [InlineData("a//b", false)]
    [InlineData("./a", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    public void Names_from_data_files_stay_inside_their_folder(string name, bool safe) =>
        Assert.Equal(safe, BundleNaming.IsSafeRelativePath(name));
}
