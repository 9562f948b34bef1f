/*
 * Wraps LinkedList and recycles its nodes. Adding a value takes a node from the cache through
 * AcquireNode, or creates one if the cache is empty; the removal methods and Clear hand nodes back
 * through ReleaseNode. A removed node may soon carry another value, so callers must not keep using
 * it.
 */
using System.Collections;

namespace GameFramework;

/// <summary>A doubly linked list that keeps removed nodes for reuse, so steady use allocates nothing.</summary>
public sealed class GameFrameworkLinkedList<T> : ICollection<T>, ICollection
{
    readonly LinkedList<T> _list = new();
    /// <summary>
    /// Holds only detached nodes whose value has been reset. It has no upper limit and shrinks
    /// through reuse or ClearCachedNodes.
    /// </summary>
    readonly Queue<LinkedListNode<T>> _cachedNodes = new();

    public int Count => _list.Count;
    public int CachedNodeCount => _cachedNodes.Count;
    public LinkedListNode<T>? First => _list.First;
    public LinkedListNode<T>? Last => _list.Last;
    public bool IsReadOnly => false;
    public bool IsSynchronized => false;
    public object SyncRoot => ((ICollection)_list).SyncRoot;

    public LinkedListNode<T> AddAfter(LinkedListNode<T> node, T value)
    {
        var n = AcquireNode(value);
        _list.AddAfter(node, n);
        return n;
    }

    /// <summary>
    /// The caller supplies the node, which must not belong to a list already, or LinkedList throws.
    /// Once removed, it joins the cache like the others.
    /// </summary>
    public void AddAfter(LinkedListNode<T> node, LinkedListNode<T> newNode) => _list.AddAfter(node, newNode);

    public LinkedListNode<T> AddBefore(LinkedListNode<T> node, T value)
    {
        var n = AcquireNode(value);
        _list.AddBefore(node, n);
        return n;
    }

    public void AddBefore(LinkedListNode<T> node, LinkedListNode<T> newNode) => _list.AddBefore(node, newNode);

    public LinkedListNode<T> AddFirst(T value)
    {
        var n = AcquireNode(value);
        _list.AddFirst(n);
        return n;
    }

    public void AddFirst(LinkedListNode<T> node) => _list.AddFirst(node);

    public LinkedListNode<T> AddLast(T value)
    {
        var n = AcquireNode(value);
        _list.AddLast(n);
        return n;
    }

    public void AddLast(LinkedListNode<T> node) => _list.AddLast(node);

    public void Clear()
    {
        var current = _list.First;
        while (current != null)
        {
            // Read before Remove, which detaches the node and clears its Next.
            var next = current.Next;
            _list.Remove(current);
            ReleaseNode(current);
            current = next;
        }
    }

    /// <summary>
    /// Frees only the spare nodes; the list's contents stay.
    /// </summary>
    public void ClearCachedNodes() => _cachedNodes.Clear();

    public bool Contains(T value) => _list.Contains(value);

    public void CopyTo(T[] array, int index) => _list.CopyTo(array, index);

    public void CopyTo(Array array, int index) => ((ICollection)_list).CopyTo(array, index);

    public LinkedListNode<T>? Find(T value) => _list.Find(value);

    public LinkedListNode<T>? FindLast(T value) => _list.FindLast(value);

    /// <summary>
    /// Removes the first match only, found by a search from the front.
    /// </summary>
    public bool Remove(T value)
    {
        var node = _list.Find(value);
        if (node == null) return false;
        _list.Remove(node);
        ReleaseNode(node);
        return true;
    }

    public void Remove(LinkedListNode<T> node)
    {
        // Throws if the node is not in this list, so a foreign node never reaches the cache.
        _list.Remove(node);
        ReleaseNode(node);
    }

    public void RemoveFirst()
    {
        // Kept in a local because the node must still be released after leaving the list; an empty
        // list throws.
        var first = _list.First ?? throw new GameFrameworkException("First is invalid.");
        _list.RemoveFirst();
        ReleaseNode(first);
    }

    public void RemoveLast()
    {
        var last = _list.Last ?? throw new GameFrameworkException("Last is invalid.");
        _list.RemoveLast();
        ReleaseNode(last);
    }

    public Enumerator GetEnumerator() => new(_list);

    void ICollection<T>.Add(T value) => AddLast(value);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    LinkedListNode<T> AcquireNode(T value)
    {
        if (_cachedNodes.Count > 0)
        {
            var node = _cachedNodes.Dequeue();
            node.Value = value;
            return node;
        }
        return new LinkedListNode<T>(value);
    }

    void ReleaseNode(LinkedListNode<T> node)
    {
        // Reset so that a cached node does not keep the removed object alive.
        node.Value = default!;
        _cachedNodes.Enqueue(node);
    }

    /// <summary>
    /// A struct, so foreach over the list itself allocates no enumerator; going through the
    /// interfaces boxes it.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        LinkedList<T>.Enumerator _inner;

        internal Enumerator(LinkedList<T> list) => _inner = list.GetEnumerator();

        public readonly T Current => _inner.Current;
        readonly object? IEnumerator.Current => _inner.Current;
        /// <summary>
        /// Throws if the list was changed since the enumerator was made, so do not add or remove
        /// inside a foreach.
        /// </summary>
        public bool MoveNext() => _inner.MoveNext();
        public void Dispose() => _inner.Dispose();
        void IEnumerator.Reset() => ((IEnumerator<T>)_inner).Reset();
    }
}
