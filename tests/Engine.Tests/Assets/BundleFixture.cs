/*
 * Builds bundle files on disk for tests, each fixture in its own temp folder named by a fresh
 * GUID. Write turns asset tuples into a BundleIndex and a file list, passes both to
 * BundleIndex.WriteBundle and returns the path for the test to load. Dispose unloads bundles and
 * then deletes the folder, so a fixture belongs in a using.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

/// <summary>Writes small bundle files into a private folder.</summary>
public sealed class BundleFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "rp-bundles-" + Guid.NewGuid().ToString("N"));

    public BundleFixture() { Directory.CreateDirectory(Dir); }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>A bundle named by the first file's path (or <paramref name="name"/>), holding every file as an asset.</summary>
    public string Write(string fileName, (string path, byte[] bytes)[] assets, string? name = null, bool prefixed = false,
        string[]? deps = null, (string name, string path, byte[] bytes)[]? scenes = null, (string path, byte[] bytes)[]? extra = null)
    {
        // Without a name the first asset names the bundle, so an empty assets array needs an
        // explicit name or the [0] throws.
        var index = new BundleIndex { Name = name ?? BundleNaming.ForSourceFile(assets[0].path) };
        foreach (var (p, _) in assets) index.Assets.Add(new BundleAssetEntry { Name = BundleNaming.AssetName(p), Path = p });
        var files = assets.ToList();
        foreach (var s in scenes ?? [])
        {
            index.Scenes.Add(new BundleAssetEntry { Name = s.name, Path = s.path });
            files.Add((s.path, s.bytes));
        }
        // Extra files are stored in the bundle but get no index entry, unlike assets and scenes.
        files.AddRange(extra ?? []);
        if (deps != null) index.Dependencies.AddRange(deps);
        byte[]? prefix = prefixed ? Enumerable.Range(0, 32).Select(i => (byte)(i * 7 + 1)).ToArray() : null;
        var path = Path.Combine(Dir, fileName);
        File.WriteAllBytes(path, BundleIndex.WriteBundle(index, files, prefix));
        return path;
    }

    public static byte[] TinyPng(byte r, byte g, byte b, int w = 2, int h = 2)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255; }
        return Png.Encode(px, w, h);
    }

    public void Dispose()
    {
        // Unloading comes before the delete because an open bundle file can block it; an
        // IOException is swallowed so leftovers don't fail the test.
        AssetBundle.UnloadAllAssetBundles(true);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
