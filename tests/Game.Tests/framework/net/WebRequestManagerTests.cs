using System.Text;
using System.Text.Json;
using Engine.Testing;
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public sealed class WebRequestManagerTests : IDisposable
{
    readonly TestHost _host = TestHost.Boot();
    readonly LoopbackHttpServer _server;
    readonly List<(int code, string? text, object? user)> _results = new();

    public WebRequestManagerTests()
    {
        _server = new LoopbackHttpServer(async (r, s, ct) =>
        {
            switch (r.Path)
            {
                case "/missing": await LoopbackHttpServer.Reply(s, 404, "{}", ct: ct); break;
                case "/never": await LoopbackHttpServer.Hang(ct); break;
                default:
                    var echo = JsonSerializer.Serialize(new { method = r.Method, body = r.BodyText, type = r.Header("Content-Type"), token = r.Header("token") });
                    await LoopbackHttpServer.Reply(s, 200, echo, ct: ct);
                    break;
            }
        });
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    static WebRequestManager Manager => WebRequestManager.Instance;

    void Collect(int code, GameFrameworkEventArgs e)
    {
        // the arguments are cleared once the handler returns: copy what is kept
        switch (e)
        {
            case WebRequestSuccessEventArgs ok: _results.Add((code, Encoding.UTF8.GetString(ok.GetWebResponseBytes()!), ok.UserData)); break;
            case WebRequestFailureEventArgs bad: _results.Add((code, bad.ErrorMessage, bad.UserData)); break;
            case WebRequestStartEventArgs start: _results.Add((code, start.WebRequestUri, start.UserData)); break;
        }
    }

    JsonElement Finished()
    {
        _host.Until(() => _results.Any(r => r.code != 0));
        var done = _results.Single(r => r.code != 0);
        Assert.Equal(1, done.code);
        return JsonDocument.Parse(done.text!).RootElement;
    }

    public sealed record Body(string name, int level);

    public static TheoryData<string, string, string> Bodies => new()
    {
        { "bytes", "POST", "raw" },
        { "text", "POST", "hello" },
        { "empty text", "GET", "" },
        { "object", "POST", "{\"name\":\"a\",\"level\":3}" },
        { "null object", "GET", "" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Bodies_decide_the_method_and_are_sent_as_given(string kind, string method, string body)
    {
        var url = _server.Url("/echo");
        Action<int, GameFrameworkEventArgs> cb = Collect;
        switch (kind)
        {
            case "bytes": Manager.AddWebRequest(url, Encoding.UTF8.GetBytes("raw"), cb); break;
            case "text": Manager.AddWebRequest(url, "hello", cb, null); break;
            case "empty text": Manager.AddWebRequest(url, "", cb, null); break;
            case "object": Manager.AddWebRequest(url, new Body("a", 3), cb, null); break;
            case "null object": Manager.AddWebRequest(url, (object?)null, 0, cb); break;
        }
        var echo = Finished();
        Assert.Equal(method, echo.GetProperty("method").GetString());
        Assert.Equal(body, echo.GetProperty("body").GetString());
        if (method == "POST") Assert.Equal("application/json;charset=UTF-8", echo.GetProperty("type").GetString());
        Assert.Equal(0, _results[0].code); // started first
    }

    [Fact]
    public void Headers_reach_only_requests_queued_after_they_were_set()
    {
        var url = _server.Url("/echo");
        Manager.AddWebRequest(url, "before", Collect, "first");
        Manager.SetRequestHeader("token", "abc");
        Manager.AddWebRequest(url, "after", Collect, "second");
        _host.Until(() => _results.Count(r => r.code == 1) == 2);
        string? TokenOf(string user) => JsonDocument.Parse(_results.Single(r => r.code == 1 && (string)r.user! == user).text!)
            .RootElement.GetProperty("token").GetString();
        Assert.Null(TokenOf("first"));
        Assert.Equal("abc", TokenOf("second"));
        Assert.Equal("abc", _server.Requests.Single(r => r.BodyText == "after").Header("token"));
    }

    [Fact]
    public void Failures_come_back_as_code_2_with_the_reason()
    {
        int closedPort;
        using (var gone = new LoopbackHttpServer((_, _, _) => Task.CompletedTask)) closedPort = gone.Port;
        Manager.AddWebRequest(_server.Url("/missing"), (object?)"404", Collect);
        Manager.AddWebRequest("http://127.0.0.1:" + closedPort + "/x", (object?)"refused", Collect);
        _host.Until(() => _results.Count(r => r.code == 2) == 2);
        Manager.Timeout = 0.5f;
        Manager.AddWebRequest(_server.Url("/never"), (object?)"hang", Collect);
        _host.Until(() => _results.Count(r => r.code == 2) == 3);
        var failures = _results.Where(r => r.code == 2).ToDictionary(r => (string)r.user!, r => r.text);
        Assert.True(failures["404"]!.Contains("404"), failures["404"]);
        Assert.False(string.IsNullOrEmpty(failures["refused"]));
        Assert.Equal("Timeout", failures["hang"]);
        Assert.DoesNotContain(_results, r => r.code == 1);

        var e = Assert.Throws<GameFrameworkException>(() => Manager.AddWebRequest("", (object?)null, Collect));
        Assert.Equal("无效的web地址", e.Message);
    }

    [Fact]
    public void A_throwing_success_handler_still_frees_its_agent()
    {
        var url = _server.Url("/echo");
        int calls = 0;
        Manager.AddWebRequest(url, (c, _) => { if (c == 1) { calls++; throw new InvalidOperationException("handler bug"); } });
        _host.Until(() => calls == 1);
        _host.Until(() => Manager.WorkingAgentCount == 0 && Manager.FreeAgentCount == 1, maxFrames: 10);
        Manager.AddWebRequest(url, "again", Collect, null);
        Assert.Equal("again", Finished().GetProperty("body").GetString());
        Assert.Equal(1, Manager.TotalAgentCount);
    }

    [Fact]
    public void Requests_queued_together_share_one_agent_and_busy_agents_bring_new_ones()
    {
        var url = _server.Url("/echo");
        Manager.AddWebRequest(url, "1", null, null); // no callback: still runs
        Manager.AddWebRequest(url, "2", Collect, null);
        Manager.AddWebRequest(url, "3", Collect, null);
        Assert.Equal(1, Manager.TotalAgentCount);
        _host.Step();
        Assert.Equal(1, Manager.WorkingAgentCount);
        Manager.AddWebRequest(url, "4", Collect, null); // every agent busy: one more
        Assert.Equal(2, Manager.TotalAgentCount);
        _host.Until(() => _results.Count(r => r.code == 1) == 3);
        Assert.Equal(4, _server.Requests.Count);
        _host.Until(() => Manager.WorkingAgentCount == 0, maxFrames: 10);

        Manager.WorkingTaskCapacity = 2;
        Manager.AddWebRequest(_server.Url("/never"), (object?)null, null);
        Manager.AddWebRequest(_server.Url("/never"), (object?)null, null);
        _host.Step();
        Manager.AddWebRequest(url, "capped", null, null);
        Assert.Equal(2, Manager.TotalAgentCount);
    }
}
