using System.Reflection;
using Engine;

namespace GameFramework;

/// <summary>Finds the data managers of the running game, hands them out by type and saves them together.</summary>
public sealed class DataManagerPool
{
    static DataManagerPool? _instance;
    Dictionary<Type, DataManagerBase>? _managers;

    /// <summary>The code units searched for managers: the game's own.</summary>
    internal static Func<IEnumerable<Assembly>> ManagerAssemblies = () => new[] { typeof(DataManagerPool).Assembly };

    public static DataManagerPool Instance => _instance ??= new DataManagerPool();

    /// <summary>Creates and loads every manager of the current game.</summary>
    public void OnInit()
    {
        _managers = new Dictionary<Type, DataManagerBase>();
        string gameName = AppSetting.MineGameName;
        foreach (var assembly in ManagerAssemblies())
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsAbstract || !typeof(DataManagerBase).IsAssignableFrom(type)) continue;
                var mark = type.GetCustomAttribute<ModelRegister>(false);
                if (mark == null || !string.Equals(mark.GameName, gameName, StringComparison.Ordinal)) continue;
                if (type.GetConstructor(Type.EmptyTypes) == null) continue;
                var manager = (DataManagerBase)Activator.CreateInstance(type)!;
                manager.OnInit();
                manager.IsAutoSyn = mark.AutoSyn;
                _managers[type] = manager;
            }
        }
        CLog.LogCode("初始化DataManagerPool完成");
    }

    /// <summary>Whether the manager of exactly class T was created (no log either way).</summary>
    public bool HasModel<T>() where T : DataManagerBase => _managers != null && _managers.ContainsKey(typeof(T));

    /// <summary>The manager of exactly class T, or none with an error.</summary>
    public T? GetModel<T>() where T : DataManagerBase
    {
        if (_managers != null && _managers.TryGetValue(typeof(T), out var manager)) return (T)manager;
        CLog.Error("未找到[" + typeof(T).FullName + "]数据管理器");
        return null;
    }

    /// <summary>Saves every manager; one that fails is logged and the others are still saved.</summary>
    public void SaveData()
    {
        if (_managers == null) return;
        foreach (var manager in _managers.Values.OrderBy(m => m.SaveOrder))
        {
            try { manager.OnSave(); }
            catch (Exception e) { Debug.LogError("保存数据[" + manager.DataKey + "]时发生异常=" + e); }
        }
    }

    public void OnRelease()
    {
        SaveData();
        if (_managers == null) return;
        foreach (var manager in _managers.Values) manager.OnRelease();
        _managers.Clear();
    }

    public Dictionary<Type, DataManagerBase>? GetManagers() => _managers;

    /// <summary>Takes a record from the server; false when its manager refused it (the local record is kept).</summary>
    public bool OnServerDataReceived(string dataKey, string json)
    {
        // The key alone: the record may carry account data that does not belong in a log.
        CLog.LogCode("接收到服务器回传数据Key[" + dataKey + "] Info[" + (json?.Length ?? 0) + " chars]");
        if (_managers == null) return true;
        foreach (var manager in _managers.Values)
        {
            if (manager.DataKey != dataKey) continue;
            if (manager.Refusal(json ?? "") is { } reason)
            {
                CLog.Error("GameData:服务器数据[" + dataKey + "]被拒绝 (" + reason + ")，保留本地数据");
                return false;
            }
            manager.UpdateDataCallBack(json ?? "");
            manager.SaveToLocalFile(json ?? "");
        }
        return true;
    }

    /// <summary>Sends each key's record to the server without a local write.</summary>
    public void UploadDataKeys(IEnumerable<string> keys)
    {
        if (_managers == null) return;
        foreach (string key in keys)
        {
            var manager = _managers.Values.FirstOrDefault(m => m.DataKey == key);
            if (manager == null) continue;
            CLog.LogCode("Login:账号数据同步 ------需要上传数据[" + key + "]");
            manager.IsLocalSave = false;
            // As in SaveData: one failing manager is logged and the others are still sent.
            try { manager.OnSave(); }
            catch (Exception e) { Debug.LogError("保存数据[" + manager.DataKey + "]时发生异常=" + e); }
            finally { manager.IsLocalSave = true; }
        }
    }

    internal static void ResetForTests() => _instance = null;
}
