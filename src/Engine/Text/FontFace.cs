// Text: font files and their glyphs. A font is a stack of faces (a Latin and Cyrillic face first,
// a CJK and Hangul fallback after); glyphs are rasterised on demand at the exact pixel size they
// are drawn at and packed into one atlas texture per size. Layout, rich text and wrapping are in
// TextGenerator; rasterising is a backend device (IGlyphRasterizer).
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// One font file: its bytes, which characters it has (its character map), its vertical metrics and
/// its kerning. Font files come from outside: a damaged one throws <see cref="InvalidDataException"/>
/// and nothing else.
/// </summary>
public sealed class FontFace
{
    /// <summary>The last Unicode code point; character maps that run past it are cut there.</summary>
    const uint MaxCodepoint = 0x10FFFF;

    // The character map as ranges sorted by their first character, looked up by binary search: a
    // range covering all of Unicode costs sixteen bytes, not a million dictionary entries. A range
    // is a run of glyph ids from its first, or (list ≥ 0) ids read from the file at that offset
    // plus a delta, so ranges sharing one glyph array do not copy it each.
    struct Range { public int start, end, glyph, list; }
    Range[] _ranges = [];
    ushort[] _advances = [];
    FontKerning? _kerning;

    public FontFace(string name, byte[] data)
    {
        Name = name;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        try { Parse(); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"Font '{Name}' is damaged: a table runs past the end of the file.", e);
        }
    }

    public string Name { get; }
    public byte[] Data { get; }
    /// <summary>Ascender and descender (negative) in font units, as the horizontal header gives them.</summary>
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int UnitsPerEm { get; private set; } = 1000;
    /// <summary>Characters the character map covers.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>The part of a line box of height 1 above the baseline, as rasterisers scale a face to a pixel height.</summary>
    public float AscentFraction => Ascender - Descender == 0 ? 0.8f : Ascender / (float)(Ascender - Descender);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>The face's glyph id for a character; 0 (the missing glyph) when the face lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_ranges[mid].start <= codepoint) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        if (found < 0) return 0;
        ref var r = ref _ranges[found];
        if (codepoint > r.end) return 0;
        if (r.list < 0) return r.glyph + (codepoint - r.start);
        int g = BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(r.list + (codepoint - r.start) * 2));
        return g == 0 ? 0 : (g + r.glyph) & 0xFFFF;
    }

    /// <summary>
    /// The character's advance in font units, unrounded as the horizontal metrics give it; −1 when
    /// the face lacks the character or its metrics. Rasterisers round advances to whole pixels, and
    /// those roundings add up along a line, so layout takes the advance from here.
    /// </summary>
    public int AdvanceUnits(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph <= 0 || _advances.Length == 0) return -1;
        // Glyphs past the last long metric share its advance.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>
    /// The change, in font units, to the advance of <paramref name="left"/> when <paramref name="right"/>
    /// follows it (negative draws them closer), from the face's positioning table, else its kerning table.
    /// </summary>
    public int KerningUnits(int left, int right)
    {
        if (_kerning == null) return 0;
        int a = GlyphIndex(left), b = GlyphIndex(right);
        return a > 0 && b > 0 ? _kerning.Pair(a, b, FontKerning.ScriptOf(left)) : 0;
    }

    /// <summary>
    /// Pixels per font unit at <paramref name="emPixels"/> pixels to the em. Rasterisers scale a face
    /// so that ascent minus descent is a whole number of pixels; layout scales by the same figure.
    /// </summary>
    public float PixelsPerUnit(int emPixels)
    {
        float unitsBox = Ascender - Descender;
        if (unitsBox <= 0) return emPixels / (float)UnitsPerEm;
        int box = Math.Max(1, (int)MathF.Round(emPixels * unitsBox / UnitsPerEm));
        return box / unitsBox;
    }

    public static FontFace Load(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    void Parse()
    {
        var d = Data.AsSpan();
        if (d.Length < 12) throw new InvalidDataException($"Font '{Name}' is too short to be a font file.");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        if (12 + numTables * 16 > d.Length) throw new InvalidDataException($"Font '{Name}' is damaged: its table directory runs past the end.");
        int cmap = -1, hhea = -1, head = -1, hmtx = -1, gpos = -1, kern = -1;
        int cmapEnd = 0, gposEnd = 0, kernEnd = 0;
        for (int i = 0; i < numTables; i++)
        {
            var rec = d.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            long off = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long len = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (off >= d.Length) continue;
            // A length past the end is cut to the file: readers check every offset against it.
            int end = (int)Math.Min(d.Length, off + len);
            if (tag == 0x636D6170) { cmap = (int)off; cmapEnd = end; }      // 'cmap'
            else if (tag == 0x68686561) hhea = (int)off; // 'hhea'
            else if (tag == 0x68656164) head = (int)off; // 'head'
            else if (tag == 0x686D7478) hmtx = (int)off; // 'hmtx'
            else if (tag == 0x47504F53) { gpos = (int)off; gposEnd = end; } // 'GPOS'
            else if (tag == 0x6B65726E) { kern = (int)off; kernEnd = end; } // 'kern'
        }
        if (cmap < 0) throw new InvalidDataException($"Font '{Name}' has no character map.");
        if (head >= 0 && head + 20 <= d.Length)
        {
            int upem = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
            if (upem is < 16 or > 16384) throw new InvalidDataException($"Font '{Name}' has a bad units-per-em figure ({upem}).");
            UnitsPerEm = upem;
        }
        if (hhea >= 0 && hhea + 36 <= d.Length)
        {
            Ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
            Descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
            LineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
            if (hmtx >= 0)
            {
                int metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
                // A damaged table gives no advances, and layout falls back on the rasteriser's.
                if (hmtx + metrics * 4 <= d.Length)
                {
                    _advances = new ushort[metrics];
                    for (int i = 0; i < metrics; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + i * 4)..]);
                }
            }
        }
        var table = d[..cmapEnd];
        if (cmap + 4 > table.Length) throw new InvalidDataException($"Font '{Name}' has a damaged character map.");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(table[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables && cmap + 12 + i * 8 <= table.Length; i++)
        {
            var rec = table.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            long off = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (off + 2 > table.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(table[(int)off..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = (int)off; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = (int)off; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{Name}' has no Unicode character map.");
        var ranges = new List<Range>();
        if (bestFormat == 12) ReadFormat12(table, best, ranges); else ReadFormat4(table, best, ranges);
        ranges.Sort((x, y) => x.start.CompareTo(y.start));
        _ranges = ranges.ToArray();
        long count = 0;
        foreach (var r in _ranges) count += r.end - r.start + 1;
        GlyphCount = (int)Math.Min(count, int.MaxValue);
        if (gpos >= 0) _kerning = FontKerning.FromGpos(Data.AsMemory(gpos, gposEnd - gpos));
        if (_kerning == null && kern >= 0) _kerning = FontKerning.FromKern(Data.AsMemory(kern, kernEnd - kern));
    }

    void ReadFormat4(ReadOnlySpan<byte> d, int off, List<Range> ranges)
    {
        if (off + 14 > d.Length) throw new InvalidDataException($"Font '{Name}' has a damaged character map.");
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(off + 6)..]);
        int ends = off + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        if (rangeOffsets + segX2 > d.Length) throw new InvalidDataException($"Font '{Name}' has a damaged character map.");
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s * 2)..]);
            int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeOffsets + s * 2)..]);
            if (end == 0xFFFF) end = 0xFFFE; // the closing segment maps nothing
            if (start > end) continue;
            if (rangeOff == 0)
            {
                // Glyph ids wrap at 16 bits: split where they do, so each part is a plain run.
                int first = (start + delta) & 0xFFFF;
                int wrapAt = start + (0x10000 - first);
                if (wrapAt <= end)
                {
                    if (first != 0) ranges.Add(new Range { start = start, end = wrapAt - 1, glyph = first, list = -1 });
                    if (wrapAt + 1 <= end) ranges.Add(new Range { start = wrapAt + 1, end = end, glyph = 1, list = -1 });
                }
                else if (first != 0) ranges.Add(new Range { start = start, end = end, glyph = first, list = -1 });
                else if (start + 1 <= end) ranges.Add(new Range { start = start + 1, end = end, glyph = 1, list = -1 });
                continue;
            }
            // Ids from the glyph array: at most 65535 characters a segment, and the array must be there.
            int at = rangeOffsets + s * 2 + rangeOff;
            int n = Math.Min(end - start + 1, (d.Length - at) / 2);
            if (at >= d.Length || n <= 0) continue;
            ranges.Add(new Range { start = start, end = start + n - 1, glyph = delta, list = at });
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> d, int off, List<Range> ranges)
    {
        if (off + 16 > d.Length) throw new InvalidDataException($"Font '{Name}' has a damaged character map.");
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(d[(off + 12)..]);
        if (groups > (d.Length - off - 16) / 12) throw new InvalidDataException($"Font '{Name}' has a damaged character map: {groups} groups do not fit the table.");
        for (int g = 0; g < (int)groups; g++)
        {
            var rec = d.Slice(off + 16 + g * 12, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (start > MaxCodepoint || end < start) continue;
            end = Math.Min(end, MaxCodepoint);
            if (glyph == 0) { if (start == end) continue; start++; glyph = 1; }
            // Glyph ids are 16-bit; a run that passes the last one is cut there.
            if (glyph > 0xFFFF) continue;
            end = Math.Min(end, start + (0xFFFF - glyph));
            ranges.Add(new Range { start = (int)start, end = (int)end, glyph = (int)glyph, list = -1 });
        }
    }
}

/// <summary>One rasterised glyph: coverage bitmap and placement, in pixels at the size it was made for.</summary>
public struct GlyphBitmap
{
    public int codepoint;
    public int width, height;
    /// <summary>From the pen position to the bitmap's left edge.</summary>
    public float offsetX;
    /// <summary>From the baseline up to the bitmap's top edge.</summary>
    public float top;
    public float advance;
    /// <summary>Coverage, one byte a pixel, rows from the top.</summary>
    public byte[]? alpha;
}

/// <summary>Turns a face's glyphs into coverage bitmaps at a pixel height; a backend device.</summary>
public interface IGlyphRasterizer
{
    /// <summary>Rasterises <paramref name="codepoints"/> of <paramref name="face"/> at <paramref name="emPixels"/> pixels to the em.</summary>
    void Rasterize(FontFace face, int emPixels, ReadOnlySpan<int> codepoints, Span<GlyphBitmap> into);
}
