using System.Reflection;

namespace Engine;

/// <summary>
/// Start-up work that needs neither the window nor the main thread, run on a worker while the window
/// opens and the first frames run. What it has finished the first frames find done, and what it has
/// not they do themselves. A failure here is not reported: the same step runs again where it is needed
/// and reports there.
/// </summary>
public sealed class Preload
{
    readonly ManualResetEventSlim _windowOpen = new();

    Preload() { }

    /// <summary>Starts listing the component types of <paramref name="assemblies"/> (the game's, loaded by naming them) at once.</summary>
    public static Preload Start(IReadOnlyList<Assembly> assemblies)
    {
        var preload = new Preload();
        _ = assemblies.Count;
        Task.Run(() =>
        {
            Try(ComponentTypes.Prepare);
            // Native libraries are loaded only once the window's own are up, never beside them.
            preload._windowOpen.Wait();
            Try(SkiaGlyphRasterizer.LoadLibrary);
            Try(() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(SystemInfo).TypeHandle));
        });
        return preload;
    }

    /// <summary>The window is open (or will not open): the rest of the work may start.</summary>
    public void WindowOpened() => _windowOpen.Set();

    static void Try(Action step)
    {
        try { step(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
