// Cloud save: each record that belongs to the account carries a version on this device and on the
// server. At login the two sides are compared record by record; the higher version wins and the other
// side gets a copy. A sync always ends: on success, or on a server or transport error or a stall, in
// which case it reports failure and the game keeps its local data.
using System.Globalization;
using System.Text.Json;
using Engine;

namespace GameFramework;

/// <summary>One record's version; -1 for a record that was never saved.</summary>
public sealed class DataVersionEntry
{
    /// <summary>The largest version a record may carry: far past any real count of saves, far from wrapping.</summary>
    public const int MaxVersion = 1_000_000_000;

    public string dataKey = "";
    public int versionNumber = -1;

    public static bool InRange(int version) => version is >= -1 and <= MaxVersion;
}

public sealed class GameDataVersionMgr
{
    public const string VersionFileKey = "GameDataVer";
    static GameDataVersionMgr? instance;

    /// <summary>Uploads at login by saving each manager again (true) or by sending the stored text.</summary>
    public static bool IsUseOldDataUpload = true;

    /// <summary>Unscaled seconds a sync may take before it is given up.</summary>
    public static float SyncTimeout = 90f;

    readonly Dictionary<string, DataVersionEntry> localVersions = new(StringComparer.Ordinal);
    readonly Dictionary<string, DataVersionEntry> serverVersions = new(StringComparer.Ordinal);
    List<DataVersionEntry> versionList = new();
    readonly List<string> downloadKeys = new();
    readonly List<string> uploadKeys = new();
    bool isWaitingLogin;
    bool versionsLoaded;
    bool incomplete;
    bool isWaitingVersions;
    bool isSyncing;
    bool isForceDownload;
    bool isForceUpload;
    float syncSeconds;

    public static GameDataVersionMgr Instance => instance ??= new GameDataVersionMgr();

    /// <summary>A login is waiting for the server, comparing or moving records.</summary>
    public bool IsSyncing => isSyncing || isWaitingVersions || isWaitingLogin;

    /// <summary>
    /// A login request has been sent: from now on the login and its sync end together, with
    /// "GF_LoginSynDataOver", also when the login itself fails.
    /// </summary>
    public void BeginLogin()
    {
        isWaitingLogin = true;
        syncSeconds = 0;
    }

    /// <summary>The outcome of the last finished sync: true, false, or none before the first.</summary>
    public bool? LastSyncSucceeded { get; private set; }

    /// <summary>The local version of a record, or none.</summary>
    public int? GetLocalVersion(string dataKey) => localVersions.TryGetValue(dataKey, out var e) ? e.versionNumber : null;

    public IReadOnlyList<string> DownloadKeys => downloadKeys;
    public IReadOnlyList<string> UploadKeys => uploadKeys;

    /// <param name="adoptInstallRecords">
    /// The sign-in of a native account from this install's own records (offline or guest): an account with no
    /// records on this device takes them, so a first sign-in does not hide what was played. The server's
    /// records, when it has any, still win by their versions (the adopted ones have none).
    /// </param>
    public void UserLogin(long uid, bool forceDownload = false, bool bindLocalData = false, bool adoptInstallRecords = false)
    {
        CLog.Log("GameData:开始数据同步：" + uid);
        isForceDownload = forceDownload;
        string idText = uid.ToString(CultureInfo.InvariantCulture);
        bool refresh = true;
        if (idText == GlobalData.LoginUserID)
        {
            CLog.Log("GameData:和上次登陆ID一样 不用刷新内存数据");
            refresh = false;
        }
        GlobalData.LoginUserID = idText;
        UserDataPrefs.OnSave();
        if (forceDownload)
        {
            CLog.Warning("GameData:强制下载数据");
            refresh = true;
        }
        GamePath.Instance.InitMineGameDataPaths();
        isForceUpload = false;
        if (GlobalData.IsSynLocalData == 0 && bindLocalData)
        {
            isForceUpload = true;
            CLog.Warning("GameData:强制上传数据");
        }
        else if (refresh && adoptInstallRecords && !forceDownload && !HasLocalRecords())
        {
            CLog.Warning("GameData:账号在本设备没有数据，本机的进度归入该账号");
            GamePath.Instance.CreateUserFolder(idText);
            foreach (var m in SyncedManagers()) m.SaveLocalOnly();
        }
        else if (refresh)
        {
            CLog.Log("GameData:刷新一下内存数据");
            foreach (var m in SyncedManagers()) m.UpdataData(false);
        }
        LoadLocalVersions(idText);
        serverVersions.Clear();
        downloadKeys.Clear();
        uploadKeys.Clear();
        isSyncing = false;
        isWaitingLogin = false;
        isWaitingVersions = true;
        syncSeconds = 0;
        HttpManager.Instance.RequestAllGameDataVer();
    }

