namespace GameFramework;

/// <summary>Base of every framework module: priority, init with a completion callback, start, update, shutdown.</summary>
public abstract class GameFrameModule
{
    public bool IsInitialized;
    public Action? InitCompleteCallback;
    // The priority as read when the module joined the registry.
    internal int RegisteredPriority;

    /// <summary>Order key; read once, when the module joins the registry. Higher goes first.</summary>
    public virtual int Priority => 0;

    /// <summary>Begins initialising; when done, sets <see cref="IsInitialized"/> and invokes the callback.</summary>
    public abstract void OnModuleInit();
    public abstract void OnModuleStart();
    public abstract void OnModuleUpdate(float elapseSeconds, float realElapseSeconds);
    public virtual void OnModuleLateUpdate() { }
    public abstract void OnModuleShutdown();

    /// <summary>The common ending of an initialisation that finishes at once.</summary>
    protected void CompleteInit()
    {
        IsInitialized = true;
        InitCompleteCallback?.Invoke();
    }
}
