namespace PelmSDK;

/// <summary>The SDK bridge's tool manager: the native layer's small services and its debug flag.</summary>
public class SDKToolManager
{
    /// <summary>Set when the manager is created; null before the SDK managers exist.</summary>
    public static SDKToolManager? Instance { get; set; }

    /// <summary>Whether the native layer reports a debug build (false when the SDK is bypassed).</summary>
    public bool IsDebugVer;

    /// <summary>The native layer's count of days since the app's first launch; 0 while there is no native answer.</summary>
    public static int GetDaysByFirstLaunch() => 0;
}
