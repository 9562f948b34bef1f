using Engine;

namespace GameFramework;

/// <summary>Plays a clip once, fading in over its first second and out over its last (or when stopped).</summary>
public class AudioFadeAction : AudioActionBase
{
    protected float m_TargetVolume;
    protected int m_FadeTime;
    protected float m_ClipLength;
    protected bool m_FadingOut;
    protected float m_StartTime, m_EndTime;
    protected int m_FadeTimerId;

    public AudioFadeAction(GameObject? root, int audioId, Action<int>? startCall, Action<int>? endCall, int fadeTimeMs = 1000)
        : base(root, audioId, startCall, endCall)
    {
        m_FadeTime = fadeTimeMs;
    }

    protected virtual bool Loops => false;
    protected virtual string SourcePrefix => "fade_";

    public bool IsFadingOut => m_FadingOut;
    public float TargetVolume => m_TargetVolume;

    protected override void OnAwake() { }

    protected override async Task<AudioSource?> OnPlay(AudioData row)
    {
        if (row == null) { OnStop(); return null; }
        m_StartTime = row.StartTime;
        m_EndTime = row.EndTime;
        m_TargetVolume = RowVolume(row);
        var source = await CreateSource(row, SourcePrefix + s_AudioGuid, Loops, 0f, m_StartTime);
        if (source == null) return null;
        s_audioSource = source; // the fade reads it from its first tick
        m_ClipLength = source.clip!.length;
        m_FadingOut = false;
        StartFade(true, null);
        return source;
    }

    static TimeModule Timers => GameFrameEntry.GetModule<TimeModule>();

    /// <summary>Fades up to the target or down to silence over the fade time, then runs <paramref name="done"/>.</summary>
    protected void StartFade(bool fadeIn, Action? done)
    {
        if (!s_audioSource.IsAlive()) return;
        CancelFade();
        m_FadeTimerId = Timers.SetCountDownByMillisecond(m_FadeTime,
            id =>
            {
                if (id == m_FadeTimerId) m_FadeTimerId = 0;
                if (!s_audioSource.IsAlive())
                {
                    // The source went with its node: nothing to fade, but the action must still end.
                    Dispose();
                    return;
                }
                s_audioSource!.volume = fadeIn ? m_TargetVolume : 0f;
                if (!fadeIn) done?.Invoke();
            },
            (_, remaining) =>
            {
                if (!s_audioSource.IsAlive()) return;
                float part = Math.Clamp(remaining / (float)m_FadeTime, 0f, 1f);
                s_audioSource!.volume = fadeIn ? m_TargetVolume * (1f - part) : m_TargetVolume * part;
            });
    }

    void CancelFade()
    {
        if (m_FadeTimerId == 0) return;
        Timers.RemoveTime(m_FadeTimerId);
        m_FadeTimerId = 0;
    }

    protected override void OnPause(bool pause) { }

    public override void OnStop()
    {
        if (m_FadingOut || !s_audioSource.IsAlive())
        {
            // A second stop, or nothing to fade: end now.
            CancelFade();
            if (s_audioSource.IsAlive()) s_audioSource!.Stop();
            OnEndCall();
            Dispose();
            return;
        }
        m_FadingOut = true;
        // Down from what is heard now; the setting volume is already in it.
        m_TargetVolume = s_audioSource!.volume;
        StartFade(false, () =>
        {
            if (s_audioSource.IsAlive()) s_audioSource!.Stop();
            OnEndCall();
            Dispose();
            m_FadingOut = false;
        });
    }

    protected override void OnUpdate()
    {
        var source = s_audioSource;
        if (!source.IsAlive() || m_FadingOut) return;
        float fade = m_FadeTime / 1000f;
        bool due = m_EndTime > 0
            ? source!.time >= m_EndTime - fade
            : source!.isPlaying && source.time >= m_ClipLength - fade;
        if (due) OnFadeDue();
    }

    protected virtual void OnFadeDue() => OnStop();

    public override void RefreshAudioVolume(VoiceType type, float volume)
    {
        if (type == s_VoiceType) m_TargetVolume = s_Vol * volume;
        base.RefreshAudioVolume(type, volume);
    }

    protected override void OnDispose()
    {
        CancelFade();
        base.OnDispose();
    }
}

/// <summary>Loops a clip, dipping the volume over the last second of each pass and rising over the first of the next.</summary>
public sealed class AudioLoopFadeAction : AudioFadeAction
{
    public AudioLoopFadeAction(GameObject? root, int audioId, Action<int>? startCall, Action<int>? endCall, int fadeTimeMs = 1000)
        : base(root, audioId, startCall, endCall, fadeTimeMs) { }

    protected override bool Loops => true;
    protected override string SourcePrefix => "loopFade_";

    protected override void OnFadeDue()
    {
        m_FadingOut = true;
        StartFade(false, () =>
        {
            // A pass that ends at an end position starts again from the start position, not further on.
            if (m_EndTime > 0 && s_audioSource.IsAlive()) s_audioSource!.time = m_StartTime;
            m_FadingOut = false;
            StartFade(true, null);
        });
    }
}
