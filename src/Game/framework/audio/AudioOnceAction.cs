using Engine;

namespace GameFramework;

/// <summary>Plays a clip once, natively when the sound has a native path (the engine source then only keeps time).</summary>
public sealed class AudioOnceAction : AudioActionBase
{
    float _startTime, _endTime;
    bool _paused;
    int _nativeSoundId;

    public AudioOnceAction(GameObject? root, int audioId, Action<int>? startCall, Action<int>? endCall)
        : base(root, audioId, startCall, endCall) { }

    /// <summary>The native sound tool's id of this sound; 0 when the engine plays it.</summary>
    public int NativeSoundId => _nativeSoundId;

    protected override void OnAwake() { }

    protected override async Task<AudioSource?> OnPlay(AudioData row)
    {
        if (row == null) { OnStop(); return null; }
        _startTime = row.StartTime;
        _endTime = row.EndTime;
        float volume = RowVolume(row);
        var clip = await AudioUtility.LoadAudioClip(row.ResPath);
        var path = AudioManager.Instance.GetAndroidAudioID(s_AudioId);
        if (!string.IsNullOrEmpty(path))
        {
            _nativeSoundId = NativeSound.Play(path, false, 1f, 0f, volume);
            // Silence the engine source only when the native side really plays; otherwise it is the sound.
            if (_nativeSoundId != 0) volume = 0f;
        }
        return MakeSource(row, clip, "once_" + s_AudioGuid, false, volume, _startTime);
    }

    protected override void OnPause(bool pause) => _paused = pause;

    public override void OnStop()
    {
        if (s_audioSource.IsAlive())
        {
            if (_nativeSoundId != 0) NativeSound.Stop(_nativeSoundId);
            s_audioSource!.Stop();
        }
        _nativeSoundId = 0;
        OnEndCall();
        Dispose();
    }

    protected override void OnUpdate()
    {
        var source = s_audioSource;
        if (!source.IsAlive()) return;
        if (_endTime > 0)
        {
            if (source!.time >= _endTime) OnStop();
        }
        else if (!source!.isPlaying && !_paused) OnStop();
    }

    public override void RefreshAudioVolume(VoiceType type, float volume)
    {
        if (_nativeSoundId != 0) NativeSound.SetVolume(s_Vol * volume);
        else base.RefreshAudioVolume(type, volume);
    }
}
