/*
 * Builds the game's bundle output from a content tree. Run finds the bundle folder through the
 * keyword map, copies the loose files, then groups the sources by bundle name and writes each
 * group with its index, dependencies and optional prefix. The manifest bundle and the ABFiles list
 * come after the loop because they collect what it produced. Output goes through WriteIfChanged,
 * and the set of written names decides which files in the bundle folder are deleted at the end.
 * Sources are sorted ordinally so that the result does not depend on the file system's order.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using GameFramework;

namespace BundleBuilder;

/// <summary>What to build: the content tree and where the build output's content goes.</summary>
public sealed class BuildOptions
{
    /// <summary>The content tree: BundleRes/, Resources/, StreamingAssets/ and KeywordMap.txt below it.</summary>
    public string AssetsDir = "";
    /// <summary>The build output folder: Resources/ and StreamingAssets/ are written below it.</summary>
    public string OutDir = "";
    /// <summary>
    /// Used twice: as the name of the manifest bundle, and as the key looked up in the keyword map
    /// to find the bundle folder.
    /// </summary>
    public string GameName = "Proj_Vyr";
    public string PlatformFolder = AppSetting.PlatformFolderName;
    /// <summary>
    /// Written to the manifest header and to every bundle line, so raising it changes ABFiles even
    /// when no bundle changed.
    /// </summary>
    public int ResourceVersion = 1;
    public string ResourceVersionData = "base";
    /// <summary>Write the 32-byte prefix in front of every bundle file and the four-field header.</summary>
    public bool Prefix;
    /// <summary>Encipher "ABFiles.txt", as release builds read it.</summary>
    public bool EncipherManifest;
    /// <summary>The text-file key; the game's own setting when null.</summary>
    public string? TextKey;
}

public sealed class BuildResult
{
    public string BundleFolder = "";
    /// <summary>
    /// Holds the content bundles; the manifest bundle is not among them.
    /// </summary>
    public List<(string bundle, string file, string[] dependencies)> Bundles = new();
    /// <summary>
    /// Counts files really written, so it stays 0 when the output already matches.
    /// </summary>
    public int FilesWritten;
}

/// <summary>
/// Turns the bundle source tree into bundle files named by <see cref="BundleNaming"/>, writes the patch
/// manifest "ABFiles.txt", the manifest bundle named after the game and the enciphered keyword map,
/// and copies the resources folder and the streaming assets. Files whose bytes did not change are not
/// rewritten, so a build with unchanged content touches nothing.
/// </summary>
public static class BundleBuild
{
    /// <summary>
    /// Captures the path as it stands in the text, without decoding JSON escapes: "$asset":
    /// "ui/a.png" gives ui/a.png.
    /// </summary>
    static readonly Regex AssetRef = new("\"\\$asset\"\\s*:\\s*\"([^\"]+)\"", RegexOptions.Compiled);

    public static BuildResult Run(BuildOptions o)
    {
        var result = new BuildResult();
        var outDir = Path.GetFullPath(o.OutDir);
        var streamingOut = Path.Combine(outDir, "StreamingAssets");
        string key = o.TextKey ?? GameConst.PelmKey;

        var keywordMap = ReadKeywordMap(Path.Combine(o.AssetsDir, "KeywordMap.txt"));
        // With a map line "Proj_Vyr|abc" the folder is "abc"; without an entry it is the game name
        // itself.
        var folder = keywordMap.GetValueOrDefault(o.GameName, o.GameName);
        // The name must stay a single folder, because the end of the build deletes every file in
        // it that this run did not write. Nothing else may keep files there.
        if (!BundleNaming.IsSafeFileName(folder)) throw new InvalidDataException($"The bundle folder '{folder}' of '{o.GameName}' is not a plain folder name.");
        var bundleDir = Path.Combine(streamingOut, o.PlatformFolder, folder);
        result.BundleFolder = bundleDir;

        CopyTree(Path.Combine(o.AssetsDir, "StreamingAssets"), streamingOut, result);
        CopyTree(Path.Combine(o.AssetsDir, "Resources"), Path.Combine(outDir, "Resources"), result);

        // The enciphered copy is rebuilt from the parsed entries, so comments and blank lines do
        // not reach it. An empty or missing map writes nothing.
        if (keywordMap.Count > 0)
        {
            var lines = string.Join('\n', keywordMap.Select(kv => kv.Key + "|" + kv.Value));
            WriteIfChanged(Path.Combine(streamingOut, o.PlatformFolder, GameConst.KeywordEncryption),
                XXTEAHelper.Encrypt(Encoding.UTF8.GetBytes(lines), key), result);
        }

        var sources = ListSources(Path.Combine(o.AssetsDir, "BundleRes"));
        var byBundle = sources.GroupBy(s => BundleNaming.ForSourceFile(s.rel)).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        // References are matched without regard to letter case. Two source paths that differ only
        // by case make ToDictionary throw and stop the build.
        var bundleOfPath = sources.ToDictionary(s => s.rel, s => BundleNaming.ForSourceFile(s.rel), StringComparer.OrdinalIgnoreCase);
        var manifestEntries = new Dictionary<string, ManifestEntry>(StringComparer.Ordinal);
        var lines2 = new List<string>();
        var written = new HashSet<string>(StringComparer.Ordinal);

        foreach (var group in byBundle)
        {
            var index = new BundleIndex { Name = group.Key };
            var files = new List<(string, byte[])>();
            var deps = new SortedSet<string>(StringComparer.Ordinal);
            // The fixed order keeps a bundle's bytes, and so its digest, the same between builds
            // of the same content.
            foreach (var (rel, full) in group.OrderBy(s => s.rel, StringComparer.Ordinal))
            {
                var bytes = File.ReadAllBytes(full);
                var entry = new BundleAssetEntry { Name = BundleNaming.AssetName(rel), Path = rel };
                if (rel.EndsWith(BundleNaming.SceneExtension, StringComparison.OrdinalIgnoreCase)) index.Scenes.Add(entry);
                else index.Assets.Add(entry);
                files.Add((rel, bytes));
                var ext = Path.GetExtension(rel).ToLowerInvariant();
                // Only these types are searched for references. A path in the same bundle or
                // outside the tree adds nothing, and the set keeps a repeated one once. These are
                // direct dependencies: if a uses b and b uses c, a lists b alone.
                if (ext is ".prefab" or ".engine" or ".mat")
                    foreach (Match m in AssetRef.Matches(Encoding.UTF8.GetString(bytes)))
                        if (bundleOfPath.TryGetValue(m.Groups[1].Value, out var dep) && dep != group.Key) deps.Add(dep);
                // Pages are packed beside their atlas without an index entry of their own, even if
                // the page also belongs to another bundle as a source.
                if (ext == ".spriteatlas") files.AddRange(AtlasPages(rel, bytes, Path.Combine(o.AssetsDir, "BundleRes")));
            }
            index.Dependencies.AddRange(deps);
            manifestEntries[group.Key] = new ManifestEntry { Dependencies = deps.ToList() };
            var file = FileNameOf(group.Key);
            var data = WithPrefix(BundleIndex.WriteBundle(index, files), o.Prefix, key);
            WriteIfChanged(Path.Combine(bundleDir, file), data, result);
            written.Add(file);
            // Digest and length are taken from data after the prefix is added, so they describe
            // the file as it lies on disk.
            lines2.Add(Line(group.Key, file, data, o.ResourceVersion));
            result.Bundles.Add((group.Key, file, deps.ToArray()));
        }

        // The manifest bundle: named after the game, holding every bundle's dependencies.
        var manifest = new AssetBundleManifest(manifestEntries);
        // Built after the loop, when the dependencies of all content bundles are known. It has no
        // entry for itself.
        var mIndex = new BundleIndex { Name = o.GameName };
        mIndex.Assets.Add(new BundleAssetEntry { Name = AssetBundleManifest.AssetName, Path = AssetBundleManifest.EntryPath });
        var mData = WithPrefix(BundleIndex.WriteBundle(mIndex, [(AssetBundleManifest.EntryPath, Encoding.UTF8.GetBytes(manifest.ToJson()))]), o.Prefix, key);
        var mFile = FileNameOf(o.GameName);
        WriteIfChanged(Path.Combine(bundleDir, mFile), mData, result);
        written.Add(mFile);
        lines2.Add(Line(o.GameName, mFile, mData, o.ResourceVersion));

        // Version 1 with the default data gives "1|base", or "1|base|1|1" when the bundles carry
        // the prefix.
        var header = o.ResourceVersion + "|" + o.ResourceVersionData + (o.Prefix ? "|1|1" : "");
        var abText = header + "\n" + string.Join('\n', lines2) + "\n";
        var abBytes = Encoding.UTF8.GetBytes(abText);
        if (o.EncipherManifest) abBytes = XXTEAHelper.Encrypt(abBytes, key);
        WriteIfChanged(Path.Combine(bundleDir, AppSetting.ABFiles), abBytes, result);
        // ABFiles does not list itself, but it must be in this set or the cleanup below would
        // delete it.
        written.Add(AppSetting.ABFiles);

        // Bundles of an earlier build that no longer exist would be dead weight in the install.
        foreach (var stale in Directory.EnumerateFiles(bundleDir))
            if (!written.Contains(Path.GetFileName(stale))) File.Delete(stale);
        return result;
    }

    /// <summary>
    /// Fields are bundle name, file name, MD5 of the bytes, length and version; a 2048-byte file in
    /// version 3 ends in "|2048|3".
    /// </summary>
    static string Line(string name, string file, byte[] data, int version) =>
        $"{name}|{file}|{Convert.ToHexStringLower(MD5.HashData(data))}|{data.Length}|{version}";

    /// <summary>The file name of a bundle: the digest of its name, so every file sits flat in one folder.</summary>
    public static string FileNameOf(string bundleName) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(bundleName)));

    /// <summary>The encrypted bundle header: the file's digest, reversed and enciphered, 32 bytes in front.</summary>
    static byte[] WithPrefix(byte[] bundle, bool prefix, string key)
    {
        if (!prefix) return bundle;
        // The digest covers the bundle without its prefix, unlike the one in the ABFiles line.
        var md5 = Encoding.UTF8.GetBytes(MD5Utils.MD5ByteFile(bundle));
        Array.Reverse(md5);
        var header = XXTEAHelper.Encrypt(md5, key);
        var output = new byte[BundleIndex.PrefixLength + bundle.Length];
        // Takes just the first PrefixLength bytes of the enciphered digest, so the bundle proper
        // starts at that fixed offset.
        Array.Copy(header, output, BundleIndex.PrefixLength);
        bundle.CopyTo(output, BundleIndex.PrefixLength);
        return output;
    }

    static IEnumerable<(string, byte[])> AtlasPages(string rel, byte[] bytes, string root)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(bytes);
        if (!doc.RootElement.TryGetProperty("pages", out var pages)) yield break;
        foreach (var p in pages.EnumerateArray())
        {
            var page = p.GetString() ?? "";
            // Checked before Path.Combine, which would drop the root if the page were an absolute
            // path.
            if (!BundleNaming.IsSafeRelativePath(page)) throw new InvalidDataException($"The atlas {rel} names the page '{page}', which is not a path inside the bundle tree.");
            var full = Path.Combine(root, page);
            if (!File.Exists(full)) throw new InvalidDataException($"The atlas {rel} names the page '{page}', which does not exist.");
            yield return (page, File.ReadAllBytes(full));
        }
    }

    static List<(string rel, string full)> ListSources(string root)
    {
        var list = new List<(string, string)>();
        // A missing BundleRes folder is no error: the build then writes just the manifest bundle
        // and its line.
        if (!Directory.Exists(root)) return list;
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Forward slashes on every system, since these paths become bundle and asset names and
            // are compared with the references in the files.
            var rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            // Skips a file when any part of its path starts with a dot, so the contents of hidden
            // folders are left out too.
            if (rel.Split('/').Any(s => s.StartsWith('.')) || rel.EndsWith(".meta", StringComparison.OrdinalIgnoreCase)) continue;
            list.Add((rel, full));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    /// <summary>key|value lines; '#' starts a comment line.</summary>
    static Dictionary<string, string> ReadKeywordMap(string path)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return map;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('|');
            if (f.Length != 2) throw new InvalidDataException($"{path}: '{line}' is not a key|value line.");
            // The first line for a key wins and later ones are ignored. "a|" is accepted with an
            // empty value, while "a" or "a|b|c" stops the build.
            map.TryAdd(f[0], f[1].Trim());
        }
        return map;
    }

    static void CopyTree(string from, string to, BuildResult result)
    {
        // A missing source folder is skipped. Files that have left the source are not removed from
        // the target here.
        if (!Directory.Exists(from)) return;
        foreach (var full in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, full);
            if (rel.Replace('\\', '/').Split('/').Any(s => s.StartsWith('.'))) continue;
            WriteIfChanged(Path.Combine(to, rel), File.ReadAllBytes(full), result);
        }
    }

    static void WriteIfChanged(string path, byte[] bytes, BuildResult result)
    {
        // The length is compared first, so a file of another size is not read at all.
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        AtomicFile.WriteAllBytes(path, bytes);
        result.FilesWritten++;
    }
}
