namespace Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A glyph placed in an atlas, with its metrics in pixels of the atlas's size.</summary>
public struct GlyphInfo
{
    public bool valid;
    /// <summary>Atlas rectangle, from the top-left, in pixels.</summary>
    public int x, y, width, height;
    public float offsetX;
    /// <summary>From the baseline up to the bitmap's top edge.</summary>
    public float top;
    public float advance;
}

/// <summary>
/// A font as the text renderer draws it: faces tried in order for each character, glyphs made when
/// first needed at the exact pixel size they are drawn at. Made from a font asset's file (with the
/// bundled faces behind it for what that file lacks); the bundled default covers Latin, Cyrillic,
/// Greek, CJK and Hangul.
/// </summary>
public sealed class GlyphFont
{
    readonly FontFace[] _faces;
    readonly FontFace?[] _boldFaces;
    readonly Dictionary<int, GlyphAtlas> _atlases = new();
    readonly Dictionary<int, (int face, bool found)> _faceOf = new();

    public GlyphFont(string name, FontFace[] faces, FontFace?[]? boldFaces = null)
    {
        if (faces == null || faces.Length == 0) throw new ArgumentException("A font needs at least one face.", nameof(faces));
        this.name = name;
        _faces = faces;
        _boldFaces = boldFaces ?? new FontFace?[faces.Length];
    }

    public string name { get; }
    public IReadOnlyList<FontFace> Faces => _faces;
    public FontFace PrimaryFace => _faces[0];
    public int fontSize => 16;
    public bool dynamic => true;

    /// <summary>The line height, in ems, of the first face.</summary>
    public float LineHeightEm
    {
        get
        {
            var f = _faces[0];
            return (f.Ascender - f.Descender + f.LineGap) / (float)f.UnitsPerEm;
        }
    }

    /// <summary>The baseline's depth below the top of a line, in ems.</summary>
    public float AscentEm => _faces[0].Ascender / (float)_faces[0].UnitsPerEm;

    public bool HasCharacter(char c) => FaceFor(c) >= 0;
    public bool HasCharacter(int codepoint) => FaceFor(codepoint) >= 0;

    int FaceFor(int cp)
    {
        if (_faceOf.TryGetValue(cp, out var f)) return f.found ? f.face : -1;
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].HasGlyph(cp)) { _faceOf[cp] = (i, true); return i; }
        _faceOf[cp] = (0, false);
        return -1;
    }

    /// <summary>The atlas for glyphs drawn <paramref name="pixelSize"/> pixels to the em.</summary>
    internal GlyphAtlas AtlasFor(int pixelSize)
    {
        var rasterizer = FontSystem.Rasterizer;
        if (!_atlases.TryGetValue(pixelSize, out var a) || a.Rasterizer != rasterizer)
        {
            // Glyphs of another rasteriser (a test's, a closed window's) are not reused.
            if (a != null) a.Retire();
            else while (_atlases.Count >= MaxAtlases && RetireLeastUsed()) { }
            _atlases[pixelSize] = a = new GlyphAtlas(this, pixelSize, rasterizer);
        }
        a.Touch();
        return a;
    }

    /// <summary>
    /// Sizes kept at once; a window dragged through many sizes would otherwise keep an atlas for each.
    /// Sizes drawn this frame or the last are never dropped, so a screen showing more sizes than this
    /// keeps them all rather than dropping an atlas its texts still draw from.
    /// </summary>
    public const int MaxAtlases = 12;
    internal int AtlasCount => _atlases.Count;

    bool RetireLeastUsed()
    {
        int oldest = -1, at = Time.frameCount - 1;
        foreach (var (size, atlas) in _atlases)
            if (atlas.LastUsedFrame < at) { at = atlas.LastUsedFrame; oldest = size; }
        if (oldest < 0) return false;
        _atlases[oldest].Retire();
        _atlases.Remove(oldest);
        return true;
    }

    internal FontFace FaceAt(int i, bool bold, out bool synthetic)
    {
        synthetic = false;
        if (!bold) return _faces[i];
        if (_boldFaces[i] is { } b) return b;
        synthetic = true;
        return _faces[i];
    }

    internal int FaceIndex(int cp) => FaceFor(cp);

    /// <summary>Fills <paramref name="request"/> with the glyphs asked for, rasterising the ones not yet in the atlas.</summary>
    public void RequestCharactersInTexture(string characters, int size = 16, FontStyle style = FontStyle.Normal)
    {
        var atlas = AtlasFor(size);
        bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        foreach (var r in characters.EnumerateRunes()) atlas.Get(r.Value, bold);
    }

    static GlyphFont? _default;
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Font, GlyphFont> _ofAsset = new();

    /// <summary>The bundled font, "SIMHEI" by the name the game asks for it.</summary>
    public static GlyphFont Default => _default ??= LoadBundled("SIMHEI");

    /// <summary>
    /// The renderer's font for a font asset: its own face first, then the bundled faces for the
    /// characters it lacks. The bundled font when there is no asset or its file cannot be read.
    /// </summary>
    public static GlyphFont For(Font? asset)
    {
        if (asset == null || asset.IsDestroyed) return Default;
        if (_ofAsset.TryGetValue(asset, out var f)) return f;
        f = Build(asset);
        _ofAsset.AddOrUpdate(asset, f);
        return f;
    }

    static GlyphFont Build(Font asset)
    {
        var d = Default;
        // The game's "Font/SIMHEI" is the bundled Latin face itself: the whole bundled stack, bold cut included.
        if (asset.data.AsSpan().SequenceEqual(d._faces[0].Data)) return d;
        FontFace own;
        try { own = new FontFace(string.IsNullOrEmpty(asset.name) ? "Font" : asset.name, asset.data); }
        catch (InvalidDataException e)
        {
            Debug.LogError($"Font '{asset.name}' cannot be read ({e.Message}); the bundled font is used instead.");
            return d;
        }
        var faces = new FontFace[d._faces.Length];
        faces[0] = own;
        Array.Copy(d._faces, 1, faces, 1, faces.Length - 1);
        return new GlyphFont(asset.name, faces);
    }

    /// <summary>The bundled faces: Noto Sans (Latin, Cyrillic, Greek), Droid Sans Fallback (CJK, kana), Nanum Gothic Coding (Hangul).</summary>
    public static GlyphFont LoadBundled(string name)
    {
        var dir = BundledFontsFolder() ?? throw new FileNotFoundException("The bundled fonts folder (Fonts) was not found.");
        var regular = FontFace.Load(Path.Combine(dir, "NotoSans-Regular.ttf"));
        var bold = FontFace.Load(Path.Combine(dir, "NotoSans-Bold.ttf"));
        var cjk = FontFace.Load(Path.Combine(dir, "DroidSansFallbackFull.ttf"));
        var hangul = FontFace.Load(Path.Combine(dir, "NanumGothicCoding.ttf"));
        return new GlyphFont(name, [regular, cjk, hangul], [bold, null, null]);
    }

    /// <summary>The Fonts folder next to the program, or the repository's assets/Fonts when running from a build tree.</summary>
    public static string? BundledFontsFolder()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Fonts");
        if (File.Exists(Path.Combine(here, "NotoSans-Regular.ttf"))) return here;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "Fonts");
            if (File.Exists(Path.Combine(p, "NotoSans-Regular.ttf"))) return p;
        }
        return null;
    }
}

