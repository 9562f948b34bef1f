/*
 * Tests DataManagerPool, which finds manager classes by their ModelRegister attribute, creates
 * those of the running game and has them load, save, upload and release their records. The
 * managers here hold one string each and note their calls in the static SaveLog. The fixture
 * points the pool at this assembly, sets the game name and works out the paths; each test then
 * calls Pool.OnInit when it wants managers. Records end up as text files named after the manager's
 * DataKey.
 */
using Engine.Testing;

namespace GameFramework.Tests.Data;

public static class SaveLog
{
    /// <summary>
    /// Static because the pool creates the managers itself, which leaves no way to hand them a
    /// list. The fixture constructor clears it.
    /// </summary>
    public static readonly List<string> Entries = new();
}

public abstract class RecordManager : DataManagerBase
{
    public string Record = "";
    public bool AutoSynDuringInit;
    public override void OnInit()
    {
        // Copies the flag as it stands during init, since it can differ once OnInit has returned.
        AutoSynDuringInit = IsAutoSyn;
        Record = ReadLocalData();
        SaveLog.Entries.Add("init " + DataKey);
    }
    public override void OnSave()
    {
        // Logged before the write, so a save shows up here even when no file results, as in an
        // upload.
        SaveLog.Entries.Add("save " + DataKey);
        SaveLocalData(Record);
    }
    public override void OnRelease() => SaveLog.Entries.Add("release " + DataKey);
    public override void UpdateDataCallBack(string json) => Record = json;
}

/// <summary>
/// The first argument is matched against the running game's name. The second becomes IsAutoSyn, and
/// true also puts the file under MineGameDataPath.
/// </summary>
[ModelRegister("Proj_Vyr", true)]
public sealed class ChapterRecordManager : RecordManager { }

/// <summary>
/// With false the record is common to all users and its file goes to MineGameDataBasePath.
/// </summary>
[ModelRegister("Proj_Vyr", false)]
public sealed class SharedRecordManager : RecordManager { }

[ModelRegister("Proj_Vyr", true)]
public sealed class FailingRecordManager : RecordManager
{
    /// <summary>
    /// Replaces the base method entirely, so this manager leaves no "save" entry, only the error
    /// the pool logs.
    /// </summary>
    public override void OnSave() => throw new InvalidOperationException("disk gone");
}

[ModelRegister("Other_Game", true)]
public sealed class OtherGameManager : RecordManager { }

/// <summary>
/// Differs from the running game's name only in case and must not be picked.
/// </summary>
[ModelRegister("proj_vyr", true)]
public sealed class WrongCaseManager : RecordManager { }

/// <summary>
/// Has the right game name but no parameterless constructor, so the pool must leave it out and
/// still create the others.
/// </summary>
[ModelRegister("Proj_Vyr", true)]
public sealed class NoDefaultConstructorManager(int _) : RecordManager
{
    public int Unused => _;
}

public sealed class DataManagerPoolTests : IDisposable
{
    readonly TestHost _host = TestHost.Boot();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the provider from before
    /// the fixture replaces it.
    /// </summary>
    readonly Func<IEnumerable<System.Reflection.Assembly>> _saved = DataManagerPool.ManagerAssemblies;

    public DataManagerPoolTests()
    {
        DataManagerPool.ManagerAssemblies = () => new[] { typeof(DataManagerPoolTests).Assembly };
        UserDataPrefs.OnInit();
        // The name has to be in place before Pool.OnInit, which selects managers by it.
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        SaveLog.Entries.Clear();
    }

    public void Dispose()
    {
        // The provider is static; without this, later tests would go on scanning only this
        // assembly.
        DataManagerPool.ManagerAssemblies = _saved;
        _host.Dispose();
    }

    static DataManagerPool Pool => DataManagerPool.Instance;

    [Fact]
    public void Only_managers_of_the_running_game_are_made_and_loaded()
    {
        Pool.OnInit();
        var managers = Pool.GetManagers()!;
        // Three of the six marked classes remain. The keys are sorted because the order of the
        // dictionary is not part of the check.
        Assert.Equal(new[] { "ChapterRecordManager", "FailingRecordManager", "SharedRecordManager" },
            managers.Values.Select(m => m.DataKey).OrderBy(k => k));
        var shared = Pool.GetModel<SharedRecordManager>()!;
        Assert.True(shared.AutoSynDuringInit); // init runs before the mark is applied
        Assert.False(shared.IsAutoSyn);
        Assert.True(Pool.GetModel<ChapterRecordManager>()!.IsAutoSyn);
        Assert.Null(Pool.GetModel<OtherGameManager>());
        Assert.Contains("未找到[" + typeof(OtherGameManager).FullName + "]数据管理器", _host.Errors());
    }

