/*
 * Posts native callbacks by name and payload through the fixture and checks that each lands at the
 * right manager, event or delegate. One class looks at what a callback causes, including payloads
 * that must be refused. The other sweeps the callback names and only asks that a receiver exists.
 * Start-up itself calls the start game callback, so tests that count started games wait for that
 * first call and clear it before posting their own.
 */
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

public class CallbackRoutingTests
{
    /// <summary>
    /// A numeric code is handed on as text, 1 as "1". The empty code and the text that is no JSON
    /// are each logged as invalid and raise nothing, which gives two log lines and one event.
    /// </summary>
    [Theory]
    [InlineData("onBackPressedCallback")]
    [InlineData("onBackPressedCallbackIOS")]
    public void A_back_key_callback_raises_BackPressed_with_its_code(string method)
    {
        using var f = new SdkFixture();
        var codes = new List<string>();
        f.Sdk.BackPressed += codes.Add;
        f.Callback(method, "{\"code\":1}");
        f.Callback(method, "{\"code\":\"\"}");
        f.Callback(method, "not json");
        Assert.Equal(["1"], codes);
        Assert.Equal(2, f.Host.Logs.Count(l => l.message.StartsWith("callback data invalid")));
    }

    [Fact]
    public void showEngineGame_hands_the_name_to_the_start_game_callback()
    {
        using var f = new SdkFixture();
        f.Host.StepUntil(() => f.Started.Count > 0, 30);
        // The game started during start-up is dropped from the list, so what remains can only come
        // from the callback below.
        f.Started.Clear();
        f.Callback("showEngineGame", "{\"gameName\":\"Other_Game\"}");
        Assert.Equal(["Other_Game"], f.Started);
        Assert.True(f.Logged("平台层通知启动Eng3D游戏===Other_Game"));
    }

    /// <summary>
    /// A name is refused when it is empty, blank, missing, unreadable or could lead out of a
    /// folder, such as ".." or anything with a slash. In the backslash row the C# and JSON escapes
    /// unwind to a\b.
    /// </summary>
    [Theory]
    [InlineData("{\"gameName\":\"\"}")]
    [InlineData("{}")]
    [InlineData("garbage")]
    [InlineData("{\"gameName\":\"..\"}")]
    [InlineData("{\"gameName\":\"../Proj_Vyr\"}")]
    [InlineData("{\"gameName\":\"a/b\"}")]
    [InlineData("{\"gameName\":\"a\\\\b\"}")]
    [InlineData("{\"gameName\":\"   \"}")]
    public void showEngineGame_with_a_name_that_could_not_be_a_folder_is_logged_and_ignored(string text)
    {
        using var f = new SdkFixture();
        f.Host.StepUntil(() => f.Started.Count > 0, 30);
        f.Started.Clear();
        f.Callback("showEngineGame", text);
        Assert.Empty(f.Started);
        Assert.Contains(f.Host.Errors(), e => e.Contains("平台层启动游戏的名称无效"));
    }

    [Fact]
    public void showEngineGame_before_a_start_game_callback_only_logs()
    {
        // The SDK is initialised here without a start game callback, so reaching the start only
        // produces a log line and no error.
        using var f = new SdkFixture(init: false);
        PelmSDKManager.InitSDK();
        f.Host.StepUntil(() => f.Logged("没有启动游戏的回调"), 30);
        Assert.Empty(f.Host.Errors());
    }

    [Fact]
    public void notifyScreenSizeChanged_reaches_the_advert_manager()
    {
        using var f = new SdkFixture();
        f.Callback("notifyScreenSizeChanged", "1080x1920");
        Assert.True(f.Logged("notifyScreenSizeChanged:1080x1920"));
        // The second log line comes from the advert manager and shows that the size change got
        // there; with no feed on screen it has nothing to lay out again.
        Assert.True(f.Logged("Ads:InformationFlow====信息流还没有显示"));
    }

