/*
 * Checks when AppUserManager shows the rating prompt, what a star choice leads to, and when the
 * prompt ends for good. Start writes the online parameter pingjia2020 into the settings before the
 * SDK boots, and each test then calls ShowEvaluate_M and reads the log, the recorded native calls,
 * EvaluateUI.Current and GlobalData. In the cases here a value of 2.x opens the star dialog and
 * 3.x hands over to an IDriveEvaluateProcedure, while the digit after the dot is the lowest star
 * count that leads to the store. GlobalData.InstallDaySource is static, so a test that replaces it
 * must put it back.
 */
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

public class RatingPromptTests
{
    /// <summary>
    /// The extra text is pasted in raw after the onlineParams object, so it has to begin with a
    /// comma: ", \"reviewMode\": true" becomes a second top-level setting beside onlineParams.
    /// </summary>
    static SdkFixture Start(string value = "2.5", string extra = "")
    {
        var f = new SdkFixture(settingsJson: "{\"onlineParams\": {\"pingjia2020\": \"" + value + "\"}" + extra + "}");
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Each row closes one gate and leaves the others open, so the logged reason can be matched to
    /// a single cause. The Action runs only after the SDK has started, because it changes
    /// GlobalData or reaches AppUserManager.Instance. Setting LastShowEvaluateUIDay to 0 counts as
    /// "today" because a fresh install is on day 0.
    /// </summary>
    public static TheoryData<string, string, Action?, string> Gates => new()
    {
        { "2.5", ", \"networkState\": 0", null, "显示评价失败----网络未打开" },
        { "2.5", "", () => GlobalData.IsShowEvaluate = 1, "显示评价失败----已经弹出了评价" },
        { "2.5", "", () => GlobalData.LastShowEvaluateUIDay = 0, "显示评价失败----今天已经弹出了评价了" },
        { "2.5", ", \"ratingAllowed\": false", null, "显示评价失败----评价开关被关闭" },
        { "0", "", null, "显示评价失败----pingjia2020在线参数为0" },
        { "2.5", ", \"reviewMode\": true", null, "显示评价失败----开了审核" },
        { "2.5", "", () => AppUserManager.Instance!.SetFirstEvaluateTimes(600), "显示评价失败----时长还未达到" },
        { "3.5", ", \"organicInstall\": 0", null, "显示激励评价失败----该用户是自然量用户" },
        { "3.5", "", null, "显示激励评价失败----激励评价流程未赋值，请调用:SetDriveEvaluateProcedure" },
    };

    [Theory, MemberData(nameof(Gates))]
    public void Each_gate_stops_the_prompt_with_its_reason(string value, string settings, Action? before, string reason)
    {
        using var f = Start(value, settings);
        before?.Invoke();
        // A false result alone would not tell which gate stopped the prompt, so the reason is
        // looked up in the log and the missing dialog is checked as well.
        Assert.False(AppUserManager.Instance!.ShowEvaluate_M(null));
        Assert.True(f.Logged(reason));
        Assert.Null(EvaluateUI.Current);
    }

    /// <summary>
    /// The threshold is the digit after the dot and is inclusive: 2.5 needs 5 stars, so 4 stays in
    /// the dialog, while 2.4 lets 4 through and holds 3 back.
    /// </summary>
    [Theory]
    [InlineData("2.5", "4", false)]
    [InlineData("2.5", "5", true)]
    [InlineData("2.4", "4", true)]
    [InlineData("2.4", "3", false)]
    public void A_high_star_choice_leads_to_the_store_a_low_one_to_the_feedback_choice(string value, string stars, bool store)
    {
        using var f = Start(value);
        Assert.True(AppUserManager.Instance!.ShowEvaluate_M(null));
        var ui = EvaluateUI.Current!;
        Assert.True(ui.IsVisible);
        Assert.False(ui.Outlet("NewBtnTrue")!.activeSelf);
        Assert.True(ui.Press(stars));
        // Either choice sets the flag, so a low rating also ends later prompts; a flag of 1 is one
        // of the gates above.
        Assert.Equal(1, GlobalData.IsShowEvaluate);
        Assert.Equal(store ? 1 : 0, f.NativeCalls("showEvaluate"));
        Assert.Equal(store, f.Native.Rating.IsOpen);      // the store's own rating dialog
        Assert.Equal(!store, ui.IsVisible);
        // After a store choice the dialog is hidden, and the feedback buttons checked below belong
        // to the low-star path.
        if (store) return;
        Assert.True(ui.Outlet("NewBtnTrue")!.activeSelf);
        Assert.False(ui.Outlet("NewBtnNext")!.activeSelf);
        Assert.True(ui.Press("NewBtnTrue"));
        Assert.Equal(1, f.NativeCalls("showFeedback"));
        // The label carries the stars that were pressed, for example "click4" for value 2.5 with 4
        // stars.
        Assert.Contains(f.Native.Recorder.Calls("onEvent"), c => (string)c.Args[0]! == "xingpinjia" && (string)c.Args[1]! == "click" + stars);
    }

    [Fact]
    public void The_dialog_shows_once_a_day_and_the_third_showing_ends_the_prompt_for_good()
    {
        using var f = Start();
        int day = 0;
        // The lambda captures the local variable, so assigning day below moves the SDK's install
        // day at once.
        GlobalData.InstallDaySource = () => day;
        try
        {
            var user = AppUserManager.Instance!;
            Assert.True(user.ShowEvaluate_M(null));
            EvaluateUI.Current!.Press("NewBtnNext");
            Assert.False(user.ShowEvaluate_M(null));
            Assert.True(f.Logged("显示评价失败----今天已经弹出了评价了"));
            // The loop variable is the captured day itself. Day 1 is the second showing and leaves
            // the flag at 0; day 2 is the third and sets it to 1.
            for (day = 1; day <= 2; day++)
            {
                Assert.True(user.ShowEvaluate_M(null));
                Assert.Equal(day == 2 ? 1 : 0, GlobalData.IsShowEvaluate);
            }
            // The third dialog: its stars do nothing, its "later" still reports and closes.
            Assert.True(EvaluateUI.Current!.Press("5"));
            Assert.Equal(0, f.NativeCalls("showEvaluate"));
            Assert.True(EvaluateUI.Current.Press("NewBtnNext"));
            Assert.False(EvaluateUI.Current.IsVisible);
            day = 3;
            Assert.False(user.ShowEvaluate_M(null));
            // Day 0 gives "open1" and "close", day 1 gives "open2" with no "close" because nothing
            // was pressed, and day 2 gives "open3" and "close". The 5 stars pressed on the third
            // dialog leave no click event.
            Assert.Equal(["open1", "close", "open2", "open3", "close"],
                f.Native.Recorder.Calls("onEvent").Where(c => (string)c.Args[0]! == "xingpinjia").Select(c => (string)c.Args[1]!));
        }
        finally { GlobalData.InstallDaySource = SDKToolManager.GetDaysByFirstLaunch; }
    }

    [Fact]
    public void The_store_dialog_on_the_desktop_records_the_players_stars()
    {
        // With the value 1 the way to the store is the btnGoEvaluate button, not a star.
        using var f = Start("1");
        Assert.True(AppUserManager.Instance!.ShowEvaluate_M(null));
        Assert.True(EvaluateUI.Current!.Press("btnGoEvaluate"));
        f.Host.Step(2);
        f.Native.Rating.Select(4);
        Assert.True(f.Native.Rating.Submit());
        Assert.Equal([4], f.Native.Rating.Given);
        Assert.Contains(f.Native.Toasts.History, t => t.Text == "Thanks for rating: 4 stars");
        // The stars given in the store's own dialog come back to the game as an event; 4 stars are
        // reported as "like".
        Assert.Contains(f.Native.Recorder.Calls("onEvent"), c => (string)c.Args[0]! == "pingjia" && (string)c.Args[1]! == "like");
    }

    /// <summary>
    /// Counts the calls it receives, so a test can tell "once" from "more than once" and "not yet"
    /// from "never".
    /// </summary>
    sealed class Drive : IDriveEvaluateProcedure
    {
        public int Opened, Rewards, Closed;
        public override void OpenDirveEvaluateUI() => Opened++;
        public override void SendReward() => Rewards++;
        public override void CloseDirveEvaluateUI() => Closed++;
    }

    /// <summary>
    /// The same inclusive threshold digit as in the star dialog, here deciding whether the reward
    /// is given: 3.4 rewards 4 stars and not 3.
    /// </summary>
    [Theory]
    [InlineData("3.5", 5, true)]
    [InlineData("3.5", 4, false)]
    [InlineData("3.4", 4, true)]
    [InlineData("3.4", 3, false)]
    public void An_incentive_choice_rewards_five_seconds_after_going_to_rate_with_enough_stars(string value, int stars, bool reward)
    {
        using var f = Start(value);
        var drive = new Drive();
        var user = AppUserManager.Instance!;
        user.SetDriveEvaluateProcedure(drive);
        Assert.True(user.ShowEvaluate_M(null));
        Assert.Equal(1, drive.Opened);
        user.DriveEvaluateUserChoise(stars);
        user.DriveEvaluateUserChoise(5); // only the first choice counts
        Assert.Equal(1, drive.Closed);
        // At 60 frames to the second this is four seconds, short of the five-second wait; the 120
        // frames after it bring the total to six, past the wait.
        f.Host.Step(60 * 4);
        Assert.Equal(0, drive.Rewards);
        f.Host.Step(60 * 2);
        Assert.Equal(reward ? 1 : 0, drive.Rewards);
        Assert.Equal(reward ? 1 : 0, f.NativeCalls("showEvaluate"));
        Assert.Equal(1, GlobalData.IsShowEvaluate);
        Assert.Contains(f.Native.Recorder.Calls("onEvent"), c => (string)c.Args[0]! == "jilihaoping" && (string)c.Args[1]! == stars + "X");
    }

    /// <summary>
    /// An organicInstall of -1 falls between the two other cases: 0 refuses the 3.5 prompt
    /// outright, and the default opens the procedure. Here the star dialog appears although a
    /// procedure has been set.
    /// </summary>
    [Fact]
    public void An_undetermined_user_gets_the_five_star_dialog_and_a_second_start_forgets_the_procedure()
    {
        using var f = Start("3.5", ", \"organicInstall\": -1");
        AppUserManager.Instance!.SetDriveEvaluateProcedure(new Drive());
        Assert.True(AppUserManager.Instance.ShowEvaluate_M(null));
        Assert.Equal(EvaluateUIType.new2Point5, EvaluateUI.Current!.evaluateType);
        // Starting the SDK again clears the procedure, so a game has to set it anew after each
        // InitSDK.
        PelmSDKManager.InitSDK();
        Assert.Null(AppUserManager.Instance.driveEvaluate);
    }
}
