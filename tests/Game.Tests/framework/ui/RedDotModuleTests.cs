/*
 * Runs the red-dot module with small trigger classes and an item that records its redraws. The
 * triggers carry a game name and a type in their attributes; Rig sets the running game's name,
 * then initialises and starts the module, which makes the matching triggers. Tests flip
 * TypeTwoShows, call NotifyAll and compare the item's Shown list.
 */
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

public sealed class RedDotModuleTests
{
    const string Game = "RedDotTestGame";
    /// <summary>
    /// Static because the module creates TriggerTwo itself, leaving tests no instance to set. Rig
    /// resets it, so a value left by one test does not reach the next.
    /// </summary>
    internal static bool TypeTwoShows;

    /// <summary>
    /// TriggerA and TriggerB share type 3 but give opposite answers, so the result tells which one
    /// was kept.
    /// </summary>
    [RedDotTrigger(Game, 3)] public sealed class TriggerA : RedDotTriggerBase { public override bool ShowRedDot(RedDotArgsBase? args) => false; }
    [RedDotTrigger(Game, 3)] public sealed class TriggerB : RedDotTriggerBase { public override bool ShowRedDot(RedDotArgsBase? args) => true; }
    [RedDotTrigger(Game, 2)] public sealed class TriggerTwo : RedDotTriggerBase { public override bool ShowRedDot(RedDotArgsBase? args) => TypeTwoShows; }
    [RedDotTrigger("SomeOtherGame", 5)] public sealed class ForeignTrigger : RedDotTriggerBase { public override bool ShowRedDot(RedDotArgsBase? args) => true; }

    sealed class Dot : RedDotItemBase
    {
        /// <summary>
        /// AddComponent takes no constructor arguments, so an item's types travel through this
        /// static; set it before the component is added.
        /// </summary>
        internal static int[] NextTypes = [];
        public readonly List<bool> Shown = new();
        public override void SaveRedDotTyoes() => redDotTypes = NextTypes.ToList();
        public override void RefreshRedDot(bool show) => Shown.Add(show);
    }

    sealed class Rig : IDisposable
    {
        public readonly TestHost Host = TestHost.Boot();
        public readonly RedDotModule Module = GameFrameEntry.GetModule<RedDotModule>();

        public Rig()
        {
            // Must precede OnModuleInit, where the triggers are chosen by this name.
            AppSetting.MineGameName = Game;
            TypeTwoShows = false;
            Module.OnModuleInit();
            Module.OnModuleStart();
        }

        public Dot Item(params int[] types)
        {
            Dot.NextTypes = types;
            var dot = new GameObject("dot").AddComponent<Dot>();
            Host.Step(); // starts: shows its first state
            return dot;
        }

        public void Dispose()
        {
            AppSetting.MineGameName = "";
            Host.Dispose();
        }
    }

    [Fact]
    public void Triggers_of_the_running_game_are_made_and_a_later_one_replaces_a_repeated_type()
    {
        using var rig = new Rig();
        Assert.IsType<TriggerB>(rig.Module.GetTrigger(3));
        Assert.Contains(rig.Host.Logs, l => l.type == LogType.Warning && l.message.StartsWith("RedDotModule---注册红点触发器时，检测到有红点类型【3】有重复的触发器"));
        Assert.Null(rig.Module.GetTrigger(5)); // declared for another game
        Assert.False(rig.Module.IsAnyRedDotShown(9, null)); // no trigger
        // Type 9 has no trigger and counts as not shown; type 3 answers true through TriggerB, and
        // one shown type is enough for the list.
        Assert.True(rig.Module.IsAnyRedDotShown(new List<int> { 9, 3 }, null));
    }

    [Fact]
    public void Items_show_their_first_state_and_redraw_only_when_a_notification_changes_it()
    {
        using var rig = new Rig();
        var both = rig.Item(1, 2);   // only type 2 has a trigger
        var one = rig.Item(1);
        Assert.Equal(new[] { false }, both.Shown);

        TypeTwoShows = true;
        rig.Module.NotifyAll(2, null);
        Assert.Equal(new[] { false, true }, both.Shown);
        rig.Module.NotifyAll(2, null); // the same state: no redraw
        rig.Module.NotifyAll(1, null);
        Assert.Equal(new[] { false, true }, both.Shown);
        Assert.Equal(new[] { false }, one.Shown);
        Assert.True(both.IsShown);

        // Flips the state before destroying the item: with an unchanged state a missing redraw
        // would prove nothing.
        TypeTwoShows = false;
        EngineObject.DestroyImmediate(both.gameObject);
        rig.Module.NotifyAll(2, null); // destroyed: not refreshed
        Assert.Equal(new[] { false, true }, both.Shown);
        rig.Module.NotifyAll(7, null); // a type without items: nothing
    }
}