    [Fact]
    public void applicationWillResignActive_sends_the_framework_message()
    {
        using var f = new SdkFixture();
        var got = f.Listen(GlobalEventType.ApplicationWillResignActive);
        f.Callback("applicationWillResignActive", null);
        Assert.Single(got);
    }

    [Fact]
    public void The_managers_callbacks_reach_their_receivers()
    {
        using var f = new SdkFixture();
        f.Host.Step(3);
        var video = new List<(string, bool)>();
        // The flag goes in as the number 1 and comes back as the text "1", together with the
        // success of the played video.
        AdsManager.Instance!.ShowVide(1, (flag, ok) => video.Add((flag, ok)));
        f.Host.StepUntil(() => video.Count > 0, 300);
        Assert.Equal([("1", true)], video);

        string? country = null;
        AppInfoManager.Instance!.GetOnlineOsCountryCode_Override(c => country = c);
        f.Host.Step(20);
        Assert.Equal("US", country);

        (int code, string info)? login = null;
        AppUserManager.Instance!.LoginComStatic_Override(1, (c, i) => login = (c, i));
        f.Host.Step(20);
        Assert.Equal(0, login!.Value.code);
        // The login info is the manager's own text form, beginning with {userId= and without
        // quotes, so it is not to be parsed as JSON.
        Assert.StartsWith("{userId=", login.Value.info);

        var status = f.Listen(GlobalEventType.VideoButtonStatus);
        // The status is accepted both as text and as a number: "2" marks video as ready and 0
        // takes that back. The event carries it as text in its first argument.
        f.Callback("setVideoButtonStatus", "{\"status\":\"2\"}");
        Assert.Equal("2", Assert.Single(status)![0]);
        Assert.True(SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady));
        f.Callback("setVideoButtonStatus", "{\"status\":0}");
        Assert.False(SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady));
    }
}

public class CallbackReceiverTests
{
    // Every callback the native SDK sends, by the component that takes it.
    public static TheoryData<string> Callbacks => new()
    {
        "onBackPressedCallback", "onBackPressedCallbackIOS", "showEngineGame", "notifyScreenSizeChanged", "applicationWillResignActive",
        "afterVideo", "setVideoButtonStatus", "nativeInterstitialResultCallback", "nativeInterstitialCloseCallback", "requestGameOverBigAdsCallback",
        "startNewOrderCallback", "platSucceedCallback", "payFailedCallback", "getFailedOrdersByPlatCallback", "getFixOrdersByPlatCallback",
        "startRestoreStaticCallback", "getSubscriptionResultCallBack",
        "OnlineIsoCountryCodeCallback",
        "loginCallback", "loginAppServerCallback", "loginUploadUserDataCallback", "loginGetUserDataCallback",
        "showPhotoCameraAuthorizationCallback",
    };

    [Theory, MemberData(nameof(Callbacks))]
    public void Each_native_callback_has_a_receiver_on_the_sdk_object(string method)
    {
        using var f = new SdkFixture();
        f.Host.Step(2);
        // The empty object makes each receiver cope with missing fields. An error that mentions
        // the method fails the test too, so a receiver that exists but breaks on this payload is
        // also caught.
        f.Callback(method, "{}");
        Assert.DoesNotContain(f.Host.Errors(), e => e.Contains("no receiver") || e.Contains(method));
    }

    [Fact]
    public void The_restore_the_desktop_posts_reaches_the_purchase_manager()
    {
        using var f = new SdkFixture();
        f.Host.Step(2);
        // Nothing is posted by hand here: the desktop layer answers the request itself, so the
        // test covers the whole way from request to receiver.
        IapManager.Instance!.StartRestoreStatic();
        f.Host.Step(20);
        Assert.Single(f.Native.Recorder.Callbacks("startRestoreStaticCallback"));
        Assert.DoesNotContain(f.Host.Errors(), e => e.Contains("no receiver"));
    }
}
