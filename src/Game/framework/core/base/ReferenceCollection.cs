/*
 * Keeps the unused objects of a single type in a queue, with running counters that Info copies
 * out. Acquire takes a queued object or creates one when the queue is empty, and Release clears
 * the object and queues it again. Add fills the queue ahead of need, while the Remove methods drop
 * queued objects. Queue, set and counters change together under the lock on the queue.
 */
namespace GameFramework;

/// <summary>The unused references of one type with their counters; the queue is guarded by its own lock.</summary>
internal sealed class ReferenceCollection
{
    readonly Queue<IReference> _references = new();
    /// <summary>
    /// Holds the same objects as the queue, so the strict check needs no scan; it compares by
    /// reference, so an overridden Equals cannot make two distinct objects look like one.
    /// </summary>
    readonly HashSet<IReference> _pooled = new(ReferenceEqualityComparer.Instance);
    readonly Type _type;
    int _using, _acquire, _release, _add, _remove;

    public ReferenceCollection(Type type) => _type = type;

    public Type ReferenceType => _type;

    public ReferencePoolInfo Info
    {
        get
        {
            lock (_references)
                return new ReferencePoolInfo(_type, _references.Count, _using, _acquire, _release, _add, _remove);
        }
    }

    public T Acquire<T>() where T : class, IReference, new()
    {
        lock (_references)
        {
            _using++;
            _acquire++;
            if (_references.Count > 0) return (T)Take();
            // An empty queue means a new object, which counts as added as well as acquired.
            _add++;
        }
        // Constructed after the lock is released, so the constructor does not hold up other users
        // of the queue.
        return new T();
    }

    public IReference Acquire()
    {
        lock (_references)
        {
            _using++;
            _acquire++;
            if (_references.Count > 0) return Take();
            _add++;
        }
        return (IReference)Activator.CreateInstance(_type)!;
    }

    public void Release(IReference reference, bool strict)
    {
        reference.Clear();
        lock (_references)
        {
            if (strict && _pooled.Contains(reference)) throw new GameFrameworkException("The reference has been released.");
            _references.Enqueue(reference);
            _pooled.Add(reference);
            _release++;
            _using--;
        }
    }

    public void Add(int count)
    {
        lock (_references)
        {
            _add += count;
            while (count-- > 0)
            {
                var r = (IReference)Activator.CreateInstance(_type)!;
                _references.Enqueue(r);
                _pooled.Add(r);
            }
        }
    }

    public void Remove(int count)
    {
        lock (_references)
        {
            if (count > _references.Count) count = _references.Count;
            // Counted after the clamp, so asking for 10 with 3 queued adds 3.
            _remove += count;
            while (count-- > 0) _pooled.Remove(_references.Dequeue());
        }
    }

    public void RemoveAll()
    {
        lock (_references)
        {
            _remove += _references.Count;
            _references.Clear();
            _pooled.Clear();
        }
    }

    IReference Take()
    {
        var r = _references.Dequeue();
        _pooled.Remove(r);
        return r;
    }
}
