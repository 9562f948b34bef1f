// Audio: the audio manager (table, nodes, "AudioRoot", listener, native one-shot map), its two players
// (interface sounds and sounds on world emitters), the actions that play one audio id each (once, loop,
// fade, loop-fade) and the nodes that combine them (parallel, sequence, single). Clips come from the
// resource layer's sound loader; fades run on the framework clock; native one-shots go to the SDK bridge.
using Engine;

namespace GameFramework;

/// <summary>
/// The process-wide audio service: the audio table, the registry of audio nodes, the persistent
/// "AudioRoot" object the nodes live under, the listener, and the map of short sounds to the native
/// sound tool's files.
/// </summary>
public sealed class AudioManager
{
    public const string AudioRootName = "AudioRoot";
    public const string AudioListenerName = "AudioListener";
    const string NativeOnceFolder = "Audio/Once";

    static AudioManager? _instance;
    public static AudioManager Instance => _instance ??= new AudioManager();

    AudioListener? _listener;
    GameObject? _audioRoot;
    public const int MinNodeId = 1;
    public const int MaxNodeId = 10000;
    readonly Dictionary<int, AudioCompositeBase> _nodes = new();
    Dictionary<int, AudioData> _table = new();
    readonly Dictionary<int, string> _nativeSounds = new();
    bool _initialized;
    string _preload = "";

    public bool IsInitialized => _initialized;
    public GameObject? AudioRoot => _audioRoot.IsAlive() ? _audioRoot : null;
    public AudioListener? Listener => _listener.IsAlive() ? _listener : null;
    /// <summary>The native paths handed to the sound tool's preload, each followed by ",".</summary>
    public string PreloadList => _preload;
    public IReadOnlyDictionary<int, AudioCompositeBase> Nodes => _nodes;

    /// <summary>Builds the audio table from the game's rows; once until <see cref="Destroy"/> or <see cref="ClearNode"/>.</summary>
    public void InitAudioManager(List<AudioData>? rows)
    {
        if (_initialized) return;
        _initialized = true;
        _table = new Dictionary<int, AudioData>();
        if (rows != null)
            foreach (var row in rows)
                if (row != null) _table[row.id] = row;
        PrepareNativeSounds();
    }

    /// <summary>The same from the configuration bundle.</summary>
    public void InitAudioManager() => LoadAudioConfig();

    void LoadAudioConfig()
    {
        if (_initialized) return;
        if (ConfigRead.configRes == null)
        {
            CLog.Error("Audio:配置文件AB资源为null");
            return;
        }
        CLog.Log("Audio:设置音频数据");
        _table = new Dictionary<int, AudioData>();
        foreach (var row in ConfigRead.ReadTable<AudioData>("AudioConfig") ?? new List<AudioData>())
        {
            if (row == null) continue;
            if (!_table.TryAdd(row.id, row)) CLog.Error(string.Format("表[音效表]中有相同键({0})", row.id));
        }
        _initialized = true;
        PrepareNativeSounds();
    }

    void PrepareNativeSounds()
    {
        _preload = "";
        var sb = new System.Text.StringBuilder();
        string gameFolder = KeywordEncryption.GetValue(AppSetting.MineGameName);
        foreach (var row in _table.Values)
        {
            var path = NativePath(row.ResPath, AppSetting.PlatformName, gameFolder);
            if (path == null) continue;
            _nativeSounds[row.id] = path;
            sb.Append(path).Append(',');
        }
        _preload = sb.ToString();
        NativeSound.Preload(_preload);
        EnsureAudioRoot();
        MoveAudioListen(AudioMode.A2D);
    }

    /// <summary>The native sound tool's path of a clip under "Audio/Once", or null for other clips.</summary>
    public static string? NativePath(string? resPath, string platform, string gameFolder)
    {
        if (string.IsNullOrEmpty(resPath)) return null;
        int at = resPath.LastIndexOf(NativeOnceFolder, StringComparison.Ordinal);
        if (at < 0) return null;
        int cut = Math.Min(resPath.Length, at + NativeOnceFolder.Length + 1);
        string head = resPath[..cut], tail = resPath[cut..];
        return platform + "/" + gameFolder + "/" + head.ToLowerInvariant() + tail;
    }

