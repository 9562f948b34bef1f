using System.Numerics;

namespace Engine;

/// <summary>
/// A text placed in the world (a bomb's move counter, a level's number): lines in the object's x-y
/// plane facing the viewer, one line <see cref="characterSize"/> world units tall at scale 1, hidden by
/// what stands in front of it. Drawn with the game's fonts through the text renderer, its glyphs made
/// at the size the camera shows them, so it stays sharp close up and far away.
/// </summary>
public sealed class TextMesh : Renderer, ITweenColor
{
    public string text { get => _text; set => _text = value ?? ""; }
    [SerializeField] string _text = "";
    public Color color { get => _color; set => _color = value; }
    [SerializeField] Color _color = Color.white;
    /// <summary>World units of one line at scale 1.</summary>
    public float characterSize { get => _characterSize; set => _characterSize = value; }
    [SerializeField] float _characterSize = 0.2f;
    /// <summary>Scales the line with the font size the templates give (13 is 1).</summary>
    public int fontSize { get => _fontSize; set => _fontSize = value; }
    [SerializeField] int _fontSize;
    public TextAnchor anchor { get => _anchor; set => _anchor = value; }
    [SerializeField] TextAnchor _anchor = TextAnchor.MiddleCenter;
    /// <summary>The font asset; the bundled font draws when none is set.</summary>
    public Font? font { get => _font; set => _font = value; }
    [SerializeField] Font? _font;
    public FontStyle fontStyle { get => _fontStyle; set => _fontStyle = value; }
    [SerializeField] FontStyle _fontStyle;
    public bool richText { get => _richText; set => _richText = value; }
    [SerializeField] bool _richText = true;

    /// <summary>The height of a line in the object's own units.</summary>
    public float LineHeight => characterSize * (fontSize > 0 ? fontSize / 13f : 1f);

    /// <summary>Glyphs are made from this many pixels to the em up to the largest size, in finer steps when small.</summary>
    public const int MinPixels = 4, MaxPixels = 256;

    [NonSerialized] readonly Mesh _mesh = new() { name = "Text", IsDynamic = true };
    [NonSerialized] readonly TextGenerator _generator = new();
    [NonSerialized] readonly VertexHelper _quads = new();
    [NonSerialized] Material? _texMaterial, _texSource;
    // What the mesh was last built from; a frame that changes none of it rebuilds nothing.
    [NonSerialized] string? _builtText;
    [NonSerialized] int _builtPixels, _builtGeneration = -1;
    [NonSerialized] GlyphFont? _builtFont;
    [NonSerialized] GlyphAtlas? _builtAtlas;
    [NonSerialized] Color _builtColor;
    [NonSerialized] TextAnchor _builtAnchor;
    [NonSerialized] FontStyle _builtStyle;
    [NonSerialized] bool _builtRich;
    [NonSerialized] float _builtHeight;

    public Mesh mesh => _mesh;
    /// <summary>Pixels to the em the glyphs were last made at.</summary>
    public int pixelSize => _builtPixels;

