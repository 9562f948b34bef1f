/*
 * Builds and runs one node of the level map. BuildTemplate makes a model node that LevelControl
 * clones, and LevelControl then gives each clone an index through ChangeInfo, or Park for an index
 * below 1, again whenever the node is recycled. Update turns the labels to the camera, makes the
 * newest node pulse and looks for a tap, which sets the shared SeleceLevel and tells the other
 * nodes by message. For an arrival, AnimationReady hides the marks, and AnimationPlay moves the
 * camera and ends in Arrive, which brings them back.
 */
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>One node of the level map: a small stage with its number or a challenge cup, its stars and its link to the next node.</summary>
public sealed class LevelItem : Behaviour
{
    /// <summary>
    /// The index on the path, which challenge nodes share with normal ones. The number shown comes
    /// from GetShowNum and can differ.
    /// </summary>
    public int mLevelID;
    public TextMesh? mNumText;
    /// <summary>The number of a level not reached yet, dimmed, with a padlock beside it.</summary>
    public TextMesh? mLockedNumText;
    public GameObject? mLockedMark;
    public MeshRenderer? mCup, mCupLock, mStartPost, mEndPost;
    public GameObject? mGift, mRopeRoot, mStarRoot;
    public Transform? mRopeStart, mRopeEnd;
    public MeshRenderer[] mStarRender = [];
    [NonSerialized] Camera? mCamera;
    /// <summary>
    /// A copy of the saved index, taken when the node was last laid out. IsCurrent relies on it, so
    /// it stays old until Park or ChangeInfo runs again.
    /// </summary>
    [NonSerialized] public int mCurLevel;
    public static readonly Color mOtherCol = new(0.84f, 0.32f, 0.86f, 1f);
    /// <summary>
    /// Also the mark by which StarShown recognises an earned star, so stars must be painted with
    /// exactly this value.
    /// </summary>
    public static readonly Color mNormalCol = new(1f, 0.92f, 0.07f, 1f);
    public static readonly Color mAlphaCol = new(1f, 0.92f, 0.07f, 0.5f);
    static readonly Vector3 mEndPos = new(-1.63f, 0.04f, 2.56f);
    /// <summary>
    /// Kept so that OnDestroy removes the same delegates that Awake added.
    /// </summary>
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
        // Sets only the indices and leaves the old looks alone; LevelControl moves the node aside.
        // An index below 1 also makes IsCurrent false, so a recycled node stops pulsing.
        mLevelID = level;
        mCurLevel = GameChapterControl.I.GetCurChapterLevel(true);
    }

    /// <summary>
    /// A recycled node still has the looks of its former level, so both branches must switch every
    /// part that the other one changes.
    /// </summary>
    public void ChangeInfo(int level, Camera? camera)
    {
        mLevelID = level;
        // The first camera given is kept; a later call with another one does not replace it.
        mCamera ??= camera;
        mCurLevel = GameChapterControl.I.GetCurChapterLevel(true);
        ToolControl.GetShowNum(level, out bool challenge, out int id);
        if (challenge)
        {
            mNumText?.gameObject.SetActive(false);
            mLockedNumText?.gameObject.SetActive(false);
            mLockedMark?.SetActive(false);
            mStarRoot?.SetActive(false);
            mCup?.gameObject.SetActive(true);
            if (mCupLock != null) ChallengeChapterControl.I.ChallengeState(id, mCupLock.gameObject);
        }
        else
        {
            mStarRoot?.SetActive(true);
            // Exactly one of the two numbers shows: with 12 saved, node 12 has the bright one, and
            // node 13 the dimmed one with the padlock.
            mNumText?.gameObject.SetActive(mCurLevel >= mLevelID);
            mLockedNumText?.gameObject.SetActive(mCurLevel < mLevelID);
            mLockedMark?.SetActive(mCurLevel < mLevelID);
            mCup?.gameObject.SetActive(false);
            mCupLock?.gameObject.SetActive(false);
            if (mNumText != null) mNumText.text = id.ToString();
            if (mLockedNumText != null) mLockedNumText.text = id.ToString();
            // Stars are looked up by the shown number, not by the path index. A count of 2 paints
            // the first two stars full and the third half transparent.
            int c = StarControl.I.StarNum(id);
            for (int i = 0; i < mStarRender.Length; i++)
                if (mStarRender[i] != null) mStarRender[i].material!.SetColor("_Color", i < c ? mNormalCol : mAlphaCol);
        }
        // The link runs from this node to the next one, which sits across the path.
        if (mRopeRoot != null) mRopeRoot.transform.localEulerAngles = new Vector3(0, LinkAngle(mLevelID), 0);
        // The newest level itself is not passed: with 12 saved, 11 is the last passed node, and
        // its link leads to 12.
        bool passed = mLevelID < mCurLevel;
        Discolour(mCup, passed ? 0f : 1f);
        Discolour(mCupLock, passed ? 0f : 1f);
        // A link that should not show is moved 20 units aside and stays active.
        if (mRopeRoot != null) mRopeRoot.transform.localPosition = passed ? Vector3.Zero : new Vector3(20, 0, 0);
        // Normal levels with a shown number divisible by ten, such as 10 and 20, carry the gift.
        mGift?.SetActive(!challenge && id % 10 == 0);
        if (mCurLevel >= mLevelID) LoadControl.Instance?.LoadGameobject(mLevelID);
        // Run last, because the highlight depends on the new mLevelID; the argument is not used.
        Outline(null);
    }

    /// <summary>The turn about y that points the link of node <paramref name="level"/> at the next node.</summary>
    public static float LinkAngle(int level)
    {
        // Without a map the default spacing is used, so the angle can be worked out alone.
        var map = LevelControl.Instance;
        float space = map?.Space ?? 0.7f, spaceZ = map?.SpaceZ ?? 2.7f;
        // Odd nodes stand at -space and even ones at +space, so the way across is twice the space.
        // With 0.7 and 2.7 an odd node gives atan2(1.4, 2.7), about 27.4 degrees, and an even one
        // the same to the other side.
        float dx = level % 2 != 0 ? 2 * space : -2 * space;
        return MathF.Atan2(dx, spaceZ) * 180f / MathF.PI;
    }

    /// <summary>
    /// An index past the last star gives false; a negative one throws.
    /// </summary>
    public bool StarShown(int i) => i < mStarRender.Length && mStarRender[i].material!.GetColor("_Color") == mNormalCol;

    void Outline(object?[]? _)
    {
        int select = GameChapterControl.I.SeleceLevel;
        mStartPost?.material?.SetFloat("_VertexOffset", mLevelID == select ? 0.03f : 0f);
        // The end post belongs to the node before the selected one, and lights up only if the
        // selection is the newest level. With 12 saved and selected, node 11 lights its end post
        // and node 12 its start post; with 8 selected, only the start post of node 8 is lit.
        mEndPost?.material?.SetFloat("_VertexOffset", select == GameChapterControl.I.GetCurChapterLevel(true) && select == mLevelID + 1 ? 0.03f : 0f);
        if (mNumText != null) mNumText.color = mLevelID == select ? Color.white : mOtherCol;
    }

    void CupControl(object?[]? args)
    {
        // Messages of another shape, or meant for another node, are dropped here. The type checks
        // matter because ChangeBGSkin arrives under the same value.
        if (args is not { Length: > 1 } || args[0] is not bool show || args[1] is not int index || index != mLevelID) return;
        ToolControl.GetShowNum(index, out bool challenge, out _);
        if (!challenge || mCup == null) return;
        mCup.gameObject.SetActive(show);
        if (!show) return;
        // ChangeInfo greys the cup of a level not yet passed, so the arrival has to clear the grey
        // here.
        Discolour(mCup, 0f);
        Discolour(mCupLock, 0f);
    }

    /// <summary>Greys a model made of several parts (the cup and its handles, the padlock and its shackle) as one.</summary>
    static void Discolour(MeshRenderer? model, float grey)
    {
        if (model == null) return;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) r.material?.SetFloat("_Discoloration", grey);
    }

    /// <summary>The newest level's node: larger than the others, and breathing so the eye finds it.</summary>
    public bool IsCurrent => mLevelID >= 1 && mLevelID == mCurLevel;
    public const float CurrentScale = 1.3f;
    /// <summary>
    /// Seconds spent pulsing, set back to 0 when the node is no longer the newest.
    /// </summary>
    [NonSerialized] float _pulse;

    Vector3 _camOffset;

    /// <summary>
    /// Called after the layout on the node just before the newest level, so mLevelID + 1 is the
    /// newest one. The highlights set by ChangeInfo are cleared here, and Arrive brings them back.
    /// </summary>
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
        // With no camera or map there is no glide, but Arrive must still run, or the start button
        // would stay hidden.
        if (cam == null || LevelControl.Instance == null) { _ = Arrive(); return; }
        // The map is laid out looking at the newest node: the glide comes from the node before it and ends there.
        var to = cam.transform.position;
        // The camera's present place is taken as the goal, so it must already stand at its final
        // position. It jumps back by one node distance and glides forward again in one second.
        cam.transform.position = to - new Vector3(0, 0, LevelControl.Instance.SpaceZ);
        cam.transform.TweenMove(to, 1f).OnComplete(() => _ = Arrive());
    }

    async Task Arrive()
    {
        MsgDispatcher.SendMessage(GlobalEventType.CupControl, [true, mLevelID + 1]);
        await Awaiters.Seconds(0.5f);
        // The node can be destroyed during the half second of waiting, and then nothing more must
        // be sent.
        if (!this.IsAlive()) return;
        MsgDispatcher.SendMessage(GlobalEventType.OpenChallengeChapterTipsUI);
        MsgDispatcher.SendMessage(GlobalEventType.ShowStartButton, [true]);
        MsgDispatcher.SendMessage(GlobalEventType.Outline);
    }

    /// <summary>A tap on a reachable node selects it.</summary>
    public void Tap()
    {
        // A tap on the start button must not also select a node lying behind it. Levels beyond the
        // saved index and parked nodes cannot be chosen; the saved index is read fresh here, not
        // from mCurLevel.
        if (ToolControlExt.IsClickUI() || mLevelID > GameChapterControl.I.GetCurChapterLevel(true) || mLevelID < 1) return;
        // Must come before the messages, since Outline in each node reads it.
        GameChapterControl.I.SeleceLevel = mLevelID;
        MsgDispatcher.SendMessage(GlobalEventType.Outline);
        MsgDispatcher.SendMessage(GlobalEventType.ChangeLevel, [mLevelID]);
    }

    protected override void Update()
    {
        // Copying the camera's rotation keeps the stars and numbers facing the viewer.
        if (mCamera != null && mStarRoot != null) mStarRoot.transform.rotation = mCamera.transform.rotation;
        if (mCamera != null && mNumText != null) mNumText.transform.rotation = mCamera.transform.rotation;
        if (mCamera != null && mLockedNumText != null) mLockedNumText.transform.rotation = mCamera.transform.rotation;
        if (IsCurrent)
        {
            _pulse += Time.deltaTime;
            // One full breath takes 1.2 seconds and moves the size by 5 percent around 1.3, so
            // between 1.235 and 1.365; the largest size comes at 0.3 seconds.
            float k = CurrentScale * (1f + 0.05f * MathF.Sin(_pulse * MathF.PI * 2f / 1.2f));
            transform.localScale = new Vector3(k, k, k);
        }
        else if (transform.localScale != Vector3.One)
        {
            _pulse = 0f;
            transform.localScale = Vector3.One;
        }
        // LevelControl sets the depth to -2 while a board is open, so taps meant for the board do
        // not reach the map.
        if (mCamera == null || !Input.GetMouseButtonDown(0) || mCamera.depth < 0) return;
        var mp = Input.mousePosition;
        // Each node casts its own ray, and only the one whose own object was hit reacts, so the
        // collider has to sit on the node's root.
        if (Physics.Raycast(mCamera.ScreenPointToRay(new Vector2(mp.X, mp.Y)), out var hit) && hit.collider.IsAlive() && hit.collider!.gameObject == gameObject)
            Tap();
    }

    static Material Mat(string shader, Color tint)
    {
        var m = new Material(shader);
        // Sets the tint under both property names, so one helper serves the different shaders used
        // below.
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

    static TextMesh Number(Transform parent, string name, Color colour)
    {
        var num = new GameObject(name);
        num.transform.SetParent(parent, false);
        // Both numbers are placed at this same spot and would overlap if ChangeInfo showed them
        // together.
        num.transform.localPosition = new Vector3(0, 0.45f, -0.15f);
        var t = num.AddComponent<TextMesh>();
        t.anchor = TextAnchor.MiddleCenter;
        t.fontSize = 64;
        t.characterSize = 0.1f;
        t.fontStyle = FontStyle.Bold;
        t.color = colour;
        return t;
    }

    // An empty holder whose own renderer draws nothing of its own: its parts are its children.
    static MeshRenderer Holder(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { name = "Empty" };
        // The renderer gives mCup and mCupLock one handle for a whole model, from which Discolour
        // reaches the parts below it.
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = Mat("Discoloration", Color.white);
        return r;
    }

    /// <summary>The node template: a wooden stage, two posts, the number, three stars, a cup with its lock, the gift marker.</summary>
    public static LevelItem BuildTemplate(Transform parent)
    {
        var root = new GameObject("LevelItemTemplate");
        root.transform.SetParent(parent, false);
        var wood = new Color(0.86f, 0.66f, 0.44f);
        Part("Stage", root.transform, PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One, Mat("Lit", wood), 0.75f, 0.25f);
        // On the root and not on a part, because the tap test in Update compares the hit object
        // with the node itself.
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 0.6f, 1.6f);
        var item = root.AddComponent<LevelItem>();
        item.mStartPost = Part("StartPost", root.transform, PrimitiveShape.Cylinder, new Vector3(-0.45f, 0.35f, 0.3f), Vector3.One, Mat("Highlight", new Color(0.62f, 0.5f, 0.4f)), 0.08f, 0.5f);
        item.mEndPost = Part("EndPost", root.transform, PrimitiveShape.Cylinder, new Vector3(0.45f, 0.35f, 0.3f), Vector3.One, Mat("Highlight", new Color(0.62f, 0.5f, 0.4f)), 0.08f, 0.5f);
        // The number stands over the stage facing the camera, in white with a dark outline to read on any sky.
        item.mNumText = Number(root.transform, "Num", new Color(1f, 1f, 1f));
        item.mLockedNumText = Number(root.transform, "LockedNum", new Color(0.72f, 0.68f, 0.8f));
        var lockMark = new GameObject("LockedMark");
        lockMark.transform.SetParent(root.transform, false);
        lockMark.transform.localPosition = new Vector3(0.5f, 0.42f, -0.35f);
        MapLook.Padlock(lockMark.transform, Mat("Lit", MapLook.LockGrey), 1.2f);
        item.mLockedMark = lockMark;
        item.mStarRoot = new GameObject("Stars");
        item.mStarRoot.transform.SetParent(root.transform, false);
        item.mStarRoot.transform.localPosition = new Vector3(0, 0.3f, -0.95f);
        item.mStarRender = new MeshRenderer[3];
        var starMesh = BoardLook.Glyph(GlyphShape.Star, 0.15f);
        // The same star a little larger, so that a dark edge shows around the coloured one.
        var starRim = BoardLook.Glyph(GlyphShape.Star, 0.185f);
        for (int i = 0; i < 3; i++)
        {
            // Puts the stars at x -0.36, 0 and 0.36, with the middle one raised by 0.08.
            var at = new Vector3((i - 1) * 0.36f, i == 1 ? 0.08f : 0f, 0);
            var rim = new GameObject("StarRim" + i);
            rim.transform.SetParent(item.mStarRoot.transform, false);
            // Slightly further from the camera than the star, so that the rim stays behind it.
            rim.transform.localPosition = at + new Vector3(0, -0.01f, 0.005f);
            rim.AddComponent<MeshFilter>().sharedMesh = starRim;
            rim.AddComponent<MeshRenderer>().sharedMaterial = Mat("Unlit", new Color(0.45f, 0.32f, 0.12f));
            var star = new GameObject("Star" + i);
            star.transform.SetParent(item.mStarRoot.transform, false);
            star.transform.localPosition = at;
            star.AddComponent<MeshFilter>().sharedMesh = starMesh;
            item.mStarRender[i] = star.AddComponent<MeshRenderer>();
            item.mStarRender[i].sharedMaterial = Mat("Unlit", Color.white);
        }
        // The cup and its lock need the "Discoloration" shader, since Discolour writes its
        // "_Discoloration" value.
        var cupMat = Mat("Discoloration", MapLook.CupGold);
        item.mCup = Holder(root.transform, "Cup", new Vector3(0, 0.12f, 0.05f));
        MapLook.Cup(item.mCup.transform, cupMat);
        item.mCupLock = Holder(root.transform, "CupLock", new Vector3(0, 0.42f, -0.42f));
        MapLook.Padlock(item.mCupLock.transform, Mat("Discoloration", new Color(0.62f, 0.58f, 0.72f)), 1.3f);
        var gift = new GameObject("Gift");
        gift.transform.SetParent(root.transform, false);
        gift.transform.localPosition = new Vector3(0.55f, 0.12f, -0.35f);
        gift.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        MapLook.Gift(gift.transform);
        item.mGift = gift;
        // A pivot at the node's centre: turning it by LinkAngle swings the whole link round the
        // node.
        item.mRopeRoot = new GameObject("RopeRoot");
        item.mRopeRoot.transform.SetParent(root.transform, false);
        // The centre lies at 1.52, half the way to the next node: the square root of 1.4² + 2.7²
        // is about 3.04. Other spacing in LevelControl needs another value here.
        var link = Part("Link", item.mRopeRoot.transform, PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 1.52f), Vector3.One, Mat("Lit", new Color(0.93f, 0.72f, 0.45f)), 0.06f, 1.6f);
        // The cylinder stands upright along y, and a quarter turn about x lays it along z, the
        // direction LinkAngle starts from.
        link.transform.localEulerAngles = new Vector3(90, 0, 0);
        return item;
    }
}

/// <summary>What the map asks of the tool control's interface checks.</summary>
public static class ToolControlExt
{
    /// <summary>
    /// One list shared by all calls to avoid a new one each time; it is emptied before the method
    /// returns, so no result carries over.
    /// </summary>
    static readonly List<RaycastResult> _hits = new();

    /// <summary>Whether the pointer is over the interface object named "StartGameBtn".</summary>
    public static bool IsClickUI()
    {
        var es = EventSystem.current;
        // Without an event system there is no interface to hit, so the tap goes to the map.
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
