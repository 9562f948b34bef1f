/*
 * Boots the game in stages that hand over through flags and callbacks, then ticks the framework.
 * Awake registers the modules, Start queues them, and Update works through the queue as each
 * module reports back. Once the last has reported, the configuration is loaded, and only a valid
 * one sets IsCanStartGame, which lets Update run StartGame. That call feeds the tables to the
 * modules and sets IsInitialize, which switches Update from resource loading alone to the whole
 * framework. The exit message leads to ExitGame, which stops the ticking and releases the object.
 */
using System.Globalization;
using Engine;
using GameFramework;
using PelmSDK;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr;

/// <summary>
/// Starts the rope puzzle in its scene: engine settings, the SDK bridge, the twelve modules one per frame,
/// the configuration bundle, the tables for the framework modules, the procedures and the game controls.
/// Afterwards it drives the framework every frame and saves on focus loss and quit.
/// </summary>
public sealed class MineGameMain : Behaviour
{
    public string AppName = "Proj_Vyr";
    public int gameId = 1;
    public bool IsInitialize;
    /// <summary>
    /// Gates the pause message and the save on focus loss. It is static and so outlives this
    /// component, which is why ExitGame sets it back to false.
    /// </summary>
    public static bool EnterGame;
    public LocalELangLibrary langLibrary = AllLanguages;
    public ELangType appDefaultLangType = ELangType.EN;
    public bool IsStartInitialize;
    public bool InitializeNextGameFrameModule;
    readonly Queue<GameFrameModule> queue = new();
    public bool IsCanStartGame;
    public bool IsDestory;

    /// <summary>The ten languages of the text table.</summary>
    public const LocalELangLibrary AllLanguages = LocalELangLibrary.ZH_CN | LocalELangLibrary.ZH_TW | LocalELangLibrary.EN |
        LocalELangLibrary.JA | LocalELangLibrary.KO | LocalELangLibrary.RU | LocalELangLibrary.SP | LocalELangLibrary.Fr |
        LocalELangLibrary.Po | LocalELangLibrary.Ge;

    /// <summary>Raised once the first procedure has started (start-up timing and tests).</summary>
    public static event Action? GameStarted;

    protected override void Awake()
    {
        IsCanStartGame = false;
        MineGameDefaultProjectSetting();
        // The default covers threads created later and the next line covers the current one. With
        // a fixed culture, "1.5" parses the same on a device whose own language writes a decimal
        // comma.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        PelmSDKManager.InitSDK();
        AppSetting.MineGameName = AppName;
        CLog.Log("进入到小游戏场景:" + AppName);
        DontDestroyOnLoad(gameObject);
        UserDataPrefs.OnInit();
        ScreenTemplates.RegisterAll();
        Proj_Vyr.UI.MainMenu.ShopStart.Install();
        RegisterModule();
    }

    static void MineGameDefaultProjectSetting()
    {
        Application.targetFrameRate = 60;
        Input.multiTouchEnabled = false;
    }

    /// <summary>
    /// The returned modules are ignored; the calls matter for registering them. This has to happen
    /// in Awake, because Start fills its queue from the modules registered by then.
    /// </summary>
    static void RegisterModule()
    {
        GameFrameEntry.GetModule<VersionMondule>();
        GameFrameEntry.GetModule<AssetbundleModule>();
        GameFrameEntry.GetModule<ResourcesModule>();
        GameFrameEntry.GetModule<UIModule>();
        GameFrameEntry.GetModule<TimeModule>();
        GameFrameEntry.GetModule<LangModule>();
        GameFrameEntry.GetModule<RedDotModule>();
        GameFrameEntry.GetModule<EffectModule>();
        GameFrameEntry.GetModule<FsmManager>();
        GameFrameEntry.GetModule<ProcedureManager>();
        GameFrameEntry.GetModule<MineGameLogicModule>();
        GameFrameEntry.GetModule<ObjectPoolManager>();
        CLog.Log("模块注册完成");
    }

    protected override void Start()
    {
        IsStartInitialize = true;
        queue.Clear();
        foreach (var m in GameFrameEntry.GetAllModule()) queue.Enqueue(m);
        InitNext();
    }

    void InitNext()
    {
        // Cleared before the call, not after: a module that finishes at once raises the flag from
        // inside Initialize, and clearing it afterwards would lose that signal and stall the
        // queue.
        InitializeNextGameFrameModule = false;
        GameFrameEntry.Initialize(queue.Dequeue(), OneGameFrameModuleInitializeOver);
    }

    public void OneGameFrameModuleInitializeOver() => InitializeNextGameFrameModule = true;

