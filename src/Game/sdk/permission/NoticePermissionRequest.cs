/*
 * Decides when the push prompt is due and handles a direct request from the player. Thresholds
 * come from the online value, then the last saved one, then 1 opening and no wait. NoticeCount
 * records that the system prompt was requested, which steers later requests to the app settings.
 */
using GameFramework;

namespace PelmSDK;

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
            // The normalised text is saved as the fallback for a later start whose online value
            // cannot be parsed.
            if (ParsingParams(online)) { GlobalData.NoticeTouchtime = Formatted; return; }
            var saved = GlobalData.NoticeTouchtime;
            if (!string.IsNullOrEmpty(saved))
            {
                if (ParsingParams(saved)) return;
                GlobalData.NoticeTouchtime = "";
            }
        }
        // Both are set again because a failed parse can leave half a result: "5_x" has already
        // stored 5.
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
        // Neither the thresholds nor isNeedRequestPermission is consulted here.
        if (GlobalData.NoticeCount != 0) AppInfoManager.Instance?.JumpToAppSetting();
        else
        {
            CLog.LogCode("系统申请还没有弹出，调用系统申请");
            RequestPermission();
        }
    }
}
