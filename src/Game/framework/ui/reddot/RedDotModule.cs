using System.Reflection;
using Engine;

namespace GameFramework;

/// <summary>
/// Joins red-dot triggers (which decide whether a type needs a dot) to the items that show dots.
/// A game declares its triggers with <see cref="RedDotTrigger"/>; those of the running game are made at start.
/// </summary>
public sealed class RedDotModule : GameFrameModule
{
    Dictionary<int, RedDotTriggerBase> _triggers = new();
    Dictionary<int, List<RedDotItemBase>> _items = new();

    public override int Priority => ModulePriority.RedDotModule;

    public override void OnModuleInit()
    {
        _triggers = new();
        _items = new();
        Debug.Log("初始化RedDotModule完成");
        CompleteInit();
    }

    public override void OnModuleStart() => RegisterTriggers();
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) { }
    public override void OnModuleShutdown() { }

    void RegisterTriggers()
    {
        foreach (var type in TriggerTypes())
        {
            var decl = type.GetCustomAttribute<RedDotTrigger>();
            if (decl == null) continue;
            Debug.Log(type.FullName);
            if (decl.GameName != AppSetting.MineGameName) continue;
            if (Activator.CreateInstance(type) is not RedDotTriggerBase trigger) continue;
            if (_triggers.ContainsKey(decl.RedDotType))
                CLog.Warning(string.Format("RedDotModule---注册红点触发器时，检测到有红点类型【{0}】有重复的触发器，程序将使用最新的触发器", decl.RedDotType));
            _triggers[decl.RedDotType] = trigger;
        }
    }

    // The framework's assembly and every assembly built on it, in a fixed order.
    static IEnumerable<Type> TriggerTypes()
    {
        var own = typeof(RedDotModule).Assembly;
        var ownName = own.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == own || a.GetReferencedAssemblies().Any(r => r.Name == ownName))
            .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
            .SelectMany(SafeTypes)
            .Where(t => t.IsClass && !t.IsAbstract && typeof(RedDotTriggerBase).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
    }

    static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    public void RegisterRedDotItem(RedDotItemBase item)
    {
        foreach (int type in item.redDotTypes)
        {
            if (!_items.TryGetValue(type, out var list)) _items[type] = list = new List<RedDotItemBase>();
            list.Add(item);
        }
    }

    public void UnregisterRedDotItem(RedDotItemBase item)
    {
        foreach (var list in _items.Values) list.Remove(item);
    }

    public bool IsAnyRedDotShown(List<int> types, RedDotArgsBase? args)
    {
        foreach (int type in types)
            if (IsAnyRedDotShown(type, args)) return true;
        return false;
    }

    public bool IsAnyRedDotShown(int type, RedDotArgsBase? args) =>
        _triggers.TryGetValue(type, out var trigger) && trigger.ShowRedDot(args);

    /// <summary>Every live item of the type recomputes its state over all its types and redraws when it changed.</summary>
    public void NotifyAll(int redDotType, RedDotArgsBase? args)
    {
        if (!_items.TryGetValue(redDotType, out var list) || list.Count == 0) return;
        // A refresh may destroy or add items; walk what was there.
        foreach (var item in list.ToArray())
        {
            if (!item.IsAlive()) continue;
            item.Apply(IsAnyRedDotShown(item.redDotTypes, args));
        }
    }

    /// <summary>The trigger registered for a type (tests and tools).</summary>
    public RedDotTriggerBase? GetTrigger(int type) => _triggers.GetValueOrDefault(type);
}
