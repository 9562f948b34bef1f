using Engine;
using PelmSDK;

namespace GameFramework;

/// <summary>The registry of framework modules, ordered by priority, and the entry of the per-frame loop.</summary>
public static class GameFrameEntry
{
    const string FrameworkNamespacePrefix = "GameFramework.";
    const int NeverSleep = -1;
    const string BootSceneName = "GameFrameworkLoad";
    const int ThisEngineType = 1;
    static readonly LinkedList<GameFrameModule> _modules = new();
    static readonly Dictionary<Type, Type> _resolved = new();

    /// <summary>Highest priority first; equal priorities in creation order.</summary>
    public static LinkedList<GameFrameModule> Modules => _modules;
    /// <summary>Set by the first <see cref="Start"/> and never cleared.</summary>
    public static bool IsStarted { get; private set; }
    public static string GameMenuSceneName = "";
    public static bool IsGoGameMenu;
    public static int EnterHomeUICount;

    /// <summary>The module of exactly type T, created and inserted by priority on first use (not initialised).</summary>
    public static T GetModule<T>() where T : GameFrameModule
    {
        var type = Resolve(typeof(T));
        for (var node = _modules.Last; node != null; node = node.Previous)
            if (node.Value.GetType() == type) return (T)node.Value;
        return (T)Create(type);
    }

    public static T? HaveModule<T>() where T : GameFrameModule
    {
        var type = Resolve(typeof(T));
        for (var node = _modules.First; node != null; node = node.Next)
            if (node.Value.GetType() == type) return (T)node.Value;
        return null;
    }

    public static void Initialize(GameFrameModule module, Action? onInitialized)
    {
        module.InitCompleteCallback = onInitialized;
        module.OnModuleInit();
    }

