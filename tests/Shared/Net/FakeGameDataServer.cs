// A stand-in for the game-data server on a loopback port: guest and account logins with tokens,
// per-account records with versions, the version list, the bind call and the server time, all in
// the reply envelope {"code", "msg", "data"}. Faults can be scripted per path for the next requests.
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TestSupport.Net;

public enum FakeFault { None, HttpStatus500, ServerCode, NotJson, Drop, Hang }

public sealed class FakeGameDataServer : IDisposable
{
    /// <summary>
    /// Travels in the envelope's "code" with HTTP status 200, when the "token" header is missing or
    /// names no live token.
    /// </summary>
    public const int TokenInvalid = 1006;

    sealed class Account
    {
        public long Uid;
        public string UserId = "";
        public string Token = "";
        public readonly Dictionary<string, (string json, int version)> Records = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Guards the accounts, tokens, faults and counters, since each connection is served on its own
    /// task while the test calls in from another thread. ByUid, AccountOf and Answer take no lock
    /// themselves and rely on the caller holding it.
    /// </summary>
    readonly object _lock = new();
    readonly Dictionary<string, Account> _byUserId = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by login and bind. A new login adds a token without removing the account's earlier
    /// ones, so those keep working until ExpireTokens.
    /// </summary>
    readonly Dictionary<string, Account> _byToken = new(StringComparer.Ordinal);
    readonly Dictionary<string, Queue<(FakeFault fault, int code)>> _faults = new(StringComparer.Ordinal);
    long _nextUid = 3_000_000_001; // above 2^31, as real ids are
    int _nextToken;

    /// <summary>
    /// The listener accepts requests as soon as it is constructed; the field initializers above
    /// have run by then, so Handle finds its dictionaries ready.
    /// </summary>
    public FakeGameDataServer() => Http = new LoopbackHttpServer(Handle);

    public LoopbackHttpServer Http { get; }
    public string BaseUrl => Http.BaseUrl;
    public long NowTime { get; set; } = 1_767_000_000_000;

    /// <summary>A reply text of the test's own for a path, in place of the server's answer (null: the answer).</summary>
    public Func<string, string?>? Replies { get; set; }

    /// <summary>The next <paramref name="times"/> requests to the path fail this way.</summary>
    public void Fail(string path, FakeFault fault, int times = 1, int code = 500)
    {
        lock (_lock)
        {
            // Calls for one path add up in order: Fail(p, Drop, 2) and then Fail(p, Hang) give
            // drop, drop, hang, and after that normal answers. The code is used by ServerCode
            // alone.
            if (!_faults.TryGetValue(path, out var q)) _faults[path] = q = new();
            for (int i = 0; i < times; i++) q.Enqueue((fault, code));
        }
    }

    /// <summary>The account of a user id, made as a login would make it.</summary>
    public long UidOf(string userId)
    {
        // Creates the account when it is missing, so a later login with that user id reports
        // isNewPlayer as false. On a fresh server the first id handed out is 3000000001.
        lock (_lock) return AccountOf(userId).Uid;
    }

    public void Put(long uid, string key, string json, int version)
    {
        // Stores the version as given, and the next update counts on from it: after a Put with
        // version 7, an update answers 8. An unknown uid makes ByUid throw.
        lock (_lock) ByUid(uid).Records[key] = (json, version);
    }

    public (string json, int version)? Get(long uid, string key)
    {
        lock (_lock) return ByUid(uid).Records.TryGetValue(key, out var r) ? r : null;
    }

    /// <summary>Drops every token, as a server restart would.</summary>
    public void ExpireTokens()
    {
        // Accounts and records stay. Requests with an old token get TokenInvalid until a login or
        // bind issues a new one.
        lock (_lock) _byToken.Clear();
    }

    public IReadOnlyList<LoopbackRequest> Requests => Http.Requests;

    Account ByUid(long uid) => _byUserId.Values.First(a => a.Uid == uid);

    Account AccountOf(string userId)
    {
        if (!_byUserId.TryGetValue(userId, out var a))
            _byUserId[userId] = a = new Account { Uid = _nextUid++, UserId = userId };
        return a;
    }

    /// <summary>
    /// A scripted fault comes first, then the test's Replies, then Answer. A faulted or replaced
    /// request never reaches Answer, so it changes no record and issues no token.
    /// </summary>
    async Task Handle(LoopbackRequest r, Stream s, CancellationToken ct)
    {
        (FakeFault fault, int code) scripted = (FakeFault.None, 0);
        // The fault is taken under the lock but played out after it is released, so a hanging
        // request does not block the others.
        lock (_lock)
            if (_faults.TryGetValue(r.Path, out var q) && q.Count > 0) scripted = q.Dequeue();
        switch (scripted.fault)
        {
            case FakeFault.HttpStatus500: await LoopbackHttpServer.Reply(s, 500, "{}", ct: ct); return;
            case FakeFault.NotJson: await LoopbackHttpServer.Reply(s, 200, "<html>maintenance</html>", "text/html", ct); return;
            // The head promises 1000 bytes and none follow; returning closes the connection, so
            // the client sees the body cut off.
            case FakeFault.Drop: await LoopbackHttpServer.WriteHead(s, 200, 1000, ct: ct); return;
            case FakeFault.Hang: await LoopbackHttpServer.Hang(ct); return;
            case FakeFault.ServerCode: await LoopbackHttpServer.Reply(s, 200, Envelope(scripted.code, "scripted error", null), ct: ct); return;
        }
        string reply;
        // Replies is called with the lock held, so it should return quickly and not wait for
        // another request to this server.
        lock (_lock) reply = Replies != null && Replies(r.Path) is { } given ? given : Answer(r);
        await LoopbackHttpServer.Reply(s, 200, reply, ct: ct);
    }

