using System.Numerics;

namespace Engine;

/// <summary>
/// An image in memory (RGBA, rows from the top) that the interface draws. The device copy is made on
/// first use and refreshed after <see cref="Apply"/>.
/// </summary>
public class Texture2D : EngineObject
{
    byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least 1×1.");
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public TextureFilter filterMode { get; set; } = TextureFilter.Bilinear;
    /// <summary>Raised by every <see cref="Apply"/>; devices compare it with the copy they hold.</summary>
    public int version { get; private set; } = 1;
    public bool isReadable => true;
    public Vector2 texelSize => new(1f / width, 1f / height);

    public ReadOnlySpan<byte> RawPixels => _pixels;

    /// <summary>A pixel by coordinates from the bottom-left, as sprites and hit tests address them.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = ((height - 1 - y) * width + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public Color GetPixelBilinear(float u, float v) => GetPixel((int)MathF.Floor(u * width), (int)MathF.Floor(v * height));

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= width || (uint)y >= height) return;
        var b = c.ToColor32();
        int i = ((height - 1 - y) * width + x) * 4;
        _pixels[i] = b.r; _pixels[i + 1] = b.g; _pixels[i + 2] = b.b; _pixels[i + 3] = b.a;
    }

    /// <summary>Replaces every pixel from RGBA bytes, rows from the top.</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} bytes, got {rgba.Length}.");
        rgba.CopyTo(_pixels);
    }

    public void Apply() { version++; MarkDirty(0, 0, width, height); }

    // The part changed since the device last copied the texture, from the top-left; empty when none.
    internal int dirtyX0 = int.MaxValue, dirtyY0 = int.MaxValue, dirtyX1, dirtyY1;
    internal object? deviceOwner;
    internal int deviceHandle;
    internal int deviceVersion;

    /// <summary>Marks a changed region (from the top-left) so the device copies only that part.</summary>
    internal void MarkDirty(int x, int y, int w, int h)
    {
        dirtyX0 = Math.Min(dirtyX0, x); dirtyY0 = Math.Min(dirtyY0, y);
        dirtyX1 = Math.Max(dirtyX1, x + w); dirtyY1 = Math.Max(dirtyY1, y + h);
    }

    internal void WriteRegion(int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        for (int row = 0; row < h; row++) rgba.Slice(row * w * 4, w * 4).CopyTo(_pixels.AsSpan(((y + row) * width + x) * 4));
        version++;
        MarkDirty(x, y, w, h);
    }

    /// <summary>The device handle of this texture on <paramref name="r"/>, uploading what changed first.</summary>
    internal int DeviceTexture(IUiRenderer r)
    {
        if (!ReferenceEquals(deviceOwner, r) || deviceHandle == 0)
        {
            deviceHandle = r.CreateTexture(width, height, _pixels, filterMode);
            deviceOwner = r;
            deviceVersion = version;
            dirtyX0 = dirtyY0 = int.MaxValue; dirtyX1 = dirtyY1 = 0;
        }
        else if (deviceVersion != version)
        {
            if (dirtyX1 > dirtyX0 && dirtyY1 > dirtyY0)
            {
                int w = dirtyX1 - dirtyX0, h = dirtyY1 - dirtyY0;
                if (w == width) r.UpdateTexture(deviceHandle, 0, dirtyY0, w, h, _pixels.AsSpan(dirtyY0 * width * 4, w * h * 4));
                else
                {
                    var region = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 4);
                    for (int row = 0; row < h; row++)
                        _pixels.AsSpan(((dirtyY0 + row) * width + dirtyX0) * 4, w * 4).CopyTo(region.AsSpan(row * w * 4));
                    r.UpdateTexture(deviceHandle, dirtyX0, dirtyY0, w, h, region.AsSpan(0, w * h * 4));
                    System.Buffers.ArrayPool<byte>.Shared.Return(region);
                }
            }
            deviceVersion = version;
            dirtyX0 = dirtyY0 = int.MaxValue; dirtyX1 = dirtyY1 = 0;
        }
        return deviceHandle;
    }

    internal override void DestroyNow()
    {
        destroyed = true;
        if (deviceOwner is IUiRenderer r && deviceHandle != 0) r.ReleaseTexture(deviceHandle);
        deviceOwner = null;
        deviceHandle = 0;
    }

    /// <summary>A 1×1 white texture shared by untextured graphics.</summary>
    public static Texture2D whiteTexture { get; } = MakeWhite();

    static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { name = "White" };
        t.SetPixel(0, 0, Color.white);
        return t;
    }
}
