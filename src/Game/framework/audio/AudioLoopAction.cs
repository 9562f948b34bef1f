/*
 * Supplies the base class with a looping source whose volume is the row's factor times the
 * player's setting, and ends it without a fade.
 */
using Engine;

namespace GameFramework;

/// <summary>Plays a clip looping until it is stopped.</summary>
public sealed class AudioLoopAction : AudioActionBase
{
    public AudioLoopAction(GameObject? root, int audioId, Action<int>? startCall, Action<int>? endCall)
        : base(root, audioId, startCall, endCall) { }

    protected override void OnAwake() { }

    protected override Task<AudioSource?> OnPlay(AudioData row)
    {
        if (row == null) { OnStop(); return Task.FromResult<AudioSource?>(null); }
        return CreateSource(row, "loop_" + s_AudioGuid, true, RowVolume(row), row.StartTime);
    }

    protected override void OnPause(bool pause) { }

    public override void OnStop()
    {
        if (s_audioSource.IsAlive()) s_audioSource!.Stop();
        // Reports the end while the source still exists; the report inside Dispose then does
        // nothing.
        OnEndCall();
        Dispose();
    }

    /// <summary>
    /// Playback position is not watched, so the row's EndTime has no effect here.
    /// </summary>
    protected override void OnUpdate() { }
}
