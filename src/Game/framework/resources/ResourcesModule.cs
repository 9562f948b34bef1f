/*
 * Queues bundle and scene loads, limits how many run at once, and starts downloads of missing
 * bundles. A request finds or creates the loader for its bundle name, adds the caller's handler
 * and puts the loader in newLoaders. OnModuleUpdate then starts the new loaders, which join
 * waitingLoaders or answer at once from a kept result, and gives free slots to the waiting ones.
 * Finished loaders return through OnLoaderFinished, which frees the slot and stops the updates
 * once nothing is left. ResLoadHelper only builds paths and forwards to the module.
 */
using AssetBundles;
using Engine;

namespace GameFramework;

/// <summary>
/// The callback-based loading front: one loader per bundle, at most 100 loading at once, every waiting
/// caller handed the same <see cref="ResourcesInfo"/>.
/// </summary>
public class ResourcesModule : GameFrameModule
{
    public const int MaxLoadingLoaders = 100;

    public static IBundleServices? bundleServices;

    public AssetBundleManager? bundleManagerComponent;
    bool isBusy;
    int freeSlots = MaxLoadingLoaders;
    /// <summary>
    /// Served first in, first out; StartNewLoaders has already put these loaders in runningLoaders.
    /// </summary>
    readonly List<ResLoader> waitingLoaders = new();
    readonly HashSet<ResLoader> newLoaders = new();
    readonly HashSet<ResLoader> runningLoaders = new();
    readonly List<ResLoader> startBatch = new();
    /// <summary>
    /// A loader stays indexed after it completes, which is how a later request reaches its kept
    /// result.
    /// </summary>
    readonly Dictionary<string, ResLoader> loaderIndex = new();
    readonly Dictionary<string, ResourcesInfo> resourcesInfos = new();

    public override int Priority => 119;

    public int FreeSlots => freeSlots;
    public int WaitingCount => waitingLoaders.Count;

    public override void OnModuleInit()
    {
        // The component is looked up once per initialization, so the manager object has to exist
        // by then: loaders start their coroutines on it. The callback runs on repeated calls too.
        if (!IsInitialized)
        {
            bundleManagerComponent = AssetBundleManager.ManagerObject?.GetComponent<AssetBundleManager>();
            IsInitialized = true;
        }
        InitCompleteCallback?.Invoke();
    }

