/*
 * Checks that the activity store refuses progress while no activity is entered, and afterwards
 * changes only the two numbers.
 */
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class ActivityManagerTests
{
    [Fact]
    public void Progress_needs_an_activity_and_then_changes_only_the_two_numbers()
    {
        using var host = TestHost.Boot();
        var store = ActivityManager.Instance;
        // Logs a message and leaves CurrentActivity null instead of creating an activity.
        store.ChangeProgress(3, 4);
        Assert.Null(store.CurrentActivity);
        Assert.Contains(host.Logs, l => l.message.StartsWith("Activity:请先进入某个活动\n", StringComparison.Ordinal));

        store.EnterActivity("a", "b", "c", 1, 2);
        store.ChangeProgress(5, 6);
        var a = store.CurrentActivity!;
        Assert.Equal(("a", "b", "c", 5, 6), (a.text1, a.text2, a.text3, a.progressA, a.progressB));

        var given = new Activity("x", "y", "z", 0, 10);
        store.EnterActivity(given);
        // The given object itself is kept, not a copy, so later progress changes would show on it.
        Assert.Same(given, store.CurrentActivity);
    }
}
