namespace Engine;

/// <summary>Start-up work that needs neither the window nor the main thread, run on a worker while the window opens.</summary>
public static class Preload
{
    /// <summary>
    /// Starts the work; what it has finished the first frames find done, and what it has not they do
    /// themselves. A failure here is not reported: the same step runs again where it is needed and
    /// reports there.
    /// </summary>
    /// <param name="assemblies">The game's assemblies, whose component types the first scenes look up by name.</param>
    public static Task Start(IReadOnlyList<System.Reflection.Assembly> assemblies, params Action[] more) => Task.Run(() =>
    {
        _ = assemblies.Count; // loaded by the caller naming them, so the type listing below sees them
        Try(SkiaGlyphRasterizer.LoadLibrary);
        Try(() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(SystemInfo).TypeHandle));
        Try(ComponentTypes.Prepare);
        foreach (var step in more) Try(step);
    });

    static void Try(Action step)
    {
        try { step(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
