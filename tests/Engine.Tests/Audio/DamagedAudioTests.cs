/*
 * Damages Ogg and WAV bytes in chosen ways and checks that AudioClip.FromBytes either throws
 * InvalidDataException or gives a clip that can be decoded. Pages finds the page boundaries,
 * WithLastGranule and TwoAudioPages build altered tones, and Wav assembles chunks whose declared
 * sizes need not match their bodies. An edit to a page comes before Reseal, because the checksum
 * covers the edited bytes; without resealing, the checksum alone could refuse the file and the
 * deeper checks would go untested. Loads that might never return run on a worker with a time
 * limit.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

public class DamagedAudioTests
{
    // The tone file's pages: where each starts and how long it is.
    static List<(int at, int length)> Pages(byte[] d)
    {
        var pages = new List<(int, int)>();
        for (int pos = 0; pos + 27 <= d.Length;)
        {
            // A page is a 27-byte header whose last byte counts the segments, then one length byte
            // per segment, then the body. Segments of 255, 255 and 10 give a body of 520 and a
            // page of 27 + 3 + 520 = 550 bytes. The lengths are taken as stated, so the input must
            // consist of whole pages.
            int segs = d[pos + 26], body = 0;
            for (int i = 0; i < segs; i++) body += d[pos + 27 + i];
            pages.Add((pos, 27 + segs + body));
            pos += 27 + segs + body;
        }
        return pages;
    }

    /// <summary>
    /// The checksum sits at byte 22 of the page. The old value is not cleared first, so this relies
    /// on OggPages.Crc counting those four bytes as zero, as the Ogg format asks.
    /// </summary>
    static void Reseal(byte[] d, int at, int length) =>
        BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(at + 22), OggPages.Crc(d.AsSpan(at, length)));

    /// <summary>
    /// Byte 6 of a page holds its 64-bit position, which on the last page of a Vorbis stream gives
    /// the length in samples. Only that claim changes; the audio packets stay as they are.
    /// </summary>
    static byte[] WithLastGranule(long granule)
    {
        var d = ToneOgg.Bytes();
        var (at, length) = Pages(d)[^1];
        BinaryPrimitives.WriteInt64LittleEndian(d.AsSpan(at + 6), granule);
        Reseal(d, at, length);
        return d;
    }

    /// <summary>
    /// The low 32 bits of 0x1_0000_0010 are just 16, so the value has to be checked as a long:
    /// after narrowing it would look like a small, believable length.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFF0L)]      // 2 GiB of samples from a 3 KB file
    [InlineData(0x1_0000_0010L)]   // past 2^31: a negative length once cut to an int
    [InlineData(-5L)]
    [InlineData(0L)]
    public void An_ogg_claiming_a_length_its_packets_can_not_hold_is_refused(long granule)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("long", WithLastGranule(granule)));
        Assert.Contains("Ogg Vorbis", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // its checksum made to match, so only the page walk can tell
    public async Task A_header_page_running_over_the_next_page_is_a_clear_error_not_a_hang(bool resealed)
    {
        var d = ToneOgg.Bytes();
        var (at, _) = Pages(d)[1];
        int segs = d[at + 26];
        int last = at + 27 + segs - 1;
        // The last length byte must stay clear of 255 after the addition, since 255 means that the
        // packet goes on in the next segment. Below 200, adding 40 gives at most 239.
        Assert.True(d[last] < 200);
        d[last] += 40;
        // Summed again after the edit, so the length is now 40 bytes more and reaches into the
        // next page. The new checksum covers that longer span, just as a reader following the
        // length bytes would see it.
        int length = 27 + segs + Enumerable.Range(0, segs).Sum(i => d[at + 27 + i]);
        if (resealed) Reseal(d, at, length);
        var load = Task.Run(() => Record.Exception(() => AudioClip.FromBytes("runs over", d)));
        // A load that loops without end becomes a timeout here and does not stall the whole test
        // run.
        var e = await load.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.IsType<InvalidDataException>(e);
    }

    /// <summary>The tone with its one audio page split in two: the first eight packets, then the rest.</summary>
    static byte[] TwoAudioPages(long firstGranule)
    {
        var d = ToneOgg.Bytes();
        var (at, _) = Pages(d)[2];
        int segs = d[at + 26];
        var laces = d.AsSpan(at + 27, segs).ToArray();
        int bodyAt = at + 27 + segs;
        // Makes a page from the length bytes `from` up to but not including `to`; `bodyFrom` is
        // where their data starts in the tone. The header is copied first and then patched, so
        // fields not set here, such as the stream's serial number, stay those of the tone.
        byte[] Page(int from, int to, long granule, byte flags, uint seq, int bodyFrom)
        {
            int body = laces[from..to].Sum(b => b);
            var p = new byte[27 + (to - from) + body];
            d.AsSpan(at, 27).CopyTo(p);
            p[5] = flags;
            BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(6), granule);
            BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(18), seq);
            p[26] = (byte)(to - from);
            laces[from..to].CopyTo(p, 27);
            d.AsSpan(bodyFrom, body).CopyTo(p.AsSpan(27 + to - from));
            Reseal(p, 0, p.Length);
            return p;
        }
        var first = Page(0, 8, firstGranule, 0, 2, bodyAt);
        // The second page takes over the flags of the page that was split, as it now ends the
        // stream. Its number 3 follows the first page's 2, its position 4000 is 0.5 s at 8000 Hz,
        // and its data starts after the bytes of the first eight segments.
        var second = Page(8, segs, 4000, d[at + 5], 3, bodyAt + laces[..8].Sum(b => b));
        return [.. d[..at], .. first, .. second];
    }

    [Fact]
    public void A_cut_ogg_plays_what_its_whole_pages_hold_and_its_length_is_what_decodes()
    {
        var full = AudioClip.FromBytes("full", ToneOgg.Bytes());
        var bytes = TwoAudioPages(1500);
        // The split by itself must not change the length; otherwise the shorter clip below would
        // prove nothing about the cut.
        Assert.Equal(full.samples, AudioClip.FromBytes("split", bytes).samples);
        var (at, length) = Pages(bytes)[^1];
        var cut = bytes[..(at + length / 2)];
        var clip = AudioClip.FromBytes("cut", cut);
        // The buffer is sized for the full tone, so it is longer than the cut clip, and GetData
        // still has to succeed.
        var data = new float[full.samples];
        Assert.True(clip.GetData(data, 0));
        Assert.InRange(clip.samples, 1, full.samples - 1);
        Assert.Equal(clip.samples / (float)clip.frequency, clip.length);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("first page cut", bytes[..40]));
    }

    [Fact]
    public async Task Damaged_ogg_audio_loads_or_is_refused_and_decoding_never_throws()
    {
        var rng = new Random(99);
        var good = TwoAudioPages(1500);
        var pages = Pages(good);
        // The first byte after the header and length bytes of the third page, which is where the
        // audio packets begin.
        int audio = pages[2].at + 27 + good[pages[2].at + 26];
        var run = Task.Run(() =>
        {
            int decoded = 0;
            for (int n = 0; n < 60; n++)
            {
                var d = (byte[])good.Clone();
                // Half of them damaged anywhere; half in the audio packets only and resealed, so the
                // damage gets past the checksums and the headers into the decoder.
                bool inAudio = n % 2 == 1;
                for (int k = 0; k < 8; k++) d[rng.Next(inAudio ? audio : 0, d.Length)] ^= (byte)(1 << rng.Next(8));
                // The positions were measured on the undamaged copy, so resealing does not depend
                // on length bytes that may have been flipped.
                if (inAudio) foreach (var (at, length) in pages) Reseal(d, at, length);
                AudioClip clip;
                // A refusal is a fair result, but only with this exception type. Another type
                // leaves the task and fails the test, as does an exception from GetData.
                try { clip = AudioClip.FromBytes("damaged", d); }
                catch (InvalidDataException) { continue; }
                // The extra element keeps the buffer from being empty when a clip loads with no
                // samples.
                var data = new float[clip.samples * clip.channels + 1];
                clip.GetData(data, 0);
                Assert.InRange(clip.samples, 0, AudioClipData.MaxSamples);
                decoded++;
            }
            return decoded;
        });
        int decoded = await run.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(decoded > 5, $"only {decoded} damaged clips loaded: the decoder was hardly tried");
    }

    /// <summary>
    /// The size after RIFF stays zero, and `declared` is written as given whatever the body holds.
    /// No padding byte is added, so bodies should have an even length, as WAV aligns chunks to two
    /// bytes.
    /// </summary>
    static byte[] Wav(params (string id, uint declared, byte[] body)[] chunks)
    {
        var o = new List<byte>("RIFF\0\0\0\0WAVE"u8.ToArray());
        foreach (var (id, declared, body) in chunks)
        {
            o.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            o.AddRange(BitConverter.GetBytes(declared));
            o.AddRange(body);
        }
        return o.ToArray();
    }

    static readonly byte[] Fmt16Mono8k = [1, 0, 1, 0, 0x40, 0x1F, 0, 0, 0x80, 0x3E, 0, 0, 2, 0, 16, 0];

    [Fact]
    public void Wav_chunk_sizes_near_two_gigabytes_are_cut_to_the_file_not_added_up()
    {
        // A chunk that claims the rest of the address space hides the data chunk behind it.
        var hidden = Wav(("fmt ", 16, Fmt16Mono8k), ("LIST", 0x7FFFFFFF, new byte[4]), ("data", 4, new byte[4]));
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("hidden", hidden));
        Assert.Contains("no data chunk", e.Message);
        // Read as a signed 32-bit number, 0xFFFFFFF0 is -16, so a size narrowed carelessly would
        // move the reader backwards.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("huge fmt", Wav(("fmt ", 0xFFFFFFF0, Fmt16Mono8k))));
        // A data chunk that claims more than there is plays what there is.
        var clip = AudioClip.FromBytes("cut", Wav(("fmt ", 16, Fmt16Mono8k), ("data", 0xFFFFFFF0, new byte[8])));
        // The 8 bytes present hold 4 samples of two bytes each, whatever the chunk claims.
        Assert.Equal(4, clip.samples);
    }
}
