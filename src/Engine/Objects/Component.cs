/*
 * Ties a component to the GameObject that holds it and forwards lookups, name, tag and messages to
 * that object. GameObject calls Attach on a newly created component, and this must happen before a
 * forwarded member is used, as gameObject throws until then. Removal runs from DestroyNow through
 * GameObject.RemoveComponent to OnRemoved, which sets the destroyed flag.
 */
namespace Engine;

/// <summary>Something attached to a game object. Every component belongs to exactly one object.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a game object.");
    public Transform transform => gameObject.transform;
    public new string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go) => _gameObject = go;
    /// <summary>
    /// Attach is the only writer of the reference and removal does not clear it, so a destroyed
    /// component still counts as attached; callers test destroyed separately.
    /// </summary>
    internal bool IsAttached => _gameObject != null;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    /// <summary>Called on a fresh copy after <see cref="EngineObject.Instantiate{T}(T)"/> copied its fields from <paramref name="source"/>.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        // An object cannot be without its transform, so destroying the transform destroys the
        // whole object.
        if (this is Transform) { gameObject.DestroyNow(); return; }
        // This sets destroyed indirectly: RemoveComponent takes the component off the list, then
        // calls OnRemoved.
        gameObject.RemoveComponent(this);
    }

    /// <summary>Runs when the component leaves its object; behaviours call their hooks here.</summary>
    internal virtual void OnRemoved(bool wasActive) { destroyed = true; }
}

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
