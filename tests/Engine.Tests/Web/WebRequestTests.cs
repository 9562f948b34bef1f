/*
 * Runs WebRequest against local files and against an HTTP server on the loopback address. Listen
 * opens the server, Serve answers its requests on background tasks, and each test sends its
 * requests first and then uses Wait to run the host until they are done. Results, codes, headers
 * and received data are compared only after that. The server tests own their listener, and
 * disposing it ends the serving loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Keeps the bytes as they arrive and returns true for each chunk. The span is copied into the
    /// stream, since it cannot be stored beyond the call.
    /// </summary>
    sealed class Collect : StreamingReceiver
    {
        public readonly MemoryStream Got = new();
        public int Chunks;
        protected override bool OnData(ReadOnlySpan<byte> data) { Chunks++; Got.Write(data); return true; }
    }

    /// <summary>
    /// Leaves the stepping to Frames.Until, with isDone as the end condition. A failed request must
    /// set isDone too, or the error tests would not get past this.
    /// </summary>
    static void Wait(TestHost host, WebRequest r) => Frames.Until(host, () => r.isDone);

    [Fact]
    public void Local_files_load_by_plain_path_and_file_url_with_ranges()
    {
        using var host = TestHost.Boot();
        var path = Path.Combine(host.DataDir, "ABFiles.txt");
        File.WriteAllText(path, "0123456789");

        using var plain = WebRequest.Get(path);
        plain.SendWebRequest();
        using var url = WebRequest.Get(new Uri(path).AbsoluteUri);
        url.SendWebRequest();
        using var ranged = WebRequest.Get(path);
        // An open range from offset 4 drops the first four of the ten bytes, leaving "456789". The
        // partial answer has code 206, where a whole file has 200.
        ranged.SetRequestHeader("Range", "bytes=4-");
        ranged.SendWebRequest();
        Wait(host, plain); Wait(host, url); Wait(host, ranged);

        Assert.Equal((WebRequestResult.Success, 200L, "0123456789"), (plain.result, plain.responseCode, plain.receiver!.text));
        Assert.Equal("0123456789", url.receiver!.text);
        Assert.Equal((206L, "456789"), (ranged.responseCode, ranged.receiver!.text));
        Assert.Equal(1f, plain.downloadProgress);
    }

    [Fact]
    public void A_missing_file_is_an_error_result()
    {
        // A missing file is reported through result and error, with the file name in the message,
        // and not by an exception from SendWebRequest.
        using var host = TestHost.Boot();
        using var r = WebRequest.Get(Path.Combine(host.DataDir, "nope.txt"));
        r.SendWebRequest();
        Wait(host, r);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.Contains("nope.txt", r.error);
    }

    static (HttpListener listener, string prefix) Listen()
    {
        // Port 0 lets the system choose a free port. It has to be read while the probe is running,
        // and the probe stopped before the listener can take the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var prefix = $"http://127.0.0.1:{port}/";
        var l = new HttpListener();
        l.Prefixes.Add(prefix);
        l.Start();
        return (l, prefix);
    }

    /// <summary>
    /// Each request is handled on its own task, so a handler that blocks does not keep the next
    /// request from being accepted. Disposing the listener makes the pending GetContextAsync throw,
    /// and the outer catches turn that into a normal end.
    /// </summary>
    static Task Serve(HttpListener l, Action<HttpListenerContext> handle) => Task.Run(async () =>
    {
        try
        {
            while (l.IsListening)
            {
                var ctx = await l.GetContextAsync();
                _ = Task.Run(() =>
                {
                    try { handle(ctx); } catch (HttpListenerException) { }
                    // Closing completes the response, also for a handler that wrote nothing. The
                    // client may already have gone or the response been closed, so those
                    // exceptions are ignored.
                    try { ctx.Response.Close(); } catch (HttpListenerException) { } catch (ObjectDisposedException) { }
                });
            }
        }
        catch (HttpListenerException) { }
        catch (ObjectDisposedException) { }
    });

    [Fact]
    public void Http_get_and_post_carry_headers_bodies_and_codes()
    {
        using var host = TestHost.Boot();
        var (l, prefix) = Listen();
        // Using declarations are disposed in reverse order: the requests first, then the listener,
        // and the host last.
        using var _ = l;
        Serve(l, ctx =>
        {
            var req = ctx.Request;
            string reply;
            // The path is tested before the method, so any request for /missing gets the 404. The
            // other replies echo what the server received, which lets the test check what was
            // sent.
            if (req.Url!.AbsolutePath == "/missing") { ctx.Response.StatusCode = 404; reply = "gone"; }
            else if (req.HttpMethod == "POST")
            {
                using var sr = new StreamReader(req.InputStream);
                reply = $"{req.ContentType}|{sr.ReadToEnd()}";
            }
            else reply = $"token={req.Headers["token"]};range={req.Headers["Range"]}";
            var bytes = Encoding.UTF8.GetBytes(reply);
            ctx.Response.Headers["X-Echo"] = "yes";
            ctx.Response.OutputStream.Write(bytes);
        });

        using var get = WebRequest.Get(prefix + "sys/nowTime");
        get.SetRequestHeader("token", "abc");
        get.SetRequestHeader("Range", "bytes=0-");
        get.SendWebRequest();
        using var post = WebRequest.Post(prefix + "auth/login", "{\"id\":1}");
        post.SendWebRequest();
        using var missing = WebRequest.Get(prefix + "missing");
        missing.SendWebRequest();
        Wait(host, get); Wait(host, post); Wait(host, missing);

        Assert.Equal((WebRequestResult.Success, 200L), (get.result, get.responseCode));
        Assert.Equal("token=abc;range=bytes=0-", get.receiver!.text);
        // The server sets "X-Echo" and the test asks for "x-echo", so the lookup must ignore case.
        Assert.Equal("yes", get.GetResponseHeader("x-echo"));
        Assert.Equal("application/json|{\"id\":1}", post.receiver!.text);
        // An HTTP error code gives ProtocolError, yet the body must still reach the receiver.
        Assert.Equal((WebRequestResult.ProtocolError, 404L, "gone"), (missing.result, missing.responseCode, missing.receiver!.text));
        Assert.NotNull(missing.error);
    }

    [Fact]
    public void A_streaming_receiver_gets_every_byte_with_progress_and_abort_ends_a_request()
    {
        using var host = TestHost.Boot();
        var (l, prefix) = Listen();
        using var _ = l;
        var big = new byte[300_000];
        // The fixed seed gives the same bytes on each run.
        new Random(3).NextBytes(big);
        var release = new ManualResetEventSlim();
        Serve(l, ctx =>
        {
            // Holds the slow request open until release is set, or for five seconds at most, so it
            // is still pending when the large one has finished.
            if (ctx.Request.Url!.AbsolutePath == "/slow") { release.Wait(5000); return; }
            // Declares the length up front, which is where the receiver's contentLength of 300,000
            // comes from.
            ctx.Response.ContentLength64 = big.Length;
            ctx.Response.OutputStream.Write(big);
        });

        var sink = new Collect();
        using var r = new WebRequest(prefix + "big") { receiver = sink };
        r.SendWebRequest();
        using var slow = WebRequest.Get(prefix + "slow");
        slow.SendWebRequest();
        Wait(host, r);
        Assert.Equal(big, sink.Got.ToArray());
        Assert.Equal(big.Length, sink.contentLength);
        // How the data is split depends on the transfer, so only the joined bytes are compared
        // exactly.
        Assert.True(sink.Chunks >= 1);

        Assert.False(slow.isDone);
        slow.Abort();
        Wait(host, slow);
        // Set after the abort has been seen, so the request ended through Abort and not through a
        // reply; it also frees the waiting handler.
        release.Set();
        Assert.Equal((WebRequestResult.ConnectionError, "Request aborted"), (slow.result, slow.error));
    }
}
