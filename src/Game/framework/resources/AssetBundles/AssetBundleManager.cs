/*
 * Turns requests for assets, scenes and bundles into queued operations and moves the files behind
 * them from loading to loaded or failed. A Load call picks the variant, starts or counts the
 * bundle and its dependencies, and queues an operation. Update then takes in finished files,
 * advances the operations and at last runs the unload countdowns. A manifest has to be loaded
 * through LoadManifest before other bundles can start, and each counted load is meant to be
 * balanced by one UnloadAssetBundle.
 */
using Engine;
using GameFramework;

namespace AssetBundles;

/// <summary>
/// Loads bundle files (dependencies first), counts references per bundle and unloads a bundle 60 s of
/// scaled time after its last release. One per process: the state is static, the component on the
/// persistent object "AssetBundleManager" drives it each frame.
/// </summary>
public sealed class AssetBundleManager : Behaviour
{
    /// <summary>
    /// Marks a bundle in use. The countdown runs only for bundles in pendingUnloads, so taking a
    /// bundle off that list is what really stops its unloading.
    /// </summary>
    const float NeverUnload = 2147483648.0f;
    const string ManifestMissing = "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()";

    public static LogMode logMode { get; set; } = LogMode.All;
    public static string[] ActiveVariants { get; set; } = [];
    public static AssetBundleManifest? AssetBundleManifestObject { get; set; }

    static readonly Dictionary<string, LoadedAssetBundle> loadedAssetBundles = new();
    static readonly Dictionary<string, AssetBundleCreateRequest> loadingRequests = new();
    // References asked for while the file load was in flight; every request counts.
    static readonly Dictionary<string, int> requestsInFlight = new();
    /// <summary>
    /// An error stays here until Shutdown unless its name is also in retryableErrors. A file that
    /// proved not to be a valid bundle is therefore not loaded again.
    /// </summary>
    static readonly Dictionary<string, string> loadErrors = new();
    // Errors that say only that a name could not be started (no manifest yet, not listed); a later request tries again.
    static readonly HashSet<string> retryableErrors = new();
    static readonly List<AssetBundleLoadOperation> inProgressOperations = new();
    /// <summary>
    /// Holds the remapped dependency names of bundles that have any. Loads and releases read the
    /// same array, so they count the same names even if ActiveVariants changes in between.
    /// </summary>
    static readonly Dictionary<string, string[]> dependencyTable = new();
    static readonly List<LoadedAssetBundle> pendingUnloads = new();
    static readonly List<string> finishedRequests = new();
    static GameObject? managerObject;
    /// <summary>
    /// Written by ResolveBundlePath and read right after it by the load that asked, so the two
    /// steps must stay together.
    /// </summary>
    static ulong loadOffset;

    readonly List<LoadedAssetBundle> unloadBatch = new();

    /// <summary>Where bundle files are looked up; the resources module's services unless a caller sets others.</summary>
    public static Func<IBundleServices?> BundleServices { get; set; } = () => ResourcesModule.bundleServices;

    /// <summary>
    /// Loads can be requested without this, but none finishes until the component made here runs
    /// its Update.
    /// </summary>
    public static void Initialize() => CreateManagerObject();

    static void CreateManagerObject()
    {
        // Calling again while the object lives does nothing; if it was destroyed, a new one takes
        // over the static state.
        if (managerObject.IsAlive()) return;
        managerObject = new GameObject("AssetBundleManager");
        managerObject.AddComponent<AssetBundleManager>();
        DontDestroyOnLoad(managerObject);
    }

    public static GameObject? ManagerObject => managerObject;

