namespace GameFramework;

/// <summary>The URL of each protocol: the base address followed directly by the protocol's path.</summary>
public static class HttpUrl
{
    static readonly Dictionary<int, string> Paths = new()
    {
        [2] = "/sys/nowTime",
        [3] = "/auth/login",
        [4] = "/data/private/update",
        [5] = "/data/private/getall",
        [6] = "/data/private/get",
        [7] = "/data/private/delete",
        [8] = "/data/visit/get",
        [9] = "/data/public/update",
        [10] = "/data/public/get",
        [11] = "/data/public/delete",
        [12] = "/data/private/version",
        [13] = "/data/private/exists",
        [14] = "/data/bind",
    };

    static readonly Dictionary<int, string> fixedUrls = new();
    static readonly Dictionary<int, string> extraUrls = new();

    /// <summary>Starts as the setting; empty means there is no server to talk to.</summary>
    public static string baseUrl = "";

    /// <summary>Builds the fixed URLs; with no base address there are none, so nothing is sent.</summary>
    public static void InitUrls()
    {
        fixedUrls.Clear();
        if (string.IsNullOrEmpty(baseUrl)) return;
        foreach (var (id, path) in Paths) fixedUrls[id] = baseUrl + path;
    }

    public static void AddUrl(int protocolId, string url, bool withBase = true)
    {
        if (extraUrls.ContainsKey(protocolId))
        {
            CLog.Error("重复定义的协议Url" + protocolId);
            return;
        }
        extraUrls[protocolId] = withBase ? baseUrl + url : url;
    }

    public static string? GetUrl(int protocolId) =>
        fixedUrls.TryGetValue(protocolId, out var u) ? u : extraUrls.TryGetValue(protocolId, out var e) ? e : null;

    public static void ClearUrls() => extraUrls.Clear();

    internal static void ResetForTests()
    {
        baseUrl = "";
        fixedUrls.Clear();
        extraUrls.Clear();
    }
}
