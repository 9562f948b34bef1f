// Audio: clips (WAV or Ogg Vorbis files, or samples made in code), a listener, and sources that
// play them. Every source keeps its own play position from the frame clock, so end detection,
// fades and loops behave the same with or without a sound device; the device (IAudioDevice, the
// Raylib backend's) only makes them heard.
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// What the audio service knows of a clip asset: its length, channels and rate read from the file's
/// header, and its samples once decoded (or set in code). Kept beside the asset, made on first use.
/// Sound files come from outside: one that can not be read gives <see cref="InvalidDataException"/>
/// from <c>FromBytes</c>, or a <c>loadError</c> and no samples, never another exception.
/// </summary>
public static class AudioClipData
{
    /// <summary>The most samples (frames times channels) one clip may decode to: 256 MB of samples.</summary>
    public const int MaxSamples = 64 * 1024 * 1024;

    sealed class Info
    {
        public int frames, channels, rate;
        /// <summary>For Ogg files, the length of the checked pages the decoder is given.</summary>
        public int oggLength;
        public float[]? pcm;
        public bool pcmOverridden;
        public int version;
        public string? error;
    }

    static readonly ConditionalWeakTable<AudioClip, Info> _info = new();

    extension(AudioClip clip)
    {
        /// <summary>Sample frames (one sample per channel each); 0 for a file that cannot be read.</summary>
        public int samples => Of(clip).frames;
        public int channels => Of(clip).channels;
        public int frequency => Of(clip).rate;
        /// <summary>Seconds; 0 for a file that cannot be read.</summary>
        public float length { get { var i = Of(clip); return i.rate > 0 ? i.frames / (float)i.rate : 0f; } }
        /// <summary>Changes with every <see cref="SetData"/>, so devices know to refresh their copy.</summary>
        public int dataVersion => Of(clip).version;
        /// <summary>Why the clip's file cannot be played, or null.</summary>
        public string? loadError => Of(clip).error;

        /// <summary>Interleaved samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>.</summary>
        public bool GetData(float[] data, int offsetSamples)
        {
            var i = Of(clip);
            if (i.error != null || offsetSamples < 0) return false;
            // Decoded first: a damaged file can turn out shorter than its header said.
            var all = Decoded(clip, i);
            if (offsetSamples > i.frames) return false;
            int start = offsetSamples * i.channels;
            Array.Copy(all, start, data, 0, Math.Max(0, Math.Min(data.Length, all.Length - start)));
            return true;
        }

        /// <summary>Replaces samples from frame <paramref name="offsetSamples"/>; the clip then plays what was set.</summary>
        public bool SetData(float[] data, int offsetSamples)
        {
            var i = Of(clip);
            if (i.error != null || offsetSamples < 0) return false;
            var all = Decoded(clip, i);
            if (offsetSamples > i.frames) return false;
            int start = offsetSamples * i.channels;
            Array.Copy(data, 0, all, start, Math.Min(data.Length, all.Length - start));
            i.pcmOverridden = true;
            i.version++;
            return true;
        }

        /// <summary>The clip as a WAV file (its own file when it is one and unchanged), for devices that play files.</summary>
        public byte[] ToWav()
        {
            var i = Of(clip);
            if (clip.format == AudioType.Wav && !i.pcmOverridden && i.error == null) return clip.data;
            return Wav.Encode(i.error != null ? [] : Decoded(clip, i), Math.Max(1, i.channels), Math.Max(1, i.rate));
        }
    }

    /// <summary>
    /// An Ogg clip's bytes up to the last page that passed the checks, for devices that decode files
    /// themselves: damage the checks found never reaches them.
    /// </summary>
    internal static byte[] CheckedOgg(AudioClip clip)
    {
        var i = Of(clip);
        if (i.error != null) throw new InvalidDataException(i.error);
        if (i.oggLength == 0) throw new InvalidDataException($"Audio '{clip.name}' is marked Ogg Vorbis but is not.");
        return i.oggLength == clip.data.Length ? clip.data : clip.data[..i.oggLength];
    }

    extension(AudioClip)
    {
        /// <summary>A clip of silence to fill with SetData.</summary>
        public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
        {
            if (lengthSamples < 0 || channels <= 0 || frequency <= 0)
                throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs a length of 0 or more, at least one channel and a positive rate.");
            var pcm = new float[lengthSamples * channels];
            var clip = new AudioClip(Wav.Encode(pcm, channels, frequency), AudioType.Wav) { name = name };
            _info.AddOrUpdate(clip, new Info { frames = lengthSamples, channels = channels, rate = frequency, pcm = pcm });
            return clip;
        }

        /// <summary>A clip from a WAV or Ogg Vorbis file's bytes, checked now: a file that cannot be read throws.</summary>
        public static AudioClip FromBytes(string name, byte[] data)
        {
            var format = Sniff(data);
            var clip = new AudioClip(data, format) { name = name };
            var i = Of(clip);
            if (i.error != null) throw new InvalidDataException(i.error);
            return clip;
        }

