/*
 * Turns a string or character span into positioned glyph quads, or only measures it. Parse strips
 * the tags and fills one item per drawn character with its colour, glyph and advance; BreakLines
 * then splits the items into lines through AddLine, and Populate aligns those lines and emits the
 * quads. Measure and BestFitSize run the same two steps but emit nothing. All of them write the
 * same item and line arrays, so each call replaces the previous layout, and BreakLines is only
 * meaningful after a Parse.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Wrap breaks lines at the rectangle's width; Overflow passes an infinite width, so only newlines
/// break.
/// </summary>
public enum HorizontalWrapMode { Wrap, Overflow }
/// <summary>
/// Truncate drops whole lines that do not fit the height, but keeps the first one; Overflow draws
/// them all.
/// </summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>How a text is to be laid out.</summary>
public struct TextGenerationSettings
{
    public GlyphFont font;
    public int fontSize;
    public FontStyle fontStyle;
    public bool richText;
    /// <summary>
    /// Its alpha also multiplies the alpha of colour tags.
    /// </summary>
    public Color color;
    public TextAnchor textAnchor;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    /// <summary>
    /// A multiplier of the font's line height; 0 counts as 1, so default settings still give spaced
    /// lines.
    /// </summary>
    public float lineSpacing;
    /// <summary>The rectangle to fill, in local units.</summary>
    public Rect rect;
    /// <summary>Screen pixels per local unit: glyphs are made at fontSize × this, so they stay sharp.</summary>
    public float pixelScale;
}

/// <summary>
/// Lays out a text: rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt;), word wrapping with
/// breaks between CJK characters, alignment, and one quad per visible glyph. Reuses its buffers.
/// </summary>
public sealed class TextGenerator
{
    struct Item
    {
        public int cp;
        public Color32 color;
        public bool bold;
        /// <summary>
        /// Size relative to the text's own: 1 outside size tags, 1.5 for a tag of 24 when the tag
        /// base size is 16.
        /// </summary>
        public float scale;
        public GlyphInfo glyph;
        /// <summary>
        /// Distance to the next character in local units, with the kerning towards that character
        /// already added.
        /// </summary>
        public float advance;
    }

    /// <summary>
    /// Only the first _count entries belong to the current text; later ones are leftovers from
    /// longer texts.
    /// </summary>
    Item[] _items = new Item[64];
    int _count;
    /// <summary>
    /// Indices into _items, start inclusive and end exclusive; the three line arrays grow together
    /// and are valid below _lines.
    /// </summary>
    int[] _lineStart = new int[8], _lineEnd = new int[8];
    float[] _lineWidth = new float[8];
    int _lines;

    public int lineCount => _lines;
    public int characterCountVisible { get; private set; }
    /// <summary>The size the text takes: widest line and all lines' height, in local units.</summary>
    public Vector2 extents { get; private set; }
    /// <summary>The atlas generation the last layout used.</summary>
    internal int atlasGeneration;

    /// <summary>The text without its rich-text tags, as it would be drawn.</summary>
    public static string StripTags(string text)
    {
        var g = new TextGenerator();
        // With no atlas Parse makes no glyphs and leaves advances at 0, so no font is needed;
        // carriage returns vanish along with the tags.
        g.Parse(text, true, Color.white, null, 0, false);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < g._count; i++) sb.Append(char.ConvertFromUtf32(g._items[i].cp));
        return sb.ToString();
    }

    /// <summary>The parsed characters with their colour and boldness, for tests and measuring.</summary>
    public IEnumerable<(int codepoint, Color32 color, bool bold)> Characters(string text, bool richText, Color color)
    {
        // Overwrites this generator's items but not its lines, so lay the text out again before
        // using the lines. The returned list is a copy and outlives later calls.
        Parse(text, richText, color, null, 0, false);
        var list = new List<(int, Color32, bool)>(_count);
        for (int i = 0; i < _count; i++) list.Add((_items[i].cp, _items[i].color, _items[i].bold));
        return list;
    }

    public void Populate(string text, in TextGenerationSettings s, VertexHelper vh) => Populate((text ?? "").AsSpan(), s, vh);

    /// <summary>Lays out characters that need not be a string (a reused buffer whose content changes).</summary>
    public void Populate(ReadOnlySpan<char> text, in TextGenerationSettings s, VertexHelper vh)
    {
        vh.Clear();
        var font = s.font;
        // Glyphs are made at whole pixel sizes: size 15 at scale 1.5 is 22.5, which rounds to the
        // even 22, and k = 15/22 turns atlas pixels back into local units. The minimum of 1 covers
        // tiny or zero sizes.
        int px = Math.Max(1, (int)MathF.Round(s.fontSize * (s.pixelScale > 0 ? s.pixelScale : 1f)));
        var atlas = font.AtlasFor(px);
        int gen = atlas.Generation;
        Parse(text, s.richText, s.color, atlas, s.fontSize / (float)px, s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);
        // A full atlas clears itself while glyphs are being added, which leaves the items parsed
        // before that with stale rectangles. Parsing again fetches them all from the new
        // generation.
        if (atlas.Generation != gen) Parse(text, s.richText, s.color, atlas, s.fontSize / (float)px, s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);
        atlasGeneration = atlas.Generation;
        BreakLines(s.horizontalOverflow == HorizontalWrapMode.Wrap ? s.rect.width : float.PositiveInfinity);

        // Taken from the font size alone, so a size tag enlarges glyphs without making its line
        // taller.
        float lineHeight = font.LineHeightEm * s.fontSize * (s.lineSpacing == 0 ? 1f : s.lineSpacing);
        // Half of the extra spacing goes above the text. With a natural height of 24 and a spacing
        // of 1.5 the line is 36 high, and the baseline moves down by 6.
        float ascent = font.AscentEm * s.fontSize + (lineHeight - font.LineHeightEm * s.fontSize) * 0.5f;
        int shown = _lines;
        // Counts the whole lines that fit: a height of 50 with lines of 24 shows 2. The small
        // tolerance keeps a line that fits exactly from being lost to rounding.
        if (s.verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
            shown = Math.Clamp((int)MathF.Floor((s.rect.height + 0.001f) / lineHeight), Math.Min(1, _lines), _lines);
        float totalH = shown * lineHeight;
        float widest = 0;
        for (int l = 0; l < _lines; l++) widest = MathF.Max(widest, _lineWidth[l]);
        // Covers all lines, including truncated ones, while the alignment below uses only the
        // height of those shown.
        extents = new Vector2(widest, _lines * lineHeight);

        int anchor = (int)s.textAnchor;
        // The anchor is read as a row and column of a 3 by 3 grid: value 5 gives column 2 and row
        // 1, so hf = 1 (right) and vf = 0.5 (middle).
        float hf = (anchor % 3) * 0.5f, vf = (anchor / 3) * 0.5f;
        float top = s.rect.yMax - (s.rect.height - totalH) * vf;
        // One factor serves both axes because the atlas texture is square.
        float inv = 1f / atlas.texture.width;
        int visible = 0;
        float k = s.fontSize / (float)px;
        for (int l = 0; l < shown; l++)
        {
            float x = s.rect.xMin + (s.rect.width - _lineWidth[l]) * hf;
            float baseline = top - l * lineHeight - ascent;
            for (int i = _lineStart[l]; i < _lineEnd[l]; i++)
            {
                ref var it = ref _items[i];
                var g = it.glyph;
                // Spaces and characters without a bitmap get no quad but still move x forward.
                if (g.width > 0 && g.height > 0)
                {
                    // At the text's own size a bitmap pixel is a screen pixel, so snapped glyphs copy 1:1
                    // even when the size times the scale is not a whole number of pixels.
                    float sc = it.scale == 1f && s.pixelScale > 0 ? 1f / s.pixelScale : k * it.scale;
                    var min = new Vector2(x + g.offsetX * sc, baseline + (g.top - g.height) * sc);
                    var max = new Vector2(min.X + g.width * sc, baseline + g.top * sc);
                    // Glyph rectangles count down from the atlas's top while v runs up from the
                    // bottom, so the lower edge is 1 - (y + height) * inv.
                    var uvMin = new Vector2(g.x * inv, 1f - (g.y + g.height) * inv);
                    var uvMax = new Vector2((g.x + g.width) * inv, 1f - g.y * inv);
                    vh.AddGlyphQuad(min, max, it.color, uvMin, uvMax);
                    visible++;
                }
                x += it.advance;
            }
        }
        characterCountVisible = visible;
    }

    /// <summary>Width and height the text needs: unwrapped, or wrapped at <paramref name="wrapWidth"/>.</summary>
    public Vector2 Measure(string text, in TextGenerationSettings s, float wrapWidth = float.PositiveInfinity) => Measure((text ?? "").AsSpan(), s, wrapWidth);

    public Vector2 Measure(ReadOnlySpan<char> text, in TextGenerationSettings s, float wrapWidth = float.PositiveInfinity)
    {
        int px = Math.Max(1, (int)MathF.Round(s.fontSize * (s.pixelScale > 0 ? s.pixelScale : 1f)));
        // Only advances are read here, so a cleared atlas needs no second parse as in Populate.
        // Missing glyphs are still rasterised, so measuring can itself start a new atlas
        // generation.
        Parse(text, s.richText, s.color, s.font.AtlasFor(px), s.fontSize / (float)px, s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);
        BreakLines(wrapWidth);
        float widest = 0;
        for (int l = 0; l < _lines; l++) widest = MathF.Max(widest, _lineWidth[l]);
        float lineHeight = s.font.LineHeightEm * s.fontSize * (s.lineSpacing == 0 ? 1f : s.lineSpacing);
        return new Vector2(widest, _lines * lineHeight);
    }

    float[] _baseAdvance = new float[64];

    /// <summary>
    /// The largest size from <paramref name="minSize"/> to <paramref name="maxSize"/> at which the text fits
    /// its rectangle (wrapped when it wraps); measured from one layout at the text's own size, scaled.
    /// </summary>
    public int BestFitSize(string text, in TextGenerationSettings s, int minSize, int maxSize)
    {
        if (maxSize < minSize) (minSize, maxSize) = (maxSize, minSize);
        minSize = Math.Max(1, minSize);
        int own = Math.Max(1, s.fontSize);
        int px = Math.Max(1, (int)MathF.Round(own * (s.pixelScale > 0 ? s.pixelScale : 1f)));
        Parse((text ?? "").AsSpan(), s.richText, s.color, s.font.AtlasFor(px), own / (float)px, s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);
        if (_baseAdvance.Length < _count) _baseAdvance = new float[Math.Max(_count, _baseAdvance.Length * 2)];
        // Each trial size scales these saved advances; scaling the items' own values would
        // compound from one trial to the next.
        for (int i = 0; i < _count; i++) _baseAdvance[i] = _items[i].advance;
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        float spacing = s.lineSpacing == 0 ? 1f : s.lineSpacing;
        int lo = minSize, hi = maxSize, best = minSize;
        // Binary search that takes a fit at one size to mean a fit at smaller ones. From 10 to 20
        // it tries 15, then 18 if that fits, or 12 if not; when nothing fits, minSize is returned.
        // The items and lines are left at the last size tried, not the one returned.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            float scale = mid / (float)own;
            for (int i = 0; i < _count; i++) _items[i].advance = _baseAdvance[i] * scale;
            BreakLines(wrap ? s.rect.width : float.PositiveInfinity);
            float widest = 0;
            for (int l = 0; l < _lines; l++) widest = MathF.Max(widest, _lineWidth[l]);
            // Width is checked even when wrapping, because a line's first character is never
            // broken off and may alone be wider than the rectangle.
            bool fits = _lines * s.font.LineHeightEm * mid * spacing <= s.rect.height + 0.01f && widest <= s.rect.width + 0.01f;
            if (fits) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return best;
    }

    void Parse(ReadOnlySpan<char> text, bool rich, Color baseColor, GlyphAtlas? atlas, float k, bool baseBold)
    {
        _count = 0;
        // Outer values are kept for 16 nested tags; a deeper tag still takes effect, but the value
        // it replaces is not saved.
        Span<Color32> colors = stackalloc Color32[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0, boldDepth = baseBold ? 1 : 0;
        Color32 color = baseColor;
        float scale = 1f;
        const float baseSize = 1f;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            // Anything TryTag rejects falls through, so an unknown or malformed tag is drawn as
            // plain text.
            if (rich && ch == '<' && TryTag(text, i, out int end, out var kind, out var tagColor, out var tagSize))
            {
                switch (kind)
                {
                    case Tag.Bold: boldDepth++; break;
                    // A stray end tag can not go below the starting depth, so a text whose own
                    // style is bold stays bold.
                    case Tag.BoldEnd: if (boldDepth > (baseBold ? 1 : 0)) boldDepth--; break;
                    case Tag.Color:
                        if (colorDepth < colors.Length) colors[colorDepth++] = color;
                        // The text's own alpha still applies, so fading a text fades its coloured runs.
                        color = new Color(tagColor.r, tagColor.g, tagColor.b, tagColor.a * baseColor.a);
                        break;
                    case Tag.ColorEnd: color = colorDepth > 0 ? colors[--colorDepth] : baseColor; break;
                    case Tag.Size:
                        if (sizeDepth < sizes.Length) sizes[sizeDepth++] = scale;
                        // Sizes are absolute, not multiplied by an enclosing size tag.
                        if (_fontSizeForTags > 0) scale = tagSize / _fontSizeForTags;
                        break;
                    case Tag.SizeEnd: scale = sizeDepth > 0 ? sizes[--sizeDepth] : baseSize; break;
                }
                // Lands on the closing bracket; the loop's increment then steps past it.
                i = end;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            // Dropped so that a CR LF pair makes one line break.
            if (cp == '\r') continue;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            // Taken only after the resize above, since a reference into the old array would lose
            // the writes.
            ref var it = ref _items[_count++];
            it.cp = cp; it.color = color; it.bold = boldDepth > 0; it.scale = scale;
            if (atlas != null && cp != '\n')
            {
                it.glyph = atlas.Get(cp, it.bold);
                it.advance = it.glyph.advance * k * scale;
                // Pair kerning moves the next character, so it is added to the previous one's advance.
                if (_count >= 2)
                {
                    ref var prev = ref _items[_count - 2];
                    // Pairs of differing boldness come from different cuts and get no kerning. The
                    // adjustment is scaled by the previous character's size, as it is that
                    // character's advance that changes.
                    if (prev.cp != '\n' && prev.bold == it.bold) prev.advance += atlas.Kerning(prev.cp, cp, it.bold) * k * prev.scale;
                }
            }
            else { it.glyph = default; it.advance = 0; }
        }
    }

    /// <summary>
    /// Parse reads this rather than the settings' fontSize, so it has to be set before the layout
    /// it is meant for.
    /// </summary>
    float _fontSizeForTags = 16;

    /// <summary>The font size that &lt;size=…&gt; tags are relative to.</summary>
    internal void SetTagBaseSize(int fontSize) => _fontSizeForTags = fontSize;

    enum Tag { None, Bold, BoldEnd, Italic, ItalicEnd, Color, ColorEnd, Size, SizeEnd }

    // Tags are read in place, without making strings, so measuring a text every frame costs nothing.
    static bool TryTag(ReadOnlySpan<char> t, int at, out int end, out Tag kind, out Color color, out float size)
    {
        end = t[(at + 1)..].IndexOf('>');
        // The search began after the opening bracket, so its offset is added back: for a bold tag
        // at 5 the result 1 becomes 7.
        if (end >= 0) end += at + 1;
        kind = Tag.None; color = Color.white; size = 0;
        // A bracket with no close within 40 characters is ordinary text.
        if (end < 0 || end - at > 40) return false;
        var body = t.Slice(at + 1, end - at - 1);
        int eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        var arg = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim().Trim('"');
        if (eq < 0)
        {
            // Names are case-sensitive, and those listed here must come without an equals sign.
            kind = name switch { "b" => Tag.Bold, "/b" => Tag.BoldEnd, "i" => Tag.Italic, "/i" => Tag.ItalicEnd, "/color" => Tag.ColorEnd, "/size" => Tag.SizeEnd, _ => Tag.None };
            return kind != Tag.None;
        }
        if (name.SequenceEqual("color")) { kind = Tag.Color; return ParseColor(arg, out color); }
        if (name.SequenceEqual("size"))
        {
            kind = Tag.Size;
            // Invariant culture makes 12.5 read the same everywhere; zero and negative sizes are
            // refused, so the tag shows as text.
            return float.TryParse(arg, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) && size > 0;
        }
        return false;
    }

    static bool ParseColor(ReadOnlySpan<char> s, out Color c)
    {
        c = Color.white;
        if (s.Length > 0 && s[0] == '#')
        {
            var h = s[1..];
            if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits get an opaque alpha appended: FF8000 becomes FF8000FF, giving 1, 0.502, 0
            // and 1.
            if (h.Length == 6) v = (v << 8) | 0xFF;
            c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        Color? named = s switch
        {
            "white" => Color.white, "black" => Color.black, "red" => Color.red, "green" => Color.green, "blue" => Color.blue,
            "yellow" => Color.yellow, "grey" or "gray" => Color.gray, "cyan" => Color.cyan, "magenta" => Color.magenta,
            "orange" => new Color(1f, 0.647f, 0f), "clear" => Color.clear, _ => null,
        };
        if (named is { } n) { c = n; return true; }
        return false;
    }

    static bool IsWideBreak(int cp) => BoxGlyphRasterizer.IsWide(cp);
    /// <summary>
    /// Closing punctuation should not begin a line, nor opening punctuation end one (below). Both
    /// only withhold a preferred break; a line with no other break point is still cut there.
    /// </summary>
    static bool NoBreakBefore(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '”' or '’' or '）' or '》' or '」' or '』' or '…' or ',' or '.' or '!' or '?' or ';' or ':' or ')';
    static bool NoBreakAfter(int cp) => cp is '“' or '‘' or '（' or '《' or '「' or '『' or '(';

    /// <summary>
    /// Greedy: each line takes what fits, then breaks at the last allowed point. Empty text gives
    /// one empty line, and a trailing newline adds one.
    /// </summary>
    void BreakLines(float maxWidth)
    {
        _lines = 0;
        int start = 0;
        float width = 0;
        int lastBreak = -1; // index of the first item of the next line, were it broken there
        for (int i = 0; i < _count; i++)
        {
            ref var it = ref _items[i];
            if (it.cp == '\n')
            {
                AddLine(start, i);
                start = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            // A break is allowed on either side of a wide character, without a space.
            if (i > start && (IsWideBreak(it.cp) || IsWideBreak(_items[i - 1].cp)) && !NoBreakBefore(it.cp) && !NoBreakAfter(_items[i - 1].cp) && it.cp != ' ')
                lastBreak = i;
            // Spaces never force a break and may hang past the edge. Requiring i > start keeps at
            // least one character on each line, so the loop moves on even at zero width.
            if (it.cp != ' ' && width + it.advance > maxWidth + 0.01f && i > start)
            {
                // With no break point since the line began, the word is split before the current
                // character.
                int br = lastBreak > start ? lastBreak : i;
                AddLine(start, br);
                start = br;
                while (start < _count && _items[start].cp == ' ') start++;
                width = 0;
                // Re-adds what moved to the new line, including the current item. With advances of
                // 10 and a width of 45, "ab cd" overflows at d: the line ends after the space, and
                // c and d carry over as 20.
                for (int j = start; j <= i && j < _count; j++) width += _items[j].advance;
                lastBreak = -1;
                if (start > i) { i = start - 1; }
                continue;
            }
            width += it.advance;
            if (it.cp == ' ') lastBreak = i + 1;
        }
        // Runs even when nothing is left, so there is always at least one line.
        AddLine(start, _count);
    }

    void AddLine(int start, int end)
    {
        if (_lines == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lines * 2); Array.Resize(ref _lineEnd, _lines * 2); Array.Resize(ref _lineWidth, _lines * 2);
        }
        // Spaces at the end of a line take no room.
        int visibleEnd = end;
        while (visibleEnd > start && _items[visibleEnd - 1].cp == ' ') visibleEnd--;
        float w = 0;
        for (int i = start; i < visibleEnd; i++) w += _items[i].advance;
        // The end still includes trailing spaces, but the width does not, so they do not shift
        // centred or right-aligned lines.
        _lineStart[_lines] = start; _lineEnd[_lines] = end; _lineWidth[_lines] = w;
        _lines++;
    }

    /// <summary>The characters of each line, for tests.</summary>
    public string LineText(int line)
    {
        // Valid for indices below lineCount, and only while the items are those the lines were
        // broken from.
        var sb = new System.Text.StringBuilder();
        for (int i = _lineStart[line]; i < _lineEnd[line]; i++) if (_items[i].cp != '\n') sb.Append(char.ConvertFromUtf32(_items[i].cp));
        return sb.ToString().TrimEnd(' ');
    }
}
