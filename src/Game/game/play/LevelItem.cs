using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>One node of the level map: a small stage with its number or a challenge cup, its stars and its link to the next node.</summary>
public sealed class LevelItem : Behaviour
{
    public int mLevelID;
    public TextMesh? mNumText;
    public MeshRenderer? mCup, mCupLock, mStartPost, mEndPost;
    public GameObject? mGift, mRopeRoot, mStarRoot;
    public Transform? mRopeStart, mRopeEnd;
    public MeshRenderer[] mStarRender = [];
    [NonSerialized] Camera? mCamera;
    [NonSerialized] public int mCurLevel;
    public static readonly Color mOtherCol = new(0.84f, 0.32f, 0.86f, 1f);
    public static readonly Color mNormalCol = new(1f, 0.92f, 0.07f, 1f);
    public static readonly Color mAlphaCol = new(1f, 0.92f, 0.07f, 0.5f);
    static readonly Vector3 mEndPos = new(-1.63f, 0.04f, 2.56f);
    MsgDispatcher.EventHandler? _outline, _cup;

    protected override void Awake()
    {
        _outline = Outline;
        _cup = CupControl;
        MsgDispatcher.AddEventListener(GlobalEventType.Outline, _outline);
        MsgDispatcher.AddEventListener(GlobalEventType.CupControl, _cup);
    }

    protected override void OnDestroy()
    {
        if (_outline != null) MsgDispatcher.RemoveEventListener(GlobalEventType.Outline, _outline);
        if (_cup != null) MsgDispatcher.RemoveEventListener(GlobalEventType.CupControl, _cup);
    }

    /// <summary>A node with an index before the first level: shows nothing and touches no record.</summary>
    public void Park(int level)
    {
        mLevelID = level;
        mCurLevel = GameChapterControl.I.GetCurChapterLevel(true);
    }

    public void ChangeInfo(int level, Camera? camera)
    {
        mLevelID = level;
        mCamera ??= camera;
        mCurLevel = GameChapterControl.I.GetCurChapterLevel(true);
        ToolControl.GetShowNum(level, out bool challenge, out int id);
        if (challenge)
        {
            mNumText?.gameObject.SetActive(false);
            mStarRoot?.SetActive(false);
            mCup?.gameObject.SetActive(true);
            if (mCupLock != null) ChallengeChapterControl.I.ChallengeState(id, mCupLock.gameObject);
        }
        else
        {
            mStarRoot?.SetActive(true);
            mNumText?.gameObject.SetActive(mCurLevel >= mLevelID);
            mCup?.gameObject.SetActive(false);
            mCupLock?.gameObject.SetActive(false);
            if (mNumText != null) mNumText.text = id.ToString();
            int c = StarControl.I.StarNum(id);
            for (int i = 0; i < mStarRender.Length; i++)
                if (mStarRender[i] != null) mStarRender[i].material!.SetColor("_Color", i < c ? mNormalCol : mAlphaCol);
        }
        if (mRopeRoot != null) mRopeRoot.transform.localEulerAngles = new Vector3(0, mLevelID % 2 != 0 ? 60f : 5.1f, 0);
        bool passed = mLevelID < mCurLevel;
        mCup?.material?.SetFloat("_Discoloration", passed ? 0f : 1f);
        mCupLock?.material?.SetFloat("_Discoloration", passed ? 0f : 1f);
        if (mRopeRoot != null) mRopeRoot.transform.localPosition = passed ? Vector3.Zero : new Vector3(20, 0, 0);
        mGift?.SetActive(!challenge && id % 10 == 0);
        if (mCurLevel >= mLevelID) LoadControl.Instance?.LoadGameobject(mLevelID);
        Outline(null);
    }

    public bool StarShown(int i) => i < mStarRender.Length && mStarRender[i].material!.GetColor("_Color") == mNormalCol;

