using SkiaSharp;

namespace Engine;

/// <summary>
/// Glyph bitmaps from a font engine that is built to read untrusted font files (a damaged glyph
/// outline gives an empty or partial glyph, never a fault), at the exact pixel size asked for. It
/// needs no window, so headless runs lay out and rasterise text exactly as a window does.
/// </summary>
internal sealed class SkiaGlyphRasterizer : IGlyphRasterizer, IDisposable
{
    // A face the engine could not open gets box glyphs, recorded as null so it is tried once.
    readonly Dictionary<FontFace, SKTypeface?> _typefaces = new(ReferenceEqualityComparer.Instance);
    readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };
    readonly ushort[] _glyph = new ushort[1];

    /// <summary>Loads the font engine's native library and its font manager, which the first rasteriser would otherwise wait for.</summary>
    internal static void LoadLibrary()
    {
        using var paint = new SKPaint();
    }

    readonly float[] _width = new float[1];
    readonly SKRect[] _bounds = new SKRect[1];

    public void Rasterize(FontFace face, int emPixels, ReadOnlySpan<int> codepoints, Span<GlyphBitmap> into)
    {
        if (!_typefaces.TryGetValue(face, out var typeface))
        {
            using var data = SKData.CreateCopy(face.Data);
            typeface = SKTypeface.FromData(data);
            if (typeface == null) Debug.LogError($"Font '{face.Name}' cannot be rasterised; its characters are drawn as boxes.");
            _typefaces[face] = typeface;
        }
        if (typeface == null)
        {
            BoxGlyphRasterizer.Instance.Rasterize(face, emPixels, codepoints, into);
            return;
        }
        // The face is scaled so that ascent minus descent is a whole number of pixels, as layout expects.
        float scale = face.PixelsPerUnit(emPixels);
        using var font = new SKFont(typeface, scale * face.UnitsPerEm)
        {
            Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = false, LinearMetrics = true,
        };
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            int units = face.AdvanceUnits(cp);
            int gid = face.GlyphIndex(cp);
            var g = new GlyphBitmap { codepoint = cp };
            if (gid <= 0 || gid > ushort.MaxValue || gid >= typeface.GlyphCount)
            {
                into[i] = g with { advance = units >= 0 ? units * scale : emPixels * 0.5f };
                continue;
            }
            _glyph[0] = (ushort)gid;
            font.GetGlyphWidths(_glyph, _width, _bounds, _paint);
            g.advance = units >= 0 ? units * scale : _width[0];
            var b = _bounds[0];
            int left = (int)MathF.Floor(b.Left), top = (int)MathF.Floor(b.Top);
            int w = (int)MathF.Ceiling(b.Right) - left, h = (int)MathF.Ceiling(b.Bottom) - top;
            // A damaged outline can claim any box; no glyph is drawn wider or taller than a few ems.
            if (w <= 0 || h <= 0 || w > emPixels * 4 + 8 || h > emPixels * 4 + 8) { into[i] = g; continue; }
            var alpha = new byte[w * h];
            var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
            unsafe
            {
                fixed (byte* p = alpha)
                {
                    using var surface = SKSurface.Create(info, (IntPtr)p, w);
                    if (surface != null)
                    {
                        // Drawn by glyph id, the face's own character map having chosen the glyph.
                        using var blob = SKTextBlob.Create(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_glyph.AsSpan()), SKTextEncoding.GlyphId, font, default);
                        if (blob != null) surface.Canvas.DrawText(blob, -left, -top, _paint);
                        surface.Flush();
                    }
                }
            }
            g.width = w; g.height = h; g.offsetX = left; g.top = -top; g.alpha = alpha;
            into[i] = g;
        }
    }

    public void Dispose()
    {
        foreach (var t in _typefaces.Values) t?.Dispose();
        _typefaces.Clear();
        _paint.Dispose();
    }
}
