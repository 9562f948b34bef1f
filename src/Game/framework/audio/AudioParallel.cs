using Engine;

namespace GameFramework;

/// <summary>Plays every request at once; keeps the playing actions by identity.</summary>
public sealed class AudioParallel : AudioCompositeBase
{
    readonly object _lock = new();
    Dictionary<int, AudioActionBase> _actions = new();
    readonly List<int> _keys = new();
    GameObject? _ownObject;

    public AudioParallel(int nodeId, GameObject? parent, string name) : base(nodeId, parent, name) => _ownObject = s_AudioRoot;

    /// <summary>Identities of the actions playing now.</summary>
    public int Count { get { lock (_lock) return _actions.Count; } }

    public override int[]? Play(int[]? audioIds)
    {
        if (audioIds == null || audioIds.Length == 0) return null;
        var guids = new int[audioIds.Length];
        for (int i = 0; i < audioIds.Length; i++) guids[i] = PlayOne(audioIds[i]);
        return guids;
    }

    /// <summary>Plays under <paramref name="root"/> (an emitter in the world); later plays stay there.</summary>
    public override int[]? Play(object? root, int[]? audioIds)
    {
        var go = root switch { GameObject g => g, Component c when c.IsAlive() => c.gameObject, _ => null };
        if (!go.IsAlive()) return null;
        s_AudioRoot = go;
        return Play(audioIds);
    }

    int PlayOne(int audioId)
    {
        AudioActionBase? action = null;
        action = NewAudio(getAudioType(audioId), audioId,
            guid =>
            {
                lock (_lock) _actions[guid] = action!;
                Send(GlobalEventType.AudioPlayStart, guid);
            },
            guid =>
            {
                lock (_lock) _actions.Remove(guid);
                // Also for a fade the node already let go of: its end comes a second later.
                if (action!.HasStarted) Send(GlobalEventType.AudioPlayEnd, guid);
            });
        if (action == null) return 0;
        action.Play();
        return action.GetAudioGuid();
    }

    public override void StopByGUID(int guid)
    {
        AudioActionBase? action;
        lock (_lock) _actions.TryGetValue(guid, out action);
        action?.OnStop();
    }

    public override void Stop(int voiceType)
    {
        lock (_lock)
        {
            if (_actions.Count == 0) return;
            _keys.Clear();
            _keys.AddRange(_actions.Keys);
            foreach (int key in _keys)
            {
                if (!_actions.TryGetValue(key, out var action)) continue;
                if (voiceType != 0 && (int)action.S_VoiceType != voiceType) continue;
                action.OnStop();
                _actions.Remove(key);
            }
        }
    }

    public override void Pause(bool pause)
    {
        AudioActionBase[] actions;
        lock (_lock) actions = _actions.Values.ToArray();
        foreach (var a in actions)
            if (a.GetAudioSource().IsAlive()) a.Pause(pause);
    }

    public override void Destroy()
    {
        lock (_lock) _actions = new();
        // Only the node's own object: an emitter it borrowed belongs to the world.
        if (_ownObject.IsAlive()) EngineObject.Destroy(_ownObject);
    }
}
