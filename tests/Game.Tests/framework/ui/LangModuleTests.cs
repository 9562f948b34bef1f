/*
 * Checks which language the language module settles on and what its text lookups answer. The
 * choice tests set the device code, the stored preference and sometimes the project settings, then
 * call the static GetAPPLangType or the instance's SetLocalLangLibrary. The lookup tests fill the
 * table by hand and read it through Get, GetFormat and Lang. Part of the result lives in statics
 * of LangModule and AppSetting, so the order of assignments inside a test matters.
 */
using Engine;

namespace GameFramework.Tests.UI;

public sealed class LangModuleTests
{
    const LocalELangLibrary None = 0;

    /// <summary>
    /// A stored value of -1 means nothing is stored: the test then leaves the preference unset.
    /// Read a row as a trace: with 99 and code 3, the stored 99 is dropped, the device asks for Fr,
    /// the library carries Fr, so Fr wins. With 7 and code 0 the stored choice gives Fr although
    /// the library holds ZH_CN alone. With nothing stored and code 11, the EN library cannot serve
    /// the device, so the default KO is taken.
    /// </summary>
    [Theory]
    // stored choice, system code, library, default, expected
    [InlineData(-1, 1, LocalELangLibrary.ZH_TW, ELangType.EN, ELangType.ZH_TW)] // simplified phone takes traditional
    [InlineData(-1, 1, LocalELangLibrary.EN, ELangType.JA, ELangType.JA)]       // no Chinese at all: the default
    [InlineData(-1, 1, LocalELangLibrary.ZH_CN | LocalELangLibrary.ZH_TW, ELangType.EN, ELangType.ZH_CN)]
    [InlineData(7, 0, LocalELangLibrary.ZH_CN, ELangType.EN, ELangType.Fr)]     // a stored choice is not checked
    [InlineData(0, 3, LocalELangLibrary.Fr, ELangType.EN, ELangType.ZH_CN)]
    [InlineData(99, 3, LocalELangLibrary.Fr, ELangType.EN, ELangType.Fr)]       // a damaged stored value is ignored
    [InlineData(-7, 9, LocalELangLibrary.EN, ELangType.JA, ELangType.JA)]
    [InlineData(-1, 8, LocalELangLibrary.EN | LocalELangLibrary.KO, ELangType.KO, ELangType.KO)]
    [InlineData(-1, 30, LocalELangLibrary.EN, ELangType.RU, ELangType.RU)]
    [InlineData(-1, -2, LocalELangLibrary.EN, ELangType.Ge, ELangType.Ge)]
    [InlineData(-1, 0, LocalELangLibrary.EN, ELangType.ZH_CN, ELangType.EN)]
    [InlineData(-1, 3, LocalELangLibrary.Fr | LocalELangLibrary.EN, ELangType.EN, ELangType.Fr)]
    [InlineData(-1, 7, LocalELangLibrary.SP, ELangType.EN, ELangType.SP)]
    [InlineData(-1, 25, LocalELangLibrary.Ma, ELangType.EN, ELangType.Ma)]
    [InlineData(-1, 22, LocalELangLibrary.In, ELangType.EN, ELangType.In)]
    [InlineData(-1, 11, LocalELangLibrary.EN, ELangType.KO, ELangType.KO)]      // library lacks the device language
    [InlineData(-1, 2, LocalELangLibrary.EN, ELangType.EN, ELangType.EN)]       // only simplified phones take the traditional detour
    public void The_app_language_comes_from_the_stored_choice_the_device_and_the_library(
        int stored, int code, LocalELangLibrary library, ELangType defaultLang, ELangType expected)
    {
        using var f = new LangFixture { SystemCode = code };
        // Has to come before GetAPPLangType, which reads the preference while it decides.
        if (stored != -1) PlayerPrefs.SetInt("ELangType", stored);

        Assert.Equal(expected, LangModule.GetAPPLangType(library, defaultLang));
        // The call also publishes its result and its two inputs in statics, which other code reads
        // later without calling it again.
        Assert.Equal(expected, LangModule.LangTypeStatic);
        Assert.Equal(library, LangModule.LangLibrary);
        Assert.Equal(defaultLang, LangModule.DefaultLang);
    }

    [Fact]
    public void Project_settings_that_pass_their_check_replace_the_scene_values()
    {
        using var f = new LangFixture { SystemCode = 1 };
        // PSetting is static and would outlive this test, hence the finally block that sets it
        // back to null.
        AppSetting.PSetting = new ProjectSetting { langLibrary = (int)LocalELangLibrary.ZH_CN, defaultLang = (int)ELangType.JA };
        try
        {
            // The scene passes EN for both arguments; ZH_CN can come from the project library
            // alone, since code 1 is a simplified Chinese phone.
            Assert.Equal(ELangType.ZH_CN, LangModule.GetAPPLangType(LocalELangLibrary.EN, ELangType.EN));
            Assert.Equal(ELangType.JA, LangModule.DefaultLang);
            Assert.Contains(f.Host.Logs, l => l.message.StartsWith("使用工程配置文件里面填写的语言设置：DefaultLang=[JA] LangLibrary=[ZH_CN]"));

            AppSetting.PSetting = new ProjectSetting { langLibrary = 0, defaultLang = 1 }; // fails its check: scene values stand
            // An EN library has nothing for code 1, so the answer is the default in force. KO is
            // the one passed here, which shows that the rejected settings did not supply theirs.
            Assert.Equal(ELangType.KO, LangModule.GetAPPLangType(LocalELangLibrary.EN, ELangType.KO));
        }
        finally { AppSetting.PSetting = null; }
    }

