/*
 * Runs loads as coroutines on UpdateManager and offers most of them in two forms: a task, or a Syn
 * method that takes a callback. Both forms share one routine per kind of load, and prefab and
 * asset routines fetch through LoadFromBundle, which asks AssetBundleManager. OnModuleInit has to
 * come first, since bundles can't load without the manifest it requests; InitCompleteCallback
 * tells when loading may begin. Loaded objects are kept here until OnModuleShutdown, while the
 * sprite and texture caches are filled from outside, for example by LoadHelper.
 */
using System.Collections;
using AssetBundles;
using Engine;

namespace GameFramework;

/// <summary>
/// Starts the bundle manager, loads the game's bundle manifest and offers task and callback loads of
/// templates, assets, materials, atlases and scenes; each asset comes from a bundle of its own and is
/// cached under its bundle and asset name for the life of the module.
/// </summary>
public sealed class AssetbundleModule : GameFrameModule
{
    /// <summary>
    /// The key is the bundle name directly followed by the asset name. A null value records a
    /// failed load, so that key is not tried again until the cache is cleared or AddCachedObject
    /// replaces the entry.
    /// </summary>
    readonly Dictionary<string, EngineObject?> objectCache = new();
    Dictionary<string, Sprite>? spriteCache;
    Dictionary<string, Texture2D>? textureCache;
    readonly WaitForEndOfFrame endOfFrameWait = new();

    public override int Priority => ModulePriority.AssetbundleModule;

    /// <summary>Called with the error when the manifest bundle can not be loaded; the completion callback is then not called.</summary>
    public Action<string>? InitFailedCallback;

    public override void OnModuleInit()
    {
        if (IsInitialized)
        {
            // Already initialised: the callback is answered at once, and the manager and caches
            // stay as they are.
            InitCompleteCallback?.Invoke();
            return;
        }
        AssetBundleManager.logMode = LogMode.JustErrors;
        AssetBundleManager.Initialize();
        spriteCache = new Dictionary<string, Sprite>();
        textureCache = new Dictionary<string, Texture2D>();
        UpdateManager.Instance.StartCoroutine(InitRoutine());
    }

    IEnumerator InitRoutine()
    {
        var op = AssetBundleManager.LoadManifest(AppSetting.MineGameName);
        yield return op;
        // Tests the manifest itself and not op.Error, because a load can end without an error and
        // still bring no manifest. IsInitialized then stays false, so a later OnModuleInit starts
        // over.
        if (AssetBundleManager.AssetBundleManifestObject == null)
        {
            // Without the manifest no bundle can load; say so rather than start a game that waits for ever.
            ResourceStartup.Fail($"The bundle manifest '{AppSetting.MineGameName}' could not be loaded: {op.Error ?? "it holds no manifest."}", InitFailedCallback);
            yield break;
        }
        // Set before the two yields, so IsInitialized can already be true while the completion
        // callback is still to come.
        IsInitialized = true;
        yield return null;
        yield return null;
        CLog.LogCode("AssetbundleModule初始化完成");
        InitCompleteCallback?.Invoke();
    }

    public override void OnModuleStart() { }
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>
    /// Empties the caches and shuts the manager down; resetting IsInitialized lets a later
    /// OnModuleInit run the whole start again.
    /// </summary>
    public override void OnModuleShutdown()
    {
        spriteCache?.Clear();
        textureCache?.Clear();
        objectCache.Clear();
        AssetBundleManager.Shutdown();
        IsInitialized = false;
    }

    // --- caches ---

    public void AddSprite(string key, Sprite sprite) { if (spriteCache != null) spriteCache[key] = sprite; }
    /// <summary>
    /// Null both for an unknown key and before OnModuleInit has created the cache.
    /// </summary>
    public Sprite? GetSprite(string key) => spriteCache != null && spriteCache.TryGetValue(key, out var s) ? s : null;
    public void AddGetTexture2D(string key, Texture2D texture) { if (textureCache != null) textureCache[key] = texture; }
    public Texture2D? GetTexture2D(string key) => textureCache != null && textureCache.TryGetValue(key, out var t) ? t : null;
    /// <summary>
    /// Null means either that nothing is stored under the key or that its load failed; the result
    /// does not tell which.
    /// </summary>
    public EngineObject? GetCachedObject(string key) => objectCache.GetValueOrDefault(key);
    public void AddCachedObject(string key, EngineObject? asset) => objectCache[key] = asset;