    void UpdateInitialize()
    {
        if (!IsStartInitialize || !InitializeNextGameFrameModule) return;
        InitializeNextGameFrameModule = false;
        // InitNext has already taken the last module out when it starts, so an empty queue alone
        // does not mean done; the flag checked above shows that this last module has reported too.
        if (queue.Count == 0)
        {
            IsStartInitialize = false;
            GameFrameInitOver();
        }
        else InitNext();
    }

    void GameFrameInitOver()
    {
        CLog.Log("模块Initialize完成");
        GameFrameEntry.Start();
        GameFrameEntry.GetModule<LangModule>().SetLocalLangLibrary(langLibrary, appDefaultLangType);
        SetLayerCollisionMatrix();
        StartCoroutine(OpenLoadingUI());
    }

    void SetLayerCollisionMatrix()
    {
        // Starting b at a visits each unordered pair once, a layer with itself included: 32 * 33 /
        // 2 = 528 pairs. The reset comes first because the file only adds exceptions; if it cannot
        // be read, all layers collide.
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++) Physics.IgnoreLayerCollision(a, b, false);
        ResLoadHelper.LoadAsset("data/LayerCollisionMatrix.bytes", info =>
        {
            var text = info?.LoadAsset<TextAsset>("LayerCollisionMatrix")?.text;
            if (text == null) return;
            CLog.Log(text);
            ApplyLayerPairs(text);
        });
    }

    /// <summary>"8,9_10,10": the pairs of layers that must not collide; a part that is not a number counts as 0.</summary>
    public static void ApplyLayerPairs(string text)
    {
        foreach (var entry in text.Split('_'))
        {
            if (entry.Length == 0) continue;
            var parts = entry.Split(',');
            if (parts.Length < 2) continue;
            // Only the first two parts count and both must be 0 to 31: "8,9,3" separates 8 and 9,
            // "40,9" is skipped, and "x,9" separates 0 and 9.
            int a = int.TryParse(parts[0], out var x) ? x : 0, b = int.TryParse(parts[1], out var y) ? y : 0;
            if (a is >= 0 and < 32 && b is >= 0 and < 32) Physics.IgnoreLayerCollision(a, b, true);
        }
    }

    System.Collections.IEnumerator OpenLoadingUI()
    {
        CLog.Log("OpenLoadingUI");
        yield return null;
        LoadingUIShow();
    }

    void LoadingUIShow()
    {
        CLog.Log("LoadingUIOpen");
        SDKToolManager.Instance?.Eng3DGameStart_Override();
        // An already initialized configuration needs no bundle, so null here means "nothing to
        // load"; ConfigLoadOver tells it from a failed load by checking IsInitialize.
        if (ConfigMgr.Instance.IsInitialize) { ConfigLoadOver(null); return; }
        ResLoadHelper.LoadAsset(BundleNaming.ConfigBundle, info => ConfigLoadOver(info));
    }

    void ConfigLoadOver(ResourcesInfo? bundle)
    {
        CLog.Log("ConfigLoadOver");
        if (bundle != null) ConfigMgr.Instance.SetConfigABRes(bundle);
        // Returning here, or on failed validation below, leaves IsCanStartGame false, so Update
        // goes on serving resource loads and StartGame is not reached.
        if (!ConfigMgr.Instance.IsInitialize && bundle == null)
        {
            CLog.Error("ResourcesInfo为NULL");
            return;
        }
        ConfigMgr.Instance.Initialize();
        if (!ConfigMgr.Instance.TryValidate()) return;
        IsCanStartGame = true;
    }

    protected override void Update()
    {
        UpdateInitialize();
        if (IsDestory) return;
        if (IsInitialize)
        {
            GameFrameEntry.Update(Time.deltaTime, Time.unscaledDeltaTime);
            return;
        }
        if (IsCanStartGame) StartGame();
        // Bundle loading has to progress before the game runs, since the configuration itself
        // arrives through it. The frame that runs StartGame still ends here; the full framework
        // update begins with the next one.
        GameFrameEntry.ResourcesModuleUpdate(Time.deltaTime, Time.unscaledDeltaTime);
    }

    void StartGame()
    {
        ReportManager.useReportType = UseReportType.ALL;
        GameFrameEntry.GetModule<ProcedureManager>().Register([new ProcedurePreLoad(), new ProcedureStarGame(), new ProcedureExitGame()]);
        GamePath.Instance.FindMineGamePath();
        // The three table setters read ConfigMgr, so they rely on the configuration having been
        // initialized and validated, and they run before the first procedure starts.
        SetLangData();
        SetAutioData();
        SetEffectData();
        // The controls must be registered before InitCtrl on the next line, which initializes the
        // logic module's controls.
        RegisterLogicCtr();
        GameFrameEntry.GetModule<MineGameLogicModule>().InitCtrl();
        SdkGateSetup.Apply(ConfigMgr.Instance.settingConfig);
        ServerLogin.Start();
        IsInitialize = true;
        CLog.Log("开始游戏");
        AppInfoManager.Instance?.SetGameId(gameId);
        GlobalData.CheckNewDay();
        ReportManager.Instance?.StartMineGame();
        MsgDispatcher.AddEventListener(GameFramework.GlobalEventType.ExitGame, ExitGame);
        GameFrameEntry.GetModule<ProcedureManager>().StartProcedure<ProcedurePreLoad>();
        GameStarted?.Invoke();
    }

    static void SetLangData()
    {
        // Rows are stored by id with the indexer, so a repeated id keeps the last row instead of
        // throwing; ordinal comparison makes ids case-sensitive.
        var table = new Dictionary<string, LangData>(StringComparer.Ordinal);
        foreach (LanguageConfig r in ConfigMgr.Instance.dicLanguage.Values)
            table[r.id] = new LangData
            {
                id = r.id, zh_cn = r.zh_cn, zh_tw = r.zh_tw, en = r.en, ja = r.ja, ko = r.ko,
                ru = r.ru, sp = r.sp, fr = r.fr, po = r.po, ge = r.ge,
            };
        GameFrameEntry.GetModule<LangModule>().SetLangData(table);
    }

    static void SetAutioData()
    {
        // The table holds volume as a percentage and the audio manager gets a fraction: 80 becomes
        // 0.8. The f suffix matters if Vol is an integer, as 80 / 100 would then give 0.
        var list = new List<AudioData>();
        foreach (AudioConfig r in ConfigMgr.Instance.dicAudio.Values)
            list.Add(new AudioData
            {
                id = r.id, VoiceType = (VoiceType)r.VoiceType, Atype = r.Atype, Ptype = r.Ptype,
                StartTime = r.StartTime, EndTime = r.EndTime, ResPath = r.ResPath, Vol = r.Vol / 100f,
            });
        AudioManager.Instance.InitAudioManager(list);
    }

    static void SetEffectData()
    {
        var table = new Dictionary<int, EffectData>();
        foreach (EffectConfig r in ConfigMgr.Instance.dicEffect.Values)
            table[r.id] = new EffectData { id = r.id, type = r.type, res = r.res, duration = r.duration };
        GameFrameEntry.GetModule<EffectModule>().SetEffectData(table);
    }

    static void RegisterLogicCtr()
    {
        var logic = GameFrameEntry.GetModule<MineGameLogicModule>();
        logic.RegisterLogicCtr(LoadingControl.I);
        logic.RegisterLogicCtr(MainGameUIControl.I);
        logic.RegisterLogicCtr(GameChapterControl.I);
        logic.RegisterLogicCtr(SkinControl.I);
        logic.RegisterLogicCtr(ProgressRewardsControl.I);
        logic.RegisterLogicCtr(GameSettingControl.I);
        logic.RegisterLogicCtr(GuideControl.I);
        logic.RegisterLogicCtr(ChallengeChapterControl.I);
        logic.RegisterLogicCtr(ToolControl.I);
        logic.RegisterLogicCtr(StarControl.I);
        logic.RegisterLogicCtr(TaskControl.I);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        CLog.Log("OnApplicationFocus:" + hasFocus);
        if (!EnterGame) return;
        // The argument is true when focus is lost and false when it returns. While a video is
        // being watched no pause message goes out, but losing focus still saves.
        if (!GlobalData.IsLookVideo) MsgDispatcher.SendMessage(GlobalEventType.GamePause, [!hasFocus]);
        if (!hasFocus) SaveAll();
    }

    protected override void OnApplicationQuit()
    {
        // Quitting before StartGame has set the flag writes nothing, so a start-up cut short does
        // not save.
        if (!IsInitialize) return;
        SaveAll();
    }

    /// <summary>Every data manager and the user settings written now.</summary>
    public static void SaveAll()
    {
        UserDataPrefs.OnSave();
        DataManagerPool.Instance.SaveData();
        CLog.Log("数据存储完成");
    }

    void ExitGame(object?[]? args)
    {
        CLog.Log("客户端逻辑退出完成，开始释放资源");
        AudioManager.Instance.Destroy();
        // Makes Update return before it ticks the framework or loads resources, should it still be
        // called before the object is gone.
        IsDestory = true;
        PelmSDK.IapManager.Instance?.CloseIapProcedure();
        Destroy(gameObject);
        if (UpdateManager.Instance.IsAlive()) Destroy(UpdateManager.Instance.gameObject);
        UserDataPrefs.OnSave();
        // Drops the registered listeners, including the one StartGame added for this method, so
        // none keeps pointing at the destroyed object.
        MsgDispatcher.ClearEvent();
        EnterGame = false;
    }
}
