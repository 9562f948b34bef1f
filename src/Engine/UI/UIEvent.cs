/*
 * Keeps listeners in a list and calls them from an array snapshot, which Invoke rebuilds only
 * after the list was changed. Listeners may therefore add or remove others while being called,
 * with effect from the next Invoke, and repeated calls without changes allocate no new array.
 */
namespace Engine;

/// <summary>A list of listeners that a control calls, such as a button's click.</summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = [];
    bool _changed;

    public void AddListener(Action call) { _listeners.Add(call ?? throw new ArgumentNullException(nameof(call))); _changed = true; }
    /// <summary>
    /// Removes one matching entry, so a listener added twice must be removed twice.
    /// </summary>
    public void RemoveListener(Action call) { if (_listeners.Remove(call)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }
    public int GetListenerCount() => _listeners.Count;

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        // The loop holds its own array, so a nested Invoke that replaces _snapshot does not
        // disturb it.
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>
/// Follows the same snapshot rules, handing one value to the listeners.
/// </summary>
public class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = [];
    bool _changed;

    public void AddListener(Action<T> call) { _listeners.Add(call ?? throw new ArgumentNullException(nameof(call))); _changed = true; }
    public void RemoveListener(Action<T> call) { if (_listeners.Remove(call)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }
    public int GetListenerCount() => _listeners.Count;

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        foreach (var l in _snapshot)
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
