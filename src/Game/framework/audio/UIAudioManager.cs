using Engine;

namespace GameFramework;

/// <summary>Plays interface and game sounds through one node of each kind, each made on first use.</summary>
public sealed class UIAudioManager
{
    static UIAudioManager? _instance;
    public static UIAudioManager Instance => _instance ??= new UIAudioManager();

    AudioCompositeBase? _parallel, _sequence, _single;
    bool _registered;
    readonly Dictionary<AudioCompositeType, Func<int[]?, int[]?>> _players = new();

    /// <summary>Plays through the node of <paramref name="type"/>; the parallel node gives the identities of the sounds.</summary>
    public int[]? Play(AudioCompositeType type, int[]? audioIds)
    {
        if (!_registered)
        {
            _registered = true;
            _players[AudioCompositeType.Parallel] = ids => Node(ref _parallel, AudioCompositeType.Parallel)?.Play(ids);
            _players[AudioCompositeType.Sequence] = ids => Node(ref _sequence, AudioCompositeType.Sequence)?.Play(ids);
            _players[AudioCompositeType.Single] = ids => Node(ref _single, AudioCompositeType.Single)?.Play(ids);
        }
        return _players.TryGetValue(type, out var player) ? player(audioIds) : null;
    }

    // A node whose object is gone (a stopped sequence or single node) is not played again: a new one is made.
    static AudioCompositeBase? Node(ref AudioCompositeBase? node, AudioCompositeType type)
    {
        if (node != null && !node.NodeObject.IsAlive()) node = null;
        return node ??= AudioManager.Instance.CreateNode(type, null);
    }

    public void StopAll()
    {
        _parallel?.Stop(0); _parallel = null;
        _sequence?.Stop(0); _sequence = null;
        _single?.Stop(0); _single = null;
    }

    public void PauseAll(bool pause)
    {
        _parallel?.Pause(pause);
        _sequence?.Pause(pause);
        _single?.Pause(pause);
    }

    public void PauseParallerNode(bool pause) => _parallel?.Pause(pause);

    public void StopParallelNode(int voiceType)
    {
        CLog.Log(string.Format("StopParallelNode==StopParallelNode[{0}]", voiceType));
        _parallel?.Stop(voiceType);
    }

    public void StopParallelAudioByGUID(int guid) => _parallel?.StopByGUID(guid);

    public void StopSingleNode(bool stop)
    {
        if (!stop) return;
        _single?.Stop(0);
        _single = null;
    }

    public static void Destroy() => _instance = null;
}
