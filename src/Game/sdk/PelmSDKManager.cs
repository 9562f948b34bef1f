// The root of the bridge to the native SDK: one persistent object "PelmSDKManager" carries this
// component and the six managers, so every native callback, which arrives as a message naming a
// method, finds its receiver. Also the switchable-feature cache, the back key, the restart key and
// the hidden test-mode gesture.
using System.Collections;
using Engine;
using GameFramework;

namespace PelmSDK;

public class PelmSDKManager : Behaviour
{
    public const string adsObjName = "PelmSDKManager";
    public const string VideoCallBackCode = "code";
    public const string TestModeOnToast = "启动测试模式";
    public const string TestModeOffToast = "取消测试模式";

    static PelmSDKManager? m_Instance;
    static bool _crashAgentOn;
    GameObject? m_SdkObject;

    /// <summary>True once the six managers were added; the per-frame work waits for it.</summary>
    public static bool IsInstance { get; private set; }

    /// <summary>When set, the no-video toast is not shown; every start of the SDK clears it.</summary>
    public static bool CloseAdsTips;

    public static bool IsIgnoreSDK => AppSetting.IsIgnoreSDK;

    public bool IsIgnoreBackKey { get; set; }

    /// <summary>Raised by the native back-key callback with its code.</summary>
    public event Action<string>? BackPressed;

    Action<string>? StartGame;
    readonly Dictionary<SDKOpenFunction, bool> dicFunctionState = new();
    readonly Dictionary<SDKOpenFunction, Action> dicFunctionAction = new();

    float touchPointY;
    float minTouchPoint = 100f;
    float maxTouchPoint;
    int EffectiveClick;
    float ClearTimer;

    /// <summary>The bridge component, with its persistent object made on first use.</summary>
    public static PelmSDKManager Instance
    {
        get
        {
            if (m_Instance.IsAlive()) return m_Instance!;
            var go = GameObject.Find(adsObjName);
            if (go == null)
            {
                go = new GameObject(adsObjName);
                DontDestroyOnLoad(go);
            }
            m_Instance = go.GetComponent<PelmSDKManager>() ?? go.AddComponent<PelmSDKManager>();
            m_Instance.m_SdkObject = go;
            return m_Instance;
        }
    }

    protected override void Awake() => maxTouchPoint = Screen.height - 100f;

    /// <summary>Starts the bridge on the first call; later calls (each game scene start) re-initialise it.</summary>
    public static void InitSDK()
    {
        CLog.Log("初始化SDK");
        CloseAdsTips = false;
        var inst = Instance;
        if (IsInstance)
        {
            ReportManager.Instance?.InitReportManager();
            AdsManager.IsOpenAdsRepory = false;
            if (AppUserManager.Instance != null) AppUserManager.Instance.driveEvaluate = null;
            return;
        }
        if (!_crashAgentOn)
        {
            _crashAgentOn = true;
            CrashReporter.Install(EnginePaths.logFolder);
        }
        inst.InitPelmSDK();
        IsInstance = true;
    }

    public void InitPelmSDK()
    {
        AddSdkMonoComponent<AdsManager>();
        AddSdkMonoComponent<IapManager>();
        AddSdkMonoComponent<ReportManager>();
        AddSdkMonoComponent<AppInfoManager>();
        AddSdkMonoComponent<AppUserManager>();
        AddSdkMonoComponent<SDKToolManager>();
        StartCoroutine(InitSDKOpenFunction());
    }


    public const string SaveFailedTips = "Sdk_SaveFailedTips";

    public void AddSdkMonoComponent<T>() where T : Component
    {
        if (!m_SdkObject.IsAlive())
        {
            CLog.Error("PelmSDKManager对象未找到");
            return;
        }
        if (m_SdkObject!.GetComponent<T>() == null) m_SdkObject.AddComponent<T>();
    }

