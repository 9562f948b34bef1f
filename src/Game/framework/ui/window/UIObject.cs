/*
 * Ties window or item code to an engine object. initGameObject checks the template's outlet list,
 * fills objectList and the transform fields, then runs the virtual hooks that subclasses override.
 * After that, Get reaches objects by outlet name and GetComponen by child path. Dispose drops the
 * references and empties the table, so lookups by outlet name then log an error and return null.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>The bound interface object of a window or item, with its outlets by name.</summary>
public class UIObject
{
    public Dictionary<string, GameObject?> objectList = new(StringComparer.Ordinal);
    public GameObject? gameObject;
    public Transform? transform;
    public RectTransform? rectTransform;
    public bool m_isVisible = true;
    public bool isInstance;
    public bool m_isDispose;
    public int useSkinId;

    public virtual void Initialize() { }

    /// <summary>
    /// Only lets go of the engine object; it is not destroyed here.
    /// </summary>
    public virtual void Dispose()
    {
        gameObject = null;
        transform = null;
        objectList.Clear();
        m_isDispose = true;
    }

    public virtual void Awake() { }

    public virtual void VisibleImp(bool visible)
    {
        if (gameObject.IsAlive()) gameObject!.SetVisible(visible);
    }

    public virtual void InitializeComponent() { }
    public virtual void VisibleBefore(bool visible) { }

    public virtual void Normalize()
    {
        if (transform.IsAlive()) transform!.localScale = Vector3.One;
    }

    public virtual void InitializeSkin() { }

    public bool IsVisible => m_isVisible;

    public GameObject? Get(string name)
    {
        if (objectList.TryGetValue(name, out var go) && go.IsAlive()) return go;
        CLog.Error("未找到GameObject对象,请在UIOutlet中设置:" + name);
        return null;
    }

    public T? Get<T>(string name) where T : class => Get(name) is { } go ? go.GetComponent<T>() : null;

    public T? GetComponen<T>(string path, Transform? parent = null) where T : class
    {
        // A null parent means this object's own transform, so the overloads below also search from
        // there when given a destroyed parent.
        var root = parent ?? transform;
        var found = root.IsAlive() ? root!.Find(path) : null;
        if (found == null)
        {
            CLog.Error("父对象[" + (root.IsAlive() ? root!.name : "") + "],子路径[" + path + "]下未找到[" + typeof(T).Name + "]类型的对象");
            return null;
        }
        return found.gameObject.GetComponent<T>();
    }

    public T? GetComponen<T>(string path, GameObject? parent) where T : class => GetComponen<T>(path, parent.IsAlive() ? parent!.transform : null);
    public T? GetComponen<T>(string path, Component? parent) where T : class => GetComponen<T>(path, parent.IsAlive() ? parent!.transform : null);

    /// <summary>
    /// Before binding, VisibleImp finds no live object, but the flag is still stored and
    /// initGameObject applies it. Inside both hooks IsVisible still gives the old value.
    /// </summary>
    public void SetVisible(bool visible)
    {
        VisibleBefore(visible);
        VisibleImp(visible);
        m_isVisible = visible;
    }

    public void ShowObject(params GameObject?[] objects)
    {
        foreach (var go in objects)
            if (go.IsAlive()) go!.SetVisible(true);
    }

    public void HideAllObject()
    {
        foreach (var go in objectList.Values)
            if (go.IsAlive()) go!.SetVisible(false);
    }

    /// <summary>
    /// Binds <paramref name="obj"/>: its outlets by name, then the set-up hooks in order. A template without an
    /// outlet list, or with a name given twice, is refused with an exception and nothing of it is kept.
    /// </summary>
    public void initGameObject(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var outlet = FindOutlet(obj) ?? throw new InvalidOperationException("模板[" + obj.name + "]上没有UIOutlet组件");
        // Filled apart from objectList so that a repeated name throws before any field has
        // changed.
        var table = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        foreach (var info in outlet.OutletInfos)
        {
            if (table.ContainsKey(info.Name))
                throw new InvalidOperationException("模板[" + obj.name + "]的UIOutlet中有重复的名字:" + info.Name);
            // An outlet holding something other than a GameObject is stored as null, and Get
            // reports it as not found.
            table[info.Name] = info.Object as GameObject;
        }

        gameObject = obj;
        transform = obj.transform;
        Normalize();
        rectTransform = obj.transform as RectTransform;
        foreach (var (name, go) in table) objectList[name] = go;
        // Activated before the hooks run; VisibleImp below may hide it again if SetVisible(false)
        // came earlier.
        obj.SetActive(true);
        isInstance = true;

        // Fields and outlets are set by now, so overrides of these hooks can use Get.
        InitializeComponent();
        Initialize();
        VisibleBefore(m_isVisible);
        VisibleImp(m_isVisible);
        InitializeSkin();
        Awake();
    }

    /// <summary>
    /// The first matching component wins.
    /// </summary>
    static IUIoutlet? FindOutlet(GameObject obj)
    {
        var comps = obj.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUIoutlet o) return o;
        return null;
    }

    /// <summary>The window path: the last segment of the class's namespace, "/", the class name.</summary>
    internal static string PathOf(Type type)
    {
        string ns = type.Namespace ?? "";
        // For example, "Game.MainMenu" with class LevelUI has its last dot at 4 and gives
        // "MainMenu/LevelUI"; a namespace without a dot is used whole.
        int dot = ns.LastIndexOf('.');
        return (dot >= 0 ? ns[(dot + 1)..] : ns) + "/" + type.Name;
    }
}
