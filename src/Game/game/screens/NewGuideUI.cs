/*
 * Shows the hand guide for the first, colour and lock levels. NewGuideUI takes its GuideType in
 * Awake and starts Guide, which sets the tip, darkens the screen, waits, then lifts the dark and
 * points the finger at a rope. The hole travels through the mask material: SetMask writes
 * "_Origin" and GuideMaskVeil reads it in LateUpdate to place its four pieces. GuideRaycastMask is
 * a separate touch filter that follows its own Rect. Guide can be started again by message, and
 * _run makes an older run stop after its next wait.
 */
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>
/// Lets touches through only inside <see cref="Rect"/>: a touch outside it hits this graphic and so is blocked.
/// </summary>
public sealed class GuideRaycastMask : MaskableGraphic, ICanvasRaycastFilter
{
    public RectTransform? Rect;
    /// <summary>
    /// Position and size last seen on Rect, kept only to notice a change; the touch test reads Rect
    /// itself.
    /// </summary>
    public Vector2 center;
    public Vector2 size = new(100, 100);

    public bool IsRaycastLocationValid(Vector2 screenPoint, Component? eventCamera)
    {
        // Without a target rectangle the mask takes no touch at all.
        if (!Rect.IsAlive()) return false;
        return !RectTransformUtility.RectangleContainsScreenPoint(Rect!, screenPoint, eventCamera);
    }

    protected override void Update()
    {
        if (!Rect.IsAlive()) return;
        if (Rect!.anchoredPosition == center && Rect.sizeDelta == size) return;
        center = Rect.anchoredPosition;
        size = Rect.sizeDelta;
        SetVerticesDirty();
    }

    // Nothing drawn: the graphic only takes touches.
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

/// <summary>
/// The guide's darkened screen with a square hole: reads the mask material's "_Origin" (centre x, centre y,
/// width, height of the hole on the 1080×1920 reference, from the screen's centre; no hole when the size is 0)
/// and lays four veil pieces around the hole.
/// </summary>
public sealed class GuideMaskVeil : Behaviour
{
    /// <summary>
    /// All four pieces must be set, or LateUpdate lays out none of them.
    /// </summary>
    public Image? left, right, top, bottom;
    [NonSerialized] public Material? maskMaterial;

    /// <summary>
    /// A material assigned before Awake is kept.
    /// </summary>
    protected override void Awake() => maskMaterial ??= new Material("GuideMask");

    /// <summary>The hole in reference units, or none.</summary>
    public System.Numerics.Vector4 Origin => maskMaterial?.GetVector("_Origin") ?? default;

    /// <summary>
    /// Read again each frame after the updates, so a hole changed by SetMask needs no further call.
    /// </summary>
    protected override void LateUpdate()
    {
        var o = Origin;
        if (left == null || right == null || top == null || bottom == null) return;
        // With no hole the left piece alone covers the 1080×1920 reference and the other three
        // shrink to nothing.
        if (o.Z <= 0f || o.W <= 0f)
        {
            Span(left, -540, 540, -960, 960);
            Span(right, 0, 0, 0, 0);
            Span(top, 0, 0, 0, 0);
            Span(bottom, 0, 0, 0, 0);
            return;
        }
        // Origin (0, 100, 200, 200) gives x from -100 to 100 and y from 0 to 200. The side pieces
        // take the full height, while top and bottom fill only the column between them, so no two
        // veils overlap and darken twice. The 2000 limits reach well past the reference edges.
        float x0 = o.X - o.Z / 2, x1 = o.X + o.Z / 2, y0 = o.Y - o.W / 2, y1 = o.Y + o.W / 2;
        Span(left, -2000, x0, -2000, 2000);
        Span(right, x1, 2000, -2000, 2000);
        Span(bottom, x0, x1, -2000, y0);
        Span(top, x0, x1, y1, 2000);
    }

    static void Span(Image img, float x0, float x1, float y0, float y1)
    {
        var rt = img.rectTransform;
        // With both anchors on the centre, sizeDelta is the piece's real size and the position
        // counts from the screen's centre.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        // A hole edge beyond the 2000 limit would give a negative size, so it is cut to 0.
        rt.sizeDelta = new Vector2(Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        rt.anchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }
}

/// <summary>The hand guide of levels 1, the colour level and the lock level: tip, darkened screen with a hole, finger.</summary>
public sealed class NewGuideUI : BaseUI
{
    public GuideType mGuideType;
    Camera? mUICamera;
    RectTransform? mUICanvas;
    Image? Mask;
    GameObject? TipsBG, UIMask, StepRoot;
    Text? TipsText;
    RectTransform? Finger, Top;
    GuideRaycastMask? ClickMask;
    readonly List<(string, MsgDispatcher.EventHandler)> _listeners = new();
    /// <summary>
    /// Number of the newest Guide run; a run holding a smaller number is out of date.
    /// </summary>
    int _run;

