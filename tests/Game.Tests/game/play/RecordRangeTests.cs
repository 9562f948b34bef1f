/*
 * Checks what happens when a saved record can be parsed but holds impossible values, when a
 * counter is already at its top, and when a save was cut short. The constructor fills the tables
 * first, because the managers read their records against them. The tests write raw JSON with
 * LocalDataFile.SaveText, where a second save pushes the first into the previous file, and then
 * let a new manager load it through OnInit. Shown reduces each manager to a short text, so one
 * theory can cover all five kinds of record.
 */
using Engine.Testing;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>Saved records with values the tables do not allow: set aside, the save before them kept.</summary>
public sealed class RecordRangeTests : IDisposable
{
    readonly TestHost _host = TestHost.Boot();

    public RecordRangeTests()
    {
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        ConfigMgr.ResetForTests();
        var cfg = ConfigMgr.Instance;
        for (int i = 1; i <= 200; i++) cfg.dicGameChapter[i] = PlayFixture.Row(i);
        for (int c = 0; c < 10; c++) cfg.dicGameChallengeChapter[101 + c] = PlayFixture.Challenge(101 + c, 1, 5);
        cfg.settingConfig = new SettingConfig { TaskLevel = 5, DefaultUseRoleSkin = 2001, DefaultUseRopeButtonSkin = 3001, DefaultUseRopeStickSkin = 1001, DefaultBGSkin = 4000 };
        for (int t = 1; t <= 9; t++) cfg.dicTask[t] = new TaskConfig { ID = t, Target = 3, Reward = 20 };
    }

    /// <summary>
    /// The preferences are reset while the host is still there, so values from one test don't reach
    /// the next.
    /// </summary>
    public void Dispose()
    {
        UserDataPrefs.ResetForTests();
        _host.Dispose();
    }

    /// <summary>
    /// Factories rather than instances, since a test needs several managers for one key, each with
    /// nothing loaded yet. The keys are also the names the records are saved under.
    /// </summary>
    static readonly Dictionary<string, Func<DataManagerBase>> Managers = new()
    {
        [nameof(GameChapterDataManager)] = () => new GameChapterDataManager(),
        [nameof(StarModel)] = () => new StarModel(),
        [nameof(SkinMoudle)] = () => new SkinMoudle(),
        [nameof(TaskModel)] = () => new TaskModel(),
        [nameof(ProgressRewardsDataManager)] = () => new ProgressRewardsDataManager(),
    };

    // What the manager holds after reading, as a short text to compare; entries at 0 (the stars of levels not
    // played, boxes not begun) are what every record starts with and are left out.
    static string Shown(DataManagerBase m) => m switch
    {
        GameChapterDataManager c => "level " + c.GetCurChapterLevel(),
        StarModel s => string.Join(",", s.DataDic.Values.Where(e => e.StarNum != 0).OrderBy(e => e.ID).Select(e => e.ID + ":" + e.StarNum)),
        SkinMoudle k => "gold " + k.SkinData.gold,
        TaskModel t => string.Join(",", t.TaskDic.Values.Select(e => e.ID + ":" + e.Progress)),
        ProgressRewardsDataManager p => string.Join(",", p.progressRewards.Values.Where(b => b.rewardsProgress != 0).OrderBy(b => b.rewardItemsType).Select(b => (int)b.rewardItemsType + ":" + b.rewardsProgress)),
        _ => throw new ArgumentException(m.DataKey),
    };