    [Fact]
    public void Setting_the_language_stores_it_and_refreshes_only_inside_the_library()
    {
        using var f = new LangFixture { SystemCode = 0 };
        // Device code 0 asks for English, which this library carries, so the module starts in EN.
        f.Module.SetLocalLangLibrary(LocalELangLibrary.EN | LocalELangLibrary.ZH_CN, ELangType.EN);
        Assert.Equal(ELangType.EN, f.Module.LangType);
        Assert.Equal(ELangType.EN, GlobalData.appDefaultLangType);
        f.Table(LangFixture.Row("k", zh: "中", en: "E"));
        var ui = GameFrameEntry.GetModule<UIModule>();
        ui.canvas = new GameObject("Canvas");
        var label = new GameObject("label");
        label.AddComponent<Engine.Text>();
        var text = label.AddComponent<UILangText>();
        text.key = "k";
        // The label has to hang under the canvas given to the window module before the language
        // changes, as that module does the refreshing.
        label.transform.SetParent(ui.canvas.transform);
        f.Host.Step();
        Assert.Equal("E", text.Value);

        f.Module.LangType = ELangType.ZH_CN; // the window module refreshes every localised component
        Assert.Equal((ELangType.ZH_CN, ELangType.ZH_CN, "中", 0), (f.Module.LangType, LangModule.LangTypeStatic, text.Value, PlayerPrefs.GetInt("ELangType", -1)));
        // Overwrites the label by hand as a marker: a refresh would put the table text back, so a
        // surviving "typed" proves that none ran.
        text.Value = "typed";
        f.Module.LangType = ELangType.ZH_CN; // the same language: nothing happens
        Assert.Equal("typed", text.Value);

        f.Module.LangType = ELangType.Fr; // not carried: the default, nothing stored or refreshed
        Assert.Equal(ELangType.EN, f.Module.LangType);
        // After a refused language the two views differ: the instance property answers the default
        // EN, while the static keeps the last accepted ZH_CN, as does the stored preference.
        Assert.Equal(ELangType.ZH_CN, LangModule.LangTypeStatic);
        Assert.Equal(0, PlayerPrefs.GetInt("ELangType", -1));
        Assert.Equal("typed", text.Value);

        // The stored choice decides the next start.
        Assert.Equal(ELangType.ZH_CN, LangModule.GetAPPLangType(LocalELangLibrary.EN, ELangType.EN));
    }

    [Fact]
    public void The_china_phone_flag_is_cleared_once_and_stays_cleared()
    {
        using var f = new LangFixture { SystemCode = 1 };
        // The first and third calls see the same phone and the same language but answer
        // differently, so the result depends on what went before. Once the check has answered
        // false under EN, going back to ZH_CN does not restore it.
        LangModule.LangTypeStatic = ELangType.ZH_CN;
        Assert.True(LangModule.CheckIsChinaPhone());
        LangModule.LangTypeStatic = ELangType.EN;
        Assert.False(LangModule.CheckIsChinaPhone());
        LangModule.LangTypeStatic = ELangType.ZH_CN;
        Assert.False(LangModule.CheckIsChinaPhone());
    }

    [Fact]
    public void Lookups_give_the_key_for_a_miss_and_turn_backslash_n_into_line_breaks()
    {
        using var f = new LangFixture();
        // In C# source "\\n" is two characters, a backslash and an n, which is how a table cell
        // spells a line break.
        f.Table(LangFixture.Row("hello", zh: "你好\\n世界", en: "Hello\\nworld"));
        f.Module.SetLocalLangLibrary(LocalELangLibrary.EN | LocalELangLibrary.ZH_CN, ELangType.EN);

        Assert.Equal("Hello\nworld", f.Module.Get("hello"));
        Assert.Equal("你好\\n世界", f.Module.Get("hello", ELangType.ZH_CN)); // the raw text
        Assert.Equal("missing.key", f.Module.Get("missing.key"));
        Assert.Equal("", f.Module.Get(null!));
        // The row exists, but the language value 15 yields no text from it, so the lookup answers
        // the key as it does for a missing row.
        Assert.Equal("hello", f.Module.Get("hello", (ELangType)15));
        Assert.Equal("Hello\nworld", new Lang("hello").Value);
        Assert.Equal("你好\\n世界", new Lang("hello").GetValue(ELangType.ZH_CN));
    }

