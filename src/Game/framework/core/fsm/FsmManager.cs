/*
 * Creates state machines, advances them each frame and ends them. A dictionary finds a machine by
 * full name and a list holds the update order, which is the order of creation; CreateFsm and
 * Destroy must change both together. A new machine is updated at once but does nothing until its
 * Start is called.
 */
namespace GameFramework;

/// <summary>The module that creates, updates and destroys every state machine.</summary>
public sealed class FsmManager : GameFrameModule, IFsmManager
{
    readonly Dictionary<string, FsmBase> _fsms = new(StringComparer.Ordinal);
    readonly List<FsmBase> _updateList = new();

    public override int Priority => ModulePriority.FsmPriority;
    public int Count => _fsms.Count;

    public override void OnModuleInit() => CompleteInit();
    public override void OnModuleStart() { }

    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Length re-read each step: a machine created during the walk is updated this frame.
        for (int i = 0; i < _updateList.Count; i++)
        {
            var fsm = _updateList[i];
            // A machine ended by a direct OnFsmShutdown call stays listed until it is destroyed
            // here, so it is passed over.
            if (fsm.IsDestroyed) continue;
            fsm.OnFsmUpdate(elapseSeconds, realElapseSeconds);
        }
    }

    public override void OnModuleShutdown()
    {
        // Walks a copy, because a state's OnLeave or OnDestroy may create a machine and change the
        // dictionary meanwhile.
        foreach (var fsm in _fsms.Values.ToArray()) fsm.OnFsmShutdown();
        _fsms.Clear();
        _updateList.Clear();
        IsInitialized = false;
    }

    public bool HasFsm<T>() where T : class => HasFsm<T>("");
    public bool HasFsm<T>(string name) where T : class => _fsms.ContainsKey(FsmBase.MakeFullName(typeof(T), name));

    public IFsm<T>? GetFsm<T>() where T : class => GetFsm<T>("");
    public IFsm<T>? GetFsm<T>(string name) where T : class =>
        _fsms.TryGetValue(FsmBase.MakeFullName(typeof(T), name), out var fsm) ? fsm as IFsm<T> : null;

    public FsmBase[] GetAllFsms() => _fsms.Values.ToArray();

    public IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class => CreateFsm("", owner, states);

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class
    {
        string fullName = FsmBase.MakeFullName(typeof(T), name);
        // Checked before Create, so a taken name fails without running any state's OnInit.
        if (_fsms.ContainsKey(fullName)) throw new GameFrameworkException($"Already exist FSM '{fullName}'.");
        var fsm = Fsm<T>.Create(name, owner, states);
        fsm.SetFullName(fullName);
        _fsms.Add(fullName, fsm);
        _updateList.Add(fsm);
        return fsm;
    }

    public bool DestroyFsm<T>() where T : class => DestroyFsm<T>("");

    public bool DestroyFsm<T>(string name) where T : class => Destroy(FsmBase.MakeFullName(typeof(T), name));

    public bool DestroyFsm<T>(IFsm<T> fsm) where T : class
    {
        if (fsm == null) throw new GameFrameworkException("FSM is invalid.");
        // Matched by owner type and name, not by reference: owner Game.Hero with name "move" is
        // looked up as "Game.Hero.move".
        return Destroy(FsmBase.MakeFullName(typeof(T), fsm.Name));
    }

    bool Destroy(string fullName)
    {
        if (!_fsms.TryGetValue(fullName, out var fsm)) return false;
        // Ended while still registered, so its states can find it through GetFsm as they leave;
        // its name is free only afterwards.
        fsm.OnFsmShutdown();
        _fsms.Remove(fullName);
        _updateList.Remove(fsm);
        return true;
    }
}
