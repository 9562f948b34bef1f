// Process-wide state: in-memory flags (the game to start, video switches, pause, default language)
// and typed properties over the user preferences, so no caller spells a preference key. Also decides
// whether this is a release build and notices a new day of play.
using Engine;
using PelmSDK;

namespace GameFramework;

public static class GlobalData
{
    public static string MineAppName = "-1";
    public static int EngineType;
    public static string? GameName;
    public static ELangType appDefaultLangType = ELangType.ZH_CN;
    public static LocalELangLibrary localELangLibrary = LocalELangLibrary.ZH_CN;
    public static bool IsUseApplicationFocus = true;
    public static bool IsFirstStartGame = true;

    static bool _jumpVideo;
    static bool _hideVideo;

    /// <summary>Where the install day comes from; tests put a stepped day here.</summary>
    internal static Func<int> InstallDaySource = SDKToolManager.GetDaysByFirstLaunch;

    /// <summary>Set while a rewarded video plays; the timers skip that time.</summary>
    public static bool IsLookVideo { get; set; }

    public static bool IsGamePause { get; private set; }

    /// <summary>
    /// A version package, or a native layer that does not report a debug build. Before the SDK managers
    /// exist nothing has reported a debug build, so this reads true.
    /// </summary>
    public static bool IsReleaseVersion =>
        AppSetting.IsVersionPackage || SDKToolManager.Instance is not { IsDebugVer: true };

    public static bool JumpVideo
    {
        get => !IsReleaseVersion && _jumpVideo;
        set => _jumpVideo = value;
    }

    public static bool HideVideo
    {
        get => !IsReleaseVersion && _hideVideo;
        set => _hideVideo = value;
    }

    /// <summary>Whether the native SDK can show a rewarded video now (cached, not refreshed).</summary>
    public static bool ActiveVideoBtn => SDKExtension.IsOpen(SDKOpenFunction.AdsVideo, false);

    /// <summary>Days since the first launch as the native layer counts them; 0 when the SDK is bypassed.</summary>
    public static int InstallDay => AppSetting.IsIgnoreSDK ? 0 : InstallDaySource();

    public static void PauseGame(bool pause)
    {
        IsGamePause = pause;
        Time.timeScale = pause ? 0f : 1f;
    }

    /// <summary>
    /// Logging follows the build, then a changed install day is stored in <see cref="Day"/> and announced
    /// as "GameEnterNewDay" with the new and the old day. The preferences file is not written here.
    /// </summary>
    public static void CheckNewDay()
    {
        CLog.SetIsShowLog(!IsReleaseVersion);
        int oldDay = Day;
        int installDay = InstallDay;
        if (oldDay == installDay) return;
        Day = installDay;
        MsgDispatcher.SendMessage(GlobalEventType.GameEnterNewDay, new object?[] { installDay, oldDay });
    }

    public static float MusicGameVolume
    {
        get => UserDataPrefs.GetFloat(UserDataKey.MusicGameVolume, 1f);
        set => UserDataPrefs.SetFloat(UserDataKey.MusicGameVolume, value);
    }

    public static float SoundGameVolume
    {
        get => UserDataPrefs.GetFloat(UserDataKey.SoundGameVolume, 1f);
        set => UserDataPrefs.SetFloat(UserDataKey.SoundGameVolume, value);
    }

    public static int Vibration
    {
        get => UserDataPrefs.GetInt(UserDataKey.Vibration, 0);
        set => UserDataPrefs.SetInt(UserDataKey.Vibration, value);
    }

    public static string MineGameMainGame
    {
        get => UserDataPrefs.GetString(UserDataKey.MineGameMainGame, "");
        set => UserDataPrefs.SetString(UserDataKey.MineGameMainGame, value);
    }

    public static int IsFirstStart
    {
        get => UserDataPrefs.GetInt(UserDataKey.FirstStart, 0);
        set => UserDataPrefs.SetInt(UserDataKey.FirstStart, value);
    }

    public static int Day
    {
        get => UserDataPrefs.GetInt(UserDataKey.Day, 0);
        set => UserDataPrefs.SetInt(UserDataKey.Day, value);
    }

    public static int CommonGold
    {
        get => UserDataPrefs.GetInt(UserDataKey.CommonGold, 0);
        set => UserDataPrefs.SetInt(UserDataKey.CommonGold, value);
    }

    public static int IsShowEvaluate
    {
        get => UserDataPrefs.GetInt(UserDataKey.IsShowEvaluate, 0);
        set => UserDataPrefs.SetInt(UserDataKey.IsShowEvaluate, value);
    }

    public static int LastShowEvaluateUIDay
    {
        get => UserDataPrefs.GetInt(UserDataKey.LastShowEvaluateUIDay, -1);
        set => UserDataPrefs.SetInt(UserDataKey.LastShowEvaluateUIDay, value);
    }

    public static int ShowEvaluateUICount
    {
        get => UserDataPrefs.GetInt(UserDataKey.ShowEvaluateUICount, 0);
        set => UserDataPrefs.SetInt(UserDataKey.ShowEvaluateUICount, value);
    }

    public static int ClickUserProtocol
    {
        get => UserDataPrefs.GetInt(UserDataKey.ClickUserProtocol, 0);
        set => UserDataPrefs.SetInt(UserDataKey.ClickUserProtocol, value);
    }

    public static string IDFATouchtime
    {
        get => UserDataPrefs.GetString(UserDataKey.IDFA_Touchtime, "");
        set => UserDataPrefs.SetString(UserDataKey.IDFA_Touchtime, value);
    }

    public static string NoticeTouchtime
    {
        get => UserDataPrefs.GetString(UserDataKey.Notice_Touchtime, "");
        set => UserDataPrefs.SetString(UserDataKey.Notice_Touchtime, value);
    }

    public static int NoticeCount
    {
        get => UserDataPrefs.GetInt(UserDataKey.NoticeCount, 0);
        set => UserDataPrefs.SetInt(UserDataKey.NoticeCount, value);
    }

    public static int IDFAIsOpen
    {
        get => UserDataPrefs.GetInt(UserDataKey.IDFAIsOpen, 0);
        set => UserDataPrefs.SetInt(UserDataKey.IDFAIsOpen, value);
    }

    public static int IDFAReceiveAward
    {
        get => UserDataPrefs.GetInt(UserDataKey.IDFAReceiveAward, 0);
        set => UserDataPrefs.SetInt(UserDataKey.IDFAReceiveAward, value);
    }

    public static string LoginUserID
    {
        get => UserDataPrefs.GetString(UserDataKey.LoginUserID, "");
        set => UserDataPrefs.SetString(UserDataKey.LoginUserID, value);
    }

    /// <summary>1 once the local data was synchronised with the cloud; shares its record with <see cref="LoginUserID"/>.</summary>
    public static int IsSynLocalData
    {
        get => UserDataPrefs.GetInt(UserDataKey.LoginUserID, 0);
        set => UserDataPrefs.SetInt(UserDataKey.LoginUserID, value);
    }

    internal static void ResetForTests()
    {
        MineAppName = "-1";
        EngineType = 0;
        GameName = null;
        appDefaultLangType = ELangType.ZH_CN;
        localELangLibrary = LocalELangLibrary.ZH_CN;
        IsUseApplicationFocus = true;
        IsFirstStartGame = true;
        _jumpVideo = _hideVideo = false;
        IsLookVideo = false;
        IsGamePause = false;
        InstallDaySource = SDKToolManager.GetDaysByFirstLaunch;
    }
}
