using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>A simple pool of scene objects by object name, for templates of the resources folder.</summary>
public sealed class GameObjectPool
{
    static GameObjectPool? _instance;
    readonly Dictionary<string, List<GameObject>> _idle = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    public static GameObjectPool GetInstance() => _instance ??= new GameObjectPool();

    /// <summary>An idle object of that name, activated and moved; else a new instance of its template.</summary>
    public GameObject GetObj(string name, float x, float y, float z, string pathPrefix)
    {
        var position = new Vector3(x, y, z);
        if (_idle.TryGetValue(name, out var list))
        {
            // Objects destroyed while parked are dropped, not handed out.
            while (list.Count > 0)
            {
                var obj = list[0];
                list.RemoveAt(0);
                if (!obj.IsAlive()) continue;
                obj.SetActive(true);
                obj.transform.position = position;
                return obj;
            }
        }
        if (!_templates.TryGetValue(name, out var template) || !template.IsAlive())
        {
            // Loaded on first use and kept; a template not there is not remembered, so it can appear later.
            template = Resources.Load<GameObject>((pathPrefix ?? "") + name)
                ?? throw new InvalidOperationException($"The template '{pathPrefix}{name}' can not be loaded from the resources folder.");
            _templates[name] = template;
        }
        var made = EngineObject.Instantiate(template, position, Quaternion.Identity);
        made.name = name;
        return made;
    }

    /// <summary>Deactivates the object and parks it under its name.</summary>
    public void RecycleObj(GameObject obj)
    {
        if (!obj.IsAlive()) return;
        obj.SetActive(false);
        if (!_idle.TryGetValue(obj.name, out var list)) _idle[obj.name] = list = new List<GameObject>();
        if (!list.Contains(obj)) list.Add(obj);
    }

    internal static void ResetForTests() => _instance = null;
}