    static IEnumerable<DataManagerBase> SyncedManagers()
    {
        var managers = DataManagerPool.Instance.GetManagers();
        if (managers == null) yield break;
        foreach (var m in managers.Values.ToList())
            if (m.IsAutoSyn) yield return m;
    }

    // Any record of the current user's folder, a save interrupted between its renames included.
    static bool HasLocalRecords()
    {
        foreach (var m in SyncedManagers())
        {
            var path = LocalDataFile.GetPath(m.DataKey, true);
            if (File.Exists(path) || File.Exists(path + LocalDataFile.PreviousSuffix)) return true;
        }
        return false;
    }

    static bool HasSyncedManager(string key) => SyncedManagers().Any(m => m.DataKey == key);

    void LoadLocalVersions(string userId)
    {
        GamePath.Instance.CreateUserFolder(userId);
        string text = LocalDataFile.ReadText(VersionFileKey, true);
        localVersions.Clear();
        if (!string.IsNullOrEmpty(text))
        {
            List<DataVersionEntry>? list = null;
            try { list = JsonSerializer.Deserialize<List<DataVersionEntry>>(text, HttpNetAcion.JsonOptions); }
            catch (JsonException e)
            {
                // The list is rebuilt below; the damaged one is kept beside it for a look.
                string? aside = null;
                try { aside = AtomicFile.SetAside(LocalDataFile.GetPath(VersionFileKey, true)); }
                catch (IOException) { }
                CLog.Error("GameData:版本文件损坏 " + e.Message + (aside != null ? "; set aside as " + aside : ""));
            }
            if (list?.Find(e => e != null && !DataVersionEntry.InRange(e.versionNumber)) is { } bad)
            {
                // A counter that could wrap: the list goes aside and the one saved before it, if good, is used.
                string? aside = null;
                try { aside = AtomicFile.SetAside(LocalDataFile.GetPath(VersionFileKey, true)); }
                catch (IOException) { }
                list = ReadVersions(LocalDataFile.ReadPrevious(VersionFileKey, true));
                if (list?.Exists(e => e != null && !DataVersionEntry.InRange(e.versionNumber)) == true) list = null;
                CLog.Error("GameData:版本号超出范围 [" + bad.dataKey + "] " + bad.versionNumber +
                           (list != null ? "; the list saved before it is used" : "; the versions start again") + (aside != null ? "; set aside as " + aside : ""));
            }
            foreach (var entry in list ?? new List<DataVersionEntry>())
                if (entry != null && GamePath.IsSafeFolderName(entry.dataKey)) localVersions[entry.dataKey] = entry;
        }
        else CLog.Warning("Login:用户[" + userId + "] 本地为拥有版本文件");
        versionsLoaded = true;
        SyncLocalVersionKeys();
    }

