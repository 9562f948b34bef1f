/*
 * Drives the purse, the skins and the tasks through their windows and controls, then compares the
 * events that reach the native recorder. Start prepares a fixture with the SDK, a saved level and
 * a mode name, and clears the recorder. Lines turns the relevant events since the last clear into
 * short texts in the order sent, so a test can check content, order and absence together. The list
 * keeps growing within a test, which is why later checks look at the last line, skip the first few
 * or count them all.
 */
using System.Text.Json;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;
using static Proj_Vyr.Tests.ShopFixture;

namespace Proj_Vyr.Tests;

/// <summary>What the purse, the skins and the tasks report, as the desktop native layer receives it.</summary>
public class ShopReportTests
{
    /// <summary>
    /// The selected index 11 is the challenge slot and reports its chapter ID, 101. Index 12 lies
    /// past that one slot, so it reports 12 - 1 = 11.
    /// </summary>
    const int SavedIndex = 12, SavedShown = 11; // one challenge slot (index 11) lies below the saved level

    static ShopFixture Start()
    {
        var f = new ShopFixture(sdk: true);
        ConfigMgr.Instance.dicGameChallengeChapter[101] = new GameChallengeChapterConfig { ChallengeChapterID = 101 };
        GameChapterControl.I.chapterDataManager = new GameChapterDataManager { chapterJsonData = new ChapterJsonData { curChapterLevel = SavedIndex } };
        new GameObject("Levels").AddComponent<LoadControl>().LevelModel = "LevelModel";
        // Must stay last: events sent while the fixture and the level data are set up would
        // otherwise head the list in each test.
        f.Native!.Recorder.Clear();
        return f;
    }

    static List<(string id, JsonElement json)> Shop(ShopFixture f) =>
        f.Reports("item_get", "item_cost", "skin_use", "skin_unlock", "task_get", "task_refresh", "task_complete");

    /// <summary>
    /// Gold lines read: event, item, change, balance after it, level, mode. For example, "item_cost
    /// 1 -500 -400 11 LevelModel" is 500 spent from a purse of 100. An id without an arm of its own
    /// is read as a task event, and GetProperty throws if a field is missing. TrimEnd drops the
    /// space left by an empty task_type, as in "task_complete 7".
    /// </summary>
    static string Line((string id, JsonElement json) e) => e.id switch
    {
        "item_get" or "item_cost" => $"{e.id} {e.json.GetProperty("item_id").GetInt32()} {e.json.GetProperty("item_number").GetInt32()} " +
                                     $"{e.json.GetProperty("item_count").GetInt32()} {e.json.GetProperty("mode_level").GetInt32()} {e.json.GetProperty("mode_name").GetString()}",
        "skin_use" or "skin_unlock" => e.id + " " + e.json.GetProperty("skin_name").GetString(),
        _ => (e.id + " " + e.json.GetProperty("task_name").GetString() + " " + e.json.GetProperty("task_type").GetString()).TrimEnd(),
    };

    static List<string> Lines(ShopFixture f) => Shop(f).Select(Line).ToList();

    /// <summary>
    /// Only a positive amount counts as item_get, so a change of 0 is an item_cost. A level of 0
    /// means the selected level is used, while any other value is reported as given: 104 wins over
    /// the selected index 12. The balance is not held at zero, as 100 - 500 = -400 shows.
    /// </summary>
    [Theory]
    // start, amount, flyMoney, level, selected index → the one line reported (none for a flight's piece)
    [InlineData(100, -500, 0, 0, 12, "item_cost 1 -500 -400 11 LevelModel")]
    [InlineData(0, 0, 0, 0, 12, "item_cost 1 0 0 11 LevelModel")]
    [InlineData(5, 30, 0, 0, 11, "item_get 1 30 35 101 LevelModel")]
    [InlineData(5, 30, 0, 104, 12, "item_get 1 30 35 104 LevelModel")]
    [InlineData(5, 30, 1, 0, 12, null)]
    public void Every_change_of_gold_but_a_flights_piece_is_reported_at_the_selected_level_or_the_given_one(int start, int amount, int fly, int level, int selected, string? line)
    {
        using var f = Start();
        // Writes the starting gold into the record without going through AddPlayerGold, so it adds
        // no report of its own.
        Skins.SetGold(start);
        GameChapterControl.I.SeleceLevel = selected;
        f.Listen(GlobalEventType.PlayerGoldChange);
        Skins.AddPlayerGold(amount, fly == 1, level);
        Assert.Equal(line == null ? [] : [line], Lines(f));
        // A flight's piece skips only the report: the gold still changes and the message is still
        // sent once.
        Assert.Equal(start + amount, Skins.GetPlayerGold());
        Assert.Equal(1, f.Count(GlobalEventType.PlayerGoldChange));
    }

