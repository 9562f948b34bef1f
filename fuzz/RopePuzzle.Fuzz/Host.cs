using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Testing;

namespace RopePuzzle.Fuzz;

/// <summary>The one headless engine of a worker, and helpers the targets share.</summary>
static class Host
{
    static TestHost? _host;

    /// <summary>Boots the headless engine once per worker, with a private data folder.</summary>
    public static TestHost Boot() => _host ??= TestHost.Boot();

    /// <summary>A folder of this worker's own below its data folder, emptied.</summary>
    public static string Scratch(string name)
    {
        var dir = Path.Combine(Boot().DataDir, "fuzz-" + name);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Empties a folder without removing it, so set-aside copies of damaged files do not pile up.</summary>
    public static void Empty(string dir)
    {
        if (!Directory.Exists(dir)) { Directory.CreateDirectory(dir); return; }
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        foreach (var d in Directory.GetDirectories(dir)) Directory.Delete(d, true);
    }

    /// <summary>
    /// Runs a routine to its end, a frame between steps, as the engine would; nested routines and
    /// async operations are waited for. Gives up after <paramref name="seconds"/>, which the runner's
    /// own watch would call a hang anyway.
    /// </summary>
    public static void Drive(IEnumerator routine, double seconds = 1.2)
    {
        var clock = Stopwatch.StartNew();
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0 && clock.Elapsed.TotalSeconds < seconds)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator inner: stack.Push(inner); break;
                case AsyncOperation op:
                    while (!op.isDone && clock.Elapsed.TotalSeconds < seconds) Frame();
                    break;
                default: Frame(); break;
            }
        }
    }

    public static void Frame()
    {
        EngineLoop.RunFrame();
        Thread.Sleep(0);
    }

    public static string Text(byte[] b) => new TextAsset(b).text;
}