    protected override Material? DefaultMaterial => RenderSettings.DefaultSpriteMaterial;

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        if (string.IsNullOrEmpty(_text) || LineHeight <= 0f) return;
        var m = transform.localToWorldMatrix;
        var glyphFont = GlyphFont.For(_font);
        int px = Settle(PixelsPerEm(camera, m, glyphFont), camera);
        if (px <= 0) return;
        var atlas = glyphFont.AtlasFor(px);
        Build(glyphFont, atlas, px);
        if (_mesh.indexCount == 0) return;
        var mat = DrawMaterial;
        if (mat == null) return;
        // The atlas goes on a material of this text, so texts can share one shader.
        if (_texMaterial == null || _texSource != mat) { _texMaterial = new Material(mat) { name = "Text" }; _texSource = mat; }
        if (_texMaterial.mainTexture != atlas.texture) _texMaterial.mainTexture = atlas.texture;
        device.DrawText(_text, m, LineHeight, _color, _anchor, _mesh, _texMaterial);
    }

    /// <summary>Frames a new size within <see cref="SettleShare"/> of the glyphs' own must hold before they are made again at it.</summary>
    public const int SettleFrames = 30;
    /// <summary>How far (a tenth) a text's size may drift from its glyphs' before they are made again at once.</summary>
    const int SettleShare = 10;
    // Per camera that draws the text (the map draws its numbers through two): the size asked for, since when, and used.
    struct Settled { public Camera? camera; public int wanted, since, used; }
    [NonSerialized] Settled[]? _settled;

    // A text whose size is animated (a pulsing level number) would ask for another size every few frames, and
    // each size past those kept makes a whole new atlas: small changes keep the glyphs until the size holds.
    int Settle(int px, Camera camera)
    {
        if (px <= 0) return px;
        _settled ??= new Settled[2];
        int i = -1, free = -1;
        for (int k = 0; k < _settled.Length; k++)
        {
            var c = _settled[k].camera;
            if (ReferenceEquals(c, camera)) { i = k; break; }
            if (free < 0 && (c == null || c.IsDestroyed)) free = k;
        }
        if (i < 0)
        {
            // A third camera takes the first one's place.
            _settled[free < 0 ? 0 : free] = new Settled { camera = camera, wanted = px, since = Time.frameCount, used = px };
            return px;
        }
        ref var e = ref _settled[i];
        if (px != e.wanted) { e.wanted = px; e.since = Time.frameCount; }
        bool near = Math.Abs(px - e.used) * SettleShare <= e.used;
        if (!near || Time.frameCount - e.since >= SettleFrames) e.used = px;
        return e.used;
    }

    /// <summary>How many screen pixels one em of this text covers in <paramref name="camera"/>, in the steps atlases are kept at; 0 when behind it.</summary>
    int PixelsPerEm(Camera camera, in Matrix4x4 m, GlyphFont glyphFont)
    {
        float up = new Vector3(m.M21, m.M22, m.M23).Length();
        float perUnit;
        if (camera.orthographic) perUnit = camera.pixelHeight / (2f * camera.orthographicSize);
        else
        {
            var ct = camera.transform;
            float depth = Vector3.Dot(m.Translation - ct.position, ct.forward);
            if (depth <= camera.nearClipPlane) return 0;
            perUnit = camera.pixelHeight / (2f * depth * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f));
        }
        float em = LineHeight * up / MathF.Max(1e-6f, glyphFont.LineHeightEm) * perUnit;
        if (!float.IsFinite(em)) return 0;
        // Whole pixels while small, where a pixel shows; wider steps above (a glyph pixel stays within 2% of a
        // screen pixel), so texts at many depths share atlases.
        int step = Math.Max(1, (int)(em / 32f));
        int px = (int)MathF.Round(em / step) * step;
        return Math.Clamp(px, MinPixels, MaxPixels);
    }

    void Build(GlyphFont glyphFont, GlyphAtlas atlas, int px)
    {
        float height = LineHeight;
        if (string.Equals(_builtText, _text, StringComparison.Ordinal) && _builtPixels == px && _builtFont == glyphFont && _builtAtlas == atlas
            && _builtGeneration == atlas.Generation && _builtColor == _color && _builtAnchor == _anchor
            && _builtStyle == _fontStyle && _builtRich == _richText && _builtHeight == height)
            return;
        // Laid out in screen pixels, one pixel of a glyph to one on screen, then scaled to the object's units.
        var settings = new TextGenerationSettings
        {
            font = glyphFont,
            fontSize = px,
            fontStyle = _fontStyle,
            richText = _richText,
            color = _color,
            textAnchor = _anchor,
            horizontalOverflow = HorizontalWrapMode.Overflow,
            verticalOverflow = VerticalWrapMode.Overflow,
            lineSpacing = 1f,
            rect = default,
            pixelScale = 1f,
        };
        _generator.SetTagBaseSize(px);
        _generator.Populate(_text, settings, _quads);
        float k = height / (glyphFont.LineHeightEm * px);
        var src = _quads.Vertices;
        var idx = _quads.Indices;
        int nv = src.Length, ni = idx.Length;
        if (_mesh.vertices.Length < nv || _mesh.triangles.Length < ni)
        {
            int cap = Math.Max(nv, 16) * 2, icap = Math.Max(ni, 24) * 2;
            _mesh.Set(new Vector3[cap], new Vector3[cap], new Vector2[cap], new int[icap], new Color32[cap]);
        }
        var v = _mesh.vertices; var nr = _mesh.normals; var uv = _mesh.uv; var col = _mesh.colors!; var tri = _mesh.triangles;
        for (int i = 0; i < nv; i++)
        {
            var q = src[i];
            v[i] = new Vector3(q.position.X * k, q.position.Y * k, 0f);
            nr[i] = -Vector3.UnitZ;
            uv[i] = q.uv0;
            col[i] = q.color;
        }
        // Each glyph quad reaches half a texel past its bitmap, into the atlas's empty gap: filtered at a
        // sub-pixel position the edge texels spread half a pixel outwards, and a quad cut at the bitmap
        // dropped that half, thinning the strokes along a glyph's top, bottom and sides.
        float atlasSize = atlas.texture.width;
        for (int q = 0; q + 3 < nv; q += 4)
        {
            // Corners go round from (min x, max y) to (max, max), (max, min), (min, min).
            float texels = (uv[q + 1].X - uv[q].X) * atlasSize;
            if (texels <= 0f) continue;
            float hx = 0.5f * (v[q + 1].X - v[q].X) / texels, hu = 0.5f / atlasSize;
            v[q] += new Vector3(-hx, hx, 0f); uv[q] += new Vector2(-hu, hu);
            v[q + 1] += new Vector3(hx, hx, 0f); uv[q + 1] += new Vector2(hu, hu);
            v[q + 2] += new Vector3(hx, -hx, 0f); uv[q + 2] += new Vector2(hu, -hu);
            v[q + 3] += new Vector3(-hx, -hx, 0f); uv[q + 3] += new Vector2(-hu, -hu);
        }
        idx.CopyTo(tri);
        _mesh.vertexCount = nv;
        _mesh.indexCount = ni;
        _mesh.MarkChanged();
        _builtText = _text; _builtPixels = px; _builtFont = glyphFont; _builtAtlas = atlas;
        // The layout may have cleared a full atlas and started it over.
        _builtGeneration = atlas.Generation;
        _builtColor = _color; _builtAnchor = _anchor; _builtStyle = _fontStyle; _builtRich = _richText; _builtHeight = height;
    }

    protected override void OnDestroy() => ReleaseOwnMesh(_mesh);
}
