using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>
/// One rope of a board: its physics rope, its two ends, colour and lock flags, its bomb, its moves,
/// the untangle check after every move and its removal.
/// </summary>
public class Rope
{
    /// <summary>A rope counts as untangled after this long without a contact.</summary>
    public const float UntangleTime = 0.2f;
    public const float ContactDistance = 0.1f;

    public RopeActor physicsRope;
    public RopeLengthCursor? ropeLengthCursor;
    public RopeSolver? physicsSolver;
    public Renderer? mesh;
    public GameObject ropeEndGameObject = null!;
    public GameObject? ropeEndButton;
    public GameObject ropeHead = null!;
    public GameObject? ropeStartButton;
    public Chapter chapter;
    public GameColor myColor;
    public bool includeColor;
    public bool isRightColor = true;
    public bool IsLock;
    public bool IsKey;
    public bool IsButtonLock;
    public GameObject? LockHand;
    public Bomb? mBombMono;
    public Coroutine? removeCoroutine;
    public bool moveComplete = true;
    /// <summary>How long the rope has rested free of every crossing while the board is idle.</summary>
    public float freeTime;
    /// <summary>The last untangle test let the rope stay only because it touched another: worth judging again.</summary>
    public bool judgeAgain;
    /// <summary>The removal has been settled by the board (its message was sent).</summary>
    public bool removalReported;
    /// <summary>Clean-up after the shrink has run.</summary>
    public bool cleanedUp;
    RopeCollisionHandler? _handler;

    public Rope(RopeActor physicsRope, Chapter chapter, GameColor color, bool includeColor)
    {
        this.physicsRope = physicsRope;
        this.chapter = chapter;
        myColor = color;
        this.includeColor = includeColor;
    }

    public virtual void InitRope(GameObject rope, GameObject ropeEnd, GameObject ropeStart)
    {
        ropeLengthCursor = rope.GetComponent<RopeLengthCursor>() ?? rope.AddComponent<RopeLengthCursor>();
        mesh = rope.GetComponent<Renderer>();
        physicsSolver = physicsRope.GetComponentInParent<RopeSolver>();
        ropeEndGameObject = ropeEnd;
        ropeHead = ropeStart;
        ropeEndButton = ropeEnd.transform.childCount > 0 ? ropeEnd.transform.GetChild(0).gameObject : null;
        ropeStartButton = ropeStart.transform.childCount > 0 ? ropeStart.transform.GetChild(0).gameObject : null;
        if (physicsSolver != null)
        {
            _handler = OnParticleCollision;
            physicsSolver.OnCollision += _handler;
        }
        var box = ropeEndButton?.GetComponent<BoxCollider>();
        if (box != null) box.size = new Vector3(0.6f, 4f, 0.01f);
    }

    public void OnParticleCollision(RopeSolver sender, ReadOnlySpan<RopeContact> contacts)
    {
        if (!physicsRope.IsAlive()) return;
        physicsRope.isTwine = false;
        if (contacts.Length == 0) return;
        var table = sender.particleToActor;
        RopeActor? checkedWith = null;
        foreach (ref readonly var c in contacts)
        {
            if (c.particleB < 0 || c.distance > ContactDistance) continue;
            if ((uint)c.particleA >= (uint)table.Length || (uint)c.particleB >= (uint)table.Length) continue;
            var a = table[c.particleA];
            var b = table[c.particleB];
            if (a == null || b == null || a == b || a.isDestory || b.isDestory) continue;
            // Each rope answers for the contacts it is part of; the others' handlers see theirs.
            var other = a == physicsRope ? b : b == physicsRope ? a : null;
            if (other == null || other == checkedWith) continue;
            checkedWith = other;
            // Ropes lying side by side touch without being tangled: only a crossing seen from the
            // front holds a rope back.
            if (!CrossSeenFromFront(physicsRope, other)) continue;
            physicsRope.isTwine = true;
            other.isTwine = true;
            return;
        }
    }

    /// <summary>Whether the two ropes' centre lines cross in the board's plane (x, y).</summary>
    public static bool CrossSeenFromFront(RopeActor a, RopeActor b)
    {
        int na = a.particleCount, nb = b.particleCount;
        if (na < 2 || nb < 2) return false;
        var p0 = a.GetParticlePosition(0);
        for (int i = 1; i < na; i++)
        {
            var p1 = a.GetParticlePosition(i);
            float minX = MathF.Min(p0.X, p1.X), maxX = MathF.Max(p0.X, p1.X), minY = MathF.Min(p0.Y, p1.Y), maxY = MathF.Max(p0.Y, p1.Y);
            var q0 = b.GetParticlePosition(0);
            for (int j = 1; j < nb; j++)
            {
                var q1 = b.GetParticlePosition(j);
                if (MathF.Max(q0.X, q1.X) >= minX && MathF.Min(q0.X, q1.X) <= maxX && MathF.Max(q0.Y, q1.Y) >= minY && MathF.Min(q0.Y, q1.Y) <= maxY
                    && SegmentsCross(p0, p1, q0, q1)) return true;
                q0 = q1;
            }
            p0 = p1;
        }
        return false;
    }

