using Engine;

namespace GameFramework;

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
