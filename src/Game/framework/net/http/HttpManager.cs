// The client of the game-data server: numbered protocols with fixed paths under one base address,
// JSON request records, one reply envelope, a login token header, and saved records uploaded in
// batches a few frames after the first one was queued.
using System.Text.Json;
using Engine;

namespace GameFramework;

/// <summary>
/// Send passes a checked request to WebRequestManager, and the answer returns through
/// OnWebRequestResult to either OnReply or OnTransportFailure. The protocol id travels along as
/// user data and is what ties an answer to its request. Init has to run first, as it builds the
/// URLs that Send looks up.
/// </summary>
public sealed class HttpManager : Behaviour, IDisposable
{
    const string HostName = "HttpManager";
    /// <summary>
    /// Counted in Update calls: three calls take the counter from 3 to 0, and the fourth sends the
    /// batch.
    /// </summary>
    const int UploadDelayFrames = 3;
    static HttpManager? instance;

    bool isInited;
    IProtocolVerify? protocolVerify;
    Dictionary<string, string> pendingUploads = new();
    bool isUploadPending;
    int uploadDelayFrames = UploadDelayFrames;

    /// <summary>
    /// Finds or creates the host object but does not call Init; that remains the caller's step.
    /// </summary>
    public static HttpManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            var host = GameObject.Find(HostName);
            if (!host.IsAlive()) host = new GameObject(HostName);
            var manager = host!.GetComponent<HttpManager>();
            if (!manager.IsAlive()) manager = host.AddComponent<HttpManager>();
            DontDestroyOnLoad(host);
            instance = manager;
            return manager!;
        }
    }

    public bool IsInited => isInited;

    /// <summary>Builds the URLs from the address (the setting when none is given) and the reply handlers.</summary>
    public void Init(string? baseUrl, IProtocolVerify? verify = null)
    {
        // A second call is ignored, along with its address and verifier, until Dispose clears the
        // flag.
        if (isInited) return;
        // An address passed in wins; without one, an address already in HttpUrl stays, and the
        // setting is read only when that is empty too.
        if (!string.IsNullOrEmpty(baseUrl)) HttpUrl.baseUrl = baseUrl.TrimEnd('/');
        else if (string.IsNullOrEmpty(HttpUrl.baseUrl)) HttpUrl.baseUrl = AppSetting.GameDataServerUrl.TrimEnd('/');
        if (string.IsNullOrEmpty(HttpUrl.baseUrl)) CLog.Warning("NetHttp: no game-data server address is set; nothing is sent");
        // Has to follow the choice of address, because the URLs are built from it.
        HttpUrl.InitUrls();
        protocolVerify = verify;
        HttpNetAcion.RegisterActions();
        isInited = true;
    }

    public void Dispose()
    {
        HttpUrl.ClearUrls();
        isInited = false;
    }

    public void Send(int protocolId, IRequesData? data = null)
    {
        CLog.Log(Utility.Text.Format("NetHttp:Send:[{0}]", protocolId));
        // The URL and the record are checked before anything leaves. A refusal is reported within
        // this call, so callers may get the failure before Send returns.
        var url = HttpUrl.GetUrl(protocolId);
        if (string.IsNullOrEmpty(url))
        {
            CLog.Warning(Utility.Text.Format("NetHtpp:协议号[{0}]对应的URL为空", protocolId));
            ReportUnsent(protocolId, "no URL");
            return;
        }
        if (!VerifyRequestData(protocolId, data))
        {
            CLog.Warning(Utility.Text.Format("NetHtpp:[{0}]请求数据不合法协议号[{1}]的规则", data?.GetType().Name ?? "null", protocolId));
            ReportUnsent(protocolId, "request record rejected");
            return;
        }
        // The protocol id goes along as user data; OnWebRequestResult reads it back to know which
        // protocol was answered.
        WebRequestManager.Instance.AddWebRequest(url, (object?)data, OnWebRequestResult, protocolId);
    }

    // A sync waiting for a reply that will never come must hear of it.
    static void ReportUnsent(int protocolId, string reason) =>
        GameDataVersionMgr.Instance.OnRequestFailed((HttpProtocolType)protocolId, reason);

    /// <summary>
    /// A custom verifier can only widen what is accepted: when it says no, the fixed rules below
    /// still decide. Protocol 3 with null data is rejected, since null is not a RequestLogin, while
    /// protocols not listed, such as 2, pass with any data or none.
    /// </summary>
    bool VerifyRequestData(int protocolId, IRequesData? data)
    {
        if (protocolVerify != null && protocolVerify.VerifyProtocolByRequestData(protocolId, data)) return true;
        return protocolId switch
        {
            3 => data is RequestLogin,
            4 => data is RequestSendGameData,
            12 => data is RequestList,
            14 => data is CutoverLoginData,
            _ => true,
        };
    }

    public void RequestServerTime() => Send(2);
    public void RequestUserIsExists() => Send(13);
    public void RequestGameData(List<string> keys) => Send(6, new RequestList { keys = keys });
    public void RequestGameDataVer(List<string> keys) => Send(12, new RequestList { keys = keys });

    /// <summary>Asks for the versions of every record that belongs to the account.</summary>
    public void RequestAllGameDataVer()
    {
        var keys = new List<string>();
        var managers = DataManagerPool.Instance.GetManagers();
        if (managers != null)
            foreach (var m in managers.Values)
                if (m.IsAutoSyn) keys.Add(m.DataKey);
        RequestGameDataVer(keys);
    }

    public void RequestCutoverLoginData(string userId, string guestUserId, long guestUid) =>
        Send(14, new CutoverLoginData { userId = userId, guestUserId = guestUserId, guestUid = guestUid });

    /// <summary>Queues one record for the next batch; a later text of the same key replaces it.</summary>
    public void RequestUploadGameData(string dataKey, string json)
    {
        // The text is replaced even when a batch is already waiting, but the countdown is not
        // restarted, so a record that changes in each frame cannot hold the batch back.
        pendingUploads[dataKey] = json;
        if (isUploadPending) return;
        isUploadPending = true;
        uploadDelayFrames = UploadDelayFrames;
    }

    /// <summary>
    /// Sends at once, without the delay; FlushUploadQueue uses it for the finished batch.
    /// </summary>
    public void RequestUploadGameData(Dictionary<string, string> datas) => Send(4, new RequestSendGameData { Datas = datas });

    /// <summary>Records queued for the batch that has not left yet.</summary>
    public IReadOnlyDictionary<string, string> PendingUploads => pendingUploads;

    protected override void Update()
    {
        FlushUploadQueue();
        // Unscaled time keeps the version manager's clock running while the game is paused.
        GameDataVersionMgr.Instance.Tick(Time.unscaledDeltaTime);
    }

    void FlushUploadQueue()
    {
        if (!isUploadPending) return;
        if (uploadDelayFrames > 0)
        {
            uploadDelayFrames--;
            return;
        }
        // The flag and the dictionary are renewed before sending. Send can report a failure
        // straight away, and a record queued in response then starts a new batch and countdown
        // instead of changing the one being sent.
        isUploadPending = false;
        var batch = pendingUploads;
        pendingUploads = new Dictionary<string, string>();
        RequestUploadGameData(batch);
    }

    internal static void SetLoginToken(string token)
    {
        // The token is a credential: the log says that it was set, never what it is.
        CLog.Log("Login:设置token：");
        // The header is set on the shared WebRequestManager, not on a single request.
        WebRequestManager.Instance.SetRequestHeader("token", token);
    }

    /// <summary>
    /// Splits results by code and argument type; a pair that fits neither case is ignored. User
    /// data that is not an int counts as protocol 0.
    /// </summary>
    static void OnWebRequestResult(int code, GameFrameworkEventArgs args)
    {
        switch (code)
        {
            case WebRequestManager.ResultFailure when args is WebRequestFailureEventArgs f:
                OnTransportFailure(f.UserData is int id ? id : 0, f.ErrorMessage ?? "", f.WebRequestUri ?? "");
                break;
            case WebRequestManager.ResultSuccess when args is WebRequestSuccessEventArgs ok:
                OnReply(ok.UserData is int pid ? pid : 0, ok.GetWebResponseBytes(), ok.WebRequestUri ?? "");
                break;
        }
    }

    /// <summary>
    /// Also used for replies that cannot be read. Listeners are told first, then the version
    /// manager, so that a sync waiting on this protocol does not wait forever.
    /// </summary>
    static void OnTransportFailure(int protocolId, string error, string uri)
    {
        MsgDispatcher.SendMessage(GlobalEventType.HttpWebRequestError, new object?[] { error, uri });
        CLog.Warning(Utility.Text.Format("NetHtpp:协议号{0} 请求错误:{1} Url={2}", (HttpProtocolType)protocolId, error, uri));
        GameDataVersionMgr.Instance.OnRequestFailed((HttpProtocolType)protocolId, error);
    }

    static void OnReply(int protocolId, byte[]? bytes, string uri)
    {
        string text;
        // Missing or undecodable bytes become an empty text, which ParseEnvelope rejects, so they
        // end up as a failed request.
        try { text = Utility.Converter.GetStringFromBytes(bytes ?? Array.Empty<byte>()); }
        catch (ArgumentException) { text = ""; }
        // Login and bind replies carry the token: the line shows the protocol only.
        if (protocolId is 3 or 14) CLog.Log(Utility.Text.Format("NetHttp:[{0}]收到服务器响应", protocolId));
        else CLog.Log(Utility.Text.Format("NetHttp:[{0}]收到服务器响应:[{1}]", protocolId, text));

        // A body that is not the envelope is no answer at all: handled as a failed request.
        var envelope = ParseEnvelope(text);
        if (envelope == null)
        {
            OnTransportFailure(protocolId, "The reply is not a JSON envelope", uri);
            return;
        }
        // A non-zero code is announced but does not stop the reply: the protocol's handler below
        // still gets the text and has to look at the code itself.
        if (envelope.code != 0)
        {
            MsgDispatcher.SendMessage(GlobalEventType.HttpServerErrorCode, new object?[] { envelope.code, envelope.msg });
            CLog.Warning(Utility.Text.Format("NetHtpp:错误的响应：协议ID[{0}]Code:{1} Msg:{2}", (HttpProtocolType)protocolId, envelope.code, envelope.msg));
        }
        // The handler gets the whole JSON text, not the parsed envelope, as only code and msg were
        // read here. A protocol without a handler is passed over.
        HttpNetAcion.GetResponseAction(protocolId)?.Invoke(text);
    }

    /// <summary>
    /// Accepts only a JSON object whose code is a number that fits an int. {"code":0} passes even
    /// without msg, while {"code":"0"}, an array or broken JSON gives null.
    /// </summary>
    static IResponseData? ParseEnvelope(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var env = new IResponseData();
            if (doc.RootElement.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int code)) env.code = code;
            else return null;
            if (doc.RootElement.TryGetProperty("msg", out var m) && m.ValueKind == JsonValueKind.String) env.msg = m.GetString() ?? "";
            return env;
        }
        catch (JsonException) { return null; }
    }

    protected override void OnDestroy()
    {
        // Leaves the field alone when a different component has become the current instance.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Clears only the static reference; the host object and its state stay as they are.
    /// </summary>
    internal static void ResetForTests() => instance = null;
}
