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
