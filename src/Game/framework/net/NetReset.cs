/*
 * Subscribes Reset to EngineLoop.Resetting as the module loads, so an engine reset also clears the
 * static state of the network classes, one after another.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace GameFramework;

/// <summary>Drops the network layer's process state when tests reset the engine.</summary>
internal static class NetReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    /// <summary>
    /// The runtime runs this once per module load, so Reset is subscribed a single time.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        ILoginProcedure.ResetForTests();
        WebRequestTask.ResetForTests();
        WebRequestManager.ResetForTests();
        HttpManager.ResetForTests();
        HttpUrl.ResetForTests();
        HttpNetAcion.ResetForTests();
        GameDataVersionMgr.ResetForTests();
        DownloadTask.ResetForTests();
        DownloadManager.ResetForTests();
    }
}
