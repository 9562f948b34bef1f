namespace Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>An RGBA picture kept in memory; the device uploads it when it is first drawn or has changed.</summary>
public sealed class Texture2D : EngineObject
{
    Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size above 0.");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, new Color32(255, 255, 255, 255));
    }

    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Counts changes, so a device can tell its upload is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Rows from the bottom, as texture coordinates run.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        _pixels[y * width + x] = c;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    static Texture2D? _white;
    public static Texture2D whiteTexture => _white ??= new Texture2D(1, 1) { name = "White" };

    internal override void DestroyNow() { destroyed = true; }
}
