/*
 * Holds the thresholds, priority and online-text parsing that the permission prompts share.
 * Subclasses set isNeedRequestPermission and the thresholds in their constructors, and
 * PermissionMgr calls the virtual methods.
 */
using System.Globalization;
using GameFramework;

namespace PelmSDK;

/// <summary>A permission prompt and when it is due: after so many level-map openings and so much game time.</summary>
public abstract class PermissionRequestBase
{
    public int needOpenUICount = 2;
    public float needGameTimes = 60f;
    public bool isNeedRequestPermission;

    public virtual int GetPriority() => 0;
    public abstract bool CanRequest(int openHomeUITimes, float gameTimes);
    public abstract void RequestPermission();
    /// <summary>
    /// Does nothing unless overridden, so a direct request for IDFA has no effect.
    /// </summary>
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
            // Stored before the seconds are parsed, so "3_x" returns false but leaves 3 here;
            // callers must reset or ignore the thresholds after a failure.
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

    /// <summary>
    /// Writes the form ParsingParams reads, in the invariant culture: 3 and 90.50 become "3_90.5".
    /// </summary>
    protected string Formatted => needOpenUICount.ToString(CultureInfo.InvariantCulture) + "_" + needGameTimes.ToString(CultureInfo.InvariantCulture);

    protected static bool ReviewMode => !SDKExtension.IsOpen(SDKOpenFunction.DesignMode, false);
    /// <summary>
    /// Null when no manager is alive; callers treat it like an empty parameter.
    /// </summary>
    protected static string? Online(string key) => AppInfoManager.Instance?.GetOnlineConfigParams(key);
}
