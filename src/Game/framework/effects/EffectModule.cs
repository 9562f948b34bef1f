using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// Shows effects by the id of their table row and keeps every live one by its UID until it ends or is
/// closed. UI and fly effects go under the UI effect root, line effects under the line root, the rest
/// under the world root, unless given a parent.
/// </summary>
public sealed class EffectModule : GameFrameModule
{
    public const string WorldRootName = "__WorldEffectRoot";
    public const string UIRootName = "_UIEffectRoot";
    public const string LineRootName = "_LineEffectRoot";
    public const string TableName = "EffectConfig";
    public const string TopLayer = "Top";
    public const int LineRootSortingOrder = 100;
    // The window module's canvas carries this tag; its children "UIRoot" holds the windows and "UICamera" shows them.
    const string UICanvasTag = "GFUICanvas";
    const string UIRootObjectName = "UIRoot";
    const string UICameraName = "UICamera";

    readonly Dictionary<int, BaseEffect> m_effects = new();
    Dictionary<int, EffectData> m_effectData = new();
    bool m_isLoadData;
    Transform? m_worldRoot;
    Transform? m_uiRoot;
    Transform? m_lineRoot;

    /// <summary>Gives a fresh instance of the template at a path ("Effect/UI/Flash"), or null when there is none.</summary>
    public Func<string, Task<GameObject?>> TemplateLoader { get; set; } = LoadFromBundles;

    /// <summary>The rows of "EffectConfig"; null when the configuration bundle is not there.</summary>
    internal Func<List<EffectData>?> ConfigTableReader { get; set; } = ReadConfigTable;

    public override int Priority => ModulePriority.EffectModule;

    static async Task<GameObject?> LoadFromBundles(string path) =>
        await GameFrameEntry.GetModule<AssetbundleModule>().LoadPrefab(path);

    static List<EffectData>? ReadConfigTable()
    {
        if (ConfigRead.configRes == null) return null;
        var rows = ConfigRead.ReadTable<EffectData>(TableName);
        if (rows == null) CLog.Error("配置文件不存在" + TableName);
        return rows ?? new List<EffectData>();
    }

    public int LiveCount => m_effects.Count;
    public bool IsTableLoaded => m_isLoadData;

    public override void OnModuleInit()
    {
        m_effectData = new Dictionary<int, EffectData>();
        EnsureTopLayer();
        CompleteInit();
    }