        public static AudioClip LoadFromFile(string path) =>
            FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
    }

    static AudioType Sniff(byte[]? d)
    {
        if (d is { Length: >= 12 } && d.AsSpan(0, 4).SequenceEqual("RIFF"u8) && d.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return AudioType.Wav;
        if (d is { Length: >= 4 } && d.AsSpan(0, 4).SequenceEqual("OggS"u8)) return AudioType.Ogg;
        return AudioType.Unknown;
    }

    static Info Of(AudioClip clip)
    {
        if (_info.TryGetValue(clip, out var i)) return i;
        i = ReadHeader(clip);
        if (i.error != null) Debug.LogError(i.error);
        _info.AddOrUpdate(clip, i);
        return i;
    }

    static Info ReadHeader(AudioClip clip)
    {
        var d = clip.data;
        string name = clip.name;
        if (d == null || d.Length < 12) return new Info { error = $"Audio '{name}' is too short to be a sound file." };
        // The content decides, whatever the file was called.
        var kind = Sniff(d);
        try
        {
            switch (kind)
            {
                case AudioType.Wav:
                    var f = Wav.ReadHeader(d, name);
                    return new Info { frames = f.frames, channels = f.channels, rate = f.rate };
                case AudioType.Ogg:
                {
                    var o = OggPages.Check(d, name);
                    // The decoder reads the set-up headers now, so a clip that can not be decoded fails at load.
                    using (var reader = new NVorbis.VorbisReader(new MemoryStream(d, 0, o.length, false), true))
                        if (reader.Channels != o.channels || reader.SampleRate != o.rate)
                            throw new InvalidDataException($"Audio '{name}': the Ogg Vorbis headers disagree.");
                    return new Info { frames = o.frames, channels = o.channels, rate = o.rate, oggLength = o.length };
                }
                default:
                    return new Info { error = $"Audio '{name}' is neither WAV nor Ogg Vorbis{(clip.format == AudioType.Mp3 ? " (MP3 is not supported)" : "")}." };
            }
        }
        catch (InvalidDataException e) { return new Info { error = e.Message }; }
        catch (Exception e) when (kind == AudioType.Ogg) { return new Info { error = $"Audio '{name}' is not a readable Ogg Vorbis file: {e.Message}" }; }
    }

    static float[] Decoded(AudioClip clip, Info i)
    {
        if (i.pcm != null) return i.pcm;
        if (Sniff(clip.data) == AudioType.Wav) i.pcm = Wav.Decode(clip.data, clip.name);
        else
        {
            // The buffer grows as samples come: the length the pages claim is only an upper bound.
            int want = i.frames * i.channels, read = 0;
            var buf = new float[Math.Min(want, 1 << 16)];
            try
            {
                using var reader = new NVorbis.VorbisReader(new MemoryStream(clip.data, 0, i.oggLength, false), true);
                int n;
                while (read < want)
                {
                    if (read == buf.Length) Array.Resize(ref buf, (int)Math.Min(want, buf.Length * 2L));
                    if ((n = reader.ReadSamples(buf, read, buf.Length - read)) <= 0) break;
                    read += n;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debug.LogError($"Audio '{clip.name}' is damaged after {read / Math.Max(1, i.channels)} samples: {e.Message}");
            }
            read -= read % Math.Max(1, i.channels);
            if (read < buf.Length) Array.Resize(ref buf, read);
            // What really decoded is the clip's length from now on.
            i.frames = read / Math.Max(1, i.channels);
            i.pcm = buf;
        }
        return i.pcm;
    }
}

/// <summary>Reading and writing RIFF WAVE files of PCM or float samples.</summary>
internal static class Wav
{
    public readonly record struct Format(int channels, int rate, int bits, bool isFloat, int dataOffset, int dataLength, int frames);

    public static Format ReadHeader(byte[] d, string name)
    {
        int pos = 12, channels = 0, rate = 0, bits = 0; bool isFloat = false; bool haveFmt = false;
        while (pos + 8 <= d.Length)
        {
            var id = d.AsSpan(pos, 4);
            long declared = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(pos + 4));
            // A truncated last chunk (or one claiming gigabytes): take what is there.
            int size = pos + 8 + declared > d.Length ? d.Length - pos - 8 : (int)declared;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 22));
                if (tag == 0xFFFE && size >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 32));
                if (tag != 1 && tag != 3) throw new InvalidDataException($"Audio '{name}': WAV encoding {tag} is not supported (PCM or float only).");
                isFloat = tag == 3;
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt || channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException($"Audio '{name}': the WAV format chunk is missing or invalid.");
                int frame = channels * bits / 8;
                if ((long)(size / frame) * channels > AudioClipData.MaxSamples)
                    throw new InvalidDataException($"Audio '{name}': the WAV data is longer than a clip may be.");
                return new Format(channels, rate, bits, isFloat, pos + 8, size, size / frame);
            }
            if (pos + 8L + size + (size & 1) > d.Length) break;
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"Audio '{name}': the WAV file has no data chunk.");
    }

    public static float[] Decode(byte[] d, string name)
    {
        var f = ReadHeader(d, name);
        var o = new float[f.frames * f.channels];
        int bps = f.bits / 8;
        for (int i = 0; i < o.Length; i++)
        {
            int at = f.dataOffset + i * bps;
            o[i] = f.bits switch
            {
                8 => (d[at] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(at)) / 32768f,
                24 => ((d[at] | (d[at + 1] << 8) | ((sbyte)d[at + 2] << 16))) / 8388608f,
                _ => f.isFloat ? BinaryPrimitives.ReadSingleLittleEndian(d.AsSpan(at)) : BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at)) / 2147483648f,
            };
        }
        return o;
    }

    public static byte[] Encode(float[] samples, int channels, int rate)
    {
        var o = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(o); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(4), o.Length - 8);
        "WAVE"u8.CopyTo(o.AsSpan(8)); "fmt "u8.CopyTo(o.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(34), 16);
        "data"u8.CopyTo(o.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(40), samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(44 + i * 2), (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767));
        return o;
    }
}

