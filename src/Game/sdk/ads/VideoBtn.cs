using System.Globalization;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>How a rewarded-video button shows: hidden, shown but greyed (a click plays nothing), or ready.</summary>
public enum BtnState
{
    Hide = 0,
    ActiveNotClick = 1,
    Active = 2,
}

/// <summary>When a video button shows: only when its screen asks, by itself, or by itself and reported again after every video.</summary>
public enum BtnShowType
{
    Condition = 0,
    SingleShow = 1,
    MultipleShow = 2,
}

/// <summary>How far a button's life has been reported: not yet, created, ready.</summary>
public enum BtnReportState
{
    None = 0,
    Create = 1,
    Ready = 2,
}

/// <summary>A rewarded-video button the SDK manager or the native status sets.</summary>
public interface IPelmVideoBtn
{
    void SetButtonState(BtnState state);
    void VideoBtnShow(bool IsAvailable);
}

/// <summary>One row of the video-button table: the kind of video, when it shows, its click sound and its report label.</summary>
public class VideoBtnData : BaseConfig
{
    public int id;
    public VideFlag videFlag;
    public BtnShowType showType;
    public int AudioId = -1;
    public string Video_param1 = "";
    public string Video_param2 = "";
    public string ReportLable = "";
    public override object UniqueID => id;
}

/// <summary>A button's click or result event: one bool (was active, or the video succeeded).</summary>
public sealed class VideoBtnEvent : UIEvent<bool> { }

/// <summary>The rows of the video buttons by id; the game installs them when play starts.</summary>
public static class VideoBtnManager
{
    public const string TableName = "VideoBtnConfig";
    static Dictionary<int, VideoBtnData> dicVideoBtnData = new();
    static bool IsLoad;

    public static bool IsLoaded => IsLoad;

    public static void SetVideoBtnData(Dictionary<int, VideoBtnData> data)
    {
        dicVideoBtnData = data ?? new Dictionary<int, VideoBtnData>();
        IsLoad = true;
    }

    /// <summary>Reads the rows from the configuration bundle once, when nobody installed them.</summary>
    public static void LoadVideoBtnConfig()
    {
        if (IsLoad) return;
        if (ConfigRead.configRes == null)
        {
            CLog.Error("videoBtn:配置文件AB资源为null");
            return;
        }
        CLog.Log("videoBtn:读取视频按钮数据");
        dicVideoBtnData = new Dictionary<int, VideoBtnData>();
        foreach (var row in ConfigRead.ReadTable<VideoBtnData>(TableName) ?? new List<VideoBtnData>())
        {
            if (row == null) continue;
            if (!dicVideoBtnData.TryAdd(row.id, row)) CLog.Error(string.Format(CultureInfo.InvariantCulture, "表[视频表]中有相同键({0})", row.id));
        }
        IsLoad = true;
    }

    public static VideoBtnData? GetVideoBtnData(int id)
    {
        LoadVideoBtnConfig();
        if (dicVideoBtnData.TryGetValue(id, out var row)) return row;
        CLog.Log(string.Format(CultureInfo.InvariantCulture, "未找到视频按钮数据===[{0}]", id));
        return null;
    }

    internal static void ResetForTests()
    {
        dicVideoBtnData = new Dictionary<int, VideoBtnData>();
        IsLoad = false;
    }
}

/// <summary>The reports every video button sends, by its row.</summary>
internal static class VideoBtnReports
{
    static ReportManager? R => ReportManager.Instance;

    public static string Label(VideoBtnData? row) => row?.ReportLable ?? "";

    public static void Created() => R?.TrackVideo(1);
    public static void Ready() => R?.TrackVideo(2);

    public static void Click(VideoBtnData row)
    {
        R?.TrackVideo(3);
        R?.NewReportVideoClick(Label(row));
    }

    public static void Show(VideoBtnData? row, bool isAvailable)
    {
        bool ready = AdsManager.Instance != null && AdsManager.Instance.isVideoReady();
        if (!isAvailable) R?.NewReportVideoUnable(Label(row));
        else if (ready) R?.NewReportVideoShow(Label(row));
        else R?.NewReportVideoNoAds(Label(row));
    }

    /// <summary>The success reports: the new-style one, then the old keys by video kind; false when the label is empty (the button's own report then).</summary>
    public static bool PlayOver(VideoBtnData row)
    {
        string label = Label(row);
        R?.NewReportVideoSuccess(label);
        string game = AppSetting.MineGameName;
        string key = row.videFlag switch
        {
            VideFlag.Flag1 => "videoreward",
            VideFlag.Flag2 => "videoalive",
            VideFlag.Flag3 => "videounlock",
            _ => "",
        };
        string gameKey = key.Length == 0 ? "" : key + "_" + game;
        R?.ReportEvent(key, game, 1);
        if (string.IsNullOrEmpty(label)) return false;
        R?.ReportEvent(gameKey, label, 1);
        return true;
    }
}
