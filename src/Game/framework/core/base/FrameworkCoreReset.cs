/*
 * Subscribes to the engine's Resetting event when the module loads. Each reset then returns the
 * static state listed in Reset to its starting values, so one test does not see what another left
 * behind.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace GameFramework;

/// <summary>Drops the framework core's process state when tests reset the engine.</summary>
internal static class FrameworkCoreReset
{
#pragma warning disable CA2255 // the framework's test reset must be hooked before any test boots the engine
    /// <summary>
    /// The runtime calls this itself, so no code has to.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        GamePath.ResetForTests();
        UserDataPrefs.ResetForTests();
        GlobalData.ResetForTests();
        AppSetting.ResetForTests();
        KeywordEncryption.ResetForTests();
        BigNumExtension.ResetForTests();
        Utility.Converter.ScreenDpi = 0;
        CLog.SetIsShowLog(true);
        PelmSDK.SDKToolManager.Instance = null;
        ReferencePool.ClearAll();
        ReferencePool.EnableStrictCheck = false;
        ControlInstances.ForgetAll();
        ActivityManager.ResetForTests();
    }
}
