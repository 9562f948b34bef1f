/*
 * Checks how login sync settles a local record against the server's copy by version number and
 * content. The constructor fills the static settings and config tables but leaves the manager pool
 * unstarted. A test then writes its local record, starts the pool so the managers load it, and
 * logs in, which runs the sync. The first two tests also put a rival record on the server before
 * that login; the last one damages the local version counter instead.
 */
using GameFramework;
using GameFramework.Tests.Net;

namespace Proj_Vyr.Tests;

/// <summary>
/// Records from the loopback game-data server with a higher version but values the tables do not allow:
/// refused, and the local record (file, memory and version) kept.
/// </summary>
public sealed class ServerRecordRangeTests : IDisposable
{
    /// <summary>
    /// The pool is not started here because the managers read their files in OnInit, which must
    /// come after PrepareLocal has written them.
    /// </summary>
    readonly NetFixture _f = new(initPool: false);
    readonly long _uid;

    public ServerRecordRangeTests()
    {
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        // Set before any test calls OnInit on the pool, which looks for manager types in this
        // assembly.
        DataManagerPool.ManagerAssemblies = () => [typeof(GameChapterDataManager).Assembly];
        ConfigMgr.ResetForTests();
        var cfg = ConfigMgr.Instance;
        // Levels 1 to 200 have rows, so levels 7, 9 and 12 in the records below exist in the
        // table, while -5 and 2147483647 do not.
        for (int i = 1; i <= 200; i++) cfg.dicGameChapter[i] = PlayFixture.Row(i);
        cfg.settingConfig = new SettingConfig { TaskLevel = 5, DefaultUseRoleSkin = 2001, DefaultUseRopeButtonSkin = 3001, DefaultUseRopeStickSkin = 1001, DefaultBGSkin = 4000 };
        // The id belongs to the same account name that LoginAndSync uses, so records put under it
        // are the ones the login meets.
        _uid = _f.Server.UidOf("player-1");
    }

    public void Dispose()
    {
        UserDataPrefs.ResetForTests();
        _f.Dispose();
    }

    /// <summary>
    /// The last test compares this text character for character with what reaches the server.
    /// </summary>
    const string Level7 = "{\"curChapterLevel\":7,\"Version\":\"1.4\"}";
    const string Stars = "{\"mDataList\":[{\"ID\":1,\"StarNum\":3}]}";
    const string Tasks = "{\"TaskList\":[{\"ID\":2,\"State\":0,\"Progress\":1}],\"Date\":\"1-1\"}";
    const string Gold = "{\"gold\":120,\"skins\":[]}";

