/*
 * Covers the path of a login from the native text to the stored account, together with the files
 * the SDK keeps, the reading of native numbers and the masking of identifiers in the log. Util
 * turns a text such as "{userId=42, nickName=Bob}" into a record and saves or reads it, while
 * AppUserManager passes login answers and server errors on to an ILoginProcedure. A recurring
 * check is that personal data reaches the caller but not the log. Account type, culture, log
 * switch and cash data are static or shared state, so the tests set them explicitly and restore or
 * reset them where needed.
 */
using System.Globalization;
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

/// <summary>
/// The login text has no quoting, so a comma or "=" inside a nickname looks just like a separator.
/// These cases fix how the parser decides where a field ends.
/// </summary>
public class UserInfoParserTests
{
    /// <summary>
    /// A comma ends a value only when a known login field follows. In "{nickName=A, level=99,
    /// userId=1}" the word level is not such a field, so it stays part of the nickname, while
    /// userId starts a new pair.
    /// </summary>
    public static TheoryData<string, string, string?> Cases => new()
    {
        // text, key, value (null: the key is absent)
        { "{userId=42, nickName=Bob}", "nickName", "Bob" },
        { "{userId=42, nickName=Bob}", "userId", "42" },
        { "{userId=42,  nickName =Bob}", "nickName", "Bob" },      // blanks around a key are not part of it
        { "{userId=42, email=}", "email", "" },                    // a piece ending in "=" gives the empty text
        { "{userId=42, ext=a=b}", "ext", "a=b" },                  // everything after the first "="
        { "{nickName=A, level=99, userId=1}", "nickName", "A, level=99" }, // a player's text cannot add a key
        { "{nickName=A, level=99, userId=1}", "level", null },
        { "{nickName=Smith, Jr., userId=1}", "nickName", "Smith, Jr." },   // a comma stays in its value
        { "{city=x}", "userId", null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Only_the_login_fields_start_a_key(string text, string key, string? expected)
    {
        var map = Util.DataParseUserInfo(text)!;
        // An absent key and a key with an empty value are different results, so null in the table
        // stands for "not in the map".
        if (expected == null) Assert.False(map.ContainsKey(key));
        else Assert.Equal(expected, map[key]);
    }

    /// <summary>
    /// Returning either of two values could log the player in under an id typed into a nickname, so
    /// the parser gives null for the whole text and ResolveUserInfo passes that null on.
    /// </summary>
    [Fact]
    public void A_field_that_comes_twice_is_refused_as_a_whole()
    {
        using var host = Engine.Testing.TestHost.Boot();
        // A nickname imitating the user id: which one is real can not be told.
        Assert.Null(Util.DataParseUserInfo("{userId=7, nickName=x, userId=1}"));
        Assert.Null(Util.ResolveUserInfo("{userId=7, nickName=x, userId=1}"));
        Assert.Contains(host.Logs, l => l.message.Contains("Login:用户数据解析失败，DataParseUserInfo返回的集合为空！"));
        // The failure is logged without the text that caused it, since that text holds the user's
        // data.
        Assert.DoesNotContain(host.Logs, l => l.message.Contains("userId=7"));
    }

    /// <summary>
    /// Fields missing from the text become empty texts, not null. An empty input is an error and
    /// gives null, whereas "{}" is a valid record with nothing in it.
    /// </summary>
    [Fact]
    public void A_login_record_takes_each_field_of_its_name_and_empty_for_the_rest()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var u = Util.ResolveUserInfo("{userId=42, nickName=Bob, city=Pär}")!;
        Assert.Equal(("42", "Bob", "Pär", ""), (u.userId, u.nickName, u.city, u.password));
        Assert.Null(Util.ResolveUserInfo(""));
        Assert.Contains(host.Logs, l => l.message.Contains("Login:用户数据解析失败，用户数据为空"));
        Assert.Equal("", Util.ResolveUserInfo("{}")!.userId);
    }
}

public class LoginTests
{
    /// <summary>
    /// Records each answer and counts the invalid-login calls, so a test can check the order and
    /// number of calls as well as their values.
    /// </summary>
    sealed class Procedure : ILoginProcedure
    {
        public readonly List<(int, string)> Logins = new();
        public int Invalid;
        public override void Init(string text) { }
        public override void loginCallback(int code, string userInfo) => Logins.Add((code, userInfo));
        public override void LoginInvalid() => Invalid++;
    }