    // --- templates ---

    public Task<GameObject> LoadPrefab(string bundlePath, string assetName = "")
    {
        // A failed load faults this task with a GameFrameworkException, unlike LoadAsset, whose
        // task then ends with null.
        var tcs = new TaskCompletionSource<GameObject>();
        Run(PrefabRoutine(bundlePath, assetName, go => tcs.TrySetResult(go), e => tcs.TrySetException(e)));
        return tcs.Task;
    }

    /// <summary>
    /// On failure the exception is only logged and the callback is not called, so a caller can't
    /// learn of the failure through it.
    /// </summary>
    public void SynLoadPrefab(string bundlePath, Action<GameObject>? callback, string assetName = "") =>
        Run(PrefabRoutine(bundlePath, assetName, go => callback?.Invoke(go), e => Debug.LogException(e)));

    /// <summary>
    /// With bundlePath "Model/Hero" and no asset name, the asset name becomes "Hero" and the bundle
    /// name is built from "Model/Hero.prefab".
    /// </summary>
    IEnumerator PrefabRoutine(string bundlePath, string assetName, Action<GameObject> done, Action<Exception> fail)
    {
        if (string.IsNullOrEmpty(assetName)) assetName = BundleNaming.LastSegment(bundlePath);
        string bundle = BundleNaming.ForAsset(bundlePath + ".prefab");
        string key = bundle + assetName;
        EngineObject? template;
        if (objectCache.TryGetValue(key, out var cached)) template = cached;
        else
        {
            EngineObject? loaded = null;
            yield return LoadFromBundle(bundle, assetName, typeof(GameObject), a => loaded = a);
            objectCache[key] = loaded;
            template = loaded;
        }
        // Catches a null template and also a cached object of another type, since asset loads
        // write to the same cache.
        if (template is not GameObject go)
        {
            fail(new GameFrameworkException($"加载资源失败:{bundle}  AssName:{assetName}"));
            yield break;
        }
        // The cache keeps the template and each caller receives a new instance of it.
        done(EngineObject.Instantiate(go));
    }

    // --- assets ---

    public Task<T?> LoadAsset<T>(string bundleName, string assetName) where T : EngineObject
    {
        // The cast with "as" turns an object of another type into null, so null can mean a wrong T
        // as well as a failed load.
        var tcs = new TaskCompletionSource<T?>();
        Run(AssetRoutine(BundleNaming.ForAsset(bundleName), assetName, typeof(T), a => tcs.TrySetResult(a as T)));
        return tcs.Task;
    }

    public void SynLoadAsset<T>(string bundleName, string assetName, Action<T?>? callback) where T : EngineObject =>
        Run(AssetRoutine(BundleNaming.ForAsset(bundleName), assetName, typeof(T), a => callback?.Invoke(a as T)));

    /// <summary>
    /// Hands out the cached object itself, not a copy, so callers asking for the same bundle and
    /// asset share it.
    /// </summary>
    IEnumerator AssetRoutine(string bundle, string assetName, Type type, Action<EngineObject?> done)
    {
        string key = bundle + assetName;
        if (objectCache.TryGetValue(key, out var cached))
        {
            done(cached);
            yield break;
        }
        EngineObject? loaded = null;
        yield return LoadFromBundle(bundle, assetName, type, a => loaded = a);
        objectCache[key] = loaded;
        done(loaded);
    }

