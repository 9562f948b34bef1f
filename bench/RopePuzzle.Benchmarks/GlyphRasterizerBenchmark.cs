using BenchmarkDotNet.Attributes;
using Engine;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// Rasterising one glyph, as an atlas does the first time a character is drawn at a size: a Latin
/// glyph of the bundled Latin face and a Chinese one of the CJK face, at 24 and 48 pixels to the em.
/// </summary>
[MemoryDiagnoser]
public class GlyphRasterizerBenchmark
{
    IGlyphRasterizer _rasterizer = null!;
    FontFace _latin = null!, _cjk = null!;
    readonly int[] _one = new int[1];
    readonly GlyphBitmap[] _out = new GlyphBitmap[1];
    // Characters taken in turn, so no rasteriser's cache of one glyph decides the figure.
    static readonly int[] LatinText = "The quick brown fox jumps over the lazy dog AVWTo".EnumerateRunes().Select(r => r.Value).ToArray();
    static readonly int[] CjkText = "解开绳结的谜题从这里开始每一关都有新的难度".EnumerateRunes().Select(r => r.Value).ToArray();
    int _next;

    // Before the change the window library's loader did this (same job, same machine): 1.9 µs a
    // Latin and 4.2 µs a Chinese glyph at 24 px, 4.0 and 10.0 µs at 48 px; it faults on damaged fonts.
    [Params("Skia")]
    public string Rasterizer { get; set; } = "Skia";

    [Params(24, 48)]
    public int EmPixels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleOutput = false;
        var dir = GlyphFont.BundledFontsFolder() ?? throw new InvalidOperationException("no bundled fonts");
        _latin = FontFace.Load(Path.Combine(dir, "NotoSans-Regular.ttf"));
        _cjk = FontFace.Load(Path.Combine(dir, "DroidSansFallbackFull.ttf"));
        _rasterizer = Rasterizer switch
        {
            "Skia" => new SkiaGlyphRasterizer(),
            _ => throw new ArgumentException(Rasterizer),
        };
    }

    [GlobalCleanup]
    public void Cleanup() => (_rasterizer as IDisposable)?.Dispose();

    [Benchmark]
    public int LatinGlyph() => One(_latin, LatinText);

    [Benchmark]
    public int ChineseGlyph() => One(_cjk, CjkText);

    int One(FontFace face, int[] text)
    {
        _one[0] = text[_next++ % text.Length];
        _rasterizer.Rasterize(face, EmPixels, _one, _out);
        return _out[0].width;
    }
}