    /// <summary>
    /// Two conditions must both hold: the account type is Tourist or Account, and the server has
    /// not rejected the login. The last row has the right type and fails on the rejection alone.
    /// </summary>
    [Theory]
    [InlineData(AccountType.Tourist, false, true)]
    [InlineData(AccountType.Account, false, true)]
    [InlineData(AccountType.None, false, false)]
    [InlineData(AccountType.OnlyLogin, false, false)]
    [InlineData(AccountType.Account, true, false)]
    public void The_server_is_used_by_a_server_account_whose_login_holds(AccountType type, bool serverRejected, bool expected)
    {
        using var f = new SdkFixture();
        ILoginProcedure.accountType = type;
        // The rejection travels the way a real one does, as a message with the code and a text.
        if (serverRejected) MsgDispatcher.SendMessage(GlobalEventType.HttpServerErrorCode, [1006, "token invalid"]);
        Assert.Equal(expected, AppUserManager.Instance!.IsUseServer);
    }

    /// <summary>
    /// The handler acts only on a message with at least two items whose first is the integer 1006.
    /// A lone code, another code and the code as text are each sent first and must leave the login
    /// valid.
    /// </summary>
    [Fact]
    public void Code_1006_marks_the_login_invalid_and_tells_the_procedure_other_errors_do_nothing()
    {
        using var f = new SdkFixture();
        var p = new Procedure();
        AppUserManager.Instance!.LoginProcedure = p;
        MsgDispatcher.SendMessage(GlobalEventType.HttpServerErrorCode, [1006]);     // one item only
        MsgDispatcher.SendMessage(GlobalEventType.HttpServerErrorCode, [500, "x"]);
        MsgDispatcher.SendMessage(GlobalEventType.HttpServerErrorCode, ["1006", "x"]);
        // Checked before the genuine message, because afterwards the flag could no longer show
        // whether one of the three others had set it.
        Assert.False(ILoginProcedure.IsLoginInvalid);
        MsgDispatcher.SendMessage(GlobalEventType.HttpServerErrorCode, [1006, "token invalid"]);
        Assert.True(ILoginProcedure.IsLoginInvalid);
        Assert.Equal(1, p.Invalid);
    }

    [Fact]
    public void A_login_answer_reaches_the_procedure_and_the_callback_and_no_log()
    {
        using var f = new SdkFixture();
        var p = new Procedure();
        AppUserManager.Instance!.LoginProcedure = p;
        (int, string)? got = null;
        AppUserManager.Instance.LoginComStatic_Override(1, (c, i) => got = (c, i));
        // The answer comes back as a native message in a later frame, so the test steps up to 60
        // frames until the callback has run.
        f.Host.StepUntil(() => got != null, 60);
        Assert.Equal([(0, "{userId=guest, nickName=Player}")], p.Logins);
        Assert.Equal((0, "{userId=guest, nickName=Player}"), got);
        // Comes straight from the native side without a login request, and still reaches the
        // procedure.
        f.Callback("loginCallback", "{\"code\":\"x\",\"userInfo\":\"{nickName=Secret}\"}");
        Assert.Equal(0, p.Logins[^1].Item1); // a code that is not a number reads 0
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains("Secret") || l.message.Contains("nickName=Player"));
    }

    /// <summary>
    /// The native share link is appended directly to the title with nothing between them: "T" and
    /// the link make one text. The settings hold no online title, so the default passed in is used,
    /// and the second argument appears nowhere in the call.
    /// </summary>
    [Fact]
    public void Sharing_sends_the_online_title_or_the_default_followed_by_the_native_link()
    {
        using var f = new SdkFixture(settingsJson: "{\"shareUrl\": \"https://l.example/x\"}");
        AppUserManager.Instance!.ShowShare("T", "ignored");
        var call = Assert.Single(f.Native.Recorder.Calls("shareText"));
        Assert.Equal(["Thttps://l.example/x", "Thttps://l.example/x", "https://l.example/x"], call.Args);
        Assert.True(f.Native.Sheet.Choose("Share"));
        Assert.Contains("Shared: Thttps://l.example/x", f.Native.Opened);
    }
}

