using System.Reflection;

namespace Engine;

/// <summary>
/// Component types by the names prefab and scene files use: registered ones first, else found once
/// among the loaded assemblies by full name or by a short name that only one type carries.
/// </summary>
public static class ComponentTypes
{
    static readonly Dictionary<string, Type> _registered = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type?> _found = new(StringComparer.Ordinal);
    // The component types of each assembly, listed once: a search per name walked every type of every assembly.
    static readonly Dictionary<Assembly, Type[]> _byAssembly = new();
    static readonly object _lock = new();

    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers a type under its short and its full name (or under <paramref name="name"/>).</summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        lock (_lock)
        {
            if (name != null) { _registered[name] = type; return; }
            _registered[type.Name] = type;
            if (type.FullName != null) _registered[type.FullName] = type;
        }
    }

    /// <summary>The name a file writes for <paramref name="type"/>: short when that finds it again, else the full name.</summary>
    public static string NameOf(Type type) => Find(type.Name) == type ? type.Name : type.FullName ?? type.Name;

    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (_lock)
        {
            if (_registered.TryGetValue(name, out var t)) return t;
            if (_found.TryGetValue(name, out t)) return t;
            t = Search(name);
            _found[name] = t;
            return t;
        }
    }

    static Type? Search(string name)
    {
        Type? byShort = null;
        bool ambiguous = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var t in ComponentsOf(asm))
            {
                if (t.FullName == name) return t;
                if (t.Name != name) continue;
                if (byShort != null && byShort != t) ambiguous = true;
                byShort = t;
            }
        if (ambiguous)
        {
            Debug.LogError($"The component type name '{name}' is ambiguous; write its full name.");
            return null;
        }
        return byShort;
    }

    /// <summary>Lists the component types of the loaded assemblies ahead of the first search (from any thread).</summary>
    public static void Prepare()
    {
        lock (_lock)
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) ComponentsOf(asm);
    }

    static Type[] ComponentsOf(Assembly asm)
    {
        if (_byAssembly.TryGetValue(asm, out var listed)) return listed;
        listed = asm.IsDynamic || !CanHoldComponents(asm) ? [] : ScanComponents(asm);
        _byAssembly[asm] = listed;
        return listed;
    }

    // The runtime's own assemblies, and those built only against them, can not derive from the engine's types.
    static bool CanHoldComponents(Assembly asm)
    {
        if (asm == typeof(Component).Assembly) return true;
        if (IsRuntimeAssembly(asm.GetName().Name)) return false;
        foreach (var r in asm.GetReferencedAssemblies())
            if (!IsRuntimeAssembly(r.Name)) return true;
        return false;
    }

    static readonly string _runtimeFolder = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "";

    static bool IsRuntimeAssembly(string? name) =>
        name != null && _runtimeFolder.Length > 0 && File.Exists(Path.Combine(_runtimeFolder, name + ".dll"));

    static Type[] ScanComponents(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
        return types.Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition).ToArray();
    }

    internal static void ForgetSearches()
    {
        lock (_lock) _found.Clear();
    }
}
