using Engine;

namespace GameFramework;

/// <summary>
/// Failures that stop the resource layer from starting (no manifest, an unreadable "ABFiles.txt", a
/// manifest bundle that can not be loaded). Start-up listens here so it can stop instead of waiting.
/// </summary>
public static class ResourceStartup
{
    /// <summary>Raised once per failure with a clear error text.</summary>
    public static event Action<string>? Failed;

    /// <summary>The last failure, or null while none happened.</summary>
    public static string? LastError { get; private set; }

    internal static void Fail(string error, Action<string>? moduleCallback)
    {
        LastError = error;
        CLog.Error(error);
        try { moduleCallback?.Invoke(error); } catch (Exception e) { Debug.LogException(e); }
        try { Failed?.Invoke(error); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void ResetForTests()
    {
        LastError = null;
        Failed = null;
    }
}