    /// <summary>
    /// The name "UI/Glow" asks for the asset "Glow" with the bundle path "Materials/UI/Glow.mat".
    /// </summary>
    public Task<Material?> LoadMaterial(string name) => LoadAsset<Material>("Materials/" + name + ".mat", BundleNaming.LastSegment(name));
    public void SynLoadMaterial(string name, Action<Material?>? callback) =>
        SynLoadAsset("Materials/" + name + ".mat", BundleNaming.LastSegment(name), callback);

    public Task<SpriteAtlas?> LoadSpriteAtlas(string name) =>
        LoadAsset<SpriteAtlas>(AppSetting.UIAtlasDir + name + ".spriteatlas", BundleNaming.LastSegment(name));
    public void SynLoadSpriteAtlas(string name, Action<SpriteAtlas?>? callback) =>
        SynLoadAsset(AppSetting.UIAtlasDir + name + ".spriteatlas", BundleNaming.LastSegment(name), callback);

    /// <summary>The asset from an already named bundle; the flag is kept for callers and not used.</summary>
    public Task<T?> LoadAssetFromBundle<T>(string bundleName, string assetName, bool flag = false) where T : EngineObject
    {
        // Goes straight to LoadFromBundle: the bundle name is used as given, and objectCache is
        // neither read nor filled.
        var tcs = new TaskCompletionSource<T?>();
        Run(LoadFromBundle(bundleName, assetName, typeof(T), a => tcs.TrySetResult(a as T)));
        return tcs.Task;
    }

    IEnumerator LoadFromBundle(string bundle, string assetName, Type type, Action<EngineObject?> done)
    {
        var op = AssetBundleManager.LoadAssetAsync(bundle, assetName, type);
        yield return op;
        var asset = op.GetAsset<EngineObject>();
        if (asset == null) CLog.Error("加载资源失败:" + bundle + "  AssName:" + assetName);
        // Called for null too, after the error is logged, so that waiting tasks and callbacks
        // still get their answer.
        done(asset);
    }

    // --- scenes ---

    public Task LoadScene(string scenePath, bool isAdditive = false, Action<float>? progress = null) =>
        LoadSceneBundle(BundleNaming.ForScene(scenePath), BundleNaming.LastSegment(scenePath), isAdditive, progress);

    public void SynLoadScene(string scenePath, bool isAdditive, Action<string>? complete, Action<float>? progress = null) =>
        SynLoadSceneBundle(BundleNaming.ForScene(scenePath), BundleNaming.LastSegment(scenePath), isAdditive, complete, progress);

    public Task LoadSceneBundle(string sceneBundle, string levelName, bool isAdditive = false, Action<float>? progress = null)
    {
        var tcs = new TaskCompletionSource();
        Run(SceneRoutine(sceneBundle, levelName, isAdditive, progress, _ => tcs.TrySetResult()));
        return tcs.Task;
    }

    public void SynLoadSceneBundle(string sceneBundle, string levelName, bool isAdditive, Action<string>? complete, Action<float>? progress = null) =>
        Run(SceneRoutine(sceneBundle, levelName, isAdditive, progress, n => complete?.Invoke(n)));

    IEnumerator SceneRoutine(string bundle, string level, bool additive, Action<float>? progress, Action<string> done)
    {
        float start = Time.realtimeSinceStartup;
        var op = AssetBundleManager.LoadLevelAsync(bundle, level, additive);
        // Reports progress once per pass. IsDone ends the loop even if progress stays below 1: at
        // 0.9 with IsDone true, 0.9 is reported, the loop ends, and the call below reports 1.
        while (op.Progress() < 1f)
        {
            yield return endOfFrameWait;
            progress?.Invoke(op.Progress());
            if (op.IsDone()) break;
        }
        progress?.Invoke(1f);
        Debug.Log("Finished loading scene " + level + " in " + (Time.realtimeSinceStartup - start) + " seconds");
        Debug.Log("当前场景 " + SceneManager.GetActiveScene().name);
        // Passes the name of the active scene, which can differ from level, for instance when an
        // additive load leaves another scene active.
        done(SceneManager.GetActiveScene().name);
    }

    static void Run(IEnumerator routine) => UpdateManager.Instance.StartCoroutine(routine);
}