    static List<DataVersionEntry>? ReadVersions(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<List<DataVersionEntry>>(text, HttpNetAcion.JsonOptions); }
        catch (JsonException) { return null; }
    }

    void SyncLocalVersionKeys()
    {
        var owned = SyncedManagers().Select(m => m.DataKey).ToHashSet(StringComparer.Ordinal);
        foreach (var key in owned)
            if (!localVersions.ContainsKey(key)) localVersions[key] = new DataVersionEntry { dataKey = key, versionNumber = -1 };
        // With no manager registered yet every key would look orphaned: keep them all.
        if (owned.Count > 0)
            foreach (var key in localVersions.Keys.Where(k => !owned.Contains(k)).ToList())
            {
                // The entry goes; the saved record stays, for a manager that may come back.
                localVersions.Remove(key);
                CLog.Warning("GameData:数据[" + key + "]没有数据管理器，版本记录已移除，本地文件保留");
            }
        SaveLocalVersions();
    }

    void SaveLocalVersions()
    {
        versionList = localVersions.Values.ToList();
        LocalDataFile.SaveText(VersionFileKey, JsonSerializer.Serialize(versionList, HttpNetAcion.JsonOptions), true);
    }

    public void AddGameVer(string dataKey)
    {
        if (string.IsNullOrEmpty(dataKey))
        {
            CLog.Error("GameData:AddGameVer时，DataKey为空");
            return;
        }
        // Versions bumped before any login read the list would otherwise replace it.
        if (!versionsLoaded && GlobalData.LoginUserID.Length > 0) LoadLocalVersions(GlobalData.LoginUserID);
        if (!localVersions.TryGetValue(dataKey, out var entry))
            localVersions[dataKey] = entry = new DataVersionEntry { dataKey = dataKey, versionNumber = -1 };
        // At the top the counter stays: a wrap would make every later save lose to any other side.
        if (entry.versionNumber < DataVersionEntry.MaxVersion) entry.versionNumber++;
        else CLog.Error("GameData:数据[" + dataKey + "]版本号已到上限 " + DataVersionEntry.MaxVersion);
        SaveLocalVersions();
    }

    public void RequestGameDataByKeys(IEnumerable<string> keys) => HttpManager.Instance.RequestGameData(keys.ToList());

    public void OnServerVersions(Dictionary<string, int> map)
    {
        isWaitingVersions = false;
        serverVersions.Clear();
        foreach (var (key, version) in map)
        {
            if (!GamePath.IsSafeFolderName(key))
            {
                CLog.Error("GameData:服务器数据名不可用 [" + key + "]");
                continue;
            }
            // Not downloaded: the local record is kept and, as the server then has none, sent up.
            if (!DataVersionEntry.InRange(version))
            {
                CLog.Error("GameData:服务器数据[" + key + "]版本号超出范围 " + version + "，保留本地数据");
                continue;
            }
            serverVersions[key] = new DataVersionEntry { dataKey = key, versionNumber = version };
        }
        CompareDataVersions();
    }

    void CompareDataVersions()
    {
        downloadKeys.Clear();
        uploadKeys.Clear();
        if (isForceDownload) downloadKeys.AddRange(serverVersions.Keys);
        else if (isForceUpload)
            foreach (var key in localVersions.Keys)
            {
                CLog.Warning("GameData:触发老用户数据绑定,强制上传本地数据");
                uploadKeys.Add(key);
            }
        else
        {
            foreach (var (key, server) in serverVersions)
                if (!localVersions.TryGetValue(key, out var local) || local.versionNumber < server.versionNumber) downloadKeys.Add(key);
            foreach (var (key, local) in localVersions)
                if (!serverVersions.TryGetValue(key, out var server) || server.versionNumber < local.versionNumber) uploadKeys.Add(key);
        }
        // A record no manager can save would never be sent, and the sync would wait for it.
        uploadKeys.RemoveAll(k => !HasSyncedManager(k));
        StartDataSync();
    }

    void StartDataSync()
    {
        incomplete = false;
        isSyncing = true;
        syncSeconds = 0;
        if (CheckSyncDone()) return;
        if (downloadKeys.Count > 0) RequestGameDataByKeys(downloadKeys);
        if (uploadKeys.Count == 0) return;
        if (IsUseOldDataUpload)
        {
            DataManagerPool.Instance.UploadDataKeys(uploadKeys.ToList());
            // A record whose manager failed to save was not queued, and no reply will name it.
            var pending = HttpManager.Instance.PendingUploads;
            foreach (var key in uploadKeys.Where(k => !pending.ContainsKey(k)).ToList())
            {
                CLog.Error("GameData:数据[" + key + "]没有上传");
                uploadKeys.Remove(key);
                incomplete = true;
            }
            CheckSyncDone();
            return;
        }
        foreach (var key in uploadKeys.ToList())
        {
            var m = SyncedManagers().FirstOrDefault(x => x.DataKey == key);
            if (m == null) continue;
            CLog.LogCode("Login:账号数据同步 ------需要上传数据[" + key + "]");
            HttpManager.Instance.RequestUploadGameData(key, LocalDataFile.ReadText(key, m.IsAutoSyn));
        }
    }

    public void OnPlayerData(List<PlayerDataEntry> entries)
    {
        foreach (var entry in entries)
        {
            bool usable = GamePath.IsSafeFolderName(entry.dataKey) && IsJson(entry.JsonData) && DataVersionEntry.InRange(entry.versionNumber);
            if (!usable) CLog.Error("GameData:服务器数据[" + entry.dataKey + "]不可用，保留本地数据");
            else usable = DataManagerPool.Instance.OnServerDataReceived(entry.dataKey, entry.JsonData);
            if (!isSyncing) continue;
            downloadKeys.Remove(entry.dataKey);
            if (!usable || !localVersions.TryGetValue(entry.dataKey, out var local)) continue;
            if (entry.versionNumber == -1)
                CLog.Warning(Utility.Text.Format("GameData:数据[{0}]版本号异常[{1}]", entry.dataKey, entry.versionNumber));
            else local.versionNumber = entry.versionNumber;
        }
        if (!isSyncing) return;
        // The reply answers the whole request: a record it left out is not on the server.
        foreach (var missing in downloadKeys) CLog.Warning("GameData:服务器没有返回数据[" + missing + "]");
        downloadKeys.Clear();
        CheckSyncDone();
    }

    static bool IsJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException) { return false; }
    }

    public void OnUploadDone(Dictionary<string, int> map)
    {
        if (!isSyncing) return;
        foreach (var (key, version) in map)
        {
            CLog.Log("GameData:数据上传成功" + key);
            uploadKeys.Remove(key);
            if (!DataVersionEntry.InRange(version)) CLog.Error("GameData:上传回复的版本号超出范围 [" + key + "] " + version);
            else if (localVersions.TryGetValue(key, out var local)) local.versionNumber = version;
        }
        CheckSyncDone();
    }

    /// <summary>A request of the sync failed or was refused: the sync ends and says so.</summary>
    public void OnRequestFailed(HttpProtocolType protocol, string reason)
    {
        if (!IsSyncing) return;
        bool ours = protocol is HttpProtocolType.Version or HttpProtocolType.GetPlayerData or HttpProtocolType.UpLoadPlayerData
            || (protocol == HttpProtocolType.Login && isWaitingLogin);
        if (!ours) return;
        EndSync(false, reason);
    }

    /// <summary>Per frame: a sync that hears nothing for too long is given up.</summary>
    public void Tick(float realElapseSeconds)
    {
        if (!IsSyncing) return;
        syncSeconds += realElapseSeconds;
        if (syncSeconds >= SyncTimeout) EndSync(false, "Timeout");
    }

    bool CheckSyncDone()
    {
        if (downloadKeys.Count != 0 || uploadKeys.Count != 0) return false;
        if (isForceUpload)
        {
            GlobalData.IsSynLocalData = 1;
            UserDataPrefs.OnSave();
        }
        if (incomplete) EndSync(false, "not every record was uploaded");
        else EndSync(true, null);
        return true;
    }

    void EndSync(bool success, string? reason)
    {
        isSyncing = false;
        isWaitingVersions = false;
        isWaitingLogin = false;
        downloadKeys.Clear();
        uploadKeys.Clear();
        // A login that failed before its versions were read must not write an empty list over them.
        if (versionsLoaded) SaveLocalVersions();
        LastSyncSucceeded = success;
        if (success)
        {
            CLog.LogCode("Login:同步数据完成");
            MsgDispatcher.SendMessage(GlobalEventType.LoginSynDataOver);
        }
        else
        {
            CLog.Error("Login:同步数据失败，使用本地数据：" + reason);
            MsgDispatcher.SendMessage(GlobalEventType.LoginSynDataOver, new object?[] { false, reason });
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        IsUseOldDataUpload = true;
        SyncTimeout = 90f;
    }
}
