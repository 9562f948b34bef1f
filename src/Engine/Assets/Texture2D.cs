namespace Engine;

/// <summary>
/// The GPU side of textures, given by a backend that draws. Handles are made on first use and
/// released when the texture is destroyed or its pixels change.
/// </summary>
public interface ITextureDevice
{
    /// <summary>Uploads RGBA pixels, rows from the bottom; returns the backend's handle.</summary>
    object Upload(Texture2D texture);
    void Release(object handle);
}

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture kept as RGBA pixels on the CPU (row 0 is the bottom, like screen positions), with a GPU
/// texture made lazily through the backend's <see cref="ITextureDevice"/>.
/// </summary>
public sealed class Texture2D : Asset
{
    byte[] _rgba;
    object? _gpu;
    ITextureDevice? _device;
    int _version;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least 1×1.");
        this.width = width;
        this.height = height;
        _rgba = new byte[width * height * 4];
    }

    Texture2D(int width, int height, byte[] rgba) { this.width = width; this.height = height; _rgba = rgba; }

    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
    /// <summary>Rises with every <see cref="Apply"/>, so drawers can tell their copy is stale.</summary>
    public int version => _version;

    /// <summary>RGBA bytes, rows from the bottom. Call <see cref="Apply"/> after writing to them.</summary>
    public Span<byte> rawData => _rgba;

    /// <summary>Decodes a PNG file's bytes.</summary>
    public static Texture2D FromPng(ReadOnlySpan<byte> png, string name = "")
    {
        // Decoded bottom row first into the texture's own array: no second copy of the pixels.
        var rgba = Png.Decode(png, out int w, out int h, bottomUp: true);
        return new Texture2D(w, h, rgba) { name = name };
    }

    public byte[] EncodeToPNG()
    {
        return Png.Encode(_rgba, width, height, bottomUp: true);
    }

    public Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public Color GetPixel(int x, int y)
    {
        var c = GetPixel32(x, y);
        return new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var c = color.ToColor32();
        int i = (y * width + x) * 4;
        _rgba[i] = c.r; _rgba[i + 1] = c.g; _rgba[i + 2] = c.b; _rgba[i + 3] = c.a;
    }

    public Color32[] GetPixels32() => GetPixels32(0, 0, width, height);

    /// <summary>The pixels of a block, rows from the bottom; the block must lie inside the texture.</summary>
    public Color32[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color32[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
            {
                int i = ((y + row) * width + x + col) * 4;
                result[row * blockWidth + col] = new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
            }
        return result;
    }

    public void SetPixels32(Color32[] colors) => SetPixels32(0, 0, width, height, colors);

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("Too few pixels for the block.", nameof(colors));
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
            {
                var c = colors[row * blockWidth + col];
                int i = ((y + row) * width + x + col) * 4;
                _rgba[i] = c.r; _rgba[i + 1] = c.g; _rgba[i + 2] = c.b; _rgba[i + 3] = c.a;
            }
    }

    void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > width || y + h > height)
            throw new ArgumentException($"The block ({x}, {y}, {w}, {h}) lies outside the {width}×{height} texture.");
    }

    /// <summary>Marks the pixels changed: the GPU copy is remade on its next use.</summary>
    public void Apply()
    {
        _version++;
        ReleaseGpu();
    }

    /// <summary>The backend's texture handle, uploaded on first use; null where the backend does not draw.</summary>
    public object? GetNativeTexture()
    {
        if (destroyed) return null;
        if (_gpu != null) return _gpu;
        _device = EngineLoop.Backend?.GetService<ITextureDevice>();
        if (_device == null) return null;
        _gpu = _device.Upload(this);
        return _gpu;
    }

    void ReleaseGpu()
    {
        if (_gpu == null) return;
        try { _device?.Release(_gpu); }
        catch (Exception e) { Debug.LogException(e); }
        _gpu = null;
    }

    protected override void OnDestroyed() => ReleaseGpu();
}
