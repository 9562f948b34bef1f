/*
 * Copies an object tree in stages that depend on each other. BuildShells creates the objects and
 * empty components with hooks suspended and records each original and its copy in a map;
 * CopyFields then fills the components, using the map to redirect references. After that the root
 * is placed, OnCloned is called on each copied component, and ActivateTree runs the hooks.
 * FieldsOf decides which fields take part and CopyValue how deep each value is copied.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Instantiation: a deep copy of an object tree. Serialised fields are copied; references to objects
/// inside the copied tree point at their copies, references outside it (assets, other objects) stay.
/// </summary>
internal static class ObjectCloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (!original.IsAlive()) throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)CloneTree(go, parent, worldPositionStays);
            case Component c:
            {
                var copy = CloneTree(c.gameObject, parent, worldPositionStays, out var map);
                // A component cannot be copied alone: its whole object tree is cloned and the map
                // gives the counterpart of the one asked for.
                return (T)map[c];
            }
            case ICloneableAsset asset:
                return (T)asset.CloneAsset();
            default:
                throw new NotSupportedException($"Cannot instantiate {original.GetType().Name}.");
        }
    }

    static GameObject CloneTree(GameObject src, Transform? parent, bool worldStays) => CloneTree(src, parent, worldStays, out _);

    static GameObject CloneTree(GameObject src, Transform? parent, bool worldStays, out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys are compared by identity, so a type that overrides Equals cannot make two originals
        // share one entry.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = BuildShells(src, map);
        // Runs only after all shells exist, so a field pointing to an object later in the tree
        // already finds its copy.
        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
        root.name = src.name + "(Clone)";
        if (parent != null)
        {
            // The local pose is kept aside before parenting and written back when the world pose
            // is not wanted.
            var p = root.transform.localPosition; var r = root.transform.localRotation; var s = root.transform.localScale;
            root.transform.SetParent(parent, false);
            if (worldStays)
            {
                root.transform.position = src.transform.position;
                root.transform.rotation = src.transform.rotation;
            }
            else { root.transform.localPosition = p; root.transform.localRotation = r; root.transform.localScale = s; }
        }
        else if (src.transform.parent != null)
        {
            // The copy has no parent, so the source's local pose would put it elsewhere. A source
            // at local x = 1 under an unrotated, unscaled parent at x = 10 stands at x = 11, and
            // the copy is placed there. Scale stays the local one.
            root.transform.position = src.transform.position;
            root.transform.rotation = src.transform.rotation;
        }
        foreach (var (from, to) in map)
            if (to is Component tc) tc.OnCloned((Component)from);
        // Hooks run once the whole copy exists, as they do for a freshly loaded tree.
        foreach (var t in root.transform.SelfAndDescendants()) t.gameObject.suspendHooks = false;
        // If the source was inactive or the new parent is, no hook runs now; a later SetActive
        // wakes the copy.
        if (root.activeInHierarchy) root.ActivateTree();
        return root;
    }

    static GameObject BuildShells(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, null, null, suspend: true) { tag = src.tag, layer = src.layer };
        // Goes through ReplaceTransform, so the derived transform takes slot 0 rather than
        // becoming an extra component.
        if (src.transform.GetType() != typeof(Transform)) go.AddComponent(src.transform.GetType());
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        // With hooks suspended this only stores the flag.
        if (!src.activeSelf) go.SetActive(false);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            go.AttachComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.children)
        {
            var cc = BuildShells(child.gameObject, map);
            cc.transform.SetParent(go.transform, false);
        }
        return go;
    }

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        // Both components have the same exact type, so one field list serves for reading and
        // writing.
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map, 0));
    }

    static object? CopyValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            // A reference into the copied tree becomes the copy; one to an object outside it has
            // no map entry and is kept.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return v;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        if (t.IsValueType)
        {
            // A serialised struct may hold references into the tree (a rope end's post): those move too.
            if (depth > 16 || !HoldsReferences(t)) return v;
            object boxed = v; // already a private copy of the struct
            // SetValue writes into the box itself; a variable of the struct type would be boxed
            // anew on each call and lose the change.
            foreach (var f in FieldsOf(t)) f.SetValue(boxed, CopyValue(f.GetValue(boxed), f.FieldType, map, depth + 1));
            return boxed;
        }
        // Bounds the recursion, so serialisable objects that refer to each other in a circle
        // cannot recurse without end. A value at depth 17 is returned uncopied.
        if (depth > 16) return v;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            // Arrays and lists are rebuilt, so adding or replacing elements in the copy leaves the
            // source's collection alone.
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), et, map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item, et, map, depth + 1));
            return list;
        }
        // Plain classes are copied only if marked serialisable and creatable through a public
        // parameterless constructor; other reference types fall through and stay shared.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t)!;
            foreach (var f in FieldsOf(t)) f.SetValue(copy, CopyValue(f.GetValue(v), f.FieldType, map, depth + 1));
            return copy;
        }
        return v;
    }

    static readonly Dictionary<Type, bool> _holdsReferences = new();

    /// <summary>
    /// Tells whether a struct needs a copy field by field. A serialisable struct with a float and a
    /// Transform does; one with only an int and a float does not and is returned whole.
    /// </summary>
    static bool HoldsReferences(Type t)
    {
        lock (_holdsReferences)
            if (_holdsReferences.TryGetValue(t, out var known)) return known;
        // Worked out outside the lock; two threads may do it twice, but they store the same
        // answer.
        bool holds = t.IsDefined(typeof(SerializableAttribute), false) &&
                     FieldsOf(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (!f.FieldType.IsValueType || (f.FieldType != t && HoldsReferences(f.FieldType))));
        lock (_holdsReferences) _holdsReferences[t] = holds;
        return holds;
    }

    static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    /// <summary>The fields a copy takes: public and [SerializeField] ones, not [NonSerialized], below the engine's bases.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(type, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Climbs the bases because reflection does not return a base class's private fields
            // for a derived type; DeclaredOnly keeps inherited ones from being listed twice.
            // Transform's own fields are left out, as BuildShells calls CopyLocalFrom for them.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object) && t != typeof(Transform); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    // For a Behaviour, _enabled passes through its attribute, while awoken and
                    // started do not pass, so the copy goes through its own awake and start.
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsCopiedPrivate(f)) list.Add(f);
                }
            }
            fs = list.ToArray();
            _fields[type] = fs;
            return fs;
        }
    }

    // Engine components keep their state in private fields; those count as serialised unless marked
    // otherwise. The behaviour base's life-cycle flags are never copied.
    static bool IsCopiedPrivate(FieldInfo f) =>
        f.DeclaringType!.Assembly == typeof(EngineObject).Assembly && f.DeclaringType != typeof(Behaviour);
}

/// <summary>An asset that <see cref="EngineObject.Instantiate{T}(T)"/> copies itself (materials, meshes).</summary>
public interface ICloneableAsset
{
    /// <summary>
    /// Instantiate casts the result to the caller's type, so it must be of a type compatible with
    /// the original.
    /// </summary>
    EngineObject CloneAsset();
}
