// Audio: clips (WAV or Ogg Vorbis files, or samples made in code), a listener, and sources that
// play them. Every source keeps its own play position from the frame clock, so end detection,
// fades and loops behave the same with or without a sound device; the device (IAudioDevice, the
// Raylib backend's) only makes them heard.
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Holds a sound as encoded WAV or Ogg bytes, as interleaved floats, or as both, and converts
/// between them on demand. Loading reads only the length, channel count and rate and keeps the
/// file's bytes. The first GetData or SetData, or ToWav on an Ogg clip, decodes them through
/// Decoded, which caches the floats. SetData then drops the encoded bytes, so the floats become the
/// clip's only content. Wav parses and writes RIFF data itself, while Ogg decoding is left to
/// NVorbis.
/// </summary>
public enum AudioClipLoadType { DecompressOnLoad, CompressedInMemory, Streaming }

/// <summary>A sound: its length, channels and rate, and either its encoded file or its samples.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>
    /// Null for a loaded clip until Decoded fills it; Create fills it at once. When set, it takes
    /// precedence over EncodedData in Decoded.
    /// </summary>
    float[]? _samples;

    AudioClip(string name, int frames, int channels, int frequency)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>
    /// For example, 44100 frames at 22050 Hz last 2 seconds, whatever the channel count.
    /// </summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;
    public AudioClipLoadType loadType { get; private set; } = AudioClipLoadType.DecompressOnLoad;
    public bool loadInBackground => false;
    /// <summary>The file as loaded ("wav" or "ogg"), or null for clips made in code.</summary>
    public byte[]? EncodedData { get; private set; }
    /// <summary>
    /// Selects the decoder in Decoded, so it is set and cleared together with EncodedData.
    /// </summary>
    public string? EncodedFormat { get; private set; }
    /// <summary>Changes with every <see cref="SetData"/>, so devices know to refresh their copy.</summary>
    public int version { get; private set; }

    /// <summary>A clip of silence to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs a length of 0 or more, at least one channel and a positive rate.");
        // One float per channel per frame: 100 stereo frames need 200 floats, zeroed and therefore
        // silent.
        return new AudioClip(name, lengthSamples, channels, frequency) { _samples = new float[lengthSamples * channels] };
    }

    /// <summary>
    /// The extension only ends up in the error text of FromBytes; it does not choose the format.
    /// </summary>
    public static AudioClip LoadFromFile(string path) =>
        FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), Path.GetExtension(path));

    /// <summary>A clip from a WAV or Ogg Vorbis file's bytes; the format is found from the content.</summary>
    public static AudioClip FromBytes(string name, byte[] data, string? extensionHint = null)
    {
        // Twelve bytes are the least the RIFF test below reads, since the form type sits at bytes
        // 8 to 11.
        if (data == null || data.Length < 12) throw new InvalidDataException($"Audio '{name}' is too short to be a sound file.");
        if (data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            var fmt = Wav.ReadHeader(data, name);
            return new AudioClip(name, fmt.frames, fmt.channels, fmt.rate) { EncodedData = data, EncodedFormat = "wav", loadType = AudioClipLoadType.CompressedInMemory };
        }
        if (data.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            try
            {
                // Opened only for its counts and then disposed; the samples are decoded later by a
                // second reader in Decoded.
                using var reader = new NVorbis.VorbisReader(new MemoryStream(data, false), true);
                return new AudioClip(name, (int)reader.TotalSamples, reader.Channels, reader.SampleRate) { EncodedData = data, EncodedFormat = "ogg", loadType = AudioClipLoadType.CompressedInMemory };
            }
            catch (Exception e) when (e is not InvalidDataException) { throw new InvalidDataException($"Audio '{name}' is not a readable Ogg Vorbis file: {e.Message}", e); }
        }
        throw new InvalidDataException($"Audio '{name}' is neither WAV nor Ogg Vorbis{(extensionHint is null ? "" : $" ({extensionHint})")}.");
    }

    public bool LoadAudioData() => true;
    public bool UnloadAudioData() => true;

    /// <summary>Interleaved samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var all = Decoded();
        // An offset equal to the clip's length is accepted: nothing is copied and the result is
        // still true.
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        int start = offsetSamples * channels;
        // Copies whichever is shorter. In a 100-frame stereo clip, offset 90 starts at float 180
        // and leaves at most 20; the rest of a longer buffer keeps its old contents.
        int n = Math.Min(data.Length, all.Length - start);
        Array.Copy(all, start, data, 0, Math.Max(0, n));
        return true;
    }

    public bool SetData(float[] data, int offsetSamples)
    {
        // Decoding has to come before the encoded bytes are cleared below, because a partial write
        // keeps the remainder of the old sound.
        if (_samples == null) _samples = Decoded().ToArray();
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > _samples.Length) return false;
        Array.Copy(data, 0, _samples, start, Math.Min(data.Length, _samples.Length - start));
        // Without this, ToWav would return the old file instead of the new samples.
        EncodedData = null; EncodedFormat = null;
        version++;
        return true;
    }

    /// <summary>
    /// Decodes on the first call and returns the cached array afterwards. It is the clip's own
    /// array, not a copy, so a caller that writes to it changes the clip.
    /// </summary>
    float[] Decoded()
    {
        if (_samples != null) return _samples;
        if (EncodedFormat == "wav") _samples = Wav.Decode(EncodedData!, name);
        else if (EncodedFormat == "ogg")
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(EncodedData!, false), true);
            var buf = new float[samples * channels];
            // ReadSamples may deliver less than asked for, so it is called until the buffer is
            // full or it returns 0. If the stream ends early, the rest stays silent.
            int read = 0, n;
            while (read < buf.Length && (n = reader.ReadSamples(buf, read, buf.Length - read)) > 0) read += n;
            _samples = buf;
        }
        else _samples = [];
        return _samples;
    }

    /// <summary>The clip as a 16-bit WAV file, for devices that play files.</summary>
    public byte[] ToWav()
    {
        // A WAV clip hands back its own byte array, at the file's own bit depth; changing that
        // array would change the clip.
        if (EncodedFormat == "wav" && EncodedData != null) return EncodedData;
        return Wav.Encode(Decoded(), channels, frequency);
    }

    internal override void DestroyNow() => destroyed = true;
}

