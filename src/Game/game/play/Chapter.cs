/*
 * Builds one board, turns pointer input into rope moves and decides what follows from them.
 * InitData reads the table row, builds posts and ropes and links them in mRopeLinkDic, which maps
 * a post's key to the rope on it or to null. Update lifts a rope and puts it down through Drop or
 * SendHome; Drop starts a round in which the ropes report through the RopeDestroyComplete message.
 * The last report compares ropes and steps left to clear the level, offer a revive or let play go
 * on. CheckFunction adds locks, keys and bombs and needs the ropes InitData made.
 */
using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>The record of one post on a board.</summary>
public class MovePos
{
    public Vector3 chapterMovePos;
    public GameColor pinColor;
    public GameObject? BaseObj;
}

/// <summary>
/// One board: set-up from its template and level row, the pointer loop that lifts, drags and drops
/// rope ends, and the settlement once every rope has reported its untangle check.
/// </summary>
public class Chapter : Behaviour
{
    public const float RayLength = 100f;
    /// <summary>No rope holds a post under this key.</summary>
    public const int NoPost = 999;

    // Set-up
    [NonSerialized] public GameChapterConfig? chapterConfig;
    [NonSerialized] public GameChallengeChapterConfig? challengeConfig;
    [NonSerialized] public bool mIsChallenge;
    [NonSerialized] public Camera? sceneCamera;
    [NonSerialized] public int[] mRopeInitPos = [];
    [NonSerialized] public int[] mRopeCol = [];
    [NonSerialized] public string[] mRopeTwine = [];
    [NonSerialized] public List<MovePos> chapterMovePos = new();
    [NonSerialized] public Dictionary<int, Rope?> mRopeLinkDic = new();
    [NonSerialized] public Dictionary<GameObject, GameColor> mBaseDic = new();
    [NonSerialized] public Transform? mBaseRoot;
    /// <summary>
    /// Height and depth are taken from the last post InitBase visits; Lift uses them for the origin
    /// of whichever rope it raises, so the posts of a board need to share them.
    /// </summary>
    [NonSerialized] public float mOrgionY, mOrgionZ;
    [NonSerialized] public List<Rope> mRopeList = new();
    [NonSerialized] public GameObject[] chapterRopesEndPos = [];
    [NonSerialized] public GameObject? BG4000;
    [NonSerialized] public SpriteRenderer? BGRender;
    [NonSerialized] public bool isCanEliminateRope;
    [NonSerialized] public bool mKeyDestroy;

    // Play
    [NonSerialized] public int mRopeLayer, mDragLayer, mBaseLayer;
    /// <summary>
    /// The rope held up by the player, null when there is none. A tap leaves it raised until a
    /// second tap picks a post or a rope.
    /// </summary>
    [NonSerialized] public Rope? mCurRope;
    [NonSerialized] public Vector3 mCurRopeOriginPos;
    [NonSerialized] public float ropeZ;
    [NonSerialized] public Vector3 mUpPos;
    /// <summary>
    /// The rope whose drop is still on its way. Landing clears it; while it is set, the late
    /// untangle watch stands still.
    /// </summary>
    [NonSerialized] public Rope? mLastRope;
    [NonSerialized] public Vector3 mLastRopeTargetPos;
    [NonSerialized] public bool mDrag;
    [NonSerialized] public bool mBeginCheck;
    [NonSerialized] public float mTimer;
    /// <summary>
    /// Seconds after a press in which holding doesn't drag, so a short tap just lifts the rope.
    /// </summary>
    [NonSerialized] public float mDargCheckTime = 0.2f;
    [NonSerialized] public int mLimit = 40;
    [NonSerialized] public Vector3 mClickMousePos, mLastMousePos, tmpMouse;
    [NonSerialized] public RaycastHit mHoldHit;
    [NonSerialized] public Vector3 mDragTmpPos;
    /// <summary>
    /// Reports still expected in the current round; Drop sets it to the number of ropes and each
    /// accepted report takes one off.
    /// </summary>
    [NonSerialized] public int ropeCount;
    /// <summary>
    /// Ropes on the board when the round began; less the ropes left, it gives how many the round
    /// cleared.
    /// </summary>
    [NonSerialized] public int treasureBoxProg;
    /// <summary>
    /// While set, taps work on the guided rope and post alone and dragging is off.
    /// </summary>
    [NonSerialized] public bool mGuiding;
    [NonSerialized] public Transform? mGuideRope, mGuideBase;
    [NonSerialized] public GameObject? mLockObj, mKeyObj, mButtonLockObj;
    /// <summary>A rope lifted again before its drop landed: putting it down ends that move.</summary>
    [NonSerialized] public Rope? mLandingCut;
    [NonSerialized] bool _listening;
    /// <summary>
    /// Kept in a field because removing the listener needs the same delegate that was added.
    /// </summary>
    [NonSerialized] MsgDispatcher.EventHandler? _onDestroyComplete;

    /// <summary>1 for the long-rope board.</summary>
    public int RopeType => mIsChallenge ? challengeConfig?.RopeType ?? 0 : chapterConfig?.RopeType ?? 0;

    /// <summary>
    /// Posts are matched by x alone, in tenths of a unit: 0.4 gives 4 and -1.2 gives -12. Rounding
    /// absorbs float noise, but two posts less than a tenth apart can fall on the same key, which
    /// InitBase refuses.
    /// </summary>
    public static int PostKey(float x) => (int)MathF.Round(x * 10f, MidpointRounding.AwayFromZero);

