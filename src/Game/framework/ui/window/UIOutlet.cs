using Engine;

namespace GameFramework;

/// <summary>One named object of a template that window code reaches by name.</summary>
[Serializable]
public sealed class OutletInfo
{
    public string Name = "";
    /// <summary>A note for the template author; nothing reads it.</summary>
    public string ComponentType = "";
    public EngineObject? Object;

    public OutletInfo() { }
    public OutletInfo(string name, EngineObject? obj, string componentType = "")
    {
        Name = name;
        Object = obj;
        ComponentType = componentType;
    }
}

public interface IUIoutlet
{
    GameObject MgameObject { get; }
    List<OutletInfo> OutletInfos { get; }
}

/// <summary>The outlet list on the top object of every window and item template.</summary>
public sealed class UIOutlet : Behaviour, IUIoutlet
{
    public List<OutletInfo> OutletInfos = new();
    public GameObject MgameObject => gameObject;
    List<OutletInfo> IUIoutlet.OutletInfos => OutletInfos;

    /// <summary>Adds an outlet; for templates built in code.</summary>
    public UIOutlet Add(string name, EngineObject obj, string componentType = "")
    {
        OutletInfos.Add(new OutletInfo(name, obj, componentType));
        return this;
    }
}

[Serializable]
public sealed class ModelOutletInfo
{
    public string NodeName = "";
    public Transform? transform;
}

/// <summary>Named nodes of a scene model.</summary>
public sealed class ModelOutlet : Behaviour
{
    public List<ModelOutletInfo> OutletInfos = new();
    [NonSerialized] Dictionary<string, Transform?>? m_dicOutletInfo;

    public Dictionary<string, Transform?> dicOutletInfo
    {
        get
        {
            if (m_dicOutletInfo != null) return m_dicOutletInfo;
            m_dicOutletInfo = new Dictionary<string, Transform?>();
            foreach (var info in OutletInfos)
            {
                if (m_dicOutletInfo.ContainsKey(info.NodeName)) { CLog.Error("ModelOutlet重复的节点名:" + info.NodeName); continue; }
                m_dicOutletInfo[info.NodeName] = info.transform;
            }
            return m_dicOutletInfo;
        }
    }

    public Transform? GetNode(string name) => dicOutletInfo.TryGetValue(name, out var t) && t.IsAlive() ? t : null;

    public T? GetComponent<T>(string name) where T : class => GetNode(name) is { } t ? t.gameObject.GetComponent<T>() : null;
}
