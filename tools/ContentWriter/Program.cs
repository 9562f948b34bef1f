namespace ContentWriter;

/// <summary>
/// ContentWriter ASSETS_FOLDER: writes the board templates, the lock, key, bomb and coin templates,
/// the skin models, effects, materials, backgrounds, sounds and configuration tables (all but the
/// level rows) below ASSETS_FOLDER/BundleRes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: ContentWriter ASSETS_FOLDER");
            return 2;
        }
        using var host = Engine.Testing.TestHost.Boot();
        foreach (var f in ContentSet.Write(args[0])) Console.WriteLine(f);
        return 0;
    }
}
