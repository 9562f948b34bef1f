using System.Numerics;
using System.Reflection;
using Engine;

namespace GameFramework;

/// <summary>
/// Owns the interface: the canvas found by tag, the layer root under it, the layer nodes and the table of open
/// windows by class name. Screens are opened, fetched and closed by type through it.
/// </summary>
public sealed class UIModule : GameFrameModule
{
    public const float UIScaleInTime = 0.5f;
    public const string CanvasTag = "GFUICanvas";
    const float ColumnWidth = 720f;
    internal const string WindowLayer = "UIWindow";

    public GameObject? canvas;
    public RectTransform? UIRoot;
    /// <summary>The camera of the canvas's child "UICamera".</summary>
    public Camera? UICamera;
    public bool UIWindowCanvasSortingOrderBy300;
    public readonly Dictionary<string, Transform> LayerNodeCache = new(StringComparer.Ordinal);
    readonly Dictionary<string, BaseUI> _windows = new(StringComparer.Ordinal);
    // Insertion order of the table, which the close-all walks go through backwards.
    readonly List<string> _order = new();
    Canvas? _canvas;
    GameObject? _loading;
    Assembly? _gameCode;

    public static readonly List<BaseUI> OpenedWindows = new();

    public override int Priority => ModulePriority.UIModule;

    public IReadOnlyDictionary<string, BaseUI> UIList => _windows;

    public Canvas? Canvas => _canvas.IsAlive() ? _canvas : _canvas = canvas.IsAlive() ? canvas!.GetComponent<Canvas>() : null;

    public GameObject? Loading
    {
        get
        {
            if (_loading.IsAlive()) return _loading;
            _loading = UIRoot.IsAlive() ? UIRoot!.Find("Loading")?.gameObject : null;
            return _loading;
        }
    }

    public override void OnModuleInit()
    {
        if (IsInitialized)
        {
            InitCompleteCallback?.Invoke();
            return;
        }
        Debug.Log("开始加载UIModule");
        if (!SortingLayers.Exists(WindowLayer)) SortingLayers.Define([.. SortingLayers.Names, WindowLayer]);
        canvas = GameObject.FindWithTag(CanvasTag);
        if (canvas == null)
        {
            CLog.Error("未找到UI画布:" + CanvasTag);
            return;
        }
        UICamera = canvas.transform.Find("UICamera")?.gameObject.GetComponent<Camera>();
        if (UICamera == null) CLog.Error("UI相机未找到");
        EngineObject.DontDestroyOnLoad(canvas);
        UITemplates.LoadPrefab("UI/UIRoot", (root, _) => PlaceRoot(root));
        // One step of the resources module starts a bundle load without waiting for the next frame.
        GameFrameEntry.HaveModule<ResourcesModule>()?.OnModuleUpdate(0f, 0f);
    }

    void PlaceRoot(GameObject? root)
    {
        if (root == null || !canvas.IsAlive())
        {
            if (root.IsAlive()) EngineObject.DestroyImmediate(root);
            CLog.Error("UIRoot加载失败");
            return;
        }
        UIRoot = root.transform as RectTransform ?? root.AddComponent<RectTransform>();
        UIRoot.SetParent(canvas!.transform, false);
        UIRoot.localScale = Vector3.One;
        Stretch(UIRoot);
        // A root from an older bundle may lack the layers' canvases.
        SortLayerNodes(UIRoot);
        var scaler = canvas.GetComponent<CanvasScaler>();
        // The root may arrive before this frame's layout: bring the canvas's size up to date first.
        Canvas.ForceUpdateCanvases();
        if (AppSetting.IsPortrait && AppSetting.isHeightCtrWidthFixedWidth && scaler != null && scaler.matchWidthOrHeight == 1f
            && canvas.transform is RectTransform canvasRect)
        {
            float w = canvasRect.rect.width;
            if (w > ColumnWidth)
            {
                float inset = (w - ColumnWidth) / 2f;
                UIRoot.offsetMin = new Vector2(inset, 0f);
                UIRoot.offsetMax = new Vector2(-inset, 0f);
            }
        }
        CompleteInit();
    }