    // key, the local record (version 1), the server's, the server's version
    public static TheoryData<string, string, string, int> Refused => new()
    {
        { nameof(GameChapterDataManager), Level7, "{\"curChapterLevel\":-5,\"Version\":\"1.4\"}", 5 },
        { nameof(GameChapterDataManager), Level7, "{\"curChapterLevel\":2147483647,\"Version\":\"1.4\"}", 5 },
        { nameof(StarModel), Stars, "{\"mDataList\":[{\"ID\":1,\"StarNum\":7}]}", 5 },
        { nameof(TaskModel), Tasks, "[1,2]", 5 },
        { nameof(TaskModel), Tasks, "{\"TaskList\":[{\"ID\":2,\"State\":0,\"Progress\":-9}]}", 5 },
        { nameof(SkinMoudle), Gold, "{\"gold\":-1,\"skins\":[]}", 5 },
        // A version that could wrap once counted up: the record is not taken whatever it holds.
        { nameof(GameChapterDataManager), Level7, "{\"curChapterLevel\":9,\"Version\":\"1.4\"}", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_server_record_out_of_range_is_refused_and_the_local_one_kept(string key, string local, string server, int version)
    {
        _f.PrepareLocal(_uid, key, local, 1);
        _f.Server.Put(_uid, key, server, version);
        DataManagerPool.Instance.OnInit();
        // Read after the managers have loaded and before the login, so the comparison covers what
        // the sync does and nothing earlier.
        var before = File.ReadAllBytes(LocalDataFile.GetPath(key));

        _f.LoginAndSync("player-1");

        Assert.Equal(before, File.ReadAllBytes(LocalDataFile.GetPath(key)));
        var folder = Path.GetDirectoryName(LocalDataFile.GetPath(key))!;
        // A file with .bad- in its name is a local save set aside as unreadable; refusing the
        // server's record must not do that to the good local one.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".bad-"));
        Assert.Equal(1, NetFixture.Versions.GetLocalVersion(key));
        Assert.Contains(_f.Host.Errors(), e => e.Contains("GameData:服务器数据[" + key + "]"));
        // What the game holds is still the local record.
        var m = DataManagerPool.Instance.GetManagers()!.Values.Single(x => x.DataKey == key);
        // A second manager of the same type loads the unchanged file, giving the local record to
        // compare with the one in memory.
        var again = (DataManagerBase)Activator.CreateInstance(m.GetType())!;
        again.OnInit();
        Assert.Equal(Json.ToJson(Held(again)), Json.ToJson(Held(m)));
    }

    /// <summary>
    /// Picks the part of a manager to compare. It has an arm for each key used in Refused, so a row
    /// with a new key needs a new arm or the test throws.
    /// </summary>
    static object Held(DataManagerBase m) => m switch
    {
        GameChapterDataManager c => c.chapterJsonData,
        StarModel s => s.DataDic.Values.ToList(),
        TaskModel t => t.TaskDic.Values.ToList(),
        SkinMoudle k => k.SkinData.gold,
        _ => throw new ArgumentException(m.DataKey),
    };

    /// <summary>
    /// The counterpart to the refusals: level 12 at version 5 replaces level 7 at version 1, so a
    /// check that refused everything would fail here.
    /// </summary>
    [Fact]
    public void A_record_in_range_with_a_higher_version_still_wins()
    {
        _f.PrepareLocal(_uid, nameof(GameChapterDataManager), Level7, 1);
        _f.Server.Put(_uid, nameof(GameChapterDataManager), "{\"curChapterLevel\":12,\"Version\":\"1.4\"}", 5);
        DataManagerPool.Instance.OnInit();
        _f.LoginAndSync("player-1");
        Assert.Equal(12, DataManagerPool.Instance.GetModel<GameChapterDataManager>()!.GetCurChapterLevel());
        Assert.Equal(5, NetFixture.Versions.GetLocalVersion(nameof(GameChapterDataManager)));
    }

    [Fact]
    public void A_local_version_counter_out_of_range_is_set_aside_and_the_list_before_it_used()
    {
        // Two saves in this order leave a good list with count 3 behind the newest one, whose
        // count is int.MinValue; the fallback needs that earlier list.
        _f.PrepareLocal(_uid, nameof(GameChapterDataManager), Level7, 3);
        _f.PrepareLocal(_uid, nameof(GameChapterDataManager), Level7, int.MinValue);
        DataManagerPool.Instance.OnInit();
        _f.LoginAndSync("player-1");
        Assert.Contains(_f.Host.Errors(), e => e.Contains("GameData:版本号超出范围") && e.Contains("the list saved before it is used"));
        // 3 was the last good count; the server had none, so the record went up and took the server's count.
        Assert.Equal(Level7, _f.Server.Get(_uid, nameof(GameChapterDataManager))?.json);

        // At the top the counter stays instead of wrapping.
        _f.PrepareLocal(_uid, nameof(GameChapterDataManager), Level7, DataVersionEntry.MaxVersion);
        // Drops the counters held since the sync, so the next Instance starts from the MaxVersion
        // just prepared and AddGameVer has to count up from the top.
        GameDataVersionMgr.ResetForTests();
        GameDataVersionMgr.Instance.AddGameVer(nameof(GameChapterDataManager));
        Assert.Equal(DataVersionEntry.MaxVersion, GameDataVersionMgr.Instance.GetLocalVersion(nameof(GameChapterDataManager)));
    }
}
