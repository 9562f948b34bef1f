using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>A bomb on a rope's head: counts that rope's counted moves, burns the rope down like a fuse and explodes at zero.</summary>
public sealed class Bomb : Behaviour
{
    public TextMesh? StepText;
    public Renderer? mBombRender;
    [NonSerialized] public RopeActor? mFuseRope;
    public int mStep, mMaxStep;
    public int mMaxUV = 5;
    [NonSerialized] public int effectID;
    [NonSerialized] public Transform? mEffect;
    [NonSerialized] public FlashMove? mFlashMono;
    [NonSerialized] public List<Vector3> mRopePointList = new();
    [NonSerialized] public bool WillDestroy;
    /// <summary>The bomb has gone off.</summary>
    [NonSerialized] public bool Exploded;

    public static bool TryParse(string entry, out int rope, out int steps)
    {
        rope = steps = 0;
        var p = entry.Split('_');
        return p.Length == 2 && int.TryParse(p[0], out rope) && int.TryParse(p[1], out steps);
    }

    public const float SparkScale = 2.5f;
    [NonSerialized] GameColor _colour;
    [NonSerialized] bool _longRopes;

    public void Init(int step, GameColor color, Rope rope, bool init)
    {
        mStep = mMaxStep = step;
        _colour = color;
        _longRopes = rope.chapter.RopeType != 0;
        mMaxUV = _longRopes ? 5 : 4;
        DressFuse();
        // A rope's particles run from its head to its end. The fuse burns from the end up to the bomb on
        // the head: the rope's length runs over the fuse's whole scale from the head, so the part left is
        // the part drawn, and the spark counts its fuse points from the end.
        if (init && rope.mesh is RopeTubeRenderer ropeTube)
        {
            ropeTube.uvStart = 0f;
            ropeTube.uvEnd = mMaxUV;
        }
        if (!init) return;
        var start = rope.physicsRope.GetParticlePosition(rope.physicsRope.particleCount - 1);
        effectID = PlayFx.Show(3, start, rope.chapter.transform, 1, 1);
        // Every particle is a fuse point, so the spark stands where the drawn rope stops.
        mRopePointList.Clear();
        for (int i = 0; i < rope.physicsRope.particleCount; i++)
        {
            var p = rope.physicsRope.GetParticlePosition(i);
            if (p != Vector3.Zero) mRopePointList.Add(p);
        }
        if (effectID != 0) StartCoroutine(FindSpark(rope));
    }

    /// <summary>Takes the counter and the short fuse from a bomb model put under this bomb after it was bound.</summary>
    public void AttachModel(GameObject model)
    {
        StepText ??= model.GetComponentInChildren<TextMesh>(true);
        if (mBombRender == null)
            foreach (var tube in model.GetComponentsInChildren<RopeTubeRenderer>(true))
                if (tube.GetComponent<RopeActor>() != null) { mBombRender = tube; break; }
        if (mMaxStep > 0) DressFuse();
    }

    void DressFuse()
    {
        if (StepText != null) StepText.text = Math.Max(0, mStep).ToString();
        mFuseRope = mBombRender?.GetComponent<RopeActor>();
        if (mBombRender is RopeTubeRenderer tube) tube.thicknessScale = _longRopes ? 3.0f : 3.5f;
        var skins = ConfigMgr.Instance.dicSkin;
        var tint = ToolControl.I.GameCr2Color32((int)_colour);
        var render = mBombRender;
        if (render == null) return;
        render.material?.SetColor("_Tint", tint);
        if (skins.TryGetValue(SkinControl.I.GetCurUseRopeSkin(), out var skin) && AssetPaths.IsSafe(skin.SkinResPath))
            ResLoadHelper.LoadMaterial(skin.SkinResPath, info =>
            {
                var m = info?.LoadAsset<Material>(BundleNaming.LastSegment(skin.SkinResPath));
                if (m == null || !render.IsAlive()) return;
                render.material = m;
                render.material!.SetColor("_Tint", tint);
            });
    }

    IEnumerator FindSpark(Rope rope)
    {
        while (effectID != 0)
        {
            var fx = PlayFx.Get(effectID);
            var fxObject = fx?.EffectObject;
            if (fxObject != null)
            {
                mEffect = fxObject.transform;
                // Twice the rope's width, so the spark reads at phone size.
                mEffect.localScale = new Vector3(SparkScale);
                mFlashMono = fxObject.GetComponent<FlashMove>() ?? fxObject.AddComponent<FlashMove>();
                mFlashMono.Init(rope.physicsRope, fromEnd: true);
                yield break;
            }
            yield return new WaitForEndOfFrame();
        }
    }

