using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>
/// PNG reading and writing for textures, through SkiaSharp's codec. This file only guards it: the
/// header and the size of the image data are checked against the engine's limits before any pixel
/// is allocated, the pixels are decoded straight into the one array handed back, and every failure
/// is one <see cref="InvalidDataException"/>. Pixels are RGBA bytes, unpremultiplied.
/// </summary>
public static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>The longest side an image may have: more than any texture of a game's content.</summary>
    public const int MaxSide = 8192;
    /// <summary>The most decoded pixel bytes (RGBA) one image may take.</summary>
    public const long MaxDecodedBytes = 256L * 1024 * 1024;
    // Deflate packs at most about 1032 bytes into one, so data shorter than this share of the
    // image can not hold it: the image is refused before its pixels are allocated.
    const int MaxDeflateRatio = 1032;

    /// <summary>
    /// Decodes a PNG into RGBA bytes, top row first (bottom row first with <paramref name="bottomUp"/>).
    /// Bad, damaged, unsupported or oversized data (a side past <see cref="MaxSide"/>, pixels past
    /// <see cref="MaxDecodedBytes"/>) throws <see cref="InvalidDataException"/> and nothing else.
    /// </summary>
    public static byte[] Decode(ReadOnlySpan<byte> data, out int width, out int height, bool bottomUp = false)
    {
        Check(data, out width, out height);
        try
        {
            using var encoded = SKData.CreateCopy(data);
            using var codec = SKCodec.Create(encoded) ?? throw new InvalidDataException("PNG image can not be read.");
            if (codec.EncodedFormat != SKEncodedImageFormat.Png || codec.Info.Width != width || codec.Info.Height != height)
                throw new InvalidDataException("PNG image can not be read as its header says.");
            // Every byte is written by the decoder (or the image is refused), so the array need not be cleared first.
            var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            int stride = width * 4;
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                nint at = handle.AddrOfPinnedObject();
                // Bottom-up: row by row straight into place, where the codec can hand out rows in order.
                if (bottomUp && codec.StartScanlineDecode(info) == SKCodecResult.Success && codec.ScanlineOrder == SKCodecScanlineOrder.TopDown)
                {
                    for (int y = 0; y < height; y++)
                        if (codec.GetScanlines(at + (nint)(height - 1 - y) * stride, 1, stride) != 1)
                            throw new InvalidDataException("PNG image data is damaged or truncated.");
                    return rgba;
                }
                var result = codec.GetPixels(info, at);
                if (result != SKCodecResult.Success) throw new InvalidDataException($"PNG image data is damaged or truncated ({result}).");
            }
            finally { handle.Free(); }
            if (bottomUp) FlipRows(rgba, stride, height);
            return rgba;
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"PNG image can not be read: {e.Message}", e);
        }
    }

    // The header and the chunk walk, so that a few bytes can not ask for gigabytes.
    static void Check(ReadOnlySpan<byte> data, out int width, out int height)
    {
        if (!HasSignature(data)) throw new InvalidDataException("Not a PNG image.");
        width = height = 0;
        int pos = 8, bitDepth = 0, colorType = -1;
        bool header = false, ended = false;
        long idat = 0;
        while (pos + 8 <= data.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (len < 0 || pos + 12L + len > data.Length) throw new InvalidDataException("PNG chunk runs past the end.");
            var body = data.Slice(pos + 8, len);
            bool isHeader = type.SequenceEqual("IHDR"u8);
            if (!header && !isHeader) throw new InvalidDataException("PNG image does not start with its header.");
            if (isHeader)
            {
                if (header) throw new InvalidDataException("PNG image has two headers.");
                if (len != 13) throw new InvalidDataException($"PNG header is {len} bytes long, not 13.");
                header = true;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
            }
            else if (type.SequenceEqual("IDAT"u8)) idat += len;
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            pos += 12 + len;
        }
        if (!header) throw new InvalidDataException("PNG image has no header.");
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height * 4 > MaxDecodedBytes)
            throw new InvalidDataException($"PNG image has a bad size ({width} × {height}; at most {MaxSide} a side).");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported.") };
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (bitDepth < 8 && colorType is not (0 or 3)) || (colorType == 3 && bitDepth == 16))
            throw new InvalidDataException($"PNG bit depth {bitDepth} is not supported for colour type {colorType}.");
        long stride = ((long)width * channels * bitDepth + 7) / 8;
        if ((stride + 1) * height > idat * MaxDeflateRatio + 1024)
            throw new InvalidDataException($"PNG image data is truncated: {idat} bytes can not hold a {width} × {height} image.");
    }

    static void FlipRows(byte[] rgba, int stride, int height)
    {
        var row = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            var tmp = row.AsSpan(0, stride);
            for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
            {
                var a = rgba.AsSpan(top * stride, stride);
                var b = rgba.AsSpan(bottom * stride, stride);
                a.CopyTo(tmp); b.CopyTo(a); tmp.CopyTo(b);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(row); }
    }

    /// <summary>Encodes RGBA bytes (top row first, or bottom row first with <paramref name="bottomUp"/>) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool bottomUp = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4) throw new ArgumentException("The pixels do not match the size.");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var pixels = bitmap.GetPixelSpan();
        int stride = width * 4;
        if (bottomUp)
            for (int y = 0; y < height; y++) rgba.Slice((height - 1 - y) * stride, stride).CopyTo(pixels.Slice(y * stride, stride));
        else rgba[..(stride * height)].CopyTo(pixels);
        using var pixmap = bitmap.PeekPixels();
        // Same bytes every run for the same pixels: the content writer's output is checked against the tree.
        using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("The PNG encoder gave nothing.");
        return png.ToArray();
    }
}
