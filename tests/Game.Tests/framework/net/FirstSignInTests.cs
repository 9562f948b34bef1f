/*
 * Plays as the install's guest, then feeds a native login callback to the user manager and checks
 * which records the account ends up with. Each test saves and syncs a guest record first, places
 * the account's own records if it has some, and then calls SignIn. The guest step has to come
 * first, because its record is what the account either takes over or must not be overwritten with.
 */
using PelmSDK;

namespace GameFramework.Tests.Net;

/// <summary>The first sign-in with a native account on an install that has played already.</summary>
public sealed class FirstSignInTests : IDisposable
{
    readonly NetFixture _f = new();

    public void Dispose() => _f.Dispose();

    void SignIn(string userId)
    {
        var user = AppUserManager.Instance!;
        user.LoginProcedure = new GameServerLogin();
        // The guest's sync has already raised events, so the wait below is for one more than there
        // are now.
        int before = _f.SyncOver.Count;
        // The outer text is JSON, but userInfo holds a string of key=value pairs in braces, and
        // the id has to be readable from that form.
        user.loginCallback("{\"code\":\"1\",\"userInfo\":\"{userId=" + userId + ", type=phone}\"}");
        _f.Host.Until(() => _f.SyncOver.Count > before);
        Assert.Null(_f.SyncOver[^1]);
    }

    [Fact]
    public void An_account_with_no_records_anywhere_takes_the_install_s_records()
    {
        // Played as the install's guest: level 2 and 10 gold, on the server under the guest.
        _f.Model<CloudChapterManager>().Record = "{\"level\":2,\"gold\":10}";
        DataManagerPool.Instance.SaveData();
        _f.LoginAndSync();

        SignIn("acc-42");

        Assert.Equal(AccountType.Account, ILoginProcedure.accountType);
        long uid = _f.Server.UidOf("acc-42");
        Assert.Equal(uid.ToString(), GlobalData.LoginUserID);
        Assert.Equal("{\"level\":2,\"gold\":10}", _f.Model<CloudChapterManager>().Record);
        Assert.Equal("{\"level\":2,\"gold\":10}", LocalDataFile.ReadText(nameof(CloudChapterManager)));
        // The guest's record must also be stored under the account's uid, not only be shown
        // locally.
        Assert.Equal("{\"level\":2,\"gold\":10}", _f.Server.Get(uid, nameof(CloudChapterManager))?.json);
    }

    [Fact]
    public void An_account_with_records_on_the_server_keeps_them_by_their_version()
    {
        _f.Model<CloudChapterManager>().Record = "{\"level\":2,\"gold\":10}";
        DataManagerPool.Instance.SaveData();
        _f.LoginAndSync();
        long uid = _f.Server.UidOf("acc-43");
        _f.Server.Put(uid, nameof(CloudChapterManager), "{\"level\":30,\"gold\":900}", 4);

        SignIn("acc-43");

        Assert.Equal("{\"level\":30,\"gold\":900}", _f.Model<CloudChapterManager>().Record);
        Assert.Equal("{\"level\":30,\"gold\":900}", LocalDataFile.ReadText(nameof(CloudChapterManager)));
        // The account takes over the server's number 4 along with the text, so a later sync finds
        // both sides equal.
        Assert.Equal(4, NetFixture.Versions.GetLocalVersion(nameof(CloudChapterManager)));
    }

    [Fact]
    public void An_account_with_records_on_this_device_reads_them()
    {
        _f.Model<CloudChapterManager>().Record = "{\"level\":2,\"gold\":10}";
        DataManagerPool.Instance.SaveData();
        _f.LoginAndSync();
        long uid = _f.Server.UidOf("acc-44");
        // Staging the account's files must not leave it as the current user. The guest's id is
        // kept here and put back below, and the paths are looked up again, so that the sign-in
        // starts from the guest.
        var guest = GlobalData.LoginUserID;
        _f.PrepareLocal(uid, nameof(CloudChapterManager), "{\"level\":7}", 2);
        // Version 2 on both sides gives neither copy precedence; what matters is that level 7
        // replaces the guest's level 2.
        _f.Server.Put(uid, nameof(CloudChapterManager), "{\"level\":7}", 2);
        GlobalData.LoginUserID = guest;
        GamePath.Instance.FindMineGamePath();

        SignIn("acc-44");

        Assert.Equal("{\"level\":7}", _f.Model<CloudChapterManager>().Record);
    }
}
