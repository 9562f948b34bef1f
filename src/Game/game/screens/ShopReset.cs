using System.Runtime.CompilerServices;
using Engine;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>Drops the shop's process-wide state (payout counters, time service, hooks, task control) when the engine is reset.</summary>
    internal static class ShopReset
    {
#pragma warning disable CA2255 // hooked before any test boots the engine
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void Register() => EngineLoop.Resetting += Reset;

        internal static void Reset()
        {
            TimeService.Reset();
            ShopHooks.Reset();
            TaskControl.I.Reset();
            ShopStart.Reset();
        }
    }
}
