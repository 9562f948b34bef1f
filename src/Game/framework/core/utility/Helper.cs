using Engine;

namespace GameFramework;

public static class Helper
{
    /// <summary>A new object named after T carrying a new T.</summary>
    public static T CreateHelper<T>() where T : Component => new GameObject(typeof(T).Name).AddComponent<T>();
}
