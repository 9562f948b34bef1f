namespace Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; loading one in single mode destroys
/// every root that is not kept across loads. Loads run at the start of the next frame.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    static readonly List<string> _buildList = new();
    static readonly Queue<PendingLoad> _pending = new();
    static Scene? _active;
    static Scene? _loading;
    static Scene _persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };
    static readonly List<Scene> _loaded = new();

    /// <summary>Raised after a scene's objects exist, with the scene and the mode it was loaded in.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    internal static Scene PersistentScene => _persistent;

    /// <summary>The scene new objects join: the one being built, else the active one.</summary>
    internal static Scene SceneForNewObjects => _loading ?? _active ?? (_active = NewScene("Untitled", -1));

    public static Scene GetActiveScene() => SceneForNewObjects;
    public static int sceneCount => _loaded.Count;
    public static IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Registers (or replaces) the builder of a scene. Names in <paramref name="inBuildList"/> order get build indices.</summary>
    public static void Register(string name, Action<Scene> builder, bool inBuildList = true)
    {
        _builders[name] = builder;
        if (inBuildList && !_buildList.Contains(name)) _buildList.Add(name);
    }

    public static bool IsRegistered(string name) => _builders.ContainsKey(name);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return;
        }
        Enqueue(_buildList[buildIndex], mode);
    }

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    static AsyncOperation Enqueue(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
            op.Complete();
            return op;
        }
        _pending.Enqueue(new PendingLoad(name, mode, op));
        return op;
    }

    /// <summary>Runs queued loads. The loop calls this at the start of each frame.</summary>
    internal static void ProcessPending()
    {
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pending.Peek();
            if (!p.op.allowSceneActivation) { p.op.progress = 0.9f; return; }
            _pending.Dequeue();
            LoadNow(p.name, p.mode);
            p.op.Complete();
        }
    }

    /// <summary>Loads a scene at once; for start-up and tests, which have no frame to wait for.</summary>
    public static Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"Scene '{name}' has not been registered.", nameof(name));
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                foreach (var root in s.Roots.ToArray()) root.DestroyNow();
                s.isLoaded = false;
                _loaded.Remove(s);
                try { sceneUnloaded?.Invoke(s); } catch (Exception e) { Debug.LogException(e); }
            }
        }
        var scene = NewScene(name, _buildList.IndexOf(name));
        var previous = _loading;
        _loading = scene;
        try { build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        finally { _loading = previous; }
        if (mode == LoadSceneMode.Single || _active == null || !_active.isLoaded) _active = scene;
        try { sceneLoaded?.Invoke(scene, mode); } catch (Exception e) { Debug.LogException(e); }
        return scene;
    }

    static Scene NewScene(string name, int index)
    {
        var s = new Scene(name, index) { isLoaded = true };
        _loaded.Add(s);
        return s;
    }

    internal static IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in _loaded)
            foreach (var r in s.Roots.ToArray()) yield return r;
        foreach (var r in _persistent.Roots.ToArray()) yield return r;
    }

    internal static void Reset()
    {
        _pending.Clear();
        _loaded.Clear();
        _active = null;
        _loading = null;
        _persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    internal static void ClearRegistrations()
    {
        _builders.Clear();
        _buildList.Clear();
    }

    readonly record struct PendingLoad(string name, LoadSceneMode mode, AsyncOperation op);
}