/// <summary>
/// The glyphs of one font at one pixel size, packed in rows into one texture. When the texture is
/// full it starts over; graphics notice the new generation and ask for their glyphs again.
/// </summary>
internal sealed class GlyphAtlas
{
    readonly GlyphFont _font;
    readonly Dictionary<(int cp, bool bold), GlyphInfo> _glyphs = new();
    // Glyphs keep one empty texel between them and from the edges: filtered world text reaches half a
    // texel past each bitmap into it, never as far as a neighbour.
    int _penX = 1, _penY = 1, _rowHeight;
    readonly int _size;

    public GlyphAtlas(GlyphFont font, int pixelSize, IGlyphRasterizer rasterizer)
    {
        _font = font;
        Rasterizer = rasterizer;
        PixelSize = pixelSize;
        int want = Math.Clamp(NextPow2(pixelSize * 20), 256, 2048);
        _size = want;
        texture = new Texture2D(_size, _size) { name = $"{font.name} {pixelSize}px" };
    }

    public int PixelSize { get; }
    public IGlyphRasterizer Rasterizer { get; }
    public int LastUsedFrame { get; private set; } = int.MinValue;
    public Texture2D texture { get; }

    /// <summary>Marks the atlas drawn from this frame, which keeps it from being dropped.</summary>
    public void Touch() => LastUsedFrame = Time.frameCount;

    /// <summary>Replaced by a newer atlas: graphics holding this one see a new generation and rebuild.</summary>
    public void Retire()
    {
        Generation++;
        UiTextures.Release(texture);
        // Its GPU copy (world text draws from it) goes too; nothing draws from a retired atlas again.
        texture.DestroyNow();
    }
    /// <summary>Raised when the atlas was cleared to make room; glyph rectangles of older generations are stale.</summary>
    public int Generation { get; private set; }

    static int NextPow2(int v) { int p = 1; while (p < v) p <<= 1; return p; }

    public GlyphInfo Get(int cp, bool bold)
    {
        if (_glyphs.TryGetValue((cp, bold), out var g)) return g;
        g = Make(cp, bold);
        _glyphs[(cp, bold)] = g;
        return g;
    }

