/*
 * Checks how the account type steers a record manager: whether a save is written locally, gets a
 * version and is queued for upload, and whether a refresh reads the file or asks the server. The
 * account type is static state, set directly or through a token, and has to be in place before the
 * save or refresh.
 */
namespace GameFramework.Tests.Net;

public sealed class DataManagerServerTests : IDisposable
{
    const string Chapter = nameof(CloudChapterManager);
    readonly NetFixture _f = new();

    public void Dispose() => _f.Dispose();

    // account type, written locally, version marked and uploaded
    [Theory]
    [InlineData(AccountType.TryGame, false, false)]
    [InlineData(AccountType.OnlyLogin, false, false)]
    [InlineData(AccountType.None, true, false)]
    [InlineData(AccountType.Tourist, true, true)]
    [InlineData(AccountType.Account, true, true)]
    public void The_account_type_decides_where_a_save_goes(AccountType type, bool local, bool server)
    {
        _f.TokenFor("p");
        ILoginProcedure.accountType = type;
        var m = _f.Model<CloudChapterManager>();
        m.Record = "{\"level\":4}";
        m.OnSave();
        Assert.Equal(local ? "{\"level\":4}" : "", LocalDataFile.ReadText(Chapter));
        // The first marked save takes the version from null to 0; the other account types leave
        // the key without a version.
        Assert.Equal(server ? 0 : null, NetFixture.Versions.GetLocalVersion(Chapter));
        Assert.Equal(server, HttpManager.Instance.PendingUploads.ContainsKey(Chapter));
    }

    [Fact]
    public void Refreshing_from_the_server_asks_the_cloud_save_only_while_the_server_is_in_use()
    {
        var m = _f.Model<CloudChapterManager>();
        m.Record = "{\"local\":1}";
        m.OnSave();
        // Emptied so that the text seen after the refresh can only have come from the file.
        m.Record = "";
        m.UpdataData(true); // no server account: the local file
        Assert.Equal("{\"local\":1}", m.Record);

        _f.TokenFor("p");
        _f.Server.Put(_f.Server.UidOf("p"), Chapter, "{\"server\":1}", 3);
        m.UpdataData(true);
        _f.Host.Until(() => m.Record == "{\"server\":1}");
        Assert.Equal("{\"server\":1}", LocalDataFile.ReadText(Chapter));
        // Exactly one get over the whole test also shows that the first refresh sent none.
        Assert.Single(_f.Server.Requests, r => r.Path == "/data/private/get");
    }
}
