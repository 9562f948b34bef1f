/*
 * Subscribes to the engine's Resetting event as the module loads, so that singletons and static
 * fields filled by the screens in one engine run do not carry over into the next.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>Drops the screens' process-wide state when the engine is reset.</summary>
internal static class ScreensReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        MainGameUIControl.I.OnDispose();
        CoinFlight.ResetForTests();
        MineGameMain.EnterGame = false;
        LevelControl.Instance = null;
        StartupTiming.ResetForTests();
    }
}
