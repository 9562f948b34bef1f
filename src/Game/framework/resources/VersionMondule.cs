/*
 * Prepares the bundle services that tell the resources module which bundles exist. OnModuleInit
 * starts InitRoutine, which loads the keyword map and the settings, then takes the services from a
 * cache or builds them in ReadManifest. Both paths end in OnVersionReady, which installs the
 * services and calls the completion callback. A failed read, decryption or check goes to
 * ResourceStartup.Fail instead and leaves the module uninitialized.
 */
using System.Collections;
using AssetBundles;
using Engine;

namespace GameFramework;

/// <summary>
/// The first module: loads the keyword map and the project settings, then reads the game's patch
/// manifest "ABFiles.txt" and installs the bundle services in the resources module.
/// </summary>
public sealed class VersionMondule : GameFrameModule
{
    /// <summary>
    /// Static and keyed by game name, so the services outlive a module shutdown and the manifest is
    /// not read again for the same game.
    /// </summary>
    static readonly Dictionary<string, IBundleServices> bundleServicesCache = new();
    IBundleServices? _services;

    public override int Priority => ModulePriority.VersionMondule;

    /// <summary>Called with the error when the manifest can not be had; the completion callback is then not called.</summary>
    public Action<string>? InitFailedCallback;

    /// <summary>The density inch and centimetre conversions assume when the screen does not tell.</summary>
    public const float FallbackDpi = 96f;

    public override void OnModuleInit()
    {
        float dpi = Screen.dpi;
        // A screen that reports 0 or less gets FallbackDpi, so conversions never work with a zero
        // density.
        Utility.Converter.ScreenDpi = dpi > 0f ? dpi : FallbackDpi;
        if (IsInitialized)
        {
            InitCompleteCallback?.Invoke();
            return;
        }
        UpdateManager.Instance.StartCoroutine(InitRoutine());
    }

    IEnumerator InitRoutine()
    {
        yield return KeywordMapLoader.LoadKeywordMap();
        yield return AppSetting.LoadProjectSetting();
        // Checked only after the settings have loaded, because the key comes from AppSetting.
        if (bundleServicesCache.TryGetValue(AppSetting.MineGameName, out var cached))
        {
            _services = cached;
            OnVersionReady();
            yield break;
        }
        yield return ReadManifest();
    }

    IEnumerator ReadManifest()
    {
        string url = AppSetting.StreamingAssetsURL + AppSetting.ABFiles;
        Debug.Log("StreamingABFiles" + url);
        using var request = WebRequest.Get(url);
        request.SendWebRequest();
        while (!request.isDone) yield return null;
        if (request.result != WebRequestResult.Success)
        {
            CLog.Error("加载ABFileStreaming错误：" + request.error);
            ResourceStartup.Fail($"The patch manifest {AppSetting.ABFiles} could not be read from {url}: {request.error}", InitFailedCallback);
            yield break;
        }
        string text;
        try
        {
            // Release builds carry an encrypted manifest, others plain text. A missing text
            // becomes an empty string and is left for the validity check to judge.
            text = AppSetting.IsReleaseAB ? FileManager.Instance.DecryptString(request.receiver!.data!) : request.receiver!.text ?? "";
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException or System.Text.DecoderFallbackException)
        {
            ResourceStartup.Fail($"The patch manifest {AppSetting.ABFiles} could not be deciphered: {e.Message}", InitFailedCallback);
            yield break;
        }
        var manifest = new PatchManifest(text);
        if (!manifest.IsValid)
        {
            ResourceStartup.Fail($"The patch manifest {AppSetting.ABFiles} is damaged: " + string.Join(" ", manifest.Errors), InitFailedCallback);
            yield break;
        }
        var services = new StreamingBundleServices();
        services.UseManifest(manifest);
        _services = services;
        // If an entry was added meanwhile, the cache keeps that one while this module goes on with
        // the services it just built.
        if (!bundleServicesCache.TryAdd(AppSetting.MineGameName, services))
            CLog.Warning("已经缓存了ABFile文件，又重新加载了一遍");
        OnVersionReady();
    }

    void OnVersionReady()
    {
        // Installed before the callback, so code that runs on completion can already query
        // bundles.
        ResourcesModule.bundleServices = _services;
        IsInitialized = true;
        CLog.LogCode("初始化VersionMondule完成");
        InitCompleteCallback?.Invoke();
    }

    public override void OnModuleStart() { }
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }
    /// <summary>
    /// Only the flag is cleared; the next OnModuleInit runs InitRoutine again and can use the
    /// cached services.
    /// </summary>
    public override void OnModuleShutdown() => IsInitialized = false;

    internal static void ResetForTests() => bundleServicesCache.Clear();
}
