// The records of the game-data server: requests are sent as JSON objects keyed by the field names,
// replies share one envelope (code 0 is success) and carry their own "data" object.
namespace GameFramework;

/// <summary>
/// Defines the JSON shapes exchanged with the game-data server. Requests carry the IRequesData
/// marker, while replies derive from IResponseData and add a nested Data object that may be null.
/// HttpNetAcion reads replies by field name, case-sensitively, so renaming a reply field changes
/// the wire format and leaves the field at its default.
/// </summary>
public interface IRequesData { }

/// <summary>
/// GameServerLogin fills userId, userCategory, deviceID and packVersion and leaves the rest empty.
/// Its deviceID is the install's guest id, even for an account login.
/// </summary>
public sealed class RequestLogin : IRequesData
{
    public string userId = "";
    public string userCategory = "";
    public string userExt = "";
    public string phone = "";
    public string channel = "";
    public string env = "";
    public string packVersion = "";
    public string deviceID = "";
}

public sealed class RequestSendGameData : IRequesData
{
    /// <summary>Each data key's record as JSON text.</summary>
    public Dictionary<string, string> Datas = new();
}

public sealed class RequestList : IRequesData
{
    public List<string> keys = new();
}

public sealed class CutoverLoginData : IRequesData
{
    public string userId = "";
    public string guestUserId = "";
    public long guestUid;
}

/// <summary>
/// A concrete class despite its prefix. HttpNetAcion treats any code other than 0 as a refusal and
/// does not read the data then.
/// </summary>
public class IResponseData
{
    public string msg = "";
    public int code;
}

public sealed class ServerTimeResponse : IResponseData
{
    public sealed class Data { public long nowTime; }
    public Data? data;
}

public sealed class ResponseLoginInfo : IResponseData
{
    public sealed class Data
    {
        public long uid;
        public bool isNewPlayer;
        public bool isNewDevice;
        public string userId = "";
        public string token = "";
        public string openId = "";
        public int lobby;
        public string lobbyHost = "";
        public string param = "";
    }
    public Data? data;
}

public sealed class GameDataVersionResponse : IResponseData
{
    public sealed class Data { public Dictionary<string, int>? version; }
    public Data? data;
}

public sealed class PlayerDataResponse : IResponseData
{
    /// <summary>
    /// Both maps use the same record keys: data holds each record's JSON text, version its number.
    /// Either may be null, or lack a key the other has.
    /// </summary>
    public sealed class Data
    {
        public Dictionary<string, string>? data;
        public Dictionary<string, int>? version;
    }
    public Data? data;
}

public sealed class CutoverLoginResponse : IResponseData
{
    public sealed class Data
    {
        public long uid;
        public string userId = "";
        public string token = "";
    }
    public Data? data;
}

public sealed class UserExistsResponse : IResponseData
{
    public sealed class Data
    {
        public long uid;
        public bool exists;
    }
    public Data? data;
}

public sealed class AllDataVersionResponse : IResponseData
{
    public sealed class Data { public Dictionary<string, int>? version; }
    public Data? data;
}

public sealed class DataKeysResponse : IResponseData
{
    public sealed class Data { public List<string>? Keys; }
    public Data? data;
}

/// <summary>One record downloaded from the server.</summary>
public sealed class PlayerDataEntry
{
    public string dataKey = "";
    public string JsonData = "";
    /// <summary>
    /// Stays -1 until set; GetPlayerDataNetAction overwrites it with the server's version, or with
    /// 0 when the reply lists none.
    /// </summary>
    public int versionNumber = -1;
}
