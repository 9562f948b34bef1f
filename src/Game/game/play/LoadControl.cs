using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>The level loader: a cache of preloaded level objects, one shown at a time and set up for play.</summary>
public class LoadControl : Behaviour
{
    public const string TemplateFolder = "LevelPrefabs/";
    /// <summary>How long <see cref="LoadLevel"/> waits for a template before it gives up.</summary>
    public static float TemplateWaitSeconds = 10f;

    public static LoadControl? Instance;
    /// <summary>The level baker is running: no countdowns, plate materials replaced.</summary>
    public static bool Baking;

    public bool CreatePrefab;
    public int StartLevel = 1, EndLevel = 200;
    public Camera? SceneCamera;
    [NonSerialized] public Dictionary<string, GameObject> mGameObiectDic = new();
    [NonSerialized] public GameObject? mCurLevel;
    [NonSerialized] public string LevelModel = "";
    [NonSerialized] public GameObject? mLongRopeChapter, mShortRopeChapter;
    [NonSerialized] readonly HashSet<string> _asked = new();
    [NonSerialized] int _loadGeneration;
    /// <summary>Where templates come from; by default the level templates of the content.</summary>
    [NonSerialized] public Func<string, Task<GameObject?>> TemplateLoader = DefaultLoader;
    /// <summary>Set when the last <see cref="LoadLevel"/> gave up; cleared by the next.</summary>
    [NonSerialized] public string? LastLoadError;

    static async Task<GameObject?> DefaultLoader(string key)
    {
        try { return await LoadHelper.LoadPrefab(TemplateFolder + key); }
        catch (Exception e)
        {
            CLog.Error("level template " + key + " could not be loaded: " + e.Message);
            return null;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        InitCamera();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void InitCamera() => InitCamera(Screen.width, Screen.height);

    public void InitCamera(int width, int height)
    {
        if (SceneCamera != null && width > 0 && (width + height) / width >= 3) SceneCamera.fieldOfView = 73f;
    }

    /// <summary>The template name and board id of a saved level index.</summary>
    public static string LevelKey(int index, out int boardId, out bool isChallenge)
    {
        ToolControl.GetShowNum(index, out isChallenge, out int shown);
        if (isChallenge)
        {
            boardId = shown;
            return "Challenge" + shown;
        }
        boardId = ToolControl.LoopLevel(shown);
        return boardId.ToString();
    }

    public async void LoadGameobject(int index) => await Preload(LevelKey(index, out _, out _));

    async Task Preload(string key)
    {
        if (mGameObiectDic.ContainsKey(key) || !_asked.Add(key)) return;
        GameObject? template;
        var loader = TemplateLoader;
        try { template = await loader(key); }
        catch (Exception e) { CLog.Error("level template " + key + ": " + e.Message); template = null; }
        _asked.Remove(key);
        if (template == null || !this.IsAlive()) return;
        var copy = Instantiate(template, new Vector3(0, 0, -100), Quaternion.Identity);
        copy.name = template.name;
        copy.SetActive(false);
        copy.transform.SetParent(transform, true);
        // The bundle loader hands out a live instance: left in the scene it would be a second board under the first.
        if (ReferenceEquals(loader.Method, ((Func<string, Task<GameObject?>>)DefaultLoader).Method) && template.IsAlive()) DestroyImmediate(template);
        mGameObiectDic.TryAdd(key, copy);
    }

    /// <summary>
    /// Shows saved level index <paramref name="index"/>; <paramref name="tmpLevel"/> 0 plays it, 1 only shows it.
    /// A template that has not arrived after <see cref="TemplateWaitSeconds"/> ends the wait with an error and
    /// shows nothing, and a newer call replaces an older one still waiting.
    /// </summary>
    public async Task<Chapter?> LoadLevel(int index, int tmpLevel)
    {
        int generation = ++_loadGeneration;
        LastLoadError = null;
        if (mCurLevel.IsAlive()) Destroy(mCurLevel!);
        mCurLevel = null;
        string key = LevelKey(index, out int boardId, out bool isChallenge);
        if (!mGameObiectDic.ContainsKey(key)) _ = Preload(key);
        float waited = 0f;
        while (!mGameObiectDic.ContainsKey(key))
        {
            if (waited >= TemplateWaitSeconds)
            {
                LastLoadError = "The level template " + key + " did not arrive within " + TemplateWaitSeconds + " s.";
                CLog.Error(LastLoadError);
                return null;
            }
            await Awaiters.Seconds(0.1f);
            waited += 0.1f;
            if (generation != _loadGeneration || !this.IsAlive()) return null;
        }
        if (generation != _loadGeneration) return null;
        var go = Instantiate(mGameObiectDic[key]);
        go.name = key;
        go.transform.SetParent(null, false);
        go.transform.position = Vector3.Zero;
        go.transform.rotation = Quaternion.Identity;
        Chapter board;
        if (isChallenge)
        {
            board = go.GetComponent<Challenge>() ?? (Chapter)go.AddComponent<Challenge>();
            ChallengeChapterControl.I.curChallengeChapter = board as Challenge;
            ChallengeChapterControl.I.curChallengeChapterConfig = ConfigMgr.Challenge(boardId);
            LevelModel = "ChallengeLevelModel";
        }
        else
        {
            board = go.GetComponent<Chapter>() ?? go.AddComponent<Chapter>();
            GameChapterControl.I.RefreshStep();
            GameChapterControl.I.mControlChapter = board;
            GameChapterControl.I.mControlGameObject = go;
            LevelModel = "LevelModel";
        }
        go.SetActive(true);
        mCurLevel = go;
        board.StartsCountdown = tmpLevel == 0;
        try
        {
            board.InitData(boardId, SceneCamera, isChallenge);
            board.CameraPos();
            board.SetSkin();
            board.CheckFunction();
        }
        catch (Exception e) when (e is ConfigTableException or InvalidOperationException or NullReferenceException)
        {
            LastLoadError = "The level " + key + " could not be set up: " + e.Message;
            CLog.Error(LastLoadError);
            Destroy(go);
            mCurLevel = null;
            return null;
        }
        LevelReports.Loaded(index, isChallenge, tmpLevel == 0);
        Proj_Vyr.UI.MainMenu.StartupTiming.LevelReady();
        if (tmpLevel == 0)
        {
            MsgDispatcher.SendMessage(GlobalEventType.LevelSceneLoadOver);
            board.CheckGuide();
        }
        return board;
    }

    public void SetMat(MeshRenderer renderer)
    {
        if (!CreatePrefab) return;
        ResLoadHelper.LoadMaterial("Model/Rope/VYR_Plate", info =>
        {
            var m = info?.LoadAsset<Material>("VYR_Plate");
            if (m != null && renderer.IsAlive()) renderer.sharedMaterial = m;
        });
    }
}