    [Fact]
    public void Another_game_gets_no_manager()
    {
        AppSetting.MineGameName = "Other_Game_2";
        Pool.OnInit();
        Assert.Empty(Pool.GetManagers()!);
        Assert.Null(Pool.GetModel<ChapterRecordManager>());
        // The one error comes from the failed lookup above; an empty pool is not an error in
        // itself.
        Assert.Single(_host.Errors());
    }

    [Fact]
    public void Saving_goes_on_past_a_failing_manager_and_records_survive_a_restart()
    {
        Pool.SaveData(); // before init: nothing
        Assert.Empty(SaveLog.Entries);

        Pool.OnInit();
        Pool.GetModel<ChapterRecordManager>()!.Record = "{\"level\":7}";
        Pool.GetModel<SharedRecordManager>()!.Record = "{\"music\":1}";
        // Saves each manager, releases it and empties the pool. The exception from
        // FailingRecordManager is caught and logged, so the others still get saved.
        Pool.OnRelease();
        Assert.Contains(_host.Errors(), e => e.StartsWith("保存数据[FailingRecordManager]时发生异常=") && e.Contains("disk gone"));
        Assert.Contains("save ChapterRecordManager", SaveLog.Entries);
        Assert.Contains("release SharedRecordManager", SaveLog.Entries);
        Assert.Empty(Pool.GetManagers()!);

        Assert.True(File.Exists(GamePath.Instance.MineGameDataPath + "ChapterRecordManager.txt"));
        Assert.True(File.Exists(GamePath.Instance.MineGameDataBasePath + "SharedRecordManager.txt"));
        // The pool was emptied, so this creates new managers whose OnInit reads the records back
        // from disk.
        Pool.OnInit();
        Assert.Equal("{\"level\":7}", Pool.GetModel<ChapterRecordManager>()!.Record);
        Assert.Equal("{\"music\":1}", Pool.GetModel<SharedRecordManager>()!.Record);
    }

    [Fact]
    public void Per_user_records_go_to_the_user_folder()
    {
        GlobalData.LoginUserID = "42";
        // The fixture worked out the paths before this user ID was set, so they are worked out
        // again, ahead of OnInit, which reads from them.
        GamePath.Instance.FindMineGamePath();
        Pool.OnInit();
        Pool.GetModel<ChapterRecordManager>()!.Record = "mine";
        Pool.GetModel<SharedRecordManager>()!.Record = "ours";
        Pool.SaveData();
        Assert.EndsWith("/42/", GamePath.Instance.MineGameDataPath);
        Assert.True(File.Exists(GamePath.Instance.MineGameDataPath + "ChapterRecordManager.txt"));
        Assert.False(File.Exists(GamePath.Instance.MineGameDataPath + "SharedRecordManager.txt"));
        Assert.True(File.Exists(GamePath.Instance.MineGameDataBasePath + "SharedRecordManager.txt"));
    }

    [Fact]
    public void Server_data_reaches_the_manager_of_its_key_and_is_stored()
    {
        Pool.OnInit();
        Pool.OnServerDataReceived("ChapterRecordManager", "{\"level\":9}");
        // No manager has this key, and the call must pass without an exception.
        Pool.OnServerDataReceived("NobodysKey", "{}");
        Assert.Equal("{\"level\":9}", Pool.GetModel<ChapterRecordManager>()!.Record);
        Assert.Equal("{\"level\":9}", LocalDataFile.ReadText("ChapterRecordManager"));
        // The received record must not be copied into the log.
        Assert.DoesNotContain(_host.Logs, l => l.message.Contains("{\"level\":9}"));
    }

    [Fact]
    public void Uploads_write_nothing_locally_and_skip_unknown_keys()
    {
        Pool.OnInit();
        var chapter = Pool.GetModel<ChapterRecordManager>()!;
        chapter.Record = "upload me";
        // Removes the init entries, so the list below shows only what the upload did.
        SaveLog.Entries.Clear();
        Pool.UploadDataKeys(new[] { "ChapterRecordManager", "NobodysKey" });
        Assert.Equal(new[] { "save ChapterRecordManager" }, SaveLog.Entries);
        // The upload runs OnSave, which calls SaveLocalData, yet no file appears. The flag must be
        // true once the upload is over.
        Assert.True(chapter.IsLocalSave);
        Assert.False(File.Exists(GamePath.Instance.MineGameDataPath + "ChapterRecordManager.txt"));
        Assert.Contains(_host.Logs, l => l.message.StartsWith("Login:账号数据同步 ------需要上传数据[ChapterRecordManager]"));
    }

    [Fact]
    public void UpdataData_reads_the_local_record_until_a_server_is_in_use()
    {
        Pool.OnInit();
        // Changes the file behind the manager's back; its Record keeps the value read at init
        // until UpdataData reads again.
        LocalDataFile.SaveText("ChapterRecordManager", "fresh");
        var chapter = Pool.GetModel<ChapterRecordManager>()!;
        chapter.UpdataData(true);
        Assert.Equal("fresh", chapter.Record);
    }
}