    void Outline(object?[]? _)
    {
        int select = GameChapterControl.I.SeleceLevel;
        mStartPost?.material?.SetFloat("_VertexOffset", mLevelID == select ? 0.03f : 0f);
        mEndPost?.material?.SetFloat("_VertexOffset", select == GameChapterControl.I.GetCurChapterLevel(true) && select == mLevelID + 1 ? 0.03f : 0f);
        if (mNumText != null) mNumText.color = mLevelID == select ? Color.white : mOtherCol;
    }

    void CupControl(object?[]? args)
    {
        if (args is not { Length: > 1 } || args[0] is not bool show || args[1] is not int index || index != mLevelID) return;
        ToolControl.GetShowNum(index, out bool challenge, out _);
        if (!challenge || mCup == null) return;
        mCup.gameObject.SetActive(show);
        if (!show) return;
        mCup.material?.SetFloat("_Discoloration", 0f);
        mCupLock?.material?.SetFloat("_Discoloration", 0f);
    }

    Vector3 _camOffset;

    public void AnimationReady(Camera? camera)
    {
        mCamera ??= camera;
        mStartPost?.material?.SetFloat("_VertexOffset", 0f);
        mEndPost?.material?.SetFloat("_VertexOffset", 0f);
        MsgDispatcher.SendMessage(GlobalEventType.CupControl, [false, mLevelID + 1]);
        if (mCamera != null) _camOffset = mCamera.transform.position - transform.position;
    }

    /// <summary>The camera glides from this node to the next; then the next node is highlighted and the start button returns.</summary>
    public void AnimationPlay()
    {
        var cam = mCamera;
        if (cam == null || LevelControl.Instance == null) { _ = Arrive(); return; }
        var to = cam.transform.position + new Vector3(0, 0, LevelControl.Instance.SpaceZ);
        float dz = to.Z - cam.transform.position.Z;
        cam.transform.position -= new Vector3(0, 0, dz);
        cam.transform.TweenMove(to, 1f).OnComplete(() => _ = Arrive());
    }

    async Task Arrive()
    {
        MsgDispatcher.SendMessage(GlobalEventType.CupControl, [true, mLevelID + 1]);
        await Awaiters.Seconds(0.5f);
        if (!this.IsAlive()) return;
        MsgDispatcher.SendMessage(GlobalEventType.OpenChallengeChapterTipsUI);
        MsgDispatcher.SendMessage(GlobalEventType.ShowStartButton, [true]);
        MsgDispatcher.SendMessage(GlobalEventType.Outline);
    }

    /// <summary>A tap on a reachable node selects it.</summary>
    public void Tap()
    {
        if (ToolControlExt.IsClickUI() || mLevelID > GameChapterControl.I.GetCurChapterLevel(true) || mLevelID < 1) return;
        GameChapterControl.I.SeleceLevel = mLevelID;
        MsgDispatcher.SendMessage(GlobalEventType.Outline);
        MsgDispatcher.SendMessage(GlobalEventType.ChangeLevel, [mLevelID]);
    }

    protected override void Update()
    {
        if (mCamera != null && mStarRoot != null) mStarRoot.transform.rotation = mCamera.transform.rotation;
        if (mCamera == null || !Input.GetMouseButtonDown(0) || mCamera.depth < 0) return;
        var mp = Input.mousePosition;
        if (Physics.Raycast(mCamera.ScreenPointToRay(new Vector2(mp.X, mp.Y)), out var hit) && hit.collider.IsAlive() && hit.collider!.gameObject == gameObject)
            Tap();
    }

    static Material Mat(string shader, Color tint)
    {
        var m = new Material(shader);
        m.SetColor("_Tint", tint);
        m.SetColor("_Color", tint);
        return m;
    }

