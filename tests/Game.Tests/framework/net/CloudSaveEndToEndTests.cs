/*
 * Plays whole login and save sessions against a fake game data server. A NetFixture acts as one
 * device with its own data folder, and the server made outside the fixtures carries records from
 * one to the next. Records are set on the models, SaveData writes them out, and login with sync
 * brings device and server together. The second test enters through the user manager's native
 * login callback instead.
 */
using TestSupport.Net;

namespace GameFramework.Tests.Net;

public sealed class CloudSaveEndToEndTests
{
    [Fact]
    public void A_guest_saves_on_one_device_and_gets_the_records_back_on_another()
    {
        using var server = new FakeGameDataServer();
        string guestId;
        long uid;

        using (var first = new NetFixture(server))
        {
            first.Model<CloudChapterManager>().Record = "{\"level\":5}"; // played before any login
            DataManagerPool.Instance.SaveData();
            // Before login, saving stays on the device; the record reaches the server only with
            // the login and sync that follow.
            Assert.Empty(server.Requests);
            first.LoginAndSync();
            Assert.Equal("{\"level\":5}", first.Model<CloudChapterManager>().Record);
            Assert.True(NetFixture.Versions.LastSyncSucceeded);
            guestId = GameServerLogin.GuestUserId;
            Assert.StartsWith("guest-", guestId);
            Assert.Equal(AccountType.Tourist, ILoginProcedure.accountType);
            uid = server.UidOf(guestId);
            Assert.Equal(uid.ToString(), GlobalData.LoginUserID);
            Assert.Equal("{\"level\":5}", server.Get(uid, nameof(CloudChapterManager))?.json);

            first.Model<CloudChapterManager>().Record = "{\"level\":12,\"stars\":30}";
            first.Model<CloudSkinManager>().Record = "{\"rope\":\"gold\"}";
            first.Model<CloudSettingManager>().Record = "{\"music\":0.5}";
            DataManagerPool.Instance.SaveData();
            // Uploads finish while the host runs, so the test waits for the skin record. The
            // checks after it count on the chapter record having arrived by then.
            first.Host.Until(() => server.Get(uid, nameof(CloudSkinManager))?.json == "{\"rope\":\"gold\"}");
            Assert.Equal("{\"level\":12,\"stars\":30}", server.Get(uid, nameof(CloudChapterManager))?.json);
            Assert.Null(server.Get(uid, nameof(CloudSettingManager)));
        }

        using (var second = new NetFixture(server))
        {
            Assert.Equal("", second.Model<CloudChapterManager>().Record); // a fresh data folder
            // The first device's guest id has to be passed in, as it is what ties this empty
            // device to the records stored under the same uid.
            second.LoginAndSync(guestId);
            Assert.True(NetFixture.Versions.LastSyncSucceeded);
            Assert.Equal("{\"level\":12,\"stars\":30}", second.Model<CloudChapterManager>().Record);
            Assert.Equal("{\"rope\":\"gold\"}", second.Model<CloudSkinManager>().Record);
            Assert.Equal("", second.Model<CloudSettingManager>().Record); // device settings stay on the device
            Assert.Equal("{\"rope\":\"gold\"}", LocalDataFile.ReadText(nameof(CloudSkinManager)));
            // The local version must match the server's after the download, along with the
            // content.
            Assert.Equal(server.Get(uid, nameof(CloudChapterManager))!.Value.version, NetFixture.Versions.GetLocalVersion(nameof(CloudChapterManager)));
        }
    }

    [Fact]
    public void A_native_account_login_reaches_the_server_through_the_user_manager()
    {
        using var f = new NetFixture();
        var user = PelmSDK.AppUserManager.Instance!;
        // The procedure must be in place before the callback below starts the login.
        user.LoginProcedure = new GameServerLogin();
        f.Model<CloudChapterManager>().Record = "{\"level\":3}";
        // userInfo is a string of key=value pairs inside the JSON, not a nested object. From it,
        // userId becomes the server account and type is sent on as userCategory.
        user.loginCallback("{\"code\":\"1\",\"userInfo\":\"{userId=acc-9, type=phone, password=hunter2}\"}");
        f.Host.Until(() => f.SyncOver.Count == 1);
        Assert.Null(f.SyncOver[0]);
        Assert.Equal(AccountType.Account, ILoginProcedure.accountType);
        long uid = f.Server.UidOf("acc-9");
        Assert.Equal("{\"level\":3}", f.Server.Get(uid, nameof(CloudChapterManager))?.json);
        Assert.Contains("\"userCategory\":\"phone\"", f.Server.Requests.First(r => r.Path == "/auth/login").BodyText);
        // Neither the password nor the account id may show up in any log message.
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains("hunter2") || l.message.Contains("acc-9"));
    }
}
