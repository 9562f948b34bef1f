/*
 * Runs queued loads of asset bundles and scenes as coroutines. ResourcesModule calls Start, which
 * puts the loader on the module's waiting list; once a load slot is free the module calls
 * LoadBundle, whose coroutine ends in Complete. Complete hands resourcesInfo to the waiting
 * callers and reports to OnLoaderFinished, which takes the slot back. An AssetResLoader keeps its
 * result and answers later requests from it until the bundle is unloaded, while a SceneLoader
 * loads anew on each Start.
 */
using System.Collections;
using AssetBundles;
using Engine;

namespace GameFramework;

public enum LoadState { State_None = 0, State_Loading = 1, State_Error = 2, State_Complete = 3 }

public delegate void LoadAssetCompleteHandler(ResourcesInfo? info);
public delegate void LoadProgressHandler(float progress);

/// <summary>One queued load of a bundle or scene; every caller waiting for it gets the same handle.</summary>
public abstract class ResLoader
{
    public object?[] userArgs = [];
    public LoadAssetCompleteHandler? completeHandler;
    public LoadProgressHandler? progressHandler;
    public ResourcesInfo? resourcesInfo;
    public ResourcesModule? module;
    public string bundleName = "";
    public LoadState state = LoadState.State_None;
    // Whether this loader holds one of the module's load slots, so only a held slot is given back.
    internal bool holdsSlot;

    public virtual void LoadBundle() { }

    public virtual void Complete()
    {
        // The handlers are taken out before the call, so a request made inside a callback
        // registers for the next completion and is not wiped here.
        var handler = completeHandler;
        completeHandler = null;
        progressHandler = null;
        handler?.Invoke(resourcesInfo);
        module?.OnLoaderFinished(this);
    }

    public virtual void Error()
    {
        var handler = completeHandler;
        completeHandler = null;
        progressHandler = null;
        handler?.Invoke(resourcesInfo);
        Debug.LogWarning("Cant load AB : " + bundleName);
        module?.OnLoaderFinished(this);
    }

    public abstract void Start();

    public bool isComplete => state is LoadState.State_Error or LoadState.State_Complete;
}

public sealed class AssetResLoader : ResLoader
{
    AssetBundle? _bundle;
    string? _error;

    public override void Start()
    {
        // State_Loading needs no case: the new caller's handler is already in completeHandler and
        // fires when the running load completes.
        switch (state)
        {
            case LoadState.State_None:
                state = LoadState.State_Loading;
                module!.EnqueueWaiting(this);
                break;
            case LoadState.State_Complete:
            case LoadState.State_Error:
                Complete();
                break;
        }
    }

    public override void LoadBundle() => module!.bundleManagerComponent!.StartCoroutine(LoadFromPackage());

    IEnumerator LoadFromPackage()
    {
        var op = AssetBundleManager.LoadAssetBundleAsync(bundleName);
        yield return UpdateManager.Instance.StartCoroutine(op);
        CLog.LogCode("LoadrID" + bundleName + "加载完成");
        var loaded = op.GetAssetBundle();
        _bundle = loaded?.m_AssetBundle;
        // A null result without an error text also counts as a failure, so _error alone decides
        // the outcome in Complete.
        _error = op.Error ?? (loaded == null ? bundleName + " could not be loaded." : null);
        // One report per failure: the operation leaves it to this loader.
        if (_error != null) Debug.LogError("加载资源发生错误" + _error);
        Complete();
    }

    public override void Complete()
    {
        // The handle is built on the first completion; when a kept result is requested again, only
        // the newly added handlers are called with it.
        if (resourcesInfo == null)
        {
            state = _error != null ? LoadState.State_Error : LoadState.State_Complete;
            var info = module!.RegisterResourcesInfo(_bundle, bundleName);
            info.isReady = _error == null;
            info.error = _error;
            info.userArgs = userArgs;
            info.onUnloaded = OnBundleInfoUnloaded;
            resourcesInfo = info;
            _bundle = null;
        }
        base.Complete();
    }

    /// <summary>
    /// Runs from ResourcesInfo.Unload. Back in State_None, this loader, which the module still
    /// indexes by name, loads the bundle afresh on its next Start.
    /// </summary>
    void OnBundleInfoUnloaded(ResourcesInfo info)
    {
        resourcesInfo = null;
        state = LoadState.State_None;
        _error = null;
        AssetBundleManager.UnloadAssetBundle(bundleName);
    }

    /// <summary>Forgets a failed load so that the next request tries again.</summary>
    internal void Forget()
    {
        resourcesInfo = null;
        state = LoadState.State_None;
        _error = null;
    }
}

public sealed class SceneLoader : ResLoader
{
    public string levelName = "";
    public bool isAdditive;
    readonly WaitForEndOfFrame _endOfFrame = new();

    public override void Start()
    {
        // Setting State_Loading also clears an earlier State_Complete, which would make
        // RunWaitingLoaders skip this loader.
        state = LoadState.State_Loading;
        module!.EnqueueWaiting(this);
    }

    public override void LoadBundle() => module!.bundleManagerComponent!.StartCoroutine(LoadFromPackage());

    IEnumerator LoadFromPackage()
    {
        float start = Time.realtimeSinceStartup;
        var op = AssetBundleManager.LoadLevelAsync(bundleName, levelName, isAdditive);
        while (op.Progress() < 1f)
        {
            yield return _endOfFrame;
            progressHandler?.Invoke(op.Progress());
            // The operation can report done while its progress is still below 1, so either ends
            // the loop.
            if (op.IsDone()) break;
        }
        // Sent before Complete, which clears progressHandler; listeners get a final 1 even when
        // the loop body never ran.
        progressHandler?.Invoke(1f);
        Debug.Log("Finished loading scene " + levelName + " in " + (Time.realtimeSinceStartup - start) + " seconds");
        Debug.Log("当前场景 " + SceneManager.GetActiveScene().name);
        state = LoadState.State_Complete;
        Complete();
    }
}
