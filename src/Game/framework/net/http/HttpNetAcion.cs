/*
 * Turns each game-data reply into its effect on the game. RegisterActions fills one static table
 * from protocol id to handler, GetResponseAction looks a handler up, and the handler then receives
 * the reply's JSON text. Handlers that act on a reply pass it through Checked, which parses it
 * with Parse and lets through code 0. The result goes on as a dispatcher message, the login token,
 * a call on the data managers or a call on GameDataVersionMgr. Refused login, upload, player-data
 * and version replies are reported to OnRequestFailed.
 */
using System.Text.Json;

namespace GameFramework;

/// <summary>The reply handler of each protocol; each takes the reply's JSON text.</summary>
public static class HttpNetAcion
{
    /// <summary>
    /// The reply records keep their values in public fields, which System.Text.Json skips by
    /// default. Without IncludeFields a failed reply would deserialize with code still 0 and pass
    /// as a success.
    /// </summary>
    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Shared by the whole process and used without a lock. The first handler stored for an id
    /// stays until ResetForTests clears the table.
    /// </summary>
    static readonly Dictionary<int, Action<string>> responseActions = new();

    /// <summary>
    /// Does not replace a handler: once RegisterActions has run, calling this with id 3 logs a
    /// warning and LoginNetAction stays. To take over a built-in id, register before
    /// RegisterActions.
    /// </summary>
    public static void SetResponseActcion(int protocolId, Action<string> action)
    {
        if (!responseActions.TryAdd(protocolId, action))
            CLog.Warning(Utility.Text.Format("NetHtpp:协议号{0} 已经有响应函数了", protocolId));
    }

    /// <summary>Adds the handler only where none is registered (a second initialisation keeps the first).</summary>
    internal static void SetIfMissing(int protocolId, Action<string> action) => responseActions.TryAdd(protocolId, action);

    /// <summary>
    /// Returns null, after a warning, for an id without a handler, so callers must check before
    /// invoking.
    /// </summary>
    public static Action<string>? GetResponseAction(int protocolId)
    {
        if (responseActions.TryGetValue(protocolId, out var action)) return action;
        CLog.Warning(Utility.Text.Format("NetHtpp:协议号{0} 没有找到相应的处理函数了", protocolId));
        return null;
    }

    internal static void RegisterActions()
    {
        // These ids must match the numbers of HttpProtocolType, whose values index the same
        // protocols in HttpUrl.
        SetIfMissing(1, HeartNetAction);
        SetIfMissing(2, ServerTimeNetAction);
        SetIfMissing(3, LoginNetAction);
        SetIfMissing(4, UpLoadPlayerDataNetAction);
        SetIfMissing(5, GetAllPlayerDataNetAction);
        SetIfMissing(6, GetPlayerDataNetAction);
        SetIfMissing(7, DeletePlayerDataNetAction);
        SetIfMissing(8, GetOtherPlayerDataNetAction);
        SetIfMissing(9, UploadCommonDataNetAction);
        SetIfMissing(10, GetCommonDataNetAction);
        SetIfMissing(11, DeleteCommonDataNetAction);
        SetIfMissing(12, ReceiveGameDataVersion);
        SetIfMissing(13, ReceiveUserIsExists);
        SetIfMissing(14, ReceiveCutoverLoginData);
    }

    /// <summary>The longest reply text parsed: far past the records of any account.</summary>
    public const int MaxReplyChars = 4 << 20;

    /// <summary>The most record versions a reply may list; the game has a handful of records.</summary>
    public const int MaxVersionKeys = 1000;

