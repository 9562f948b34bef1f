/*
 * Checks how a running level index becomes a level or a challenge, how the saved index is loaded,
 * moved and settled, and how the config tables are validated before play. Both test classes hold a
 * TestHost and dispose it after the test, while the tables sit in the ConfigMgr singleton, so the
 * helpers reset that before they fill it. Manager fills the tables, writes a save if one is given
 * and then reads it through OnInit. Tables builds a small sound set, which each fault case spoils
 * in one way before Validate runs.
 */
using Engine.Testing;
using GameFramework;

namespace Proj_Vyr.Tests;

public sealed class LevelIndexTests : IDisposable
{
    readonly TestHost _host = TestHost.Boot();

    public LevelIndexTests()
    {
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Multiples of 11 are challenge slots while there are challenge rows left, and the other
    /// indexes are levels, less the slots already passed. With 10 challenges, index 22 is challenge
    /// 100 + 22 / 11 = 102 and index 12 is level 12 - 1 = 11. Index 121 is a multiple of 11 too,
    /// but the tenth and last slot was 110, so it is level 121 - 10 = 111.
    /// </summary>
    [Theory]
    [InlineData(10, 1, false, 1)]
    [InlineData(10, 10, false, 10)]
    [InlineData(10, 11, true, 101)]
    [InlineData(10, 12, false, 11)]
    [InlineData(10, 22, true, 102)]
    [InlineData(10, 110, true, 110)]
    [InlineData(10, 111, false, 101)]
    [InlineData(10, 120, false, 110)]
    [InlineData(10, 121, false, 111)]
    [InlineData(0, 11, false, 11)]
    [InlineData(20, 220, true, 120)]
    [InlineData(20, 221, false, 201)]
    public void Index_maps_to_level_or_challenge(int challenges, int index, bool isChallenge, int id)
    {
        ToolControl.GetShowNum(index, challenges, out bool c, out int level);
        Assert.Equal((isChallenge, id), (c, level));
    }

    /// <summary>
    /// Ids up to max come back as they are; past it, levels 61 to max repeat. With max 200 the loop
    /// is 140 long: id 340 gives 61 + (340 - 200 - 1) mod 140 = 200, and 341 starts again at 61.
    /// With max 61 the loop is one level long, so each later id gives 61.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 200)]
    [InlineData(200, 201, 61)]
    [InlineData(200, 340, 200)]
    [InlineData(200, 341, 61)]
    [InlineData(200, 480, 200)]
    [InlineData(61, 62, 61)]
    [InlineData(61, 63, 61)]
    // No loop without more than 60 levels: no division by zero, the id comes back.
    [InlineData(60, 61, 61)]
    [InlineData(40, 100, 100)]
    public void Level_loop(int max, int id, int looped) => Assert.Equal(looped, ToolControl.LoopLevel(id, max));

    /// <summary>
    /// Row i gets a budget of 100 + i, so the step number read back tells which level row was used.
    /// The save must be on disk before OnInit, which reads it; a null save means the manager starts
    /// with nothing written here.
    /// </summary>
    static GameChapterDataManager Manager(int challenges, string? save)
    {
        ConfigMgr.ResetForTests();
        for (int i = 1; i <= 200; i++) ConfigMgr.Instance.dicGameChapter[i] = PlayFixture.Row(i, steps: 100 + i);
        for (int c = 0; c < challenges; c++) ConfigMgr.Instance.dicGameChallengeChapter[101 + c] = PlayFixture.Challenge(101 + c, 1, 5);
        if (save != null) LocalDataFile.SaveText(nameof(GameChapterDataManager), save);
        var m = new GameChapterDataManager();
        m.OnInit();
        return m;
    }

    /// <summary>
    /// A save without a Version counts levels only and is moved when read. For its index 21, the 20
    /// levels before it and challenge 101 fill indexes 1 to 21, so play goes on at 22. A save
    /// marked 1.4 is left alone: 21 stays 21, which is level 20 with budget 120.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 101)]
    // Index 22 is challenge 102's slot; its id read as a level id gives level 102's budget.
    [InlineData("{\"curChapterLevel\":21}", 22, 202)]
    [InlineData("{\"curChapterLevel\":5}", 5, 105)]
    [InlineData("{\"curChapterLevel\":21,\"Version\":\"1.4\"}", 21, 120)]
    // A save made while the table had 20 challenges, at challenge 111's slot (after level 110): with 10 rows
    // the slot is level 111, the level that comes after the one cleared.
    [InlineData("{\"curChapterLevel\":121,\"Version\":\"1.4\"}", 121, 211)]
    public void Saved_index_is_moved_onto_challenge_slots_once(string? save, int index, int budget)
    {
        var m = Manager(10, save);
        Assert.Equal(index, m.GetCurChapterLevel());
        Assert.Equal("1.4", m.chapterJsonData.Version);
        Assert.Equal(budget, m.CurChapterStepNumber);
    }

    /// <summary>
    /// The text has a word where a number belongs and no closing brace. The damaged file must
    /// remain under a ".bad-" name, with an error that names the record, instead of being lost or
    /// stopping the start.
    /// </summary>
    [Fact]
    public void A_save_that_does_not_parse_is_set_aside_and_play_starts_fresh()
    {
        var m = Manager(10, "{\"curChapterLevel\":\"twelve\"");
        Assert.Equal(1, m.GetCurChapterLevel());
        var folder = Path.GetDirectoryName(LocalDataFile.GetPath(nameof(GameChapterDataManager)))!;
        Assert.Contains(Directory.GetFiles(folder), f => f.Contains(nameof(GameChapterDataManager) + ".txt.bad-"));
        Assert.Contains(_host.Errors(), e => e.Contains(nameof(GameChapterDataManager)) && e.Contains("set aside"));

        // The challenge record falls back in the same way, but its fresh state comes from the
        // table: the 10 challenge rows set up by Manager give 10 entries.
        var c = new ChallengeChapterDataManager();
        LocalDataFile.SaveText(nameof(ChallengeChapterDataManager), "[1,2");
        c.OnInit();
        Assert.Equal(10, c.ChallengeChapterJsonData.challengeChapterDatas.Count);
    }

    /// <summary>
    /// Replaying an earlier level must not move progress: with 30 saved, settling 12 leaves 30, and
    /// settling 30 gives 31. A second manager then reads the file, which shows that OnSave wrote
    /// the new index together with the Version, without which the next load would move it again.
    /// </summary>
    [Fact]
    public void Settling_advances_only_from_the_saved_index_and_records_read_back()
    {
        var m = Manager(10, "{\"curChapterLevel\":30,\"Version\":\"1.4\"}");
        var control = GameChapterControl.I;
        control.chapterDataManager = m;
        control.MaxLevel = 200;
        control.SeleceLevel = 12;
        control.ChapterNormalSettle(null);
        Assert.Equal(30, m.GetCurChapterLevel());
        control.SeleceLevel = 30;
        control.ChapterNormalSettle(null);
        Assert.Equal(31, m.GetCurChapterLevel());
        m.OnSave();
        var again = new GameChapterDataManager();
        again.OnInit();
        Assert.Equal(31, again.GetCurChapterLevel());
        Assert.Equal("{\"curChapterLevel\":31,\"Version\":\"1.4\"}", LocalDataFile.ReadText(nameof(GameChapterDataManager)));
    }
}

public sealed class TableCheckTests : IDisposable
{
    readonly TestHost _host = TestHost.Boot();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The parts refer to each other: PlayFixture rows use colours 2 and 3, and the default role,
    /// button and stick skins point at skin row 1. Taking one of these away makes the set fail
    /// validation. Callers ask for 62 levels, since the level loop needs more than 60.
    /// </summary>
    static ConfigMgr Tables(int levels)
    {
        ConfigMgr.ResetForTests();
        var m = ConfigMgr.Instance;
        for (int i = 1; i <= levels; i++) m.dicGameChapter[i] = PlayFixture.Row(i);
        m.dicGameChallengeChapter[101] = PlayFixture.Challenge(101, 1, 5);
        m.dicColor[2] = new ColorConfig { id = 2, colorName = "#E53935" };
        m.dicColor[3] = new ColorConfig { id = 3, colorName = "#1E88E5" };
        m.dicSkin[1] = new SkinConfig { SkinID = 1, SkinResPath = "Model/Rope/Rope1" };
        m.settingConfig = new SettingConfig { DefaultUseRoleSkin = 1, DefaultUseRopeButtonSkin = 1, DefaultUseRopeStickSkin = 1, DefaultBGSkin = 4000 };
        return m;
    }

