/*
 * Runs the star, skin, task, switch, loading and box-progress code against a booted test host with
 * small hand-made config tables. Most tests change a manager or control in memory, then save and
 * load it into a second instance, or compare the saved text itself, to show what survives. The
 * controls, config and event dispatcher are shared static state, so the constructor fills the
 * tables and subscribes to four events before a test body runs, and some tests replace tables or
 * chapter data first.
 */
using Engine.Testing;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>The progression services play calls, with their saved records read back.</summary>
public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// A field initialiser, so the host is up before the constructor body sets paths, config and
    /// listeners.
    /// </summary>
    readonly TestHost _host = TestHost.Boot();
    readonly List<string> _sent = new();

    public ServiceTests()
    {
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        ConfigMgr.ResetForTests();
        var cfg = ConfigMgr.Instance;
        // The 70 rows are what the test of unreadable star saves counts on: a fresh star record
        // has 70 entries.
        for (int i = 1; i <= 70; i++) cfg.dicGameChapter[i] = PlayFixture.Row(i);
        cfg.settingConfig = new SettingConfig { TaskLevel = 5, DefaultUseRoleSkin = 2001, DefaultUseRopeButtonSkin = 3001, DefaultUseRopeStickSkin = 1001, DefaultBGSkin = 4000 };
        // Task ids 1 to 9 cover the picks 7, 2 and 9 in the task test, and the target of 3 is
        // where progress stops there.
        for (int t = 1; t <= 9; t++) cfg.dicTask[t] = new TaskConfig { ID = t, Target = 3, Reward = 20 };
        // Each listener adds its own event name to _sent, so a test can check both that an event
        // was sent and how many times.
        foreach (var n in new[] { GlobalEventType.TaskRedPoint, GlobalEventType.PlayerGoldChange, GlobalEventType.GameVoiceSwitchChange, GlobalEventType.TaskCD })
            MsgDispatcher.AddEventListener(n, _ => _sent.Add(n));
    }

    public void Dispose()
    {
        UserDataPrefs.ResetForTests();
        _host.Dispose();
    }

    /// <summary>
    /// Saves the manager and loads the file into a new instance, so a value set in memory comes
    /// back only if OnSave wrote it.
    /// </summary>
    static T Reload<T>(T m) where T : DataManagerBase, new()
    {
        m.OnSave();
        var again = new T();
        again.OnInit();
        return again;
    }

    [Fact]
    public void Stars_are_recorded_per_level_and_earlier_levels_filled_in()
    {
        var chapter = new GameChapterDataManager();
        chapter.chapterJsonData.curChapterLevel = 5;
        GameChapterControl.I.chapterDataManager = chapter;
        var stars = StarControl.I;
        Assert.Equal(0, stars.StarNum(9));
        stars.SetStar(2, 1);
        stars.RefreshStar();
        // With the current level at 5, levels 1, 3 and 4 had no stars and are filled with 3. Level
        // 2 keeps its recorded 1, and level 5 stays at 0 because it is not yet passed.
        Assert.Equal(new[] { 3, 1, 3, 3, 0 }, new[] { 1, 2, 3, 4, 5 }.Select(stars.StarNum));
        GameChapterControl.I.SeleceLevel = 2;
        Assert.Equal(1, stars.SelectLevelStar());
    }

    [Fact]
    public void Loading_gives_every_table_level_an_entry_and_filling_runs_past_the_table()
    {
        ConfigMgr.Instance.dicGameChapter.Clear();
        foreach (int id in new[] { 1, 2, 3 }) ConfigMgr.Instance.dicGameChapter[id] = new GameChapterConfig { ChapterID = id };
        LocalDataFile.SaveText(nameof(StarModel), "{\"mDataList\":[{\"ID\":2,\"StarNum\":2}]}");
        var m = new StarModel();
        m.OnInit();
        // The saved entry keeps its place at the front, and the table levels it lacks, 1 and 3,
        // follow at 0 stars.
        Assert.Equal(new[] { (2, 2), (1, 0), (3, 0) }, m.mData.mDataList.Select(e => (e.ID, e.StarNum)));

        var chapter = new GameChapterDataManager();
        chapter.chapterJsonData.curChapterLevel = 5; // beyond the table's three levels
        GameChapterControl.I.chapterDataManager = chapter;
        GameChapterControl.I.MaxLevel = 3;
        StarControl.I.RefreshStar();
        // Filling goes up to the level before the current one, here 4, although the table and
        // MaxLevel both end at 3.
        Assert.Equal(3, StarControl.I.StarNum(4));
    }

    [Theory]
    [InlineData("{\"mDataList\":[{\"ID\":2,\"StarNum\":3},{\"ID\":105,\"StarNum\":1}]}")]
    [InlineData("{\"starDatas\":[{\"level\":2,\"star\":3},{\"level\":105,\"star\":1}]}")] // the first layout, read once
    public void Stars_are_read_from_either_layout_and_written_in_the_current_one(string saved)
    {
        ConfigMgr.Instance.dicGameChapter.Clear(); // the layouts alone, without the table's 0-star entries
        LocalDataFile.SaveText(nameof(StarModel), saved);
        var m = new StarModel();
        m.OnInit();
        // Asking for level 7, which the save lacks, returns 0 stars and also adds an entry; that
        // is why ID 7 appears in the text written below.
        Assert.Equal((3, 1, 0), (m.Record(2).StarNum, m.Record(105).StarNum, m.Record(7).StarNum));
        m.Record(9).StarNum = 2; // added through the working copy: reaches the list at the save, after the others
        m.OnSave();
        Assert.Equal("{\"mDataList\":[{\"ID\":2,\"StarNum\":3},{\"ID\":105,\"StarNum\":1},{\"ID\":7,\"StarNum\":0},{\"ID\":9,\"StarNum\":2}]}",
            LocalDataFile.ReadText(nameof(StarModel)));
        var again = Reload(m);
        Assert.Equal(new[] { 2, 105, 7, 9 }, again.DataDic.Keys);
        Assert.Equal((3, 2), (again.Record(2).StarNum, again.Record(9).StarNum));
        // Reading the older layout must not log an error, unlike a save that does not parse.
        Assert.Empty(_host.Errors());
    }

    /// <summary>
    /// The three rows are a text cut off midway, a word where the older layout needs a number, and
    /// an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"mDataList\":[{\"ID\":2,")]
    [InlineData("{\"starDatas\":[{\"level\":2,\"star\":\"three\"}]}")]
    [InlineData("[1,2]")]
    public void A_star_save_that_does_not_parse_is_set_aside_and_a_fresh_record_used(string saved)
    {
        LocalDataFile.SaveText(nameof(StarModel), saved);
        var m = new StarModel();
        m.OnInit();
        Assert.Equal(70, m.DataDic.Count); // the fresh record: each table level at 0 stars
        Assert.All(m.DataDic.Values, e => Assert.Equal(0, e.StarNum));
        var folder = Path.GetDirectoryName(LocalDataFile.GetPath(nameof(StarModel)))!;
        Assert.Single(Directory.GetFiles(folder), f => f.Contains(nameof(StarModel) + ".txt.bad-"));
        Assert.Contains(_host.Errors(), e => e.Contains(nameof(StarModel)) && e.Contains("set aside"));
    }

    [Fact]
    public void Skins_start_from_the_settings_and_gold_is_saved()
    {
        // Gives rows to the default role skin 2001 and to 2002, which the test switches to.
        foreach (int id in new[] { 2001, 2002 }) ConfigMgr.Instance.dicSkin[id] = new SkinConfig { SkinID = id, SkinType = (int)SkinType.Rope };
        var m = new SkinMoudle();
        m.OnInit();
        Assert.Equal((2001, 3001, 1001, 4000), (m.SkinData.useRoleSkin, m.SkinData.useRopeButtonSkin, m.SkinData.useRopeStickSkin, m.SkinData.BGSkinID));
        m.AddPlayerGold(40);
        // Set directly on the data with no save of its own; the OnSave inside Reload writes it
        // together with the gold.
        m.SkinData.useRoleSkin = 2002;
        var again = Reload(m);
        Assert.Equal((40, 2002), (again.SkinData.gold, again.SkinData.useRoleSkin));
        Assert.Contains(GlobalEventType.PlayerGoldChange, _sent);
    }

    [Fact]
    public void Tasks_count_only_past_the_task_level_cap_at_their_target_and_a_new_day_draws_three()
    {
        var control = TaskControl.I;
        var model = control.mModel;
        int next = 0;
        // Replaces the draw with a fixed sequence. The second 7 repeats a task already drawn, so
        // it takes four picks to get three different ones: 7, 2 and 9.
        model.Pick = _ => new[] { 7, 7, 2, 9 }[next++ % 4];
        model.CheckDate(0); // 1970-01-01 08:00 of the framework clock
        Assert.Equal(new[] { TaskType.PassLevel, TaskType.GetStar, TaskType.PassLevelStep2 }, model.TaskDic.Keys);
        Assert.Equal("1-1", model.mData.Date);
        var chapter = new GameChapterDataManager();
        GameChapterControl.I.chapterDataManager = chapter;
        chapter.chapterJsonData.curChapterLevel = 6; // TaskLevel + 1: not yet
        control.DoTask(TaskType.PassLevel, 1);
        Assert.Equal(0, model.TaskDic[TaskType.PassLevel].Progress);
        chapter.chapterJsonData.curChapterLevel = 7;
        // Progress goes from 0 to 2, then 2 + 5 stops at the target of 3 and the state becomes
        // Get; the third call changes nothing.
        control.DoTask(TaskType.PassLevel, 2);
        control.DoTask(TaskType.PassLevel, 5);
        control.DoTask(TaskType.PassLevel, 5);
        Assert.Equal((3, (int)TaskState.Get), (model.TaskDic[TaskType.PassLevel].Progress, model.TaskDic[TaskType.PassLevel].State));
        // One red point in total after four DoTask calls, so a call on a task already at its
        // target must not send another.
        Assert.Single(_sent, GlobalEventType.TaskRedPoint);
        Assert.True(control.CanGetReawrd());
        var again = Reload(model);
        Assert.Equal(3, again.TaskDic[TaskType.PassLevel].Progress);
        // Same day: kept; the next day: three new ones.
        model.CheckDate(3_600_000);
        Assert.Equal(3, model.TaskDic[TaskType.PassLevel].Progress);
        // The picks now start at index 2 and run 2, 9, 7, three different tasks without a repeat.
        next = 2;
        // The clock is in milliseconds: 3,600,000 was 09:00 on the first day, and 86,400,000 is
        // 08:00 on the next, so the date text changes and the finished task gives way to a new
        // one.
        model.CheckDate(86_400_000);
        Assert.Equal("1-2", model.mData.Date);
        Assert.All(model.TaskDic.Values, t => Assert.Equal((int)TaskState.Doing, t.State));
    }

    [Fact]
    public void Switches_live_in_the_user_settings()
    {
        // The switches are read from these settings, so they are loaded before the control is
        // used; Dispose resets them for the next test.
        UserDataPrefs.OnInit();
        var s = GameSettingControl.I;
        Assert.True(s.voiceSwitch);
        Assert.False(s.shakeSwitch);
        s.SelectVoiceSwitch();
        s.SelectShakeSwitch();
        Assert.False(s.voiceSwitch);
        Assert.True(s.shakeSwitch);
        // Turning the voice switch off also sets the music volume to 0.
        Assert.Equal(0f, GlobalData.MusicGameVolume);
        Assert.Contains(GlobalEventType.GameVoiceSwitchChange, _sent);
    }

    [Fact]
    public void Loading_and_progress_records_read_back()
    {
        var loading = new LoadingDataManager();
        loading.OnInit();
        // A fresh record starts at true, so reading false after the reload proves the change was
        // saved.
        Assert.True(loading.loadingJsonData.isFirstPlayGame);
        loading.loadingJsonData.isFirstPlayGame = false;
        Assert.False(Reload(loading).loadingJsonData.isFirstPlayGame);

        var progress = new ProgressRewardsDataManager();
        progress.OnInit();
        progress.Box(ProgressRewardsType.TreasureBox)!.rewardsProgress += 3;
        Assert.Equal(3, Reload(progress).Box(ProgressRewardsType.TreasureBox)!.rewardsProgress);
    }

    [Theory]
    [InlineData("{\"rewardsDatas\":[{\"rewardItemsType\":1,\"rewardsProgress\":7}]}")]
    [InlineData("{\"items\":[{\"rewardsType\":1,\"progressValue\":7}]}")] // the first layout, read once
    public void Box_progress_is_read_from_either_layout_and_written_in_the_current_one(string saved)
    {
        LocalDataFile.SaveText(nameof(ProgressRewardsDataManager), saved);
        var progress = new ProgressRewardsDataManager();
        progress.OnInit();
        // The save holds kind 1 alone, the gift box; the treasure box it lacks is still there, at
        // 0.
        Assert.Equal((7, 0), (progress.Box(ProgressRewardsType.GiftBox)!.rewardsProgress, progress.Box(ProgressRewardsType.TreasureBox)!.rewardsProgress));
        progress.OnSave();
        // Compares the start of the text because an entry for the added treasure box follows. The
        // loaded box stays first, whereas a fresh record begins with kind 0.
        Assert.StartsWith("{\"rewardsDatas\":[{\"rewardItemsType\":1,\"rewardsProgress\":7}", LocalDataFile.ReadText(nameof(ProgressRewardsDataManager)));
        Assert.Empty(_host.Errors());
    }

    [Fact]
    public void A_fresh_record_holds_both_boxes_in_the_order_of_their_kinds()
    {
        var progress = new ProgressRewardsDataManager();
        progress.OnInit();
        progress.OnSave();
        Assert.Equal("{\"rewardsDatas\":[{\"rewardItemsType\":0,\"rewardsProgress\":0},{\"rewardItemsType\":1,\"rewardsProgress\":0}]}",
            LocalDataFile.ReadText(nameof(ProgressRewardsDataManager)));
    }

    /// <summary>
    /// A gift box returns to 0 on reaching 100: 90 + 10 stores 0, while 85 + 10 stores 95. A
    /// treasure box is full at 30 and keeps that value, so 29 + 1 stores 30 and 28 + 1 stores 29
    /// without filling.
    /// </summary>
    [Theory]
    [InlineData(ProgressRewardsType.GiftBox, 90, 10, 0, false)]
    [InlineData(ProgressRewardsType.GiftBox, 85, 10, 95, false)]
    [InlineData(ProgressRewardsType.TreasureBox, 29, 1, 30, true)]
    [InlineData(ProgressRewardsType.TreasureBox, 28, 1, 29, false)]
    public void Boxes_add_progress_by_their_own_rule(ProgressRewardsType type, int start, int add, int stored, bool fill)
    {
        var progress = new ProgressRewardsDataManager();
        progress.OnInit();
        var box = progress.Box(type)!;
        box.rewardsProgress = start;
        box.AddRewardProgress(add);
        Assert.Equal(stored, box.rewardsProgress);
        // Filling the treasure box sets openCount to 3 and leaves skinCount at 0; below 30 both
        // stay 0. Gift box rows skip this check.
        if (box is TreasureBox t) Assert.Equal(fill ? (3, 0) : (0, 0), (t.openCount, t.skinCount));
    }
}