    public static AssetBundleLoadManifestOperation LoadManifest(string manifestBundleName)
    {
        // The name is used as given, without variants or dependencies, because both come from the
        // manifest that is being loaded.
        LoadAssetBundle(manifestBundleName, true);
        var op = new AssetBundleLoadManifestOperation(manifestBundleName, AssetBundleManifest.AssetName, typeof(AssetBundleManifest));
        inProgressOperations.Add(op);
        return op;
    }

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName, Type type)
    {
        Log(LogType.Info, "Loading " + assetName + " from " + assetBundleName + " bundle");
        return StartOperation(assetBundleName, name => new AssetBundleLoadAssetOperationFull(name, assetName, type));
    }

    public static AssetBundleLoadOperation LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive)
    {
        Log(LogType.Info, "Loading " + levelName + " from " + assetBundleName + " bundle");
        return StartOperation(assetBundleName, name => new AssetBundleLoadLevelOperation(name, levelName, isAdditive));
    }

    public static AssetBundleLoadBundleOperation LoadAssetBundleAsync(string assetBundleName)
    {
        Log(LogType.Info, "Loading " + assetBundleName + " bundle");
        return StartOperation(assetBundleName, name => new AssetBundleLoadOperationFull(name));
    }

    // The variant's bundle starts loading (with its dependencies) and the operation made for it is queued.
    static T StartOperation<T>(string assetBundleName, Func<string, T> create) where T : AssetBundleLoadOperation
    {
        string name = RemapVariantName(assetBundleName);
        LoadAssetBundle(name, false);
        // The operation is created after the load has started because AssetBundleLoadOperationFull
        // looks up the running file request in its constructor.
        var op = create(name);
        inProgressOperations.Add(op);
        return op;
    }

    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName, out string? error)
    {
        // There are three outcomes: null with an error when the bundle itself failed, null without
        // one while something is still loading, and the bundle when it is ready.
        if (loadErrors.TryGetValue(assetBundleName, out error)) return null;
        if (!loadedAssetBundles.TryGetValue(assetBundleName, out var bundle)) return null;
        if (!dependencyTable.TryGetValue(assetBundleName, out var deps)) return bundle;
        foreach (var d in deps)
        {
            // A failed dependency does not hold the bundle back; it is returned with that error.
            // Dependencies are checked in order: with B failed and C loading the bundle comes back
            // with B's error, but with B loading and C failed the answer is still "wait".
            if (loadErrors.TryGetValue(d, out error)) return bundle;
            if (!loadedAssetBundles.ContainsKey(d)) return null;
        }
        return bundle;
    }

    public static AssetBundleCreateRequest? GetAssetBundleWWW(string assetBundleName) => loadingRequests.GetValueOrDefault(assetBundleName);

    /// <summary>The reference count of a loaded bundle, or 0 (diagnostics and tests).</summary>
    public static int GetReferenceCount(string assetBundleName) =>
        loadedAssetBundles.TryGetValue(assetBundleName, out var b) ? b.m_ReferencedCount : requestsInFlight.GetValueOrDefault(assetBundleName);

    public static bool IsLoaded(string assetBundleName) => loadedAssetBundles.ContainsKey(assetBundleName);
    public static bool IsPendingUnload(string assetBundleName) => pendingUnloads.Exists(b => b.m_AssetBundleName == assetBundleName);

    static void LoadAssetBundle(string assetBundleName, bool isLoadingAssetBundleManifest)
    {
        Log(LogType.Info, "Loading Asset Bundle " + (isLoadingAssetBundleManifest ? "Manifest: " : ": ") + assetBundleName);
        // The manifest's own bundle is exempt, since it is the one that makes the manifest
        // available.
        if (!isLoadingAssetBundleManifest && AssetBundleManifestObject == null)
        {
            Debug.LogError(ManifestMissing);
            // Recorded so that whoever waits for the bundle hears why instead of waiting for ever.
            RecordRetryableError(assetBundleName, ManifestMissing);
            return;
        }
        bool started = !LoadAssetBundleInternal(assetBundleName);
        // Dependencies are walked here only for a newly started bundle. For one already loaded or
        // in flight LoadAssetBundleInternal has counted them itself, and a second walk would count
        // them twice.
        if (started && !isLoadingAssetBundleManifest) LoadDependencies(assetBundleName);
    }

    // A dependency is counted once by itself: its own dependencies are already in the list of the
    // bundle that needs it, so counting them again here would keep them loaded for ever.
    static bool LoadAssetBundleInternal(string assetBundleName, bool asDependency = false)
    {
        // Returns true when the name is already loaded, in flight or failed for good, and false
        // when a load was started or no path was found.
        if (loadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
        {
            if (asDependency) RetainOne(bundle);
            else RetainLoadedBundle(bundle);
            return true;
        }
        if (loadingRequests.ContainsKey(assetBundleName))
        {
            // Counted like a load of a loaded bundle: itself and each of its dependencies once more.
            requestsInFlight[assetBundleName] = requestsInFlight.GetValueOrDefault(assetBundleName) + 1;
            if (!asDependency && dependencyTable.TryGetValue(assetBundleName, out var deps))
                foreach (var d in deps) LoadAssetBundleInternal(d, asDependency: true);
            return true;
        }
        if (loadErrors.ContainsKey(assetBundleName))
        {
            // A lasting failure is left as it is and its recorded error answers the new request; a
            // retryable one is forgotten, and the load is tried again below.
            if (!retryableErrors.Remove(assetBundleName)) return true;
            loadErrors.Remove(assetBundleName);
        }
        string path = ResolveBundlePath(assetBundleName);
        if (path.Length == 0)
        {
            RecordRetryableError(assetBundleName, string.Format("[{0}]本地资源未找到 offset={1}", assetBundleName, loadOffset));
            return false;
        }
        // Engine logging is off here; Update records a failure in loadErrors, where the waiting
        // operations find it.
        loadingRequests[assetBundleName] = AssetBundle.LoadFromFileAsync(path, 0, loadOffset, logErrors: false);
        requestsInFlight[assetBundleName] = 1;
        return false;
    }

    static void RecordRetryableError(string name, string error)
    {
        // An earlier error is kept, so a lasting failure is not turned into a retryable one.
        if (loadErrors.ContainsKey(name)) return;
        loadErrors[name] = error;
        retryableErrors.Add(name);
    }

    static string ResolveBundlePath(string assetBundleName)
    {
        var services = BundleServices();
        if (services == null)
        {
            Log(LogType.Error, "No bundle services are installed; " + assetBundleName + " can not be found.");
            return "";
        }
        var info = services.GetAssetBundleInfo(assetBundleName);
        // For bundles flagged IsEncrypAB the load starts after a prefix of PrefixLength bytes; for
        // others it starts at 0.
        loadOffset = info.IsEncrypAB ? (ulong)BundleIndex.PrefixLength : 0;
        if (!string.IsNullOrEmpty(info.LocalPath))
        {
            CLog.LogCode(string.Format("[{0}]资源加载路径：{1}  offset={2}", assetBundleName, info.LocalPath, loadOffset));
            return info.LocalPath;
        }
        CLog.Warning(string.Format("[{0}]本地资源未找到 offset={1}", assetBundleName, loadOffset));
        // An empty string tells the caller that no local file is known for the name.
        return "";
    }

    static void LoadDependencies(string assetBundleName)
    {
        if (AssetBundleManifestObject == null)
        {
            Debug.LogError(ManifestMissing);
            return;
        }
        if (!dependencyTable.TryGetValue(assetBundleName, out var deps))
        {
            deps = AssetBundleManifestObject.GetAllDependencies(assetBundleName);
            // Bundles without dependencies get no table entry, which the other methods read as
            // "nothing more to count or wait for".
            if (deps.Length == 0) return;
            // Dependencies go through the same variant choice as requested bundles, so the table
            // holds the names under which they are really loaded.
            for (int i = 0; i < deps.Length; i++) deps[i] = RemapVariantName(deps[i]);
            dependencyTable[assetBundleName] = deps;
        }
        foreach (var d in deps) LoadAssetBundleInternal(d, asDependency: true);
    }

    static void RetainLoadedBundle(LoadedAssetBundle bundle)
    {
        // Taking the bundle off the unload list first means that a request during the countdown
        // rescues it without reloading the file.
        RetainOne(bundle);
        if (!dependencyTable.TryGetValue(bundle.m_AssetBundleName, out var deps)) return;
        // A dependency still in flight counts too, or its first release would unload it under us.
        foreach (var d in deps) LoadAssetBundleInternal(d, asDependency: true);
    }

    static void RetainOne(LoadedAssetBundle bundle)
    {
        bundle.m_ReferencedCount++;
        bundle.m_UnloadCountdown = NeverUnload;
        pendingUnloads.Remove(bundle);
    }

    static string RemapVariantName(string assetBundleName)
    {
        var withVariants = AssetBundleManifestObject?.GetAllAssetBundlesWithVariant() ?? [];
        var split = assetBundleName.Split('.');
        int bestFit = int.MaxValue, bestFitIndex = -1;
        for (int i = 0; i < withVariants.Length; i++)
        {
            var cur = withVariants[i].Split('.');
            // Only the part before the first dot is compared. With "ui.sd" and "ui.hd" listed and
            // ActiveVariants set to "hd", "sd", both "ui" and "ui.sd" resolve to "ui.hd", because
            // an earlier active variant wins.
            if (cur[0] != split[0]) continue;
            int found = cur.Length > 1 ? Array.IndexOf(ActiveVariants, cur[1]) : -1;
            // A variant that is not active ranks behind every active one but still beats having no
            // match. Among several such variants the first listed is kept, and the warning below
            // reports it.
            if (found == -1) found = int.MaxValue - 1;
            if (found < bestFit) { bestFit = found; bestFitIndex = i; }
        }
        if (bestFit == int.MaxValue - 1)
            Log(LogType.Warning, "Ambigious asset bundle variant chosen because there was no matching active variant: " + withVariants[bestFitIndex]);
        // Without a variant of that base name, or before the manifest is loaded, the name comes
        // back unchanged.
        return bestFitIndex != -1 ? withVariants[bestFitIndex] : assetBundleName;
    }

    /// <summary>Releases one reference of the bundle and of each of its dependencies.</summary>
    public static void UnloadAssetBundle(string assetBundleName)
    {
        // The name is looked up as given, without choosing a variant, so it must be the one the
        // bundle was loaded under, such as "ui.hd".
        UnloadAssetBundleInternal(assetBundleName);
        UnloadDependencies(assetBundleName);
    }

    static void UnloadDependencies(string assetBundleName)
    {
        if (!dependencyTable.TryGetValue(assetBundleName, out var deps)) return;
        foreach (var d in deps) UnloadAssetBundleInternal(d);
    }

    static void UnloadAssetBundleInternal(string assetBundleName)
    {
        var bundle = GetLoadedAssetBundle(assetBundleName, out _);
        // The count check keeps a surplus release from taking the count below zero and restarting
        // the countdown.
        if (bundle == null || bundle.m_ReferencedCount <= 0) return;
        if (--bundle.m_ReferencedCount != 0) return;
        // The last release only starts the countdown; the bundle stays loaded and can be retained
        // again until ProcessDelayedUnloads removes it.
        bundle.m_UnloadCountdown = Utility.AssetUnloadinterval;
        if (!pendingUnloads.Contains(bundle)) pendingUnloads.Add(bundle);
        CLog.Log(assetBundleName + " has ready unloaded:" + Time.unscaledTime);
    }

    protected override void Update()
    {
        if (loadingRequests.Count > 0)
        {
            // Finished names are collected first and removed after the loop, so the dictionary is
            // not changed while it is being enumerated.
            finishedRequests.Clear();
            foreach (var (name, request) in loadingRequests)
            {
                if (!request.isDone) continue;
                // References asked for while the file was loading become the starting count, with
                // 1 as the least.
                int refs = Math.Max(1, requestsInFlight.GetValueOrDefault(name));
                if (request.assetBundle != null)
                {
                    if (!loadedAssetBundles.ContainsKey(name)) loadedAssetBundles[name] = new LoadedAssetBundle(request.assetBundle, name, refs);
                }
                else if (!loadErrors.ContainsKey(name))
                {
                    // This error is not marked retryable, so later requests for the name get it at
                    // once instead of a new load.
                    loadErrors[name] = string.Format("{0} is not a valid asset bundle.", name) + (request.error != null ? " " + request.error : "");
                }
                finishedRequests.Add(name);
            }
            foreach (var name in finishedRequests)
            {
                loadingRequests.Remove(name);
                requestsInFlight.Remove(name);
            }
        }

        // Operations run after the finished files are taken in, so they can see a bundle in the
        // frame it arrives. After a removal the index stays, because the next operation has moved
        // into that slot.
        for (int i = 0; i < inProgressOperations.Count;)
        {
            if (!inProgressOperations[i].Update()) inProgressOperations.RemoveAt(i);
            else i++;
        }

        ProcessDelayedUnloads();
    }

    void ProcessDelayedUnloads()
    {
        // Expired bundles are gathered first because the second loop takes them out of
        // pendingUnloads, which the first loop is walking.
        unloadBatch.Clear();
        for (int i = pendingUnloads.Count - 1; i >= 0; i--)
        {
            var b = pendingUnloads[i];
            // Scaled time is used, so the countdown stands still while the time scale is 0.
            b.m_UnloadCountdown -= Time.deltaTime;
            if (b.m_UnloadCountdown <= 0f) unloadBatch.Add(b);
        }
        foreach (var b in unloadBatch)
        {
            b.m_AssetBundle.Unload(false);
            loadedAssetBundles.Remove(b.m_AssetBundleName);
            CLog.Log(b.m_AssetBundleName + " has been unloaded successfully");
            pendingUnloads.Remove(b);
        }
    }

    public static void Shutdown()
    {
        // The bundles are unloaded while the dictionary still lists them; clearing it first would
        // lose the references needed here.
        foreach (var b in loadedAssetBundles.Values) b.m_AssetBundle.Unload(true);
        pendingUnloads.Clear();
        loadedAssetBundles.Clear();
        loadingRequests.Clear();
        requestsInFlight.Clear();
        loadErrors.Clear();
        retryableErrors.Clear();
        inProgressOperations.Clear();
        // The manifest, the active variants, the log mode and the bundle services are left as they
        // are; ResetForTests resets those as well.
        dependencyTable.Clear();
        AssetBundle.UnloadAllAssetBundles(true);
        Resources.UnloadUnusedAssets();
        if (managerObject.IsAlive()) DestroyImmediate(managerObject);
        managerObject = null;
    }

    static void Log(LogType type, string text)
    {
        text = "[AssetBundleManager] " + text;
        // Errors are written whatever logMode says; information and warnings appear only with
        // LogMode.All.
        if (type == LogType.Error) Debug.LogError(text);
        else if (logMode == LogMode.All) Debug.Log(text);
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        Shutdown();
        logMode = LogMode.All;
        ActiveVariants = [];
        AssetBundleManifestObject = null;
        loadOffset = 0;
        BundleServices = () => ResourcesModule.bundleServices;
    }
}
