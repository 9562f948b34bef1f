// The frame loop. One frame, in order: scene loads and queued messages, input, fixed steps
// (behaviours, then the systems of the fixed phase such as rope solvers), update, routines and
// awaited continuations, tweens, late update, interface layout, drawing (3D, canvases,
// immediate-mode GUI, overlays), end-of-frame waits, destroys queued this frame.
namespace Engine;

/// <summary>Points of the frame where services plug in their per-frame work.</summary>
public enum FramePhase
{
    /// <summary>Before input: native messages and other queued deliveries.</summary>
    FrameStart,
    /// <summary>After the behaviours' fixed update, once per fixed step.</summary>
    FixedStep,
    /// <summary>After update and routines: tweens.</summary>
    Tweens,
    /// <summary>After late update: interface layout.</summary>
    Layout,
    Render3D,
    RenderCanvas,
    /// <summary>Immediate-mode GUI; the behaviours' GUI hooks run at order 0.</summary>
    RenderGui,
    RenderOverlay,
    /// <summary>After end-of-frame waits, before queued destroys.</summary>
    EndOfFrame,
}

public static class EngineLoop
{
    const int PhaseCount = (int)FramePhase.EndOfFrame + 1;
    static readonly List<SystemEntry>[] _systems = Enumerable.Range(0, PhaseCount).Select(_ => new List<SystemEntry>()).ToArray();
    static readonly List<EngineObject> _destroyQueue = new();
    static readonly List<(EngineObject obj, float at)> _delayedDestroys = new();
    static double _lastNow;
    static double _fixedAccumulator;
    static bool _quitRequested;
    static int _exitCode;
    static bool _shutDown;
    static int _systemSeq;