    /// <summary>
    /// The row fills en and, in one case, ar. AR with an empty cell reads "Tap", AR with its own
    /// text keeps it, and Ge with an empty cell stays empty, so the English fallback depends on the
    /// language and not just on the empty cell.
    /// </summary>
    [Theory]
    [InlineData(ELangType.AR, "", "Tap")]        // beyond the game's ten columns: English
    [InlineData(ELangType.In, "", "Tap")]
    [InlineData(ELangType.AR, "انقر", "انقر")]   // a text of its own wins
    [InlineData(ELangType.Ge, "", "")]           // one of the ten columns, left empty: empty
    public void Languages_beyond_the_ten_table_columns_read_english_where_their_column_is_empty(ELangType lang, string ar, string expected)
    {
        using var f = new LangFixture();
        f.Table(LangFixture.Row("tap", en: "Tap", ar: ar));
        Assert.Equal(expected, f.Module.Get("tap", lang));
    }

    /// <summary>
    /// Alignment and precision are both capped, whatever the sign, and leading zeros do not hide a
    /// number: 0000000000300 counts as 300. The last row stays within the limits: 256 is the
    /// largest width allowed, and the doubled braces are literal text, so the 999999 inside them is
    /// no width.
    /// </summary>
    [Theory]
    [InlineData("{0,999999}", false)]
    [InlineData("{0,-999999}", false)]
    [InlineData("{0:D999999}", false)]
    [InlineData("{0,10:F999}", false)]
    [InlineData("{0,0000000000300}", false)]
    [InlineData("{0,256}|{0:D3}|{0:#,##0}|{{0,999999}}", true)]
    public void A_format_item_wider_than_the_cap_is_refused_with_an_error_at_a_bounded_cost(string item, bool formats)
    {
        using var f = new LangFixture();
        // A task row with twenty such items: before, 35 s and gigabytes for one row shown.
        var row = string.Concat(Enumerable.Repeat(item + " ", 20));
        f.Table(LangFixture.Row("task", en: row));
        f.Module.SetLocalLangLibrary(LocalELangLibrary.EN, ELangType.EN);
        // This counter covers the current thread and does not fall when the collector runs, so the
        // difference is the full cost of the call. The bound 256L << 20 is 268,435,456 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var text = f.Module.GetFormat("task", 7);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256L << 20);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 2);
        if (formats)
        {
            Assert.Empty(f.Host.Errors());
            // With the argument 7, {0,256} pads to 255 spaces and a 7, {0:D3} gives 007, {0:#,##0}
            // gives 7, and the doubled braces shrink to single ones.
            Assert.StartsWith(new string(' ', 255) + "7|007|7|{0,999999}", text);
        }
        else
        {
            // A refused text comes back whole and unformatted, with a single error for the row and
            // not one for each of its twenty items.
            Assert.Equal(row, text);
            Assert.Contains("asks for a width over 256", Assert.Single(f.Host.Errors()));
        }
    }

    [Fact]
    public void Formatted_texts_format_after_the_line_breaks_and_skip_empty_texts()
    {
        using var f = new LangFixture();
        f.Table(LangFixture.Row("lv", en: "Level {0}\\nof {1}"), LangFixture.Row("empty"));
        f.Module.SetLocalLangLibrary(LocalELangLibrary.EN, ELangType.EN);
        Assert.Equal("Level 3\nof 10", f.Module.GetFormat("lv", 3, 10));
        // Unlike Get, GetFormat turns the line breaks also when the language is named.
        Assert.Equal("Level 3\nof 10", f.Module.GetFormat("lv", ELangType.EN, 3, 10));
        Assert.Equal("", f.Module.GetFormat("empty", 1));
        Assert.Equal("no x row", f.Module.GetFormat("no {0} row", ELangType.EN, "x")); // the key is formatted like a found text
        Assert.Equal("Level {0}\nof {1}", f.Module.GetFormat("lv", 3)); // too few arguments: the text unformatted, an error
        // The count covers the whole test, so the empty text formatted with an argument above
        // raised no error; the one error belongs to the call with too few arguments.
        Assert.Single(f.Host.Errors());
    }

    [Fact]
    public void Without_the_configuration_bundle_the_table_stays_unloaded_and_lookups_answer_keys()
    {
        using var f = new LangFixture();
        Assert.Equal("k", f.Module.Get("k"));
        Assert.Equal("k", f.Module.Get("k"));
        // Two lookups give two errors: a failed load is not remembered as done. The count is taken
        // before GetImageData, so whatever that call logs does not enter it.
        Assert.Equal(2, f.Host.Errors().Count(e => e == "Lang:配置文件AB资源为null")); // tried again on the next lookup
        Assert.Equal(new[] { "", "" }, f.Module.GetImageData("unknown"));
    }
}
