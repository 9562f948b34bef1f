namespace RopePuzzle.Fuzz;

/// <summary>Where seed files come from: the content tree, the built game's streaming assets and the hand-made seeds.</summary>
public sealed class Seeds
{
    public string? RepoRoot { get; }
    public string? Assets { get; }
    /// <summary>The streaming-assets folder of a built game (bundles, "ABFiles.txt", the keyword map).</summary>
    public string? StreamingAssets { get; }
    public string HandMade { get; }

    public Seeds(string? repoRoot = null)
    {
        RepoRoot = repoRoot ?? FindRepoRoot(AppContext.BaseDirectory);
        Assets = RepoRoot is { } r && Directory.Exists(Path.Combine(r, "assets")) ? Path.Combine(r, "assets") : null;
        HandMade = Path.Combine(AppContext.BaseDirectory, "seeds");
        StreamingAssets = FindStreamingAssets(RepoRoot);
    }

    static string? FindRepoRoot(string from)
    {
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RopePuzzle.slnx"))) return d.FullName;
        return null;
    }

    // The game's own build writes the bundles; whichever configuration was built last serves.
    static string? FindStreamingAssets(string? root)
    {
        if (root == null) return null;
        var bin = Path.Combine(root, "src", "App", "bin");
        if (!Directory.Exists(bin)) return null;
        return Directory.GetDirectories(bin, "StreamingAssets", SearchOption.AllDirectories)
            .Where(d => File.Exists(Path.Combine(d, ".content-stamp")))
            .OrderByDescending(d => File.GetLastWriteTimeUtc(Path.Combine(d, ".content-stamp")))
            .FirstOrDefault();
    }

    /// <summary>Files below <paramref name="folder"/> (of the assets, the streaming assets or the hand-made seeds) matching <paramref name="pattern"/>, in a fixed order.</summary>
    public static IEnumerable<byte[]> Files(string? folder, string pattern)
    {
        if (folder == null || !Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, pattern, SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes)
            .ToList();
    }

    public IEnumerable<byte[]> HandMadeFiles(string sub) => Files(Path.Combine(HandMade, sub), "*");

    /// <summary>The bundle files of the built game, with a 32-byte prefix taken off where there is one.</summary>
    public IEnumerable<byte[]> Bundles()
    {
        foreach (var b in Files(StreamingAssets, "*"))
        {
            if (b.Length >= 4 && b[0] == 'P' && b[1] == 'K' && b[2] == 3 && b[3] == 4) yield return b;
            else if (b.Length >= 36 && b[32] == 'P' && b[33] == 'K' && b[34] == 3 && b[35] == 4) yield return b[32..];
        }
    }

    public IEnumerable<byte[]> StreamingFile(string name) =>
        StreamingAssets == null ? [] : Directory.GetFiles(StreamingAssets, name, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
}
