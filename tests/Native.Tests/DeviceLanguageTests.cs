using System.Text.Json;
using Engine.Testing;

namespace Native.Tests;

public class DeviceLanguageTests
{
    // Variables as "LANGUAGE|LC_ALL|LC_MESSAGES|LANG", empty for unset.
    [Theory]
    [InlineData("|||en_US.UTF-8", "zh-TW", 0)]        // a variable set: the UI culture does not count
    [InlineData("|||zh_CN.UTF-8", "", 1)]
    [InlineData("|||zh_TW.UTF-8", "", 2)]
    [InlineData("|||zh_HK", "", 2)]
    [InlineData("|||zh_SG.GB2312", "", 1)]
    [InlineData("|||de_DE.UTF-8@euro", "", 5)]
    [InlineData("|||pt_BR.UTF-8", "", 13)]
    [InlineData("|||ja_JP.eucJP", "", 11)]
    [InlineData("|||C", "zh-CN", 0)]
    [InlineData("|||POSIX", "", 0)]
    [InlineData("|||C.UTF-8", "", 0)]
    [InlineData("|||nl_NL.UTF-8", "", 0)]              // no code for the language: English
    [InlineData("|||klingon", "", 0)]
    [InlineData("|fr_FR.UTF-8|de_DE|es_ES", "", 3)]    // LC_ALL first
    [InlineData("||de_DE|es_ES", "", 5)]               // then LC_MESSAGES
    [InlineData("ru:en|||en_US.UTF-8", "", 9)]         // LANGUAGE before the locale
    [InlineData("nl:ko:en|||en_US.UTF-8", "", 10)]     // its first language that has a code
    [InlineData("nl|||it_IT.UTF-8", "", 4)]            // none: the locale
    [InlineData("ru|C||", "", 0)]                      // ignored under the C locale
    [InlineData("zh_TW|||", "", 2)]
    [InlineData("|||", "zh-Hant-HK", 2)]               // nothing set: the UI culture
    [InlineData("|||", "zh-Hans", 1)]
    [InlineData("|||", "ko-KR", 10)]
    [InlineData("|||", "", 0)]                         // the invariant culture
    [InlineData("|||", "sv-SE", 0)]
    [InlineData(" | |\t| ", "es-ES", 6)]               // blank values are unset
    public void The_device_language_follows_the_system(string vars, string culture, int code)
    {
        var v = vars.Split('|');
        var env = new Dictionary<string, string>
        {
            ["LANGUAGE"] = v[0], ["LC_ALL"] = v[1], ["LC_MESSAGES"] = v[2], ["LANG"] = v[3],
        };
        Assert.Equal(code, DeviceLanguage.Code(n => env.TryGetValue(n, out var s) ? s : null, culture));
    }

    [Fact]
    public void The_setting_overrides_the_system_and_is_unset_by_default()
    {
        using var host = TestHost.Boot();
        NativeLayer.Install(false);
        Assert.Equal(DeviceLanguage.Code(), Engine.JavaBridge.CallStatic<int>("com.quillet.game.GameActHelper", "getSystemLanguage"));
        var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataDir, NativeSettings.FileName)));
        Assert.Equal(JsonValueKind.Null, written.RootElement.GetProperty("systemLanguage").ValueKind);
    }
}
