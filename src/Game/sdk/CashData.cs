using GameFramework;

namespace PelmSDK;

/// <summary>One guide's counter in the SDK cash file.</summary>
public class GuideCashData
{
    public int guideId;
    public int count;
}

/// <summary>What the analytics keep across runs: the games played, the last one started, guide counters.</summary>
public class CashData
{
    public List<string> GameIsplayed = new();
    public string lastGameName = "";
    public List<GuideCashData> StartguideCount = new();
    public List<GuideCashData> CompleteguideCount = new();

    /// <summary>The counter of a guide, appended with count 0 when the list has none; none without a list.</summary>
    public static GuideCashData? GetGuideCashData(int guideId, List<GuideCashData>? list)
    {
        if (list == null) return null;
        foreach (var g in list)
            if (g.guideId == guideId) return g;
        var entry = new GuideCashData { guideId = guideId };
        list.Add(entry);
        return entry;
    }
}

/// <summary>The SDK cash file (game name + "CashData.txt"), plain UTF-8 JSON, held in memory for the process.</summary>
public static class CashDataUtility
{
    public const string FileName = "CashData.txt";

    public static CashData SDKCashData { get; private set; } = new();

    static string FilePath => GamePath.Instance.UserDataPath + AppSetting.MineGameName + FileName;

    /// <summary>Replaces the record in memory with the file's; a missing file changes nothing.</summary>
    public static void LoadCashData()
    {
        if (!File.Exists(FilePath)) return;
        string text = FileManager.Instance.ReadFileText(FilePath, true);
        CashData? data = null;
        try { data = Json.ToObject<CashData>(text); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            CLog.Error("读取SDK数据失败:" + e.Message);
        }
        if (data == null) return;
        data.GameIsplayed ??= new();
        data.lastGameName ??= "";
        data.StartguideCount ??= new();
        data.CompleteguideCount ??= new();
        SDKCashData = data;
        CLog.Log("读取SDK数据:" + text);
    }

    public static void SaveCashData()
    {
        string text = Json.ToJson(SDKCashData);
        CLog.Log("缓存SDK数据:" + text);
        try { FileManager.Instance.SaveFile(FilePath, text, true); }
        catch (Exception e) when (Engine.SaveHealth.IsWriteFailure(e))
        {
            Engine.SaveHealth.Failed(FilePath, e);
        }
    }

    internal static void ResetForTests() => SDKCashData = new();
}
