/*
 * Sends the game's events through PelmSDK.ReportManager, with the game name as event id and the
 * key as label. Without a live SDK instance the call is skipped, including the building of its
 * label.
 */
using GameFramework;

namespace Proj_Vyr.Report;

/// <summary>The game's own old-style keys (challenge starts and ends).</summary>
public static class ReportEventDefine
{
    public const string PlayTime = "PlayTime";
    public const string PlayPeople = "PlayPeople";
    public const string ChallengeStartTimes = "ChallengeStartTimes_";
    public const string ChallengeOverTimes = "ChallengeOverTimes_";
    public const string ChallengeFirstStartTimes = "ChallengeFirstStartTimes_";
    public const string ChallengeFirstOverTimes = "ChallengeFirstOverTimes_";
    public const string Insertads = "Insertads";
}

/// <summary>The game's events: the game name is the event id, the key (after the day, when asked) the label.</summary>
public static class ReportManager
{
    /// <summary>
    /// The namespace is spelled out because the bare name ReportManager means this class here.
    /// </summary>
    public static void ReportEvent(string key, int count = 0, bool NeedDayKey = false) =>
        PelmSDK.ReportManager.Instance?.ReportEvent(AppSetting.MineGameName, Key(key, NeedDayKey), count);

    /// <summary>
    /// A day key makes the label differ by day, as in "Day3PlayTime" and "Day4PlayTime", so
    /// once-only then applies to each day's label.
    /// </summary>
    public static void ReportOnceEvent(string key, int count, bool NeedDayKey = false) =>
        PelmSDK.ReportManager.Instance?.OnEvenToOnlyOnce(AppSetting.MineGameName, Key(key, NeedDayKey), count);

    public static void ReportOnceEvent(string key, bool NeedDayKey = false) =>
        PelmSDK.ReportManager.Instance?.OnEvenToOnlyOnce(AppSetting.MineGameName, Key(key, NeedDayKey));

    static string Key(string key, bool needDay) => needDay ? GetDayKey() + key : key;

    public static string GetDayKey()
    {
        // Runs before Day is read, so a day change it makes is already in the label.
        GlobalData.CheckNewDay();
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day{0}", GlobalData.Day);
    }
}