    static MeshRenderer Part(string name, Transform parent, PrimitiveShape shape, Vector3 pos, Vector3 size, Material mat, float radius = 0.5f, float height = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        var pm = go.AddComponent<PrimitiveMesh>();
        pm.shape = shape;
        pm.size = size;
        pm.radius = radius;
        pm.height = height;
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    /// <summary>The node template: a wooden stage, two posts, the number, three stars, a cup with its lock, the gift marker.</summary>
    public static LevelItem BuildTemplate(Transform parent)
    {
        var root = new GameObject("LevelItemTemplate");
        root.transform.SetParent(parent, false);
        var wood = new Color(0.86f, 0.66f, 0.44f);
        Part("Stage", root.transform, PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One, Mat("Lit", wood), 0.75f, 0.25f);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 0.6f, 1.6f);
        var item = root.AddComponent<LevelItem>();
        item.mStartPost = Part("StartPost", root.transform, PrimitiveShape.Cylinder, new Vector3(-0.45f, 0.35f, 0.3f), Vector3.One, Mat("Highlight", new Color(0.62f, 0.5f, 0.4f)), 0.08f, 0.5f);
        item.mEndPost = Part("EndPost", root.transform, PrimitiveShape.Cylinder, new Vector3(0.45f, 0.35f, 0.3f), Vector3.One, Mat("Highlight", new Color(0.62f, 0.5f, 0.4f)), 0.08f, 0.5f);
        var num = new GameObject("Num");
        num.transform.SetParent(root.transform, false);
        num.transform.localPosition = new Vector3(0, 0.2f, -0.1f);
        num.transform.localEulerAngles = new Vector3(60, 0, 0);
        item.mNumText = num.AddComponent<TextMesh>();
        item.mNumText.anchor = TextAnchor.MiddleCenter;
        item.mNumText.fontSize = 64;
        item.mNumText.characterSize = 0.08f;
        item.mNumText.fontStyle = FontStyle.Bold;
        item.mStarRoot = new GameObject("Stars");
        item.mStarRoot.transform.SetParent(root.transform, false);
        item.mStarRoot.transform.localPosition = new Vector3(0, 0.55f, -0.75f);
        item.mStarRender = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
            item.mStarRender[i] = Part("Star" + i, item.mStarRoot.transform, PrimitiveShape.Sphere, new Vector3((i - 1) * 0.32f, i == 1 ? 0.08f : 0f, 0), Vector3.One, Mat("Unlit", Color.white), 0.12f);
        item.mCup = Part("Cup", root.transform, PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), Vector3.One, Mat("Discoloration", new Color(1f, 0.78f, 0.2f)), 0.3f, 0.6f);
        item.mCupLock = Part("CupLock", root.transform, PrimitiveShape.Box, new Vector3(0, 0.4f, -0.35f), new Vector3(0.3f, 0.28f, 0.12f), Mat("Discoloration", new Color(0.55f, 0.56f, 0.62f)));
        item.mGift = Part("Gift", root.transform, PrimitiveShape.Box, new Vector3(0.55f, 0.3f, -0.4f), new Vector3(0.25f, 0.25f, 0.25f), Mat("Lit", new Color(0.94f, 0.39f, 0.4f))).gameObject;
        item.mRopeRoot = new GameObject("RopeRoot");
        item.mRopeRoot.transform.SetParent(root.transform, false);
        Part("Link", item.mRopeRoot.transform, PrimitiveShape.Box, new Vector3(0, 0.12f, 1.35f), new Vector3(0.09f, 0.09f, 2.2f), Mat("Lit", new Color(0.95f, 0.85f, 0.6f)));
        return item;
    }
}

/// <summary>What the map asks of the tool control's interface checks.</summary>
public static class ToolControlExt
{
    static readonly List<RaycastResult> _hits = new();

    /// <summary>Whether the pointer is over the interface object named "StartGameBtn".</summary>
    public static bool IsClickUI()
    {
        var es = EventSystem.current;
        if (es == null) return false;
        var mp = Input.mousePosition;
        var data = new PointerEventData(es) { position = new Vector2(mp.X, mp.Y) };
        es.RaycastAll(data, _hits);
        bool hit = false;
        foreach (var h in _hits) if (h.gameObject != null && h.gameObject.name == "StartGameBtn") hit = true;
        _hits.Clear();
        return hit;
    }
}