    public IEnumerator InitSDKOpenFunction()
    {
        yield return new WaitForEndOfFrame();
        dicFunctionAction[SDKOpenFunction.AdsVideo] = AdsVideoFunction;
        dicFunctionAction[SDKOpenFunction.ShowShare] = static () => { };
        dicFunctionAction[SDKOpenFunction.ShowLogin] = static () => AppUserManager.Instance?.LoginComStatic(1);
        dicFunctionAction[SDKOpenFunction.ShowFeedback] = static () => AppUserManager.Instance?.ShowFeedback();
        dicFunctionAction[SDKOpenFunction.GDPRUser] = static () => AppUserManager.Instance?.ShowGDPRDialogStatic();
        dicFunctionAction[SDKOpenFunction.ShowPolicy] = static () => SDKToolManager.Instance?.GotoPrivacyPolicyStatic();
        dicFunctionAction[SDKOpenFunction.ShowUserProtocol] = static () => SDKToolManager.Instance?.GotoTermsServiceStatic();
        dicFunctionAction[SDKOpenFunction.ShowGameBanHao] = static () => SDKToolManager.Instance?.ShowGameBanHao();
        dicFunctionAction[SDKOpenFunction.isNeedResotre] = static () => IapManager.Instance?.StartRestoreStatic();
        dicFunctionAction[SDKOpenFunction.ShowOppoGameCenter] = static () => SDKToolManager.Instance?.OpenOppoGameCenterStatic();
    }

    /// <summary>The click action registered for a feature, or null (for the button binding).</summary>
    public Action? GetFunctionAction(SDKOpenFunction function) => dicFunctionAction.GetValueOrDefault(function);