    protected override void Awake() => Listen();

    protected override void Start()
    {
        mRopeLayer = LayerMask.NameToLayer("Default");
        mDragLayer = LayerMask.NameToLayer("Scenes1");
        mBaseLayer = LayerMask.NameToLayer("Scenes2");
        Listen();
    }

    void Listen()
    {
        // Both Awake and Start come here; a second registration would count each report twice.
        if (_listening) return;
        _listening = true;
        _onDestroyComplete = p => RopeDestroyComplete(p);
        MsgDispatcher.AddEventListener(GlobalEventType.RopeDestroyComplete, _onDestroyComplete);
    }

    protected override void OnDestroy()
    {
        if (_onDestroyComplete != null) MsgDispatcher.RemoveEventListener(GlobalEventType.RopeDestroyComplete, _onDestroyComplete);
        _listening = false;
        foreach (var r in mRopeList) r.Unsubscribe();
        mRopeLinkDic.Clear();
        Tween.Kill(this);
        // A newer board may already have taken the place, so the reference goes only if it is
        // still this one.
        if (GameChapterControl.I.mControlChapter == this) GameChapterControl.I.mControlChapter = null;
    }

    // ---------- set-up ----------

    public void InitData(int id, Camera? camera, bool isChallenge)
    {
        mIsChallenge = isChallenge;
        sceneCamera = camera;
        // Set here as well as in Start, so set-up and casts don't depend on Start having run.
        mRopeLayer = LayerMask.NameToLayer("Default");
        mDragLayer = LayerMask.NameToLayer("Scenes1");
        mBaseLayer = LayerMask.NameToLayer("Scenes2");
        // The template's children are taken by position: 1 is the built-in backdrop, 2 holds the
        // sprite for chosen backgrounds. Reordering them breaks this.
        if (transform.childCount > 1) BG4000 = transform.GetChild(1).gameObject;
        if (transform.childCount > 2)
        {
            BGRender = transform.GetChild(2).GetComponent<SpriteRenderer>();
            if (BGRender != null) BGRender.sortingOrder = -2;
        }
        ChallengeChapterControl.I.IsGameOver = false;
        GameChapterControl.I.isChapterLose = false;
        if (isChallenge)
        {
            challengeConfig = ConfigMgr.Challenge(id) ?? throw new ConfigTableException(nameof(GameChallengeChapterConfig), id.ToString(), "is missing");
            mRopeInitPos = challengeConfig.RopeInitPos;
            mRopeCol = challengeConfig.RopeColor;
            mRopeTwine = challengeConfig.RopeTwine;
            // StartChallenge reads the row from the control, so it has to be in place first.
            ChallengeChapterControl.I.curChallengeChapterConfig = challengeConfig;
            ChallengeChapterControl.I.StartChallenge(this, StartsCountdown);
        }
        else
        {
            chapterConfig = ConfigMgr.Chapter(id) ?? throw new ConfigTableException(nameof(GameChapterConfig), id.ToString(), "is missing");
            mRopeInitPos = chapterConfig.RopeInitPos;
            mRopeCol = chapterConfig.RopeColor;
            mRopeTwine = chapterConfig.RopeTwine;
            GameChapterControl.I.InitRopeCount(mRopeCol.Length);
        }
        // Posts first: InitRope asks CheckColorInclude, which searches the posts, and the links
        // below go into InitBase's dictionary.
        InitBase();
        InitRope();
        mKeyDestroy = false;
        isCanEliminateRope = true;
        foreach (var r in mRopeList) mRopeLinkDic[PostKey(r.ropeEndGameObject.transform.position.X)] = r;
        // The first colour test is made against the post the end rests on: the baker has moved the
        // ends away from their start posts since.
        foreach (var r in mRopeList) r.SetRightColor(ColourUnder(r.ropeEndGameObject.transform.position.X));
    }

    /// <summary>Whether set-up starts a timed challenge's countdown (not for previews, not in the baker).</summary>
    [NonSerialized] public bool StartsCountdown = true;

    GameColor ColourUnder(float x)
    {
        int key = PostKey(x);
        foreach (var p in chapterMovePos)
            if (PostKey(p.chapterMovePos.X) == key) return p.pinColor;
        return GameColor.None;
    }

