/*
 * Keeps one activity in memory for the rest of the app to read through CurrentActivity.
 * EnterActivity replaces it, and ChangeProgress then updates its two numbers in place. The manager
 * is created on first use and lives until ResetForTests drops it.
 */
namespace GameFramework;

/// <summary>An event of the app the player takes part in: three texts and two progress numbers.</summary>
public sealed class Activity
{
    public string text1 = "";
    public string text2 = "";
    public string text3 = "";
    public int progressA;
    public int progressB;

    public Activity() { }

    public Activity(string text1, string text2, string text3, int progressA, int progressB)
    {
        // A null text is stored as an empty string.
        this.text1 = text1 ?? "";
        this.text2 = text2 ?? "";
        this.text3 = text3 ?? "";
        this.progressA = progressA;
        this.progressB = progressB;
    }
}

/// <summary>The one current activity; kept until the app ends, never saved.</summary>
public sealed class ActivityManager
{
    static ActivityManager? _instance;
    public static ActivityManager Instance => _instance ??= new ActivityManager();

    Activity? _current;

    public Activity? CurrentActivity => _current;

    public void EnterActivity(string text1, string text2, string text3, int progressA, int progressB) =>
        _current = new Activity(text1, text2, text3, progressA, progressB);

    /// <summary>
    /// Keeps the caller's own object, so ChangeProgress alters it too; passing null leaves no
    /// current activity.
    /// </summary>
    public void EnterActivity(Activity activity) => _current = activity;

    public void ChangeProgress(int progressA, int progressB)
    {
        // Progress needs an activity entered first; without one the call is logged and the numbers
        // are dropped.
        if (_current == null)
        {
            CLog.Log("Activity:请先进入某个活动");
            return;
        }
        _current.progressA = progressA;
        _current.progressB = progressB;
    }

    internal static void ResetForTests() => _instance = null;
}
