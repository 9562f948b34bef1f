using Engine;
using Engine.Testing;
using PelmSDK;
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public abstract class CloudRecordManager : DataManagerBase
{
    /// <summary>The data key whose manager fails to save, or none.</summary>
    public static string? FailingKey;
    public string Record = "";
    public override void OnInit() => Record = ReadLocalData();
    public override void OnSave()
    {
        if (DataKey == FailingKey) throw new IOException("disk full");
        SaveLocalData(Record);
    }
    public override void OnRelease() { }
    public override void UpdateDataCallBack(string json) => Record = json;
}

[ModelRegister(NetFixture.GameName, true)]
public sealed class CloudChapterManager : CloudRecordManager { }

[ModelRegister(NetFixture.GameName, true)]
public sealed class CloudSkinManager : CloudRecordManager { }

[ModelRegister(NetFixture.GameName, false)]
public sealed class CloudSettingManager : CloudRecordManager { }

/// <summary>
/// A headless engine in a fresh data folder, the net-test game's managers, the SDK's user manager,
/// and a fake game-data server that can outlive the engine (a second device logs in to it).
/// </summary>
public sealed class NetFixture : IDisposable
{
    public const string GameName = "Net_Test";
    static readonly Func<IEnumerable<System.Reflection.Assembly>> Original = DataManagerPool.ManagerAssemblies;

    readonly bool _ownsServer;
    public TestHost Host { get; }
    public FakeGameDataServer Server { get; }
    public List<object?[]?> SyncOver { get; } = new();

    public NetFixture(FakeGameDataServer? server = null, bool initPool = true)
    {
        Host = TestHost.Boot();
        _ownsServer = server == null;
        Server = server ?? new FakeGameDataServer();
        DataManagerPool.ManagerAssemblies = () => new[] { typeof(NetFixture).Assembly };
        UserDataPrefs.OnInit();
        AppSetting.MineGameName = GameName;
        AppSetting.GameDataServerUrl = Server.BaseUrl;
        GamePath.Instance.FindMineGamePath();
        new GameObject("UserManager").AddComponent<AppUserManager>();
        if (initPool) DataManagerPool.Instance.OnInit();
        MsgDispatcher.AddEventListener(GlobalEventType.LoginSynDataOver, a => SyncOver.Add(a));
    }

    public T Model<T>() where T : DataManagerBase => DataManagerPool.Instance.GetModel<T>()!;

    public static GameDataVersionMgr Versions => GameDataVersionMgr.Instance;

    /// <summary>Logs in with the user id (the install's guest id when empty) and waits for the sync to end.</summary>
    public GameServerLogin LoginAndSync(string userId = "")
    {
        var login = new GameServerLogin();
        int before = SyncOver.Count;
        login.Init(userId);
        Host.Until(() => SyncOver.Count > before);
        return login;
    }

    /// <summary>Logs in without a sync: the account type is set and the token header is in place.</summary>
    public void TokenFor(string userId)
    {
        HttpManager.Instance.Init(Server.BaseUrl);
        HttpManager.Instance.Send((int)HttpProtocolType.Login, new RequestLogin { userId = userId });
        Host.Until(() => WebRequestManager.Instance.GetRequestHeader("token") != null);
        ILoginProcedure.accountType = AccountType.Tourist;
    }

    /// <summary>Puts a record and its version in the user's local store, as an earlier run would have.</summary>
    public void PrepareLocal(long uid, string key, string json, int version)
    {
        GlobalData.LoginUserID = uid.ToString();
        GamePath.Instance.FindMineGamePath();
        GamePath.Instance.CreateUserFolder(GlobalData.LoginUserID);
        LocalDataFile.SaveText(key, json, true);
        var list = System.Text.Json.JsonSerializer.Deserialize<List<DataVersionEntry>>(
            LocalDataFile.ReadText(GameDataVersionMgr.VersionFileKey) is { Length: > 0 } t ? t : "[]", new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        list.RemoveAll(e => e.dataKey == key);
        list.Add(new DataVersionEntry { dataKey = key, versionNumber = version });
        LocalDataFile.SaveText(GameDataVersionMgr.VersionFileKey, System.Text.Json.JsonSerializer.Serialize(list, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }), true);
    }

    public bool Logged(string text) => Host.Logs.Any(l => l.message.Contains(text));

    public void Dispose()
    {
        DataManagerPool.ManagerAssemblies = Original;
        CloudRecordManager.FailingKey = null;
        Host.Dispose();
        if (_ownsServer) Server.Dispose();
    }
}
