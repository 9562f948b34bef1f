/*
 * Runs the states of one owner object, at most one of them current at a time. Create registers the
 * states and returns an idle machine; Start enters the first state, ChangeState moves between
 * them, and OnFsmUpdate and FireEvent pass frames and events to the current one. States are found
 * by the full name of their class, so the lookup type must be the exact class and not a base of
 * it. States share values through the named data store. OnFsmShutdown empties both tables, after
 * which no state can be started.
 */
namespace GameFramework;

/// <summary>A state machine owned by an object of type T: one instance per state class, one current state.</summary>
public sealed class Fsm<T> : FsmBase, IFsm<T> where T : class
{
    readonly T _owner;
    readonly Dictionary<string, FsmState<T>> _states = new(StringComparer.Ordinal);
    readonly Dictionary<string, Variable> _data = new(StringComparer.Ordinal);
    FsmState<T>? _currentState;
    /// <summary>
    /// Sum of elapseSeconds since the current state was entered; re-entering the same class also
    /// sets it back to zero.
    /// </summary>
    float _currentStateTime;
    bool _isDestroyed;

    Fsm(string? name, T owner) : base(name)
    {
        _owner = owner;
        // Set here so that the duplicate-state error in Create can already name the machine.
        SetFullName(MakeFullName(typeof(T), name));
    }

    /// <summary>Builds a machine, calling each state's <c>OnInit</c> in the given order.</summary>
    internal static Fsm<T> Create(string? name, T owner, params FsmState<T>[] states)
    {
        if (owner == null) throw new GameFrameworkException("FSM owner is invalid.");
        if (states == null || states.Length < 1) throw new GameFrameworkException("FSM states is invalid.");
        var fsm = new Fsm<T>(name, owner);
        foreach (var state in states)
        {
            if (state == null) throw new GameFrameworkException("FSM states is invalid.");
            string key = StateKey(state.GetType());
            if (fsm._states.ContainsKey(key))
                throw new GameFrameworkException($"FSM '{fsm.FullName}' state '{key}' is already exist.");
            fsm._states.Add(key, state);
            // The state is registered before its OnInit, so it can look up itself and earlier
            // states but not later ones. The machine is not running yet: ChangeState and FireEvent
            // throw from here.
            state.OnInit(fsm);
        }
        return fsm;
    }

    public T Owner => _owner;
    public override Type OwnerType => typeof(T);
    public override int FsmStateCount => _states.Count;
    public override bool IsRunning => _currentState != null;
    public override bool IsDestroyed => _isDestroyed;
    public FsmState<T>? CurrentState => _currentState;
    public override string? CurrentStateName => _currentState == null ? null : StateKey(_currentState.GetType());
    public override float CurrentStateTime => _currentStateTime;

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning) throw new GameFrameworkException("FSM is running, can not start again.");
        var state = GetState(stateType)
            ?? throw new GameFrameworkException($"FSM '{FullName}' can not start state '{StateKey(stateType)}' which is not exist.");
        // Time and state are set before OnEnter, so OnEnter sees a running machine and may itself
        // call ChangeState.
        _currentStateTime = 0f;
        _currentState = state;
        state.OnEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => HasState(typeof(TState));
    public bool HasState(Type stateType) => stateType != null && _states.ContainsKey(StateKey(stateType));

    public TState? GetState<TState>() where TState : FsmState<T> => GetState(typeof(TState)) as TState;

    public FsmState<T>? GetState(Type stateType) =>
        stateType != null && _states.TryGetValue(StateKey(stateType), out var state) ? state : null;

    public void ChangeState<TState>() where TState : FsmState<T> => ChangeState(typeof(TState));

    /// <summary>Leaves the current state and enters the given one; the same class leaves and re-enters.</summary>
    public void ChangeState(Type stateType)
    {
        var current = _currentState ?? throw new GameFrameworkException("Current state is invalid.");
        // Looked up before OnLeave, so an unknown type throws while the current state is still
        // untouched.
        var next = GetState(stateType)
            ?? throw new GameFrameworkException($"FSM '{FullName}' can not change state to '{StateKey(stateType)}' which is not exist.");
        // During OnLeave the machine still reports the old state and its time; false tells the
        // state that another one follows.
        current.OnLeave(this, false);
        _currentStateTime = 0f;
        _currentState = next;
        // OnEnter may change state again. If A goes to B and B's OnEnter asks for C, the order is
        // A leaves, B enters, B leaves, C enters, and the outer call returns with C current.
        next.OnEnter(this);
    }

    public void FireEvent(object? sender, int eventId) => FireEvent(sender, eventId, null);

    public void FireEvent(object? sender, int eventId, object? userData)
    {
        var current = _currentState ?? throw new GameFrameworkException("Current state is invalid.");
        current.OnEvent(this, sender, eventId, userData);
    }

    public bool HasData(string name) => _data.ContainsKey(CheckDataName(name));

    /// <summary>
    /// Null means either that the name is missing or that its value is of another Variable class.
    /// </summary>
    public TData? GetData<TData>(string name) where TData : Variable => GetData(name) as TData;

    public Variable? GetData(string name) => _data.TryGetValue(CheckDataName(name), out var v) ? v : null;

    public void SetData<TData>(string name, TData data) where TData : Variable => _data[CheckDataName(name)] = data;

    public bool RemoveData(string name) => _data.Remove(CheckDataName(name));

    public override void OnFsmUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var current = _currentState;
        if (current == null) return;
        // Added before OnUpdate, so the first update after entry sees that frame's time, for
        // example 0.02, and not zero.
        _currentStateTime += elapseSeconds;
        current.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    public override void OnFsmShutdown()
    {
        if (_isDestroyed) return;
        var current = _currentState;
        if (current != null)
        {
            current.OnLeave(this, true);
            _currentState = null;
            _currentStateTime = 0f;
        }
        // States that were never entered get OnDestroy too. The data store is cleared only
        // afterwards, so they can still read it here.
        foreach (var state in _states.Values) state.OnDestroy(this);
        _states.Clear();
        _data.Clear();
        _isDestroyed = true;
    }

    static string StateKey(Type? stateType) => stateType?.FullName ?? stateType?.Name ?? "";

    static string CheckDataName(string name) =>
        string.IsNullOrEmpty(name) ? throw new GameFrameworkException("Data name is invalid.") : name;
}
