/*
 * Reads the command line into one BuildOptions, passes it to BundleBuild.Run and turns the outcome
 * into an exit code. Parsing and building have separate try blocks because the same IOException
 * means different things: 2 while options or the key file are read, 1 once the build has started.
 * A finished build returns 0.
 */
using BundleBuilder;

// Builds the game's content into a build output folder:
//   BundleBuilder --assets DIR --out DIR [--game NAME] [--prefix] [--encipher-manifest] [--version N] [--text-key-file FILE]
var o = new BuildOptions();
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own i++ then steps to the next option. If --out is
        // the last argument there is nothing to take, and the throw ends in exit code 2.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
        switch (args[i])
        {
            case "--assets": o.AssetsDir = Next(); break;
            case "--out": o.OutDir = Next(); break;
            case "--game": o.GameName = Next(); break;
            case "--platform": o.PlatformFolder = Next(); break;
            case "--version": o.ResourceVersion = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
            case "--prefix": o.Prefix = true; break;
            case "--encipher-manifest": o.EncipherManifest = true; break;
            case "--text-key-file": o.TextKey = File.ReadAllText(Next()).Trim(); break;
            default: throw new FormatException($"Unknown option {args[i]}.");
        }
    }
    if (o.AssetsDir.Length == 0 || o.OutDir.Length == 0) throw new FormatException("--assets and --out are needed.");
}
catch (Exception e) when (e is FormatException or IOException or OverflowException)
{
    Console.Error.WriteLine("BundleBuilder: " + e.Message);
    return 2;
}

try
{
    var r = BundleBuild.Run(o);
    Console.WriteLine($"BundleBuilder: {r.Bundles.Count} bundles in {r.BundleFolder}, {r.FilesWritten} files written.");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine("BundleBuilder: error: " + e.Message);
    return 1;
}