    void AdsVideoFunction()
    {
        if (!CloseAdsTips && !SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady))
            SDKToolManager.Instance?.ShowToast(GameFrameWorkLang.Get("Sdk_NoAdsTips"));
    }

    public bool GetSDKOpenFunctionState(SDKOpenFunction function, bool IsRefresh)
    {
        if (IsRefresh || !dicFunctionState.TryGetValue(function, out var state))
        {
            state = GetState(function);
            dicFunctionState[function] = state;
        }
        return state;
    }

    public void SetSDKFunctionState(SDKOpenFunction function, bool state) => dicFunctionState[function] = state;

    /// <summary>A feature's state from its source, without the cache.</summary>
    public bool GetState(SDKOpenFunction function)
    {
        if (AppSetting.IsIgnoreSDK && !AppSetting.IsVersionPackage)
            return function is SDKOpenFunction.DesignMode or SDKOpenFunction.ShowGameBanHao;
        var info = AppInfoManager.Instance;
        var user = AppUserManager.Instance;
        var tool = SDKToolManager.Instance;
        return function switch
        {
            SDKOpenFunction.InstallVersion => info != null && info.IsInstallVersion(),
            SDKOpenFunction.FirstStartVer => info != null && info.IsFirstStartVer(),
            SDKOpenFunction.IsWifi => info != null && info.IsWifi(),
            SDKOpenFunction.isRootSystem => info != null && info.IsRootSystem(),
            SDKOpenFunction.ShowMoreGameStatic => info != null && info.ShowMoreGameStatic(),
            SDKOpenFunction.AdsVideo => AdsManager.Instance != null && AdsManager.Instance.IsCanShowVideo(),
            SDKOpenFunction.DesignMode => info != null && info.GetDesignModeStatic() == 0,
            SDKOpenFunction.ShowShare => user != null && user.IsShowShare_Override(),
            SDKOpenFunction.ShowLogin => user != null && user.ShowLogin_Override(),
            SDKOpenFunction.ShowFeedback => user != null && user.IsShowFeedback(),
            SDKOpenFunction.GDPRUser => user != null && user.IsRequestLocationInEeaOrUnknownStatic(),
            SDKOpenFunction.ShowPolicy or SDKOpenFunction.ShowUserProtocol => tool != null && tool.IsShowPolicy(),
            SDKOpenFunction.ShowRealName => tool != null && tool.IsShowRealNameRegistration(),
            SDKOpenFunction.ShowContactInfo => tool != null && tool.IsShowContactInformation(),
            SDKOpenFunction.VideoIsReady => AdsManager.Instance != null && AdsManager.Instance.isVideoReady(),
            SDKOpenFunction.ShowEvaluate => user != null && user.IsShowEvaluate(),
            SDKOpenFunction.ShowGameBanHao => tool != null && tool.GetGameBanHaoType() == 0,
            SDKOpenFunction.isSupportIap => IapManager.Instance != null && IapManager.Instance.IsSupportPayStatic(),
            SDKOpenFunction.isNeedResotre => IapManager.Instance != null && IapManager.Instance.IsNeedResotreStatic(),
            SDKOpenFunction.ShowOppoGameCenter => tool != null && tool.CanShowOppoGameCenterStatic(),
            _ => false,
        };
    }

    /// <summary>Interface buttons bound to a feature: shown only while it is open.</summary>
    public readonly Dictionary<SDKOpenFunction, List<Button>> dicFunctionBtns = new();

    /// <summary>Lists the buttons under the feature, adds its click action when it has one, and shows them only while it is open.</summary>
    public void BindFunctionBtn(SDKOpenFunction function, Button[] buttons, object[]? Args)
    {
        if (!dicFunctionBtns.TryGetValue(function, out var list)) dicFunctionBtns[function] = list = new List<Button>();
        bool open = SDKExtension.IsOpen(function);
        foreach (var b in buttons)
        {
            if (b == null) continue;
            if (dicFunctionAction.TryGetValue(function, out var action)) b.onClick.AddListener(action);
            list.Add(b);
            b.gameObject.SetActive(open);
        }
        CheckNull(function);
    }

    /// <summary>Shows every bound, still existing button of the feature while it is open, hides it otherwise.</summary>
    public void ReshsdkFunctionBtnState(SDKOpenFunction function)
    {
        if (!dicFunctionBtns.TryGetValue(function, out var list)) return;
        bool open = SDKExtension.IsOpen(function);
        foreach (var b in list)
            if (b.IsAlive()) b.gameObject.SetActive(open);
    }

    /// <summary>Drops destroyed buttons from the feature's list.</summary>
    public void CheckNull(SDKOpenFunction function)
    {
        if (!dicFunctionBtns.TryGetValue(function, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].IsAlive()) list.RemoveAt(i);
    }

    public void SetButtonGay(Button button, bool gray) { }

    /// <summary>Stores whether a rewarded video is ready and sets every bound video button to match.</summary>
    public void ChangeVideoBtnState(bool IsReady)
    {
        if (!SDKExtension.IsOpen(SDKOpenFunction.AdsVideo)) return;
        SetSDKFunctionState(SDKOpenFunction.VideoIsReady, IsReady);
        CheckNull(SDKOpenFunction.AdsVideo);
        if (!dicFunctionBtns.TryGetValue(SDKOpenFunction.AdsVideo, out var list)) return;
        foreach (var b in list)
        {
            var comps = b.gameObject.AllComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPelmVideoBtn v) v.SetButtonState(IsReady ? BtnState.Active : BtnState.ActiveNotClick);
        }
    }

    public void CheckVideoIsReady()
    {
        if (SDKExtension.IsOpen(SDKOpenFunction.AdsVideo) && AdsManager.Instance != null)
            ChangeVideoBtnState(AdsManager.Instance.isVideoReady());
    }

    /// <summary>Stores the callback that starts a game by name (the boot scene's), replacing an earlier one.</summary>
    public void AdddStartGameAction(Action<string>? startGame) => StartGame = startGame;

    /// <summary>Destroys the SDK object with its managers; a later <see cref="Instance"/> makes a new one.</summary>
    public static void Shutdown()
    {
        if (m_Instance.IsAlive()) DestroyImmediate(m_Instance!.m_SdkObject ?? m_Instance.gameObject);
        m_Instance = null;
        IsInstance = false;
    }

    internal static void ResetForTests()
    {
        m_Instance = null;
        IsInstance = false;
        CloseAdsTips = false;
    }

    protected override void Update()
    {
        if (!IsInstance) return;
        if (!IsIgnoreBackKey && Input.GetKeyDown(KeyCode.Escape))
        {
            MsgDispatcher.SendMessage(GlobalEventType.AndroidBackKey);
            SDKToolManager.Instance?.ShowExitDialog();
        }
        // The hidden test gesture works in every build; the restart key only in development builds, since a
        // desktop keyboard has a B that a player may press.
        if (!GlobalData.IsReleaseVersion && Input.GetKeyDown(KeyCode.B)) RestartGame();
        CheckTestMode();
    }

    // The restart drops the running game: what it saved in memory goes to disk first.
    static void RestartGame()
    {
        if (UserDataPrefs.IsInit) UserDataPrefs.OnSave();
        GameFrameEntry.StartGame(AppSetting.MineGameName, "");
    }

    // Six taps on the top or bottom strip of the screen within one second switch the native test mode.
    void CheckTestMode()
    {
        if (Input.GetMouseButtonDown(0)) touchPointY = Input.mousePosition.Y;
        float now = Time.time;
        if (now >= ClearTimer)
        {
            ClearTimer = now + 1f;
            EffectiveClick = 0;
        }
        if (touchPointY <= 0f) return;
        if (minTouchPoint < touchPointY && touchPointY < maxTouchPoint)
        {
            EffectiveClick = 0;
            touchPointY = 0f;
            return;
        }
        if (EffectiveClick++ == 0) ClearTimer = now + 1f;
        if (EffectiveClick < 6)
        {
            touchPointY = 0f;
            return;
        }
        var tool = SDKToolManager.Instance;
        int flag = tool?.GetAppDebugStatic() ?? 0;
        tool?.SetAppDebugStatic(flag == 0 ? 1 : 0);
        if (tool != null && tool.IsDebugVer) tool.ShowToast(flag == 0 ? TestModeOnToast : TestModeOffToast);
        EffectiveClick = 0;
        touchPointY = 0f;
    }

    // Native callbacks.

    public void onBackPressedCallback(string text)
    {
        var map = Util.DataParse(text);
        string code = Util.GetText(map, VideoCallBackCode);
        CLog.Log("解析的PressedCallbackdic为:" + Util.MapText(map));
        CLog.Log("PressedCallback Code: " + code);
        if (string.IsNullOrEmpty(code))
        {
            CLog.Log("callback data invalid");
            return;
        }
        BackPressed?.Invoke(code);
    }

    public void onBackPressedCallbackIOS(string text) => onBackPressedCallback(text);

    /// <summary>The native layer asks for a game by name. A name that could not be a game's folder is refused.</summary>
    public void showEngineGame(string text)
    {
        CLog.Log("收到平台层启动游戏需求:" + text);
        string name = Util.GetText(Util.DataParse(text), "gameName");
        if (!GamePath.IsSafeFolderName(name))
        {
            CLog.Error("平台层启动游戏的名称无效，已忽略: [" + name + "]");
            return;
        }
        if (StartGame == null)
        {
            CLog.Log("没有启动游戏的回调");
            return;
        }
        CLog.Log("平台层通知启动Eng3D游戏===" + name);
        StartGame(name);
    }

    public void notifyScreenSizeChanged(string text)
    {
        CLog.Log("notifyScreenSizeChanged:" + text);
        AdsManager.Instance?.NotifyScreenSizeChanged();
    }

    public void applicationWillResignActive() => MsgDispatcher.SendMessage(GlobalEventType.ApplicationWillResignActive);
}