    internal static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }

    public override void OnModuleStart() { }
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }

    public override void OnModuleShutdown()
    {
        foreach (var name in _order.ToArray())
            if (_windows.TryGetValue(name, out var w)) w.Dispose();
        _windows.Clear();
        _order.Clear();
        IsInitialized = false;
        if (canvas.IsAlive()) EngineObject.Destroy(canvas);
        LayerNodeCache.Clear();
    }

    public T? Show<T>(params object?[]? args) where T : BaseUI, new()
    {
        string name = typeof(T).Name;
        if (_windows.TryGetValue(name, out var open)) return (T)open;
        T? window = null;
        try
        {
            window = new T();
            Register(name, window);
            window.LoadWindow(args);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message + e.StackTrace);
        }
        return window;
    }

    public T? GetUI<T>() where T : BaseUI => _windows.TryGetValue(typeof(T).Name, out var w) ? (T)w : null;

    public BaseUI? GetUI(string name) => _windows.TryGetValue(name, out var w) ? w : null;

    public BaseUI? Open(string nameSpace, string className, object?[]? args)
    {
        try
        {
            _gameCode ??= typeof(UIModule).Assembly;
            CLog.LogCode("加载程序集" + _gameCode.GetName().Name);
            CLog.LogCode("OpenUI:" + nameSpace + "." + className);
            var type = FindType(nameSpace + "." + className);
            CLog.LogCode("UI-type:" + type);
            if (type == null) throw new InvalidOperationException("未找到UI类型:" + nameSpace + "." + className);
            if (!typeof(BaseUI).IsAssignableFrom(type)) throw new InvalidOperationException("不是UI类型:" + type.FullName);
            if (_windows.TryGetValue(type.Name, out var open)) return open;
            var window = (BaseUI)Activator.CreateInstance(type)!;
            Register(type.Name, window);
            window.LoadWindow(args);
            return window;
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message + e.StackTrace);
            return null;
        }
    }

    Type? FindType(string fullName)
    {
        var type = _gameCode!.GetType(fullName);
        if (type != null) return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(fullName);
            if (type != null) return type;
        }
        return null;
    }

    void Register(string name, BaseUI window)
    {
        _windows.Add(name, window);
        _order.Add(name);
    }

    bool Unregister(string name)
    {
        if (!_windows.Remove(name)) return false;
        _order.Remove(name);
        return true;
    }

    /// <summary>Drops a window whose template could not be bound, so that it can be opened again.</summary>
    internal void DropBroken(BaseUI window)
    {
        string name = window.Name;
        if (_windows.TryGetValue(name, out var w) && ReferenceEquals(w, window)) Unregister(name);
        window.Dispose();
    }

    public void Close<T>() where T : BaseUI => CloseForName(typeof(T).Name);

    public void CloseForName(string name)
    {
        if (!_windows.TryGetValue(name, out var window)) return;
        Unregister(name);
        _ = window.CloseAsync();
    }

    public void CloseAll()
    {
        for (int i = _order.Count - 1; i >= 0; i--)
            _ = _windows[_order[i]].CloseAsync();
        _windows.Clear();
        _order.Clear();
        OpenedWindows.Clear();
    }

    public void CloseAllExclude<T>() where T : BaseUI
    {
        string keep = typeof(T).Name;
        var names = new List<string>();
        for (int i = _order.Count - 1; i >= 0; i--)
            if (_order[i] != keep) names.Add(_order[i]);
        foreach (var n in names) CloseForName(n);
    }

    public void CloseAllNow()
    {
        for (int i = _order.Count - 1; i >= 0; i--)
            _windows[_order[i]].CloseImmediately();
        _windows.Clear();
        _order.Clear();
        OpenedWindows.Clear();
    }

    public void Refresh<T>() where T : BaseUI => GetUI<T>()?.Refresh();

    public void SetActive<T>(bool visible) where T : BaseUI => GetUI<T>()?.SetVisible(visible);

    /// <summary>The highest stacking index among live windows of the window layer; 0 when there is none.</summary>
    public int GetWindowNum()
    {
        int top = 0;
        foreach (var w in _windows.Values)
            if (w.UINode == EUINode.UIWindow && w.gameObject.IsAlive() && w.OrderIndex > top) top = w.OrderIndex;
        return top;
    }

    public static int SortingOrderFor(int orderIndex, bool wide) => wide ? orderIndex * 200 - 100 : orderIndex * 3 + 7;

    // Each layer above the window layer starts a band above the stacking orders of its windows (330 of them by
    // the plain formula); the transition curtain's 9999 stays above every band.
    const int LayerBand = 1000;

    /// <summary>
    /// The sorting order of a layer node's canvas on the "UIWindow" sorting layer: the main layer under every window,
    /// each later layer above every window and every earlier layer.
    /// </summary>
    public static int LayerSortingOrder(EUINode node) => node <= EUINode.UIWindow ? (int)node : (int)node * LayerBand;

    /// <summary>The loading indicator sorts above every layer.</summary>
    public static int LoadingSortingOrder => ((int)Enum.GetValues<EUINode>().Max() + 1) * LayerBand;

    /// <summary>
    /// Gives every layer node of the root (and the loading indicator) a canvas sorted by its layer, so that every
    /// window draws and takes the pointer by the layer it lives on, whoever opened it.
    /// </summary>
    public static void SortLayerNodes(Transform root)
    {
        foreach (var node in Enum.GetValues<EUINode>())
            if (FindChild(root, node.ToString()) is { } t) SortNode(t.gameObject, LayerSortingOrder(node));
        if (FindChild(root, "Loading") is { } loading) SortNode(loading.gameObject, LoadingSortingOrder);
    }

    static void SortNode(GameObject go, int order)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = WindowLayer;
        canvas.sortingOrder = order;
        if (go.GetComponent<GraphicRaycaster>() == null) go.AddComponent<GraphicRaycaster>();
    }

    public Transform? _GetUINode(string name)
    {
        if (LayerNodeCache.TryGetValue(name, out var cached) && cached.IsAlive()) return cached;
        var node = UIRoot.IsAlive() ? FindChild(UIRoot!, name) : null;
        if (node == null)
        {
            CLog.Error("未找到UI节点:" + name);
            node = canvas.IsAlive() ? canvas!.transform : null;
        }
        if (node != null) LayerNodeCache[name] = node;
        return node;
    }

    static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        return null;
    }

    /// <summary>Loads "UI/" + path, parents the copy under the layer node stretched over it, then calls back.</summary>
    public void LoadUI(string path, string nodeName, Action<GameObject?, ResourcesInfo?> onLoaded)
    {
        UITemplates.LoadPrefab("UI/" + path, (copy, handle) =>
        {
            if (copy != null)
            {
                var rt = copy.transform as RectTransform ?? copy.AddComponent<RectTransform>();
                rt.SetParent(_GetUINode(nodeName), false);
                Stretch(rt);
            }
            onLoaded(copy, handle);
        });
    }

    public void RefreshLang()
    {
        if (!canvas.IsAlive()) return;
        var found = canvas!.GetComponentsInChildren<IUILang>();
        for (int i = found.Length - 1; i >= 0; i--) found[i].Refresh();
    }

    /// <summary>A routine that plays a standard window animation with the manager's fixed lengths and waits for it.</summary>
    public System.Collections.IEnumerator UIAnim(GameObject? target, EUIAnim anim)
    {
        float time = anim switch { EUIAnim.FadeOut => 0.35f, EUIAnim.ScaleOut => 0.2f, _ => UIScaleInTime };
        yield return UpdateManager.Instance.StartCoroutine(UIUtils.ObjectAnim(target, anim, time));
    }

    internal static void ResetForTests() => OpenedWindows.Clear();
}
