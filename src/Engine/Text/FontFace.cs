// Text: font files and their glyphs. A font is a stack of faces (a Latin and Cyrillic face first,
// a CJK and Hangul fallback after); glyphs are rasterised on demand at the exact pixel size they
// are drawn at and packed into one atlas texture per size. Layout, rich text and wrapping are in
// TextGenerator; rasterising is a backend device (IGlyphRasterizer).
using System.Buffers.Binary;

namespace Engine;

/// <summary>One font file: its bytes, which characters it has (its character map) and its vertical metrics.</summary>
public sealed class FontFace
{
    readonly Dictionary<int, int> _cmap = new();
    ushort[] _advances = [];

    public FontFace(string name, byte[] data)
    {
        Name = name;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Parse();
    }

    public string Name { get; }
    public byte[] Data { get; }
    /// <summary>Ascender and descender (negative) in font units, as the horizontal header gives them.</summary>
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int GlyphCount => _cmap.Count;

    /// <summary>The part of a line box of height 1 above the baseline, as rasterisers scale a face to a pixel height.</summary>
    public float AscentFraction => Ascender - Descender == 0 ? 0.8f : Ascender / (float)(Ascender - Descender);

    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>
    /// The character's advance in font units, unrounded as the horizontal metrics give it; −1 when
    /// the face lacks the character or its metrics. Rasterisers round advances to whole pixels, and
    /// those roundings add up along a line, so layout takes the advance from here.
    /// </summary>
    public int AdvanceUnits(int codepoint)
    {
        if (!_cmap.TryGetValue(codepoint, out int glyph) || _advances.Length == 0) return -1;
        // Glyphs past the last long metric share its advance.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public static FontFace Load(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    void Parse()
    {
        var d = Data.AsSpan();
        if (d.Length < 12) throw new InvalidDataException($"Font '{Name}' is too short to be a font file.");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int cmap = -1, hhea = -1, head = -1, hmtx = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = d.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (off < 0 || off >= d.Length) continue;
            if (tag == 0x636D6170) cmap = off;      // 'cmap'
            else if (tag == 0x68686561) hhea = off; // 'hhea'
            else if (tag == 0x68656164) head = off; // 'head'
            else if (tag == 0x686D7478) hmtx = off; // 'hmtx'
        }
        if (cmap < 0) throw new InvalidDataException($"Font '{Name}' has no character map.");
        if (head >= 0) UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
        if (hhea >= 0)
        {
            Ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
            Descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
            LineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
            if (hmtx >= 0 && hhea + 36 <= d.Length)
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
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            var rec = d.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (off >= d.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[off..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = off; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = off; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{Name}' has no Unicode character map.");
        if (bestFormat == 12) ReadFormat12(d, best); else ReadFormat4(d, best);
    }

    void ReadFormat4(ReadOnlySpan<byte> d, int off)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(off + 6)..]);
        int ends = off + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s * 2)..]);
            int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(d[(ranges + s * 2)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOff == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                    if (at + 2 > d.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _cmap[c] = glyph;
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> d, int off)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(d[(off + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            var rec = d.Slice(off + 16 + (int)g * 12, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (end - start > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++, glyph++) if (glyph != 0) _cmap[(int)c] = (int)glyph;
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