    [Fact]
    public void The_json_of_a_gold_event_carries_every_item_field_in_order()
    {
        using var f = Start();
        Skins.AddPlayerGold(-3, false, 7);
        var json = Assert.Single(f.Native!.Recorder.Calls("onNewEvent"), r => (string)r.Args[0]! == "item_cost").Args[1];
        // The whole text is compared, so field order and the empty fields count too. The game name
        // is the one the fixture puts in AppSetting.
        Assert.Equal("{\"item_id\":1,\"item_game\":\"\",\"item_type1\":0,\"item_type2\":0,\"item_type3\":0,\"item_number\":-3,\"item_count\":-3," +
                     "\"mode_name\":\"LevelModel\",\"mode_level\":7,\"activity_name\":\"\",\"activity_mode\":\"\",\"activity_param\":\"\",\"activity_step_old\":0,\"game_name\":\"Proj_Vyr\"}", json);
    }

    [Fact]
    public void A_skin_bought_reports_its_unlock_its_use_its_cost_and_the_task_in_that_order()
    {
        using var f = Start();
        var tasks = TaskControl.I.mModel;
        tasks.mData.Date = "5-9";
        tasks.TaskDic[TaskType.BuySkin] = new TaskInfo { ID = (int)TaskType.BuySkin, State = (int)TaskState.Doing };
        // With 2003 the only rope skin still locked, the marquee has a single cell to land on and
        // the result is certain.
        foreach (var row in ConfigMgr.Instance.dicSkin.Values)
            if (row.SkinType == (int)SkinType.Rope && row.SkinID != 2003) Skins.Own(row.SkinID);
        Skins.SetGold(650);
        var w = f.Open<Vyr_SkinSelectUI>();
        f.Native!.Recorder.Clear();
        Click(w, "btn_buy");
        f.Seconds(1);
        // The purse goes from 650 to 150 at the rope price of 500. No level is selected in this
        // test, and the cost is expected at level 1 rather than the saved 11. The task's target of
        // 2 comes from the fixture's table.
        Assert.Equal(["skin_unlock 2003", "skin_use 2003", "item_cost 1 -500 150 1 LevelModel", "task_refresh 1 1/2"], Lines(f));

        // Wearing an owned skin reports its use; wearing the one already worn reports nothing.
        var owned = w.unlockSkins.Single(c => c.SkinID == 2002);
        owned.onClick!(owned);
        owned.onClick!(owned);
        Assert.Equal("skin_use 2002", Lines(f)[^1]);
        // Four lines from the purchase plus one for the first click; the second click adds none.
        Assert.Equal(5, Lines(f).Count);
    }

    [Fact]
    public void Video_gold_of_the_shop_and_the_gift_box_is_reported_once_before_its_coins_fly()
    {
        using var f = Start();
        Skins.SetGold(7);
        var shop = f.Open<Vyr_SkinSelectUI>();
        Click(shop, "btn_GoldAwardVideo");
        f.Videos.Single().answer(true);
        // The balance of 107 is reported while the coins are still in the air. The fake flight
        // adds the gold only when done is called, as a flight's piece, so landing must not report
        // it again.
        Assert.Equal([$"item_get 1 100 107 {SavedShown} LevelModel"], Lines(f));
        f.Flights.Single().done();
        Assert.Single(Lines(f));
        f.Module.Close<Vyr_SkinSelectUI>();
        f.Host.Step(3);

        // Together with the defaults 2001 and 3001 this owns every skin the gift box can give, so
        // the gift has to be gold.
        Skins.Own(2002, 2003, 3002, 3003);
        var gift = f.Open<Vyr_GiftBoxUI>();
        Click(gift, "btn_ReceiveGiftVideo");
        // Videos and Flights collect over the whole test; index 0 belongs to the shop part above.
        f.Videos[1].answer(true);
        Click(gift, "btn_use");
        // A second press must not pay again; the count of 2 below covers both the shop's gold and
        // the gift's.
        Click(gift, "btn_use");
        Assert.Equal($"item_get 1 {gift.randomGold} {107 + gift.randomGold} {SavedShown} LevelModel", Lines(f)[^1]);
        f.Flights[1].done();
        Assert.Equal(2, Lines(f).Count);
    }

    [Fact]
    public void A_gift_skin_reports_its_unlock_and_the_gift_task_and_its_use_only_when_worn()
    {
        using var f = Start();
        var tasks = TaskControl.I.mModel;
        tasks.mData.Date = "5-9";
        tasks.TaskDic[TaskType.OpenGift] = new TaskInfo { ID = (int)TaskType.OpenGift, State = (int)TaskState.Doing, Progress = 1 };
        // Leaves 2003 as the only gift skin not owned, so the box must give it.
        Skins.Own(2002, 3002, 3003);
        var w = f.Open<Vyr_GiftBoxUI>();
        Click(w, "btn_ReceiveGiftVideo");
        f.Videos.Single().answer(true);
        // The full list is compared, so a skin_use sent before the skin is worn would fail here.
        // Progress started at 1, and one gift makes it 2/2.
        Assert.Equal(["skin_unlock 2003", "task_refresh 4 2/2"], Lines(f));
        f.Seconds(1.2f);
        Click(w, "btn_use");
        Assert.Equal("skin_use 2003", Lines(f)[^1]);
    }

