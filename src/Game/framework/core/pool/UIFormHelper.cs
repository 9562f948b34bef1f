using Engine;

namespace GameFramework;

/// <summary>Makes and destroys instances of object templates.</summary>
public static class UIFormHelper
{
    public static GameObject InstantiateUIForm(GameObject asset) => EngineObject.Instantiate(asset);

    public static void ReleaseUIForm(object? asset, object? instance)
    {
        if (instance is EngineObject obj && obj.IsAlive()) EngineObject.Destroy(obj);
    }
}
