using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Glyph bitmaps from the font loader's TrueType rasteriser, at the exact pixel size asked for. It
/// needs no window, so headless runs lay out and rasterise text exactly as a window does.
/// </summary>
internal sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer, IDisposable
{
    // Font bytes copied once to native memory, which the loader reads on every call.
    readonly Dictionary<FontFace, (IntPtr data, int length)> _native = new(ReferenceEqualityComparer.Instance);

    public void Rasterize(FontFace face, int emPixels, ReadOnlySpan<int> codepoints, Span<GlyphBitmap> into)
    {
        if (!_native.TryGetValue(face, out var nd))
        {
            var p = (IntPtr)NativeMemory.Alloc((nuint)face.Data.Length);
            face.Data.CopyTo(new Span<byte>((void*)p, face.Data.Length));
            _native[face] = nd = (p, face.Data.Length);
        }
        // The loader scales a face so that ascent minus descent is the size it is given.
        float unitsBox = face.Ascender - face.Descender;
        int box = Math.Max(1, (int)MathF.Round(emPixels * unitsBox / face.UnitsPerEm));
        float scale = box / unitsBox;
        float ascentPx = face.Ascender * scale;
        var cps = stackalloc int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++) cps[i] = codepoints[i];
        var glyphs = RL.LoadFontData((byte*)nd.data, nd.length, box, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            BoxGlyphRasterizer.Instance.Rasterize(face, emPixels, codepoints, into);
            return;
        }
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                int w = img.Width, h = img.Height;
                byte[]? alpha = null;
                if (w > 0 && h > 0 && img.Data != null)
                {
                    alpha = new byte[w * h];
                    new ReadOnlySpan<byte>(img.Data, w * h).CopyTo(alpha); // grayscale: one byte a pixel
                }
                // The loader truncates advances to whole pixels; the font's own, scaled, keeps spacing even.
                int units = face.AdvanceUnits(codepoints[i]);
                into[i] = new GlyphBitmap
                {
                    codepoint = codepoints[i], width = alpha == null ? 0 : w, height = alpha == null ? 0 : h,
                    offsetX = g.OffsetX, top = ascentPx - g.OffsetY, advance = units >= 0 ? units * scale : g.AdvanceX, alpha = alpha,
                };
            }
        }
        finally { RL.UnloadFontData(glyphs, codepoints.Length); }
    }

    public void Dispose()
    {
        foreach (var (p, _) in _native.Values) NativeMemory.Free((void*)p);
        _native.Clear();
    }
}