    /// <summary>
    /// Each entry holds the record key, a good save, a bad save and what must be shown after
    /// falling back to the good one. The limits are tried from both sides: level index 0 and
    /// int.MaxValue, stars -1 and 4 where 3 is allowed. Two bad saves use other field names for the
    /// same data, starDatas and PlayerGold, so the range check has to cover that form too.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { nameof(GameChapterDataManager), "{\"curChapterLevel\":7,\"Version\":\"1.4\"}", "{\"curChapterLevel\":-5,\"Version\":\"1.4\"}", "level 7" },
        { nameof(GameChapterDataManager), "{\"curChapterLevel\":7,\"Version\":\"1.4\"}", "{\"curChapterLevel\":0,\"Version\":\"1.4\"}", "level 7" },
        { nameof(GameChapterDataManager), "{\"curChapterLevel\":7,\"Version\":\"1.4\"}", "{\"curChapterLevel\":2147483647,\"Version\":\"1.4\"}", "level 7" },
        { nameof(StarModel), "{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}", "{\"mDataList\":[{\"ID\":1,\"StarNum\":4}]}", "1:3" },
        { nameof(StarModel), "{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}", "{\"mDataList\":[{\"ID\":1,\"StarNum\":-1}]}", "1:3" },
        { nameof(StarModel), "{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}", "{\"mDataList\":[{\"ID\":-5,\"StarNum\":3}]}", "1:3" },
        { nameof(StarModel), "{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}", "{\"starDatas\":[{\"level\":1,\"star\":9}]}", "1:3" },
        { nameof(SkinMoudle), "{\"gold\":120,\"skins\":[]}", "{\"gold\":-10,\"skins\":[]}", "gold 120" },
        { nameof(SkinMoudle), "{\"gold\":120,\"skins\":[]}", "{\"PlayerGold\":-2147483648,\"haveSkins\":[]}", "gold 120" },
        { nameof(TaskModel), "{\"TaskList\":[{\"ID\":2,\"State\":0,\"Progress\":1}],\"Date\":\"1-1\"}", "{\"TaskList\":[{\"ID\":2,\"State\":0,\"Progress\":-3}],\"Date\":\"1-1\"}", "2:1" },
        { nameof(ProgressRewardsDataManager), "{\"rewardsDatas\":[{\"rewardItemsType\":1,\"rewardsProgress\":4}]}", "{\"rewardsDatas\":[{\"rewardItemsType\":1,\"rewardsProgress\":-4}]}", "1:4" },
    };

    /// <summary>
    /// The second save makes the first one the previous file, so the order of the two matters. On
    /// load the bad file is moved aside and the good one is read in its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_record_out_of_range_is_set_aside_and_the_save_before_it_kept(string key, string good, string bad, string shown)
    {
        LocalDataFile.SaveText(key, good);
        LocalDataFile.SaveText(key, bad);
        var m = Managers[key]();
        m.OnInit();
        Assert.Equal(shown, Shown(m));
        var folder = Path.GetDirectoryName(LocalDataFile.GetPath(key))!;
        var aside = Assert.Single(Directory.GetFiles(folder), f => f.Contains(key + ".txt.bad-"));
        // The file set aside must still decrypt to the exact bad text, so nothing of the player's
        // record is lost by the fallback.
        Assert.Equal(bad, FileManager.DefaultEncoding.GetString(XXTEAHelper.Decrypt(File.ReadAllBytes(aside), GameConst.encryptKey)));
        Assert.Contains(_host.Errors(), e => e.Contains(key) && e.Contains("out of range") && e.Contains("the save before it is used"));

        // Without a save before it, a fresh record: the bad values never come in.
        _host.Logs.Clear();
        // Both files have to go. If one stayed, saving the bad text would leave a save before it,
        // and the fallback would use that instead of a fresh record.
        LocalDataFile.DeleteFile(key);
        File.Delete(LocalDataFile.GetPath(key) + LocalDataFile.PreviousSuffix);
        // A manager that starts with no file gives the expected fresh state, so the test needs no
        // fixed text for each kind of record.
        var none = Managers[key]();
        none.OnInit();
        LocalDataFile.SaveText(key, bad);
        var fresh = Managers[key]();
        fresh.OnInit();
        Assert.Equal(Shown(none), Shown(fresh));
        Assert.Contains(_host.Errors(), e => e.Contains(key) && e.Contains("a fresh record is used"));
    }

    /// <summary>
    /// At the last index, clearing a level and passing 0 change nothing and log nothing. Passing -5
    /// is refused with an error, and Assert.Single proves it is the only one of the three calls
    /// that reports.
    /// </summary>
    [Fact]
    public void The_last_level_index_and_a_full_purse_stay_where_they_are_instead_of_wrapping()
    {
        LocalDataFile.SaveText(nameof(GameChapterDataManager), "{\"curChapterLevel\":" + RecordRanges.MaxLevelIndex + ",\"Version\":\"1.4\"}");
        var m = new GameChapterDataManager();
        m.OnInit();
        Assert.Equal(RecordRanges.MaxLevelIndex, m.GetCurChapterLevel());
        m.StageClearCurChapter();
        m.LevelPass(0);
        m.LevelPass(-5);
        Assert.Equal(RecordRanges.MaxLevelIndex, m.GetCurChapterLevel());
        Assert.Equal("GameChapterDataManager: level index -5 is not from 1 to " + RecordRanges.MaxLevelIndex + "; the level stays " + RecordRanges.MaxLevelIndex, Assert.Single(_host.Errors()));

        // An index of the first layout is moved onto the challenge slots without passing the last one.
        LocalDataFile.SaveText(nameof(GameChapterDataManager), "{\"curChapterLevel\":" + RecordRanges.MaxLevelIndex + "}");
        // The same manager reads again. Without a Version the index would have the challenge slots
        // added to it, so this move has to stop at the maximum as well.
        m.OnInit();
        Assert.Equal(RecordRanges.MaxLevelIndex, m.GetCurChapterLevel());

        var skins = new SkinMoudle();
        skins.OnInit();
        // A plain int addition would wrap here: 2147483642 + 100 becomes -2147483554, a purse the
        // range check would then refuse at the next load. The sum has to stop at int.MaxValue.
        skins.SkinData.gold = int.MaxValue - 5;
        skins.AddPlayerGold(100);
        Assert.Equal(int.MaxValue, skins.GetPlayerGold());
    }

    /// <summary>
    /// A save moves the current file to the previous name and then puts the new file in its place,
    /// so for a moment there is no current file. Loading then must use the previous file without
    /// reporting an error, since no record is damaged.
    /// </summary>
    [Fact]
    public void A_kill_between_the_two_renames_of_a_save_reads_the_save_before()
    {
        LocalDataFile.SaveText(nameof(GameChapterDataManager), "{\"curChapterLevel\":7,\"Version\":\"1.4\"}");
        LocalDataFile.SaveText(nameof(GameChapterDataManager), "{\"curChapterLevel\":8,\"Version\":\"1.4\"}");
        // The state a kill leaves after the old file moved to ".prev" and before the new one took its place.
        var path = LocalDataFile.GetPath(nameof(GameChapterDataManager));
        // The file that holds 8 is moved over the one that holds 7, so 8 is now the save before
        // and the only one left to read.
        File.Move(path, path + LocalDataFile.PreviousSuffix, overwrite: true);
        var m = new GameChapterDataManager();
        m.OnInit();
        Assert.Equal(8, m.GetCurChapterLevel());
        Assert.Empty(_host.Errors());
    }
}
