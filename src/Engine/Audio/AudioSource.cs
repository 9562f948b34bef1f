using System.Numerics;

namespace Engine;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }

/// <summary>
/// Plays a clip: volume, pitch, loop, mute, pause, a play position that can be read and set, and a
/// 2D-to-3D blend that fades it with distance from the listener. Its position advances with the
/// real frame time, so a clip ends, and a looping clip wraps, at the same frame with or without sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute;
    public bool playOnAwake = true;
    float _spatialBlend;
    public float dopplerLevel = 1f;
    public int priority = 128;
    public float panStereo;
    public float minDistance = 1f, maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public bool ignoreListenerPause, ignoreListenerVolume, bypassEffects;

    [NonSerialized] double _position;
    [NonSerialized] bool _playing, _paused;
    [NonSerialized] float _delay = -1f;
    [NonSerialized] IAudioVoice? _voice;
    [NonSerialized] AudioClip? _voiceClip;
    [NonSerialized] int _voiceVersion;
    [NonSerialized] float _sentVolume = -1f, _sentPitch = -1f, _sentPan = -2f;
    [NonSerialized] internal int audioIndex = -1;

    public AudioClip? clip
    {
        get => _clip;
        set { if (_clip == value) return; Stop(); _clip = value; }
    }

    public float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
    public float pitch { get => _pitch; set => _pitch = Math.Clamp(value, -3f, 3f); }
    public bool loop { get => _loop; set { _loop = value; _voice?.SetLooping(value); } }
    public bool mute { get => _mute; set => _mute = value; }
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Mathf.Clamp01(value); }
    /// <summary>Playing: started and neither paused, stopped nor at its end.</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isVirtual => false;

    /// <summary>The play position in seconds; setting it seeks (within the clip).</summary>
    public float time
    {
        get => (float)_position;
        set
        {
            float len = _clip?.length ?? 0f;
            _position = len <= 0 ? 0 : Math.Clamp(value, 0f, MathF.BitDecrement(len));
            _voice?.Seek((float)_position);
        }
    }

    public int timeSamples
    {
        get => _clip == null ? 0 : (int)(_position * _clip.frequency);
        set { if (_clip != null) time = value / (float)_clip.frequency; }
    }

    protected override void OnEnable()
    {
        AudioSystem.Add(this);
        if (playOnAwake && _clip != null && !_playing) Play();
    }

    protected override void OnDisable()
    {
        // A disabled source falls silent and, as on a device, forgets where it was.
        if (_playing) Stop();
        AudioSystem.Remove(this);
    }

    protected override void OnDestroy() => DisposeVoice();

    /// <summary>Starts the clip from the play position; a source already playing starts over.</summary>
    public void Play()
    {
        if (_clip == null) { Debug.LogWarning($"Audio source '{gameObject.name}' has no clip to play."); return; }
        if (!isActiveAndEnabled) { Debug.LogWarning($"Audio source '{gameObject.name}' is disabled and cannot play."); return; }
        if (_playing && !_paused) _position = 0;
        _playing = true;
        _paused = false;
        _delay = -1f;
        AudioSystem.Add(this);
        var v = Voice();
        v?.SetLooping(_loop);
        v?.Play((float)_position);
        PushMix(force: true);
    }

    public void PlayDelayed(float delay)
    {
        if (delay <= 0f) { Play(); return; }
        _delay = delay;
        AudioSystem.Add(this);
    }

    /// <summary>Plays a clip once on top of this source, without changing what the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioSystem.Add(this);
        AudioSystem.PlayOneShotVoice(clip, EffectiveVolume() * volumeScale);
    }

    public void Stop()
    {
        _delay = -1f;
        if (!_playing && !_paused) { _position = 0; return; }
        _playing = false;
        _paused = false;
        _position = 0;
        _voice?.Stop();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.Resume();
    }

    IAudioVoice? Voice()
    {
        var dev = AudioSystem.Device;
        if (dev == null || _clip == null) return null;
        if (_voice != null && (_voiceClip != _clip || _voiceVersion != _clip.dataVersion)) DisposeVoice();
        if (_voice == null)
        {
            try { _voice = dev.CreateVoice(_clip); }
            catch (Exception e) { Debug.LogWarning($"Clip '{_clip.name}' cannot be played: {e.Message}"); return null; }
            _voiceClip = _clip;
            _voiceVersion = _clip.dataVersion;
            _sentVolume = -1f; _sentPitch = -1f; _sentPan = -2f;
        }
        return _voice;
    }

    void DisposeVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }

    internal float EffectiveVolume()
    {
        if (_mute) return 0f;
        float v = _volume * (ignoreListenerVolume ? 1f : AudioListener.volume);
        if (_spatialBlend > 0f && AudioListener.Current is { } l && IsAttached)
        {
            float d = Vector3.Distance(transform.position, l.transform.position);
            float att;
            if (rolloffMode == AudioRolloffMode.Linear) att = 1f - Mathf.InverseLerp(minDistance, maxDistance, d);
            else att = d <= minDistance ? 1f : d >= maxDistance ? 0f : minDistance / d;
            v *= Mathf.Lerp(1f, att, _spatialBlend);
        }
        return v;
    }

    void PushMix(bool force)
    {
        if (_voice == null) return;
        float v = EffectiveVolume();
        if (force || v != _sentVolume) { _voice.SetVolume(v); _sentVolume = v; }
        if (force || _pitch != _sentPitch) { _voice.SetPitch(MathF.Abs(_pitch)); _sentPitch = _pitch; }
        if (force || panStereo != _sentPan) { _voice.SetPan(panStereo); _sentPan = panStereo; }
    }

    /// <summary>Moves the play position by a frame of real time; ends or wraps the clip.</summary>
    internal void Advance(float dt, bool listenerPaused)
    {
        if (_delay >= 0f)
        {
            _delay -= dt;
            if (_delay < 0f) { _delay = -1f; Play(); }
            return;
        }
        if (!_playing || _paused || (listenerPaused && !ignoreListenerPause) || _clip == null) return;
        double len = _clip.length;
        _position += dt * Math.Abs(_pitch);
        if (len <= 0) { EndOfClip(); return; }
        if (_position >= len)
        {
            if (_loop) _position %= len;
            else { EndOfClip(); return; }
        }
        PushMix(force: false);
    }

    void EndOfClip()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        _voice?.Stop();
    }

    internal bool Idle => !_playing && _delay < 0f;
}

/// <summary>Where sounds are heard from; its volume and pause apply to every source.</summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> _listeners = new();
    static float _volume = 1f;

    public static float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
    public static bool pause { get; set; }
    internal static AudioListener? Current => _listeners.Count > 0 ? _listeners[^1] : null;

    protected override void OnEnable() => _listeners.Add(this);
    protected override void OnDisable() => _listeners.Remove(this);

    internal static void ResetAll() { _listeners.Clear(); _volume = 1f; pause = false; }
}
