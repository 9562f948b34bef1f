using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>Voices as music streams of the sound device, decoded from each clip's WAV or Ogg bytes as they play.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // The streams read the file bytes while they play: one native copy per clip version.
    readonly Dictionary<AudioClip, (IntPtr data, int length, int version, string ext)> _files = new(ReferenceEqualityComparer.Instance);
    readonly List<RaylibVoice> _voices = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.loadError is { } error) throw new InvalidDataException(error);
        if (!_files.TryGetValue(clip, out var f) || f.version != clip.dataVersion)
        {
            if (f.data != IntPtr.Zero) NativeMemory.Free((void*)f.data);
            bool ogg = clip.format == AudioType.Ogg;
            var bytes = ogg ? clip.data : clip.ToWav();
            var p = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)p, bytes.Length));
            _files[clip] = f = (p, bytes.Length, clip.dataVersion, ogg ? ".ogg" : ".wav");
        }
        Music m;
        fixed (byte* ext = System.Text.Encoding.ASCII.GetBytes(f.ext + "\0"))
            m = RL.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)f.data, f.length);
        if (m.Stream.Buffer == IntPtr.Zero || m.FrameCount == 0) throw new InvalidDataException("the sound device could not open the clip");
        m.Looping = false;
        var v = new RaylibVoice(this, m);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        foreach (var v in _voices) if (v.Playing) RL.UpdateMusicStream(v.Music);
    }

    internal void Forget(RaylibVoice v) => _voices.Remove(v);

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var f in _files.Values) NativeMemory.Free((void*)f.data);
        _files.Clear();
    }

    internal sealed class RaylibVoice(RaylibAudioDevice device, Music music) : IAudioVoice
    {
        Music _m = music;
        bool _disposed;
        public bool Playing { get; private set; }
        public Music Music => _m;

        public void Play(float from)
        {
            RL.PlayMusicStream(_m);
            if (from > 0) RL.SeekMusicStream(_m, from);
            Playing = true;
        }

        public void Pause() { RL.PauseMusicStream(_m); Playing = false; }
        public void Resume() { RL.ResumeMusicStream(_m); Playing = true; }
        public void Stop() { RL.StopMusicStream(_m); Playing = false; }
        public void Seek(float s) => RL.SeekMusicStream(_m, s);
        public void SetVolume(float v) => RL.SetMusicVolume(_m, v);
        public void SetPitch(float p) => RL.SetMusicPitch(_m, p);
        public void SetPan(float p) => RL.SetMusicPan(_m, (1f - p) * 0.5f); // the device's pan runs from 1 (left) to 0 (right)
        public void SetLooping(bool loop) => _m.Looping = loop;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            RL.StopMusicStream(_m);
            RL.UnloadMusicStream(_m);
            device.Forget(this);
        }
    }
}
