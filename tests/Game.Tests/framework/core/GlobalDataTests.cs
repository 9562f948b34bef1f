/*
 * Covers GlobalData: the release check and the switches that depend on it, pausing, values kept in
 * UserDataPrefs, and the daily check that sends GameEnterNewDay. Tests boot a TestHost and then
 * set the static inputs they need, such as AppSetting, SDKToolManager.Instance or
 * InstallDaySource. Stored values accept writes only after UserDataPrefs.OnInit, so tests that
 * write and read them back call it first.
 */
using Engine;
using Engine.Testing;
using GameFramework;
using PelmSDK;

namespace Game.Tests.framework.core;

public class GlobalDataTests
{
    [Fact]
    public void IsReleaseVersion_before_the_sdk_managers_exist_reads_release_without_throwing()
    {
        using var host = TestHost.Boot();
        // With no manager there is no debug flag to read, and the answer falls back to release,
        // where JumpVideo reads false even after being set.
        Assert.Null(SDKToolManager.Instance);
        Assert.True(GlobalData.IsReleaseVersion);
        GlobalData.JumpVideo = true;
        Assert.False(GlobalData.JumpVideo);
    }

    /// <summary>
    /// A build counts as release if it is a version package or the debug flag is off; only a debug
    /// build that is not a version package gives false.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void IsReleaseVersion_follows_the_version_package_and_the_native_debug_flag(bool versionPackage, bool debugVer, bool release)
    {
        using var host = TestHost.Boot();
        AppSetting.IsVersionPackage = versionPackage;
        SDKToolManager.Instance = new SDKToolManager { IsDebugVer = debugVer };
        Assert.Equal(release, GlobalData.IsReleaseVersion);
        GlobalData.JumpVideo = true;
        GlobalData.HideVideo = true;
        Assert.Equal(!release, GlobalData.JumpVideo);
        Assert.Equal(!release, GlobalData.HideVideo);
    }

    [Fact]
    public void PauseGame_then_resume_leaves_time_scale_at_one()
    {
        using var host = TestHost.Boot();
        // Starting at 0.5 shows that resuming sets the scale to 1 and does not restore the earlier
        // speed.
        Time.timeScale = 0.5f;
        GlobalData.PauseGame(true);
        Assert.True(GlobalData.IsGamePause);
        Assert.Equal(0f, Time.timeScale);
        GlobalData.PauseGame(false);
        Assert.False(GlobalData.IsGamePause);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Preference_properties_read_defaults_and_ignore_writes_before_init()
    {
        using var host = TestHost.Boot();
        // Without OnInit the write is dropped, so the default 0 is read back.
        GlobalData.CommonGold = 50;
        Assert.Equal(0, GlobalData.CommonGold);
        Assert.Equal(1f, GlobalData.MusicGameVolume);
        Assert.Equal(-1, GlobalData.LastShowEvaluateUIDay);
        Assert.Equal("", GlobalData.LoginUserID);
    }

    [Fact]
    public void Login_id_and_sync_flag_share_one_record()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        GlobalData.LoginUserID = "42";
        GlobalData.IsSynLocalData = 1;
        Assert.Equal("42", GlobalData.LoginUserID);
        Assert.Equal(1, GlobalData.IsSynLocalData);
        // Both values live in the record under the login key, so deleting that key also puts the
        // sync flag back to 0.
        UserDataPrefs.DeleteKey(UserDataKey.LoginUserID);
        Assert.Equal("", GlobalData.LoginUserID);
        Assert.Equal(0, GlobalData.IsSynLocalData);
    }
}

public class CheckNewDayTests
{
    // Each row: the install day at each check, and the (new, old) pairs sent, "-" for none.
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { "-", "-" })]
    [InlineData(new[] { 3, 3, 4, 4, 9 }, new[] { "3,0", "-", "4,3", "-", "9,4" })]
    [InlineData(new[] { 2, 1 }, new[] { "2,0", "1,2" })]
    public void Sends_one_message_per_change_of_the_install_day(int[] installDays, string[] expected)
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        var sent = new List<string>();
        // The message carries the new day first and the old day second.
        MsgDispatcher.AddEventListener(GlobalEventType.GameEnterNewDay, a => sent.Add($"{a![0]},{a[1]}"));
        for (int i = 0; i < installDays.Length; i++)
        {
            // A local inside the loop gives each lambda its own day instead of a shared variable.
            int day = installDays[i];
            GlobalData.InstallDaySource = () => day;
            int before = sent.Count;
            GlobalData.CheckNewDay();
            // The stored day starts at 0, so a first install day of 0 sends nothing. Any
            // difference counts, also a step back: going from 2 to 1 sends "1,2".
            Assert.Equal(expected[i], sent.Count == before ? "-" : sent[^1]);
            Assert.Equal(day, GlobalData.Day);
        }
        // The check changes the stored day in memory only and writes no preferences file.
        Assert.False(File.Exists(GamePath.Instance.UserDataPath + "UserData.txt"));
    }

    [Fact]
    public void Switches_logging_by_the_build()
    {
        using var host = TestHost.Boot();
        GlobalData.CheckNewDay();
        // No SDK manager means release, so logging is switched off; the debug manager set next
        // switches it on again.
        Assert.False(CLog.IsShowLog);
        SDKToolManager.Instance = new SDKToolManager { IsDebugVer = true };
        GlobalData.CheckNewDay();
        Assert.True(CLog.IsShowLog);
    }

    [Fact]
    public void Install_day_is_zero_when_the_sdk_is_bypassed()
    {
        using var host = TestHost.Boot();
        GlobalData.InstallDaySource = () => 5;
        AppSetting.IsIgnoreSDK = true;
        // The bypass wins over the source, which would have given 5.
        Assert.Equal(0, GlobalData.InstallDay);
    }
}
