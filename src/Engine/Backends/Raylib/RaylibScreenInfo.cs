using System.Runtime.CompilerServices;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>The monitor's density from its size in pixels and in millimetres, as the display reports them.</summary>
internal sealed class RaylibScreenInfo : IScreenInfo
{
#pragma warning disable CA2255 // a library registering its own backend device is what module initialisers are for here
    [ModuleInitializer]
    internal static void Install() => BackendServices.Register<RaylibBackend, IScreenInfo>(_ => new RaylibScreenInfo());
#pragma warning restore CA2255

    public float Dpi
    {
        get
        {
            if (!RL.IsWindowReady()) return 0f;
            int monitor = RL.GetCurrentMonitor();
            int pixels = RL.GetMonitorWidth(monitor), millimetres = RL.GetMonitorPhysicalWidth(monitor);
            // Virtual displays report no physical size: unknown, not infinitely dense.
            return pixels > 0 && millimetres > 0 ? pixels * 25.4f / millimetres : 0f;
        }
    }
}
