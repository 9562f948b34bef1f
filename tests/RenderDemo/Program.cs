using DemoSupport;

namespace RenderDemo;

public static class Program
{
    /// <summary>RenderDemo [--frames N] [--screenshot FILE]: opens a 540×960 window with the tangled board.</summary>
    public static int Main(string[] args)
    {
        var options = DemoWindow.Parse("RenderDemo", args, screenshotFrame: 10);
        if (options == null) return 2;
        return DemoWindow.Run(options, "Rope Puzzle - render demo", _ => TangledBoard.Build());
    }
}
