using System.Globalization;
using GameFramework;

namespace PelmSDK;

public enum PermissionType { Push = 0, IDFA = 1 }

public static class PermissionPriority
{
    public const int PushPriority = 10;
    public const int IDFAPriority = 20;
}

/// <summary>A permission prompt and when it is due: after so many level-map openings and so much game time.</summary>
public abstract class PermissionRequestBase
{
    public int needOpenUICount = 2;
    public float needGameTimes = 60f;
    public bool isNeedRequestPermission;

    public virtual int GetPriority() => 0;
    public abstract bool CanRequest(int openHomeUITimes, float gameTimes);
    public abstract void RequestPermission();
    public virtual void ActivelyRequestPermission() { }

    /// <summary>Reads "count_seconds" (for example 2_60 or 3_90.5).</summary>
    public bool ParsingParams(string text)
    {
        var parts = text.Split('_');
        if (parts.Length != 2)
        {
            CLog.LogCode("解析[" + text + "]参数失败，参数格式错误=");
            return false;
        }
        try
        {
            needOpenUICount = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            needGameTimes = float.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            CLog.LogCode("解析参数失败，解析[" + text + "]时发生了异常" + e.Message);
            return false;
        }
    }

    protected string Formatted => needOpenUICount.ToString(CultureInfo.InvariantCulture) + "_" + needGameTimes.ToString(CultureInfo.InvariantCulture);

    protected static bool ReviewMode => !SDKExtension.IsOpen(SDKOpenFunction.DesignMode, false);
    protected static string? Online(string key) => AppInfoManager.Instance?.GetOnlineConfigParams(key);
}

/// <summary>The push-notification prompt.</summary>
public class NoticePermissionRequest : PermissionRequestBase
{
    public NoticePermissionRequest()
    {
        if (ReviewMode || (SDKToolManager.Instance?.IsAllowedUserNotificationStatic() ?? 0) != 0 || GlobalData.NoticeCount != 0)
            return;
        isNeedRequestPermission = true;
        var online = Online("Notice_touchtime");
        if (!string.IsNullOrEmpty(online))
        {
            if (ParsingParams(online)) { GlobalData.NoticeTouchtime = Formatted; return; }
            var saved = GlobalData.NoticeTouchtime;
            if (!string.IsNullOrEmpty(saved))
            {
                if (ParsingParams(saved)) return;
                GlobalData.NoticeTouchtime = "";
            }
        }
        needOpenUICount = 1;
        needGameTimes = 0f;
    }

    public override int GetPriority() => PermissionPriority.PushPriority;

    public override bool CanRequest(int openHomeUITimes, float gameTimes) =>
        isNeedRequestPermission && openHomeUITimes >= needOpenUICount && gameTimes >= needGameTimes;

    public override void RequestPermission()
    {
        GlobalData.NoticeCount = 1;
        SDKToolManager.Instance?.ShowAllowedUserNotificationStatic();
    }

    public override void ActivelyRequestPermission()
    {
        if (ReviewMode)
        {
            CLog.LogCode("审核开，不进行推送权限申请！！！！");
            return;
        }
        if (GlobalData.NoticeCount != 0) AppInfoManager.Instance?.JumpToAppSetting();
        else
        {
            CLog.LogCode("系统申请还没有弹出，调用系统申请");
            RequestPermission();
        }
    }
}

/// <summary>The advertising-identifier (app tracking) prompt.</summary>
public class IdfaPermissionRequest : PermissionRequestBase
{
    public IdfaPermissionRequest()
    {
        if (ReviewMode)
        {
            isNeedRequestPermission = true;
            needGameTimes = 60f;
            return;
        }
        var online = Online("IDFA_touchtime");
        if (string.IsNullOrEmpty(online)) return;
        if (ParsingParams(online))
        {
            isNeedRequestPermission = true;
            GlobalData.IDFATouchtime = Formatted;
        }
    }

    public override int GetPriority() => PermissionPriority.IDFAPriority;

    public override bool CanRequest(int openHomeUITimes, float gameTimes)
    {
        CLog.LogCode(string.Format(CultureInfo.InvariantCulture, "IDFA:触发检查权限OpenHomeUITimes=[{0}] GameTimes=[{1}] isNeedRequestPermission=[{2}]", openHomeUITimes, gameTimes, isNeedRequestPermission));
        if (!isNeedRequestPermission) return false;
        int state = ReviewMode ? -1 : AppInfoManager.Instance?.GetATTrackStateStatic() ?? 0;
        CLog.LogCode("IDFA:当前IDFA的状态" + state);
        CLog.LogCode(string.Format(CultureInfo.InvariantCulture, "IDFA:needOpenUICount={0} OpenUICount={1} needGameTimes={2} GameTimes={3} ", needOpenUICount, openHomeUITimes, needGameTimes, gameTimes));
        return state == -1 && openHomeUITimes >= needOpenUICount && gameTimes >= needGameTimes;
    }

    public override void RequestPermission()
    {
        CLog.LogCode("IDFA:申请IDFA权限");
        AppInfoManager.Instance?.ShowAllowedUserATTrackStatic();
    }
}

/// <summary>The registry of permission prompts; each game start registers afresh.</summary>
public static class PermissionMgr
{
    static readonly List<(PermissionType type, PermissionRequestBase request)> requestPermissions = new();
    static bool isDefinePermission;

    public static bool IsDefinePermission => isDefinePermission;

    public static void DefineRequestPermission(PermissionType type)
    {
        if (requestPermissions.Any(r => r.type == type))
        {
            CLog.LogCode(string.Format("权限申请错误---重复的权限申请=[{0}]", type));
            return;
        }
        PermissionRequestBase? request = type switch
        {
            PermissionType.IDFA => new IdfaPermissionRequest(),
            PermissionType.Push => new NoticePermissionRequest(),
            _ => null,
        };
        if (request == null) return;
        isDefinePermission = true;
        requestPermissions.Add((type, request));
    }

    public static void TryRequestPermission(int openHomeUITimes, float gameTimes)
    {
        CLog.LogCode(string.Format(CultureInfo.InvariantCulture, "IDFA:触发申请权限OpenHomeUITimes=[{0}] GameTimes=[{1}]", openHomeUITimes, gameTimes));
        if (!isDefinePermission) return;
        CLog.LogCode("IDFA:寻找定义的权限");
        PermissionRequestBase? best = null;
        foreach (var (_, r) in requestPermissions)
            if (r.CanRequest(openHomeUITimes, gameTimes) && (best == null || r.GetPriority() > best.GetPriority())) best = r;
        best?.RequestPermission();
    }

    public static void ClearPermissions()
    {
        requestPermissions.Clear();
        isDefinePermission = false;
    }

    public static void ActivelyRequestPermission(PermissionType type)
    {
        foreach (var (t, r) in requestPermissions)
            if (t == type) { r.ActivelyRequestPermission(); return; }
        CLog.LogCode(string.Format("没有定义[{0}]权限", type));
    }

    public static bool IDFAPermission => AppInfoManager.Instance?.GetATTrackStateStatic() == 1;
    public static bool UserNotificationPermission => SDKToolManager.Instance?.IsAllowedUserNotificationStatic() == 1;
}
