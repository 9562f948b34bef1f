/*
 * Looks up a model's transforms by name, through a table built from the serialized list on first
 * use.
 */
using Engine;

namespace GameFramework;

/// <summary>Named nodes of a scene model.</summary>
public sealed class ModelOutlet : Behaviour
{
    public List<ModelOutletInfo> OutletInfos = new();
    [NonSerialized] Dictionary<string, Transform?>? m_dicOutletInfo;

    /// <summary>
    /// The table is built once, so entries added to OutletInfos later are not seen. For a repeated
    /// name the first entry wins.
    /// </summary>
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

    /// <summary>
    /// A transform can be destroyed while still in the table, so liveness is checked on each
    /// lookup.
    /// </summary>
    public Transform? GetNode(string name) => dicOutletInfo.TryGetValue(name, out var t) && t.IsAlive() ? t : null;

    public T? GetComponent<T>(string name) where T : class => GetNode(name) is { } t ? t.gameObject.GetComponent<T>() : null;
}