    public static void Start()
    {
        foreach (var module in _modules) module.OnModuleStart();
        IsStarted = true;
    }

    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (!IsStarted) return;
        // A module removed during its own step has no successor, which ends the walk there.
        for (var node = _modules.First; node != null; node = node.Next)
            node.Value.OnModuleUpdate(elapseSeconds, realElapseSeconds);
    }

    /// <summary>Steps only the resources module, while scenes load and the others must stand still.</summary>
    public static void ResourcesModuleUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!IsStarted) return;
        GetModule<ResourcesModule>().OnModuleUpdate(elapseSeconds, realElapseSeconds);
    }

    public static void LateUpdate()
    {
        if (!IsStarted) return;
        for (var node = _modules.First; node != null; node = node.Next)
            node.Value.OnModuleLateUpdate();
    }

    public static void ShutdownModule<T>() where T : GameFrameModule
    {
        var type = Resolve(typeof(T));
        for (var node = _modules.First; node != null; node = node.Next)
        {
            if (node.Value.GetType() != type) continue;
            _modules.Remove(node);
            node.Value.OnModuleShutdown();
            return;
        }
    }

    /// <summary>Shuts every module down, lowest priority first, and empties the registry.</summary>
    public static void Shutdown()
    {
        for (var node = _modules.Last; node != null; node = node.Previous)
            node.Value.OnModuleShutdown();
        _modules.Clear();
        InputManager.Shutdown();
        PermissionMgr.ClearPermissions();
    }

    /// <summary>A new queue of every module, highest priority first, for the one-per-frame initialisation.</summary>
    public static Queue<GameFrameModule> GetAllModule() => new(_modules);

    /// <summary>Restarts into the game <paramref name="appName"/> through the boot scene.</summary>
    public static void StartGame(string appName, string gameMenuScene)
    {
        TransitionAnima.I.Hide(() =>
        {
            // Stored only once the curtain is closed: a restart asked for again meanwhile does not change it under the first.
            if (!string.IsNullOrEmpty(gameMenuScene)) GameMenuSceneName = gameMenuScene;
            MsgDispatcher.SendMessage(GlobalEventType.ReadyExitGame);
            if (AdsManager.Instance.IsAlive()) AdsManager.Instance!.HideBanner();
            IsGoGameMenu = false;
            GlobalData.MineAppName = appName;
            LoadBootSceneBehindCurtain();
        });
    }

    // The curtain closed for the switch opens again once the scene after the boot scene is up;
    // nothing else opens it, and a closed curtain blocks every input.
    static void LoadBootSceneBehindCurtain()
    {
        if (!_revealPending)
        {
            _revealPending = true;
            SceneManager.sceneLoaded += RevealAfterSwitch;
        }
        SceneManager.LoadScene(BootSceneName);
    }

    static bool _revealPending;

    static void RevealAfterSwitch(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == BootSceneName) return;
        SceneManager.sceneLoaded -= RevealAfterSwitch;
        _revealPending = false;
        TransitionAnima.I.Show();
    }

    /// <summary>Leaves the game for a game menu through the boot scene.</summary>
    public static void BackToGameGameMenu()
    {
        TransitionAnima.I.Hide(() =>
        {
            if (AdsManager.Instance.IsAlive()) AdsManager.Instance!.HideBanner();
            MsgDispatcher.SendMessage(GlobalEventType.ReadyExitGame);
            IsGoGameMenu = true;
            var tools = SDKToolManager.Instance;
            GlobalData.MineAppName = tools.IsAlive() && tools!.IsGameHomeEngine ? "0" : "-1";
            LoadBootSceneBehindCurtain();
        });
    }

    /// <summary>Leaves the game so that the boot scene asks the native layer for a game of another engine type.</summary>
    public static void StartOtherEngineGame(int engineType, string gameName)
    {
        if (engineType == ThisEngineType)
        {
            CLog.Error("启动engine游戏 需要调用StartGame方法");
            return;
        }
        MsgDispatcher.SendMessage(GlobalEventType.ReadyExitGame);
        IsGoGameMenu = false;
        GlobalData.MineAppName = "-1";
        GlobalData.EngineType = engineType;
        GlobalData.GameName = gameName;
        SceneManager.LoadScene(BootSceneName);
    }

    /// <summary>Counts an entry of the home screen and lets the native layer show its prompts.</summary>
    public static void EnterHomeUI()
    {
        EnterHomeUICount++;
        PermissionMgr.TryRequestPermission(EnterHomeUICount, Time.time);
        if (AppUserManager.Instance.IsAlive()) AppUserManager.Instance!.ShowUpdateDalogStatic();
    }

    /// <summary>Target frame rate 60; the screen never dims.</summary>
    public static void CommonSettings()
    {
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = NeverSleep;
    }

    static Type Resolve(Type requested)
    {
        if (_resolved.TryGetValue(requested, out var known)) return known;
        string fullName = requested.FullName ?? requested.Name;
        if (!fullName.StartsWith(FrameworkNamespacePrefix, StringComparison.Ordinal))
            throw new InvalidOperationException($"You must get a Game Framework module, but '{fullName}' is not.");
        string typeName = $"{requested.Namespace}.{requested.Name}";
        var type = typeof(GameFrameEntry).Assembly.GetType(typeName);
        if (type == null)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                type = assembly.GetType(typeName);
                if (type != null) break;
            }
        }
        if (type == null) throw new InvalidOperationException($"Can not find Game Framework module type '{typeName}'.");
        _resolved[requested] = type;
        return type;
    }

    static GameFrameModule Create(Type type)
    {
        GameFrameModule? module;
        try { module = Activator.CreateInstance(type) as GameFrameModule; }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException or ArgumentException or NotSupportedException)
        {
            module = null;
        }
        if (module == null) throw new InvalidOperationException($"Can not create module '{type.FullName}'.");

        int priority = module.Priority;
        module.RegisteredPriority = priority;
        for (var node = _modules.First; node != null; node = node.Next)
        {
            if (node.Value.RegisteredPriority < priority)
            {
                _modules.AddBefore(node, module);
                return module;
            }
        }
        _modules.AddLast(module);
        return module;
    }

    /// <summary>Drops every module without shutting it down and forgets the start; tests only.</summary>
    internal static void ResetForTests()
    {
        _modules.Clear();
        IsStarted = false;
        GameMenuSceneName = "";
        IsGoGameMenu = false;
        EnterHomeUICount = 0;
        if (_revealPending) SceneManager.sceneLoaded -= RevealAfterSwitch;
        _revealPending = false;
    }
}
