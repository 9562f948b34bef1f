using System.Runtime.CompilerServices;

namespace Engine;

internal static class UiDevices
{
#pragma warning disable CA2255 // the engine registers its devices when it loads, before any backend asks
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        BackendServices.Register<RaylibBackend, IUiRenderer>(_ => new RaylibUiRenderer());
        BackendServices.Register<RaylibBackend, IGlyphRasterizer>(_ => new SkiaGlyphRasterizer());
        // Without a sound card there is no device, and sources fall back to the silent one.
        BackendServices.Register<RaylibBackend, IAudioDevice>(b => b.AudioReady ? new RaylibAudioDevice() : null);
        // Headless runs rasterise real glyphs too (no window is needed for that) and record drawing.
        BackendServices.Register<HeadlessBackend, IGlyphRasterizer>(_ => new SkiaGlyphRasterizer());
        BackendServices.Register<HeadlessBackend, IUiRenderer>(_ => new RecordingUiRenderer());
    }
}
