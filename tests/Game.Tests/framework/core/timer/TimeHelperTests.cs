/*
 * Pins down the time helper's text formats, timestamp conversions and delayed callback. The
 * formatting tests are plain input and output checks. Those that depend on surroundings fix them
 * first: the module's clock for notification dates, the thread's culture for long date texts, and
 * a stepped host for delays.
 */
using Engine.Testing;

namespace GameFramework.Tests.Timers;

public sealed class TimeHelperTests
{
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360000, "100:00:00")]
    public void ToHHMMSS(int seconds, string text) => Assert.Equal(text, TimeHelper.ToHHMMSS(seconds));

    [Theory]
    [InlineData(0, "0.000")]
    [InlineData(1234, "1.234")]
    [InlineData(59999, "59.999")]
    [InlineData(60000, "1:00.000")]
    [InlineData(61005, "1:01.005")]
    [InlineData(600000, "10:00.000")]
    public void MSecondToString(int milliseconds, string text) => Assert.Equal(text, TimeHelper.MSecondToString(milliseconds));

    [Fact]
    public void ToMMSS_pads_and_tolerates_nothing()
    {
        Assert.Equal("", TimeHelper.ToMMSS(null));
        Assert.Equal("", TimeHelper.ToMMSS(Array.Empty<int>()));
        Assert.Equal("03:07", TimeHelper.ToMMSS(new[] { 3, 7 }));
    }

    [Fact]
    public void ToDDHHMMSSByArray_reuses_one_array()
    {
        // 90061 = 86400 + 3600 + 60 + 1, one each of days, hours, minutes and seconds.
        var first = TimeHelper.ToDDHHMMSSByArray(90061);
        Assert.Equal(new[] { 1, 1, 1, 1 }, first);
        var second = TimeHelper.ToDDHHMMSSByArray(59);
        Assert.Same(first, second);
        // The second call has overwritten the first result, so a caller that keeps the values must
        // copy them.
        Assert.Equal(new[] { 0, 0, 0, 59 }, first);
    }

    [Fact]
    public void Timestamps_count_from_the_framework_epoch()
    {
        var epoch = new DateTime(1970, 1, 1, 8, 0, 0);
        Assert.Equal(epoch, TimeHelper.ToDateTime(0L));
        Assert.Equal(epoch, TimeHelper.ToDateTime(0));
        var date = new DateTime(2026, 5, 1, 12, 30, 15, 250);
        // The int overloads work in whole seconds and lose the 250 ms; the long ones below work in
        // milliseconds and keep them.
        Assert.Equal(date.AddMilliseconds(-250), TimeHelper.ToDateTime(TimeHelper.ToTimestamp(date)));
        Assert.Equal(date, TimeHelper.ToDateTime(TimeHelper.ToTimestampLong(date)));
        Assert.Equal("2026-05-01 12:30:15", TimeHelper.ToSDKNotificationformat(date));
    }

    [Fact]
    public void Notification_dates_skip_negative_amounts()
    {
        using var host = TestHost.Boot();
        TimeModule.LocalNow = () => new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal("2026-05-02 14:03:04", TimeHelper.ToSDKNotificationData(1, 2, 3, 4));
        // Only the 3 minutes are added; each negative amount counts as nothing.
        Assert.Equal("2026-05-01 12:03:00", TimeHelper.ToSDKNotificationData(-1, -2, 3, -4));
        // Here only the first argument is an offset, in days; the rest set the time of day. A
        // negative offset stays on the current day.
        Assert.Equal("2026-05-03 08:30:00", TimeHelper.ToSDKNotificationFixedData(2, 8, 30, 0));
        Assert.Equal("2026-05-01 21:00:05", TimeHelper.ToSDKNotificationFixedData(-1, 21, 0, 5));
    }

    [Fact]
    public void Texts_follow_the_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
            Assert.Equal("Thursday, January 1, 1970", TimeHelper.ToDateTimeString(0));
            // Some culture data puts a narrow no-break space before AM, so it is normalised before
            // comparing.
            Assert.Equal("Thursday, January 1, 1970 8:00:01 AM", TimeHelper.ToLongTimeString(1000L).Replace('\u202f', ' '));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Delay_calls_back_after_scaled_game_time()
    {
        using var host = TestHost.Boot(frameTime: 0.1);
        bool called = false;
        TimeHelper.Delay(0.5f, () => called = true);
        Assert.False(called);
        host.Step(3);
        Assert.False(called);
        host.StepUntil(() => called, 5);

        // The exception must surface in the host's log during a later frame, not in the caller of
        // Delay.
        TimeHelper.Delay(0f, () => throw new InvalidOperationException("late failure"));
        host.Step(2);
        Assert.Contains(host.Errors(), e => e.Contains("late failure"));
    }
}
