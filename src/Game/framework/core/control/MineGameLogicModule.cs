namespace GameFramework;

/// <summary>Initialises, updates and disposes the registered game controls, and starts and ends the data managers.</summary>
public sealed class MineGameLogicModule : GameFrameModule
{
    List<IControl> _controls = new();

    public override int Priority => ModulePriority.GameModuleLogicModule;

    /// <summary>Appends the control; registering one twice steps it twice.</summary>
    public void RegisterLogicCtr(IControl control) => _controls.Add(control);

    /// <summary>Data managers first, then every control in registration order.</summary>
    public void InitCtrl()
    {
        DataManagerPool.Instance.OnInit();
        foreach (var control in _controls) control.OnInit();
    }

    public override void OnModuleInit()
    {
        _controls = new List<IControl>();
        CompleteInit();
    }

    public override void OnModuleStart() { }

    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var controls = _controls;
        for (int i = 0; i < controls.Count; i++) controls[i].Updata(elapseSeconds, realElapseSeconds);
    }

    public override void OnModuleShutdown()
    {
        DataManagerPool.Instance.OnRelease();
        foreach (var control in _controls) control.OnDispose();
        _controls.Clear();
        IsInitialized = false;
    }
}