    public NewGuideUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        Mask = Get<Image>("Mask");
        TipsBG = Get("TipsBG");
        TipsText = Get<Text>("TipsText");
        Finger = Get<RectTransform>("Finger");
        ClickMask = Get<GuideRaycastMask>("ClickMask");
        UIMask = Get("UIMask");
        StepRoot = Get("StepRoot");
        Top = Get<RectTransform>("Top");
    }

    public override void Awake()
    {
        // Without a GuideType argument it becomes NoGuide, which matches no case in Guide, so
        // nothing is shown by it.
        mGuideType = _args is { Length: > 0 } && _args[0] is GuideType g ? g : GuideType.NoGuide;
        var ui = GameFrameEntry.GetModule<UIModule>();
        mUICamera = ui.UICamera;
        mUICanvas = ui.canvas?.transform as RectTransform;
        // Starts the same guide type over; the raised run number retires the one still waiting.
        Listen(GlobalEventType.GuideStart, p => { _ = Guide(); });
        Listen(GlobalEventType.GuideFinferPos, p => { if (p is { Length: > 0 } && p[0] is Vector3 v) FingerTo(v); });
        if (Top != null) ToolControl.I.IsBang(Top);
        var m = MaskMaterial;
        m?.SetFloat("_ScreenW", Screen.width);
        m?.SetFloat("_ScreenH", Screen.height);
        Finger?.gameObject.SetVisible(false);
        StepRoot?.SetVisible(false);
        // Not awaited: Awake returns at the guide's first wait.
        _ = Guide();
    }

    /// <summary>
    /// Null when the image, its veil or the material is absent; callers then leave the hole alone.
    /// </summary>
    Material? MaskMaterial => Mask.IsAlive() ? Mask!.gameObject.GetComponent<GuideMaskVeil>()?.maskMaterial : null;

    void Listen(string name, MsgDispatcher.EventHandler h)
    {
        _listeners.Add((name, h));
        MsgDispatcher.AddEventListener(name, h);
    }

    /// <summary>
    /// The hole given to the mask: window units turned into reference units (the canvas over 1080×1920), so a
    /// 540×960 canvas doubles the numbers.
    /// </summary>
    public static (Vector4 origin, Vector4 origin2) MaskValues(Vector4 pos1, Vector4 pos2, float offset, Vector2 canvas)
    {
        // On a 540×960 canvas both factors are 0.5, so (50, -100, 200, 200) becomes (100 + offset,
        // -200, 400, 400). The offset is added after the division and is therefore already in
        // reference units.
        float w = canvas.X / 1080f, h = canvas.Y / 1920f;
        return (new Vector4(pos1.X / w + offset, pos1.Y / h, pos1.Z / w, pos1.W / h), new Vector4(pos2.X / w, pos2.Y / h, pos2.Z / w, 0));
    }

    public void SetMask(Vector4 pos1, Vector4 pos2, int type, float offset)
    {
        var m = MaskMaterial;
        if (m == null) return;
        // Without a canvas the reference size is used, which makes both factors 1 and leaves the
        // numbers as given.
        var canvas = mUICanvas.IsAlive() ? new Vector2(mUICanvas!.rect.width, mUICanvas.rect.height) : new Vector2(1080, 1920);
        var (o1, o2) = MaskValues(pos1, pos2, offset, canvas);
        m.SetFloat("_MaskType", type);
        m.SetVector("_Origin", o1);
        m.SetVector("_Origin2", o2);
    }

    /// <summary>A world position as a point of this window (seen through the main camera, then the UI camera).</summary>
    public Vector2 WindowPoint(Vector3 world)
    {
        var cam = LoadControl.Instance?.SceneCamera ?? Camera.main;
        // Zero, the window's own origin, stands for a point that can not be worked out.
        if (cam == null || !rectTransform.IsAlive()) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform!, new Vector2(s.X, s.Y), mUICamera, out var local);
        return local;
    }

    void FingerTo(Vector3 world)
    {
        if (!Finger.IsAlive()) return;
        Finger!.localPosition = new Vector3(WindowPoint(world), 0);
        // Undoes the turn the lock guide gives the finger, so it does not carry over to the next
        // target.
        Finger.localRotation = Quaternion.Identity;
    }

