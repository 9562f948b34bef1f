using System.Numerics;

namespace Engine;

/// <summary>
/// A text in the interface: glyphs made at the size the screen shows them, rich text, alignment and
/// wrapping; its glyph quads are a mesh that modifiers (gradients) can recolour.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    string _text = "";
    Font? _font;
    int _fontSize = 14;
    FontStyle _fontStyle;
    bool _supportRichText = true;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    float _lineSpacing = 1f;
    [NonSerialized] TextGenerator? _generator;
    [NonSerialized] float _builtScale = -1;
    [NonSerialized] int _builtGeneration = -1;
    [NonSerialized] GlyphAtlas? _atlas;

    public virtual string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; SetVerticesDirty(); } } }
    /// <summary>The font asset; the bundled font draws when none is set.</summary>
    public Font? font { get => _font; set { _font = value; SetVerticesDirty(); } }
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(0, value); SetVerticesDirty(); } } }
    public FontStyle fontStyle { get => _fontStyle; set { _fontStyle = value; SetVerticesDirty(); } }
    public bool supportRichText { get => _supportRichText; set { _supportRichText = value; SetVerticesDirty(); } }
    public TextAnchor alignment { get => _alignment; set { _alignment = value; SetVerticesDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { _horizontalOverflow = value; SetVerticesDirty(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { _verticalOverflow = value; SetVerticesDirty(); } }
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; SetVerticesDirty(); } }
    bool _bestFit;
    int _minSize = 10, _maxSize = 40;
    /// <summary>Shrinks or grows the text, between the minimum and maximum sizes, to the largest that fits.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set { _bestFit = value; SetVerticesDirty(); } }
    public int resizeTextMinSize { get => _minSize; set { _minSize = value; SetVerticesDirty(); } }
    public int resizeTextMaxSize { get => _maxSize; set { _maxSize = value; SetVerticesDirty(); } }
    [NonSerialized] int _fittedSize;
    /// <summary>The size the last layout drew at (the best fit, or the font size).</summary>
    public int fontSizeUsed => _fittedSize > 0 ? _fittedSize : _fontSize;
    public bool alignByGeometry;

    /// <summary>What draws the glyphs: the font asset's faces, with the bundled ones behind them.</summary>
    public GlyphFont glyphFont => GlyphFont.For(_font);
    public TextGenerator cachedTextGenerator => _generator ??= new TextGenerator();

    public override Texture2D? mainTexture
    {
        get
        {
            // Asked for as the text is drawn: the atlas counts as in use for as long as the text shows.
            var a = _atlas ?? glyphFont.AtlasFor(PixelSize(ScaleNow()));
            a.Touch();
            return a.texture;
        }
    }

    float ScaleNow() => _builtScale > 0 ? _builtScale : canvas?.scaleFactor ?? 1f;
    int PixelSize(float scale) => Math.Max(1, (int)MathF.Round(_fontSize * scale));

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        font = glyphFont,
        fontSize = _fontSize,
        fontStyle = _fontStyle,
        richText = _supportRichText,
        color = color,
        textAnchor = _alignment,
        horizontalOverflow = _horizontalOverflow,
        verticalOverflow = _verticalOverflow,
        lineSpacing = _lineSpacing,
        rect = new Rect(-rectTransform.pivot * extents, extents),
        pixelScale = ScaleNow(),
    };

    public float preferredWidth => cachedTextGenerator.Measure(_text, GetGenerationSettings(rectTransform.rect.size)).X;
    public float preferredHeight => _horizontalOverflow == HorizontalWrapMode.Wrap
        ? cachedTextGenerator.Measure(_text, GetGenerationSettings(rectTransform.rect.size), rectTransform.rect.width).Y
        : cachedTextGenerator.Measure(_text, GetGenerationSettings(rectTransform.rect.size)).Y;

    protected override bool SnapQuadsToPixels => true;

    protected override bool NeedsRebuild(float pixelScale) =>
        pixelScale != _builtScale || (_atlas != null && _atlas.Generation != _builtGeneration);

    protected override void PrepareMesh(float pixelScale) => _builtScale = pixelScale;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (_fontSize <= 0) return;
        var gen = cachedTextGenerator;
        gen.SetTagBaseSize(_fontSize);
        var s = GetGenerationSettings(rectTransform.rect.size);
        s.rect = rectTransform.rect;
        _fittedSize = 0;
        if (_bestFit)
        {
            _fittedSize = gen.BestFitSize(_text, s, _minSize, _maxSize);
            s.fontSize = _fittedSize;
            gen.SetTagBaseSize(_fittedSize);
        }
        _atlas = glyphFont.AtlasFor(Math.Max(1, (int)MathF.Round(s.fontSize * s.pixelScale)));
        gen.Populate(_text, s, vh);
        _builtGeneration = gen.atlasGeneration;
    }
}
