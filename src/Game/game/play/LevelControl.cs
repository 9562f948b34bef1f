using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr;

/// <summary>
/// The level map of the game scene: fifteen recycled nodes along a zig-zag path, the map camera that the
/// player drags, the arrival animation to the newest level, and entering, retrying and leaving a level.
/// </summary>
public sealed class LevelControl : Behaviour
{
    public const string SceneName = "GameScene";
    public const int NodeCount = 15;
    public static LevelControl? Instance;

    public LevelItem? mLevelItem;
    public Camera? mLevelCamera;
    public float Space = 0.7f, SpaceZ = 2.7f;
    public Vector3 mCameraOffset = new(0, 5.7f, -4f);
    /// <summary>The map's own place in the world, away from the board.</summary>
    public static readonly Vector3 MapOrigin = new(50, 0, 0);
    [NonSerialized] public readonly List<LevelItem> mItemList = new();
    [NonSerialized] public int mNearIndex;
    [NonSerialized] public float mMaxZ;
    [NonSerialized] public Vector3 mTargetPos;
    MsgDispatcher.EventHandler? _openSkin;
    int _laidFor;

    protected override void Start()
    {
        _openSkin = OpenSkinUI;
        MsgDispatcher.AddEventListener(GlobalEventType.OpenSkinUI, _openSkin);
        Instance = this;
        GameChapterControl.ShowLevelScene = ShowLevelScene;
        mLevelItem ??= LevelItem.BuildTemplate(transform);
        for (int k = 1; k <= NodeCount; k++)
        {
            var go = Instantiate(mLevelItem.gameObject);
            go.SetActive(true);
            go.name = "LevelItem" + k;
            go.transform.SetParent(transform, false);
            go.transform.localPosition = new Vector3(k % 2 == 1 ? -Space : Space, 0, SpaceZ * (k - 1));
            mItemList.Add(go.GetComponent<LevelItem>()!);
        }
        mLevelItem.gameObject.SetActive(false);
        if (GameChapterControl.I.GetCurChapterLevel(false) == 1)
        {
            // A new player goes straight to the first board.
            LoadControl.Instance?.LoadGameobject(1);
            _ = LoadControl.Instance?.LoadLevel(1, 0);
            if (mLevelCamera != null) mLevelCamera.depth = -2;
        }
        else
        {
            StartAnimation();
            mItemList[6].AnimationPlay();
            MsgDispatcher.SendMessage(GlobalEventType.LevelSceneLoadOver);
        }
    }

    protected override void OnDestroy()
    {
        if (_openSkin != null) MsgDispatcher.RemoveEventListener(GlobalEventType.OpenSkinUI, _openSkin);
        if (Instance != this) return;
        Instance = null;
        GameChapterControl.ShowLevelScene = null;
    }

    /// <summary>Where the node showing <paramref name="index"/> sits under the map; indices below 1 are parked.</summary>
    public Vector3 NodePlace(int index) => new(index % 2 != 0 ? -Space : Space, 0, SpaceZ * index);

    void Place(LevelItem item, int index)
    {
        if (index < 1)
        {
            // Nothing to show before the first level: no template to load, no star record to make.
            item.transform.position = new Vector3(20, 0, 0);
            item.Park(index);
            return;
        }
        item.transform.localPosition = NodePlace(index);
        item.ChangeInfo(index, mLevelCamera);
    }

    /// <summary>Lays the map out around the saved index and prepares the arrival; returns the level selected before.</summary>
    public int StartAnimation()
    {
        MsgDispatcher.SendMessage(GlobalEventType.ShowStartButton, [false]);
        int before = GameChapterControl.I.SeleceLevel;
        LayOut(GameChapterControl.I.GetCurChapterLevel(true));
        if (mItemList.Count > 6) mItemList[6].AnimationReady(mLevelCamera);
        return before;
    }