    [Fact]
    public void Sound_tables_pass() => Tables(62).Validate();

    /// <summary>
    /// Each entry holds a label, the change that spoils sound tables, the table to be blamed and a
    /// text the message must contain. For a gap that text names the missing row: with challenges
    /// 101 and 103 present it is row 102. Bomb "7_2" names rope 7 on a row that has only ropes 0
    /// and 1.
    /// </summary>
    public static TheoryData<string, Action<ConfigMgr>, string, string> Faults => new()
    {
        { "sixty levels", m => { m.dicGameChapter.Remove(61); m.dicGameChapter.Remove(62); }, nameof(GameChapterConfig), "level loop" },
        { "a gap", m => m.dicGameChapter.Remove(30), nameof(GameChapterConfig), "row 30" },
        { "a colour without a row", m => m.dicGameChapter[7].RopeColor = [2, 5], nameof(GameChapterConfig), "row 7" },
        { "lists of two lengths", m => m.dicGameChapter[9].RopeColor = [2], nameof(GameChapterConfig), "row 9" },
        { "a start post off the board", m => m.dicGameChapter[4].RopeInitPos = [1, 9], nameof(GameChapterConfig), "row 4" },
        { "a challenge gap", m => { m.dicGameChallengeChapter[103] = PlayFixture.Challenge(103, 1, 5); }, nameof(GameChallengeChapterConfig), "row 102" },
        { "a default skin without a row", m => m.settingConfig!.DefaultUseRopeStickSkin = 9, nameof(SettingConfig), "DefaultUseRopeStickSkin" },
        { "a skin path out of the content", m => m.dicSkin[1].SkinResPath = "../../secret", nameof(SkinConfig), "row 1" },
        { "a bad bomb", m => m.dicGameChapter[5].BombData = ["7_2"], nameof(GameChapterConfig), "row 5" },
    };

