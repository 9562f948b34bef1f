/*
 * Drives the SDK's main object frame by frame on a headless host and checks what it does at
 * start-up, on key presses, on the hidden tap gesture and at shutdown. Input is queued on the
 * host, Host.Step plays it, and the results are read from the native recorder, the toast history
 * and the event listeners. Feature states and feature actions are looked up by SDKOpenFunction,
 * and the actions exist only once the first frame has ended. Several switches are static, so a
 * test that sets one before InitSDK or restores it afterwards depends on that order.
 */
using Engine;
using Engine.Testing;
using GameFramework;
using Native;
using PelmSDK;

namespace Game.Tests.sdk;

public class PelmSDKManagerTests
{
    [Fact]
    public void A_headless_debug_run_shows_the_test_package_toast_and_starts_the_game_the_native_side_asks_for()
    {
        using var f = new SdkFixture(debugBuild: true);
        f.Host.StepUntil(() => f.Started.Count > 0, 30);
        // The extra frames give a second start the chance to appear, so the one-element list below
        // also proves that the game is started once.
        f.Host.Step(30);

        Assert.Contains(f.Native.Toasts.History, t => t.Text == "请注意，这个包是测试包！！！！");
        var asked = Assert.Single(f.Native.Recorder.Callbacks("showEngineGame"));
        Assert.Contains("Proj_Vyr", (string)asked.Args[0]!);
        Assert.Equal(["Proj_Vyr"], f.Started);
        Assert.True(SDKToolManager.Instance!.IsDebugVer);
        Assert.False(GlobalData.IsReleaseVersion);
        Assert.Empty(f.Host.Errors());
    }

    [Fact]
    public void A_release_build_shows_no_test_package_toast()
    {
        using var f = new SdkFixture(debugBuild: false);
        f.Host.Step(5);
        Assert.Empty(f.Native.Toasts.History);
        Assert.True(GlobalData.IsReleaseVersion);
    }

    [Fact]
    public void The_first_InitSDK_adds_the_six_managers_once_and_later_calls_only_re_initialise()
    {
        using var f = new SdkFixture();
        var go = GameObject.Find(PelmSDKManager.adsObjName)!;
        Assert.True(go.IsPersistent);
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(IapManager.Instance);
        Assert.NotNull(ReportManager.Instance);
        Assert.NotNull(AppInfoManager.Instance);
        Assert.NotNull(AppUserManager.Instance);
        Assert.NotNull(SDKToolManager.Instance);
        int components = go.AllComponents.Count;
        // Both baselines are taken after the fixture's own InitSDK, so a difference after the
        // second call can only come from that call.
        int debugReads = f.NativeCalls("isDebugVersion");

        // Both flags are raised first because InitSDK is expected to put them back to false; left
        // at false, the checks below would prove nothing.
        AdsManager.IsOpenAdsRepory = true;
        PelmSDKManager.CloseAdsTips = true;
        PelmSDKManager.InitSDK();
        Assert.Equal(components, go.AllComponents.Count);
        Assert.Equal(debugReads, f.NativeCalls("isDebugVersion"));
        Assert.False(AdsManager.IsOpenAdsRepory);
        Assert.False(PelmSDKManager.CloseAdsTips);
    }

    [Fact]
    public void Feature_states_cost_one_native_call_until_a_refresh_is_asked_for()
    {
        using var f = new SdkFixture();
        Assert.False(SDKExtension.IsOpen(SDKOpenFunction.ShowFeedback));
        Assert.False(SDKExtension.IsOpen(SDKOpenFunction.ShowFeedback));
        Assert.Equal(1, f.NativeCalls("isShowFeedback"));
        // The second argument asks for a fresh native answer in place of the remembered one, which
        // takes the count from 1 to 2.
        SDKExtension.IsOpen(SDKOpenFunction.ShowFeedback, true);
        Assert.Equal(2, f.NativeCalls("isShowFeedback"));

        // Inverted sources: design mode is open outside review mode.
        Assert.True(SDKExtension.IsOpen(SDKOpenFunction.DesignMode));
        Assert.False(SDKExtension.IsOpen((SDKOpenFunction)21));
    }

    [Fact]
    public void In_review_mode_design_mode_reads_closed()
    {
        using var f = new SdkFixture(settingsJson: "{\"reviewMode\": true}");
        Assert.False(SDKExtension.IsOpen(SDKOpenFunction.DesignMode));
        Assert.False(AdsManager.Instance!.isVideoReady());
    }