    static Chapter? Board => GameChapterControl.I.mControlChapter;

    void SetTip(GuideConfig? row)
    {
        // A missing row leaves the text that is already there.
        if (row != null && TipsText.IsAlive()) TipsText!.text = GameFrameEntry.GetModule<LangModule>().Get(row.LangID);
    }

    void ShowFingerOnRope(GuideConfig row)
    {
        // The first TargetPos entry picks the rope, or 0 when the list is empty. If no rope is
        // found, the finger shows where it last stood.
        var rope = Board?.GetRope(row.TargetPos.Length > 0 ? row.TargetPos[0] : 0);
        if (rope != null) FingerTo(rope.position);
        Finger?.gameObject.SetVisible(true);
    }

    async Task Guide()
    {
        int run = ++_run;
        var s = ConfigMgr.Instance.settingConfig;
        float tips = s?.GuideTipsTime ?? 2;
        // Must be asked after every wait: meanwhile the window may have been disposed or a newer
        // run started.
        bool Stale() => run != _run || m_isDispose;
        switch (mGuideType)
        {
            case GuideType.Normal:
            {
                var row = ConfigMgr.Instance.dicGuide.GetValueOrDefault(1);
                SetTip(row);
                // Zero size means no hole: the whole screen is dark while the tip is read.
                SetMask(Vector4.Zero, Vector4.Zero, 0, 0);
                // The tip time is split in two: with the default of 2 s, the tip stands for 1 s
                // and StepRoot for another before the finger comes.
                await Awaiters.Seconds(tips * 0.5f);
                if (Stale()) return;
                TipsBG?.SetVisible(false);
                StepRoot?.SetVisible(true);
                await Awaiters.Seconds(tips * 0.5f);
                if (Stale() || row == null) return;
                Mask?.gameObject.SetVisible(false);
                UIMask?.SetVisible(false);
                ShowFingerOnRope(row);
                Board?.GetBase(row.TargetPos.Length > 1 ? row.TargetPos[1] : 0);
                break;
            }
            case GuideType.Color:
            {
                var row = ConfigMgr.Instance.dicGuide.GetValueOrDefault(s?.ColorGuide ?? 0);
                if (row == null) return;
                var post = Board?.GetBase(row.TargetPos.Length > 1 ? row.TargetPos[1] : 0);
                // The post's place must be turned into window units first, since SetMask expects
                // those. Without a post the hole sits at the window's origin.
                var p = post != null ? WindowPoint(post.position) : Vector2.Zero;
                // On a 1080×1920 canvas a post at (120, -300) gets a hole from 20 to 220 across
                // and from -400 to -200 in height.
                SetMask(new Vector4(p.X, p.Y, 200, 200), Vector4.Zero, 0, 0);
                SetTip(row);
                await Awaiters.Seconds(tips);
                if (Stale()) return;
                Mask?.gameObject.SetVisible(false);
                UIMask?.SetVisible(false);
                ShowFingerOnRope(row);
                break;
            }
            case GuideType.Lock:
            {
                var row = ConfigMgr.Instance.dicGuide.GetValueOrDefault(s?.LockGuide ?? 0);
                if (row == null) return;
                SetTip(row);
                var lockObj = Board?.GetLock();
                var p = lockObj != null ? WindowPoint(lockObj.position) : Vector2.Zero;
                // The hole sits 50 units below the lock's point: a lock at height 300 gets one
                // from 150 to 350 on a 1080×1920 canvas.
                SetMask(new Vector4(p.X, p.Y - 50, 200, 200), Vector4.Zero, 0, 0);
                await Awaiters.Seconds(tips);
                if (Stale()) return;
                Mask?.gameObject.SetVisible(false);
                UIMask?.SetVisible(false);
                Board?.GetBase(row.TargetPos.Length > 1 ? row.TargetPos[1] : 0);
                ShowFingerOnRope(row);
                // Must follow ShowFingerOnRope, whose FingerTo resets the rotation; the half turn
                // about the vertical axis mirrors the finger.
                if (Finger.IsAlive()) Finger!.localEulerAngles = new Vector3(0, -180, 0);
                break;
            }
        }
    }

    public override void Dispose()
    {
        // Removed first, so no message can start Guide again on a disposed window.
        foreach (var (n, h) in _listeners) MsgDispatcher.RemoveEventListener(n, h);
        _listeners.Clear();
        base.Dispose();
    }
}