    /// <summary>
    /// The tables are built anew for each case, so one fault can't hide another. The label is only
    /// there to tell cases apart in the test list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_table_names_its_table_and_row(string _, Action<ConfigMgr> spoil, string table, string where)
    {
        var m = Tables(62);
        spoil(m);
        var e = Assert.Throws<ConfigTableException>(m.Validate);
        Assert.Equal(table, e.Table);
        Assert.Contains(where, e.Message);
    }

    /// <summary>
    /// TryValidate turns the exception into a false result and a logged error. The single error
    /// also proves that the earlier call on sound tables logged none.
    /// </summary>
    [Fact]
    public void At_start_a_bad_table_is_one_error_and_no_start()
    {
        Assert.True(Tables(62).TryValidate());
        var m = Tables(62);
        m.dicGameChapter.Remove(30);
        Assert.False(m.TryValidate());
        var error = Assert.Single(_host.Errors());
        Assert.Contains("GameChapterConfig, row 30", error);
    }

    /// <summary>
    /// An empty path is accepted as well as a relative one with forward slashes. A ".." part is
    /// refused even in the middle of a path, as are a leading slash, a drive letter and a
    /// backslash.
    /// </summary>
    [Theory]
    [InlineData("Model/Rope/Rope1", true)]
    [InlineData("", true)]
    [InlineData("../Rope1", false)]
    [InlineData("Model/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/x", false)]
    [InlineData("Model\\x", false)]
    public void Asset_paths_stay_inside_the_content(string path, bool safe) => Assert.Equal(safe, AssetPaths.IsSafe(path));
}
