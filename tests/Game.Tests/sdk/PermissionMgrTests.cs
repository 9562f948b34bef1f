/*
 * Checks when the tracking and push prompts become due. A permission is first defined, which reads
 * its online "count_seconds" value, and TryRequestPermission is then called with the number of
 * home openings and the seconds played; both must reach their limits. Whether a prompt went out is
 * read from the log or from the native call count. Registrations and saved values live in static
 * classes, so the helper clears the registrations before a test begins.
 */
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

public class PermissionMgrTests
{
    /// <summary>
    /// Registrations are static, so one left by an earlier test would make the next definition of
    /// the same type a duplicate.
    /// </summary>
    static SdkFixture With(string settings)
    {
        var f = new SdkFixture(settingsJson: settings);
        PermissionMgr.ClearPermissions();
        return f;
    }

    [Theory]
    [InlineData("3_120", true, 3, 120f)]
    [InlineData("2_90.5", true, 2, 90.5f)]
    [InlineData("3_", false, 3, 60f)]      // the first part read before the failure stays
    [InlineData("3_120_1", false, 2, 60f)]
    [InlineData("a_5", false, 2, 60f)]
    [InlineData("", false, 2, 60f)]
    public void A_touch_time_is_a_count_and_seconds(string text, bool ok, int count, float seconds)
    {
        using var f = With("{}");
        // The starting values 2 and 60 show which parts were written. "3_" stores the count 3 and
        // then fails on the empty seconds, so 60 remains; "3_120_1" has one part too many and
        // changes nothing.
        var r = new NoticePermissionRequest { needOpenUICount = 2, needGameTimes = 60f };
        Assert.Equal(ok, r.ParsingParams(text));
        Assert.Equal(count, r.needOpenUICount);
        Assert.Equal(seconds, r.needGameTimes);
    }

    [Fact]
    public void Outside_review_mode_the_tracking_prompt_is_never_due_on_this_platform_but_its_time_is_saved()
    {
        using var f = With("{\"onlineParams\": {\"IDFA_touchtime\": \"3_120\"}}");
        PermissionMgr.DefineRequestPermission(PermissionType.IDFA);
        Assert.Equal("3_120", GlobalData.IDFATouchtime);
        // Ten openings and 1000 seconds are far above the limits of 3 and 120, so the count and
        // time cannot be what holds the prompt back.
        PermissionMgr.TryRequestPermission(10, 1000f);
        Assert.True(f.Logged("IDFA:当前IDFA的状态0"));
        Assert.False(f.Logged("IDFA:申请IDFA权限"));
    }

    [Fact]
    public void In_review_mode_the_tracking_prompt_is_due_from_the_second_opening_after_a_minute()
    {
        using var f = With("{\"reviewMode\": true, \"onlineParams\": {\"IDFA_touchtime\": \"garbage\"}}");
        PermissionMgr.DefineRequestPermission(PermissionType.IDFA);
        // The unreadable online value leaves the defaults of 2 openings and 60 seconds. One
        // opening fails on the count, 59 seconds fails on the time, and exactly 2 and 60 pass, so
        // both limits are inclusive.
        PermissionMgr.TryRequestPermission(1, 100f);
        PermissionMgr.TryRequestPermission(2, 59f);
        Assert.False(f.Logged("IDFA:申请IDFA权限"));
        PermissionMgr.TryRequestPermission(2, 60f);
        Assert.True(f.Logged("IDFA:申请IDFA权限"));
    }

    [Fact]
    public void The_push_prompt_without_an_online_value_is_due_at_the_first_opening_and_is_then_remembered()
    {
        using var f = With("{}");
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        // The second definition is reported as a duplicate, and the request below still leads to a
        // single native call.
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        Assert.True(f.Logged("权限申请错误---重复的权限申请=[Push]"));
        PermissionMgr.TryRequestPermission(1, 0f);
        Assert.Equal(1, GlobalData.NoticeCount);
        Assert.Equal(1, f.NativeCalls("showAllowedUserNotificationStatic"));

        // Clearing and defining again imitates a later start. The saved NoticeCount of 1 remains,
        // so even 5 openings and 500 seconds bring no second prompt.
        PermissionMgr.ClearPermissions();
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        PermissionMgr.TryRequestPermission(5, 500f);
        Assert.Equal(1, f.NativeCalls("showAllowedUserNotificationStatic"));
    }

    [Fact]
    public void A_malformed_push_value_falls_back_to_the_saved_one()
    {
        using var f = With("{\"onlineParams\": {\"Notice_touchtime\": \"x\"}}");
        // The online "x" cannot be parsed, so this saved value sets the limits: 2 openings and 30
        // seconds, tried below just under and exactly at each limit.
        GlobalData.NoticeTouchtime = "2_30";
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        PermissionMgr.TryRequestPermission(1, 100f);
        PermissionMgr.TryRequestPermission(2, 29f);
        Assert.Equal(0, f.NativeCalls("showAllowedUserNotificationStatic"));
        PermissionMgr.TryRequestPermission(2, 30f);
        Assert.Equal(1, f.NativeCalls("showAllowedUserNotificationStatic"));
    }

    [Fact]
    public void Before_any_registration_only_the_trigger_is_logged()
    {
        using var f = With("{}");
        // With nothing registered the call returns without looking for a permission, and the
        // missing second log entry shows it.
        PermissionMgr.TryRequestPermission(1, 1f);
        Assert.True(f.Logged("IDFA:触发申请权限OpenHomeUITimes=[1] GameTimes=[1]"));
        Assert.False(f.Logged("IDFA:寻找定义的权限"));
    }
}
