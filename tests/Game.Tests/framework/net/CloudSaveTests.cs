/*
 * Stages saved records on the local side and on a fake server, runs a login with its version sync,
 * and checks which side wins and what failures leave behind. A typical test prepares files and
 * server entries first, then calls OnInit on the manager pool so the managers own their keys, then
 * logs in and steps frames until the sync is over. Results are read from the sync-over payloads,
 * the managers' records, the files on disk, the version list and the server's request log. The
 * pool, version manager and web request manager are process-wide instances, so the fixture is
 * built and disposed around each test.
 */
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public sealed class CloudSaveTests : IDisposable
{
    const string Chapter = nameof(CloudChapterManager);
    const string Skin = nameof(CloudSkinManager);
    /// <summary>
    /// The pool is left uninitialised so that a test can put files and versions in place before the
    /// managers load, and so that one test can log in with no manager at all.
    /// </summary>
    readonly NetFixture _f = new(initPool: false);
    readonly long _uid;

    /// <summary>
    /// The server gives the uid before any login, so records can be staged under the same user id
    /// the later login works with.
    /// </summary>
    public CloudSaveTests() => _uid = _f.Server.UidOf("player-1");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Compares the whole path, so a count of 0 shows that this kind of request was never sent.
    /// </summary>
    int Requests(string path) => _f.Server.Requests.Count(r => r.Path == path);

    // local version (null: none), server version (null: none), expected local version after the sync,
    // whether the record comes down, whether it goes up
    public static TheoryData<int?, int?, int, bool, bool> Cases => new()
    {
        { 3, 5, 5, true, false },
        { 5, 3, 4, false, true },   // the server counts its own: 3 + 1
        { 4, 4, 4, false, false },
        { null, 2, 2, true, false },
        { -1, null, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_higher_version_wins_and_the_other_side_gets_a_copy(int? local, int? server, int expected, bool down, bool up)
    {
        // A null leaves that side without a record. In the row with -1 and no server entry the
        // local record goes up, and the server counts its first copy as version 1.
        if (local is { } lv) _f.PrepareLocal(_uid, Chapter, "{\"side\":\"local\"}", lv);
        if (server is { } sv) _f.Server.Put(_uid, Chapter, "{\"side\":\"server\"}", sv);
        // the skin record is equal on both sides and must not move
        _f.PrepareLocal(_uid, Skin, "{\"skin\":1}", 7);
        // At 7 on both sides the skin gives the sync no reason to move it, so the request counts
        // below depend on the chapter alone. A needless upload would also show as a version other
        // than 7.
        _f.Server.Put(_uid, Skin, "{\"skin\":1}", 7);
        DataManagerPool.Instance.OnInit();

        _f.LoginAndSync("player-1");

        Assert.Null(_f.SyncOver.Single()); // success carries no payload
        Assert.True(NetFixture.Versions.LastSyncSucceeded);
        Assert.Equal(expected, NetFixture.Versions.GetLocalVersion(Chapter));
        Assert.Equal(7, NetFixture.Versions.GetLocalVersion(Skin));
        Assert.Equal(down ? 1 : 0, Requests("/data/private/get"));
        Assert.Equal(up ? 1 : 0, Requests("/data/private/update"));
        // The 4 and 4 row stages different texts under equal versions and still expects the local
        // one: versions decide, the texts are not compared.
        var expectedText = down ? "{\"side\":\"server\"}" : "{\"side\":\"local\"}";
        Assert.Equal(expectedText, _f.Model<CloudChapterManager>().Record);
        Assert.Equal(expectedText, LocalDataFile.ReadText(Chapter));
        // After an upload both sides hold the same number, even when it is lower than before:
        // local 5 against server 3 ends as 4 on both.
        if (up) Assert.Equal(("{\"side\":\"local\"}", expected), _f.Server.Get(_uid, Chapter));
        // the list on disk is what the manager holds
        Assert.Contains("\"versionNumber\":" + expected, LocalDataFile.ReadText(GameDataVersionMgr.VersionFileKey));
    }

    public static TheoryData<string, FakeFault> Faults => new()
    {
        { "/data/private/version", FakeFault.HttpStatus500 },
        { "/data/private/version", FakeFault.NotJson },
        { "/data/private/version", FakeFault.ServerCode },
        { "/data/private/get", FakeFault.Drop },
        { "/data/private/get", FakeFault.ServerCode },
        { "/data/private/update", FakeFault.Hang },
        { "/data/private/update", FakeFault.HttpStatus500 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_request_ends_the_sync_with_failure_and_keeps_the_local_data(string path, FakeFault fault)
    {
        // Chapter is ahead locally (5 against 2) and skin is ahead on the server (9 against 1), so
        // one sync needs the version, get and update requests, and each row can break one of them.
        _f.PrepareLocal(_uid, Chapter, "{\"mine\":true}", 5);   // goes up
        _f.PrepareLocal(_uid, Skin, "{\"skin\":\"local\"}", 1); // comes down
        _f.Server.Put(_uid, Skin, "{\"skin\":\"server\"}", 9);
        _f.Server.Put(_uid, Chapter, "{\"old\":true}", 2);
        DataManagerPool.Instance.OnInit();
        WebRequestManager.Instance.Timeout = 1f; // the hanging reply gives up after a second of frames
        _f.Server.Fail(path, fault, code: 2);

        _f.LoginAndSync("player-1");

        var payload = _f.SyncOver.Single();
        Assert.NotNull(payload);
        // A failure is told from a success by the payload: an array that starts with false, where
        // a success passes null.
        Assert.Equal(false, payload![0]);
        Assert.False(NetFixture.Versions.LastSyncSucceeded);
        Assert.False(NetFixture.Versions.IsSyncing);
        Assert.Equal("{\"mine\":true}", LocalDataFile.ReadText(Chapter));
        Assert.Equal("{\"mine\":true}", _f.Model<CloudChapterManager>().Record);
        // Only the get rows can insist on the old skin. With a failing update the skin may rightly
        // have come down already, so its text is not checked there.
        if (path != "/data/private/get") return;
        Assert.Equal("{\"skin\":\"local\"}", LocalDataFile.ReadText(Skin));
        Assert.Equal(1, NetFixture.Versions.GetLocalVersion(Skin));
    }

    [Theory]
    [InlineData(FakeFault.ServerCode)]
    [InlineData(FakeFault.HttpStatus500)]
    [InlineData(FakeFault.NotJson)]
    public void A_failed_login_ends_like_a_failed_sync_and_leaves_the_version_list_alone(FakeFault fault)
    {
        _f.PrepareLocal(_uid, Chapter, "{\"mine\":true}", 6); // an earlier run of this user
        DataManagerPool.Instance.OnInit();
        _f.Server.Fail("/auth/login", fault, code: 3);
        _f.LoginAndSync("player-1");
        // The caller waits for the same sync-over event whether the login or the sync failed, so a
        // refused login must raise it too, and just once.
        Assert.Equal(false, _f.SyncOver.Single()![0]);
        Assert.Equal(AccountType.None, ILoginProcedure.accountType);
        Assert.Contains("\"versionNumber\":6", LocalDataFile.ReadText(GameDataVersionMgr.VersionFileKey));
        Assert.Equal("{\"mine\":true}", _f.Model<CloudChapterManager>().Record);
    }

    [Fact]
    public void A_manager_that_fails_to_save_does_not_hold_up_the_others_or_the_sync()
    {
        _f.PrepareLocal(_uid, Chapter, "{\"c\":1}", 2);
        _f.PrepareLocal(_uid, Skin, "{\"s\":1}", 2);
        DataManagerPool.Instance.OnInit();
        // Set after OnInit and before the login, so loading is unaffected and the failure hits the
        // save made during the sync.
        CloudRecordManager.FailingKey = Chapter;
        _f.LoginAndSync("player-1");
        // One failing record makes the whole result false, yet the skin still reaches the server
        // and gets version 1 there.
        Assert.Equal(new object?[] { false, "not every record was uploaded" }, _f.SyncOver.Single());
        Assert.Equal(("{\"s\":1}", 1), _f.Server.Get(_uid, Skin));
        Assert.Null(_f.Server.Get(_uid, Chapter));
        Assert.Equal(2, NetFixture.Versions.GetLocalVersion(Chapter)); // still ahead: tried again next login
    }

    [Fact]
    public void A_stalled_sync_is_given_up()
    {
        // The sync limit of 0.5 s is far below the request limit of 60 s, so the hanging version
        // request cannot end by itself first: the Timeout below comes from the sync's own clock.
        GameDataVersionMgr.SyncTimeout = 0.5f;
        WebRequestManager.Instance.Timeout = 60f;
        _f.Server.Fail("/data/private/version", FakeFault.Hang);
        DataManagerPool.Instance.OnInit();
        _f.LoginAndSync("player-1");
        Assert.Equal(new object?[] { false, "Timeout" }, _f.SyncOver.Single());
    }

    public static TheoryData<string, string> BadServerData => new()
    {
        { Chapter, "not json {" },
        { Chapter, "" },
        { "../" + Chapter, "{\"evil\":1}" },
    };

    [Theory]
    [MemberData(nameof(BadServerData))]
    public void Server_data_that_is_not_json_or_not_a_plain_name_never_replaces_a_local_file(string key, string json)
    {
        _f.PrepareLocal(_uid, Chapter, "{\"mine\":true}", 1);
        // Version 9 beats the local 1, so the record would come down if its key and text were
        // acceptable.
        _f.Server.Put(_uid, key, json, 9);
        DataManagerPool.Instance.OnInit();
        _f.LoginAndSync("player-1");
        Assert.Equal("{\"mine\":true}", LocalDataFile.ReadText(Chapter));
        Assert.Equal("{\"mine\":true}", _f.Model<CloudChapterManager>().Record);
        // In the row with the path in its key the server has nothing under the plain name, so the
        // local record may go up. A first upload is counted as 1, so the expected version is the
        // same in every row.
        Assert.Equal(1, NetFixture.Versions.GetLocalVersion(Chapter));
        Assert.False(File.Exists(Path.Combine(GamePath.Instance.MineGameDataBasePath, Chapter + ".txt")));
        Assert.NotEmpty(_f.Host.Errors());
    }

    [Fact]
    public void With_no_manager_registered_no_local_save_is_deleted()
    {
        _f.PrepareLocal(_uid, Chapter, "{\"mine\":true}", 3);
        _f.PrepareLocal(_uid, "RetiredManager", "{\"old\":true}", 2);
        // the pool is never initialised: no manager owns any key
        _f.LoginAndSync("player-1");
        Assert.Equal("{\"mine\":true}", LocalDataFile.ReadText(Chapter));
        Assert.Equal("{\"old\":true}", LocalDataFile.ReadText("RetiredManager"));

        // with managers, a key no manager owns loses its version entry but keeps its file
        DataManagerPool.Instance.OnInit();
        // This second login differs from the first only in that managers now exist, so the lost
        // version entry below is due to them.
        _f.LoginAndSync("player-1");
        Assert.Null(NetFixture.Versions.GetLocalVersion("RetiredManager"));
        Assert.Equal("{\"old\":true}", LocalDataFile.ReadText("RetiredManager"));
    }

    [Fact]
    public void Binding_local_data_uploads_everything_once()
    {
        _f.PrepareLocal(_uid, Chapter, "{\"guest\":1}", 0);
        _f.Server.Put(_uid, Chapter, "{\"server\":1}", 8); // higher, yet the binding upload wins
        DataManagerPool.Instance.OnInit();
        // UserLogin is called directly below, without LoginAndSync, so the token has to be fetched
        // here first.
        _f.TokenFor("player-1");

        NetFixture.Versions.UserLogin(_uid, bindLocalData: true);
        _f.Host.Until(() => _f.SyncOver.Count == 1);
        // The server counts on from its own number, 8 + 1 = 9, and the local version 0 is replaced
        // by that 9.
        Assert.Equal(("{\"guest\":1}", 9), _f.Server.Get(_uid, Chapter));
        Assert.Equal(9, NetFixture.Versions.GetLocalVersion(Chapter));
        Assert.Equal(1, GlobalData.IsSynLocalData);
        Assert.Equal(_uid.ToString(), GlobalData.LoginUserID);

        NetFixture.Versions.UserLogin(_uid, bindLocalData: true); // already bound: compares, nothing moves
        // SyncOver gathers the events of both logins, so the second wait is for a total of 2. The
        // update count of 1 below is likewise a total and belongs to the first login.
        _f.Host.Until(() => _f.SyncOver.Count == 2);
        Assert.Equal(1, Requests("/data/private/update"));
        Assert.Equal(0, Requests("/data/private/get"));
    }

    [Fact]
    public void Saves_while_online_bump_the_version_and_upload_in_one_batch()
    {
        DataManagerPool.Instance.OnInit();
        _f.LoginAndSync("player-1");
        // A version exists after the login although no record was staged; without it, Value would
        // throw.
        int v = NetFixture.Versions.GetLocalVersion(Chapter)!.Value;
        // The login may have uploaded something itself, so the batch is measured as a difference
        // from this count.
        int updates = Requests("/data/private/update");
        _f.Model<CloudChapterManager>().Record = "{\"level\":2}";
        _f.Model<CloudSkinManager>().Record = "{\"skin\":3}";
        _f.Model<CloudSettingManager>().Record = "{\"music\":0}";
        DataManagerPool.Instance.SaveData();
        // Checked before any further frame runs: the version goes up within SaveData, while the
        // upload follows later.
        Assert.Equal(v + 1, NetFixture.Versions.GetLocalVersion(Chapter));
        _f.Host.Until(() => _f.Server.Get(_uid, Skin)?.json == "{\"skin\":3}");
        // Chapter and skin both changed, yet one more request carries them together.
        Assert.Equal(updates + 1, Requests("/data/private/update"));
        Assert.Equal("{\"level\":2}", _f.Server.Get(_uid, Chapter)?.json);
        Assert.Null(_f.Server.Get(_uid, nameof(CloudSettingManager))); // not the account's
    }
}