    [Fact]
    public void Treasure_chests_report_their_gold_or_their_post_skin_and_count_the_treasure_task()
    {
        using var f = Start();
        var tasks = TaskControl.I.mModel;
        tasks.mData.Date = "5-9";
        tasks.TaskDic[TaskType.OpenTreasure] = new TaskInfo { ID = (int)TaskType.OpenTreasure, State = (int)TaskState.Doing };
        RewardBoxes.Treasure.openCount = 0; // a chest after a restart gives the skin
        // 1001 is a default and 1002 is now owned, which leaves 1003 as the only stick to win.
        Skins.Own(1002);
        var skin = RewardBoxes.OpenTreasure();
        Assert.Equal((PayoutKind.Skin, 1003), (skin.Kind, skin.Value));
        var gold = RewardBoxes.OpenTreasure();
        Assert.Equal(PayoutKind.Gold, gold.Kind);
        // The gold is drawn at random, so it is read from the payout. The purse starts empty, so
        // amount and balance are the same number.
        Assert.Equal(["skin_unlock 1003", "task_refresh 3 1/2", $"item_get 1 {gold.Value} {gold.Value} 1 LevelModel", "task_refresh 3 2/2"], Lines(f));
    }

    [Fact]
    public void Tasks_report_each_count_with_its_progress_the_kinds_a_video_draws_and_a_reward_when_its_coins_land()
    {
        using var f = Start();
        var m = TaskControl.I.mModel;
        m.mData.Date = "5-9";
        TimeModule.LocalNow = () => new DateTime(2026, 5, 9, 12, 0, 0);
        m.TaskDic.Clear();
        m.TaskDic[TaskType.PassLevel] = new TaskInfo { ID = (int)TaskType.PassLevel, State = (int)TaskState.Doing };
        m.TaskDic[TaskType.GetStar] = new TaskInfo { ID = (int)TaskType.GetStar, State = (int)TaskState.Doing };
        m.TaskDic[TaskType.OpenGift] = new TaskInfo { ID = (int)TaskType.OpenGift, State = (int)TaskState.Over, Progress = 2 };
        var control = TaskControl.I;
        control.DoTask(TaskType.PassLevel, 1);
        // Progress is capped at the target: 1 + 5 is reported as 2/2.
        control.DoTask(TaskType.PassLevel, 5);
        control.DoTask(TaskType.PassLevel, 1); // collectable now: no longer counted
        control.DoTask(TaskType.BuySkin, 1);   // not one of today's
        Assert.Equal(["task_refresh 7 1/2", "task_refresh 7 2/2"], Lines(f));

        // Only the star task is still in progress: its own kind and today's others are drawn again.
        var draws = new Queue<int>([2, 7, 4, 5]);
        m.Pick = _ => draws.Dequeue();
        control.RefreshTask();
        Assert.Equal(["task_get 5"], Lines(f).Skip(2));

        var w = f.Open<TaskUI>();
        var row = w.mItemList.Single(r => r.mData!.ID == (int)TaskType.PassLevel);
        row.Get<Button>("TaskGetBtn")!.onClick.Invoke();
        // The reward is 10 × 7 = 70 by the fixture's table. It is reported on the press, while
        // task_complete waits for the coins to land.
        Assert.Equal($"item_get 1 70 70 {SavedShown} LevelModel", Lines(f)[^1]);
        f.Flights.Single().done();
        Assert.Equal(["task_complete 7"], Lines(f).Skip(4));
        Assert.Equal(70, Skins.GetPlayerGold());
    }

    [Fact]
    public void Below_the_task_level_nothing_is_counted_or_reported()
    {
        using var f = Start();
        // TaskLevel is 2, so the saved level is 3 and tasks are still closed: the saved number has
        // to pass TaskLevel by more than one.
        GameChapterControl.I.chapterDataManager!.chapterJsonData.curChapterLevel = Setting.TaskLevel + 1;
        var m = TaskControl.I.mModel;
        m.mData.Date = "5-9";
        // A task in progress is put in place so that there is something the call could have
        // counted.
        m.TaskDic[TaskType.PassLevel] = new TaskInfo { ID = (int)TaskType.PassLevel, State = (int)TaskState.Doing };
        TaskControl.I.DoTask(TaskType.PassLevel, 1);
        Assert.Empty(Lines(f));
        Assert.Equal(0, m.TaskDic[TaskType.PassLevel].Progress);
    }
}
