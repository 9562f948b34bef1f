using DemoSupport;

namespace RenderDemo;

public static class Program
{
    /// <summary>
    /// RenderDemo [--frames N] [--screenshot FILE] [--template long|short [--props]]: opens a 540×960 window with the
    /// tangled board, built in code, or read from the shipped board template of that rope type (with a bomb, locks and a key).
    /// </summary>
    public static int Main(string[] args)
    {
        var options = DemoWindow.Parse("RenderDemo", args, screenshotFrame: 10, "--template KIND", "--props");
        if (options == null) return 2;
        var kind = options.Value("--template");
        if (kind == null) return DemoWindow.Run(options, "Rope Puzzle - render demo", _ => TangledBoard.Build());
        if (kind is not ("long" or "short"))
        {
            Console.Error.WriteLine("RenderDemo: --template takes long or short.");
            return 2;
        }
        var bundleRes = TemplateBoard.FindBundleRes();
        if (bundleRes == null)
        {
            Console.Error.WriteLine("RenderDemo: assets/BundleRes with the board templates was not found above the program.");
            return 1;
        }
        return DemoWindow.Run(options, "Rope Puzzle - board template", _ => TemplateBoard.Build(bundleRes, kind == "long", options.Has("--props")));
    }
}
