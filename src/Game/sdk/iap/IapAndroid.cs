namespace PelmSDK;

/// <summary>The purchase manager's native calls used so far.</summary>
public static class IapAndroid
{
    static Engine.JavaClass G => AndroidClass.GameActHelper;

    public static bool IsSupportPayStatic() => SdkCall.Get<bool>(G, "isSupportPayStatic");
    public static bool IsNeedResotreStatic() => SdkCall.Get<bool>(G, "isNeedResotreStatic");
    public static void StartRestoreStatic() => SdkCall.Do(G, "startRestoreStatic");
}

/// <summary>No purchase calls on iOS.</summary>
public static class IapIOS { }