    public static IBackend? Backend { get; private set; }
    public static bool IsRunning { get; private set; }
    public static Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);
    public static bool QuitRequested => _quitRequested;
    public static int ExitCode => _exitCode;

    /// <summary>Raised when tests reset the engine, so services drop their state.</summary>
    public static event Action? Resetting;

    internal static Func<double> Clock = () => Backend?.Now ?? 0.0;

    /// <summary>Takes a backend and prepares the clocks; the frames start with <see cref="RunFrame"/> or <see cref="Run"/>.</summary>
    public static void Start(IBackend backend)
    {
        Backend = backend;
        MainThread.Bind();
        _lastNow = backend.Now;
        _fixedAccumulator = 0;
        _quitRequested = false;
        _shutDown = false;
        _exitCode = 0;
        Screen.width = backend.Width;
        Screen.height = backend.Height;
        if (Application.targetFrameRate > 0 || Application.loadingUnpaced) Application.ApplyFrameRate(); // asked for before the host existed
        IsRunning = true;
    }

    /// <summary>Adds per-frame work at a phase; lower orders run first. Dispose the result to remove it.</summary>
    public static IDisposable AddSystem(FramePhase phase, Action step, int order = 0)
    {
        var entry = new SystemEntry(step, order, _systemSeq++);
        var list = _systems[(int)phase];
        int i = 0;
        while (i < list.Count && (list[i].Order < order || (list[i].Order == order && list[i].Seq < entry.Seq))) i++;
        list.Insert(i, entry);
        return new Removal(list, entry);
    }

    public static void RequestQuit(int exitCode = 0)
    {
        _quitRequested = true;
        _exitCode = exitCode;
    }

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { _delayedDestroys.Add((obj, Time.time + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Runs frames until the window closes, quit is asked for, or <paramref name="maxFrames"/> have run (0: no limit).</summary>
    public static int Run(int maxFrames = 0, Action<int>? beforeFrame = null)
    {
        var backend = Backend ?? throw new InvalidOperationException("EngineLoop.Start has not been called.");
        for (int frame = 1; maxFrames <= 0 || frame <= maxFrames; frame++)
        {
            if (backend.CloseRequested) break;
            beforeFrame?.Invoke(frame);
            RunFrame();
            if (_quitRequested) break;
        }
        return _exitCode;
    }

    /// <summary>
    /// When set (a headless run), each frame first waits for the work started off the main thread before it,
    /// at most this long, so what a frame sees depends on the frames and inputs before it, not on the
    /// machine's speed or load. Passing the bound ends the run with an error.
    /// </summary>
    public static TimeSpan? WaitForBackgroundWork { get; set; }

    public static void RunFrame()
    {
        var backend = Backend ?? throw new InvalidOperationException("EngineLoop.Start has not been called.");
        MainThread.EnsureCurrent();
        if (WaitForBackgroundWork is { } bound)
        {
            if (!BackgroundWork.WaitForStarted(bound))
                throw new TimeoutException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"frame {Time.frameCount + 1}: work started off the main thread before it (a load or a request) did not end within {bound.TotalSeconds:0.###} s"));
            MainThread.LimitToFrameStart();
        }
        else MainThread.EndFrameLimit();
        backend.BeginFrame();
        AdvanceClocks(backend.Now);
        Application.CheckUnpacedLoadingLimit();

        SceneManager.ProcessPending();
        Debug.DeliverQueued();
        RunSystems(FramePhase.FrameStart);

        Input.NextFrame(backend);
        if (Input.Focused != Application.isFocused) RaiseFocus(Input.Focused);

        BehaviourRegistry.RunPendingStarts();
        RunFixedSteps();

        BehaviourRegistry.RunPendingStarts();
        BehaviourRegistry.Run(Behaviour.HookMask.Update, static b => b.RunUpdate());

        Routines.Tick();
        MainThread.Drain();
        RunSystems(FramePhase.Tweens);

        BehaviourRegistry.Run(Behaviour.HookMask.LateUpdate, static b => b.RunLateUpdate());
        RunSystems(FramePhase.Layout);

        backend.BeginDraw(ClearColor);
        RunSystems(FramePhase.Render3D);
        RunSystems(FramePhase.RenderCanvas);
        RunGui();
        RunSystems(FramePhase.RenderOverlay);
        backend.EndDraw();

        Routines.TickEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        ProcessDestroys();
    }

    static void AdvanceClocks(double now)
    {
        double unscaled = Math.Max(0.0, now - _lastNow);
        _lastNow = now;
        _fixedAccumulator += Time.AdvanceFrame(unscaled);
    }

    static void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0f) return;
        // A small tolerance so that a 0.01 s step fits a frame of exactly 0.01 s despite rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            Time.AdvanceFixed(step);
            Time.inFixedTimeStep = true;
            try
            {
                BehaviourRegistry.Run(Behaviour.HookMask.FixedUpdate, static b => b.RunFixedUpdate());
                RunSystems(FramePhase.FixedStep);
            }
            finally { Time.inFixedTimeStep = false; }
            Routines.TickAfterFixed();
        }
    }

    static void RunGui()
    {
        var list = _systems[(int)FramePhase.RenderGui];
        // One immediate-mode pass a frame: its input is read first, and what it laid out is drawn at its end.
        Gui.BeginPass();
        try
        {
            int i = 0;
            for (; i < list.Count && list[i].Order < 0; i++) Invoke(list[i]);
            BehaviourRegistry.Run(Behaviour.HookMask.OnGUI, static b => b.RunGUI());
            for (; i < list.Count; i++) Invoke(list[i]);
        }
        finally
        {
            try { Gui.EndPass(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static readonly SystemEntry[][] _systemBatches = Enumerable.Range(0, PhaseCount).Select(_ => new SystemEntry[8]).ToArray();

    static void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        int n = list.Count;
        if (n == 0) return;
        if (n == 1) { Invoke(list[0]); return; }
        // A copy, so a system may add or remove systems while the phase runs; one buffer per phase, no garbage.
        ref var batch = ref _systemBatches[(int)phase];
        if (batch.Length < n) batch = new SystemEntry[n * 2];
        list.CopyTo(batch);
        for (int i = 0; i < n; i++)
        {
            var e = batch[i];
            batch[i] = null!;
            if (!e.Removed) Invoke(e);
        }
    }

    static void Invoke(SystemEntry e)
    {
        try { e.Step(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    static void RaiseFocus(bool focused)
    {
        Application.RaiseFocus(focused);
        BehaviourRegistry.RunAll(Behaviour.HookMask.Focus, b => b.RunFocus(focused));
        BehaviourRegistry.RunAll(Behaviour.HookMask.Pause, b => b.RunPause(!focused));
    }

    static void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            float now = Time.time;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at > now) continue;
                var obj = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
        }
        // Destroy hooks may destroy more; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            obj.destroyQueued = false;
            if (obj.destroyed) continue;
            try { obj.DestroyNow(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Quit hooks, the quitting event, saved preferences, then every object destroyed and the backend closed.</summary>
    public static void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        BehaviourRegistry.RunAll(Behaviour.HookMask.Quit, static b => b.RunQuit());
        Application.RaiseQuitting();
        PlayerPrefs.Save();
        foreach (var root in SceneManager.AllRoots().ToArray())
        {
            try { root.DestroyNow(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        IsRunning = false;
        var b = Backend;
        Backend = null;
        b?.Dispose();
    }

    /// <summary>Drops every object, routine, scene and clock so each test starts clean; registered scenes stay.</summary>
    public static void Reset(IBackend? backend = null)
    {
        // First the work still running off the main thread: cancelled and waited for, so none of it lands later.
        BackgroundWork.EndRun();
        WaitForBackgroundWork = null;
        foreach (var root in SceneManager.AllRoots().ToArray())
        {
            try { root.DestroyNow(); } catch (Exception e) { Console.Error.WriteLine(e); }
        }
        try { Resetting?.Invoke(); } catch (Exception e) { Console.Error.WriteLine(e); }
        ObjectRegistry.Clear();
        BehaviourRegistry.Clear();
        Routines.Reset();
        MainThread.Reset();
        Debug.DropQueued();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Gui.ResetAll();
        Application.Reset();
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        Backend?.Dispose();
        Backend = null;
        IsRunning = false;
        if (backend != null) Start(backend);
    }

    sealed class SystemEntry(Action step, int order, int seq)
    {
        public Action Step { get; } = step;
        public int Order { get; } = order;
        public int Seq { get; } = seq;
        public bool Removed;
    }

    sealed class Removal(List<SystemEntry> list, SystemEntry entry) : IDisposable
    {
        public void Dispose()
        {
            entry.Removed = true;
            list.Remove(entry);
        }
    }
}