    public override void OnModuleStart() { }

    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }

    public override void OnModuleShutdown()
    {
        foreach (var e in m_effects.Values.ToArray()) e.Dispose();
        m_effects.Clear();
        // The table may be the game's own dictionary: let go of it rather than empty it.
        m_effectData = new Dictionary<int, EffectData>();
        m_isLoadData = false;
        DestroyRoot(ref m_worldRoot);
        DestroyRoot(ref m_uiRoot);
        DestroyRoot(ref m_lineRoot);
    }

    /// <summary>Replaces the effect table; the game hands it over once its configuration has loaded.</summary>
    public void SetEffectData(Dictionary<int, EffectData> table)
    {
        m_effectData = table ?? new Dictionary<int, EffectData>();
        m_isLoadData = true;
    }

    /// <summary>Reads "EffectConfig" from the configuration bundle unless the table is already there.</summary>
    public void ReadEffectData()
    {
        if (m_isLoadData) return;
        var rows = ConfigTableReader();
        if (rows == null)
        {
            CLog.Error("Effect:配置文件AB资源为null");
            return;
        }
        CLog.Log("Effect:设置特效数据");
        var table = new Dictionary<int, EffectData>();
        foreach (var row in rows)
        {
            if (row == null) continue;
            if (!table.TryAdd(row.id, row)) CLog.Error($"表[{TableName}]中有相同键({row.id})");
        }
        m_effectData = table;
        m_isLoadData = true;
    }

    public EffectData? GetEffectDataById(int id)
    {
        if (m_effectData.TryGetValue(id, out var data)) return data;
        CLog.Error($"未找到ID[{id}]为的特效");
        return null;
    }

    public int Show(int id, Transform? parent) => Show(id, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f, parent, -1, -1);

    public int Show(int id, Vector3 pos, Transform? parent, int sortingLayerId, int sortingOrder) =>
        Show(id, pos, Vector3.Zero, Vector3.Zero, 0f, parent, sortingLayerId, sortingOrder);

    public int Show(int id, Vector3 pos, Vector3 rot, Transform? parent, int sortingLayerId, int sortingOrder) =>
        Show(id, pos, rot, Vector3.Zero, 0f, parent, sortingLayerId, sortingOrder);

    /// <summary>Shows the effect and gives its UID, or 0 when nothing could be shown.</summary>
    public int Show(int id, Vector3 pos, Vector3 rot, Vector3 target, float flyTime, Transform? parent, int sortingLayerId, int sortingOrder) =>
        CreateEffect<BaseEffect>(id, pos, rot, target, flyTime, parent, sortingLayerId, sortingOrder)?.UID ?? 0;

    /// <summary>
    /// Makes the effect, sorts it and keeps it in the live table; null when the id has no row (or, for a
    /// line effect, no parent to start from), or when the effect is not a <typeparamref name="T"/>.
    /// </summary>
    public T? CreateEffect<T>(int id, Vector3 pos, Vector3 rot, Vector3 target, float flyTime, Transform? parent, int sortingLayerId, int sortingOrder)
        where T : BaseEffect
    {
        ReadEffectData();
        var data = GetEffectDataById(id);
        if (data == null) return null;
        BaseEffect effect;
        switch (data.type)
        {
            case 2:
                if (!parent.IsAlive()) return null;
                effect = new LineEffect(data, pos, rot, parent!.position, target, LineRoot);
                break;
            case 1:
                effect = new FlyEffect(data, pos, rot, target, flyTime, parent.IsAlive() ? parent : UIRoot);
                break;
            case 0:
                effect = new UIEffect(data, pos, rot, parent.IsAlive() ? parent : UIRoot);
                break;
            default:
                effect = new BaseEffect(data, pos, rot, parent.IsAlive() ? parent : WorldRoot);
                break;
        }
        if (sortingOrder != -1)
        {
            if (sortingLayerId == -1) EnsureTopLayer();
            effect.SetOrder(sortingLayerId == -1 ? TopLayer : SortingLayer.IDToName(sortingLayerId), sortingOrder);
        }
        // A loader that answers at once can end the effect before it is kept; then it is not kept.
        if (!effect.IsDispose)
        {
            m_effects[effect.UID] = effect;
            effect.onComplete = e => m_effects.Remove(e.UID);
        }
        return effect as T;
    }

    /// <summary>The short form: no placement, and the integer goes where the sorting-layer id goes, with no order.</summary>
    public T? CreateEffect<T>(int id, Transform? parent, int sortingLayerId) where T : BaseEffect =>
        CreateEffect<T>(id, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f, parent, sortingLayerId, -1);

    public BaseEffect? Get(int uid) => m_effects.GetValueOrDefault(uid);

    /// <summary>Stops the effect without its completion.</summary>
    public void Close(int uid)
    {
        if (!m_effects.Remove(uid, out var effect)) return;
        effect.Stop();
    }

    public void CloseAll()
    {
        foreach (var e in m_effects.Values.ToArray()) e.Stop();
        m_effects.Clear();
    }

    public double GetEffectDuration(int uid) => m_effects.TryGetValue(uid, out var e) ? e.Config.duration : 0;

    /// <summary>A world point as seen by the interface camera, in the line root's local coordinates.</summary>
    public Vector2 WorldToRectLocalPoint(Vector3 world)
    {
        var root = LineRoot;
        var camera = FindUICamera();
        if (camera == null)
        {
            var p = root.InverseTransformPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var screen = camera.WorldToScreenPoint(world);
        return root is RectTransform rect && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), camera, out var local)
            ? local
            : Vector2.Zero;
    }

    public Transform WorldRoot
    {
        get
        {
            if (m_worldRoot.IsAlive()) return m_worldRoot!;
            var go = new GameObject(WorldRootName);
            EngineObject.DontDestroyOnLoad(go);
            return m_worldRoot = go.transform;
        }
    }

    public Transform UIRoot
    {
        get
        {
            if (m_uiRoot.IsAlive()) return m_uiRoot!;
            return m_uiRoot = MakeUnder(UIRootName, FindUICanvas());
        }
    }

    public Transform LineRoot
    {
        get
        {
            if (m_lineRoot.IsAlive()) return m_lineRoot!;
            var root = MakeUnder(LineRootName, FindUIRootObject());
            var go = root.gameObject;
            go.AddComponent<RectTransform>();
            var own = go.AddComponent<Canvas>();
            EnsureTopLayer();
            own.overrideSorting = true;
            own.sortingLayerName = TopLayer;
            own.sortingOrder = LineRootSortingOrder;
            return m_lineRoot = go.transform;
        }
    }

    // Effects over everything use "Top"; a project without it would draw them on the default layer.
    static void EnsureTopLayer() => EffectSorting.EnsureLayer(TopLayer);

    static Transform MakeUnder(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        else EngineObject.DontDestroyOnLoad(go);
        return go.transform;
    }

    // The window module's objects when it has them, else the same objects found in the scene.
    static Transform? FindUICanvas()
    {
        var ui = GameFrameEntry.HaveModule<UIModule>();
        if (ui != null && ui.canvas.IsAlive()) return ui.canvas!.transform;
        return GameObject.FindWithTag(UICanvasTag)?.transform;
    }

    static Transform? FindUIRootObject()
    {
        var ui = GameFrameEntry.HaveModule<UIModule>();
        if (ui != null && ui.UIRoot.IsAlive()) return ui.UIRoot;
        var canvas = FindUICanvas();
        return canvas != null ? canvas.Find(UIRootObjectName) ?? canvas : null;
    }

    static Camera? FindUICamera()
    {
        var ui = GameFrameEntry.HaveModule<UIModule>();
        if (ui != null && ui.UICamera.IsAlive()) return ui.UICamera;
        var cam = FindUICanvas()?.Find(UICameraName);
        return cam != null ? cam.gameObject.GetComponent<Camera>() : null;
    }

    static void DestroyRoot(ref Transform? root)
    {
        if (root.IsAlive()) EngineObject.Destroy(root!.gameObject);
        root = null;
    }
}
