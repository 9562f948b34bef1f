using System.Numerics;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a drawn interface tree. A root canvas fills the screen (divided by its scale factor);
/// a nested canvas draws inline with its parent unless it overrides sorting, then it is sorted on its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    string _sortingLayerName = "Default";
    int _sortingOrder;
    bool _overrideSorting;
    float _scaleFactor = 1f;
    [NonSerialized] internal int canvasIndex = -1;
    [NonSerialized] internal Matrix4x4 toScreen = Matrix4x4.Identity;
    [NonSerialized] internal int sequence;

    public RenderMode renderMode { get => _renderMode; set => _renderMode = value; }
    /// <summary>The camera that shows a camera-mode canvas; kept for the code that sets it, drawing is screen-mapped.</summary>
    public Component? worldCamera { get; set; }
    public float planeDistance { get; set; } = 100f;
    public float referencePixelsPerUnit { get; set; } = 100f;
    public bool pixelPerfect { get; set; }
    public int targetDisplay { get; set; }
    public int additionalShaderChannels { get; set; }

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = SortingLayers.Exists(value) ? value : "Default";
    }

    public int sortingLayerID
    {
        get => SortingLayers.NameToID(_sortingLayerName);
        set => _sortingLayerName = SortingLayers.IDToName(value);
    }

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public bool overrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    /// <summary>Interface units to screen pixels; set by the canvas scaler on root canvases.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public bool isRootCanvas => parentCanvas == null;

    /// <summary>The nearest enabled canvas above this one, or none.</summary>
    public Canvas? parentCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = parentCanvas; p != null; p = p.parentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas is sorted on its own: every root, and nested ones that override sorting.</summary>
    public bool isSortingRoot => isRootCanvas || _overrideSorting;

    /// <summary>The sorting layer's position and the order, as drawing compares canvases.</summary>
    internal long SortKey
    {
        get
        {
            int mode = _renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0; // overlays above camera canvases
            return ((long)mode << 62) | ((long)(SortingLayers.ValueOf(_sortingLayerName) + 32768) << 40) | ((long)_sortingOrder + int.MaxValue + 1L);
        }
    }

    public static void ForceUpdateCanvases() => UISystem.Layout();

    protected override void OnEnable() => UISystem.AddCanvas(this);
    protected override void OnDisable() => UISystem.RemoveCanvas(this);
}

/// <summary>Named sorting layers in drawing order; "Default" always exists.</summary>
public static class SortingLayers
{
    static readonly List<string> _names = new() { "Default" };
    static readonly List<int> _ids = new() { 0 };
    static int _defaultIndex;

    /// <summary>Sets the layers in drawing order (first drawn first); "Default" is added when missing.</summary>
    public static void Define(params string[] names)
    {
        _names.Clear(); _ids.Clear();
        foreach (var n in names) if (!_names.Contains(n)) { _names.Add(n); _ids.Add(n == "Default" ? 0 : _names.Count); }
        if (!_names.Contains("Default")) { _names.Insert(0, "Default"); _ids.Insert(0, 0); }
        _defaultIndex = _names.IndexOf("Default");
    }

    public static bool Exists(string name) => _names.Contains(name);
    public static int NameToID(string name) { int i = _names.IndexOf(name); return i < 0 ? 0 : _ids[i]; }
    public static string IDToName(int id) { int i = _ids.IndexOf(id); return i < 0 ? "Default" : _names[i]; }
    /// <summary>The layer's drawing position relative to "Default" (negative draws below it).</summary>
    public static int ValueOf(string name) { int i = _names.IndexOf(name); return i < 0 ? 0 : i - _defaultIndex; }
    public static IReadOnlyList<string> Names => _names;
}
