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
    /// <summary>The camera that shows a camera-mode canvas: graphics are screen-mapped, the renderers under it are drawn through it.</summary>
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public float referencePixelsPerUnit = 100f;
    public bool pixelPerfect;
    public int targetDisplay;
    public int additionalShaderChannels;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        // As for renderers: a layer named for the first time is added on top, for canvases and renderers alike.
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : SortingLayer.IDToName(SortingLayer.Define(value));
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
    // A nested canvas draws in its root's space, so the root's mode places it.
    internal long SortKey => MakeSortKey(rootCanvas._renderMode == RenderMode.ScreenSpaceOverlay, SortingLayers.ValueOf(_sortingLayerName), _sortingOrder);

    /// <summary>The key canvases and the renderers under them are drawn by: overlays above camera canvases, then layer, then order.</summary>
    internal static long MakeSortKey(bool overlay, int layerValue, int order) =>
        ((long)(overlay ? 1 : 0) << 62) | ((long)(layerValue + 32768) << 40) | ((long)order + int.MaxValue + 1L);

    public static void ForceUpdateCanvases() => UISystem.Layout();

    protected override void OnEnable() => UISystem.AddCanvas(this);
    protected override void OnDisable() => UISystem.RemoveCanvas(this);
}