    public void DestroyEffect()
    {
        if (effectID == 0) return;
        PlayFx.Close(effectID);
        effectID = 0;
    }

    static float MaskOf(Renderer r) => r.material?.GetVector("_MaskValue").Y ?? 0f;

    void SetMask(Renderer r, float len) => r.material?.SetVector("_MaskValue", new Vector4(0, len, 0.5f, 0));

    public void ChangeStep(Renderer rootRender, Rope rope)
    {
        if (rope == null || rootRender == null) return;
        mStep--;
        if (StepText != null) StepText.text = Math.Max(0, mStep).ToString();
        // The fuse shows how much is left even before the spark has appeared.
        float target = mStep > 0 ? mStep / (float)mMaxStep * mMaxUV : 0f;
        if (mStep > 0)
        {
            float cur = Math.Min(MaskOf(rootRender) <= 0 ? mMaxUV : MaskOf(rootRender), mMaxUV);
            Tween.Float(cur, target, 1f, v => { Burn(rootRender, v); }).SetTarget(this);
            return;
        }
        ToolControl.I.ShowMask();
        float from = MaskOf(rootRender) <= 0 ? mMaxUV : MaskOf(rootRender);
        Tween.Float(from, 0f, 0.5f, v => Burn(rootRender, v)).SetTarget(this).OnComplete(() =>
        {
            if (!this.IsAlive()) { ToolControl.I.CloseMask(); return; }
            if (mFuseRope != null) mFlashMono?.Init(mFuseRope);
            float bombLen = mBombRender != null ? Math.Min(MaskOf(mBombRender), 0f) : 0f;
            Tween.Float(bombLen, -2f, 0.5f, v =>
            {
                mFlashMono?.SetIndex((int)(v * -0.5f * 19));
                if (mBombRender.IsAlive()) SetMask(mBombRender!, v);
            }).SetTarget(this).OnComplete(Explode);
        });
    }

    void Burn(Renderer r, float len)
    {
        if (!r.IsAlive()) return;
        mFlashMono?.SetIndex((int)((1f - len / mMaxUV) * mRopePointList.Count));
        SetMask(r, len);
    }

    void Explode()
    {
        Exploded = true;
        DestroyEffect();
        PlayFx.Show(2, new Vector3(0, 0.8f, 0), transform, -1, -1);
        if (mBombRender.IsAlive()) mBombRender!.gameObject.SetActive(false);
        if (StepText.IsAlive()) StepText!.gameObject.SetActive(false);
        if (GameChapterControl.I.curChapterStepNumber > 0 && !MainGameState.IsOver && !WillDestroy)
            PlayWindows.Open("BombUI");
        ToolControl.I.CloseMask();
    }

    protected override void OnDestroy()
    {
        Tween.Kill(this);
        DestroyEffect();
    }
}

/// <summary>The spark that follows a rope's particle.</summary>
public sealed class FlashMove : Behaviour
{
    public int Index = 1;
    [NonSerialized] public RopeActor? mRope;
    [NonSerialized] public Vector3 mTargetPos;
    /// <summary>Fuse points are counted from the rope's last particle (a board rope, whose end is the plug).</summary>
    [NonSerialized] public bool FromEnd;

    public void Init(RopeActor rope, bool fromEnd = false)
    {
        mRope = rope;
        FromEnd = fromEnd;
    }

    public void SetIndex(int i) => Index = i;

    /// <summary>The particle of the bound rope that fuse point <see cref="Index"/> is.</summary>
    public int Particle => mRope == null ? -1 : FromEnd ? mRope.particleCount - 1 - Index : Index;

    protected override void Update()
    {
        if (!mRope.IsAlive() || Index < 0 || Index >= mRope!.particleCount) return;
        mTargetPos = mRope.GetParticlePosition(Particle);
        if (Index == 1 && ConfigMgr.Instance.dicSkin.TryGetValue(SkinControl.I.GetCurUseRopeButtonSkin(), out var s) && s.FlashOfffset.Length >= 3)
            mTargetPos += new Vector3((float)s.FlashOfffset[0], (float)s.FlashOfffset[1], (float)s.FlashOfffset[2]);
        if (transform.position != mTargetPos) transform.position = Vector3.Lerp(transform.position, mTargetPos, 0.5f);
    }
}

/// <summary>What the main game screen tells play about its state; the screen sets it.</summary>
public static class MainGameState
{
    public static bool IsOver;
}
