/*
 * Represents loads in progress as enumerators that a routine can wait on. AssetBundleManager calls
 * Update on each queued operation once a frame and drops it when Update returns false, while
 * waiting routines ask IsDone through MoveNext. The operations look up their bundle with
 * GetLoadedAssetBundle and, once it and its dependencies are ready, start an asset or scene load
 * or hand out the bundle itself. A missing bundle with no error means "keep waiting"; an error
 * ends the wait.
 */
using System.Collections;
using Engine;

namespace AssetBundles;

/// <summary>A load a routine can wait on: moving next is true while it is not done.</summary>
public abstract class AssetBundleLoadOperation : IEnumerator
{
    public virtual bool MoveNext() => !IsDone();
    public virtual object? Current => null;
    public virtual void Reset() { }

    /// <summary>True while the operation still needs updates from the manager.</summary>
    public abstract bool Update();
    public abstract bool IsDone();
    public abstract float Progress();
    /// <summary>Why the operation ended without a result, or null.</summary>
    public virtual string? Error => null;
}

public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public abstract T? GetAsset<T>() where T : class;
}

public abstract class AssetBundleLoadBundleOperation : AssetBundleLoadOperation
{
    public abstract LoadedAssetBundle? GetAssetBundle();
}

public class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    protected readonly string m_AssetBundleName;
    protected readonly string m_AssetName;
    /// <summary>
    /// Overwritten by each lookup in Update. It can be set although the asset loads, because a
    /// bundle with a failed dependency is returned together with that dependency's error.
    /// </summary>
    protected string? m_DownloadingError;
    protected readonly Type m_Type;
    protected AssetBundleRequest? m_Request;
    bool _errorLogged;

    public AssetBundleLoadAssetOperationFull(string bundleName, string assetName, Type type)
    {
        m_AssetBundleName = bundleName;
        m_AssetName = assetName;
        m_Type = type;
    }

    public override string? Error => m_DownloadingError;

    public override bool Update()
    {
        // Once the asset request exists the manager need not update this operation any more;
        // IsDone follows the request directly.
        if (m_Request != null) return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle != null)
        {
            // A failure is this load's end, told once; asked again each frame it would hold up the queue.
            try { m_Request = bundle.m_AssetBundle.LoadAssetAsync(m_AssetName, m_Type); }
            catch (Exception e) { m_DownloadingError = $"The asset '{m_AssetName}' of bundle '{m_AssetBundleName}' could not be loaded: {e.Message}"; }
            return false;
        }
        return m_DownloadingError == null;
    }

    public override bool IsDone()
    {
        // The request is asked first, so an error from a dependency does not end the wait while
        // the asset itself is still loading.
        if (m_Request != null) return m_Request.isDone;
        if (m_DownloadingError != null)
        {
            // Once per operation: waiting routines ask every frame.
            if (!_errorLogged) { _errorLogged = true; Debug.LogError(m_DownloadingError); }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Covers only the asset request; it stays 0 while the bundle file is still loading.
    /// </summary>
    public override float Progress() => m_Request?.progress ?? 0f;

    /// <summary>
    /// Gives null until the request is done, and also when the asset is not of type T.
    /// </summary>
    public override T? GetAsset<T>() where T : class =>
        m_Request is { isDone: true } ? m_Request.asset as T : null;
}

public sealed class AssetBundleLoadManifestOperation : AssetBundleLoadAssetOperationFull
{
    public AssetBundleLoadManifestOperation(string bundleName, string assetName, Type type) : base(bundleName, assetName, type) { }

    public override bool Update()
    {
        // The base result is ignored on purpose: it turns false as soon as the asset request
        // starts, but this operation must stay queued until the finished manifest has been handed
        // to the manager.
        base.Update();
        if (m_Request != null && m_Request.isDone)
        {
            AssetBundleManager.AssetBundleManifestObject = GetAsset<AssetBundleManifest>();
            return false;
        }
        // True while the bundle or the asset request is pending; a failed manifest bundle ends it
        // here.
        return m_DownloadingError == null;
    }
}

public sealed class AssetBundleLoadLevelOperation : AssetBundleLoadOperation
{
    readonly string m_AssetBundleName;
    readonly string m_LevelName;
    readonly bool m_IsAdditive;
    string? m_DownloadingError;
    AsyncOperation? m_Request;
    bool _errorLogged;

    public AssetBundleLoadLevelOperation(string bundleName, string levelName, bool isAdditive)
    {
        m_AssetBundleName = bundleName;
        m_LevelName = levelName;
        m_IsAdditive = isAdditive;
    }

    public override string? Error => m_DownloadingError;

    public override bool Update()
    {
        if (m_Request != null) return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle != null)
        {
            // The scene is loaded by its name alone; the bundle is looked up only to make sure
            // that it and its dependencies are in memory first.
            m_Request = SceneManager.LoadSceneAsync(m_LevelName, m_IsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
            return false;
        }
        return m_DownloadingError == null;
    }

    public override bool IsDone()
    {
        // A scene held back by allowSceneActivation does not count as done, so routines keep
        // waiting until activation is allowed.
        if (m_Request != null) return m_Request.isDone && m_Request.allowSceneActivation;
        if (m_DownloadingError != null)
        {
            if (!_errorLogged) { _errorLogged = true; Debug.LogError(m_DownloadingError); }
            return true;
        }
        return false;
    }

    public override float Progress() => m_Request?.progress ?? 0f;
}

public sealed class AssetBundleLoadOperationFull : AssetBundleLoadBundleOperation
{
    readonly string m_AssetBundleName;
    string? m_DownloadingError;
    readonly AssetBundleCreateRequest? www;
    LoadedAssetBundle? bundle;

    public AssetBundleLoadOperationFull(string bundleName)
    {
        m_AssetBundleName = bundleName;
        // The manager starts the file load before it creates this operation, so the request can be
        // found here. It is null when the bundle was already loaded or could not be started, and
        // Progress then reads 0 until the bundle is found.
        www = AssetBundleManager.GetAssetBundleWWW(bundleName);
    }

    /// <summary>The failure, which the loader that waits for this reports (once).</summary>
    public override string? Error => m_DownloadingError;

    public override bool Update()
    {
        // Only this method stores the bundle, so a success shows in IsDone after the manager's
        // next pass, when GetAssetBundle already returns it.
        bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        return bundle == null && m_DownloadingError == null;
    }

    public override bool IsDone()
    {
        if (bundle != null) return true;
        // The manager's pass may not have reached this operation yet this frame.
        if (m_DownloadingError == null) AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        return m_DownloadingError != null;
    }

    public override float Progress() => bundle != null ? 1f : www?.progress ?? 0f;

    public override LoadedAssetBundle? GetAssetBundle() => bundle;
}
