/*
 * Holds at most one current action and one waiting action. Play starts a request at once when
 * nothing is current; otherwise it stores the request in _next and tells the current action to
 * stop. OnActionEnd, the current action's end callback, then promotes _next and plays it. Stop and
 * Destroy empty both slots.
 */
using Engine;

namespace GameFramework;

/// <summary>Plays one request at a time: a new one waits while the current stops (a fade fades out first).</summary>
public sealed class AudioSingle : AudioCompositeBase
{
    AudioActionBase? _current, _next;

    public AudioSingle(int nodeId, GameObject? parent, string name) : base(nodeId, parent, name) { }

    public AudioActionBase? Current => _current;
    public AudioActionBase? Next => _next;

    public override int[]? Play(int[]? audioIds)
    {
        // Only the first id is used; a null or empty array becomes id 0.
        int audioId = audioIds is { Length: > 0 } ? audioIds[0] : 0;
        AudioActionBase? action = null;
        action = NewAudio(getAudioType(audioId), audioId,
            guid => Send(GlobalEventType.AudioPlayStart, guid),
            guid => OnActionEnd(action!, guid));
        if (action == null) return null;
        if (_current != null)
        {
            var replaced = _next;
            // Stored before OnStop, because an action that ends at once must find its successor
            // here. With A current and B waiting, playing C disposes B and leaves C to follow A.
            _next = action;
            replaced?.Dispose(); // never started; it must not hold its handle
            _current.OnStop();
        }
        else
        {
            _current = action;
            action.Play();
        }
        return null;
    }

    public override int[]? Play(object? root, int[]? audioIds) => null;

    void OnActionEnd(AudioActionBase action, int guid)
    {
        if (action != _current)
        {
            if (action.HasStarted) Send(GlobalEventType.AudioPlayEnd, guid);
            return;
        }
        _current = null;
        if (action.HasStarted) Send(GlobalEventType.AudioPlayEnd, guid);
        if (_next != null)
        {
            _current = _next;
            _next = null;
            _current.Play();
        }
    }

    public override void Stop(int voiceType)
    {
        var next = _next;
        // Cleared before the current action stops, so its end callback has nothing to promote.
        _next = null;
        next?.Dispose();
        _current?.OnStop();
        Destroy();
    }

    public override void Pause(bool pause)
    {
        if (_current != null && _current.GetAudioSource().IsAlive()) _current.Pause(pause);
    }

    public override void Destroy()
    {
        _current = null;
        _next = null;
        if (s_AudioRoot.IsAlive()) EngineObject.Destroy(s_AudioRoot);
    }
}
