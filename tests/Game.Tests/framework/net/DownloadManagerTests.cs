/*
 * Runs the download manager against a loopback HTTP server whose paths each act out one behaviour,
 * such as a full reply, an error page, a cut connection or a slow stream. The constructor
 * subscribes to the manager's four events and writes them as text into one list, which the tests
 * read for order, counts and sizes. Run queues a download and steps frames until enough of them
 * have ended; the files on disk are checked after that. Data is collected in a part file beside
 * the target, which replaces the target only on success.
 */
using Engine.Testing;
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public sealed class DownloadManagerTests : IDisposable
{
    /// <summary>
    /// The i / 251 term keeps the bytes from repeating every 256 positions, so a block written at a
    /// wrong offset shows up. Index 0 gives 0, while index 256 gives 1792 + 1 = 1793, which is 1 as
    /// a byte.
    /// </summary>
    static readonly byte[] Content = Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7 + i / 251)).ToArray();

    readonly TestHost _host = TestHost.Boot();
    readonly LoopbackHttpServer _server;
    readonly List<string> _events = new();
    readonly string _target;

    public DownloadManagerTests()
    {
        _server = new LoopbackHttpServer(Serve);
        _target = Path.Combine(_host.DataDir, "bundles", "a.engine3d");
        var m = Manager;
        // The tests rely on these prefixes: they filter by the first word and cut off the 7
        // characters of "update " to get the number back.
        m.DownloadStart += (_, e) => _events.Add("start " + e.CurrentLength);
        m.DownloadUpdate += (_, e) => _events.Add("update " + e.CurrentLength);
        m.DownloadSuccess += (_, e) => _events.Add("success " + e.CurrentLength);
        m.DownloadFailure += (_, e) => _events.Add("failure " + e.ErrorMessage);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    static DownloadManager Manager => DownloadManager.Instance;
    /// <summary>
    /// Must match the name the manager gives its unfinished file, as tests both plant and inspect
    /// it.
    /// </summary>
    string Part => _target + ".download";

    static async Task Serve(LoopbackRequest r, Stream s, CancellationToken ct)
    {
        switch (r.Path)
        {
            case "/file":
                // Takes only an open range: "bytes=3000-" gives 3000 and the reply covers bytes
                // 3000 to 9999 of 10000. A closed range such as "bytes=0-99" does not parse as a
                // number and falls through to the full 200 reply.
                if (r.Header("Range") is { } range && range.StartsWith("bytes=") && int.TryParse(range[6..].TrimEnd('-'), out int from))
                {
                    // The last valid offset is 9999, so a start at 10000 or beyond has nothing to
                    // deliver.
                    if (from >= Content.Length) { await LoopbackHttpServer.Reply(s, 416, Array.Empty<byte>(), ct: ct); return; }
                    await LoopbackHttpServer.Reply(s, 206, Content[from..], headers: new Dictionary<string, string>
                    {
                        ["Content-Range"] = $"bytes {from}-{Content.Length - 1}/{Content.Length}",
                    }, ct: ct);
                    return;
                }
                await LoopbackHttpServer.Reply(s, 200, Content, ct: ct);
                return;
            case "/norange": await LoopbackHttpServer.Reply(s, 200, Content, ct: ct); return;
            // The page has a body on purpose, so that a test can tell whether an error reply ends
            // up in the part file.
            case "/missing": await LoopbackHttpServer.Reply(s, 404, System.Text.Encoding.UTF8.GetBytes("<h1>no</h1>"), "text/html", ct: ct); return;
            case "/416": await LoopbackHttpServer.Reply(s, 416, Array.Empty<byte>(), ct: ct); return;
            case "/drop":
                await LoopbackHttpServer.WriteHead(s, 200, Content.Length, ct: ct);
                await s.WriteAsync(Content.AsMemory(0, 3000), ct);
                return; // the connection closes 7000 bytes short
            case "/trickle":
            case "/slow":
            {
                // With 30 ms after each block, 5 blocks take about 0.15 s and make 500 bytes,
                // while 200 blocks take at least 6 s, well past the 2 s limit the slow test sets.
                int blocks = r.Path == "/trickle" ? 5 : 200;
                await LoopbackHttpServer.WriteHead(s, 200, blocks * 100, ct: ct);
                for (int i = 0; i < blocks; i++)
                {
                    // The remainder keeps the slice inside Content: the largest start is 8900, and
                    // block 90 begins at 0 again.
                    await s.WriteAsync(Content.AsMemory(i * 100 % 9000, 100), ct);
                    // Sends each block on its own, so the client sees data trickle in and not one
                    // late lump.
                    await s.FlushAsync(ct);
                    await Task.Delay(30, ct);
                }
                return;
            }
            case "/never": await LoopbackHttpServer.Hang(ct); return;
        }
    }

    void Run(string path, int expectedEnds = 1)
    {
        Manager.AddDownload(_target, _server.Url(path));
        // Counts ends over the whole event list, so a second Run in one test must pass 2 or clear
        // the list first; otherwise the earlier end would satisfy the wait at once.
        _host.Until(() => _events.Count(e => e.StartsWith("success") || e.StartsWith("failure")) >= expectedEnds);
    }

    [Fact]
    public void A_finished_download_replaces_the_older_file_and_reports_its_size()
    {
        // The folder has to exist before a test can write the older file into it.
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(_target, "old version");
        Run("/file");
        Assert.Equal(Content, File.ReadAllBytes(_target));
        Assert.False(File.Exists(Part));
        Assert.Equal("start 0", _events[0]);
        Assert.Equal("success 10000", _events[^1]);
        var updates = _events.Where(e => e.StartsWith("update")).Select(e => long.Parse(e[7..])).ToList();
        Assert.True(updates.Count >= 3); // handed on in blocks of the receive buffer
        // Sorting changes nothing, so the reported length never goes down between updates.
        Assert.Equal(updates.OrderBy(x => x), updates);
        // -1 means that no task is recorded for the address; the record is gone once the download
        // has succeeded.
        Assert.Equal(-1, Manager.HaveDownTask(_server.Url("/file")));
        // The agent may still count as working when the success event fires, so it gets a few
        // frames to become free.
        _host.Until(() => Manager.WorkingAgentCount == 0, maxFrames: 5);
    }

    // endpoint, what the part file holds after (null: gone), the failure's text contains
    public static TheoryData<string, string?, string> Failures => new()
    {
        { "/missing", "", "404" },
        { "/416", null, "416" },
        { "/never", "", "Timeout" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_keep_the_old_file_and_an_earlier_part_is_never_reused(string path, string? partAfter, string message)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
        File.WriteAllText(_target, "old version");
        // A leftover from an earlier attempt. Its text differs from each expected outcome, so
        // reusing it would be noticed.
        File.WriteAllText(Part, "part");
        Manager.Timeout = 1f;
        Run(path);
        // Single also demands that the failure is reported only once.
        var failure = _events.Single(e => e.StartsWith("failure"));
        Assert.Contains(message, failure);
        Assert.Equal("old version", File.ReadAllText(_target));
        if (partAfter == null) Assert.False(File.Exists(Part));
        else Assert.Equal(partAfter, File.ReadAllText(Part)); // the earlier part went; an error page is never written into it
        Assert.Equal(-1, Manager.HaveDownTask(_server.Url(path)));
    }

    [Fact]
    public void After_a_dropped_connection_the_next_attempt_starts_from_the_beginning()
    {
        Run("/drop");
        Assert.StartsWith("failure", _events[^1]);
        // The 3000 bytes that arrived stay in the part file, which makes the next step meaningful:
        // there is something that could be resumed.
        Assert.Equal(Content[..3000], File.ReadAllBytes(Part));
        Assert.False(File.Exists(_target));

        Run("/file", expectedEnds: 2);
        // No Range header means the second attempt asked for the whole file and did not continue
        // at 3000.
        Assert.Null(_server.Requests[^1].Header("Range"));
        Assert.Equal("start 0", _events.Where(e => e.StartsWith("start")).Last());
        Assert.Equal("success 10000", _events[^1]);
        Assert.Equal(Content, File.ReadAllBytes(_target));
        Assert.False(File.Exists(Part));
    }

    [Fact]
    public void A_trickle_finishes_within_the_timeout_and_a_slow_one_times_out_while_data_arrives()
    {
        Run("/trickle");
        Assert.Equal("success 500", _events[^1]);
        // Without this the trickle's success would already satisfy the wait in the next Run.
        _events.Clear();

        Manager.Timeout = 2f; // the whole transfer, not the gap between blocks
        Run("/slow");
        Assert.Equal("failure Timeout", _events[^1]);
        Assert.Contains(_events, e => e.StartsWith("update"));
        Assert.True(new FileInfo(Part).Length > 0);
    }

    [Fact]
    public void The_uri_record_keeps_the_first_task_and_goes_when_either_ends()
    {
        Manager.Timeout = 1f;
        var uri = _server.Url("/never");
        int first = Manager.AddDownload(_target, uri);
        // Same address but another target: the task gets an id of its own, while the address keeps
        // pointing to the first.
        int second = Manager.AddDownload(_target + "2", uri);
        Assert.NotEqual(first, second);
        Assert.Equal(first, Manager.HaveDownTask(uri));
        Assert.True(Manager.HaveDownTask(second));
        // Waits for the first failure of the two, since one ended task is enough to drop the
        // record of the shared address.
        _host.Until(() => _events.Any(e => e.StartsWith("failure")));
        Assert.Equal(-1, Manager.HaveDownTask(uri));

        var e = Assert.Throws<GameFrameworkException>(() => Manager.AddDownload("", uri));
        Assert.Equal("Download path is invalid.", e.Message);
        e = Assert.Throws<GameFrameworkException>(() => Manager.AddDownload(_target, ""));
        Assert.Equal("Download uri is invalid.", e.Message);
    }

    /// <summary>
    /// Raises its events synchronously inside Download: 10 bytes handed on, then a completion that
    /// claims 20. This gives the manager a size mismatch without any network.
    /// </summary>
    sealed class ShortHelper : IDownloadAgentHelper
    {
        public event EventHandler<DownloadAgentHelperUpdateBytesEventArgs>? DownloadAgentHelperUpdateBytes;
        public event EventHandler<DownloadAgentHelperUpdateLengthEventArgs>? DownloadAgentHelperUpdateLength;
        public event EventHandler<DownloadAgentHelperCompleteEventArgs>? DownloadAgentHelperComplete;
        public event EventHandler<DownloadAgentHelperErrorEventArgs>? DownloadAgentHelperError { add { } remove { } } // never fails
        public void Download(string uri, object? userData)
        {
            var block = new byte[10];
            DownloadAgentHelperUpdateBytes?.Invoke(this, DownloadAgentHelperUpdateBytesEventArgs.Create(block, 0, 10));
            DownloadAgentHelperUpdateLength?.Invoke(this, DownloadAgentHelperUpdateLengthEventArgs.Create(10));
            // claims more than it handed on
            DownloadAgentHelperComplete?.Invoke(this, DownloadAgentHelperCompleteEventArgs.Create(20));
        }
        public void Download(string uri, long from, object? userData) => Download(uri, userData);
        public void Download(string uri, long from, long to, object? userData) => Download(uri, userData);
        public void Reset() { }
        public void Shutdown() { }
    }

    [Fact]
    public void Queued_downloads_bring_agents_up_to_one_past_the_capacity()
    {
        Manager.Timeout = 30f;
        // Each download has its own target and address, so none can be taken for another, and
        // since the server never answers no agent could come free by finishing.
        for (int i = 0; i < 30; i++) Manager.AddDownload(_target + i, _server.Url("/never") + "?" + i);
        Assert.Equal(Manager.Capacity + 1, Manager.TotalAgentCount);
        // Pins the capacity at 20 as well: of the 30 queued downloads, 21 get an agent and the
        // others wait.
        Assert.Equal(21, Manager.TotalAgentCount);
    }

    [Fact]
    public void A_size_mismatch_fails_the_download_once()
    {
        Manager.AddDownloadAgentHelper(new ShortHelper());
        // The helper ignores the address, so nothing has to listen there.
        Manager.AddDownload(_target, "http://127.0.0.1:1/unused");
        Assert.Equal(1, Manager.TotalAgentCount); // the free agent takes it: no helper of its own
        // The extra frames give a second failure event the time to appear, which the comparison
        // with a single entry would then catch.
        _host.Step(30);
        Assert.Equal(new[] { "failure Internal download error." }, _events.Where(e => e.StartsWith("failure")));
        Assert.Equal(1, Manager.FreeAgentCount);
        Assert.False(File.Exists(_target));
        Assert.False(File.Exists(Part));
    }
}
