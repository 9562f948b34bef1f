namespace Engine;

/// <summary>Advances every active source once a frame by the real frame time and drives the device.</summary>
public static class AudioSystem
{
    static readonly List<AudioSource> _sources = new();
    static readonly SilentAudioDevice _silent = new();
    static bool _installed;
    static IAudioDevice? _override;

    /// <summary>The device sounds go to: the backend's, or the silent one when there is none.</summary>
    public static IAudioDevice Device => _override ?? EngineLoop.Backend?.GetService<IAudioDevice>() ?? _silent;

    /// <summary>Tests may put their own device here; null goes back to the backend's.</summary>
    public static IAudioDevice? DeviceOverride { get => _override; set => _override = value; }

    public static int ActiveSources => _sources.Count;

    static void Install()
    {
        if (_installed) return;
        _installed = true;
        // At the start of the frame, so behaviours' updates see where every source is now.
        EngineLoop.AddSystem(FramePhase.FrameStart, Tick, -100);
        EngineLoop.Resetting += () => { _sources.Clear(); _override = null; AudioListener.ResetAll(); };
    }

    internal static void Add(AudioSource s)
    {
        Install();
        if (s.audioIndex >= 0) return;
        s.audioIndex = _sources.Count;
        _sources.Add(s);
    }

    internal static void Remove(AudioSource s)
    {
        int i = s.audioIndex;
        if (i < 0) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].audioIndex = i;
        _sources.RemoveAt(last);
        s.audioIndex = -1;
    }

    internal static void PlayOneShotVoice(AudioClip clip, float volume)
    {
        try
        {
            var v = Device.CreateVoice(clip);
            v.SetVolume(volume);
            v.Play(0);
            _oneShots.Add((v, (float)clip.length));
        }
        catch (Exception e) { Debug.LogWarning($"Clip '{clip.name}' cannot be played: {e.Message}"); }
    }

    static readonly List<(IAudioVoice voice, float left)> _oneShots = new();

    static void Tick()
    {
        float dt = Time.unscaledDeltaTime;
        bool paused = AudioListener.pause;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            if (i >= _sources.Count) continue;
            var s = _sources[i];
            if (!s.IsAlive()) { Remove(s); continue; }
            try { s.Advance(dt, paused); }
            catch (Exception e) { Debug.LogException(e, s); }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (v, left) = _oneShots[i];
            left -= dt;
            if (left <= 0) { v.Dispose(); _oneShots.RemoveAt(i); }
            else _oneShots[i] = (v, left);
        }
        try { Device.Update(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
