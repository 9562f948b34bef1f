using System.Globalization;
using Engine;

namespace GameFramework;

/// <summary>Conversions between dates, timestamps from the framework epoch and display texts; a delayed call.</summary>
public static class TimeHelper
{
    const string SdkFormat = "yyyy-MM-dd HH:mm:ss";
    static readonly int[] _ddhhmmss = new int[4];

    static DateTime Epoch => TimeModule.DefaultEpoch;

    public static int ToTimestamp(DateTime date) => (int)(date - Epoch).TotalSeconds;

    public static long ToTimestampLong(DateTime date) => (long)(date - Epoch).TotalMilliseconds;

    public static DateTime ToDateTime(int seconds) => Epoch.AddSeconds(seconds);

    public static DateTime ToDateTime(long milliseconds) => Epoch.AddMilliseconds(milliseconds);

    public static string ToDateTimeString(int seconds) => ToDateTime(seconds).ToLongDateString();

    public static string ToDateTimeString(long milliseconds) => ToDateTime(milliseconds).ToLongDateString();

    public static string ToLongTimeString(int seconds) => ToDateTime(seconds).ToString("F", CultureInfo.CurrentCulture);

    public static string ToLongTimeString(long milliseconds) => ToDateTime(milliseconds).ToString("F", CultureInfo.CurrentCulture);

    /// <summary>Hours unpadded, then minutes and seconds of two digits: 3725 gives 1:02:05.</summary>
    public static string ToHHMMSS(int seconds) =>
        $"{seconds / 3600}:{seconds % 3600 / 60:D2}:{seconds % 60:D2}";

    /// <summary>Days, hours, minutes, seconds in one shared array: every call returns the same array.</summary>
    public static int[] ToDDHHMMSSByArray(int seconds)
    {
        _ddhhmmss[0] = seconds / 86400;
        _ddhhmmss[1] = seconds % 86400 / 3600;
        _ddhhmmss[2] = seconds % 3600 / 60;
        _ddhhmmss[3] = seconds % 60;
        return _ddhhmmss;
    }

    /// <summary>1234 gives 1.234; 61005 gives 1:01.005.</summary>
    public static string MSecondToString(int milliseconds)
    {
        if (milliseconds < 60000) return $"{milliseconds / 1000}.{milliseconds % 1000:D3}";
        return $"{milliseconds / 60000}:{milliseconds % 60000 / 1000:D2}.{milliseconds % 1000:D3}";
    }

    public static string ToMMSS(int[]? values)
    {
        if (values == null || values.Length == 0) return "";
        return $"{values[0]:D2}:{values[1]:D2}";
    }

    public static string ToSDKNotificationformat(DateTime date) => date.ToString(SdkFormat, CultureInfo.InvariantCulture);

    /// <summary>Now plus each amount that is not negative.</summary>
    public static string ToSDKNotificationData(float days, float hours, float minutes, float seconds)
    {
        var date = TimeModule.LocalNow();
        if (days >= 0) date = date.AddDays(days);
        if (hours >= 0) date = date.AddHours(hours);
        if (minutes >= 0) date = date.AddMinutes(minutes);
        if (seconds >= 0) date = date.AddSeconds(seconds);
        return ToSDKNotificationformat(date);
    }

    /// <summary>Today (plus <paramref name="days"/> when not negative) at the given time of day.</summary>
    public static string ToSDKNotificationFixedData(int days, int hour, int minute, int second)
    {
        var date = TimeModule.LocalNow().Date;
        if (days >= 0) date = date.AddDays(days);
        date = date.AddHours(hour).AddMinutes(minute).AddSeconds(second);
        return ToSDKNotificationformat(date);
    }

    /// <summary>Returns at once; calls <paramref name="action"/> on the main thread after that much scaled game time.</summary>
    public static async void Delay(float seconds, Action action)
    {
        try
        {
            await Awaiters.Seconds(seconds);
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