    public void InitBase()
    {
        mRopeLinkDic = new Dictionary<int, Rope?>();
        mBaseDic = new Dictionary<GameObject, GameColor>();
        mBaseRoot = transform.Find("Base");
        chapterMovePos = new List<MovePos>();
        var posts = transform.Find("RopeCanMovePos") ?? throw new InvalidOperationException($"The board '{name}' has no RopeCanMovePos.");
        for (int i = 0; i < posts.childCount; i++)
        {
            var post = posts.GetChild(i).gameObject;
            // Posts sit on the layer that the drop casts test; without it and a collider the
            // pointer could not find them.
            post.layer = LayerMask.NameToLayer("Scenes2");
            var box = post.GetComponent<BoxCollider>() ?? post.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.68f, 4f, 0.1f);
            // Challenge posts carry no colour, and a post past the end of BaseColor gets None
            // instead of an index error.
            var colour = mIsChallenge || chapterConfig == null || i >= chapterConfig.BaseColor.Length ? GameColor.None : (GameColor)chapterConfig.BaseColor[i];
            chapterMovePos.Add(new MovePos { chapterMovePos = post.transform.position, pinColor = colour, BaseObj = post });
            if (mBaseRoot != null && i < mBaseRoot.childCount && mBaseRoot.GetChild(i).childCount > 0)
            {
                var plate = mBaseRoot.GetChild(i).GetChild(0).GetComponent<MeshRenderer>();
                if (plate != null)
                {
                    LoadControl.Instance?.SetMat(plate);
                    plate.material?.SetColor("_Tint", ToolControl.I.GameCr2Color32((int)colour));
                }
            }
            // The look is made at play; a level being baked keeps its file free of it.
            if (mBaseRoot != null && i < mBaseRoot.childCount && !LoadControl.Baking) BoardLook.DressPost(mBaseRoot.GetChild(i), colour);
            int key = PostKey(post.transform.position.X);
            // Null marks a free post. A second post on the same key would share one entry, so the
            // board is refused.
            if (!mRopeLinkDic.TryAdd(key, null))
                throw new InvalidOperationException($"The board '{name}' has two posts at x {post.transform.position.X}.");
            mBaseDic[post] = colour;
            mOrgionY = post.transform.position.Y;
            mOrgionZ = post.transform.position.Z;
        }
    }

    public virtual void InitRope()
    {
        var root = transform.Find("RopeRoot")!;
        var tails = transform.Find("RopeTailPos")!;
        var heads = transform.Find("RopeHeadPos")!;
        chapterRopesEndPos = new GameObject[tails.childCount];
        for (int i = 0; i < tails.childCount; i++) chapterRopesEndPos[i] = tails.GetChild(i).gameObject;
        mRopeList = new List<Rope>();
        for (int i = 0; i < root.childCount; i++)
        {
            var ropeGo = root.GetChild(i).gameObject;
            var actor = ropeGo.GetComponent<RopeActor>();
            if (actor == null) continue;
            // Ropes, tails and heads pair up by child index, and the row's colours and start posts
            // use that index too. Ropes past RopeInitPos are switched off with their tail and
            // head: with 3 entries, child 3 and later are hidden.
            var end = tails.GetChild(i).gameObject;
            var head = heads.GetChild(i).gameObject;
            if (i < mRopeInitPos.Length)
            {
                head.SetActive(true);
                end.SetActive(true);
                ropeGo.SetActive(true);
                var colour = (GameColor)mRopeCol[i];
                var rope = new Rope(actor, this, colour, CheckColorInclude(colour));
                rope.InitRope(ropeGo, end, head);
                var tint = ToolControl.I.GameCr2Color32((int)colour);
                rope.mesh?.material?.SetColor("_Tint", tint);
                if (!LoadControl.Baking) BoardLook.DressRopeEnd(end.transform, rope.includeColor ? colour : GameColor.None);
                mRopeList.Add(rope);
            }
            else
            {
                ropeGo.SetActive(false);
                end.SetActive(false);
                head.SetActive(false);
            }
        }
    }

    public bool CheckColorInclude(GameColor colour)
    {
        foreach (var p in chapterMovePos) if (p.pinColor == colour) return true;
        return false;
    }

    public void CameraPos()
    {
        if (sceneCamera == null) return;
        sceneCamera.transform.position = RopeType != 0 ? new Vector3(0, 0.64f, -1.1f) : new Vector3(0, 0.2f, 0);
    }

    public void SetSkin()
    {
        var skins = SkinControl.I;
        foreach (var r in mRopeList)
        {
            r.SetRopeButtonSkin(skins.GetCurUseRopeButtonSkin());
            r.SetRopeSkin(skins.GetCurUseRopeSkin());
        }
        SetRopeCudgelSkin(skins.GetCurUseRopeStickSkin());
        ChangeBGSkin(skins.GetBGSkin());
    }

    public void SetRopeCudgelSkin(int skinID)
    {
        var stick = transform.Find("Stick");
        if (stick == null || !ConfigMgr.Instance.dicSkin.TryGetValue(skinID, out var skin) || !AssetPaths.IsSafe(skin.SkinResPath)) return;
        var old = stick.childCount > 0 ? stick.GetChild(0).gameObject : null;
        var at = old?.transform.position ?? stick.position;
        ResLoadHelper.LoadPrefab(skin.SkinResPath, info =>
        {
            var prefab = info?.LoadAsset<GameObject>(BundleNaming.LastSegment(skin.SkinResPath));
            if (prefab == null || !stick.IsAlive()) return;
            // The old stick goes once the new model is there, so a failed load leaves it standing;
            // the new one takes over its position.
            if (old.IsAlive()) Destroy(old!);
            var model = Instantiate(prefab, at, Quaternion.Identity);
            model.transform.SetParent(stick, true);
        });
    }

    public void ChangeBGSkin(int id)
    {
        if (id == SkinControl.BuiltInBackground)
        {
            BG4000?.SetActive(true);
            return;
        }
        BG4000?.SetActive(false);
        var render = BGRender;
        var backdrop = BG4000;
        string file = BackgroundFile(id);
        ResLoadHelper.LoadTexture(file, info =>
        {
            var tex = info?.LoadAsset<Texture2D>(Path.GetFileNameWithoutExtension(file));
            if (tex == null || !render.IsAlive()) return;
            render!.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
            FitBackground(render, backdrop);
        });
    }

    /// <summary>The picture of background skin <paramref name="id"/> under "Textures/": the skin table's file, else the id as a PNG.</summary>
    public static string BackgroundFile(int id)
    {
        // A table file counts when it is a plain .png or .jpg name: "sky.jpg" is used, while
        // "a/sky.jpg" or a missing row makes id 7 load "7.png".
        if (ConfigMgr.Instance.dicSkin.TryGetValue(id, out var skin) && AssetPaths.IsSafe(skin.SkinResPath)
            && Path.GetExtension(skin.SkinResPath) is ".png" or ".jpg" && !skin.SkinResPath.Contains('/'))
            return skin.SkinResPath;
        return id + ".png";
    }

    /// <summary>
    /// Lays a chosen background over the built-in one: just in front of it and covering it, so a board whose
    /// sprite holder sits at the origin (at the camera) still shows the picture behind the posts.
    /// </summary>
    public static void FitBackground(SpriteRenderer render, GameObject? backdrop)
    {
        if (render.sprite == null || backdrop == null) return;
        var mf = backdrop.GetComponent<MeshFilter>();
        if (mf?.sharedMesh == null) return;
        var (min, max) = mf.sharedMesh.GetBounds();
        var scale = backdrop.transform.lossyScale;
        float w = (max.X - min.X) * MathF.Abs(scale.X), h = (max.Y - min.Y) * MathF.Abs(scale.Y);
        var size = render.sprite.rect.size / render.sprite.pixelsPerUnit;
        if (size.X <= 0 || size.Y <= 0 || w <= 0 || h <= 0) return;
        // The larger ratio covers the backdrop without distortion: for a 10 by 20 backdrop and a 5
        // by 8 picture the ratios are 2 and 2.5, and 2.5 gives 12.5 by 20. The smaller one would
        // leave a gap.
        float k = MathF.Max(w / size.X, h / size.Y);
        var t = render.transform;
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        t.position = backdrop.transform.TransformPoint((min + max) / 2) - new Vector3(0, 0, 0.01f);
        // The parent's scale is divided out so that k holds in world units.
        t.localScale = new Vector3(k / parentScale.X, k / parentScale.Y, 1f);
    }

    // ---------- input ----------

    protected override void Update()
    {
        // The refusal also holds back the late untangle watch and the press timer.
        if (GameChapterControl.I.isChapterLose || ChallengeChapterControl.I.IsGameOver || !gameObject.activeInHierarchy ||
            ToolControl.I.MaskShown || IsPointerOverUIObject())
            return;
        WatchLateUntangle();
        bool down = Input.GetMouseButtonDown(0);
        if (mDrag && !mGuiding && (down || !Input.GetMouseButton(0)))
        {
            // The end of a drag: this frame's release, or one that fell while input was refused (a
            // lock opening), made now where the pointer is; a press that comes with it only completes it.
            mDrag = false;
            DragEnd();
        }
        else if (down)
        {
            mDrag = false;
            mBeginCheck = true;
            RopeUp();
        }
        else if (Input.GetMouseButton(0))
        {
            if (mCurRope != null && !mBeginCheck && !mGuiding) RopeDrag();
        }
        if (mBeginCheck)
        {
            mTimer += Time.deltaTime;
            if (mTimer >= mDargCheckTime)
            {
                mBeginCheck = false;
                mTimer = 0f;
            }
        }
    }

    public bool IsPointerOverUIObject() => Utils.IsClickOnUI();

    bool Cast(Vector3 screen, int layer, out RaycastHit hit)
    {
        hit = default;
        // A layer of -1 has to be turned away, since shifting by it would select bit 31 in C#.
        if (sceneCamera == null || layer < 0) return false;
        return Physics.Raycast(sceneCamera.ScreenPointToRay(screen), out hit, RayLength, 1 << layer);
    }

    Rope? RopeOfButton(GameObject? hit)
    {
        if (hit == null) return null;
        foreach (var r in mRopeList) if (r.ropeEndButton == hit) return r;
        return null;
    }

    void Lift(Rope rope, float speed)
    {
        if (rope.IsButtonLock)
        {
            // Speed 4 marks a swap, in which the rope held before has just been sent home, so a
            // locked target must leave no current rope. On a first lift, at speed 1, there is none
            // to clear.
            if (speed > 1f) mCurRope = null;
            return;
        }
        float x = rope.ropeEndGameObject.transform.position.X;
        // An end in flight may be between posts, where its key is unknown; the post the rope was
        // given then serves as origin. With posts at 0.4 and 1.2, an end at 0.6 has key 6, and the
        // rope's entry 4 gives x 0.4.
        if (!mRopeLinkDic.ContainsKey(PostKey(x)))
            foreach (var kv in mRopeLinkDic)
                if (kv.Value == rope) { x = kv.Key / 10f; break; }
        mCurRopeOriginPos = new Vector3(x, mOrgionY, mOrgionZ);
        // Fixed at the first lift, 0.3 less than the post's depth, and kept for later lifts; 0
        // stands for not set.
        if (ropeZ == 0f) ropeZ = mCurRopeOriginPos.Z - 0.3f;
        mUpPos = new Vector3(mCurRopeOriginPos.X, -2f, ropeZ);
        // Only the rope's own entry is freed: a lifted end that rested off its post leaves the post's rope alone.
        int originKey = PostKey(mCurRopeOriginPos.X);
        if (mRopeLinkDic.TryGetValue(originKey, out var holder) && (holder == rope || holder == null)) mRopeLinkDic[originKey] = null;
        mCurRope = rope;
        rope.DoMove(mUpPos, false, speed);
        // The lift stops the drop's landing, and with it the checks of that move.
        if (rope == mLastRope)
        {
            mLastRope = null;
            mLandingCut = rope;
        }
    }

    /// <summary>Sends the lifted rope back to its origin; a rope whose drop never landed has its move judged there.</summary>
    void SendHome(Rope rope, float speed)
    {
        // Lift freed this entry, so the rope takes its post back before it moves.
        mRopeLinkDic[PostKey(mCurRopeOriginPos.X)] = rope;
        if (rope != mLandingCut)
        {
            rope.MoveTo(mCurRopeOriginPos, false, null, speed);
            return;
        }
        // The cut move may already have taken a step, so its checks still have to run. The
        // callback leaves mLastRope alone if another rope has become the last one.
        mLandingCut = null;
        mLastRope = rope;
        rope.MoveTo(mCurRopeOriginPos, true, () => { if (mLastRope == rope) mLastRope = null; }, speed);
    }

    public void RopeUp()
    {
        var pointer = Input.mousePosition;
        if (mCurRope == null)
        {
            if (Cast(pointer, mRopeLayer, out var hit))
            {
                var hitGo = hit.transform!.gameObject;
                if (mGuiding)
                {
                    // The hit is the button, a child of the rope end that the guide points at.
                    if (hitGo.transform.parent != mGuideRope) goto done;
                    if (mGuideBase != null) MsgDispatcher.SendMessage(GlobalEventType.GuideFinferPos, [mGuideBase.position]);
                }
                var rope = RopeOfButton(hitGo);
                if (rope != null)
                {
                    VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, [AudioDefine.ropeClickUp]);
                    Lift(rope, 1f);
                    // After Lift, which compares against mLastRope to notice a cut landing.
                    mLastRope = null;
                }
            }
        }
        else
        {
            if (Cast(pointer, mRopeLayer, out var hit))
            {
                if (mGuiding) return;
                VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, [AudioDefine.ropeClickUp]);
                var lifted = mCurRope;
                // Before the other rope is lifted, since Lift overwrites the origin that SendHome
                // reads.
                SendHome(lifted, 4f);
                var hitGo = hit.transform!.gameObject;
                var other = RopeOfButton(hitGo);
                // Tapping the raised rope itself, or something that is no rope's button, just puts
                // it down.
                if (other == null || other == lifted) mCurRope = null;
                else Lift(other, 4f);
            }
            else if (Cast(pointer, mBaseLayer, out var postHit))
            {
                var post = postHit.transform!;
                if (mGuiding && post != mGuideBase) return;
                if (!PostFree(post)) return;
                // Settled now, because the callback runs on landing, when the guide may have
                // changed its post.
                bool guided = mGuiding && post == mGuideBase;
                Drop(post, () =>
                {
                    mLastRope = null;
                    if (guided) GuideControl.I.GuideOver();
                }, clearNow: true);
            }
        }
    done:
        mClickMousePos = pointer;
        mLastMousePos = pointer;
    }

    bool PostFree(Transform post)
    {
        int key = PostKey(post.position.X);
        if (mRopeLinkDic.TryGetValue(key, out var there) && there != null)
        {
            // An entry whose rope is gone or being destroyed is stale: it is cleared and the post
            // counts as free, so a drop isn't blocked by it.
            if (there.physicsRope.IsAlive() && !there.physicsRope.isDestory) return false;
            mRopeLinkDic[key] = null;
        }
        return true;
    }

    void Drop(Transform post, Action callback, bool clearNow)
    {
        var rope = mCurRope!;
        VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, [AudioDefine.ropeClickUp]);
        VoiceShakeTools.Instance.PlayShake(20, 0);
        mLastRope = rope;
        if (mLandingCut == rope) mLandingCut = null; // this drop's own checks follow
        mLastRopeTargetPos = post.position;
        if (clearNow) mCurRope = null;
        mRopeLinkDic[PostKey(post.position.X)] = rope;
        // The round's counts are set before the move starts, so the reports it leads to count down
        // from the right number. With 4 ropes both begin at 4.
        ropeCount = treasureBoxProg = mRopeList.Count;
        rope.SetRightColor(mBaseDic.TryGetValue(post.gameObject, out var c) ? c : GameColor.None);
        rope.MoveTo(post.position, true, callback, 1f);
        // Posts are told apart by their keys; a move counts when the rope lands on another post.
        if (PostKey(mLastRopeTargetPos.X) != PostKey(mCurRopeOriginPos.X))
        {
            // The step is taken at the drop, ahead of the reports, so settlement sees the count
            // with this move included. Going from key 4 to key 12 costs a step; dropping back on
            // key 4 costs none, and CheckBomb isn't called.
            SettleChapterStepNumber();
            rope.CheckBomb();
        }
    }

    public void RopeDrag()
    {
        tmpMouse = Input.mousePosition;
        // While the pointer stays on the spot of the press no drag begins, so the release leaves
        // the rope raised as after a tap.
        if (tmpMouse == mClickMousePos) return;
        // The pointer may move 40 pixels sideways per pass: a jump from 300 to 400 is taken as
        // 340, then 380, then 400. The limited position is what mLastMousePos stores, so the next
        // pass goes on from there and a fast swipe pulls the rope in steps.
        float d = tmpMouse.X - mLastMousePos.X;
        if (d > mLimit) tmpMouse.X = mLastMousePos.X + mLimit;
        else if (d < -mLimit) tmpMouse.X = mLastMousePos.X - mLimit;
        if (mCurRope != null && Cast(tmpMouse, mDragLayer, out mHoldHit))
        {
            mDrag = true;
            mDragTmpPos = new Vector3(mHoldHit.point.X, -2f, ropeZ);
            mCurRope.DoMove(mDragTmpPos, true, 1f);
        }
        mLastMousePos = tmpMouse;
    }

    public void DragEnd()
    {
        if (mCurRope == null) return;
        // A release over no post, or over a taken one, sends the rope home.
        if (Cast(Input.mousePosition, mBaseLayer, out var hit) && PostFree(hit.transform!))
        {
            Drop(hit.transform!, () => mLastRope = null, clearNow: false);
        }
        else SendHome(mCurRope, 1f);
        mCurRope = null;
    }

    // ---------- moves and settlement ----------

    public virtual void SettleChapterStepNumber()
    {
        mKeyDestroy = false;
        GameChapterControl.I.SetChapterStepNumber(-1);
    }

    // A rope the untangle test saw touching while the board still swung can come free once it rests,
    // with no move left to make: once the board is idle and a rope has been free that long, every
    // rope is judged again as after a move.
    void WatchLateUntangle()
    {
        // Waits for rest: no reports due, no rope held or landing, no finger down.
        if (!isCanEliminateRope || ropeCount > 0 || mCurRope != null || mLastRope != null || Input.touchCount > 0 || mRopeList.Count == 0) return;
        int steps = this is Challenge ? ChallengeChapterControl.I.curChapterStepNumber : GameChapterControl.I.curChapterStepNumber;
        if (steps == 0) return; // out of moves: the board has already said so
        bool due = false;
        foreach (var r in mRopeList)
        {
            // One rope still moving or being removed puts off the whole test; the free time
            // gathered before it in the list is kept.
            if (!r.moveComplete || r.removeCoroutine != null) return;
            if (r.judgeAgain && r.physicsRope.IsAlive() && !r.physicsRope.isTwine && r.isRightColor && !r.IsLock && !r.IsButtonLock)
            {
                r.freeTime += Time.deltaTime;
                if (r.freeTime >= Rope.UntangleTime) due = true;
            }
            else r.freeTime = 0f;
        }
        if (!due) return;
        // Clearing judgeAgain keeps the test from firing again on the same finding. The round then
        // gets fresh counts, as in Drop.
        foreach (var r in mRopeList) { r.freeTime = 0f; r.judgeAgain = false; }
        ropeCount = treasureBoxProg = mRopeList.Count;
        RopeMoveFinish();
    }

    public void RopeMoveFinish()
    {
        if (!isCanEliminateRope || !this.IsAlive()) return;
        // Works on a copy, because a report can take a rope out of mRopeList while the loop runs.
        foreach (var r in mRopeList.ToArray()) r.CheckRopeTwineState();
    }

    /// <summary>
    /// Accepts a report and says whether it concerns this board. A report without a rope cleared
    /// nothing and still counts; one with a rope takes it off the list and frees its post.
    /// </summary>
    protected bool TakeReport(object?[]? parms, out Rope? removed)
    {
        removed = null;
        if (!this.IsAlive() || !gameObject.activeInHierarchy) return false;
        removed = parms is { Length: > 0 } ? parms[0] as Rope : null;
        // Another board's ropes (one being torn down) are none of this board's business.
        if (removed != null && removed.chapter != this) return false;
        if (removed != null)
        {
            mRopeList.Remove(removed);
            // Stays 999 when the rope holds no post; ContainsKey then skips the write, which would
            // otherwise add an entry.
            int key = NoPost;
            foreach (var kv in mRopeLinkDic) if (kv.Value == removed) { key = kv.Key; break; }
            if (mRopeLinkDic.ContainsKey(key)) mRopeLinkDic[key] = null;
        }
        return true;
    }

    public virtual void RopeDestroyComplete(object?[]? parms)
    {
        if (!TakeReport(parms, out var removed)) return;
        if (removed != null && removed.IsKey) KeyFlight(removed);
        int before = ropeCount--;
        // Goes on at the last expected report, or earlier when the board is empty. With 3 ropes
        // and one removed, the reports see 3, 2 and 1, and the third settles.
        if (before != 1 && mRopeList.Count > 0) return;
        // 4 ropes at the start and 2 left make 2 cleared; a single rope earns no treasure box
        // progress and sends no count.
        int cleared = treasureBoxProg - mRopeList.Count;
        if (cleared > 1)
        {
            if (StarControl.I.SelectLevelStar() == 0) ProgressRewardsControl.I.AddRewardItemsProgress((int)ProgressRewardsType.TreasureBox, cleared);
            MsgDispatcher.SendMessage(GlobalEventType.RopeDestroyCount, [cleared]);
        }
        int steps = GameChapterControl.I.curChapterStepNumber;
        if (steps != 0)
        {
            // With steps and ropes left the player goes on. An empty board passes through to the
            // stage clear, even at 0 steps; ropes left at 0 steps bring up the revive window.
            if (steps < 1 || mRopeList.Count > 0) return;
        }
        else if (mRopeList.Count > 0)
        {
            MsgDispatcher.SendMessage(GlobalEventType.OpenReviveGameUI);
            return;
        }
        ToolControl.I.ShowMask();
        MsgDispatcher.SendMessage(GlobalEventType.OpenStageClearUI);
    }

    // ---------- guide ----------

    public void CheckGuide()
    {
        var guide = GuideControl.I.InGuide();
        if (guide == GuideType.NoGuide || PlayWindows.Opened("Vyr_ChallengeTipsUI")) return;
        // Without the guide window nobody could point at the guided rope: play stays free.
        mGuiding = true;
        if (!PlayWindows.Open("NewGuideUI", guide))
        {
            mGuiding = false;
            return;
        }
        // A guide window still open from the level before starts its guide again for this board.
        MsgDispatcher.SendMessage(GlobalEventType.GuideStart);
    }

    public Transform? GetRope(int index)
    {
        if (index < 0 || index >= mRopeList.Count) return null;
        // Remembered as well as returned: RopeUp compares taps with it.
        mGuideRope = mRopeList[index].ropeEndGameObject.transform;
        return mGuideRope;
    }

    public Transform? GetBase(int index)
    {
        if (index < 0 || index >= chapterMovePos.Count) return null;
        mGuideBase = chapterMovePos[index].BaseObj?.transform;
        return mGuideBase;
    }

    public Transform? GetLock()
    {
        mLockObj = transform.Find("LockObj")?.gameObject;
        return mLockObj?.transform;
    }

    public void GuideOver()
    {
        mGuiding = false;
        mGuideRope = null;
        mGuideBase = null;
    }

    // ---------- locks, keys and bombs ----------

    public void CheckFunction()
    {
        var row = chapterConfig;
        if (row == null || mIsChallenge) return;
        // The length of LockRope picks the kind of lock. One entry is a post index, and the rope
        // on that post can't be lifted; two entries are rope indexes, marked IsLock. Either way
        // KeyRope names the rope whose clearing sends the key off.
        if (row.LockRope.Length == 1 && mBaseRoot != null && row.LockRope[0] < mBaseRoot.childCount)
        {
            var postVisual = mBaseRoot.GetChild(row.LockRope[0]);
            mButtonLockObj = postVisual.Find("ButtonLockObj")?.gameObject;
            mKeyObj = mBaseRoot.Find("KeyObj")?.gameObject;
            // The callback is given as well as the direct tint below, so that a model put in by
            // DressProp gets the colour too.
            BoardLook.DressProp(mButtonLockObj, CreateType.ButtonLock, m => Tint(m, row));
            BoardLook.DressProp(mKeyObj, CreateType.Key, m => Tint(m, row));
            int key = PostKey(postVisual.position.X);
            if (mRopeLinkDic.TryGetValue(key, out var locked) && locked != null) locked.IsButtonLock = true;
            if (row.KeyRope < mRopeList.Count) mRopeList[row.KeyRope].IsKey = true;
            Tint(mButtonLockObj, row);
            Tint(mKeyObj, row);
        }
        else if (row.LockRope.Length == 2)
        {
            mLockObj = transform.Find("LockObj")?.gameObject;
            foreach (var i in row.LockRope) if (i < mRopeList.Count) mRopeList[i].IsLock = true;
            if (row.KeyRope < mRopeList.Count) mRopeList[row.KeyRope].IsKey = true;
            mKeyObj = transform.Find("KeyObj")?.gameObject;
            BoardLook.DressProp(mLockObj, CreateType.Lock, m => Tint(m, row));
            BoardLook.DressProp(mKeyObj, CreateType.Key, m => Tint(m, row));
            Tint(mLockObj, row);
            Tint(mKeyObj, row);
        }
        foreach (var entry in row.BombData)
        {
            // An entry like "2_5" puts a bomb of 5 moves on mRopeList[2]. Entries that don't
            // parse, name no rope or find no Bomb under the head are passed over.
            if (!Bomb.TryParse(entry, out int ri, out int steps) || ri < 0 || ri >= mRopeList.Count) continue;
            var rope = mRopeList[ri];
            var bomb = rope.ropeHead.GetComponentInChildren<Bomb>(true);
            if (bomb == null) continue;
            rope.mBombMono = bomb;
            BoardLook.DressProp(bomb.gameObject, CreateType.Bomb, bomb.AttachModel);
            bomb.Init(steps, (GameColor)row.RopeColor[ri], rope, true);
        }
    }

    void Tint(GameObject? go, GameChapterConfig row)
    {
        if (go == null || row.KeyRope >= row.RopeColor.Length) return;
        // Lock and key both take the key rope's colours: colorName goes to _Tint and LockCol to
        // _Color.
        if (!ConfigMgr.Instance.dicColor.TryGetValue(row.RopeColor[row.KeyRope], out var col)) return;
        ToolControl.ParseHtml(col.colorName, out var tint);
        ToolControl.ParseHtml(col.LockCol, out var lockCol);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.material?.SetColor("_Tint", tint);
            r.material?.SetColor("_Color", lockCol);
        }
    }

    /// <summary>
    /// Flies the key to the lock when its rope is cleared. The path and the turn both wait 1 second
    /// and take 0.5, a wiggle follows, and its end starts the unlock routine that fits the lock.
    /// Without a key or a lock left nothing flies and no routine starts.
    /// </summary>
    void KeyFlight(Rope keyRope)
    {
        keyRope.IsKey = false;
        mKeyDestroy = true;
        if (!mKeyObj.IsAlive()) return;
        var key = mKeyObj!.transform;
        bool padlock = mLockObj.IsAlive();
        var lockT = padlock ? mLockObj!.transform : mButtonLockObj.IsAlive() ? mButtonLockObj!.transform : null;
        if (lockT == null) return;
        var mid = (key.position + lockT.position) / 2f;
        var target = lockT.position + (padlock ? new Vector3(0, -0.5f, -1f) : new Vector3(0, 1.1f, -0.65f));
        key.TweenPath([key.position, new Vector3(mid.X, mid.Y, mid.Z - 1f), target], 0.5f).SetDelay(1f).SetTarget(key);
        var first = padlock ? new Vector3(180, -90, -90) : new Vector3(0, 90, 180);
        var wiggle = padlock ? new Vector3(90, -270, -270) : new Vector3(0, 180, 180);
        key.TweenRotate(first, 0.5f).SetDelay(1f).SetTarget(key).OnComplete(() =>
        {
            if (!key.IsAlive()) return;
            key.TweenRotate(wiggle, 0.2f).SetLoops(2, LoopType.Yoyo).SetTarget(key).OnComplete(() =>
            {
                if (!this.IsAlive()) return;
                StartCoroutine(padlock ? UnlcokRope() : UnlockButton());
            });
        });
    }

    public IEnumerator UnlcokRope()
    {
        // The mask makes Update refuse input while the lock breaks; the finally block takes it off
        // even if a step throws.
        ToolControl.I.ShowMask();
        try
        {
            if (mLockObj.IsAlive()) PlayFx.Show(1, mLockObj!.transform.position, transform, -1, -1);
            if (mKeyObj.IsAlive()) Destroy(mKeyObj!);
            if (mLockObj.IsAlive()) Destroy(mLockObj!);
            if (transform.childCount > 0)
                foreach (var h in transform.GetChild(0).GetComponentsInChildren<ParticleHandle>(true))
                    if (h.gameObject.name == "LockHandle") Destroy(h.gameObject);
            foreach (var r in mRopeList) r.IsLock = false;
            yield return new WaitForSeconds(0.5f);
        }
        finally { ToolControl.I.CloseMask(); }
        // A new baseline, so ropes cleared before aren't counted again, then a check for ropes
        // that the lock alone was holding back.
        treasureBoxProg = mRopeList.Count;
        RopeMoveFinish();
    }

    public IEnumerator UnlockButton()
    {
        ToolControl.I.ShowMask();
        try
        {
            if (mButtonLockObj.IsAlive())
            {
                var p = mButtonLockObj!.transform.position;
                PlayFx.Show(1, p - new Vector3(0, 0, 0.5f), transform, -1, -1);
                // The lock's x gives the key of its post, and so the rope on it; the loop below
                // frees whichever rope is still marked.
                if (mRopeLinkDic.TryGetValue(PostKey(p.X), out var r) && r != null) r.IsButtonLock = false;
                Destroy(mButtonLockObj);
            }
            foreach (var r in mRopeList) r.IsButtonLock = false;
            if (mKeyObj.IsAlive()) Destroy(mKeyObj!);
            yield return new WaitForSeconds(0.5f);
        }
        finally { ToolControl.I.CloseMask(); }
        treasureBoxProg = mRopeList.Count;
        RopeMoveFinish();
    }

    // ---------- baker ----------

    public void Twine(int id, Camera? camera, bool isChallenge)
    {
        // Has to precede InitData, which goes by this flag when it starts the challenge.
        StartsCountdown = false;
        InitData(id, camera, isChallenge);
        InitRopeHeadPos();
    }

    public void InitRopeHeadPos()
    {
        var heads = transform.Find("RopeHeadPos");
        if (heads == null) return;
        // Heads are set 0.8 apart around the middle for 2 to 4 ropes; other counts keep the
        // template's places.
        float[]? xs = mRopeInitPos.Length switch
        {
            2 => [-0.4f, 0.4f],
            3 => [-0.8f, 0f, 0.8f],
            4 => [-1.2f, -0.4f, 0.4f, 1.2f],
            _ => null,
        };
        if (xs != null)
            for (int i = 0; i < xs.Length && i < heads.childCount; i++)
                heads.GetChild(i).localPosition = new Vector3(xs[i], 0, 0);
        // InitData linked the ropes by where their ends lay. The ends move now, so the old links
        // go first; the keys are copied because the dictionary is written during the walk.
        mRopeLinkDic.Keys.ToList().ForEach(k => mRopeLinkDic[k] = null);
        for (int i = 0; i < mRopeInitPos.Length && i < mRopeList.Count; i++)
        {
            // Start posts are numbered from 1: an entry of 3 means chapterMovePos[2]. An entry
            // outside the range leaves the rope's end where it is, without a link.
            int post = mRopeInitPos[i] - 1;
            if (post < 0 || post >= chapterMovePos.Count) continue;
            mRopeList[i].ropeEndGameObject.transform.position = chapterMovePos[post].chapterMovePos;
            mRopeLinkDic[PostKey(chapterMovePos[post].chapterMovePos.X)] = mRopeList[i];
        }
    }
}
