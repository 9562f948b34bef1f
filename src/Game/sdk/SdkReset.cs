/*
 * Subscribes to the engine's reset event when the module loads, so that each reset clears the
 * static state of the SDK managers and one test does not see what another left behind.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace PelmSDK;

/// <summary>Drops the bridge's process state when tests reset the engine.</summary>
internal static class SdkReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    /// <summary>
    /// A class that gains static state needs its own call here, or that state survives into the
    /// next test. The calls run in sequence, so an exception in one skips those after it.
    /// </summary>
    static void Reset()
    {
        PelmSDKManager.ResetForTests();
        AdsManager.ResetForTests();
        IapManager.ResetForTests();
        ReportManager.ResetForTests();
        AppInfoManager.ResetForTests();
        AppUserManager.ResetForTests();
        AndroidClass.Reset();
        CashDataUtility.ResetForTests();
        IDFAHelper.ResetForTests();
        SdkLevelGates.ResetForTests();
        AntiAddiction.ResetForTests();
        PermissionMgr.ClearPermissions();
        VideoBtnManager.ResetForTests();
    }
}
