/*
 * Runs audio requests in order, one at a time. Play adds each id to a queue and starts it only if
 * the queue was empty. When the head ends, OnActionEnd removes it and starts the next. Stop drains
 * the queue, then Destroy installs a new one, so late callbacks carrying the old queue cannot move
 * the new sequence on.
 */
using Engine;

namespace GameFramework;

/// <summary>Plays requests one after another, each once.</summary>
public sealed class AudioSequence : AudioCompositeBase
{
    Queue<AudioActionBase> _queue = new();
    bool _stopped;

    public AudioSequence(int nodeId, GameObject? parent, string name) : base(nodeId, parent, name) { }

    public int Count => _queue.Count;

    public override int[]? Play(int[]? audioIds)
    {
        if (audioIds == null) return null;
        foreach (int id in audioIds) PlayOne(id);
        return null;
    }

    public override int[]? Play(object? root, int[]? audioIds) => null;

    void PlayOne(int audioId)
    {
        var type = getAudioType(audioId);
        if (type == AudioActionType.Loop) type = AudioActionType.Once; // a queue must move on
        AudioActionBase? action = null;
        // The end callback keeps the queue it was made for, so OnActionEnd can tell whether that
        // queue is still in use.
        var queue = _queue;
        action = NewAudio(type, audioId,
            guid => Send(GlobalEventType.AudioPlayStart, guid),
            guid => OnActionEnd(queue, action!, guid));
        if (action == null) return;
        bool wasEmpty = _queue.Count == 0;
        // Queued before it starts: an action that ends at once must find itself at the head.
        _queue.Enqueue(action);
        if (wasEmpty) action.Play();
    }

    void OnActionEnd(Queue<AudioActionBase> queue, AudioActionBase action, int guid)
    {
        if (_stopped || queue != _queue)
        {
            if (action.HasStarted) Send(GlobalEventType.AudioPlayEnd, guid);
            return;
        }
        if (queue.Count > 0 && queue.Peek() == action) queue.Dequeue();
        else if (queue.Contains(action)) _queue = queue = new Queue<AudioActionBase>(queue.Where(a => a != action));
        // The state is tested again after Send, in case a listener has stopped the node by then.
        if (action.HasStarted) Send(GlobalEventType.AudioPlayEnd, guid);
        if (!_stopped && queue == _queue && queue.Count > 0 && !queue.Peek().HasStarted) queue.Peek().Play();
    }

    public override void Stop(int voiceType)
    {
        // Set before draining, so an end callback raised by OnStop or Dispose cannot start the
        // next waiting action.
        _stopped = true;
        while (_queue.Count > 0)
        {
            var a = _queue.Dequeue();
            if (a.GetAudioSource().IsAlive()) a.OnStop();
            else a.Dispose(); // waiting or still loading: release it
        }
        Destroy();
    }

    public override void Pause(bool pause)
    {
        foreach (var a in _queue)
            if (a.GetAudioSource().IsAlive()) a.Pause(pause);
    }

    public override void Destroy()
    {
        _queue = new();
        _stopped = false;
        if (s_AudioRoot.IsAlive()) EngineObject.Destroy(s_AudioRoot);
    }
}
