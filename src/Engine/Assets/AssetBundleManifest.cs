using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Every bundle of a build with its dependencies and variant: the asset "AssetBundleManifest" of the manifest bundle.</summary>
public sealed class AssetBundleManifest : Asset
{
    public const string AssetName = "AssetBundleManifest";
    public const string EntryPath = "AssetBundleManifest.json";

    readonly Dictionary<string, ManifestEntry> _bundles;

    public AssetBundleManifest(Dictionary<string, ManifestEntry> bundles)
    {
        _bundles = new Dictionary<string, ManifestEntry>(bundles, StringComparer.Ordinal);
        name = AssetName;
    }

    public string[] GetAllAssetBundles() => _bundles.Keys.Order(StringComparer.Ordinal).ToArray();

    public string[] GetAllAssetBundlesWithVariant() =>
        _bundles.Where(kv => !string.IsNullOrEmpty(kv.Value.Variant)).Select(kv => kv.Key).Order(StringComparer.Ordinal).ToArray();

    public string[] GetDirectDependencies(string bundle) =>
        _bundles.TryGetValue(bundle, out var e) ? e.Dependencies.ToArray() : [];

    /// <summary>Every bundle <paramref name="bundle"/> needs, deepest first, each once.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        Visit(bundle, seen, result);
        return result.ToArray();
    }

    void Visit(string bundle, HashSet<string> seen, List<string> into)
    {
        if (!_bundles.TryGetValue(bundle, out var e)) return;
        foreach (var d in e.Dependencies)
        {
            if (!seen.Add(d)) continue;
            Visit(d, seen, into);
            into.Add(d);
        }
    }

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(new ManifestFile { Bundles = new SortedDictionary<string, ManifestEntry>(_bundles, StringComparer.Ordinal) }, Options);

    public static AssetBundleManifest FromJson(string json)
    {
        var file = JsonSerializer.Deserialize<ManifestFile>(json, Options) ?? throw new InvalidDataException("The bundle manifest is empty.");
        return new AssetBundleManifest(new Dictionary<string, ManifestEntry>(file.Bundles, StringComparer.Ordinal));
    }

    sealed class ManifestFile
    {
        [JsonPropertyName("bundles")] public SortedDictionary<string, ManifestEntry> Bundles { get; set; } = new(StringComparer.Ordinal);
    }
}

public sealed class ManifestEntry
{
    [JsonPropertyName("dependencies")] public List<string> Dependencies { get; set; } = new();
    [JsonPropertyName("variant")] public string Variant { get; set; } = "";
}