    /// <summary>
    /// A JsonNode can have only one parent, so callers pass a newly built data node. Null data is
    /// written as "data":null.
    /// </summary>
    static string Envelope(int code, string msg, JsonNode? data) =>
        new JsonObject { ["code"] = code, ["msg"] = msg, ["data"] = data }.ToJsonString();

    string Answer(LoopbackRequest r)
    {
        JsonNode? body = null;
        if (r.Method == "POST")
        {
            // An empty body is not JSON either, so a POST without one gets code 400 even on paths
            // that ignore the body.
            try { body = JsonNode.Parse(r.BodyText); }
            catch (JsonException) { return Envelope(400, "body is not JSON", null); }
        }
        // These two paths are answered before the token check, as a client has no token yet when
        // it calls them.
        switch (r.Method, r.Path)
        {
            case ("GET", "/sys/nowTime"):
                return Envelope(0, "ok", new JsonObject { ["nowTime"] = NowTime });
            case ("POST", "/auth/login"):
            {
                string userId = body?["userId"]?.GetValue<string>() ?? "";
                if (userId.Length == 0) return Envelope(400, "userId missing", null);
                // Must be read before AccountOf, which adds the missing account.
                bool isNew = !_byUserId.ContainsKey(userId);
                var a = AccountOf(userId);
                a.Token = "tok-" + (++_nextToken) + "-" + Guid.NewGuid().ToString("N");
                _byToken[a.Token] = a;
                return Envelope(0, "ok", new JsonObject
                {
                    ["uid"] = a.Uid, ["isNewPlayer"] = isNew, ["isNewDevice"] = isNew, ["userId"] = a.UserId,
                    ["token"] = a.Token, ["openId"] = "", ["lobby"] = 0, ["lobbyHost"] = "", ["param"] = "",
                });
            }
        }
        // Everything below needs a live token, so an unknown path without one gets TokenInvalid
        // and not 404.
        if (r.Header("token") is not { } token || !_byToken.TryGetValue(token, out var account))
            return Envelope(TokenInvalid, "token invalid", null);
        switch (r.Method, r.Path)
        {
            case ("POST", "/data/private/update"):
            {
                var versions = new JsonObject();
                if (body?["Datas"] is JsonObject datas)
                    foreach (var (key, value) in datas)
                    {
                        // Versions count per key: a new key gets 1, its next update 2. Keys not
                        // sent keep their version and are left out of the reply.
                        int v = account.Records.TryGetValue(key, out var old) ? old.version + 1 : 1;
                        account.Records[key] = (value?.GetValue<string>() ?? "", v);
                        versions[key] = v;
                    }
                return Envelope(0, "ok", new JsonObject { ["version"] = versions });
            }
            case ("POST", "/data/private/get"):
            {
                var data = new JsonObject();
                var versions = new JsonObject();
                // Keys without a record are left out of both objects, which is how a client tells
                // a missing record from an empty one.
                foreach (var key in Keys(body))
                    if (account.Records.TryGetValue(key, out var rec))
                    {
                        data[key] = rec.json;
                        versions[key] = rec.version;
                    }
                return Envelope(0, "ok", new JsonObject { ["data"] = data, ["version"] = versions });
            }
            case ("POST", "/data/private/version"):
            {
                var versions = new JsonObject();
                foreach (var key in Keys(body))
                    if (account.Records.TryGetValue(key, out var rec)) versions[key] = rec.version;
                return Envelope(0, "ok", new JsonObject { ["version"] = versions });
            }
            case ("GET", "/data/private/exists"):
                return Envelope(0, "ok", new JsonObject { ["uid"] = account.Uid, ["exists"] = true });
            case ("POST", "/data/bind"):
            {
                // The guest's records move to the account of the given user id.
                string userId = body?["userId"]?.GetValue<string>() ?? "";
                var target = AccountOf(userId);
                // TryAdd lets the target's own records win: if the guest has a key at version 3
                // and the target has it at version 1, the target keeps version 1. The guest
                // account keeps its records and token as well.
                foreach (var (k, v) in account.Records) target.Records.TryAdd(k, v);
                target.Token = "tok-" + (++_nextToken) + "-" + Guid.NewGuid().ToString("N");
                _byToken[target.Token] = target;
                return Envelope(0, "ok", new JsonObject { ["uid"] = target.Uid, ["userId"] = target.UserId, ["token"] = target.Token });
            }
        }
        return Envelope(404, "no such path " + r.Path, null);
    }

    /// <summary>
    /// A missing or non-array "keys" gives an empty list, so the reply is a success with empty
    /// objects.
    /// </summary>
    static IEnumerable<string> Keys(JsonNode? body) =>
        body?["keys"] is JsonArray keys ? keys.Select(k => k?.GetValue<string>() ?? "").ToList() : new List<string>();

    public void Dispose() => Http.Dispose();
}
