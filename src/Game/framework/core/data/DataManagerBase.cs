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

    public virtual void SaveLocalData(string json)
    {
        if (IsLocalSave)
        {
            SaveToLocalFile(json);
            // Marking the local version newer (GameDataVersionMgr.AddGameVer) waits for the cloud save,
            // and only applies when AppUserManager.IsUseServer, which waits for the SDK's user manager.
        }
        // The upload (HttpManager.RequestUploadGameData) waits for the game-data client and the same check.
    }

    public virtual string ReadLocalData() => LocalDataFile.ReadText(DataKey, IsAutoSyn);

    /// <summary>Refreshes the record; from the server only once the server is in use, else from the local file.</summary>
    public virtual void UpdataData(bool fromServer)
    {
        // The server read (GameDataVersionMgr.RequestGameDataByKeys) waits for the cloud save and the SDK's user manager.
        UpdateDataCallBack(ReadLocalData());
    }

    public virtual void UpdateDataCallBack(string json) { }

    public virtual void SynServerTime(long serverTime) { }

    public void OnServerTime(long serverTime) => SynServerTime(serverTime);

    public void SaveToLocalFile(string json)
    {
        // Trial and login-only accounts write nothing; that check waits for the login account types.
        LocalDataFile.SaveText(DataKey, json, IsAutoSyn);
    }
}
