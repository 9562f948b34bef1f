/*
 * Covers the project settings file, from checking its language numbers to reading it once and
 * taking over its time service host, and the paths derived from the game name. AppSetting keeps
 * its state in statics, so each test boots a host first and then sets the path or name it needs
 * before calling the code. The loader is an enumerator, which Drain runs to its end within the
 * test.
 */
using Engine;
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class AppSettingTests
{
    /// <summary>
    /// The default language must be in range, with -1 and 15 both outside. For the library, 32766
    /// passes and 32767 fails, -1 passes and -2 fails, and 0 is refused although it lies between
    /// accepted values. A refused library number is appended to the log text.
    /// </summary>
    [Theory]
    [InlineData(15, 4, false, "DefaultLang格式错误")]
    [InlineData(-1, 4, false, "DefaultLang格式错误")]
    [InlineData(2, 0, false, "LangLibrary格式错误0")]
    [InlineData(2, 32767, false, "LangLibrary格式错误32767")]
    [InlineData(2, -2, false, "LangLibrary格式错误-2")]
    [InlineData(2, int.MaxValue, false, "LangLibrary格式错误2147483647")]
    [InlineData(2, int.MinValue, false, "LangLibrary格式错误-2147483648")]
    [InlineData(2, 32766, true, null)]
    [InlineData(2, -1, true, null)]
    [InlineData(2, 4, true, null)]
    public void VerifyLangValue(int defaultLang, int langLibrary, bool ok, string? log)
    {
        using var host = TestHost.Boot();
        var s = new ProjectSetting { defaultLang = defaultLang, langLibrary = langLibrary };
        Assert.Equal(ok, s.VerifyLangValue());
        if (log != null) Assert.Contains(host.Logs, l => l.message == log);
        if (ok)
        {
        Assert.Equal((ELangType)defaultLang, s.DefaultLang);
        Assert.Equal((LocalELangLibrary)langLibrary, s.LangLibrary);
        }
    }

    /// <summary>
    /// Ignores whatever the loader yields and steps no frames, so the load is over when this
    /// returns.
    /// </summary>
    static void Drain(System.Collections.IEnumerator e) { while (e.MoveNext()) { } }

    [Fact]
    public void Project_settings_are_read_once_and_a_failed_read_is_not_retried()
    {
        using var host = TestHost.Boot();
        var path = Path.Combine(host.DataDir, "sa", "ProjectSetting.json");
        AppSetting.ProjectSettingPath = path;
        // The file does not exist yet, so this gives a warning and no settings, but it still uses
        // up the one attempt.
        Drain(AppSetting.LoadProjectSetting());
        Assert.Null(AppSetting.PSetting);
        Assert.Contains(host.Logs, l => l.type == LogType.Warning && l.message == "未加载成功工程配置表，如不需要请忽略");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"langLibrary\":4,\"defaultLang\":2,\"other\":1}");
        // The file is there now, yet PSetting stays null, because the earlier attempt counts even
        // though it failed.
        Drain(AppSetting.LoadProjectSetting());
        Assert.Null(AppSetting.PSetting);
        // Only after this reset does a further load read the file; the path is then set again.
        AppSetting.ResetForTests();
        AppSetting.ProjectSettingPath = path;
        Drain(AppSetting.LoadProjectSetting());
        Assert.NotNull(AppSetting.PSetting);
        Assert.True(AppSetting.PSetting!.VerifyLangValue());
        Assert.Equal(ELangType.EN, AppSetting.PSetting.DefaultLang);
        Assert.Equal(LocalELangLibrary.EN, AppSetting.PSetting.LangLibrary);
        Assert.Contains(host.Logs, l => l.message.StartsWith("加载工程配置表成功"));
    }

    /// <summary>
    /// An http or https address is taken as written, port and trailing slash included. One with
    /// another scheme, no scheme or a query is dropped.
    /// </summary>
    [Theory]
    [InlineData("https://time.example.org", "https://time.example.org")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/")]
    [InlineData("", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("time.example.org", "")]
    [InlineData("https://time.example.org/?x=1", "")]
    public void The_shipped_time_service_host_is_taken_only_when_it_is_a_web_address(string shipped, string taken)
    {
        using var host = TestHost.Boot();
        // The setting is static, so a host left by an earlier case is cleared before loading.
        AppSetting.TimeServiceHost = "";
        var path = Path.Combine(host.DataDir, "ProjectSetting.json");
        File.WriteAllText(path, "{\"langLibrary\":4,\"defaultLang\":2,\"timeServiceHost\":\"" + shipped + "\"}");
        AppSetting.ProjectSettingPath = path;
        Drain(AppSetting.LoadProjectSetting());
        Assert.Equal(taken, AppSetting.TimeServiceHost);
        // An error is logged exactly when the address was dropped; an accepted one must load
        // without any.
        Assert.Equal(shipped != taken, host.Logs.Any(l => l.type == LogType.Error));
    }

    [Fact]
    public void MineGameName_before_a_choice_is_the_second_last_folder_of_the_data_path()
    {
        using var host = TestHost.Boot();
        // Backslashes become slashes first, so that a Windows path splits the same way; for a/b/c
        // the expected name is b.
        var parts = Application.dataPath.Replace('\\', '/').Split('/');
        Assert.Equal(parts[^2], AppSetting.MineGameName);
        // Once a name is assigned, it is returned in place of the folder name.
        AppSetting.MineGameName = "Proj_Vyr";
        Assert.Equal("Proj_Vyr", AppSetting.MineGameName);
    }

    [Fact]
    public void Streaming_paths_use_the_keyword_map_of_the_game_name()
    {
        using var host = TestHost.Boot();
        AppSetting.MineGameName = "Proj_Vyr";
        // No line has been added for this name yet, so the name itself serves as the folder.
        Assert.Equal(Application.streamingAssetsPath + "/Android/Proj_Vyr/", AppSetting.StreamingAssetsPath);
        // The part before the bar is the name looked up, and the part after it is the folder used
        // in the path.
        KeywordEncryption.AddLines("Proj_Vyr|vyr");
        Assert.Equal(Application.streamingAssetsPath + "/Android/vyr/", AppSetting.ABStreamingAssetsPath);
        Assert.Equal("file:///" + AppSetting.PersistentDataPath, AppSetting.PersistentDataURL);
    }
}