    /// <summary>The kerning, in pixels of this size, between two characters drawn by the same face.</summary>
    public float Kerning(int left, int right, bool bold)
    {
        // Box glyphs have widths of their own; a face's kerning is for the face's shapes.
        if (Rasterizer is BoxGlyphRasterizer) return 0;
        int fi = _font.FaceIndex(left);
        if (fi < 0 || _font.FaceIndex(right) != fi) return 0;
        var face = _font.FaceAt(fi, bold, out _);
        int units = face.KerningUnits(left, right);
        return units == 0 ? 0 : units * face.PixelsPerUnit(PixelSize);
    }

    static readonly int[] _one = new int[1];
    static readonly GlyphBitmap[] _oneOut = new GlyphBitmap[1];

    GlyphInfo Make(int cp, bool bold)
    {
        int fi = _font.FaceIndex(cp);
        if (fi < 0)
        {
            // A character no face has: blank, a third of an em wide, so the text still lines up.
            return cp is '\n' or '\r' ? default : new GlyphInfo { valid = true, advance = PixelSize * 0.33f };
        }
        var face = _font.FaceAt(fi, bold, out bool synthetic);
        _one[0] = cp;
        _oneOut[0] = default;
        Rasterizer.Rasterize(face, PixelSize, _one, _oneOut);
        var bm = _oneOut[0];
        var alpha = bm.alpha;
        int w = bm.width, h = bm.height;
        float advance = bm.advance;
        if (synthetic && alpha != null && w > 0)
        {
            // Faces without a bold cut get a bold made by widening every stroke by one pixel.
            int extra = Math.Max(1, PixelSize / 24);
            var wide = new byte[(w + extra) * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w + extra; x++)
                {
                    byte m = 0;
                    for (int k = 0; k <= extra; k++) { int sx = x - k; if (sx >= 0 && sx < w) m = Math.Max(m, alpha[y * w + sx]); }
                    wide[y * (w + extra) + x] = m;
                }
            alpha = wide; w += extra; advance += extra;
        }
        var info = new GlyphInfo { valid = true, offsetX = bm.offsetX, top = bm.top, advance = advance, width = w, height = h };
        if (alpha == null || w == 0 || h == 0) return info;
        if (_penX + w + 1 > _size) { _penX = 1; _penY += _rowHeight + 1; _rowHeight = 0; }
        if (_penY + h + 1 > _size)
        {
            Clear();
            if (w + 2 > _size || h + 2 > _size) return info with { width = 0, height = 0 };
        }
        // Glyph rectangles are kept from the atlas's top-left; the texture's rows run from the bottom.
        info.x = _penX; info.y = _penY;
        var rgba = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 4);
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int o = ((h - 1 - row) * w + col) * 4;
                rgba[o] = 255; rgba[o + 1] = 255; rgba[o + 2] = 255; rgba[o + 3] = alpha[row * w + col];
            }
        UiTextures.WriteRegion(texture, _penX, _size - _penY - h, w, h, rgba.AsSpan(0, w * h * 4));
        System.Buffers.ArrayPool<byte>.Shared.Return(rgba);
        _penX += w + 1;
        _rowHeight = Math.Max(_rowHeight, h);
        return info;
    }

    void Clear()
    {
        _glyphs.Clear();
        _penX = 1; _penY = 1; _rowHeight = 0;
        Generation++;
        Debug.LogWarning($"Glyph atlas {texture.name} was full and starts over.");
    }
}

/// <summary>Where glyph bitmaps come from: the backend's rasteriser, or a plain box shape when there is none.</summary>
public static class FontSystem
{
    static IGlyphRasterizer? _override;

    /// <summary>The rasteriser in use; tests may set their own, null goes back to the backend's.</summary>
    public static IGlyphRasterizer Rasterizer
    {
        get => _override ?? EngineLoop.Backend?.GetService<IGlyphRasterizer>() ?? BoxGlyphRasterizer.Instance;
        set => _override = value;
    }
}

/// <summary>
/// Glyphs as filled boxes with simple widths (half an em for narrow characters, a full em for wide
/// ones): text still lays out where no rasteriser exists, and tests get exact, predictable metrics.
/// </summary>
public sealed class BoxGlyphRasterizer : IGlyphRasterizer
{
    public static readonly BoxGlyphRasterizer Instance = new();

    public static bool IsWide(int cp) => cp >= 0x1100 && (cp <= 0x115F || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0xFFE0 && cp <= 0xFFE6));

    public void Rasterize(FontFace face, int emPixels, ReadOnlySpan<int> codepoints, Span<GlyphBitmap> into)
    {
        float em = emPixels;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            float adv = IsWide(cp) ? em : em * 0.5f;
            if (cp == ' ') { into[i] = new GlyphBitmap { codepoint = cp, advance = adv }; continue; }
            int w = Math.Max(1, (int)(adv * 0.8f)), h = Math.Max(1, (int)(em * 0.7f));
            var a = new byte[w * h];
            Array.Fill(a, (byte)255);
            into[i] = new GlyphBitmap { codepoint = cp, width = w, height = h, offsetX = adv * 0.1f, top = h, advance = adv, alpha = a };
        }
    }
}