    static float Side(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool SegmentsCross(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        float d1 = Side(q0, q1, p0), d2 = Side(q0, q1, p1), d3 = Side(p0, p1, q0), d4 = Side(p0, p1, q1);
        return (d1 > 0) != (d2 > 0) && (d3 > 0) != (d4 > 0);
    }

    /// <summary>Whether the solver is still carrying the rope's end to where its object is.</summary>
    public bool EndFollowing
    {
        get
        {
            if (!ropeEndGameObject.IsAlive()) return false;
            _endHandles ??= ropeEndGameObject.GetComponentsInChildren<ParticleHandle>(true);
            foreach (var h in _endHandles)
                if (h.IsAlive() && h.isActiveAndEnabled && h.IsFollowing) return true;
            return false;
        }
    }
    ParticleHandle[]? _endHandles;

    public void SetRightColor(GameColor pinColor) => isRightColor = !includeColor || pinColor == myColor;

    Transform End => ropeEndGameObject.transform;

    public void DoMove(Vector3 target, bool fast, float speed)
    {
        if (!ropeEndGameObject.IsAlive()) return;
        if (!fast)
        {
            moveComplete = false;
            Tween.Kill(End);
            End.TweenMove(target, 0.15f / speed).SetTarget(End).OnComplete(() => moveComplete = true);
        }
        else if (moveComplete)
        {
            End.position = Vector3.Lerp(End.position, target, 0.5f);
        }
    }

    public void MoveTo(Vector3 target, bool isFinsh, Action? callBack, float speed)
    {
        if (!ropeEndGameObject.IsAlive()) return;
        Tween.Kill(End);
        moveComplete = false;
        var board = chapter;
        var seq = Tween.Sequence().SetTarget(End);
        var p = End.position;
        seq.Append(End.TweenMove(new Vector3(target.X, p.Y, p.Z), 0.2f / speed));
        seq.Append(End.TweenMove(target, 0.1f / speed).SetEase(Ease.InCubic));
        seq.OnComplete(() =>
        {
            moveComplete = true;
            // A board that has gone (retry, another level) hears nothing of its old ropes.
            if (!board.IsAlive()) return;
            if (isFinsh) board.RopeMoveFinish();
            callBack?.Invoke();
        });
    }

    public void CheckRopeTwineState()
    {
        if (!chapter.IsAlive()) return;
        Routines.Start(CheckRopeTwineJudge(), chapter);
    }

    public IEnumerator CheckRopeTwineJudge()
    {
        float time = 0f;
        while (true)
        {
            if (time >= UntangleTime)
            {
                RopeDestroy();
                yield break;
            }
            // A rope the player has picked up meanwhile stays in play.
            if (!physicsRope.IsAlive() || physicsRope.isTwine || !isRightColor || IsLock || IsButtonLock || chapter.mCurRope == this)
            {
                judgeAgain = physicsRope.IsAlive() && physicsRope.isTwine && isRightColor && !IsLock && !IsButtonLock;
                MsgDispatcher.SendMessage(GlobalEventType.RopeDestroyComplete);
                yield break;
            }
            // The solver plays the end's last move a frame or so after its tween: the check starts once it has landed.
            if (!EndFollowing) time += Time.deltaTime;
            yield return null;
        }
    }

    public void RopeDestroy()
    {
        ropeEndButton?.SetActive(false);
        if (ropeEndGameObject.IsAlive())
        {
            PlayFx.Show(5, End);
            MsgDispatcher.SendMessage(GlobalEventType.FlyStar, [End.position]);
            foreach (var h in ropeEndGameObject.GetComponentsInChildren<ParticleHandle>(true))
                if (h.gameObject != ropeEndGameObject) h.gameObject.SetActive(false); else h.enabled = false;
        }
        mBombMono?.DestroyEffect();
        VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, [AudioDefine.ropeRemove]);
        removeCoroutine ??= Routines.Start(RopeDestroyAnimation(), chapter);
        GameChapterControl.I.RopeDestroy();
    }

    public IEnumerator RopeDestroyAnimation()
    {
        // The board settles a removal whatever became of the rope, so the move's count always closes.
        removalReported = true;
        MsgDispatcher.SendMessage(GlobalEventType.RopeDestroyComplete, [this]);
        if (!physicsRope.IsAlive())
        {
            CleanUp();
            yield break;
        }
        if (mBombMono != null) mBombMono.WillDestroy = true;
        physicsRope.isDestory = true;
        int frames = 0;
        // Shrinks to the end, however long the rope: a rope left half shrunk would still collide.
        while (physicsRope.IsAlive() && physicsRope.restLength > 0.2f)
        {
            if (frames % 10 == 0) VoiceShakeTools.Instance.PlayShake(10, 1);
            ropeLengthCursor?.ChangeLength(physicsRope.restLength - 0.1f);
            yield return null;
            frames++;
        }
        if (physicsRope.IsAlive()) physicsRope.gameObject.SetActive(false);
        CleanUp();
    }

