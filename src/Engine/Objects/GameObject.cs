/*
 * Holds the components of one scene node and decides when their life hooks run. Components enter
 * through AttachComponent, which registers behaviours and, if the object is active and not
 * suspended, wakes and enables them at once; otherwise ActivateTree does so later. SetActive
 * stores the object's own flag and walks the subtree through ActivateTree or DeactivateTree only
 * when the ancestors are active. DestroyNow works in two passes, first the hooks of the whole
 * subtree, then the marking and unregistering. Hooks are user code that may change the tree, so
 * the loops around them use snapshots or recheck state.
 */
using System.Reflection;

namespace Engine;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0: the constructor adds it first, ReplaceTransform overwrites
    /// that slot and MarkDestroyed puts it back. The rest follow in the order they were added,
    /// which is also the order of lookups and awake hooks.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal int registryIndex = -1;
    bool _activeSelf = true;
    string _tag = "Untagged";
    int _layer;
    internal Scene? scene;
    // While a copy or a loaded tree is being assembled, hooks wait until the whole tree is there.
    internal bool suspendHooks;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components) : this(name, null, components) { }

    internal GameObject(string name, Scene? scene, Type[]? components, bool suspend = false)
    {
        this.name = name;
        // Must be set before components are added below, as AttachComponent reads it to decide
        // whether hooks may run.
        suspendHooks = suspend;
        // A transform type in the list decides the type of the one transform built here; the loop
        // at the end skips such types, so no second one is made.
        var t = components?.FirstOrDefault(c => typeof(Transform).IsAssignableFrom(c));
        var tr = t != null ? (Transform)Activator.CreateInstance(t, nonPublic: true)! : new Transform();
        tr.Attach(this);
        this.components.Add(tr);
        transform = tr;
        ObjectRegistry.Add(this);
        this.scene = scene ?? SceneManager.SceneForNewObjects;
        this.scene.AddRoot(this);
        if (components != null)
            foreach (var c in components)
                if (!typeof(Transform).IsAssignableFrom(c)) AddComponent(c);
    }

    public Transform transform { get; private set; }
    public GameObject gameObject => this;
    public Scene Scene => scene!;
    public bool IsPersistent => scene == SceneManager.PersistentScene;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => _tag == t;

    public int layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // One inactive object on the way up is enough to make this false, so the cost grows
            // with the depth in the tree.
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        _activeSelf = value;
        // The own flag has changed, but under an inactive ancestor nothing becomes visible to the
        // behaviours. When that ancestor is activated, ActivateTree reads the flag and runs the
        // hooks then.
        if (!parentActive || suspendHooks) return;
        if (value) ActivateTree(); else DeactivateTree();
    }

    internal void MarkPersistent()
    {
        if (scene == SceneManager.PersistentScene) return;
        scene?.RemoveRoot(this);
        // Each descendant carries its own scene reference, so all are moved, but only this object
        // is listed as a root.
        foreach (var t in transform.SelfAndDescendants()) t.gameObject.scene = SceneManager.PersistentScene;
        SceneManager.PersistentScene.AddRoot(this);
    }

    // Awake and enable hooks for every object of this subtree that is now active, parents first.
    internal void ActivateTree()
    {
        // An inactive child ends the walk here, so its own subtree stays asleep until that child
        // is activated.
        if (!_activeSelf || destroyed) return;
        suspendHooks = false;
        // Count is read again on each turn because an awake hook may add components. Those have
        // usually been woken by AttachComponent already, and the guards in RunAwake and RunEnable
        // make the second visit harmless.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed) continue;
            b.RunAwake();
            if (!_activeSelf || destroyed) return; // an awake hook may deactivate or destroy its own object
            // Read after Awake, which may have switched enabled off.
            if (b.enabled) b.RunEnable();
        }
        // A snapshot, as the hooks of one child may reparent or destroy its siblings; a destroyed
        // one returns at the top of its own call.
        var children = transform.ChildrenSnapshot();
        foreach (var c in children) c.gameObject.ActivateTree();
    }

    internal void DeactivateTree()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.destroyed)
            {
                Routines.StopAll(b);
                b.RunDisable();
            }
        // A child that is inactive by its own flag was already disabled with its subtree, so it is
        // skipped.
        foreach (var c in transform.ChildrenSnapshot())
            if (c.gameObject._activeSelf) c.gameObject.DeactivateTree();
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        // An object has exactly one transform, so asking for a transform type swaps the present
        // one instead of adding another.
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // Attached, listed and registered before any hook, so that Awake can already use
        // gameObject and find its own component. With suspendHooks set, the behaviour is only
        // registered and waits for ActivateTree.
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b)
        {
            BehaviourRegistry.Add(b);
            if (!suspendHooks && activeInHierarchy)
            {
                b.RunAwake();
                // Checked again because Awake may have destroyed the component or deactivated the
                // object.
                if (b.enabled && !b.destroyed && activeInHierarchy) b.RunEnable();
            }
        }
    }

    Transform ReplaceTransform(Type type)
    {
        if (transform.GetType() == type) return transform;
        var old = transform;
        var nt = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        nt.Attach(this);
        // The new transform takes over from the old one before the slot and the property are
        // switched; the old one is then marked destroyed without running OnRemoved.
        nt.TakeOver(old);
        components[0] = nt;
        transform = nt;
        old.destroyed = true;
        return nt;
    }

    internal void RemoveComponent(Component c)
    {
        int i = components.IndexOf(c);
        if (i < 0) return;
        bool active = activeInHierarchy;
        // Taken off the list before OnRemoved, so lookups made in OnDisable or OnDestroy no longer
        // find this component. The active state was read beforehand and tells it whether a disable
        // hook is due.
        components.RemoveAt(i);
        c.OnRemoved(active);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    /// <summary>
    /// Compares the short name of the exact type, so neither a base class name nor a name with its
    /// namespace matches.
    /// </summary>
    public Component? GetComponent(string typeName)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].GetType().Name == typeName && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list, append: true);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into, bool append = false) where T : class
    {
        if (!append) into.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
    }

    public IReadOnlyList<Component> AllComponents => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            t.gameObject.GetComponents(list, append: true);
        }
        return list.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips rather than stops: if only this object is switched off, its parent may still
            // be active and hold a match.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every behaviour of this object, with one argument or none.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (destroyed || !activeInHierarchy) return;
        bool received = false;
        // Iterates over a copy, since a receiver may add or remove components; one destroyed by an
        // earlier receiver is skipped by its flag.
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = MessageMethod(c.GetType(), methodName, value);
            if (m == null) continue;
            received = true;
            // A method without parameters gets no argument and the value is dropped. Reflection
            // wraps what the method throws, so the inner exception is the one logged.
            try { m.Invoke(b, m.GetParameters().Length == 0 ? null : [value]); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, b); }
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver!");
    }

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        foreach (var t in transform.SelfAndDescendants()) t.gameObject.SendMessage(methodName, value, SendMessageOptions.DontRequireReceiver);
    }

    static readonly Dictionary<(Type, string, Type?), MethodInfo?> _messageMethods = new();

    static MethodInfo? MessageMethod(Type type, string name, object? value)
    {
        // The argument's type is part of the key because it decides which overload fits; a null
        // argument has a null type. A failed search is cached as well, so it is not repeated.
        var key = (type, name, value?.GetType());
        lock (_messageMethods)
        {
            if (_messageMethods.TryGetValue(key, out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
            MethodInfo? found = null;
            // Searches from the most derived type upwards and stops at the first type with a
            // match.
            for (var t = type; t != null && found == null; t = t.BaseType)
                foreach (var mi in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (mi.Name != name) continue;
                    var ps = mi.GetParameters();
                    // A fitting one-argument method beats a parameterless one in the same type:
                    // with Hit() and Hit(int), the value 5 selects Hit(int). With null, Hit(int)
                    // is refused as a value type cannot be null, so Hit() is taken.
                    if (ps.Length == 1 && (value == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value))) { found = mi; break; }
                    if (ps.Length == 0) found ??= mi;
                }
            _messageMethods[key] = found;
            return found;
        }
    }

    /// <summary>
    /// An active object by name, or by a slash path of names: "/Canvas/Panel" starts at a root,
    /// "Panel/Button" may start anywhere in the hierarchy.
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            bool fromRoot = name[0] == '/';
            var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var go in ObjectRegistry.AllGameObjects())
            {
                if (go.name != parts[^1] || !go.activeInHierarchy) continue;
                var t = go.transform;
                int i = parts.Length - 1;
                // Matches the path backwards from its last name. For "/Canvas/Panel" a Panel
                // starts with i = 1; a parent named Canvas brings i to 0, and the leading slash
                // then also requires that Canvas has no parent. Without the slash, Canvas may lie
                // at any depth.
                while (i > 0 && t.parent != null && t.parent.gameObject.name == parts[i - 1]) { t = t.parent; i--; }
                if (i == 0 && (!fromRoot || t.parent == null)) return go;
            }
            return null;
        }
        foreach (var go in ObjectRegistry.AllGameObjects())
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in ObjectRegistry.AllGameObjects())
            if (go._tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        ObjectRegistry.AllGameObjects().Where(g => g._tag == tag && g.activeInHierarchy).ToArray();

    internal override void DestroyNow()
    {
        if (destroyed) return;
        // Read before the hooks, which need to know whether the object was active when destruction
        // began.
        bool active = activeInHierarchy;
        // Hooks first, while the whole subtree is still intact, then mark everything gone.
        RunDestroyHooks(active);
        transform.DetachFromParentForDestroy();
        MarkDestroyed();
    }

    void RunDestroyHooks(bool active)
    {
        // Runs from the last added component to the first. Components stay listed here, flagged by
        // OnRemoved, until MarkDestroyed clears them; the bounds check covers a hook that removes
        // others and shortens the list.
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (i >= components.Count) continue;
            var c = components[i];
            if (c is Transform || c.destroyed) continue;
            c.OnRemoved(active);
        }
        // Children come after their parent's components. Combining the parent's state with the
        // child's own flag gives its active state without climbing the tree again.
        foreach (var child in transform.ChildrenSnapshot())
            if (!child.gameObject.destroyed) child.gameObject.RunDestroyHooks(active && child.gameObject._activeSelf);
    }

    void MarkDestroyed()
    {
        foreach (var child in transform.ChildrenSnapshot()) child.gameObject.MarkDestroyed();
        foreach (var c in components) c.destroyed = true;
        components.Clear();
        // The transform goes back in, so index 0 still holds it, but it is flagged destroyed and
        // lookups pass over it.
        components.Add(transform);
        destroyed = true;
        scene?.RemoveRoot(this);
        ObjectRegistry.Remove(this);
    }
}
