// Object, random and conversion helpers over the engine.
using System.Globalization;
using Engine;

namespace GameFramework;

public static class Utils
{
    static readonly System.Random _random = new();
    static readonly List<RaycastResult> _uiHits = new();
    static PointerEventData? _uiPointer;

    /// <summary>The first touch (the mouse, on the desktop) is over an interface element; false without a touch or an event system.</summary>
    public static bool IsClickOnUI()
    {
        // Without a touch there is no click, wherever the pointer rests.
        if (Input.touchCount == 0) return false;
        var es = EventSystem.current;
        if (es == null) return false;
        if (_uiPointer == null || _uiPointer.currentEventSystem != es) _uiPointer = new PointerEventData(es);
        _uiPointer.position = new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        _uiHits.Clear();
        es.RaycastAll(_uiPointer, _uiHits);
        return _uiHits.Count > 0;
    }

    /// <summary>An int from min up to but not including max that is not excluded; fails when the exclusions cover the range.</summary>
    public static int RandomId(int min, int max, IList<int>? exclude)
    {
        if (max <= min) throw new GameFrameworkException($"RandomId range [{min}, {max}) is empty.");
        if (exclude == null || exclude.Count == 0) return _random.Next(min, max);
        var free = 0;
        for (int v = min; v < max && free == 0; v++)
            if (!exclude.Contains(v)) free++;
        if (free == 0) throw new GameFrameworkException($"RandomId: every value of [{min}, {max}) is excluded.");
        while (true)
        {
            int v = _random.Next(min, max);
            if (!exclude.Contains(v)) return v;
        }
    }

    /// <summary>An int from min up to but not including max.</summary>
    public static int Random(int min, int max) => _random.Next(min, max);

    public static float Random(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static int Int(object value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    public static long Long(object value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>The value as a float rounded to 2 decimals, halves to the even neighbour.</summary>
    public static float Float(object value) =>
        (float)Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>The text after the last '_'.</summary>
    public static string Uid(string text)
    {
        int i = text.LastIndexOf('_');
        return i < 0 ? text : text.Substring(i + 1);
    }

    public static void SetParent(GameObject? parent, GameObject? child, bool reset)
    {
        if (!parent.IsAlive() || !child.IsAlive()) return;
        child!.transform.SetParent(parent!.transform, false);
        if (!reset) return;
        child.transform.localPosition = System.Numerics.Vector3.Zero;
        child.transform.localRotation = System.Numerics.Quaternion.Identity;
        child.transform.localScale = System.Numerics.Vector3.One;
        child.layer = parent.layer;
    }

    public static GameObject? AddChildByGUI(GameObject? parent, GameObject? template)
    {
        if (!template.IsAlive()) return null;
        var copy = EngineObject.Instantiate(template!);
        SetParent(parent, copy, true);
        return copy;
    }

    public static GameObject NewGameObject(GameObject? parent, string? name)
    {
        var go = new GameObject();
        if (!string.IsNullOrEmpty(name)) go.name = name;
        SetParent(parent, go, true);
        return go;
    }

    public static Transform? Child(Transform? transform, string name) => transform.IsAlive() ? transform!.Find(name) : null;

    public static GameObject? Peer(GameObject? go, string name) => go.IsAlive() ? Peer(go!.transform, name)?.gameObject : null;

    public static Transform? Peer(Transform? transform, string name)
    {
        if (!transform.IsAlive() || transform!.parent == null) return null;
        return transform.parent.Find(name);
    }

    public static void ClearChild(Transform? transform)
    {
        if (!transform.IsAlive()) return;
        for (int i = transform!.childCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).gameObject);
    }

    public static T? FindInParents<T>(GameObject? go) where T : Component
    {
        for (var t = go.IsAlive() ? go!.transform : null; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } c) return c;
        return null;
    }

    public static void LogForMat(string format, params object?[] args) =>
        CLog.LogCode(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void ResetShader(GameObject? go) { }
}