    void LayOut(int s)
    {
        _laidFor = s;
        GameChapterControl.I.SeleceLevel = s;
        mNearIndex = s;
        mMaxZ = SpaceZ * (s + 5);
        for (int i = 0; i < mItemList.Count; i++) Place(mItemList[i], s + i - 7);
        if (mLevelCamera != null) mLevelCamera.transform.position = mCameraOffset + MapOrigin + new Vector3(0, 0, SpaceZ * s);
    }

    /// <summary>
    /// Shows the records as they are now, when a cloud-save sync has replaced them under the open map: laid
    /// out again around the saved level when that moved (an arrival under way ends first), otherwise each
    /// node shows its level again and the level the player chose stays chosen.
    /// </summary>
    public void Refresh()
    {
        int saved = GameChapterControl.I.GetCurChapterLevel(true);
        if (saved != _laidFor)
        {
            if (mLevelCamera != null) Tween.Kill(mLevelCamera.transform, complete: true);
            LayOut(saved);
        }
        else foreach (var item in mItemList) Place(item, item.mLevelID);
        MsgDispatcher.SendMessage(GlobalEventType.Outline);
    }

    public void ShowLevelScene()
    {
        PelmSDK.ReportManager.Instance?.StartGameModel(MineGameModel.LevelModel);
        GameChapterControl.I.ResetSelect();
        var ui = GameFrameEntry.GetModule<UIModule>();
        ui.Close<Vyr_MainGameUI>();
        ui.Show<LevelUI>(false, false);
        if (mLevelCamera != null) mLevelCamera.depth = 0;
        if (mItemList.Count > 6) mItemList[6].AnimationPlay();
    }

    public void EnterLevel(bool isChallenge)
    {
        _ = LoadControl.Instance?.LoadLevel(GameChapterControl.I.SeleceLevel, 0);
        var ui = GameFrameEntry.GetModule<UIModule>();
        ui.Close<LevelUI>();
        ui.Show<Vyr_MainGameUI>(false, isChallenge);
        if (mLevelCamera != null) mLevelCamera.depth = -2;
    }

    public void RetryLevel()
    {
        _ = LoadControl.Instance?.LoadLevel(GameChapterControl.I.SeleceLevel, 0);
        ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out bool challenge, out _);
        if (challenge) return;
        GameChapterControl.I.RefreshStep();
        MsgDispatcher.SendMessage(GlobalEventType.RestartChapter);
    }

    /// <summary>Scrolls by a drag step; recycles at most one node a call.</summary>
    public void CameraMove(float value)
    {
        if (value == 0f || mLevelCamera == null) return;
        var cam = mLevelCamera.transform;
        // Along the path only: the camera looks down at the map, and following its view would take it down
        // into the nodes or up into the sky.
        var ahead = new Vector3(0, 0, cam.forward.Z);
        if (ahead.Z == 0f) ahead = Vector3.UnitZ;
        var target = cam.position - Vector3.Normalize(ahead) * value;
        mTargetPos = target;
        if (!(target.Z > 0f && target.Z < mMaxZ)) return;
        cam.position = Vector3.Lerp(cam.position, target, 0.5f);
        int n = (int)((cam.position.Z - mCameraOffset.Z) / SpaceZ);
        if (n == mNearIndex || mItemList.Count == 0) return;
        mNearIndex = n;
        if (value > 0)
        {
            var last = mItemList[^1];
            mItemList.RemoveAt(mItemList.Count - 1);
            mItemList.Insert(0, last);
            Place(last, n - 7);
        }
        else
        {
            var first = mItemList[0];
            mItemList.RemoveAt(0);
            mItemList.Add(first);
            Place(first, n + 7);
        }
    }

    void OpenSkinUI(object?[]? args)
    {
        bool open = args is { Length: > 0 } && args[0] is true;
        if (mLevelCamera != null) mLevelCamera.depth = open ? -2 : 0;
        if (open) _ = LoadControl.Instance?.LoadLevel(GameChapterControl.I.GetCurChapterLevel(true), 1);
        else if (GameChapterControl.I.mControlChapter.IsAlive()) Destroy(GameChapterControl.I.mControlChapter!);
    }
}
