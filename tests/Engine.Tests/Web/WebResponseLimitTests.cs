/*
 * Runs WebRequest against a one-shot local TCP server to check how large answers are refused.
 * ServeOnce starts the server on a background task and hands back its address; the test thread
 * sends the request and pumps frames through Frames.Until until the request is done. One test
 * announces a huge length, the other goes to or past a small receiver limit.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Web;

public class WebResponseLimitTests
{
    /// <summary>Answers one request on 127.0.0.1 with <paramref name="head"/> and <paramref name="bodyBytes"/> bytes, then closes.</summary>
    static string ServeOnce(string head, int bodyBytes)
    {
        // Port 0 lets the system pick a free port, which can be read only after Start.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            try
            {
                using var c = await l.AcceptTcpClientAsync();
                var s = c.GetStream();
                var buf = new byte[4096];
                var got = new StringBuilder();
                // A request may arrive in several reads, so text gathers until the blank line that
                // ends its headers.
                while (!got.ToString().Contains("\r\n\r\n"))
                {
                    int n = await s.ReadAsync(buf);
                    if (n == 0) return;
                    got.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                await s.WriteAsync(Encoding.ASCII.GetBytes(head + "\r\n\r\n"));
                await s.WriteAsync(new byte[bodyBytes]);
            }
            catch (IOException) { } // the client may hang up first: that is the point
            finally { l.Stop(); }
        });
        return $"http://127.0.0.1:{port}/";
    }

    [Fact]
    public void An_announced_length_of_two_gigabytes_is_refused_without_reserving_it()
    {
        using var host = TestHost.Boot();
        var url = ServeOnce("HTTP/1.1 200 OK\r\nContent-Length: 2000000000", 100);
        // The count covers the whole process, the server task included, so the bound below is a
        // roomy 32 MiB (33,554,432 bytes) and still far under 2,000,000,000.
        long before = GC.GetTotalAllocatedBytes(true);
        using var r = WebRequest.Get(url);
        r.SendWebRequest();
        Frames.Until(host, () => r.isDone);
        Assert.InRange(GC.GetTotalAllocatedBytes(true) - before, 0, 32 << 20);
        Assert.Equal(WebRequestResult.DataProcessingError, r.result);
        Assert.Contains("2000000000", r.error);
    }

    [Theory]
    [InlineData(1000, 1000, true)]    // exactly the limit: kept
    [InlineData(1000, 5000, false)]   // past it, with no length announced: stopped
    public void A_buffered_body_is_kept_up_to_its_limit(int limit, int sent, bool kept)
    {
        using var host = TestHost.Boot();
        var url = ServeOnce("HTTP/1.1 200 OK\r\nConnection: close", sent);
        using var r = WebRequest.Get(url);
        ((BufferReceiver)r.receiver!).maxBytes = limit;
        r.SendWebRequest();
        Frames.Until(host, () => r.isDone);
        if (kept) Assert.Equal((WebRequestResult.Success, sent), (r.result, r.receiver!.data!.Length));
        else
        {
            Assert.Equal(WebRequestResult.DataProcessingError, r.result);
            Assert.Contains($"{limit} bytes", r.error);
            // A stopped transfer may leave part of the body, but never more than the limit.
            Assert.True(r.receiver!.data!.Length <= limit);
        }
    }
}