    public override void OnModuleStart() { }

    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!isBusy) return;
        // New loaders go first, so a request can get its slot in the same update.
        StartNewLoaders();
        RunWaitingLoaders();
    }

    public override void OnModuleShutdown()
    {
        bundleManagerComponent = null;
        IsInitialized = false;
        ClearLoaders();
    }

    void ClearLoaders()
    {
        // Only the bookkeeping is dropped here; Unload is not called on the handles.
        waitingLoaders.Clear();
        newLoaders.Clear();
        runningLoaders.Clear();
        resourcesInfos.Clear();
        loaderIndex.Clear();
        freeSlots = MaxLoadingLoaders;
        isBusy = false;
    }

    public ResLoader LoadPrefab(string path, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        LoadAsset(path + ".prefab", handler, userArgs);

    public ResLoader LoadAsset(string path, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        QueueLoad(BundleNaming.ForAsset(path), handler, userArgs);

    /// <summary>
    /// Takes the path itself as the bundle name, only lower-cased to match the keys of
    /// resourcesInfos, instead of deriving it with BundleNaming.
    /// </summary>
    public ResLoader LoadAssetNoExtName(string path, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        QueueLoad(path.ToLowerInvariant(), handler, userArgs);

    public ResLoader LoadScene(string scenePath, LoadAssetCompleteHandler? handler, bool isAdditive, LoadProgressHandler? progress)
    {
        // The cast needs the name to belong to a scene loader: an indexed loader is returned
        // whatever kind is asked for.
        var loader = (SceneLoader)GetOrCreateLoader(BundleNaming.ForScene(scenePath), 0);
        loader.completeHandler += handler;
        loader.levelName = BundleNaming.LastSegment(scenePath);
        loader.isAdditive = isAdditive;
        loader.progressHandler += progress;
        // OnModuleUpdate returns early until this is set, so a request without it would stay in
        // newLoaders.
        isBusy = true;
        newLoaders.Add(loader);
        return loader;
    }

    public virtual ResLoader CreateLoader(int kind) => kind == 0 ? new SceneLoader() : new AssetResLoader();

    ResLoader QueueLoad(string bundleName, LoadAssetCompleteHandler? handler, object?[]? userArgs)
    {
        var loader = GetOrCreateLoader(bundleName, 1);
        // A failed load is not kept: the next request tries the bundle again.
        if (loader is AssetResLoader a && loader.state == LoadState.State_Error && loader.resourcesInfo?.isFailed == true)
        {
            resourcesInfos.Remove(bundleName);
            // Without this the loader would stay in State_Error and Start would answer with the
            // old failure. Forget also clears resourcesInfo, so Complete can build a new handle.
            a.Forget();
        }
        // Handlers add up on the shared loader: three requests for one bundle before it finishes
        // lead to one load and three callbacks with the same handle.
        loader.completeHandler += handler;
        loader.userArgs = userArgs ?? [];
        isBusy = true;
        newLoaders.Add(loader);
        return loader;
    }

    ResLoader GetOrCreateLoader(string bundleName, int kind)
    {
        if (loaderIndex.TryGetValue(bundleName, out var loader)) return loader;
        loader = CreateLoader(kind);
        loader.module = this;
        loader.bundleName = bundleName;
        loaderIndex[bundleName] = loader;
        return loader;
    }

    void StartNewLoaders()
    {
        if (newLoaders.Count == 0) return;
        startBatch.Clear();
        // Start can complete a loader at once, and its callback may request more loads. Working on
        // a copy keeps that from changing the set while it is enumerated; such requests wait for
        // the next update.
        startBatch.AddRange(newLoaders);
        newLoaders.Clear();
        // The whole batch is registered before any Start. Otherwise a loader that finishes at once
        // could leave runningLoaders empty and clear isBusy while others in the batch are still to
        // start.
        foreach (var l in startBatch) runningLoaders.Add(l);
        foreach (var l in startBatch) l.Start();
        startBatch.Clear();
    }

    void RunWaitingLoaders()
    {
        while (freeSlots > 0 && waitingLoaders.Count > 0)
        {
            var l = waitingLoaders[0];
            waitingLoaders.RemoveAt(0);
            // A loader that is already complete is dropped without using a slot.
            if (l.isComplete) continue;
            // Marked before LoadBundle, so that even an immediate finish gives the slot back. With
            // 100 free, three loads leave 97, and each finish adds one again.
            l.holdsSlot = true;
            freeSlots--;
            l.LoadBundle();
        }
    }

    internal void EnqueueWaiting(ResLoader loader)
    {
        if (freeSlots < 0) freeSlots = 0;
        waitingLoaders.Add(loader);
    }

    internal ResourcesInfo RegisterResourcesInfo(AssetBundle? bundle, string bundleName)
    {
        // Keys are lower case; a new handle for the same name replaces the old entry.
        var name = bundleName.ToLowerInvariant();
        var info = new ResourcesInfo(bundle, name);
        resourcesInfos[name] = info;
        return info;
    }

    internal void OnLoaderFinished(ResLoader loader)
    {
        // A loader answering from its kept result never took a slot; counting it here would push
        // freeSlots above the limit.
        if (loader.holdsSlot)
        {
            loader.holdsSlot = false;
            freeSlots++;
        }
        runningLoaders.Remove(loader);
        // waitingLoaders needs no check, because its members are still in runningLoaders.
        if (runningLoaders.Count == 0 && newLoaders.Count == 0) isBusy = false;
    }

    /// <summary>
    /// The lookup is exact and the keys are lower case, so a name with capitals finds nothing.
    /// </summary>
    public ResourcesInfo? GetBundleInfo(string bundleName) => resourcesInfos.GetValueOrDefault(bundleName);

    public void UnloadUnusedBundle(string path)
    {
        CLog.Log("准备卸载资源：[" + path + "]");
        var name = BundleNaming.ForAsset(path);
        var info = GetBundleInfo(name);
        if (info == null)
        {
            CLog.Warning("卸载资源失败，未找到资源：[" + name + "]");
            return;
        }
        // Unload calls back into the loader, which releases the bundle and returns to State_None;
        // the loader stays indexed, so a later request loads the bundle again.
        info.Unload();
        resourcesInfos.Remove(name);
    }

    public bool CheckLocalAssetHave(string bundleName) => bundleServices?.CheckHaveLocalAsset(bundleName) ?? false;

    /// <summary>
    /// Queues the download of a bundle the device does not have, or raises the priority of the one
    /// already queued; -1 when there is nothing to download.
    /// </summary>
    public int DownloadAsset(string bundleName, int priority)
    {
        if (CheckLocalAssetHave(bundleName))
        {
            CLog.LogCode("不进行资源下载-因为资源已经存在与本地=" + bundleName);
            return -1;
        }
        var info = bundleServices?.GetAssetBundleInfo(bundleName);
        if (info == null || string.IsNullOrEmpty(info.RemoteURL) || string.IsNullOrEmpty(info.LocalPath))
        {
            CLog.Warning("The bundle " + bundleName + " has no address to download it from.");
            return -1;
        }
        // The file name comes from a manifest: it must stay one plain name in the bundle folder.
        if (!IsPlainTarget(info.LocalPath) || !IsWebAddress(info.RemoteURL))
        {
            CLog.Error("The bundle " + bundleName + " names a download path or address that can not be used.");
            return -1;
        }
        var downloads = DownloadManager.Instance;
        // Tasks are looked up by address, with -1 meaning none, so a repeated request keeps the
        // existing task and its id.
        int id = downloads.HaveDownTask(info.RemoteURL);
        if (id == -1) return downloads.AddDownload(info.LocalPath, info.RemoteURL, priority);
        // The priority is passed on as given, without checking that it is higher than the current
        // one.
        ChangeDownloadPriority(id, priority);
        CLog.LogCode("资源已经在等待下载中" + bundleName);
        return id;
    }

    /// <summary>
    /// Backslashes count as separators: "a\..\b" splits into "a", "..", "b" and is refused, while
    /// "a..b" is a single part and passes the second test.
    /// </summary>
    static bool IsPlainTarget(string path) =>
        BundleNaming.IsSafeFileName(Path.GetFileName(path))
        && !path.Replace('\\', '/').Split('/').Any(part => part == "..");

    /// <summary>
    /// Relative addresses fail to parse as absolute, and other schemes such as "file" are refused.
    /// Uri lower-cases the scheme, so "HTTPS" matches too.
    /// </summary>
    static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme is "http" or "https";

    public void ChangeDownloadPriority(int downloadId, int priority)
    {
        var downloads = DownloadManager.Instance;
        if (downloads.HaveDownTask(downloadId)) downloads.ChangeDownTaskPriority(downloadId, priority);
    }
}

/// <summary>Short names to bundle paths for the resources module.</summary>
public static class ResLoadHelper
{
    static ResourcesModule Module => GameFrameEntry.GetModule<ResourcesModule>();

    /// <summary>
    /// "Hero" becomes "Prefabs/Hero" here and "Prefabs/Hero.prefab" in the module.
    /// </summary>
    public static ResLoader LoadPrefab(string name, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        Module.LoadPrefab("Prefabs/" + name, handler, userArgs);

    public static ResLoader LoadModelPrefab(string name, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        Module.LoadPrefab("Model/" + name, handler, userArgs);

    /// <summary>
    /// No extension is added, unlike for prefabs and materials, so the name has to carry its own.
    /// </summary>
    public static ResLoader LoadTexture(string name, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        Module.LoadAsset("Textures/" + name, handler, userArgs);

    public static ResLoader LoadMaterial(string name, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        Module.LoadAsset("Materials/" + name + ".mat", handler, userArgs);

    public static ResLoader LoadAsset(string path, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        Module.LoadAsset(path, handler, userArgs);

    public static ResLoader LoadAssetNoExtName(string path, LoadAssetCompleteHandler? handler, params object?[] userArgs) =>
        Module.LoadAssetNoExtName(path, handler, userArgs);

    public static ResLoader LoadScene(string scenePath, LoadAssetCompleteHandler? handler, bool isAdditive = false, LoadProgressHandler? progress = null) =>
        Module.LoadScene(scenePath, handler, isAdditive, progress);
}
