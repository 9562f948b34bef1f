namespace PelmSDK;

/// <summary>The user manager's native calls.</summary>
public static class AppUserAndroid
{
    static Engine.JavaClass G => AndroidClass.GameActHelper;

    public static bool IsShowShare() => SdkCall.Get<bool>(G, "isShowShare");
    public static string? GetShareUrl() => SdkCall.Get<string>(G, "getShareUrl");
    public static void ShareText(string title, string content, string url) => SdkCall.Do(G, "shareText", ("title", title), ("content", content), ("url", url));
    public static bool ShowLogin() => SdkCall.Get<bool>(G, "showLogin");
    public static void LoginComStatic(int inOrOut) => SdkCall.Do(G, "loginComStatic", ("inOrOut", inOrOut));
    public static bool IsShowFeedback() => SdkCall.Get<bool>(G, "isShowFeedback");
    public static void ShowFeedback() => SdkCall.Do(G, "showFeedback");
    public static void ShowUpdateDalogStatic() => SdkCall.Do(G, "showUpdateDalogStatic");
    public static bool IsRequestLocationInEeaOrUnknownStatic() => SdkCall.Get<bool>(G, "isRequestLocationInEeaOrUnknownStatic");
    public static void ShowGDPRDialogStatic() => SdkCall.Do(G, "showGDPRDialogStatic");
    public static bool IsShowEvaluate() => SdkCall.Get<bool>(G, "isShowEvaluate");
}

/// <summary>No user calls on iOS.</summary>
public static class AppUserIOS { }
