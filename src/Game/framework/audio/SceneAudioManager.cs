/*
 * Routes positional sounds to a parallel node created on demand. The first Play registers the
 * player and moves the audio listener to 3D mode; later calls go straight to the registered
 * player. Pause calls do nothing while there is no node.
 */
namespace GameFramework;

/// <summary>Plays sounds positioned on objects in the world, through one parallel node.</summary>
public sealed class SceneAudioManager
{
    static SceneAudioManager? _instance;
    public static SceneAudioManager Instance => _instance ??= new SceneAudioManager();

    AudioCompositeBase? _parallel;
    bool _registered;
    readonly Dictionary<AudioCompositeType, Func<object?, int[]?, int[]?>> _players = new();

    /// <summary>Plays the ids with their sources under <paramref name="emitter"/>.</summary>
    public int[]? Play(AudioCompositeType type, object? emitter, int[]? audioIds)
    {
        if (!_registered)
        {
            // The lambda reads _parallel on each call, so after StopAll clears it the next Play
            // makes a new node.
            _players[AudioCompositeType.Parallel] = (root, ids) =>
                (_parallel ??= AudioManager.Instance.CreateNode(AudioCompositeType.Parallel, null))?.Play(root, ids);
            AudioManager.Instance.MoveAudioListen(AudioMode.A3D);
            _registered = true;
        }
        // Only Parallel is registered, so a request of another type returns null.
        return _players.TryGetValue(type, out var player) ? player(emitter, audioIds) : null;
    }

    public void StopAll()
    {
        _parallel?.Stop(0);
        _parallel = null;
    }

    public void PauseAll(bool pause) => _parallel?.Pause(pause);
    public void PauseParallerNode(bool pause) => _parallel?.Pause(pause);

    public void Destroy()
    {
        if (_parallel != null) AudioManager.Instance.DestroyNode(_parallel.GetNodeId());
    }

    internal static void ResetForTests() => _instance = null;
}
