/*
 * Forwards destroying and instantiating to EngineObject; both Destroy forms skip an object that
 * fails IsAlive, while Instantiate passes its argument on unchecked.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

public static class GlobalEngineAPI
{
    public static void Destroy(EngineObject? obj)
    {
        if (obj.IsAlive()) EngineObject.Destroy(obj);
    }

    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj.IsAlive()) EngineObject.Destroy(obj, delay);
    }

    /// <summary>
    /// A GameObject argument binds here, since C# prefers a non-generic method when both fit
    /// equally.
    /// </summary>
    public static GameObject Instantiate(GameObject original) => EngineObject.Instantiate(original);

    public static T Instantiate<T>(T original) where T : EngineObject => EngineObject.Instantiate(original);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        EngineObject.Instantiate(original, position, rotation);
}
