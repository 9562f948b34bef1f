// Resources: the bundle manager under both loading stacks (the task-based AssetbundleModule and the
// loader queues of ResourcesModule), the version module with the patch manifest, the resource
// handle, the load helpers and the late atlas loader. Everything runs on the main thread.
using GameFramework;

namespace AssetBundles;

public static class Utility
{
    /// <summary>Seconds a bundle stays loaded after its last reference is released.</summary>
    public const int AssetUnloadinterval = 60;
    public const string AssetBundlesOutputPath = "AssetBundles";

    /// <summary>The platform folder of the bundles; the desktop ships the phone's layout.</summary>
    public static string GetPlatformName() => AppSetting.PlatformFolderName;
}

public enum LogMode { All = 0, JustErrors = 1 }

public enum LogType { Info = 0, Warning = 1, Error = 2 }

/// <summary>A bundle whose file is loaded, with its reference count and unload countdown.</summary>
public sealed class LoadedAssetBundle
{
    public Engine.AssetBundle m_AssetBundle;
    public int m_ReferencedCount;
    public string m_AssetBundleName;
    public float m_UnloadCountdown;

    public LoadedAssetBundle(Engine.AssetBundle assetBundle, string name, int references = 1)
    {
        m_AssetBundle = assetBundle;
        m_AssetBundleName = name;
        m_ReferencedCount = references;
    }
}

/// <summary>Where the bundle files of the running game are.</summary>
public interface IBundleServices
{
    bool CheckContentIntegrity(string bundleName);
    BundleAssetInfo GetAssetBundleInfo(string bundleName);
    bool CheckHaveLocalAsset(string bundleName);
}

public sealed class BundleAssetInfo
{
    public BundleAssetInfo(string bundleName, string localPath, string remoteURL, int version, bool isEncrypAB)
    {
        BundleName = bundleName;
        LocalPath = localPath;
        RemoteURL = remoteURL;
        Version = version;
        IsEncrypAB = isEncrypAB;
    }

    public BundleAssetInfo(string bundleName, string localPath) : this(bundleName, localPath, "", 0, false) { }

    public string BundleName { get; }
    /// <summary>The full file path; empty when the bundle is not listed.</summary>
    public string LocalPath { get; }
    public string RemoteURL { get; }
    public string? ObfuscatorName { get; }
    public int Version { get; }
    public bool IsEncrypAB { get; }
}
