using System.Globalization;
using Engine;

namespace RenderDemo;

public static class Program
{
    /// <summary>RenderDemo [--frames N] [--screenshot FILE]: opens a 540×960 window with the tangled board.</summary>
    public static int Main(string[] args)
    {
        int frames = 0;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length &&
                    int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"RenderDemo: bad argument '{args[i]}'. Usage: RenderDemo [--frames N] [--screenshot FILE]");
                    return 2;
            }
        }
        if (shot != null && frames == 0) frames = 10;

        RaylibBackend backend;
        try { backend = new RaylibBackend(540, 960, "Rope Puzzle - render demo", openAudio: false); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"RenderDemo: {e.Message}");
            return 1;
        }
        bool ok = true;
        try
        {
            EngineLoop.Start(backend);
            TangledBoard.Build();
            EngineLoop.Run(frames, frame =>
            {
                if (shot != null && frame == frames) backend.RequestScreenshot(shot, done => ok = done);
            });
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
