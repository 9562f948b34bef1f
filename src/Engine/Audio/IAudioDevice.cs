namespace Engine;

/// <summary>A sound device: voices that play a clip from a position at a volume.</summary>
public interface IAudioDevice
{
    IAudioVoice CreateVoice(AudioClip clip);
    /// <summary>Once a frame: streams are refilled.</summary>
    void Update();
}

public interface IAudioVoice : IDisposable
{
    void Play(float fromSeconds);
    void Pause();
    void Resume();
    void Stop();
    void Seek(float seconds);
    void SetVolume(float volume);
    void SetPitch(float pitch);
    /// <summary>−1 left to 1 right.</summary>
    void SetPan(float pan);
    void SetLooping(bool loop);
}

/// <summary>
/// No sound at all, and a record of what would have been heard: the device when the machine has no
/// sound hardware. Sources keep time on their own, so nothing else changes.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public List<string> Log { get; } = new();
    public bool Record { get; set; }

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.name);
    public void Update() { }

    sealed class Voice(SilentAudioDevice d, string clip) : IAudioVoice
    {
        void L(string s) { if (d.Record) d.Log.Add($"{clip}: {s}"); }
        public void Play(float from) => L($"play {from:0.###}");
        public void Pause() => L("pause");
        public void Resume() => L("resume");
        public void Stop() => L("stop");
        public void Seek(float s) => L($"seek {s:0.###}");
        public void SetVolume(float v) => L($"volume {v:0.###}");
        public void SetPitch(float p) { }
        public void SetPan(float p) { }
        public void SetLooping(bool loop) { }
        public void Dispose() { }
    }
}