    void CleanUp()
    {
        if (cleanedUp) return;
        cleanedUp = true;
        if (ropeHead.IsAlive()) PlayFx.Show(4, ropeHead.transform);
        if (ropeStartButton.IsAlive()) ropeStartButton!.SetActive(false);
        Unsubscribe();
        removeCoroutine = null;
        if (mBombMono != null)
        {
            mBombMono.DestroyEffect();
            if (mBombMono.IsAlive()) EngineObject.Destroy(mBombMono.gameObject);
            mBombMono = null;
        }
    }

    public void Unsubscribe()
    {
        if (_handler != null && physicsSolver.IsAlive()) physicsSolver!.OnCollision -= _handler;
        _handler = null;
    }

    public void CheckBomb()
    {
        if (mBombMono.IsAlive() && mesh != null) mBombMono!.ChangeStep(mesh, this);
    }

    public void DestroyBomb()
    {
        if (mBombMono == null) return;
        mBombMono.DestroyEffect();
        if (mBombMono.IsAlive()) EngineObject.Destroy(mBombMono.gameObject);
        mesh?.material?.SetVector("_MaskValue", new Vector4(0, 5, 0.5f, 0));
        mBombMono = null;
    }

    public void SetRopeSkin(int skinID)
    {
        if (!ConfigMgr.Instance.dicSkin.TryGetValue(skinID, out var skin) || !AssetPaths.IsSafe(skin.SkinResPath)) return;
        var colour = ToolControl.I.GameCr2Color32((int)myColor);
        ResLoadHelper.LoadMaterial(skin.SkinResPath, info =>
        {
            var mat = info?.LoadAsset<Material>(BundleNaming.LastSegment(skin.SkinResPath));
            if (mat == null || !mesh.IsAlive()) return;
            mesh!.material = mat;
            mesh.material!.SetColor("_Tint", colour);
        });
    }

    public void SetRopeButtonSkin(int skinID)
    {
        if (!ConfigMgr.Instance.dicSkin.TryGetValue(skinID, out var skin) || !AssetPaths.IsSafe(skin.SkinResPath)) return;
        if (ropeEndButton == null || ropeEndButton.transform.childCount == 0) return;
        var old = ropeEndButton.transform.GetChild(0).gameObject;
        var at = old.transform.position;
        var button = ropeEndButton;
        ResLoadHelper.LoadPrefab(skin.SkinResPath, info =>
        {
            var prefab = info?.LoadAsset<GameObject>(BundleNaming.LastSegment(skin.SkinResPath));
            if (prefab == null || !button.IsAlive()) return;
            if (old.IsAlive()) EngineObject.Destroy(old);
            var model = EngineObject.Instantiate(prefab, at, Quaternion.Identity);
            model.transform.SetParent(button.transform, true);
            model.transform.localPosition = Vector3.Zero;
            if (skin.HandPos.Length >= 2 && ropeEndGameObject.IsAlive())
                foreach (var h in ropeEndGameObject.GetComponentsInChildren<ParticleHandle>(true))
                {
                    var lp = h.transform.localPosition;
                    if (lp.Y > 0.1f) h.transform.localPosition = new Vector3(lp.X, (float)skin.HandPos[0], (float)skin.HandPos[1]);
                }
        });
    }

    /// <summary>Baker: the lift of a tangling move.</summary>
    public void AutoTwineMoveUp(Vector3 target)
    {
        var p = End.position;
        End.TweenMove(new Vector3(p.X, target.Y, p.Z - 0.3f), 0.05f).SetTarget(End);
    }

    /// <summary>Baker: slide across at the lifted height, then drop on the post.</summary>
    public void AutoTwineMoveTo(Vector3 target)
    {
        var p = End.position;
        var seq = Tween.Sequence().SetTarget(End);
        seq.Append(End.TweenMove(new Vector3(target.X, p.Y, p.Z), 0.1f));
        seq.Append(End.TweenMove(target, 0.05f));
    }

    /// <summary>Baker: pins particle <paramref name="index"/> at <paramref name="handPos"/> for a padlock.</summary>
    public void AddHandel(Vector3 handPos, int index)
    {
        IsLock = true;
        var go = new GameObject("LockHandle");
        go.transform.position = handPos;
        go.transform.SetParent(chapter.transform.GetChild(0), true);
        var h = go.AddComponent<ParticleHandle>();
        h.actor = physicsRope;
        h.AddParticle(index, handPos, physicsRope.GetParticleOrientation(index), physicsRope.GetParticleInvMass(index), 0f);
        LockHand = go;
    }
}
