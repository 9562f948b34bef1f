/*
 * Subscribes Reset to EngineLoop.Resetting as the module loads, so an engine reset clears the
 * static state of the debugger types listed in Reset without tests calling them.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace GameFramework.Debugger;

/// <summary>Forgets the console's process-wide state when tests reset the engine.</summary>
internal static class DebuggerReset
{
#pragma warning disable CA2255 // hooked before any test boots the engine
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.Resetting += Reset;

    internal static void Reset()
    {
        DebuggerSystem.ResetForTests();
        ReporterWindow.ResetForTests();
        ReportExtensionGameCustom.ResetForTests();
        Reporter.ResetForTests();
    }
}
