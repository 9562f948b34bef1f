/*
 * Checks that the SDK manager singletons turn game requests into the right native calls. A fixture
 * starts the SDK over a recording native layer, a test changes a global switch or JSON setting,
 * calls a manager through its Instance, and then reads the recorder for call counts and arguments.
 * The second class follows one request, sharing, from its online parameters to the text handed to
 * the native side.
 */
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

public class ManagerTests
{
    [Fact]
    public void Vibration_follows_the_players_switch()
    {
        using var f = new SdkFixture();
        // The switch is read at the time of the call, so the same manager first drops the request
        // and then forwards it unchanged as 50 and 1.
        GlobalData.Vibration = 0;
        SDKToolManager.Instance!.VibrateStatic_Override(50, 1);
        Assert.Equal(0, f.NativeCalls("vibrateStatic"));
        GlobalData.Vibration = 1;
        SDKToolManager.Instance.VibrateStatic_Override(50, 1);
        var call = Assert.Single(f.Native.Recorder.Calls("vibrateStatic"));
        Assert.Equal([50L, 1], call.Args);
    }

    [Fact]
    public void Under_the_bypass_the_managers_answer_neutrally_and_call_nothing()
    {
        using var f = new SdkFixture();
        // The managers already exist when the bypass goes on, so they must look at it on each
        // request below. Clearing the recorder removes the start-up calls, which would otherwise
        // fail the final empty check.
        AppSetting.IsIgnoreSDK = true;
        f.Native.Recorder.Clear();
        var tool = SDKToolManager.Instance!;
        Assert.Equal(0, tool.PlayEffect("a", false));
        Assert.True(f.Logged("调用代理层playEffect:path[a]isLoop[False] 结果为:[0]"));
        Assert.False(tool.IsGameHomeEngine);
        Assert.Equal(0, SDKToolManager.GetDaysByFirstLaunch());
        Assert.Equal(0, AppInfoManager.Instance!.GetSystemLanguage());
        Assert.Null(AppInfoManager.Instance.GetOnlineConfigParams("IDFA_touchtime"));
        AppInfoManager.Instance.SetGameId(7);
        AdsManager.Instance!.ShowBanner();
        Assert.Empty(f.Native.Recorder.All);
    }

    [Fact]
    public void The_managers_pass_the_native_answers_through()
    {
        using var f = new SdkFixture(settingsJson: "{\"systemLanguage\": 1, \"dayOffset\": 4, \"removeAds\": true}");
        Assert.Equal(1, AppInfoManager.Instance!.GetSystemLanguage());
        Assert.Equal(4, SDKToolManager.GetDaysByFirstLaunch());
        Assert.Equal(4, GlobalData.InstallDay);
        AppInfoManager.Instance.SetGameId(7);
        Assert.Equal(7, f.Native.Recorder.Calls("setGameId")[0].Args[0]);
        SDKToolManager.Instance!.ShowUnionGameStatic(1, "Proj_Vyr");
        SDKToolManager.Instance.Eng3DGameStart_Override();
        AppUserManager.Instance!.ShowUpdateDalogStatic();
        Assert.Equal(1, f.NativeCalls("eng3DGameStart"));
        Assert.Equal(1, f.NativeCalls("showUpdateDalogStatic"));
        // Adverts bought away: no banner.
        AdsManager.Instance!.ShowBanner(1, true);
        // Bought-away adverts stop only the showing; hiding still reaches the native layer.
        AdsManager.Instance.HideBanner();
        Assert.Equal(0, f.NativeCalls("showBannerStatic"));
        Assert.Equal(1, f.NativeCalls("hideBannerStatic"));
    }
}

public class SharingTests
{
    [Theory]
    [InlineData("", "T", "T")]
    [InlineData("Online", "T", "Online")]
    public void Sharing_sends_the_title_followed_by_the_native_link(string online, string title, string expected)
    {
        // Doubled braces give single ones in an interpolated string, leaving {online} as the
        // inserted value.
        using var f = new SdkFixture(settingsJson: $"{{\"shareUrl\": \"L\", \"onlineParams\": {{\"EnShare\": \"{online}\", \"ShowMoreGame\": \"0\"}}}}");
        AppUserManager.Instance!.ShowShare(title, "unused");
        var call = Assert.Single(f.Native.Recorder.Calls("shareText"));
        // The online EnShare value wins over the caller's title unless it is empty: "Online" gives
        // "OnlineL", while an empty value gives "TL". The link is also sent alone as the third
        // argument.
        Assert.Equal([expected + "L", expected + "L", "L"], call.Args);
        Assert.True(AppUserManager.Instance.IsShowGameCollection());
    }
}
