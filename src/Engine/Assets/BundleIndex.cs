using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The index entry of a bundle file: its name, the assets in order (the first is the main one), the
/// scenes and the bundles it depends on. Every asset's bytes are the archive entry at its path.
/// </summary>
public sealed class BundleIndex
{
    public const string EntryName = "__index.json";
    /// <summary>Bytes in front of an encrypted bundle file, which loading skips.</summary>
    public const int PrefixLength = 32;

    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("assets")] public List<BundleAssetEntry> Assets { get; set; } = new();
    [JsonPropertyName("scenes")] public List<BundleAssetEntry> Scenes { get; set; } = new();
    [JsonPropertyName("dependencies")] public List<string> Dependencies { get; set; } = new();

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The index of a bundle file; one that misses a name, a list or a path fails with <see cref="InvalidDataException"/>.</summary>
    public static BundleIndex FromJson(string json)
    {
        var index = JsonSerializer.Deserialize<BundleIndex>(json, Options) ?? throw new InvalidDataException("The bundle index is empty.");
        if (index.Name == null) throw new InvalidDataException("The bundle index has no name.");
        if (index.Assets == null || index.Scenes == null || index.Dependencies == null)
            throw new InvalidDataException($"The index of bundle '{index.Name}' needs the lists \"assets\", \"scenes\" and \"dependencies\".");
        foreach (var e in index.Assets.Concat(index.Scenes))
            if (e?.Name == null || e.Path == null) throw new InvalidDataException($"The index of bundle '{index.Name}' has an entry without a name or a path.");
        if (index.Dependencies.Contains(null!)) throw new InvalidDataException($"The index of bundle '{index.Name}' has a dependency without a name.");
        return index;
    }

    /// <summary>Writes a bundle file: the index, then each file at its path; with <paramref name="prefix"/>, 32 bytes go in front.</summary>
    public static byte[] WriteBundle(BundleIndex index, IEnumerable<(string path, byte[] bytes)> files, byte[]? prefix = null)
    {
        if (prefix != null && prefix.Length != PrefixLength) throw new ArgumentException($"The prefix is {PrefixLength} bytes.", nameof(prefix));
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Fixed entry times keep rebuilt bundles byte for byte the same.
            var stamp = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
            var e = zip.CreateEntry(EntryName, CompressionLevel.Optimal);
            e.LastWriteTime = stamp;
            using (var s = e.Open()) s.Write(System.Text.Encoding.UTF8.GetBytes(index.ToJson()));
            foreach (var (path, bytes) in files)
            {
                var fe = zip.CreateEntry(path, path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                fe.LastWriteTime = stamp;
                using var s = fe.Open();
                s.Write(bytes);
            }
        }
        var zipBytes = ms.ToArray();
        if (prefix == null) return zipBytes;
        var all = new byte[PrefixLength + zipBytes.Length];
        prefix.CopyTo(all, 0);
        zipBytes.CopyTo(all, PrefixLength);
        return all;
    }
}

public sealed class BundleAssetEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>The source path below the bundle root, with its extension; also the archive entry.</summary>
    [JsonPropertyName("path")] public string Path { get; set; } = "";
}
