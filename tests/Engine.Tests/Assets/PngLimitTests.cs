/*
 * Builds PNG files in memory, chunk by chunk, and checks which of them the decoder refuses, which
 * it accepts and how much memory each attempt costs. Header and Deflate make chunk bodies, Chunk
 * wraps a body with its length, type and checksum, and File joins chunks behind the PNG signature
 * and adds the closing IEND. Refused feeds broken files to the theory, while the two facts cover
 * valid images at the side limit. The memory checks read the allocation counter of the calling
 * thread, so they see only what decoding allocates on the test's own thread.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Engine.Tests.Assets;

public class PngLimitTests
{
    /// <summary>
    /// A chunk takes 12 bytes more than its body: 4 for the length, 4 for the type and 4 for the
    /// checksum. `declared` replaces the length field alone. The checksum covers type and body but
    /// not the length, so a false length still comes with a matching sum.
    /// </summary>
    static byte[] Chunk(string type, byte[] body, int? declared = null)
    {
        var o = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(o, declared ?? body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, o.AsSpan(4));
        body.CopyTo(o, 8);
        BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(8 + body.Length), Crc(o.AsSpan(4, 4 + body.Length)));
        return o;
    }

    // The decoder checks each chunk's sum, so the fixtures carry right ones.
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // CRC-32 worked out bit by bit with the reflected polynomial: it starts from all ones and
        // is inverted at the end, as PNG requires.
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The last three of the 13 bytes (compression, filter and interlace method) stay zero.
    /// `length` cuts bytes off the end for a short header and must not exceed 13, or the slice
    /// throws.
    /// </summary>
    static byte[] Header(int w, int h, int depth = 8, int colour = 0, int length = 13)
    {
        var b = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(b, w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), h);
        b[8] = (byte)depth; b[9] = (byte)colour;
        return b[..length];
    }

    static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The compressor writes its last bytes when it is disposed, so this inner using has to end
        // before ToArray reads the stream. The `true` leaves the memory stream open after that.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, true)) z.Write(raw);
        return ms.ToArray();
    }

    static byte[] File(params byte[][] chunks) =>
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.Concat(chunks.SelectMany(c => c)).Concat(Chunk("IEND", [])).ToArray();

    /// <summary>
    /// Each case is meant to break one thing. A 4 × 4 grey image needs 4 rows of 5 bytes, a filter
    /// byte and 4 pixels, so 20 bytes are complete and 5 * 3 is one row short. One row of MaxSide +
    /// 1 pixels gets its full MaxSide + 2 bytes, which leaves the width as the only reason to
    /// refuse it.
    /// </summary>
    public static TheoryData<string, byte[]> Refused() => new()
    {
        // A few bytes of header must not be able to ask for gigabytes.
        { "side past the limit", File(Chunk("IHDR", Header(16384, 16384, 8, 6)), Chunk("IDAT", Deflate(new byte[16]))) },
        { "16-bit past the limit", File(Chunk("IHDR", Header(16384, 16384, 16, 6)), Chunk("IDAT", Deflate(new byte[16]))) },
        { "one pixel past the side", File(Chunk("IHDR", Header(Png.MaxSide + 1, 1)), Chunk("IDAT", Deflate(new byte[Png.MaxSide + 2]))) },
        { "large image, data too short to hold it", File(Chunk("IHDR", Header(8192, 8192, 8, 6)), Chunk("IDAT", Deflate(new byte[64]))) },
        { "16-bit large image, data too short", File(Chunk("IHDR", Header(8192, 8192, 16, 6)), Chunk("IDAT", Deflate(new byte[64]))) },
        { "short header", File(Chunk("IHDR", Header(4, 4, length: 12)), Chunk("IDAT", Deflate(new byte[20]))) },
        { "no header first", File(Chunk("IDAT", Deflate(new byte[20])), Chunk("IHDR", Header(4, 4))) },
        { "chunk length near 2^31", File(Chunk("IHDR", Header(4, 4)), Chunk("IDAT", new byte[8], declared: 0x7FFFFFF8)) },
        { "damaged deflate data", File(Chunk("IHDR", Header(4, 4)), Chunk("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0x00])) },
        { "rows cut short", File(Chunk("IHDR", Header(4, 4)), Chunk("IDAT", Deflate(new byte[5 * 3]))) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Oversized_or_damaged_images_are_refused_before_their_pixels_are_allocated(string what, byte[] png)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Record.Exception(() => Png.Decode(png, out _, out _));
        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no error"}");
        // 4 MiB leaves room for the exception and some working buffers, but not for the pixels of
        // the large cases: 8192 × 8192 at 4 bytes each is 256 MiB.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
    }

    [Fact]
    public void A_flat_image_that_packs_small_still_decodes_up_to_the_side_limit()
    {
        // 8192 × 256 grey zeros pack to a couple of kilobytes: the data check must let such art through.
        var png = File(Chunk("IHDR", Header(Png.MaxSide, 256)), Chunk("IDAT", Deflate(new byte[(Png.MaxSide + 1) * 256])));
        Assert.True(png.Length < 8192);
        var rgba = Png.Decode(png, out int w, out int h);
        Assert.Equal((Png.MaxSide, 256), (w, h));
        // The last byte is the alpha of the last pixel and the one before it is its blue. Grey
        // data has no alpha, so the decoder has to fill in 255.
        Assert.Equal((byte)255, rgba[^1]);
        Assert.Equal((byte)0, rgba[^2]);
    }

    [Fact]
    public void A_small_file_of_the_largest_image_costs_its_pixels_once_and_decodes_quickly()
    {
        // 8192 × 8192 at one bit a pixel, all black: about 8 KB that honestly hold 256 MiB of RGBA.
        int stride = Png.MaxSide / 8 + 1;
        // At one bit a pixel a row is 8192 / 8 = 1024 bytes plus a filter byte, so 1025 bytes
        // times 8192 rows go into the compressor.
        var png = File(Chunk("IHDR", Header(Png.MaxSide, Png.MaxSide, depth: 1)), Chunk("IDAT", Deflate(new byte[stride * Png.MaxSide])));
        Assert.InRange(png.Length, 1, 12 * 1024);
        // The better of two decodes: a machine busy with other work for a moment should not fail the time.
        var best = TimeSpan.MaxValue;
        // The second decode runs only if the first took two seconds or longer.
        for (int run = 0; run < 2 && best >= TimeSpan.FromSeconds(2); run++)
        {
            GC.Collect();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var tex = Texture2D.FromPng(png);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            watch.Stop();
            if (watch.Elapsed < best) best = watch.Elapsed;
            Assert.Equal((Png.MaxSide, Png.MaxSide), (tex.width, tex.height));
            Assert.Equal(new Color32(0, 0, 0, 255), tex.GetPixel32(Png.MaxSide - 1, Png.MaxSide - 1));
            // The texture's own pixels and little more: no flipped or converted second copy.
            Assert.InRange(allocated, Png.MaxDecodedBytes, Png.MaxDecodedBytes + (4 << 20));
        }
        Assert.True(best < TimeSpan.FromSeconds(2), $"decoding took {best.TotalSeconds:F2} s");
    }
}
