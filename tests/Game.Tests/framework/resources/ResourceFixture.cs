using System.Runtime.CompilerServices;
using BundleBuilder;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.Resources;

public sealed class SampleBoardView : Behaviour
{
    public int steps;
    public Transform? post;
    public Texture2D? icon;
}

/// <summary>
/// A booted engine with the sample content built into a private streaming-assets folder, as the App
/// build would lay it out, and helpers to start the three resource modules.
/// </summary>
public sealed class ResourceFixture : IDisposable
{
    public const string Game = "Proj_Vyr";
    public TestHost Host { get; }
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "rp-res-" + Guid.NewGuid().ToString("N"));
    public string AssetsDir => Path.Combine(Root, "assets");
    public string OutDir => Path.Combine(Root, "out");
    public BuildResult Build { get; private set; } = null!;
    IDisposable? _resourcesStep;

    public ResourceFixture(bool prefix = false, bool encipherManifest = false, double frameTime = 1.0 / 60.0)
    {
        Host = TestHost.Boot(frameTime);
        CopyTree(SampleDir(), AssetsDir);
        Rebuild(prefix, encipherManifest);
        EnginePaths.SetStreamingAssetsPath(Path.Combine(OutDir, "StreamingAssets"));
        AppSetting.MineGameName = Game;
        AppSetting.IsReleaseAB = encipherManifest;
    }

    public void Rebuild(bool prefix = false, bool encipherManifest = false) =>
        Build = BundleBuild.Run(new BuildOptions { AssetsDir = AssetsDir, OutDir = OutDir, GameName = Game, Prefix = prefix, EncipherManifest = encipherManifest });

    public string BundleFolder => Build.BundleFolder;
    public string ABFilesPath => Path.Combine(BundleFolder, AppSetting.ABFiles);

    static string SampleDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "SampleAssets");

    static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
        }
    }

    /// <summary>Steps frames (sleeping a little between them, file reads run on other threads) until the condition holds.</summary>
    public void Until(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The condition did not hold within {seconds} s.");
            Host.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the task is done and gives its result (its exception, when it failed).</summary>
    public T Await<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Initialises a module and steps until it reports done; returns the failure text when it reports one instead.</summary>
    public string? Init(GameFrameModule module, double seconds = 10)
    {
        bool done = false;
        string? failure = null;
        switch (module)
        {
            case VersionMondule v: v.InitFailedCallback = e => failure = e; break;
            case AssetbundleModule a: a.InitFailedCallback = e => failure = e; break;
        }
        GameFrameEntry.Initialize(module, () => done = true);
        Until(() => done || failure != null, seconds);
        return failure;
    }

    /// <summary>The three modules in priority order, each initialised; the resources module stepped every frame.</summary>
    public ResourcesModule BootModules()
    {
        Assert.Null(Init(GameFrameEntry.GetModule<VersionMondule>()));
        Assert.Null(Init(GameFrameEntry.GetModule<AssetbundleModule>()));
        var rm = GameFrameEntry.GetModule<ResourcesModule>();
        Assert.Null(Init(rm));
        _resourcesStep = EngineLoop.AddSystem(FramePhase.Tweens, () => rm.OnModuleUpdate(Time.deltaTime, Time.unscaledDeltaTime));
        return rm;
    }

    public int ErrorCount(string containing) => Host.Errors().Count(e => e.Contains(containing));

    public void Dispose()
    {
        _resourcesStep?.Dispose();
        EnginePaths.SetStreamingAssetsPath(null);
        Host.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
