/*
 * Checks the components that show localised texts and sprites: UILangText, TMPLangText, MLangImage
 * and ImageText. Fixture fills LangModule with a small text table and image table and sets the
 * language, and On builds a label with a key. Labels and MLangImage take their content on the
 * first stepped frame, so tests step the host before reading; later changes come through the Key
 * setter, Refresh, or a language change for active objects under the UI canvas.
 */
using System.Numerics;
using Engine;

namespace GameFramework.Tests.UI;

public sealed class LangComponentTests
{
    static LangFixture Fixture(ELangType lang)
    {
        var f = new LangFixture();
        // "\\n" puts a backslash and an n into the table, two characters; the label must show them
        // as a real line break.
        f.Table(LangFixture.Row("title", zh: "标题\\n二行", en: "Title\\nline two"), LangFixture.Row("ok", zh: "好", en: "OK"));
        var images = new Dictionary<string, ImageData>
        {
            ["logo"] = new() { id = "logo", en = new() { "logo_en", "PublickIcon" }, zh_cn = new() { "logo_cn", "PublickIcon" } },
            ["noatlas"] = new() { id = "noatlas", zh_cn = new() { "x", "" } },
        };
        // Each list holds a sprite name and then an atlas name. "noatlas" has an empty atlas name
        // and only a zh_cn list, so it gives its sprite "x" only while the language is ZH_CN.
        f.Module.SetImageData(images);
        LangModule.LangLibrary = LocalELangLibrary.EN | LocalELangLibrary.ZH_CN | LocalELangLibrary.ZH_TW;
        f.Module.LangType = lang;
        return f;
    }

    /// <summary>
    /// Sets the key field, not the Key property, so no text is looked up until the component starts
    /// on the next step.
    /// </summary>
    static T On<T>(string key, bool withText = true) where T : UILangText
    {
        var go = new GameObject("label");
        if (withText) go.AddComponent<Text>();
        var c = go.AddComponent<T>();
        c.key = key;
        return c;
    }

    [Fact]
    public void A_localised_text_shows_its_key_at_start_and_follows_key_changes_and_refreshes()
    {
        using var f = Fixture(ELangType.EN);
        var label = On<UILangText>("title");
        var tmp = On<TMPLangText>("missing.key");
        f.Host.Step();
        Assert.Equal("Title\nline two", label.GetComponent<Text>()!.text);
        Assert.Equal("missing.key", tmp.Value); // a key without a row shows the key

        label.Value = "typed over";
        label.Key = "title"; // the key it holds: nothing changes
        Assert.Equal("typed over", label.Value);
        label.Key = "ok";
        Assert.Equal("OK", label.Value);

        f.Module.LangType = ELangType.ZH_CN;
        // This label is not under a UI canvas, so the test has to refresh it itself after the
        // language change.
        label.Refresh();
        Assert.Equal("好", label.Value);
    }

    [Fact]
    public void A_language_change_refreshes_the_localised_components_of_active_objects_under_the_root()
    {
        using var f = Fixture(ELangType.EN);
        var ui = GameFrameEntry.GetModule<UIModule>();
        // The canvas must be set before the language changes, since the refresh looks for
        // components beneath it.
        var root = ui.canvas = new GameObject("Canvas");
        var shown = On<UILangText>("ok");
        var hidden = On<UILangText>("ok");
        shown.transform.SetParent(root.transform);
        hidden.transform.SetParent(root.transform);
        // Stepped before hiding, so that both labels show "OK" first. The hidden one then keeps
        // that text through the change, so an object shown again later needs its own Refresh.
        f.Host.Step();
        hidden.gameObject.SetActive(false);

        f.Module.LangType = ELangType.ZH_CN;
        Assert.Equal(("好", "OK"), (shown.Value, hidden.Value));
    }

    [Fact]
    public void A_localised_text_without_a_text_control_reads_empty()
    {
        using var f = Fixture(ELangType.EN);
        var label = On<UILangText>("ok", withText: false);
        f.Host.Step();
        Assert.Equal("", label.Value);
        label.Refresh();
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void A_localised_image_sets_its_sprite_only_for_an_entry_with_an_atlas()
    {
        using var f = Fixture(ELangType.EN);
        var calls = new List<(string sprite, string atlas, bool native)>();
        // SpriteSetter is static, so the recorder put in here would stay for other tests; the
        // finally block puts the default back even when an assertion fails.
        MLangImage.SpriteSetter = (_, s, a, n) => calls.Add((s, a, n));
        try
        {
            var go = new GameObject("logo");
            go.AddComponent<Image>();
            var img = go.AddComponent<MLangImage>();
            img.key = "logo";
            img.autoSetSize = false;
            f.Host.Step();
            Assert.Equal(new[] { ("logo_en", "PublickIcon", false) }, calls);

            f.Module.LangType = ELangType.ZH_CN;
            img.Refresh();
            Assert.Equal(("logo_cn", "PublickIcon", false), calls[^1]);
            Assert.Contains(f.Host.Logs, l => l.message.Contains("str0:logo_cn str1:PublickIcon"));

            img.Key = "noatlas"; // the key setter does not test the atlas name
            img.Refresh();       // a refresh does
            img.Key = "unknown"; // an unknown key passes the two empty names
            // Skip(2) passes over the two logo calls. The "noatlas" key adds ("x", ""), its
            // refresh adds nothing, and "unknown" adds ("", ""), so a third entry here would mean
            // the refresh had ignored the empty atlas name.
            Assert.Equal(new[] { ("x", "", false), ("", "", false) }, calls.Skip(2));
        }
        finally { MLangImage.SpriteSetter = MLangImage.DefaultSpriteSetter; }
    }

    [Theory]
    [InlineData(ELangType.EN, "latin")]
    [InlineData(ELangType.ZH_TW, "chinese")]
    [InlineData(ELangType.ZH_CN, "chinese")]
    public void An_image_text_picks_the_second_sprite_for_chinese_at_its_native_size(ELangType lang, string expected)
    {
        using var f = Fixture(lang);
        var tex = new Texture2D(40, 20);
        var latin = Sprite.Create(tex, new Rect(0, 0, 40, 20), Vector2.Zero);
        latin.name = "latin";
        var chinese = Sprite.Create(tex, new Rect(0, 0, 30, 10), Vector2.Zero);
        chinese.name = "chinese";
        var go = new GameObject("badge");
        // The object stays inactive while it is put together, so that ImageText does not run
        // before its sprites are set. SetActive(true) then starts it at once, with no frame
        // stepped.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        // Order matters: the first sprite is for other languages, the second for both ZH_CN and
        // ZH_TW.
        go.AddComponent<ImageText>().sprites = new() { latin, chinese };
        go.SetActive(true);
        Assert.Equal(expected, image.sprite!.name);
        // The sprites differ in width, 40 and 30, so the size shows that the image was fitted to
        // the sprite picked.
        Assert.Equal(expected == "latin" ? 40 : 30, image.rectTransform.sizeDelta.X);
    }
}