    [Fact]
    public void With_the_bypass_only_design_mode_and_the_approval_number_read_open_and_no_native_call_is_made()
    {
        // The fixture leaves InitSDK to the test so that the bypass is already on when the
        // managers are built.
        using var f = new SdkFixture(init: false);
        AppSetting.IsIgnoreSDK = true;
        PelmSDKManager.InitSDK();
        f.Native.Recorder.Clear();
        foreach (SDKOpenFunction fn in Enum.GetValues<SDKOpenFunction>())
            Assert.Equal(fn is SDKOpenFunction.DesignMode or SDKOpenFunction.ShowGameBanHao, SDKExtension.IsOpen(fn));
        // The recorder holds callbacks as well as calls, so the check is limited to records of the
        // Call kind.
        Assert.DoesNotContain(f.Native.Recorder.All, r => r.Kind == NativeRecordKind.Call);
        f.Host.Step(3);
        Assert.Empty(f.Native.Toasts.History); // the bypassed layer reports no debug build
    }

    [Fact]
    public void The_back_key_sends_AndroidBackKey_and_opens_the_exit_dialog_unless_ignored()
    {
        using var f = new SdkFixture();
        var back = f.Listen(GlobalEventType.AndroidBackKey);
        f.Host.Step();
        f.Host.Input.KeyPress(KeyCode.Escape);
        f.Host.Step(2);
        Assert.Single(back);
        Assert.Equal(1, f.NativeCalls("showExitDialog"));

        f.Sdk.IsIgnoreBackKey = true;
        f.Host.Input.KeyPress(KeyCode.Escape);
        f.Host.Step(2);
        // The counts are totals since the start. Staying at one means that the second press added
        // neither an event nor a dialog.
        Assert.Single(back);
        Assert.Equal(1, f.NativeCalls("showExitDialog"));
    }

    [Fact]
    public void The_B_key_of_a_debug_build_saves_and_restarts_the_current_game_through_the_boot_scene()
    {
        using var f = new SdkFixture();
        AppSetting.MineGameName = "Proj_Vyr";
        // Starting from "-1" makes it visible that the restart itself writes the running game's
        // name here.
        GlobalData.MineAppName = "-1";
        var exit = f.Listen(GlobalEventType.ReadyExitGame);
        f.Host.Step();
        GlobalData.CommonGold = 1234; // in memory only
        f.Host.Input.KeyPress(KeyCode.B);
        f.Host.Step(35); // the curtain closes first
        Assert.Single(exit);
        Assert.Equal("Proj_Vyr", GlobalData.MineAppName);
        // Dropping the values in memory before reading again means that 1234 can only come from
        // what the B key saved to disk.
        UserDataPrefs.ResetForTests();
        UserDataPrefs.OnInit(); // read back from disk
        Assert.Equal(1234, GlobalData.CommonGold);
    }

    // Taps: y in pixels from the bottom of a 960-pixel screen; 0 means an idle frame.
    public static TheoryData<string, float[], bool> Gestures => new()
    {
        { "six edge taps, both edges", [10, 950, 100, 900, 50, 860], true },
        { "five edge taps", [10, 20, 30, 40, 50], false },
        { "a middle tap restarts the count", [10, 20, 30, 40, 50, 480, 60], false },
        { "a press at y = 0 is not counted", [10, 20, 30, 40, 50, 0], false },
    };

    /// <summary>
    /// The tap positions show how the count works. In the restart case five edge taps are followed
    /// by one at 480, the middle of the screen, which clears the count; the tap at 60 then counts
    /// as the first, so six is not reached.
    /// </summary>
    [Theory, MemberData(nameof(Gestures))]
    public void Six_edge_taps_within_a_second_toggle_the_test_mode(string name, float[] taps, bool toggles)
    {
        using var f = new SdkFixture();
        f.Host.Step(2);
        foreach (var y in taps)
        {
            f.Host.Input.Tap(270, y);
            // The idle frame separates two taps, so the next one arrives as a new press and a tap
            // costs two frames.
            f.Host.Input.Idle();
        }
        // Two frames per tap plus two spare: six taps need 14 frames, well inside the one-second
        // window at 60 frames a second.
        f.Host.Step(taps.Length * 2 + 2);
        // The case name is passed as the message, so a failure tells which gesture broke.
        Assert.True(toggles == (f.NativeCalls("setAppDebugStatic") == 1), name);
        Assert.Equal(toggles, f.Native.Toasts.History.Any(t => t.Text == PelmSDKManager.TestModeOnToast));
    }

    [Fact]
    public void Six_taps_spread_over_more_than_a_second_do_not_toggle_and_a_second_gesture_switches_back()
    {
        using var f = new SdkFixture();
        f.Host.Step(2);
        // One tap frame and 14 idle frames make 15 per tap. The sixth tap comes 75 frames after
        // the first, which is 1.25 seconds at 60 frames a second and too late for the window.
        for (int i = 0; i < 6; i++) { f.Host.Input.Tap(270, 10); f.Host.Input.Idle(14); }
        f.Host.Step(6 * 15 + 2);
        Assert.Equal(0, f.NativeCalls("setAppDebugStatic"));

        for (int round = 0; round < 2; round++)
        {
            f.Host.Step(70); // let the window close
            for (int i = 0; i < 6; i++) { f.Host.Input.Tap(270, 10); f.Host.Input.Idle(); }
            f.Host.Step(14);
        }
        // The argument is the new state: 1 from the first gesture, 0 from the second.
        Assert.Equal([1, 0], f.Native.Recorder.Calls("setAppDebugStatic").Select(c => (int)c.Args[0]!));
        // The filter on the text leaves out other toasts, such as the test package notice of a
        // debug build.
        Assert.Equal([PelmSDKManager.TestModeOnToast, PelmSDKManager.TestModeOffToast],
            f.Native.Toasts.History.Select(t => t.Text).Where(t => t.Contains("测试模式")));
    }