    public AudioData? GetAudioData(int id) => _table.TryGetValue(id, out var row) ? row : null;

    public string GetAndroidAudioID(int id) => _nativeSounds.TryGetValue(id, out var path) ? path : "";

    void EnsureAudioRoot()
    {
        if (_audioRoot.IsAlive()) return;
        _audioRoot = new GameObject(AudioRootName);
        EngineObject.DontDestroyOnLoad(_audioRoot);
    }

    void EnsureAudioListener()
    {
        if (_listener.IsAlive()) return;
        var go = new GameObject(AudioListenerName);
        EngineObject.DontDestroyOnLoad(go);
        _listener = go.AddComponent<AudioListener>();
    }

    /// <summary>Makes the listener if missing; for 2D sound it follows the interface camera.</summary>
    public void MoveAudioListen(AudioMode mode)
    {
        EnsureAudioListener();
        if (mode != AudioMode.A2D) return;
        var camera = GameFrameEntry.HaveModule<UIModule>()?.UICamera;
        if (camera.IsAlive()) _listener!.transform.SetParent(camera!.transform, false);
    }

    /// <summary>A node of that kind registered under a free id between 1 and 9999; null for another kind.</summary>
    public AudioCompositeBase? CreateNode(AudioCompositeType type, object? root)
    {
        if (!_audioRoot.IsAlive())
        {
            Debug.Log("m_AudioRoot是空 播放音频");
            EnsureAudioRoot();
            MoveAudioListen(AudioMode.A2D);
        }
        int id = AudioUtility.RandomId(MinNodeId, MaxNodeId, _nodes.Keys);
        if (id < MinNodeId)
        {
            CLog.Error("Audio:音频节点已满");
            return null;
        }
        var parent = root switch { GameObject g when g.IsAlive() => g, Component c when c.IsAlive() => c.gameObject, _ => _audioRoot };
        AudioCompositeBase? node = type switch
        {
            AudioCompositeType.Single => new AudioSingle(id, parent, "single_" + id),
            AudioCompositeType.Sequence => new AudioSequence(id, parent, "sequence_" + id),
            AudioCompositeType.Parallel => new AudioParallel(id, parent, "parallel_" + id),
            _ => null,
        };
        if (node != null) _nodes[id] = node;
        return node;
    }

    public void DestroyNode(int nodeId)
    {
        if (!_nodes.Remove(nodeId, out var node)) return;
        node.Stop(0);
    }

    /// <summary>Stops and drops every node and empties the table.</summary>
    public void ClearNode()
    {
        foreach (var node in _nodes.Values.ToArray()) node.Stop(0);
        _nodes.Clear();
        _table = new Dictionary<int, AudioData>();
        _nativeSounds.Clear();
        _initialized = false;
    }

    /// <summary>At game exit: ends the native sound tool, drops the nodes, the root, the listener and the interface player.</summary>
    public void Destroy()
    {
        NativeSound.End();
        ClearNode();
        if (_audioRoot.IsAlive()) EngineObject.Destroy(_audioRoot);
        _audioRoot = null;
        if (_listener.IsAlive()) EngineObject.Destroy(_listener!.gameObject);
        _listener = null;
        UIAudioManager.Destroy();
    }

    public void SetMusicGameVolume(VoiceType type, float volume)
    {
        if (type == VoiceType.Sound) GlobalData.SoundGameVolume = volume;
        else if (type == VoiceType.Music) GlobalData.MusicGameVolume = volume;
        MsgDispatcher.SendMessage(GlobalEventType.GlobalVolumeChange, new object?[] { type, volume });
    }

    public void SetGameVolume(float volume)
    {
        SetMusicGameVolume(VoiceType.Music, volume);
        SetMusicGameVolume(VoiceType.Sound, volume);
    }

    internal static void ResetForTests()
    {
        _instance = null;
        AudioUtility.ClipLoader = LoadHelper.LoadSound;
    }
}
