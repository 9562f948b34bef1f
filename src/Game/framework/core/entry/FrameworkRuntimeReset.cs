using System.Runtime.CompilerServices;
using Engine;

namespace GameFramework;

/// <summary>Drops the module registry, messages and timers' clock when tests reset the engine.</summary>
internal static class FrameworkRuntimeReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        GameFrameEntry.ResetForTests();
        MsgDispatcher.ClearEvent();
        TimeModule.ResetClockForTests();
        DataManagerPool.ResetForTests();
        Debugger.DebugCostomControl.ResetForTests();
        GameObjectPool.ResetForTests();
        Utility.Profiler.ResetForTests();
    }
}