/// <summary>
/// The pages of an Ogg Vorbis file checked before the decoder sees them: each page's structure,
/// length and checksum. Decoding stops at the first page that fails (a cut or damaged tail); the
/// clip's length is the last page's position, checked against what its packets can hold.
/// </summary>
internal static class OggPages
{
    public readonly record struct Stream(int channels, int rate, int frames, int length);

    static readonly uint[] CrcTable = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The page checksum: the whole page with its checksum field taken as zero.</summary>
    public static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++) crc = (crc << 8) ^ CrcTable[((crc >> 24) ^ (i is >= 22 and < 26 ? 0u : page[i])) & 0xFF];
        return crc;
    }

    public static Stream Check(byte[] d, string name)
    {
        int pos = 0, valid = 0, packets = 0, firstBody = -1, firstBodyLength = 0;
        long lastGranule = -1;
        uint serial = 0;
        while (pos + 27 <= d.Length && d.AsSpan(pos, 4).SequenceEqual("OggS"u8) && d[pos + 4] == 0)
        {
            int segments = d[pos + 26];
            if (pos + 27 + segments > d.Length) break;
            int body = 0;
            for (int i = 0; i < segments; i++) body += d[pos + 27 + i];
            int length = 27 + segments + body;
            if (pos + length > d.Length) break;
            var page = d.AsSpan(pos, length);
            if (Crc(page) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..])) break;
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            if (valid == 0) { serial = pageSerial; firstBody = pos + 27 + segments; firstBodyLength = body; }
            if (pageSerial == serial)
            {
                for (int i = 0; i < segments; i++) if (page[27 + i] < 255) packets++;
                long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
                if (granule != -1) lastGranule = granule;
            }
            pos += length;
            valid = pos;
        }
        // The first packet is the identification header, alone on the first page.
        if (valid == 0 || firstBodyLength < 30 || d[firstBody] != 1 || !d.AsSpan(firstBody + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"Audio '{name}' is not a readable Ogg Vorbis file: its first page is damaged or not a Vorbis header.");
        if (packets < 3)
            throw new InvalidDataException($"Audio '{name}' is not a readable Ogg Vorbis file: its headers are cut short or damaged.");
        int channels = d[firstBody + 11];
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(firstBody + 12));
        int block0 = d[firstBody + 28] & 0xF, block1 = d[firstBody + 28] >> 4;
        if (channels == 0 || rate is <= 0 or > 384000 || block0 < 6 || block1 > 13 || block0 > block1)
            throw new InvalidDataException($"Audio '{name}' is not a readable Ogg Vorbis file: its identification header is damaged.");
        // Each audio packet gives at most half a long block.
        long most = (packets - 3L) << (block1 - 1);
        if (lastGranule == 0 || most == 0)
            throw new InvalidDataException($"Audio '{name}' is not a readable Ogg Vorbis file: it holds no audio.");
        if (lastGranule < 0 || lastGranule > most)
            throw new InvalidDataException($"Audio '{name}' is not a readable Ogg Vorbis file: it claims {lastGranule} samples, and its {packets - 3} packets hold at most {most}.");
        if (lastGranule * channels > AudioClipData.MaxSamples)
            throw new InvalidDataException($"Audio '{name}' is longer than a clip may be ({lastGranule} samples of {channels} channels).");
        return new Stream(channels, (int)rate, (int)lastGranule, valid);
    }
}
