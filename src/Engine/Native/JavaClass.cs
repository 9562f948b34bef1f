namespace Engine;

/// <summary>
/// A handle on one native class, made once and kept: the SDK's wrappers call its static methods
/// through it. Making a handle for a class the native layer does not have logs an error once; its
/// calls then log and give neutral values.
/// </summary>
public sealed class JavaClass
{
    public JavaClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        if (!JavaBridge.HasClass(className)) Debug.LogError($"Java class not found: {className}");
    }

    public string ClassName { get; }

    public void CallStatic(string methodName, params object?[]? args) => JavaBridge.CallStatic(ClassName, methodName, args);

    public T? CallStatic<T>(string methodName, params object?[]? args) => JavaBridge.CallStatic<T>(ClassName, methodName, args);

    public override string ToString() => ClassName;
}
