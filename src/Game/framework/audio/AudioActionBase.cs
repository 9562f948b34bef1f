using Engine;

namespace GameFramework;

/// <summary>
/// One request to play one audio id: loads the clip, makes a source under its node's object, watches
/// for the end and tells its node when it starts and when it ends. Every action that is disposed has
/// reported its end, so a node never waits on an action that will not finish.
/// </summary>
public abstract class AudioActionBase
{
    static int _lastGuid;

    protected int s_UpdateId;
    protected int s_AudioId;
    protected int s_AudioGuid;
    protected float s_Vol = 1f;
    protected VoiceType s_VoiceType;
    protected GameObject? s_AudioRoot;
    protected AudioSource? s_audioSource;
    protected Action<int>? s_StartCall;
    protected Action<int>? s_EndCall;

    readonly MsgDispatcher.EventHandler _onVolumeChange;
    bool _playRequested, _started, _ended, _disposed;

    protected AudioActionBase(GameObject? root, int audioId, Action<int>? startCall, Action<int>? endCall)
    {
        s_AudioGuid = NextGuid();
        s_AudioRoot = root;
        s_AudioId = audioId;
        s_StartCall = startCall;
        s_EndCall = endCall;
        OnAwake();
        s_UpdateId = UpdateManager.AddHandle(UpdateHandle);
        _onVolumeChange = OnGlobalVolumeChange;
        MsgDispatcher.RemoveEventListener(GlobalEventType.GlobalVolumeChange, _onVolumeChange);
        MsgDispatcher.AddEventListener(GlobalEventType.GlobalVolumeChange, _onVolumeChange);
    }

    static int NextGuid()
    {
        int id = Interlocked.Increment(ref _lastGuid);
        if (id <= 0) { Interlocked.Exchange(ref _lastGuid, 1); id = 1; }
        return id;
    }

    public VoiceType S_VoiceType => s_VoiceType;
    public int GetAudioGuid() => s_AudioGuid;
    public AudioSource? GetAudioSource() => s_audioSource;
    /// <summary>Whether its start was reported (a source is playing or has played).</summary>
    public bool HasStarted => _started;
    public bool IsDisposed => _disposed;

    /// <summary>Starts the sound; may finish over later frames while the clip loads.</summary>
    public async void Play()
    {
        if (_playRequested) return; // one request plays once
        _playRequested = true;
        try
        {
            var row = AudioManager.Instance.GetAudioData(s_AudioId);
            if (row == null || !s_AudioRoot.IsAlive() || _disposed)
            {
                // Nothing to play: end at once, or a queue behind this action would wait for ever.
                Dispose();
                return;
            }
            s_Vol = row.Vol > 0 ? row.Vol : 1f;
            s_VoiceType = row.VoiceType;
            s_audioSource = await OnPlay(row);
            if (_disposed)
            {
                AudioUtility.DestroyAudioSource(s_audioSource);
                s_audioSource = null;
                return;
            }
            if (s_audioSource == null) { Dispose(); return; }
            _started = true;
            OnStartCall();
        }
        catch (Exception e)
        {
            CLog.Error("Audio:播放失败 " + s_AudioId + " " + e);
            Dispose();
        }
    }

    public void Pause(bool pause)
    {
        if (s_audioSource.IsAlive())
        {
            if (pause) s_audioSource!.Pause(); else s_audioSource!.UnPause();
        }
        OnPause(pause);
    }

    public bool IsPlaying() => s_audioSource.IsAlive() && s_audioSource!.isPlaying;

    public void Mute(bool mute)
    {
        if (s_audioSource.IsAlive()) s_audioSource!.mute = mute;
    }

    public void Stop() => OnStop();

    /// <summary>Releases the per-frame handle, the volume subscription and the source; reports the end if it has not been.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (s_UpdateId != 0) UpdateManager.RemoveHandleById(s_UpdateId);
        s_UpdateId = 0;
        MsgDispatcher.RemoveEventListener(GlobalEventType.GlobalVolumeChange, _onVolumeChange);
        OnDispose();
        OnEndCall();
    }

    void UpdateHandle()
    {
        if (_disposed) return;
        OnUpdate();
    }

    void OnGlobalVolumeChange(object?[]? args)
    {
        if (_disposed || args == null || args.Length < 2) return;
        if (!TryVoiceType(args[0], out var type) || !TryFloat(args[1], out float volume)) return;
        RefreshAudioVolume(type, volume);
    }

    static bool TryVoiceType(object? o, out VoiceType type)
    {
        switch (o)
        {
            case VoiceType v: type = v; return true;
            case int i: type = (VoiceType)i; return true;
            default: type = default; return false;
        }
    }

    static bool TryFloat(object? o, out float value)
    {
        switch (o)
        {
            case float f: value = f; return true;
            case double d: value = (float)d; return true;
            case int i: value = i; return true;
            default: value = 0; return false;
        }
    }

    protected void OnStartCall() => s_StartCall?.Invoke(s_AudioGuid);

    /// <summary>Reports the end once.</summary>
    protected void OnEndCall()
    {
        if (_ended) return;
        _ended = true;
        s_EndCall?.Invoke(s_AudioGuid);
    }

    protected float GetSettingVolume() => s_VoiceType switch
    {
        VoiceType.Sound => GlobalData.SoundGameVolume,
        VoiceType.Music => GlobalData.MusicGameVolume,
        _ => 1f,
    };

    /// <summary>The row's volume factor times the player's setting for its kind.</summary>
    protected float RowVolume(AudioData row) => (row.Vol > 0 ? row.Vol : 1f) * GetSettingVolume();

    /// <summary>Loads the row's clip and makes a configured source under the node's object; null when either fails.</summary>
    protected async Task<AudioSource?> CreateSource(AudioData row, string name, bool loop, float volume, float startTime)
    {
        var clip = await AudioUtility.LoadAudioClip(row.ResPath);
        return MakeSource(row, clip, name, loop, volume, startTime);
    }

    protected AudioSource? MakeSource(AudioData row, AudioClip? clip, string name, bool loop, float volume, float startTime)
    {
        if (clip == null || _disposed) return null;
        var source = AudioUtility.CreateAudioSource(s_AudioRoot, name);
        if (source == null) return null;
        source.spatialBlend = row.Atype == 1 ? 0f : 1f;
        if (row.Atype == 2) source.dopplerLevel = 0f;
        source.clip = clip;
        source.volume = volume;
        source.time = startTime;
        source.loop = loop;
        source.Play();
        return source;
    }

    public virtual void RefreshAudioVolume(VoiceType type, float volume)
    {
        if (type == s_VoiceType && s_audioSource.IsAlive()) s_audioSource!.volume = s_Vol * volume;
    }

    protected abstract void OnAwake();
    protected abstract Task<AudioSource?> OnPlay(AudioData row);
    protected abstract void OnPause(bool pause);
    public abstract void OnStop();
    protected abstract void OnUpdate();

    protected virtual void OnDispose()
    {
        AudioUtility.DestroyAudioSource(s_audioSource);
        s_audioSource = null;
    }
}
