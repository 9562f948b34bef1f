// Linked into each window demo program: the command line, the window and the screenshot they share,
// so each demo keeps only its scene.
using System.Globalization;
using Engine;

namespace DemoSupport;

/// <summary>A demo's parsed command line: the shared --frames N and --screenshot FILE, and the demo's own options.</summary>
internal sealed class DemoArgs
{
    readonly Dictionary<string, string?> _own = new(StringComparer.Ordinal);

    public required string Name { get; init; }
    /// <summary>Frames to run before closing (0: until the window closes).</summary>
    public int Frames { get; set; }
    /// <summary>--help was given: the usage is printed and nothing runs.</summary>
    public bool Help { get; set; }
    /// <summary>Where the last frame is saved, if anywhere.</summary>
    public string? Screenshot { get; set; }

    public bool Has(string option) => _own.ContainsKey(option);
    public string? Value(string option) => _own.GetValueOrDefault(option);
    internal void Set(string option, string? value) => _own[option] = value;
}

internal static class DemoWindow
{
    /// <summary>
    /// Reads [--frames N] [--screenshot FILE] and the demo's <paramref name="own"/> options ("--flag", or "--name VALUE"
    /// for one that takes a value). A bad argument is reported with the usage, and gives null (exit 2).
    /// A screenshot without a frame count is taken on frame <paramref name="screenshotFrame"/>.
    /// </summary>
    public static DemoArgs? Parse(string name, string[] args, int screenshotFrame, params string[] own)
    {
        var parsed = new DemoArgs { Name = name };
        string usage = $"Usage: {name} [--frames N] [--screenshot FILE]{string.Concat(own.Select(o => $" [{o}]"))} [--help]";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                Console.WriteLine(usage);
                Console.WriteLine("  --frames N         stop after N frames");
                Console.WriteLine("  --screenshot FILE  save the last frame as a PNG");
                parsed.Help = true;
                return parsed;
            }
            if (arg == "--frames" && i + 1 < args.Length &&
                int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0)
            {
                parsed.Frames = frames;
                i++;
            }
            else if (arg == "--screenshot" && i + 1 < args.Length) parsed.Screenshot = args[++i];
            else if (Array.IndexOf(own, arg) >= 0) parsed.Set(arg, null);
            else if (i + 1 < args.Length && Array.Exists(own, o => o.StartsWith(arg + " ", StringComparison.Ordinal))) parsed.Set(arg, args[++i]);
            else
            {
                Console.Error.WriteLine($"{name}: bad argument '{arg}'.");
                Console.Error.WriteLine(usage);
                return null;
            }
        }
        if (parsed.Screenshot != null && parsed.Frames == 0) parsed.Frames = screenshotFrame;
        return parsed;
    }

    /// <summary>
    /// Opens a window of at most 540×960 (smaller on a short screen), builds the scene, runs the frames and saves the screenshot on the last one.
    /// <paramref name="check"/> runs after the frames, before shutdown; false fails the run. Exit code: 0 ok, 1 failed.
    /// </summary>
    public static int Run(DemoArgs args, string title, Action<RaylibBackend> build, Func<bool>? check = null, bool openAudio = false)
    {
        if (args.Help) return 0;
        RaylibBackend backend;
        try { backend = new RaylibBackend(540, 960, title, openAudio); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"{args.Name}: {e.Message} Run it under xvfb-run where there is no screen.");
            return 1;
        }
        bool ok = true;
        try
        {
            EngineLoop.Start(backend);
            build(backend);
            EngineLoop.Run(args.Frames, frame =>
            {
                if (args.Screenshot != null && frame == args.Frames) backend.RequestScreenshot(args.Screenshot, done => ok = done);
            });
            if (check != null && !check()) ok = false;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            ok = false;
        }
        finally { EngineLoop.Shutdown(); }
        return ok ? 0 : 1;
    }
}
