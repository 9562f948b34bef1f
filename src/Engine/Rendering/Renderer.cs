using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything a camera draws. Drawn when enabled, its object is active, and its object's
/// layer is in the camera's culling mask; ordered by material queue, sorting layer, sorting order, then distance.
/// Under a canvas it is drawn in the canvas pass instead, between the canvases by sorting layer and order.
/// </summary>
public abstract class Renderer : Behaviour
{
    static readonly List<Renderer> _all = new();

    Material? _shared;
    [NonSerialized] Material? _instance;
    int _sortingLayerId;
    int _sortingOrder;
    /// <summary>The canvas this renderer was found under this frame; such renderers draw in the canvas pass.</summary>
    [NonSerialized] internal Canvas? hostCanvas;

    /// <summary>The material as given: changes show on every renderer that shares it. Missing properties take the program's defaults.</summary>
    public Material? sharedMaterial
    {
        get => _instance ?? _shared;
        set { _shared = value?.WithShaderDefaults(); _instance = null; }
    }

    /// <summary>This renderer's own copy of its material, made on first use; changes show here only.</summary>
    public Material? material
    {
        get
        {
            if (_instance == null && _shared != null)
            {
                _instance = new Material(_shared) { name = _shared.name + " (Instance)" };
            }
            return _instance ?? _shared;
        }
        set { _shared = value?.WithShaderDefaults(); _instance = null; }
    }

    /// <summary>True once <see cref="material"/> has made a private copy.</summary>
    public bool HasInstancedMaterial => _instance != null;

    public int sortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId) is { Length: > 0 } n ? n : "Default";
        set
        {
            // A layer named for the first time is added on top of those there are, so "Top" draws over "Default".
            _sortingLayerId = string.IsNullOrEmpty(value) ? 0 : SortingLayer.Define(value);
        }
    }

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>A point for sorting by distance: the object's world position unless a renderer knows better.</summary>
    protected internal virtual Vector3 SortPoint => transform.position;

    internal static IReadOnlyList<Renderer> All => _all;

    protected override void OnEnable()
    {
        if (!_all.Contains(this)) _all.Add(this);
        RenderSystem.Hook();
    }

    protected override void OnDisable()
    {
        _all.Remove(this);
        hostCanvas = null;
    }

    internal static void ResetAll() => _all.Clear();

    // A copy draws with what the original drew with, its own copy of a material included, until it asks for its own.
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _shared = ((Renderer)source).sharedMaterial;
        _instance = null;
    }

    /// <summary>Meshes a renderer builds for itself are freed with it.</summary>
    protected void ReleaseOwnMesh(Mesh mesh) => EngineObject.DestroyImmediate(mesh);

    /// <summary>Called once a frame before any camera draws: rebuild meshes that follow other state.</summary>
    protected internal virtual void PrepareFrame() { }

    /// <summary>Hands this renderer's draws for one camera to the device.</summary>
    protected internal abstract void Render(IRenderDevice device, Camera camera);

    /// <summary>The material to draw with: the renderer's, else the default of its kind.</summary>
    protected Material? DrawMaterial => sharedMaterial ?? DefaultMaterial;

    internal Material? EffectiveMaterial => DrawMaterial;

    protected virtual Material? DefaultMaterial => RenderSettings.DefaultLitMaterial;
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _shared;
    [NonSerialized] Mesh? _instance;

    public Mesh? sharedMesh { get => _instance ?? _shared; set { _shared = value; _instance = null; } }

    /// <summary>This filter's own copy of the mesh, made on first use.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_instance == null && _shared != null) _instance = (Mesh)_shared.CloneAsset();
            return _instance ?? _shared;
        }
        set { _shared = value; _instance = null; }
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        var filter = GetComponent<MeshFilter>();
        var mesh = filter?.sharedMesh;
        var mat = DrawMaterial;
        if (mesh == null || mat == null || mesh.indexCount == 0) return;
        device.DrawMesh(mesh, mat, transform.localToWorldMatrix);
    }
}