/// <summary>
/// Checks the files the SDK writes below UserDataPath: what goes in, what comes back, and what
/// happens when a file is missing or empty.
/// </summary>
public class SdkFilesTests
{
    [Fact]
    public void The_login_file_round_trips_without_the_password()
    {
        using var f = new SdkFixture();
        var user = new LoginUserData { userId = "42", nickName = "Bob", password = "hunter2" };
        Util.SaveLoginUserInfo(user);
        string path = GamePath.Instance.UserDataPath + "LoginUserInfo.txt";
        Assert.True(File.Exists(path));
        // Read back through the decrypting call on purpose: searching the raw file would find no
        // password merely because the content is encrypted.
        Assert.DoesNotContain("hunter2", FileManager.Instance.ReadFilByEncrypt(path));
        var back = Util.ReadLoginUserInfo()!;
        Assert.Equal(("42", "Bob", ""), (back.userId, back.nickName, back.password));
        // Saving has to leave out the password on a copy, since the running game may still need
        // the record it passed in.
        Assert.Equal("hunter2", user.password); // the caller's record is left alone

        // A file written before passwords were left out still reads without one.
        FileManager.Instance.SaveFileByEncrypt(path, Json.ToJson(user));
        // Reading drops the password too, so a file that still contains one does not bring it back
        // into memory.
        Assert.Equal("", Util.ReadLoginUserInfo()!.password);
        Util.DeleteSDKCashInfo();
        Assert.Null(Util.ReadLoginUserInfo());
        Util.DeleteSDKCashInfo(); // nothing there: nothing happens
    }

    /// <summary>
    /// The file name starts with the game name, so MineGameName must be set before saving or
    /// reading. A missing file and an empty one both read as an empty list, not null.
    /// </summary>
    [Fact]
    public void Owned_products_round_trip_and_an_empty_file_reads_as_none()
    {
        using var f = new SdkFixture();
        AppSetting.MineGameName = "Proj_Vyr";
        Assert.Empty(Util.ReadCommodityInfo());
        Util.SaveCommodityInfo([new Commodity { GameKey = "noads", productType = "0", state = 2 }, new Commodity { GameKey = "vip", productType = "2", state = 1, dataTime = "2027-01-01" }]);
        Assert.True(File.Exists(GamePath.Instance.UserDataPath + "Proj_VyrIapCommodity.txt"));
        var back = Util.ReadCommodityInfo();
        // The first product was saved without a dataTime and comes back with the empty text.
        Assert.Equal([("noads", "0", 2, ""), ("vip", "2", 1, "2027-01-01")], back.Select(c => (c.GameKey, c.productType, c.state, c.dataTime)));
        FileManager.Instance.SaveFileByEncrypt(GamePath.Instance.UserDataPath + "Proj_VyrIapCommodity.txt", "");
        Assert.Empty(Util.ReadCommodityInfo());
    }

