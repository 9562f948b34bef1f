/*
 * Tests the HTTP manager on its own terms: protocol numbers mapped to paths, checks of the request
 * records, the login token, error codes and the batching of uploads. Init has to supply an address
 * before anything is sent; replies arrive over later frames and come back as dispatcher events.
 * Listen collects those events, while the fake server's request list shows what really went out.
 * Tests that need a logged-in user get there through the fixture's TokenFor.
 */
using PelmSDK;
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public sealed class HttpManagerTests : IDisposable
{
    readonly NetFixture _f = new();

    public void Dispose() => _f.Dispose();

    static HttpManager Http => HttpManager.Instance;

    /// <summary>
    /// Keeps one entry per event, holding its whole argument array, so got[0]![0] is the first
    /// argument of the first event. Subscribe before sending, or the event is missed.
    /// </summary>
    List<object?[]?> Listen(string name)
    {
        var got = new List<object?[]?>();
        MsgDispatcher.AddEventListener(name, a => got.Add(a));
        return got;
    }

    [Fact]
    public void Nothing_is_sent_before_init_or_without_an_address()
    {
        Http.Send(2);
        Assert.True(_f.Logged("NetHtpp:协议号[2]对应的URL为空"));
        // The setting is emptied too, so that neither the argument nor the configuration offers an
        // address.
        AppSetting.GameDataServerUrl = "";
        Http.Init(null);
        Http.RequestServerTime();
        new GameServerLogin().Init("");
        // An empty request list proves something only after frames in which a request could have
        // left.
        _f.Host.Step(10);
        Assert.Empty(_f.Server.Requests);
        Assert.Equal(AccountType.None, ILoginProcedure.accountType);
    }

    [Fact]
    public void Protocols_use_their_paths_and_methods_and_records_are_checked()
    {
        Http.Init(_f.Server.BaseUrl);
        Http.RequestServerTime();
        Http.RequestUserIsExists();
        Http.Send(12);                                             // no record: refused
        Http.Send(12, new RequestLogin());                         // wrong record: refused
        Http.Send(6, new RequestLogin { userId = "x" });           // any record passes for 6
        Http.RequestGameDataVer(new List<string> { "A" });
        Http.RequestCutoverLoginData("acc", "guest", 5);
        // Seven calls are made and two are refused, which leaves five.
        _f.Host.Until(() => _f.Server.Requests.Count == 5);
        // A wrongly accepted record would arrive as a sixth request in these frames.
        _f.Host.Step(5);
        // Sorted because the order in which requests arrive is not part of what is tested.
        var seen = _f.Server.Requests.Select(r => r.Method + " " + r.Path).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { "GET /data/private/exists", "GET /sys/nowTime", "POST /data/bind", "POST /data/private/get", "POST /data/private/version" }, seen);
        Assert.True(_f.Logged("NetHtpp:[null]请求数据不合法协议号[12]的规则"));
        Assert.True(_f.Logged("NetHtpp:[RequestLogin]请求数据不合法协议号[12]的规则"));
        Assert.Equal("{\"keys\":[\"A\"]}", _f.Server.Requests.Single(r => r.Path == "/data/private/version").BodyText);
    }

    [Fact]
    public void Login_sets_the_token_on_later_requests_and_keeps_it_and_the_body_out_of_the_log()
    {
        var got = Listen(GlobalEventType.ReceiveLogin);
        Http.Init(_f.Server.BaseUrl);
        Http.Send(3, new RequestLogin { userId = "secret-user-17", phone = "5550100" });
        _f.Host.Until(() => got.Count == 1);
        var info = Assert.IsType<ResponseLoginInfo.Data>(got[0]![0]);
        Assert.Equal(_f.Server.UidOf("secret-user-17"), info.uid);
        // The server's ids exceed 32 bits on purpose: an id squeezed into an int on the way would
        // not equal the one above.
        Assert.True(info.uid > int.MaxValue);
        Http.RequestGameDataVer(new List<string> { "K" });
        _f.Host.Until(() => _f.Server.Requests.Count == 2);
        // The login itself goes out without a token, since its reply is what brings one.
        Assert.Null(_f.Server.Requests[0].Header("token"));
        Assert.Equal(info.token, _f.Server.Requests[1].Header("token"));
        Assert.DoesNotContain(_f.Host.Logs, l => l.message.Contains(info.token) || l.message.Contains("secret-user-17") || l.message.Contains("5550100"));
        // The request is still logged, but by its path and length in place of its content.
        Assert.True(_f.Logged("AddWebRequest:/auth/login length["));
    }

    [Fact]
    public void Code_1006_marks_the_login_invalid_and_server_use_stops()
    {
        var errors = Listen(GlobalEventType.HttpServerErrorCode);
        _f.TokenFor("p");
        Assert.True(AppUserManager.Instance!.IsUseServer);
        // The client still holds its token and learns only from the next reply that it is no
        // longer accepted.
        _f.Server.ExpireTokens();
        Http.RequestGameDataVer(new List<string> { "K" });
        _f.Host.Until(() => errors.Count == 1);
        Assert.Equal(new object?[] { 1006, "token invalid" }, errors[0]);
        Assert.True(ILoginProcedure.IsLoginInvalid);
        Assert.False(AppUserManager.Instance.IsUseServer);
        Assert.True(_f.Logged("ReceiveGameDataVersion错误1006"));

        // saves stay local from now on
        int requests = _f.Server.Requests.Count;
        _f.Model<CloudChapterManager>().Record = "{\"after\":1}";
        DataManagerPool.Instance.SaveData();
        _f.Host.Step(10);
        // Ten frames exceed the upload delay of a few frames, so a queued upload would have left
        // by now.
        Assert.Equal(requests, _f.Server.Requests.Count);
        Assert.Equal("{\"after\":1}", LocalDataFile.ReadText(nameof(CloudChapterManager)));
    }

    [Fact]
    public void Uploads_are_batched_and_a_later_text_of_a_key_replaces_the_earlier()
    {
        _f.TokenFor("p");
        int before = _f.Server.Requests.Count;
        // Uploads are keyed by record name, so the second text for A replaces the first while the
        // batch waits, and B and C join it in later frames without starting another.
        Http.RequestUploadGameData("A", "{\"v\":1}");
        Http.RequestUploadGameData("A", "{\"v\":2}");
        _f.Host.Step();
        Http.RequestUploadGameData("B", "{}");
        _f.Host.Step();
        Http.RequestUploadGameData("C", "{}");
        _f.Host.Step();
        // Three frames of the delay have passed; the batch leaves on the fourth, so nothing may have left yet.
        Assert.False(Http.PendingUploads.Count == 0);
        Assert.Equal(before, _f.Server.Requests.Count);
        _f.Host.Until(() => _f.Server.Requests.Count > before);
        _f.Host.Step(5);
        // Skips the requests made for the token; Single then demands that the three keys left in
        // one request.
        var update = _f.Server.Requests.Skip(before).Single();
        Assert.Equal("/data/private/update", update.Path);
        // Each record travels as a string inside the JSON, hence the escaped quotes, and A appears
        // only with its later value 2.
        Assert.Equal("{\"Datas\":{\"A\":\"{\\\"v\\\":2}\",\"B\":\"{}\",\"C\":\"{}\"}}", update.BodyText);
    }

    [Fact]
    public void A_reply_that_is_not_an_envelope_is_a_failed_request()
    {
        var webErrors = Listen(GlobalEventType.HttpWebRequestError);
        var times = Listen(GlobalEventType.ReceiveServerTime);
        Http.Init(_f.Server.BaseUrl);
        // Hits one request only: the second call to the same path below is answered normally.
        _f.Server.Fail("/sys/nowTime", FakeFault.NotJson);
        Http.RequestServerTime();
        _f.Host.Until(() => webErrors.Count == 1);
        // The error event carries the address as its second argument, which tells a listener which
        // request failed.
        Assert.EndsWith("/sys/nowTime", (string)webErrors[0]![1]!);
        Assert.Empty(times);

        _f.Server.NowTime = 5_000_000_000_123; // beyond 32 bits
        Http.RequestServerTime();
        _f.Host.Until(() => times.Count == 1);
        Assert.Equal(5_000_000_000_123L, times[0]![0]);
    }
}
