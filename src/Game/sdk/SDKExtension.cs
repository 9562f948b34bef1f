using Engine;

namespace PelmSDK;

/// <summary>The rest of the system's door to the switchable SDK features.</summary>
public static class SDKExtension
{
    /// <summary>Whether a feature is on; cached after the first read unless <paramref name="refresh"/> asks again.</summary>
    public static bool IsOpen(SDKOpenFunction function, bool refresh = false) =>
        PelmSDKManager.Instance.GetSDKOpenFunctionState(function, refresh);

    public static void BindFunctionBtn(SDKOpenFunction function, params Button[] buttons) =>
        PelmSDKManager.Instance.BindFunctionBtn(function, buttons, []);

    public static void BindFunctionBtn(SDKOpenFunction function, Button button, object[] args) =>
        PelmSDKManager.Instance.BindFunctionBtn(function, [button], args);
}
