/*
 * Holds at most one request object per permission type and picks which prompt to show.
 * DefineRequestPermission fills the list, TryRequestPermission shows at most one due prompt, and
 * ActivelyRequestPermission goes straight to a type without asking CanRequest. Call
 * ClearPermissions before registering again, since duplicates are refused and thresholds are read
 * only in the constructors.
 */
using System.Globalization;
using GameFramework;

namespace PelmSDK;

/// <summary>The registry of permission prompts; each game start registers afresh.</summary>
public static class PermissionMgr
{
    static readonly List<(PermissionType type, PermissionRequestBase request)> requestPermissions = new();
    static bool isDefinePermission;

    public static bool IsDefinePermission => isDefinePermission;

    public static void DefineRequestPermission(PermissionType type)
    {
        // Checked before construction, because the request constructors can write saved thresholds
        // to GlobalData.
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

    /// <summary>
    /// A missing manager gives null, which is not equal to 1, so both properties read as not
    /// granted.
    /// </summary>
    public static bool IDFAPermission => AppInfoManager.Instance?.GetATTrackStateStatic() == 1;
    public static bool UserNotificationPermission => SDKToolManager.Instance?.IsAllowedUserNotificationStatic() == 1;
}
