using System.Numerics;

namespace Engine;

/// <summary>
/// Something an interface draws: it builds a mesh in its rectangle (rebuilt only when marked dirty or
/// resized), lets mesh modifiers rewrite it, and takes pointer hits inside its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color _color = Color.white;
    bool _raycastTarget = true;

    [NonSerialized] readonly VertexHelper _vh = new();
    [NonSerialized] UIVertex[] _screen = new UIVertex[8];
    [NonSerialized] bool _verticesDirty = true;
    [NonSerialized] Rect _builtRect;
    [NonSerialized] Matrix4x4 _screenMatrix;
    [NonSerialized] Color32 _screenTint;
    [NonSerialized] bool _screenValid;
    [NonSerialized] bool _meshModified;
    static readonly List<IMeshModifier> _modifiers = new();

    // Where the last frame drew it: what pointer hits are tested against.
    [NonSerialized] internal Rect? drawClip;
    [NonSerialized] internal bool drawBlocksRaycasts;
    [NonSerialized] internal bool drawInteractable;
    [NonSerialized] internal Rect drawMaskRect;
    [NonSerialized] internal int drawMaskLevel;
    [NonSerialized] internal Matrix4x4 drawMatrix;
    [NonSerialized] internal Canvas? drawCanvas;
    [NonSerialized] internal int drawFrame = -1;
    [NonSerialized] internal int drawIndex = -1;

    public Color color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>A tint on top of the colour that controls set for their states, leaving the colour itself alone.</summary>
    [field: NonSerialized] public Color canvasRendererTint { get; set; } = Color.white;

    public bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    Material? _material;
    static Material? _defaultMaterial;

    /// <summary>The material drawn with; setting none goes back to the default.</summary>
    public virtual Material material { get => _material ?? defaultMaterial; set => _material = value; }
    public virtual Material defaultMaterial => _defaultMaterial ??= new Material("UI/Default") { name = "Default UI Material" };
    public virtual Material materialForRendering => material;

    /// <summary>
    /// The guide mask's hole on the screen: "_Origin" holds its centre (from the screen's centre) and
    /// size in a 1080 × 1920 reference screen; "_ScreenW" and "_ScreenH" the screen in pixels.
    /// </summary>
    static Vector4 GuideHole(Material m)
    {
        float sw = m.HasProperty("_ScreenW") ? m.GetFloat("_ScreenW") : Screen.width;
        float sh = m.HasProperty("_ScreenH") ? m.GetFloat("_ScreenH") : Screen.height;
        var o = m.GetVector("_Origin");
        float kx = sw / 1080f, ky = sh / 1920f;
        float w = o.Z * kx, h = o.W * ky;
        return new Vector4(sw * 0.5f + o.X * kx - w * 0.5f, sh * 0.5f + o.Y * ky - h * 0.5f, w, h);
    }

    /// <summary>
    /// How the interface device shows a material: shaders named for grey ("Gray", "Grey") desaturate,
    /// those for light ("Light", "Bright", "Flash") brighten by "_Bright" (1.5 when unset; a flash pulses).
    /// </summary>
    internal static UiEffect EffectOf(Material? m, out float amount, out Vector4 hole)
    {
        amount = 1f;
        hole = default;
        if (m == null || m == _defaultMaterial || string.IsNullOrEmpty(m.shader)) return UiEffect.None;
        var s = m.shader;
        if (m.HasProperty("_Origin") || s.Contains("guide", StringComparison.OrdinalIgnoreCase))
        {
            hole = GuideHole(m);
            return UiEffect.Hole;
        }
        if (s.Contains("gray", StringComparison.OrdinalIgnoreCase) || s.Contains("grey", StringComparison.OrdinalIgnoreCase)) return UiEffect.Gray;
        bool flash = s.Contains("flash", StringComparison.OrdinalIgnoreCase);
        if (flash || s.Contains("light", StringComparison.OrdinalIgnoreCase) || s.Contains("bright", StringComparison.OrdinalIgnoreCase))
        {
            amount = m.HasProperty("_Bright") ? m.GetFloat("_Bright") : 1.5f;
            if (flash) amount = 1f + (amount - 1f) * MathF.Abs(MathF.Sin(Time.unscaledTime * MathF.PI));
            return UiEffect.Bright;
        }
        return UiEffect.None;
    }
    public RectTransform rectTransform => EnsureRect();
    /// <summary>The nearest canvas this graphic draws in.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
    /// <summary>Its position in the last frame's drawing order; −1 when it was not drawn.</summary>
    public int depth => drawIndex;
    public virtual Texture2D? mainTexture => UiTextures.White;
    public static Texture2D defaultGraphicMaterialTexture => UiTextures.White;

    /// <summary>The mesh as last built, in local space.</summary>
    public VertexHelper mesh => _vh;

    public void SetVerticesDirty() => _verticesDirty = true;
    public void SetAllDirty() => _verticesDirty = true;
    public virtual void SetLayoutDirty() { }
    public virtual void SetNativeSize() { }
    public void SetMaterialDirty() { }

    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha) => color = useAlpha ? target : new Color(target.r, target.g, target.b, _color.a);
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => color = new Color(_color.r, _color.g, _color.b, alpha);

    /// <summary>The rectangle snapped to screen pixels where the canvas asks for it; here the plain rectangle.</summary>
    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    protected override void Awake() => EnsureRect();
    protected override void OnEnable() => SetVerticesDirty();

    RectTransform EnsureRect() => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Fills the mesh: by default one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        vh.AddQuad(r.min, r.max, _color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Whether a screen point hits this graphic, beyond being inside its rectangle (alpha tests, shapes).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Component? eventCamera)
    {
        var comps = gameObject.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICanvasRaycastFilter f && comps[i] is not Behaviour { enabled: false } && !f.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
        return true;
    }

    /// <summary>The screen point in this graphic's local rectangle space, as the last frame drew it.</summary>
    internal bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(drawMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Rebuilds the mesh when dirty or resized; true when it was rebuilt.</summary>
    internal bool UpdateMesh(float pixelScale)
    {
        var r = rectTransform.rect;
        if (!_verticesDirty && r == _builtRect && !NeedsRebuild(pixelScale)) return false;
        _verticesDirty = false;
        _builtRect = r;
        PrepareMesh(pixelScale);
        OnPopulateMesh(_vh);
        _modifiers.Clear();
        gameObject.GetComponents(_modifiers);
        _meshModified = false;
        for (int i = 0; i < _modifiers.Count; i++)
        {
            if (_modifiers[i] is Behaviour { isActiveAndEnabled: false }) continue;
            _meshModified = true;
            try { _modifiers[i].ModifyMesh(_vh); }
            catch (Exception e) { Debug.LogException(e, this); }
        }
        _modifiers.Clear();
        _screenValid = false;
        return true;
    }

    /// <summary>Graphics whose mesh depends on the screen scale (text) rebuild when it changes.</summary>
    protected virtual bool NeedsRebuild(float pixelScale) => false;
    protected virtual void PrepareMesh(float pixelScale) { }
    /// <summary>Texts put each glyph quad on whole screen pixels, so glyphs made at the drawn size copy 1:1.</summary>
    protected virtual bool SnapQuadsToPixels => false;

    /// <summary>The mesh in screen pixels, recomputed only when the matrix or the tint changed.</summary>
    internal ReadOnlySpan<UIVertex> ScreenVertices(in Matrix4x4 toScreen, Color32 tint)
    {
        var src = _vh.Vertices;
        if (_screenValid && toScreen == _screenMatrix && tint == _screenTint) return _screen.AsSpan(0, src.Length);
        if (_screen.Length < src.Length) _screen = new UIVertex[Math.Max(src.Length, _screen.Length * 2)];
        bool plain = tint.r == 255 && tint.g == 255 && tint.b == 255 && tint.a == 255;
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            v.position = Vector3.Transform(v.position, toScreen);
            if (!plain)
            {
                v.color.r = (byte)(v.color.r * tint.r / 255); v.color.g = (byte)(v.color.g * tint.g / 255);
                v.color.b = (byte)(v.color.b * tint.b / 255); v.color.a = (byte)(v.color.a * tint.a / 255);
            }
            _screen[i] = v;
        }
        // Only the generator's own quads (four vertices each, unrotated) are snapped; modified meshes stay as built.
        if (SnapQuadsToPixels && !_meshModified && src.Length % 4 == 0 && toScreen.M12 == 0 && toScreen.M21 == 0)
            for (int q = 0; q < src.Length; q += 4)
            {
                var p = _screen[q].position;
                var d = new Vector3(MathF.Round(p.X) - p.X, MathF.Round(p.Y) - p.Y, 0f);
                for (int k = 0; k < 4; k++) _screen[q + k].position += d;
            }
        _screenMatrix = toScreen;
        _screenTint = tint;
        _screenValid = true;
        return _screen.AsSpan(0, src.Length);
    }

    internal ReadOnlySpan<int> MeshIndices => _vh.Indices;
}

/// <summary>A graphic that masks cut: it draws only inside enclosing masks, or only outside the innermost one.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool maskable = true;
    /// <summary>Draw (and take hits) only outside the innermost enclosing stencil mask.</summary>
    public bool invertedMask;
    public bool isMaskingGraphic => GetComponent<Mask>() is { enabled: true };
}

/// <summary>Lets a component refuse pointer hits on its object's graphic at some points.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Component? eventCamera);
}
