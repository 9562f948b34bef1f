using Engine;

namespace GameFramework;

/// <summary>
/// The persistent host for routines that wait across frames, and a runner of per-frame and fixed-step
/// handles by id. Removals wait for the start of the next frame, so a handle may remove itself.
/// </summary>
public sealed class UpdateManager : Behaviour
{
    public delegate void UpdateHandle();

    const string HostName = "UpdateManager";
    const int LastIdBeforeWrap = 2147483645;

    static UpdateManager? _instance;

    Dictionary<int, UpdateHandle>? _indexDict;
    List<UpdateHandle>? _handleList;
    List<UpdateHandle>? _forceHandleList;
    List<UpdateHandle>? _fixedUpdateHandle;
    readonly List<int> _removeIds = new();
    readonly List<UpdateHandle> _removeHandles = new();
    readonly Dictionary<int, UpdateData> _updateData = new();
    int _lastId;

    /// <summary>While set, neither per-frame nor fixed-step handles run; routines are not affected.</summary>
    public bool isPause;

    public Dictionary<int, UpdateHandle> IndexDict
    {
        get => _indexDict ??= new Dictionary<int, UpdateHandle>();
        set => _indexDict = value;
    }

    public List<UpdateHandle> HandleList => _handleList ??= new List<UpdateHandle>();

    public List<UpdateHandle> ForceHandleList
    {
        get => _forceHandleList ??= new List<UpdateHandle>();
        set => _forceHandleList = value;
    }

    public List<UpdateHandle> FixedUpdateHandle => _fixedUpdateHandle ??= new List<UpdateHandle>();

    /// <summary>The live host, found by name or built on a persistent object "UpdateManager".</summary>
    public static UpdateManager Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var host = GameObject.Find(HostName);
            if (!host.IsAlive()) host = new GameObject(HostName);
            var manager = host!.GetComponent<UpdateManager>();
            if (!manager.IsAlive()) manager = host.AddComponent<UpdateManager>();
            DontDestroyOnLoad(host);
            _instance = manager;
            return manager!;
        }
    }

    public static int AddHandle(UpdateHandle handle) => Instance.Register(Instance.HandleList, handle);
    public static int AddForceHandle(UpdateHandle handle) => Instance.Register(Instance.ForceHandleList, handle);
    public static int AddFixedHandle(UpdateHandle handle) => Instance.Register(Instance.FixedUpdateHandle, handle);

    /// <summary>Queues the handle for removal at the start of the next frame.</summary>
    public static void RemoveHandle(UpdateHandle handle)
    {
        var queue = Instance._removeHandles;
        if (!queue.Contains(handle)) queue.Add(handle);
    }

    /// <summary>Queues the id for removal at the start of the next frame.</summary>
    public static void RemoveHandleById(int id)
    {
        var queue = Instance._removeIds;
        if (!queue.Contains(id)) queue.Add(id);
    }

    public static void AddUpdateData(int id, string actionName, string handle)
    {
        var table = Instance._updateData;
        if (table.ContainsKey(id))
        {
            CLog.Error("重复添加：" + id);
            return;
        }
        table[id] = new UpdateData { actionName = actionName, handle = handle };
    }

    internal static bool TryGetUpdateData(int id, out UpdateData data) => Instance._updateData.TryGetValue(id, out data!);

    int Register(List<UpdateHandle> list, UpdateHandle handle)
    {
        int id = NextId();
        list.Add(handle);
        IndexDict[id] = handle;
        return id;
    }

    int NextId()
    {
        var index = IndexDict;
        int id = _lastId;
        do id = id == int.MaxValue ? 1 : id + 1;
        while (index.ContainsKey(id));
        _lastId = id > LastIdBeforeWrap ? 0 : id;
        return id;
    }

    protected override void Update()
    {
        if (isPause) return;

        if (_removeIds.Count > 0)
        {
            var index = IndexDict;
            foreach (int id in _removeIds)
            {
                if (!index.TryGetValue(id, out var handle)) continue;
                // The entry of this very id goes, so a handle registered twice can be removed id by id.
                index.Remove(id);
                RemoveFromLists(handle);
                _updateData.Remove(id);
            }
            _removeIds.Clear();
        }

        if (_removeHandles.Count > 0)
        {
            foreach (var handle in _removeHandles)
            {
                RemoveFromLists(handle);
                RemoveFirstEntry(handle);
            }
            _removeHandles.Clear();
        }

        // Lengths are taken first: a handle added during the loop runs from the next frame.
        var force = ForceHandleList;
        for (int i = 0, n = force.Count; i < n; i++) force[i]();
        var handles = HandleList;
        for (int i = 0, n = handles.Count; i < n; i++) handles[i]();
    }

    protected override void FixedUpdate()
    {
        if (isPause) return;
        var handles = FixedUpdateHandle;
        for (int i = 0, n = handles.Count; i < n; i++) handles[i]?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    void RemoveFromLists(UpdateHandle handle)
    {
        if (!HandleList.Remove(handle)) ForceHandleList.Remove(handle);
        FixedUpdateHandle.Remove(handle);
    }

    void RemoveFirstEntry(UpdateHandle handle)
    {
        foreach (var pair in IndexDict)
        {
            if (!pair.Value.Equals(handle)) continue;
            IndexDict.Remove(pair.Key);
            _updateData.Remove(pair.Key);
            return;
        }
    }
}