    [Fact]
    public void The_cash_file_keeps_games_and_guide_counters_in_plain_json()
    {
        using var f = new SdkFixture();
        AppSetting.MineGameName = "G";
        CashDataUtility.LoadCashData(); // no file: the empty record stays
        CashDataUtility.SaveCashData();
        string path = GamePath.Instance.UserDataPath + "GCashData.txt";
        // The exact text fixes the field names and their order. The file is read directly because,
        // unlike the login file, it is not encrypted.
        Assert.Equal("{\"GameIsplayed\":[],\"lastGameName\":\"\",\"StartguideCount\":[],\"CompleteguideCount\":[]}", File.ReadAllText(path));

        var cash = CashDataUtility.SDKCashData;
        var g = CashData.GetGuideCashData(3, cash.StartguideCount)!;
        // Looking up an unknown guide adds an entry to the list it was given and returns it. The
        // second lookup must find that same entry, or counts would be spread over duplicates.
        Assert.Same(g, CashData.GetGuideCashData(3, cash.StartguideCount));
        g.count = 2;
        cash.GameIsplayed.Add("G");
        CashDataUtility.SaveCashData();
        // Drops the record held in memory, so the values checked below can only have come from the
        // file. The local variable cash still points to the old record, which is why SDKCashData
        // is read afresh.
        CashDataUtility.ResetForTests();
        CashDataUtility.LoadCashData();
        Assert.Equal(["G"], CashDataUtility.SDKCashData.GameIsplayed);
        Assert.Equal(2, CashDataUtility.SDKCashData.StartguideCount.Single(x => x.guideId == 3).count);
        // With no list there is nowhere to keep a counter, so the result is null instead of a new
        // entry.
        Assert.Null(CashData.GetGuideCashData(1, null));
    }
}

/// <summary>
/// Native texts write numbers with a dot, whatever language the device is set to, so parsing and
/// printing must not follow the current culture.
/// </summary>
public class InvariantNumberTests
{
    [Fact]
    public void Native_numbers_read_the_same_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes the decimal sign as a comma and groups digits with a dot. It is set before
        // the fixture is built, so the SDK also starts under it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = new SdkFixture();
            // Printed by the current culture, this number would read "1,5".
            Assert.Equal("1.5", Util.GetText(Util.DataParse("{\"k\":1.5}"), "k"));
            Assert.Equal(1234, Util.GetInt(Util.DataParse("{\"k\":\"1234\"}"), "k"));
            // A culture-aware parse that allows grouping would read this as 1234; a text that is
            // no whole number has to give 0.
            Assert.Equal(0, Util.GetInt(Util.DataParse("{\"k\":\"1.234\"}"), "k")); // a grouped number is not a whole number
            var prompt = new IdfaPermissionRequest();
            // The text holds two numbers divided by an underscore, the window count and the play
            // time. Under German rules "90.5" could be read as 905, so the second one shows
            // whether the culture is ignored.
            Assert.True(prompt.ParsingParams("3_90.5"));
            Assert.Equal((3, 90.5f), (prompt.needOpenUICount, prompt.needGameTimes));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}

/// <summary>
/// Checks both sides of the masking: the six getters return the real identifiers, and the log shows
/// that a call was made but not what it gave.
/// </summary>
public class IdentifierLogTests
{
    [Fact]
    public void Device_identifiers_reach_the_caller_but_never_the_log()
    {
        using var f = new SdkFixture();
        bool wasShown = CLog.IsShowLog;
        // With the log switched off, the absence of identifiers would prove nothing. The switch is
        // shared, so the earlier value is saved and put back even when the checks fail.
        CLog.SetIsShowLog(true);
        try { LogsNoIdentifier(f); }
        finally { CLog.SetIsShowLog(wasShown); }
    }

    static void LogsNoIdentifier(SdkFixture f)
    {
        // A phone that does hand out identifiers.
        foreach (var m in new[] { "getDeviceId", "getUUID", "getAndroidId", "getIMEI", "getIMSI", "getLocalMacAddress" })
            Engine.JavaBridge.Register("com.quillet.game.GameActHelper", m, _ => "ID-" + m);
        var info = AppInfoManager.Instance!;
        // Each fake answer contains its method's name, so a getter wired to the wrong native
        // method would show up here. The common "ID-" prefix lets one search below cover all six.
        Assert.Equal(["ID-getDeviceId", "ID-getUUID", "ID-getAndroidId", "ID-getIMEI", "ID-getIMSI", "ID-getLocalMacAddress"],
            new[] { info.GetDeviceId(), info.GetUUID(), info.GetAndroidId(), info.GetIMEI(), info.GetIMSI(), info.GetLocalMacAddress() }.Select(s => s ?? ""));
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains("ID-"));
        // The masked line has to be there, which proves that the call was logged and only its
        // result was hidden.
        Assert.Contains(f.Host.Logs, l => l.message.Contains("调用代理层getAndroidId: 结果为:[***]"));
    }
}
