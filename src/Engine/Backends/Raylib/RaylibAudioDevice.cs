using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>Voices as music streams of the sound device, decoded from each clip's WAV or Ogg bytes as they play.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // The streams read the file bytes while they play: one native copy per clip version, freed
    // when the last voice reading it is gone (a clip changed by SetData gets a new copy).
    sealed class NativeFile
    {
        public IntPtr data;
        public int length, version, users;
        public string ext = ".wav";
    }

    readonly Dictionary<AudioClip, NativeFile> _files = new(ReferenceEqualityComparer.Instance);
    readonly List<RaylibVoice> _voices = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.loadError is { } error) throw new InvalidDataException(error);
        if (!_files.TryGetValue(clip, out var f) || f.version != clip.dataVersion)
        {
            bool ogg = clip.format == AudioType.Ogg;
            var bytes = ogg ? AudioClipData.CheckedOgg(clip) : clip.ToWav();
            f = new NativeFile { data = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length), length = bytes.Length, version = clip.dataVersion, ext = ogg ? ".ogg" : ".wav" };
            bytes.CopyTo(new Span<byte>((void*)f.data, bytes.Length));
            if (_files.TryGetValue(clip, out var old) && old.users == 0) NativeMemory.Free((void*)old.data);
            _files[clip] = f;
        }
        Music m;
        fixed (byte* ext = System.Text.Encoding.ASCII.GetBytes(f.ext + "\0"))
            m = RL.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)f.data, f.length);
        if (m.Stream.Buffer == IntPtr.Zero || m.FrameCount == 0)
        {
            Release(clip, f, addRef: false);
            throw new InvalidDataException("the sound device could not open the clip");
        }
        m.Looping = false;
        f.users++;
        var v = new RaylibVoice(this, m, clip, f);
        _voices.Add(v);
        return v;
    }

    // Frees a file no voice reads any more: always when it is an old version, else when the clip is done with.
    void Release(AudioClip clip, NativeFile f, bool addRef = true)
    {
        if (addRef) f.users--;
        if (f.users > 0 || f.data == IntPtr.Zero) return;
        bool current = _files.TryGetValue(clip, out var cur) && ReferenceEquals(cur, f);
        NativeMemory.Free((void*)f.data);
        f.data = IntPtr.Zero;
        if (current) _files.Remove(clip);
    }

    public void Update()
    {
        foreach (var v in _voices) if (v.Playing) RL.UpdateMusicStream(v.Music);
    }

    void Forget(RaylibVoice v)
    {
        _voices.Remove(v);
        Release(v.Clip, v.File);
    }

    public int OpenFiles => _files.Count;

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var f in _files.Values) if (f.data != IntPtr.Zero) NativeMemory.Free((void*)f.data);
        _files.Clear();
    }

    sealed class RaylibVoice(RaylibAudioDevice device, Music music, AudioClip clip, NativeFile file) : IAudioVoice
    {
        Music _m = music;
        public AudioClip Clip => clip;
        public NativeFile File => file;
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
