using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Testing;
using Proj_Vyr;

namespace RopePuzzle.Benchmarks;

static class ShippedContent
{
    public static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "BundleRes"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/BundleRes");
    }

    public static string Config => Path.Combine(Assets(), "BundleRes", "Data", "Config");
    public static string Baked => Path.Combine(Assets(), "BundleRes", "Prefabs", "LevelPrefabs");
}

/// <summary>
/// One headless frame of the largest shipped board in play: input read, a lifted rope dragged by a
/// held pointer (ray casts, follow), the rope solver's fixed steps with every rope's contact handler,
/// routines and tweens.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class BoardFrameBenchmark
{
    TestHost? _host;
    Chapter _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        var cfg = ConfigFolder.Load(ShippedContent.Config);
        GameChapterControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        var row = cfg.dicGameChapter.Values.OrderByDescending(r => r.RopeInitPos.Length).ThenByDescending(r => r.RopeType).ThenByDescending(r => r.RopeTwine.Length).First();
        var player = new LevelPlayer(_host);
        player.Loader.TemplateLoader = key => Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(File.ReadAllText(Path.Combine(ShippedContent.Baked, key + ".prefab"))));
        int index = LevelPlayer.IndexOfLevel(row.ChapterID, cfg.dicGameChallengeChapter.Count);
        _board = player.Load(index) ?? throw new InvalidOperationException("the board did not load");
        _host.Step(60);
        // Lift a rope and hold the pointer aside so every frame drags it.
        var rope = _board.mRopeList[0];
        var at = player.Camera.WorldToScreenPoint(rope.ropeEndButton!.transform.position);
        _host.Input.PointerDown(at.X, at.Y).Idle(20).PointerMove(at.X + 25, at.Y).Idle(5);
        while (_host.Input.Pending > 0) _host.Step();
        if (_board.mCurRope != rope || !_board.mDrag) throw new InvalidOperationException("the rope should be held and dragged");
    }

    [Benchmark]
    public void Frame() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}

/// <summary>Baking every shipped level and challenge into its template text, on one core.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class BakeAllBenchmark
{
    TestHost? _host;
    ConfigMgr _cfg = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        _cfg = ConfigFolder.Load(ShippedContent.Config);
    }

    [Benchmark]
    public int BakeEveryLevel()
    {
        int chars = 0;
        foreach (var r in _cfg.dicGameChapter.Values) chars += LevelBaker.BakeText(r.ChapterID, false).Length;
        foreach (var r in _cfg.dicGameChallengeChapter.Values) chars += LevelBaker.BakeText(r.ChallengeChapterID, true).Length;
        return chars;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
