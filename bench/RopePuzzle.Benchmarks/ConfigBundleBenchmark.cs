/*
 * Times loading one bundle file and parsing the tables inside it. Setup packs the tables into a
 * fresh temporary folder once; the benchmark method then loads that file, points the static
 * ConfigRead.configRes at it, reads table after table and unloads the bundle, so the next call
 * opens the file again. Cleanup deletes the folder.
 */
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using GameFramework;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// Opening the configuration bundle "data/config" from its file and reading every table in it, as the
/// game does once at start. The tables are the shipped ones under assets/BundleRes/Data/Config/; while
/// there are fewer than 10, 30 generated tables of 300 rows stand in for them.
/// </summary>
[MemoryDiagnoser]
public class ConfigBundleBenchmark
{
    string _file = "";
    string _dir = "";
    int _tables;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleOutput = false;
        var files = new List<(string path, byte[] bytes)>();
        var source = Path.Combine(RepoRoot(), "assets", "BundleRes", "Data", "Config");
        // Directory listings come in no promised order, so sorting by ordinal keeps the bundle's
        // layout the same between runs.
        if (Directory.Exists(source))
            foreach (var f in Directory.EnumerateFiles(source).Order(StringComparer.Ordinal))
                files.Add(("Data/Config/" + Path.GetFileName(f), File.ReadAllBytes(f)));
        // Too few files are dropped, not topped up, so real and generated tables never mix: 9
        // files found give 30 generated tables, 10 found give those 10.
        if (files.Count < 10)
        {
            files.Clear();
            // The fixed seed repeats the same values, so runs parse the same text.
            var rnd = new Random(7);
            for (int t = 0; t < 30; t++)
            {
                var sb = new StringBuilder("{\"Datas\":[");
                for (int r = 0; r < 300; r++)
                {
                    if (r > 0) sb.Append(',');
                    sb.Append($"{{\"id\":{r},\"name\":\"row{r}\",\"value\":{rnd.Next(1000)},\"weight\":{rnd.NextDouble():0.###},\"list\":[1,2,3]}}");
                }
                sb.Append("]}");
                files.Add(($"Data/Config/Table{t:00}Config.json", Encoding.UTF8.GetBytes(sb.ToString())));
            }
        }
        var index = new BundleIndex { Name = BundleNaming.ConfigBundle + BundleNaming.Extension };
        foreach (var (p, _) in files) index.Assets.Add(new BundleAssetEntry { Name = BundleNaming.AssetName(p), Path = p });
        _tables = files.Count;
        _dir = Path.Combine(Path.GetTempPath(), "rp-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _file = Path.Combine(_dir, "config");
        File.WriteAllBytes(_file, BundleIndex.WriteBundle(index, files));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Rows read across all tables.</summary>
    [Benchmark]
    public int OpenAndReadEveryTable()
    {
        var bundle = AssetBundle.LoadFromFile(_file)!;
        var info = new ResourcesInfo(bundle, bundle.name);
        // ReadTable is given only a name, so this must be set before the loop.
        ConfigRead.configRes = info;
        int rows = 0;
        foreach (var name in bundle.GetAllAssetNames())
            rows += ConfigRead.ReadTable<JsonElement>(name)?.Count ?? 0;
        bundle.Unload(true);
        // A table that reads as null adds 0 rows, so this stops a run that loaded nothing from
        // passing as a fast one.
        if (rows == 0 || _tables == 0) throw new InvalidOperationException("No rows were read.");
        return rows;
    }

    /// <summary>
    /// Climbs from the binaries to the folder holding the solution file; otherwise the current
    /// directory is used, where a missing assets folder leads to generated tables.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RopePuzzle.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
