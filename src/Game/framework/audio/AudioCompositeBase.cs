using Engine;

namespace GameFramework;

/// <summary>A node of the audio tree: owns actions and decides how several requests combine.</summary>
public abstract class AudioCompositeBase
{
    public const int FadeTimeMs = 1000;

    protected int s_NodeId;
    protected GameObject? s_AudioRoot;

    protected AudioCompositeBase(int nodeId, GameObject? parent, string name)
    {
        s_NodeId = nodeId;
        s_AudioRoot = new GameObject(name);
        if (parent.IsAlive()) s_AudioRoot.transform.SetParent(parent!.transform, false);
    }

    public int GetNodeId() => s_NodeId;
    /// <summary>The object the node's sources are made under.</summary>
    public GameObject? NodeObject => s_AudioRoot;

    public virtual void StopByGUID(int guid) { }
    public abstract int[]? Play(int[]? audioIds);
    public abstract int[]? Play(object? root, int[]? audioIds);
    public abstract void Stop(int voiceType);
    public abstract void Pause(bool pause);
    public abstract void Destroy();

    /// <summary>An action of that kind under the node's object; none for a kind outside the four.</summary>
    public AudioActionBase? NewAudio(AudioActionType type, int audioId, Action<int>? startCall, Action<int>? endCall) => type switch
    {
        AudioActionType.Once => new AudioOnceAction(s_AudioRoot, audioId, startCall, endCall),
        AudioActionType.Loop => new AudioLoopAction(s_AudioRoot, audioId, startCall, endCall),
        AudioActionType.Fade => new AudioFadeAction(s_AudioRoot, audioId, startCall, endCall, FadeTimeMs),
        AudioActionType.LoopFade => new AudioLoopFadeAction(s_AudioRoot, audioId, startCall, endCall, FadeTimeMs),
        _ => null,
    };

    /// <summary>The row's play type; <see cref="AudioActionType.Once"/> without a row.</summary>
    public AudioActionType getAudioType(int audioId) =>
        AudioManager.Instance.GetAudioData(audioId) is { } row ? (AudioActionType)row.Ptype : AudioActionType.Once;

    protected static void Send(string message, int guid) => MsgDispatcher.SendMessage(message, new object?[] { guid });
}
