/*
 * Subscribes Reset to the engine's Resetting event when the assembly is initialized, so no caller
 * has to register it. Reset then clears static state that would otherwise carry over from one test
 * to the next.
 */
using System.Runtime.CompilerServices;
using AssetBundles;
using Engine;

namespace GameFramework;

/// <summary>Drops the resource layer's process state when tests reset the engine.</summary>
internal static class ResourcesReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        AssetBundleManager.ResetForTests();
        ResourcesModule.bundleServices = null;
        VersionMondule.ResetForTests();
        ResourceStartup.ResetForTests();
        ConfigRead.ResetForTests();
    }
}
