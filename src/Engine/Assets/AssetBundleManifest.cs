/*
 * Holds the bundle dependency graph of a build in memory and answers which bundles exist, which
 * have a variant and what a bundle needs. FromJson checks the parsed file before it builds the
 * manifest, and ToJson writes the same shape back. The dependency queries go through one lookup
 * that yields an empty list for an unknown bundle, so they return an empty array instead of
 * throwing.
 */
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
        // Copies the dictionary but not its entries, so a later change to a ManifestEntry still
        // shows here. Names match case-sensitively.
        _bundles = new Dictionary<string, ManifestEntry>(bundles, StringComparer.Ordinal);
        name = AssetName;
    }

    public string[] GetAllAssetBundles() => _bundles.Keys.Order(StringComparer.Ordinal).ToArray();

    public string[] GetAllAssetBundlesWithVariant() =>
        _bundles.Where(kv => !string.IsNullOrEmpty(kv.Value.Variant)).Select(kv => kv.Key).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Keeps the order and any duplicates of the stored list.
    /// </summary>
    public string[] GetDirectDependencies(string bundle) => DependenciesOf(bundle).Where(d => d != null).ToArray();

    /// <summary>Every bundle <paramref name="bundle"/> needs, deepest first, each once.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        // Starting with the bundle itself marked as seen keeps it out of its own result and ends
        // the walk on a cycle.
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        // Walked with a stack of its own: a chain tens of thousands deep must not overflow the thread's.
        var stack = new Stack<(string name, List<string> deps, int next)>();
        stack.Push((bundle, DependenciesOf(bundle), 0));
        while (stack.TryPop(out var top))
        {
            if (top.next < top.deps.Count)
            {
                // The parent goes back with its index advanced before the child lands on top, so a
                // bundle is added only after its dependencies. With A needing B and C, and B
                // needing C, the result is C, B; A is popped last, onto an empty stack, and is
                // left out.
                stack.Push((top.name, top.deps, top.next + 1));
                var d = top.deps[top.next];
                if (d != null && seen.Add(d)) stack.Push((d, DependenciesOf(d), 0));
            }
            else if (stack.Count > 0) result.Add(top.name);
        }
        return result.ToArray();
    }

    /// <summary>
    /// One instance answers every failed lookup, so it must stay empty.
    /// </summary>
    static readonly List<string> NoDependencies = new();

    List<string> DependenciesOf(string? bundle) =>
        bundle != null && _bundles.TryGetValue(bundle, out var e) && e?.Dependencies is { } deps ? deps : NoDependencies;

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>
    /// Sorting by ordinal name makes the output independent of insertion order.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(new ManifestFile { Bundles = new SortedDictionary<string, ManifestEntry>(_bundles, StringComparer.Ordinal) }, Options);

    /// <summary>Reads a manifest file; one with an empty entry or a missing dependency list fails with <see cref="InvalidDataException"/>.</summary>
    public static AssetBundleManifest FromJson(string json)
    {
        var file = JsonSerializer.Deserialize<ManifestFile>(json, Options) ?? throw new InvalidDataException("The bundle manifest is empty.");
        // Only an explicit null fails; a file without the key keeps the empty default and loads as
        // a manifest with no bundles.
        if (file.Bundles == null) throw new InvalidDataException("The bundle manifest has no \"bundles\".");
        foreach (var (bundle, entry) in file.Bundles)
        {
            if (entry == null) throw new InvalidDataException($"The bundle manifest's entry '{bundle}' is empty.");
            if (entry.Dependencies == null || entry.Dependencies.Contains(null!))
                throw new InvalidDataException($"The dependencies of '{bundle}' in the bundle manifest are a list of names.");
            entry.Variant ??= "";
        }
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
