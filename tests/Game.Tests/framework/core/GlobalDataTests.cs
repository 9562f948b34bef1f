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
        Assert.Null(SDKToolManager.Instance);
        Assert.True(GlobalData.IsReleaseVersion);
        GlobalData.JumpVideo = true;
        Assert.False(GlobalData.JumpVideo);
    }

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
        UserDataPrefs.DeleteKey(UserDataKey.LoginUserID);
        Assert.Equal("", GlobalData.LoginUserID);
        Assert.Equal(0, GlobalData.IsSynLocalData);
    }
}
