/*
 * Turns a bundle name into the location of its file by looking it up in the current manifest. A
 * manifest has to be set first, either parsed from text or handed over ready; until then each name
 * counts as missing.
 */
using Engine;
using GameFramework;

namespace AssetBundles;

/// <summary>Bundle files of the streaming assets, found through the patch manifest "ABFiles.txt".</summary>
public sealed class StreamingBundleServices : IBundleServices
{
    readonly string? _folder;

    /// <summary>Services over the game's streaming bundle folder, or over <paramref name="folder"/>.</summary>
    public StreamingBundleServices(string? folder = null) { _folder = folder; }

    public PatchManifest? Manifest { get; private set; }

    string Folder => _folder ?? AppSetting.ABStreamingAssetsPath;

    public void ReadStreamingPatchManifest(string? text) => Manifest = new PatchManifest(text);

    public void UseManifest(PatchManifest manifest) => Manifest = manifest;

    public BundleAssetInfo GetAssetBundleInfo(string bundleName)
    {
        if (Manifest != null && Manifest.TryGetValue(bundleName, out var e))
            return new BundleAssetInfo(bundleName, Path.Combine(Folder, e.ObfuscatorName), "", e.Version, Manifest.IsEncrypAB);
        // A missing entry still yields an object, with an empty path and version 0, so callers
        // have to test LocalPath rather than look for null.
        CLog.Warning("Not found element in patch manifest : " + bundleName);
        return new BundleAssetInfo(bundleName, "");
    }

    public bool CheckHaveLocalAsset(string bundleName) => Manifest != null && Manifest.ContainsByBundleName(bundleName);

    public bool CheckContentIntegrity(string bundleName) => true;
}