    /// <summary>The reply as its record, or none when it is not that record's JSON.</summary>
    internal static T? Parse<T>(string text) where T : class
    {
        // The game-data server's replies are small; a larger one is refused before it is parsed.
        if (text.Length > MaxReplyChars)
        {
            CLog.Error("NetHttp: a reply of " + text.Length + " characters is longer than the " + MaxReplyChars + " taken; refused");
            return null;
        }
        // Empty or malformed text raises JsonException and becomes null; the JSON literal null
        // also gives null. Other exception types pass through to the caller.
        try { return JsonSerializer.Deserialize<T>(text, JsonOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException) { return null; }
    }

    // A reply that fails its own check: logged as the handler's name, "错误" and the code. A reply that
    // carries no record at all counts as an error too (code -1).
    static T? Checked<T>(string text, string name) where T : IResponseData
    {
        var reply = Parse<T>(text);
        // A reply that omits the code keeps the field's default 0 and passes, so {} is returned
        // with data null, which is why handlers test data separately. {"code":5} is logged and
        // becomes null.
        int code = reply?.code ?? -1;
        if (reply != null && code == 0) return reply;
        CLog.Error(name + "错误" + code);
        return null;
    }

    /// <summary>
    /// An empty handler that is registered still makes the lookup succeed without a warning; its
    /// reply is neither parsed nor checked for an error code.
    /// </summary>
    public static void HeartNetAction(string text) { }
    public static void GetAllPlayerDataNetAction(string text) { }
    public static void DeletePlayerDataNetAction(string text) { }
    public static void GetOtherPlayerDataNetAction(string text) { }
    public static void UploadCommonDataNetAction(string text) { }
    public static void GetCommonDataNetAction(string text) { }
    public static void DeleteCommonDataNetAction(string text) { }
    public static void ReceiveUserIsExists(string text) { }
    public static void GetRankInfoNetAction(string text) { }
    public static void HitRankNetAction(string text) { }

    public static void ServerTimeNetAction(string text)
    {
        var reply = Checked<ServerTimeResponse>(text, nameof(ServerTimeNetAction));
        if (reply?.data == null) return;
        long now = reply.data.nowTime;
        // The time is boxed as a long, so a listener must unbox it as long. Listeners run before
        // the data managers get the time.
        MsgDispatcher.SendMessage(GlobalEventType.ReceiveServerTime, new object?[] { now });
        var managers = DataManagerPool.Instance.GetManagers();
        if (managers == null) return;
        foreach (var m in managers.Values) m.OnServerTime(now);
    }

    public static void LoginNetAction(string text)
    {
        var reply = Checked<ResponseLoginInfo>(text, nameof(LoginNetAction));
        // Unlike an upload, a login with code 0 but no data counts as refused, since there is no
        // token or uid to continue with.
        if (reply?.data == null)
        {
            GameDataVersionMgr.Instance.OnRequestFailed(HttpProtocolType.Login, "login refused");
            return;
        }
        // Stored before the message goes out, so listeners such as GameServerLogin, which calls
        // UserLogin at once, run with the new token set.
        HttpManager.SetLoginToken(reply.data.token);
        MsgDispatcher.SendMessage(GlobalEventType.ReceiveLogin, new object?[] { reply.data });
    }

    public static void UpLoadPlayerDataNetAction(string text)
    {
        var reply = Checked<GameDataVersionResponse>(text, nameof(UpLoadPlayerDataNetAction));
        if (reply == null)
        {
            GameDataVersionMgr.Instance.OnRequestFailed(HttpProtocolType.UpLoadPlayerData, "upload refused");
            return;
        }
        // A reply without versions is still a finished upload and is passed on as an empty
        // dictionary, not null.
        GameDataVersionMgr.Instance.OnUploadDone(reply.data?.version ?? new Dictionary<string, int>());
    }

    public static void GetPlayerDataNetAction(string text)
    {
        var reply = Checked<PlayerDataResponse>(text, nameof(GetPlayerDataNetAction));
        if (reply == null)
        {
            GameDataVersionMgr.Instance.OnRequestFailed(HttpProtocolType.GetPlayerData, "data refused");
            return;
        }
        var entries = new List<PlayerDataEntry>();
        var versions = reply.data?.version;
        if (reply.data?.data != null)
            foreach (var (key, json) in reply.data.data)
            {
                var entry = new PlayerDataEntry { dataKey = key, JsonData = json ?? "" };
                // Data keys drive the loop: with data {"a":"{}","b":null} and version {"a":3}, a
                // gets version 3, while b gets version 0 and an empty text. A key found only in
                // version produces no entry.
                if (versions != null && versions.TryGetValue(key, out int v)) entry.versionNumber = v;
                else
                {
                    entry.versionNumber = 0;
                    CLog.Log("GameData:[" + key + "]数据的服务器版本未找到");
                }
                entries.Add(entry);
            }
        GameDataVersionMgr.Instance.OnPlayerData(entries);
    }

    public static void ReceiveGameDataVersion(string text)
    {
        var reply = Checked<GameDataVersionResponse>(text, nameof(ReceiveGameDataVersion));
        if (reply == null)
        {
            GameDataVersionMgr.Instance.OnRequestFailed(HttpProtocolType.Version, "versions refused");
            return;
        }
        // The pattern does not match a null map, which counts as empty below. 1000 versions are
        // accepted, 1001 refused.
        if (reply.data?.version is { Count: > MaxVersionKeys } many)
        {
            CLog.Error("ReceiveGameDataVersion: " + many.Count + " record versions, more than the " + MaxVersionKeys + " taken; refused");
            GameDataVersionMgr.Instance.OnRequestFailed(HttpProtocolType.Version, "versions refused");
            return;
        }
        // Hands over a new dictionary, so later changes by the receiver do not touch the reply.
        GameDataVersionMgr.Instance.OnServerVersions(new Dictionary<string, int>(reply.data?.version ?? new Dictionary<string, int>()));
    }

    public static void ReceiveCutoverLoginData(string text)
    {
        if (Checked<CutoverLoginResponse>(text, nameof(ReceiveCutoverLoginData)) == null) return;
        // Listeners get the raw JSON text, not the parsed record, and have to parse it themselves;
        // the check above is just a gate.
        MsgDispatcher.SendMessage(GlobalEventType.ServerBindOver, new object?[] { text });
    }

    internal static void ResetForTests() => responseActions.Clear();
}
