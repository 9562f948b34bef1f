using Engine;
using PelmSDK;

namespace GameFramework;

/// <summary>Runs once when the application starts, before any scene.</summary>
public static class APPInfo
{
    public static EReleasePlatform releasePlatform => EReleasePlatform.RPAndroid;

    /// <summary>Whether this build's patch manifest is enciphered.</summary>
    public static bool EncipheredManifest;

    public static void InitializeApp()
    {
        CLog.Log("InitAppInfo");
        PelmSDKManager.InitSDK();
        AppSetting.EPlatformType = EReleasePlatform.RPAndroid;
        // The bundle builder writes the patch manifest in the clear; only an enciphered build turns this on.
        AppSetting.IsReleaseAB = EncipheredManifest;
        // A game named before the boot scene is up is kept for it, not dropped.
        PelmSDKManager.Instance.AdddStartGameAction(name => GlobalData.MineAppName = name);
    }
}

/// <summary>
/// The boot scene's component: shuts the running modules down, then starts the named game (the three loading
/// modules one per frame, then its scene) or waits for the native layer to name one.
/// </summary>
public sealed class GameFrameworkLoad : Behaviour
{
    public const string SceneName = "GameFrameworkLoad";
    public const string GameSceneName = "MineGameMain";

    public static bool IsFirstEnterLoadScene = true;
    public bool IsStartInitialize;
    public bool InitializeNextGameFrameModule;
    readonly Queue<GameFrameModule> queue = new();

    protected override void Awake()
    {
        GameFrameEntry.HaveModule<UIModule>()?.CloseAllNow();
    }

    protected override void Start()
    {
        PelmSDKManager.Instance.AdddStartGameAction(name =>
        {
            GlobalData.MineAppName = name;
            StartEng3DGame();
        });
        CLog.Log("进入到GameFrameworkLoad场景");
        GameFrameEntry.Shutdown();
        if (GameFrameEntry.IsGoGameMenu)
        {
            if (GlobalData.MineAppName == "-1") SDKToolAndroid.GoUnionGameHomeStatic();
            else if (!string.IsNullOrEmpty(GameFrameEntry.GameMenuSceneName)) SceneManager.LoadScene(GameFrameEntry.GameMenuSceneName);
            else CLog.Error("游戏菜单场景是空的");
        }
        else if (GlobalData.MineAppName != "-1") StartEng3DGame();
        else if (IsFirstEnterLoadScene) IsFirstEnterLoadScene = false;
        else SDKToolAndroid.ShowUnionGameStatic(GlobalData.EngineType, GlobalData.GameName ?? "");
    }

    void StartEng3DGame()
    {
        IsStartInitialize = false;
        AppSetting.MineGameName = GlobalData.MineAppName;
        GameFrameEntry.GetModule<VersionMondule>();
        GameFrameEntry.GetModule<AssetbundleModule>();
        GameFrameEntry.GetModule<ResourcesModule>();
        queue.Clear();
        foreach (var m in GameFrameEntry.GetAllModule()) queue.Enqueue(m);
        IsStartInitialize = true;
        InitializeNextGameFrameModule = false;
        if (queue.Count > 0) GameFrameEntry.Initialize(queue.Dequeue(), OnModuleReady);
    }

    void OnModuleReady() => InitializeNextGameFrameModule = true;

    protected override void Update()
    {
        if (!IsStartInitialize || !InitializeNextGameFrameModule) return;
        InitializeNextGameFrameModule = false;
        if (queue.Count > 0)
        {
            GameFrameEntry.Initialize(queue.Dequeue(), OnModuleReady);
            return;
        }
        IsStartInitialize = false;
        CLog.Log("模块Initialize完成");
        GameFrameEntry.Start();
        GameFrameEntry.GetModule<ResourcesModule>().LoadScene(GameSceneName, null, false, null);
        GameFrameEntry.ResourcesModuleUpdate(Time.deltaTime, Time.unscaledDeltaTime);
    }
}
