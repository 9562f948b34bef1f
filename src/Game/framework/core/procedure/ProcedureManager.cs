namespace GameFramework;

/// <summary>The module that holds the procedure machine; the state-machine module drives it each frame.</summary>
public sealed class ProcedureManager : GameFrameModule, IProcedureManager
{
    FsmManager? _fsmManager;
    IFsm<IProcedureManager>? _procedureFsm;

    public override int Priority => ModulePriority.ProcedurePriority;

    public override void OnModuleInit() => CompleteInit();
    public override void OnModuleStart() { }
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }

    public override void OnModuleShutdown()
    {
        // The state-machine module has the lower priority, so in the reverse-order shutdown it has
        // already shut this machine down (leaving the current procedure once); a machine that is
        // destroyed is not destroyed again.
        if (_fsmManager != null && _procedureFsm != null && !_procedureFsm.IsDestroyed)
        {
            if (!_fsmManager.DestroyFsm(_procedureFsm)) ((FsmBase)_procedureFsm).OnFsmShutdown();
        }
        _procedureFsm = null;
        _fsmManager = null;
        IsInitialized = false;
    }

    /// <summary>Builds the procedure machine, one state per procedure, each initialised in array order.</summary>
    public void Register(ProcedureBase[] procedures)
    {
        _fsmManager = GameFrameEntry.GetModule<FsmManager>() ?? throw new GameFrameworkException("FSM manager is invalid.");
        _procedureFsm = _fsmManager.CreateFsm<IProcedureManager>(this, procedures);
    }

    public ProcedureBase? CurrentProcedure => (ProcedureBase?)Machine.CurrentState;

    public float CurrentProcedureTime => Machine.CurrentStateTime;

    public void StartProcedure<T>() where T : ProcedureBase => Machine.Start<T>();

    public void StartProcedure(Type procedureType) => Machine.Start(procedureType);

    public bool HasProcedure<T>() where T : ProcedureBase => Machine.HasState<T>();

    public bool HasProcedure(Type procedureType) => Machine.HasState(procedureType);

    public ProcedureBase? GetProcedure<T>() where T : ProcedureBase => Machine.GetState<T>();

    public ProcedureBase? GetProcedure(Type procedureType) => (ProcedureBase?)Machine.GetState(procedureType);

    IFsm<IProcedureManager> Machine => _procedureFsm ?? throw new GameFrameworkException("You must initialize procedure first.");
}
