/*
 * Gives a state empty life-cycle hooks, which the machine calls, and its own table of event
 * handlers by id. A state receives events only while it is current, but its subscriptions outlast
 * each stay and are dropped in OnDestroy. An override of OnDestroy must call the base for that to
 * happen.
 */
namespace GameFramework;

/// <summary>Base of every state of a machine owned by T.</summary>
public abstract class FsmState<T> where T : class
{
    readonly Dictionary<int, FsmEventHandler<T>> _eventHandlers = new();

    protected internal virtual void OnInit(IFsm<T> fsm) { }
    protected internal virtual void OnEnter(IFsm<T> fsm) { }
    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds) { }
    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown) { }
    protected internal virtual void OnDestroy(IFsm<T> fsm) => _eventHandlers.Clear();

    protected void SubscribeEvent(int eventId, FsmEventHandler<T> handler)
    {
        if (handler == null) throw new GameFrameworkException("Event handler is invalid.");
        // Handlers of one id run in the order they were added; one added twice runs twice.
        _eventHandlers[eventId] = _eventHandlers.TryGetValue(eventId, out var list) ? list + handler : handler;
    }

    /// <summary>Removes the last occurrence of the handler from that id.</summary>
    protected void UnsubscribeEvent(int eventId, FsmEventHandler<T> handler)
    {
        if (handler == null) throw new GameFrameworkException("Event handler is invalid.");
        if (!_eventHandlers.TryGetValue(eventId, out var list)) return;
        var rest = list - handler;
        // Taking away the only handler leaves null, so the entry goes and OnEvent never finds a
        // null delegate.
        if (rest == null) _eventHandlers.Remove(eventId);
        else _eventHandlers[eventId] = rest;
    }

    protected void ChangeState<TState>(IFsm<T> fsm) where TState : FsmState<T> => ChangeState(fsm, typeof(TState));

    protected void ChangeState(IFsm<T> fsm, Type stateType)
    {
        if (fsm is not Fsm<T> machine) throw new GameFrameworkException("FSM is invalid.");
        machine.ChangeState(stateType);
    }

    internal void OnEvent(IFsm<T> fsm, object? sender, int eventId, object? userData)
    {
        // Delegates are immutable, so a handler that subscribes or unsubscribes here affects the
        // next event, not this one.
        if (_eventHandlers.TryGetValue(eventId, out var handlers)) handlers(fsm, sender, userData);
    }
}
