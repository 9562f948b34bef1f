/*
 * Runs the resource module's bundle downloads against a loopback HTTP server and checks what
 * reaches the disk. The constructor boots the host, picks a patch folder under its data directory
 * and installs a bundle service that answers from two in-memory collections. DownloadAsset then
 * either queues a task and returns its serial id, or refuses with -1. The download manager works
 * while the host is stepped, so tests wait through the host for files to appear.
 */
using AssetBundles;
using Engine.Testing;
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public sealed class AssetDownloadTests : IDisposable
{
    sealed class RemoteBundles(Dictionary<string, BundleAssetInfo> remote, HashSet<string> local) : IBundleServices
    {
        public bool CheckContentIntegrity(string bundleName) => true;
        /// <summary>
        /// An unlisted bundle gets an info with only its name filled in, not null, which is what
        /// the "unknown" case relies on.
        /// </summary>
        public BundleAssetInfo GetAssetBundleInfo(string bundleName) => remote.TryGetValue(bundleName, out var i) ? i : new BundleAssetInfo(bundleName, "");
        public bool CheckHaveLocalAsset(string bundleName) => local.Contains(bundleName);
    }

    readonly TestHost _host = TestHost.Boot();
    /// <summary>
    /// The body repeats the requested path, so a saved file shows which bundle it came from.
    /// </summary>
    readonly LoopbackHttpServer _server = new((r, s, ct) => LoopbackHttpServer.Reply(s, 200, "bundle bytes " + r.Path, "application/octet-stream", ct));
    readonly ResourcesModule _module = new();
    readonly string _folder;

    public AssetDownloadTests()
    {
        _folder = Path.Combine(_host.DataDir, "patch");
        BundleAssetInfo Remote(string name, string file) => new(name, Path.Combine(_folder, file), _server.Url("/" + name), 1, false);
        // The service is a static field, so each test replaces it here. The folder must be set
        // first, because every entry's file path is built from it.
        ResourcesModule.bundleServices = new RemoteBundles(new()
        {
            ["ui/a.engine3d"] = Remote("ui/a.engine3d", "a1b2"),
            ["ui/b.engine3d"] = Remote("ui/b.engine3d", "c3d4"),
            ["ui/evil.engine3d"] = Remote("ui/evil.engine3d", "../../outside"),
            ["ui/local.engine3d"] = Remote("ui/local.engine3d", "e5f6"),
        }, new HashSet<string> { "ui/local.engine3d" });
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_missing_bundle_is_downloaded_once_and_asking_again_raises_its_priority()
    {
        // Pausing keeps both tasks in the queue, so the repeated request meets one that is still
        // waiting.
        DownloadManager.Instance.Paused = true;
        int a = _module.DownloadAsset("ui/a.engine3d", 0);
        int b = _module.DownloadAsset("ui/b.engine3d", 1);
        Assert.NotEqual(-1, a);
        Assert.Equal(a, _module.DownloadAsset("ui/a.engine3d", 5));
        // With priorities 0 and 1, b would go first; asking for a again with 5 moves it ahead. The
        // unchanged id and the list of two show that it was not queued twice.
        Assert.Equal(new[] { a, b }, DownloadManager.Instance.GetAllDownloadInfos().Select(i => i.SerialId));
        Assert.Contains(_host.Logs, l => l.message.Contains("资源已经在等待下载中ui/a.engine3d"));

        DownloadManager.Instance.Paused = false;
        _host.Until(() => File.Exists(Path.Combine(_folder, "c3d4")));
        _host.Until(() => File.Exists(Path.Combine(_folder, "a1b2")));
        Assert.Equal("bundle bytes /ui/a.engine3d", File.ReadAllText(Path.Combine(_folder, "a1b2")));
    }

    [Theory]
    [InlineData("ui/local.engine3d")]   // already on the device
    [InlineData("ui/unknown.engine3d")] // nowhere to get it from
    [InlineData("ui/evil.engine3d")]    // its file name would leave the folder
    public void Nothing_is_downloaded_for_bundles_that_must_not_be(string bundle)
    {
        // All three cases give the same -1 for different reasons. For the last one,
        // "../../outside" climbs from the patch folder to above the data directory.
        Assert.Equal(-1, _module.DownloadAsset(bundle, 0));
        Assert.Equal(0, DownloadManager.Instance.WaitingTaskCount);
        // A few frames give a wrongly started download the chance to reach the server before the
        // request list is checked.
        _host.Step(5);
        Assert.Empty(_server.Requests);
    }
}
