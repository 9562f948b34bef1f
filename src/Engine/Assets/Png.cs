using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// PNG reading and writing for textures: 8- and 16-bit grey, grey-alpha, RGB, RGBA and palette images
/// (1 to 8 bits), not interlaced. Pixels come out as RGBA rows from the top.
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
    /// Decodes a PNG into RGBA bytes, top row first. Bad, damaged, unsupported or oversized data
    /// (a side past <see cref="MaxSide"/>, pixels past <see cref="MaxDecodedBytes"/>) throws
    /// <see cref="InvalidDataException"/> and nothing else.
    /// </summary>
    public static byte[] Decode(ReadOnlySpan<byte> data, out int width, out int height)
    {
        if (!HasSignature(data)) throw new InvalidDataException("Not a PNG image.");
        int pos = 8;
        width = height = 0;
        int bitDepth = 0, colorType = -1;
        bool header = false;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (pos + 8 <= data.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (len < 0 || pos + 12L + len > data.Length) throw new InvalidDataException("PNG chunk runs past the end.");
            var body = data.Slice(pos + 8, len);
            bool isHeader = type.SequenceEqual("IHDR"u8);
            if (!header && !isHeader) throw new InvalidDataException("PNG image does not start with its header.");
            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    if (header) throw new InvalidDataException("PNG image has two headers.");
                    if (len != 13) throw new InvalidDataException($"PNG header is {len} bytes long, not 13.");
                    header = true;
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[12] != 0) throw new InvalidDataException("Interlaced PNG images are not supported.");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": paletteAlpha = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        if (!header) throw new InvalidDataException("PNG image has no header.");
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height * 4 > MaxDecodedBytes)
            throw new InvalidDataException($"PNG image has a bad size ({width} × {height}; at most {MaxSide} a side).");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported.") };
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (bitDepth < 8 && colorType is not (0 or 3)) || (colorType == 3 && bitDepth == 16))
            throw new InvalidDataException($"PNG bit depth {bitDepth} is not supported for colour type {colorType}.");
        if (colorType == 3 && palette == null) throw new InvalidDataException("PNG palette image without a palette.");

        int bitsPerPixel = channels * bitDepth;
        int stride = (int)(((long)width * bitsPerPixel + 7) / 8);
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long rawLength = (stride + 1L) * height;
        if (rawLength > idat.Length * MaxDeflateRatio + 1024)
            throw new InvalidDataException($"PNG image data is truncated: {idat.Length} bytes can not hold a {width} × {height} image.");

        var prev = new byte[stride];
        var cur = new byte[stride + 1];
        var rgba = new byte[width * height * 4];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            for (int y = 0; y < height; y++)
            {
                // Row by row: the filter byte, then the row; data that ends early ends the image with an error.
                int read = 0;
                while (read < cur.Length)
                {
                    int n = z.Read(cur, read, cur.Length - read);
                    if (n == 0) throw new InvalidDataException("PNG image data is truncated.");
                    read += n;
                }
                var row = cur.AsSpan(1);
                Unfilter(cur[0], row, prev, bpp);
                WriteRow(row, rgba.AsSpan(y * width * 4, width * 4), width, colorType, bitDepth, palette, paletteAlpha);
                row.CopyTo(prev);
            }
        }
        catch (IOException e) { throw new InvalidDataException($"PNG image data is damaged: {e.Message}", e); }
        return rgba;
    }

    static void Unfilter(int filter, Span<byte> cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"PNG row filter {filter} is unknown.");
        }
    }

    static void WriteRow(ReadOnlySpan<byte> row, Span<byte> dst, int width, int colorType, int depth, byte[]? pal, byte[]? trns)
    {
        for (int x = 0; x < width; x++)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                    r = g = b = Sample(row, x, depth, 0, 1);
                    break;
                case 3:
                {
                    int idx = Index(row, x, depth);
                    if (idx * 3 + 2 >= pal!.Length) throw new InvalidDataException("PNG palette index out of range.");
                    r = pal[idx * 3]; g = pal[idx * 3 + 1]; b = pal[idx * 3 + 2];
                    if (trns != null && idx < trns.Length) a = trns[idx];
                    break;
                }
                case 2:
                    r = Sample(row, x, depth, 0, 3); g = Sample(row, x, depth, 1, 3); b = Sample(row, x, depth, 2, 3);
                    break;
                case 4:
                    r = g = b = Sample(row, x, depth, 0, 2); a = Sample(row, x, depth, 1, 2);
                    break;
                default:
                    r = Sample(row, x, depth, 0, 4); g = Sample(row, x, depth, 1, 4); b = Sample(row, x, depth, 2, 4); a = Sample(row, x, depth, 3, 4);
                    break;
            }
            dst[x * 4] = r; dst[x * 4 + 1] = g; dst[x * 4 + 2] = b; dst[x * 4 + 3] = a;
        }
    }

    static int Index(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 8) return row[x];
        int perByte = 8 / depth;
        int shift = 8 - depth * (x % perByte + 1);
        return (row[x / perByte] >> shift) & ((1 << depth) - 1);
    }

    static byte Sample(ReadOnlySpan<byte> row, int x, int depth, int channel, int channels)
    {
        if (depth == 8) return row[x * channels + channel];
        if (depth == 16) return row[(x * channels + channel) * 2];
        int v = Index(row, x, depth);
        return (byte)(v * 255 / ((1 << depth) - 1));
    }

    /// <summary>Encodes RGBA bytes (top row first) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("The pixels do not match the size.");
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var body = new MemoryStream())
        {
            using (var z = new ZLibStream(body, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                var line = new byte[stride + 1];
                for (int y = 0; y < height; y++)
                {
                    // Sub filter: cheap and it shrinks flat art well.
                    var src = rgba.Slice(y * stride, stride);
                    line[0] = 1;
                    for (int i = 0; i < stride; i++) line[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0));
                    z.Write(line);
                }
            }
            WriteChunk(ms, "IDAT", body.ToArray());
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head[4..]);
        s.Write(head);
        s.Write(body);
        uint crc = Crc32(head[4..], 0xFFFFFFFFu);
        crc = Crc32(body, crc) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
