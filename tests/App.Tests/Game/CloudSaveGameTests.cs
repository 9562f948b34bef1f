/*
 * Plays the game against a fake game-data server inside the test and follows the player's records
 * up to it and down again. DataFolder makes a fresh install that knows the server's address,
 * Synced tells when a sync has ended well, and GameRun drives the game. A sign-in is imitated by
 * calling the login callback with the text of a native reply. Runs follow one another and never
 * overlap, because the game's state is reached through static members. The last test gives no
 * address and expects no account and no sync.
 */
using GameFramework;
using PelmSDK;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;
using TestSupport.Net;

namespace RopePuzzle.Tests.Game;

/// <summary>
/// The whole game pointed at a game-data server through the native settings: a new install logs in as a guest
/// and its saves reach the server; a second install that signs in to that account gets its gold and level back.
/// </summary>
[Collection(InProcessEngine.Name)]
public class CloudSaveGameTests
{
    /// <summary>
    /// The settings file must be in place before the game starts in this folder. The caller deletes
    /// the folder.
    /// </summary>
    static string DataFolder(string serverUrl)
    {
        var data = Path.Combine(Path.GetTempPath(), "rp-cloud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Native.NativeSettings.FileName), $"{{\"gameDataServerUrl\": \"{serverUrl}\"}}");
        return data;
    }

    /// <summary>
    /// False while there is no manager, while a sync is running, after a failed one and before the
    /// first has ended, since LastSyncSucceeded is null until then.
    /// </summary>
    static bool Synced() => GameDataVersionMgr.Instance is { IsSyncing: false, LastSyncSucceeded: true };

    [Fact]
    public void A_guest_plays_a_level_and_a_second_install_signed_in_to_the_account_gets_gold_and_level_back()
    {
        using var server = new FakeGameDataServer();
        var first = DataFolder(server.BaseUrl);
        var second = DataFolder(server.BaseUrl);
        try
        {
            // Kept outside the first run because the second compares with them, and by then the
            // static controls belong to the new install.
            string guest;
            long uid;
            int level, stars;
            using (var run = new GameRun(first))
            {
                run.WaitWindow<Vyr_MainGameUI>(900);
                var board = run.Board();
                run.Until(Synced, 600);
                Assert.Equal(AccountType.Tourist, ILoginProcedure.accountType);
                guest = GameServerLogin.GuestUserId;
                // The server's number for the guest must be the very ID the game now plays under.
                uid = server.UidOf(guest);
                Assert.Equal(uid.ToString(), GlobalData.LoginUserID);

                GuideControl.I.GuideOver(); // level 1's guide is not played here
                board = run.StartFromMap(run.GoTo(2));
                run.Play(board, GameRun.Untangle(2));
                var finish = run.WaitWindow<FinishUI>(1200);
                run.Step(120);
                run.Press(finish, "btn_gold");
                run.WaitWindow<LevelUI>(900);
                Assert.Equal(10, SkinControl.I.GetPlayerGold());
                level = GameChapterControl.I.GetCurChapterLevel(true);
                stars = StarControl.I.StarNum(2);
                Assert.True(stars > 0, "level 2 earned no stars");
                // The second install has a folder of its own, so the server is the only way the
                // gold can reach it. The run must not end before the upload has arrived.
                run.Until(() => server.Get(uid, nameof(SkinMoudle))?.json.Contains("\"gold\":10") == true, 600);
                Assert.NotNull(server.Get(uid, nameof(GameChapterDataManager)));
                Assert.Empty(run.Errors());
            }

            using (var again = new GameRun(second))
            {
                again.WaitWindow<Vyr_MainGameUI>(900); // a new player starts on level 1
                again.Board();
                again.Until(Synced, 600);
                // Together with the zero gold below, this shows that nothing was shared before the
                // sign-in; the values found afterwards must have come from the server.
                Assert.NotEqual(uid.ToString(), GlobalData.LoginUserID); // its own guest account first
                Assert.Equal(0, SkinControl.I.GetPlayerGold());

                // The player signs in through the native login with the account the first install made.
                AppUserManager.Instance!.loginCallback($"{{\"code\":\"1\",\"userInfo\":\"{{userId={guest}, type=guest}}\"}}");
                // Synced is already true from the guest's own sync, so waiting for it alone would
                // return at once. The changed user ID shows that the sign-in has taken hold.
                again.Until(() => GlobalData.LoginUserID == uid.ToString() && Synced(), 600);
                Assert.Equal(10, SkinControl.I.GetPlayerGold());
                Assert.Equal(level, GameChapterControl.I.GetCurChapterLevel(true));
                Assert.Equal(stars, StarControl.I.StarNum(2));
                Assert.Empty(again.Errors());
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not hide the
            // test's own result.
            foreach (var d in new[] { first, second })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Records_a_sign_in_downloads_while_the_map_shows_reach_its_gold_level_and_stars()
    {
        using var server = new FakeGameDataServer();
        // The account as another device left it: on level 7 with 300 gold and three stars on level 2.
        const string account = "other-device";
        long uid = server.UidOf(account);
        // The records are on the server before the game starts, and under an account the new
        // install does not use until the sign-in below.
        server.Put(uid, nameof(GameChapterDataManager), Json.ToJson(new ChapterJsonData { curChapterLevel = 7, Version = GameChapterDataManager.CurrentVersion }), 4);
        server.Put(uid, nameof(SkinMoudle), Json.ToJson(new GamePlayerJsonData { gold = 300 }), 4);
        server.Put(uid, nameof(StarModel), Json.ToJson(new LevelData { mDataList = [new LevelInfo { ID = 2, StarNum = 3 }] }), 4);
        var data = DataFolder(server.BaseUrl);
        try
        {
            // Disposed at the end of the try block, so the game has let go of the folder before
            // the finally part deletes it.
            using var run = new GameRun(data);
            run.WaitWindow<Vyr_MainGameUI>(900);
            run.Board();
            run.Until(Synced, 600);
            GuideControl.I.GuideOver();
            var map = run.GoTo(3);
            run.Until(() => map.Get("BtnRoot")?.IsVisible() == true, 600);
            // The starting value, so that the 300 further down proves that the label was redrawn
            // while the map stayed open.
            Assert.Equal("0", run.Text(map, "GoldNumText"));

            AppUserManager.Instance!.loginCallback($"{{\"code\":\"1\",\"userInfo\":\"{{userId={account}, type=guest}}\"}}");
            run.Until(() => GlobalData.LoginUserID == uid.ToString() && Synced(), 600);
            run.Step(2);
            Assert.Equal(300, SkinControl.I.GetPlayerGold()); // in memory first, then on the map
            Assert.Equal("300", run.Text(map, "GoldNumText"));
            Assert.EndsWith(" 7", run.Text(map, "LevelText"));
            // The map was opened at 3, so the selection has to follow the downloaded level as well
            // as the labels.
            Assert.Equal(7, GameChapterControl.I.SeleceLevel);
            var nodes = LevelControl.Instance!.mItemList;
            // The nodes must have been refreshed too: level 7 is among them, and level 2 shows the
            // three stars of the downloaded record.
            Assert.Contains(nodes, n => n.mLevelID == 7);
            var two = nodes.Single(n => n.mLevelID == 2);
            Assert.True(two.StarShown(0) && two.StarShown(1) && two.StarShown(2), "level 2's three stars are not shown");
            Assert.Empty(run.Errors());
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_server_address_the_game_stays_offline()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        Assert.IsType<GameServerLogin>(AppUserManager.Instance!.LoginProcedure);
        Assert.Equal(AccountType.None, ILoginProcedure.accountType);
        // Null and not false: no sync has been tried and failed, there is simply no result.
        Assert.Null(GameDataVersionMgr.Instance.LastSyncSucceeded);
        Assert.Empty(run.Errors());
    }
}
