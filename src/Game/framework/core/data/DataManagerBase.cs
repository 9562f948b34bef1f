using PelmSDK;

namespace GameFramework;

/// <summary>Base of the managers of saved player data; each keeps its record as JSON under its class name.</summary>
public abstract class DataManagerBase
{
    /// <summary>When false, saving writes nothing locally.</summary>
    public bool IsLocalSave = true;
    /// <summary>The record belongs to the player's account: per-user folder, server upload and reads.</summary>
    public bool IsAutoSyn = true;

    /// <summary>The class's simple name: the local file name and the server data key.</summary>
    public string DataKey => GetType().Name;

    public abstract void OnInit();
    public abstract void OnSave();
    public abstract void OnRelease();

    bool _localOnly;

    /// <summary>Writes the record to the local file of the current user only: no version is counted, nothing is sent.</summary>
    public void SaveLocalOnly()
    {
        _localOnly = true;
        try { OnSave(); }
        finally { _localOnly = false; }
    }

    public virtual void SaveLocalData(string json)
    {
        if (_localOnly)
        {
            SaveToLocalFile(json);
            return;
        }
        bool server = IsUseServer && IsAutoSyn;
        if (IsLocalSave)
        {
            SaveToLocalFile(json);
            if (server) GameDataVersionMgr.Instance.AddGameVer(DataKey);
        }
        if (server) HttpManager.Instance.RequestUploadGameData(DataKey, json);
    }

    /// <summary>The user manager says the account keeps its records on the game-data server.</summary>
    static bool IsUseServer => AppUserManager.Instance is { IsUseServer: true };

    public virtual string ReadLocalData() => LocalDataFile.ReadText(DataKey, IsAutoSyn);

    /// <summary>Refreshes the record; from the server only once the server is in use, else from the local file.</summary>
    public virtual void UpdataData(bool fromServer)
    {
        if (fromServer && IsUseServer && IsAutoSyn)
        {
            GameDataVersionMgr.Instance.RequestGameDataByKeys(new[] { DataKey });
            return;
        }
        UpdateDataCallBack(ReadLocalData());
    }

    public virtual void UpdateDataCallBack(string json) { }

    /// <summary>
    /// Why a record from the server must not replace this one (it does not read, or holds values the tables do
    /// not allow), or null when it may. The local record stays when it is refused.
    /// </summary>
    public virtual string? Refusal(string json) => null;

    /// <summary>
    /// Managers are saved in this order, lowest first. The files are written one by one, so a record that says
    /// a step is done (the level index) goes last: a kill in between leaves the rest of that step already saved.
    /// </summary>
    public virtual int SaveOrder => 0;

    public virtual void SynServerTime(long serverTime) { }

    public void OnServerTime(long serverTime) => SynServerTime(serverTime);

    /// <summary>Writes the record locally, except for trial and login-only accounts.</summary>
    public void SaveToLocalFile(string json)
    {
        if ((int)ILoginProcedure.accountType <= 9) return;
        LocalDataFile.SaveText(DataKey, json, IsAutoSyn);
    }
}
