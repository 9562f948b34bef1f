using Engine;

namespace GameFramework;

/// <summary>A stack of reusable objects with get and release steps; counts what it made and what is out.</summary>
public sealed class StackObjectPool<T> where T : new()
{
    readonly Stack<T> _stack = new();
    readonly Action<T>? _onGet;
    readonly Action<T>? _onRelease;

    public StackObjectPool(Action<T>? onGet, Action<T>? onRelease)
    {
        _onGet = onGet;
        _onRelease = onRelease;
    }

    public int countAll { get; private set; }
    public int countActive => countAll - countInactive;
    public int countInactive => _stack.Count;

    public T Get()
    {
        T element;
        if (_stack.Count == 0)
        {
            element = new T();
            countAll++;
        }
        else element = _stack.Pop();
        _onGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
        {
            Debug.LogError("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        _onRelease?.Invoke(element);
        _stack.Push(element);
    }
}