/// <summary>Reading and writing RIFF WAVE files of PCM or float samples.</summary>
internal static class Wav
{
    public readonly record struct Format(int channels, int rate, int bits, bool isFloat, int dataOffset, int dataLength, int frames);

    /// <summary>
    /// Walks the chunks that follow the 12-byte RIFF header, skipping unknown ones, and returns at
    /// the first data chunk. The fmt chunk must therefore come before it.
    /// </summary>
    public static Format ReadHeader(byte[] d, string name)
    {
        int pos = 12, channels = 0, rate = 0, bits = 0; bool isFloat = false; bool haveFmt = false;
        while (pos + 8 <= d.Length)
        {
            var id = d.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 4));
            // The negative test catches unsigned sizes too large for an int.
            if (size < 0 || pos + 8 + size > d.Length) size = d.Length - pos - 8; // a truncated last chunk: take what is there
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 22));
                // 0xFFFE marks the extensible format, whose real tag is the first two bytes of the
                // sub-format at body offset 24, hence the minimum size of 26.
                if (tag == 0xFFFE && size >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 32));
                if (tag != 1 && tag != 3) throw new InvalidDataException($"Audio '{name}': WAV encoding {tag} is not supported (PCM or float only).");
                isFloat = tag == 3;
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt || channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException($"Audio '{name}': the WAV format chunk is missing or invalid.");
                // Bytes per frame, never zero after the check above. 16-bit stereo gives 4, so 10
                // data bytes make 2 frames and the odd 2 bytes are dropped.
                int frame = channels * bits / 8;
                return new Format(channels, rate, bits, isFloat, pos + 8, size, size / frame);
            }
            // RIFF pads chunks to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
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
            // Scales integers to -1 up to just under 1. 8-bit WAV is unsigned with silence at 128;
            // the wider ones are signed. For 24 bits the sbyte cast on the top byte carries the
            // sign, so 00 00 80 becomes -8388608 and then -1. Float samples pass through
            // unclamped.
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
        // The header is 44 bytes and each sample takes 2: 100 samples make 244 bytes, with 236 in
        // the RIFF size field, which leaves out the first 8.
        var o = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(o); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(4), o.Length - 8);
        "WAVE"u8.CopyTo(o.AsSpan(8)); "fmt "u8.CopyTo(o.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(24), rate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(34), 16);
        "data"u8.CopyTo(o.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(40), samples.Length * 2);
        // Clamping keeps samples beyond full scale from wrapping around in the cast to short: 2.0
        // becomes 65534 and is cut to 32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(44 + i * 2), (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767));
        return o;
    }
}
