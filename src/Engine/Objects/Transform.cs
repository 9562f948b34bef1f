/*
 * Keeps the parent and child links of the object tree and turns local position, rotation and scale
 * into world values. Setters write the local fields and call MarkDirty, which flags the whole
 * subtree; the next read of localToWorldMatrix rebuilds the matrix, pulling the parents' matrices
 * up to date on the way. World setters convert into the parent's space and store local values.
 * SetParent is the main way to relink: it updates both sides of the link, the scene's root list
 * and the activation hooks together. World rotation and lossyScale aren't cached and walk up the
 * parents on each read.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are derived and
/// cached; changing a transform marks it and its descendants dirty.
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// List order is sibling order. Each entry's _parent must point back here, so change both sides
    /// together, as SetParent and TakeOver do.
    /// </summary>
    internal readonly List<Transform> children = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// True while _localToWorld is out of date. Code that writes the local fields or _parent
    /// directly must call MarkDirty itself, or this object and its descendants keep serving the old
    /// matrix.
    /// </summary>
    bool _dirty = true;

    /// <summary>Set whenever this transform or one of its parents changes; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up over many small turns; the matrix and
        // the inverses used here expect a unit quaternion.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Vectors are rows, so the leftmost matrix applies first: scale, then rotation,
                // then translation, then the parent. With a parent at x = 10 scaled by 2, a child
                // at local x = 1 lands at 1 * 2 + 10 = 12.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. A matrix with no
    /// inverse, such as one with a zero scale, gives the identity.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // The right-hand quaternion applies first, so the local turn comes before the parent's.
        // Working from quaternions rather than the matrix keeps scale out of the result.
        get => _parent == null ? _localRotation : _parent.rotation * _localRotation;
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>The world scale, ignoring the skew that rotated, non-uniformly scaled parents give.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Uses rotation alone, so a direction keeps its length; TransformVector goes through the
    /// matrix and takes on scale as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    /// <summary>
    /// The step is in world units either way: own-axis steps are rotated but not scaled before
    /// being added to the world position.
    /// </summary>
    public void Translate(Vector3 d, bool worldSpace = false) => position += worldSpace ? d : TransformDirection(d);

    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = Rotation.Euler(eulers);
        // Multiplying on the left applies the new turn last, about the world axes; on the right it
        // applies first, about the object's own axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float angle, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp) => rotation = Rotation.LookRotation(worldPosition - position, worldUp);
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Starts at newParent itself, so parenting to oneself also throws. It runs before anything
        // changes, so a refused call leaves the tree intact; a cycle would make the upward walks
        // here endless.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot make '{name}' a child of its own descendant.");
        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values must be read while the old parent is still linked, since they're derived
        // through it.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // An object without a parent is listed in its scene's roots instead of a children list, so
        // leaving and joining each have two cases.
        if (_parent != null) _parent.children.Remove(this);
        else go.scene?.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            var scene = newParent.gameObject.scene;
            // The subtree moves to the new parent's scene as a whole. The comparison skips the
            // walk when the scene is unchanged.
            if (go.scene != scene) foreach (var t in SelfAndDescendants()) t.gameObject.scene = scene;
        }
        else go.scene?.AddRoot(go);

        if (worldPositionStays)
        {
            // Fields are written directly so that the subtree is marked once, after all three are
            // set.
            _localPosition = newParent == null ? wp : Vector3.Transform(wp, newParent.worldToLocalMatrix);
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 3 under a parent of scale 2 becomes local 1.5. An axis where the
            // parent's scale is 0 keeps the world value, which avoids infinity or NaN.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();

        // Hooks run last, when links, scene and pose are final, and only if the move changed
        // whether the object is active in the tree.
        bool nowActive = go.activeInHierarchy;
        if (go.suspendHooks || wasActive == nowActive) return;
        if (nowActive) go.ActivateTree(); else go.DeactivateTree();
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Without a parent the index comes from the scene's roots, and it is 0 when there is no scene
    /// either.
    /// </summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.scene?.MoveRoot(gameObject, index); return; }
        var list = _parent.children;
        list.Remove(this);
        // Clamped after the removal, so Count is already one lower and the top index appends.
        // Among three siblings int.MaxValue becomes 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Order doesn't affect the matrix, so the change is flagged without dirtying the subtree.
        hasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a slash path of names, such as "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform. At each level the first child with the name is
        // taken, and the search doesn't go back to try a later sibling of the same name.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // A transform counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from the list. The children keep
        // their world pose.
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    /// <summary>The path of names from the root, joined by '/'.</summary>
    public string GetPath()
    {
        var parts = new List<string>();
        for (var t = this; t != null; t = t._parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public IEnumerable<Transform> SelfAndDescendants()
    {
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            // Pushed in reverse so that they pop in sibling order, parents before their children.
            // The list is read only when the caller asks for the next item, so changes made to the
            // yielded transform's children before then are seen.
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    internal Transform[] ChildrenSnapshot() => children.Count == 0 ? [] : children.ToArray();

    /// <summary>
    /// Only unlinks: no hooks run, the scene's root list isn't touched and the children stay
    /// attached.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent.children.Remove(this);
        _parent = null;
    }

    void MarkDirty()
    {
        hasChanged = true;
        // A dirty leaf has nothing more to pass on. A dirty parent still walks down, because a
        // watcher may have cleared hasChanged on a descendant since the last change.
        if (_dirty && children.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Takes the place of <paramref name="old"/> when an object's transform is swapped for a subclass.</summary>
    internal virtual void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent != null)
        {
            int i = _parent.children.IndexOf(old);
            // Replacing in place keeps the sibling index.
            _parent.children[i] = this;
        }
        children.AddRange(old.children);
        foreach (var c in children) c._parent = this;
        old.children.Clear();
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Enumerates a copy, so a foreach body may reparent or remove children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
}
