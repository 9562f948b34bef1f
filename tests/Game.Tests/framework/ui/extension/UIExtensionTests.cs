/*
 * Exercises the UI extension helpers: atlas sprites on images and renderers, rectangle corners,
 * small setters and list helpers, and dropdown listeners. Atlas builds an atlas in memory, so the
 * sprite tests can call ApplyAtlasSprite directly, without loading anything. The dropdown test
 * needs a real canvas and pointer and therefore uses UiFixture.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

public sealed class UIExtensionTests
{
    static SpriteAtlas Atlas(params string[] names)
    {
        var page = new Texture2D(64, 64);
        var sprites = names.Select((n, i) =>
        {
            // Sprites sit side by side, 16 wide and 24 high, so the 64 pixel page has room for
            // four names. The differing sides let a size check notice swapped axes.
            var s = Sprite.Create(page, new Rect(i * 16, 0, 16, 24), new Vector2(0.5f, 0.5f));
            s.name = n;
            return s;
        });
        return new SpriteAtlas([page], sprites);
    }

    /// <summary>
    /// The atlas holds a "Default" sprite in all three cases, so the null for ItemIcon comes from
    /// the atlas name passed in, not from a missing sprite.
    /// </summary>
    [Theory]
    [InlineData("coin", UIAtlas.PublickIcon, "coin")]
    [InlineData("missing", UIAtlas.PublickIcon, "Default")]
    [InlineData("missing", UIAtlas.ItemIcon, null)]
    public void Atlas_sprites_go_on_the_image_and_only_the_icon_atlas_falls_back_to_default(string name, string atlas, string? shown)
    {
        using var host = TestHost.Boot();
        var img = new GameObject("i").AddComponent<Image>();
        UIExtension.ApplyAtlasSprite(img, Atlas("coin", "Default"), name, atlas, autoSetSize: true);
        Assert.Equal(shown, img.sprite?.name);
        // Taking the sprite's size applies to the fallback sprite too, which is why the check runs
        // for both shown names.
        if (shown != null) Assert.Equal(new Vector2(16, 24), img.rectTransform.sizeDelta);
    }

    /// <summary>
    /// The rule is the reverse of the one for images: here PublickBg falls back, and PublickIcon,
    /// which does so for an Image, leaves the renderer empty.
    /// </summary>
    [Theory]
    [InlineData("missing", UIAtlas.PublickBg, "Default")]
    [InlineData("missing", UIAtlas.PublickIcon, null)]
    public void Sprite_renderers_fall_back_to_default_only_for_the_background_atlas(string name, string atlas, string? shown)
    {
        using var host = TestHost.Boot();
        var r = new GameObject("r").AddComponent<SpriteRenderer>();
        UIExtension.ApplyAtlasSprite(r, Atlas("Default"), name, atlas);
        Assert.Equal(shown, r.sprite?.name);
    }

    [Fact]
    public void An_image_destroyed_before_its_atlas_arrives_is_left_alone()
    {
        using var host = TestHost.Boot();
        var img = new GameObject("i").AddComponent<Image>();
        EngineObject.DestroyImmediate(img.gameObject);
        // The atlas does contain "coin", so an empty sprite afterwards can come only from the
        // image being destroyed. The call must also return without throwing.
        UIExtension.ApplyAtlasSprite(img, Atlas("coin"), "coin", UIAtlas.PublickIcon, false);
        Assert.Null(img.sprite);
    }

    [Fact]
    public void The_four_corners_of_a_rectangle_come_in_the_order_top_left_bottom_left_top_right_bottom_right()
    {
        using var host = TestHost.Boot();
        var rt = new GameObject("r").AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(100, 50);
        var corners = rt.GetRect4ScreenPointPoint(null);
        // A 100 by 50 rectangle centred on the origin reaches 50 to the sides and 25 up and down.
        // The order runs down the left side and then down the right, not around the outline, so
        // code that joins neighbouring entries would draw a diagonal.
        Assert.Equal(new[] { new Vector2(-50, 25), new Vector2(-50, -25), new Vector2(50, 25), new Vector2(50, -25) }, corners);
    }

    [Fact]
    public void Small_helpers_keep_colour_list_children_and_alpha_hits()
    {
        using var host = TestHost.Boot();
        var img = new GameObject("i").AddComponent<Image>();
        img.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        img.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), img.color);

        var b = img.gameObject.AddComponent<Button>();
        // The image is made the button's target graphic before AlphaUnClick, and the threshold is
        // then read from that image.
        b.targetGraphic = img;
        b.AlphaUnClick();
        Assert.Equal(0.3f, img.alphaHitTestMinimumThreshold);

        var parent = new GameObject("p");
        foreach (var n in new[] { "a", "b" }) new GameObject(n).transform.SetParent(parent.transform, false);
        Assert.Equal(new[] { "a", "b" }, parent.GetChildrenTransform().Select(t => t.name));

        var items = new List<UIObject> { new(), new() };
        // These objects have no game object behind them, so disposing must cope with that as well
        // as empty the list.
        items.Dispose();
        Assert.Empty(items);
    }

    [Fact]
    public void A_picked_dropdown_option_reaches_every_change_listener_with_its_index()
    {
        using var ui = new UiFixture();
        var dd = Dropdown.Create(ui.Canvas.transform, new Vector2(300, 60));
        ((RectTransform)dd.transform).anchoredPosition = new Vector2(0, 200);
        dd.AddOptions(new List<string> { "简单", "困难" });
        var got = new List<string>();
        // Two listeners with different prefixes show that AddChange adds: were the first replaced,
        // "a1" would be missing. The expected list also fixes the order of the calls.
        dd.AddChange(i => got.Add("a" + i));
        dd.AddChange(i => got.Add("b" + i));
        ui.Host.Step();
        // The option rows are looked up only after Show and a further frame, so that the list
        // exists and has its layout when the tap position is computed.
        dd.Show();
        ui.Host.Step();
        // Index 1 is the second option, which is the number that the listeners must receive.
        var hard = dd.list!.GetComponentsInChildren<Toggle>()[1];
        // The row hangs from its top edge: a little below it is inside the row.
        var top = RectTransformUtility.WorldToScreenPoint(null, hard.transform.position, ui.Canvas.GetComponent<Canvas>());
        ui.Host.Input.Tap(top.X, top.Y - 10);
        ui.Host.Step(2);
        Assert.Equal(["a1", "b1"], got);
        Assert.Equal("困难", dd.captionText!.text);
    }
}