    [Fact]
    public void A_release_build_has_the_test_gesture_without_its_toast_and_no_restart_key()
    {
        using var f = new SdkFixture(debugBuild: false);
        var exit = f.Listen(GlobalEventType.ReadyExitGame);
        f.Host.Step(2);
        for (int i = 0; i < 6; i++) { f.Host.Input.Tap(270, 950); f.Host.Input.Idle(); }
        f.Host.Input.KeyPress(KeyCode.B);
        // The twelve frames of taps play first and the B key after them, so the run has to be
        // longer than the gesture alone.
        f.Host.Step(40);
        Assert.Equal([1], f.Native.Recorder.Calls("setAppDebugStatic").Select(c => (int)c.Args[0]!));
        Assert.Empty(exit);
        Assert.Empty(f.Native.Toasts.History); // the toast is for debug builds of the native layer
    }
}

public class SdkLifecycleTests
{
    [Fact]
    public void The_video_ready_state_changes_only_while_videos_are_offered()
    {
        using var f = new SdkFixture();
        f.Sdk.ChangeVideoBtnState(true);
        Assert.True(SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady));
        f.Sdk.SetSDKFunctionState(SDKOpenFunction.AdsVideo, false);
        // With AdsVideo switched off the request is ignored, so the ready state keeps the true
        // value set earlier.
        f.Sdk.ChangeVideoBtnState(false);
        Assert.True(SDKExtension.IsOpen(SDKOpenFunction.VideoIsReady));
    }

    [Fact]
    public void Shutdown_destroys_the_sdk_object_and_a_later_start_builds_it_again()
    {
        using var f = new SdkFixture();
        // The reference is kept so that the old object can be tested for being alive after
        // Shutdown, and told apart from the one built later under the same name.
        var first = GameObject.Find(PelmSDKManager.adsObjName);
        PelmSDKManager.Shutdown();
        Assert.False(PelmSDKManager.IsInstance);
        Assert.False(first.IsAlive());
        Assert.Null(AdsManager.Instance);

        PelmSDKManager.InitSDK();
        Assert.True(PelmSDKManager.IsInstance);
        Assert.NotNull(AdsManager.Instance);
        Assert.NotSame(first, GameObject.Find(PelmSDKManager.adsObjName));
    }

    [Theory]
    [InlineData(false, false, true)]  // no video ready: the player is told
    [InlineData(true, false, false)]  // a video is ready: nothing to say
    [InlineData(false, true, false)]  // the tip is switched off
    public void The_video_feature_without_a_ready_video_shows_the_framework_tip(bool ready, bool closeTips, bool toast)
    {
        using var f = new SdkFixture();
        // The action for AdsVideo is registered at the end of the first frame; without this step
        // the lookup below would return null and invoking it would throw.
        f.Host.Step();
        PelmSDKManager.CloseAdsTips = closeTips;
        try
        {
            f.Sdk.SetSDKFunctionState(SDKOpenFunction.VideoIsReady, ready);
            // The history may already hold toasts from the start, so the tip is counted before and
            // after, and only the difference of one or zero matters.
            int before = f.Native.Toasts.History.Count(t => t.Text == GameFrameWorkLang.Get("Sdk_NoAdsTips"));
            f.Sdk.GetFunctionAction(SDKOpenFunction.AdsVideo)!();
            int after = f.Native.Toasts.History.Count(t => t.Text == GameFrameWorkLang.Get("Sdk_NoAdsTips"));
            Assert.Equal(toast ? before + 1 : before, after);
        }
        finally { PelmSDKManager.CloseAdsTips = false; }
    }

    [Fact]
    public void Feature_actions_are_registered_at_the_end_of_the_first_frame()
    {
        using var f = new SdkFixture();
        // Too early: the frame has not run yet, so the lookup gives null and not an action that
        // does nothing.
        Assert.Null(f.Sdk.GetFunctionAction(SDKOpenFunction.ShowPolicy));
        f.Host.Step();
        f.Sdk.GetFunctionAction(SDKOpenFunction.ShowPolicy)!();
        Assert.Equal(1, f.NativeCalls("gotoPrivacyPolicyStatic"));
        // IsWifi has a state but no action, so null stays the answer after registration too.
        // Callers have to allow for it.
        Assert.Null(f.Sdk.GetFunctionAction(SDKOpenFunction.IsWifi));
    }
}
