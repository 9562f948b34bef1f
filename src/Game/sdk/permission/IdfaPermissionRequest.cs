/*
 * Decides whether and when the tracking prompt is due. The constructor fixes the thresholds once,
 * from ReviewMode or the online parameter, so AppInfoManager must exist before registration.
 * PermissionMgr then asks CanRequest and calls RequestPermission on the winner.
 */
using System.Globalization;
using GameFramework;

namespace PelmSDK;

/// <summary>The advertising-identifier (app tracking) prompt.</summary>
public class IdfaPermissionRequest : PermissionRequestBase
{
    public IdfaPermissionRequest()
    {
        if (ReviewMode)
        {
            // The opening count keeps its inherited default of 2, so the prompt waits for 2
            // openings and 60 of game time.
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
        // ReviewMode stands in for the undecided code -1; otherwise this platform's constant 0
        // makes CanRequest false whatever the thresholds.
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
