/*
 * Plays through the skin shop window: its tabs, wearing and buying skins, the gold paid for a
 * video, closing halfway and the preview camera. The fixture's table has three skins of each kind,
 * the first being the default, so tests use Own to decide how many stay locked. Buying runs a
 * marquee over the locked cells before it unlocks and charges, and tests move through it by
 * stepping frames with Seconds. Videos and coin flights finish only when a test calls their answer
 * or done.
 */
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;
using static Proj_Vyr.Tests.ShopFixture;

namespace Proj_Vyr.Tests;

public class SkinShopTests
{
    /// <summary>
    /// A null price goes with the stick kind, which is not for sale: its tab shows the tips text in
    /// place of the buy and video buttons.
    /// </summary>
    [Theory]
    [InlineData("btn_RopeSkin", SkinType.Rope, "500", true, 2001)]
    [InlineData("btn_RopeButtonSkin", SkinType.Button, "300", true, 3001)]
    [InlineData("btn_RopeCudgelSkin", SkinType.Stick, null, false, 1001)]
    [InlineData("btn_RopeBgSkin", SkinType.BackGround, "800", true, 4000)]
    public void A_tab_shows_its_kind_with_the_worn_skin_selected_and_its_price(string tab, SkinType type, string? price, bool sold, int worn)
    {
        using var f = new ShopFixture();
        var w = f.Open<Vyr_SkinSelectUI>();
        // Leaves the rope tab, which is open from the start, so that the rope case also has to
        // switch tabs.
        Click(w, "btn_RopeBgSkin");
        Click(w, tab);
        Assert.Equal(type, w.CurrentTab);
        Assert.Equal(3, w.noUnlockSkins.Count + w.unlockSkins.Count);
        Assert.Equal(worn, w.selectSkin!.SkinID);
        Assert.Equal(SkinItem.Selected, w.selectSkin.Frame);
        Assert.All(w.noUnlockSkins, c => Assert.Equal(SkinItem.Locked, c.Frame));
        Assert.Equal(sold, Shown(w, "btn_buy"));
        Assert.Equal(sold, Shown(w, "GoldAwardVideoBtn"));
        Assert.Equal(!sold, Shown(w, "text_tips"));
        if (price != null) Assert.Equal(price, TextOf(w, "text_price"));
        // The template cell stays hidden and the old tab's cells are gone.
        Assert.Equal(3, Enumerable.Range(0, w.Get("Content")!.transform.childCount).Count(i => w.Get("Content")!.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void Opening_tells_the_map_and_shows_the_rope_tab_with_the_video_gold()
    {
        using var f = new ShopFixture();
        f.Listen(GlobalEventType.OpenSkinUI);
        var w = f.Open<Vyr_SkinSelectUI>();
        // Single shows that opening sends the message once, with true; closing sends it again with
        // false.
        Assert.Equal(true, f.Messages.Single().args![0]);
        Assert.Equal(SkinType.Rope, w.CurrentTab);
        Assert.Equal("+100", TextOf(w, "text_getGoldValue"));
        Assert.Equal("500", TextOf(w, "text_price"));
        f.Module.Close<Vyr_SkinSelectUI>();
        f.Host.Step(3);
        Assert.Equal(false, f.Messages[^1].args![0]);
    }

    [Fact]
    public void Clicking_an_owned_cell_wears_it_and_a_locked_one_does_nothing()
    {
        using var f = new ShopFixture();
        Skins.Own(2003);
        var w = f.Open<Vyr_SkinSelectUI>();
        // Owning 2003 besides the default 2001 leaves 2002 as the only locked cell.
        var locked = w.noUnlockSkins.Single();
        // Cells are clicked through their own callback, which takes the cell itself as its
        // argument.
        locked.onClick!(locked);
        Assert.Equal(2001, Skins.GetCurUseRopeSkin());
        Assert.Equal(2001, w.selectSkin!.SkinID);

        var owned = w.unlockSkins.Single(c => c.SkinID == 2003);
        owned.onClick!(owned);
        Assert.Equal(2003, Skins.GetCurUseRopeSkin());
        Assert.Equal(SkinItem.Selected, owned.Frame);
        Assert.Equal(SkinItem.Owned, w.unlockSkins.Single(c => c.SkinID == 2001).Frame);
    }

    [Fact]
    public void Buying_without_enough_gold_opens_the_tips_and_changes_nothing()
    {
        using var f = new ShopFixture();
        f.Listen(GlobalEventType.OpenUniversalTipsUI);
        // One short of the rope price of 500.
        Skins.AddPlayerGold(499, false, 0);
        var w = f.Open<Vyr_SkinSelectUI>();
        Click(w, "btn_buy");
        // Waits longer than a marquee takes, so a purchase started by mistake would show up in the
        // checks below.
        f.Seconds(2);
        Assert.Equal("108", f.Messages.Single().args![0]);
        Assert.Equal(499, Skins.GetPlayerGold());
        Assert.Equal(2, w.noUnlockSkins.Count);
        Assert.False(ToolControl.I.MaskShown);
    }

    [Theory]
    [InlineData("btn_RopeButtonSkin", SkinType.Button, 3002, 300)]
    [InlineData("btn_RopeBgSkin", SkinType.BackGround, 4001, 800)]
    public void Buying_the_last_locked_skin_runs_the_marquee_over_it_then_unlocks_wears_and_charges_the_tabs_price(string tab, SkinType type, int lastLocked, int price)
    {
        using var f = new ShopFixture();
        // Only one skin of the kind stays locked, so the marquee's random end is known in advance.
        foreach (var row in ConfigMgr.Instance.dicSkin.Values)
            if (row.SkinType == (int)type && row.SkinID != lastLocked) Skins.Own(row.SkinID);
        Skins.AddPlayerGold(1000, false, 0);
        var w = f.Open<Vyr_SkinSelectUI>();
        Click(w, tab);
        var cell = w.noUnlockSkins.Single();
        Click(w, "btn_buy");
        Assert.True(ToolControl.I.MaskShown);
        // The first cell lights on the press itself, before any frame is stepped.
        Assert.Equal(SkinItem.Lit, cell.Frame);
        Click(w, "btn_buy"); // a second press during the marquee buys nothing more
        f.Seconds(0.3f);
        // The skin must stay locked while the marquee runs. This check and the one after the next
        // wait bracket the moment of unlocking.
        Assert.False(Skins.IsUnlocked(lastLocked));
        f.Seconds(0.5f);
        Assert.True(Skins.IsUnlocked(lastLocked));
        Assert.InRange(w.MarqueeSteps, 2, 3);
        Assert.Equal(lastLocked, Skins.Worn(type));
        // Charged once in spite of the two presses: 1000 - 300 = 700 for the button skin and 1000
        // - 800 = 200 for the background.
        Assert.Equal(1000 - price, Skins.GetPlayerGold());
        Assert.Equal(SkinItem.Selected, cell.Frame);
        Assert.True(cell.SkinShown);
        // The same cell object moves to the unlocked list, so references taken before the purchase
        // still hold.
        Assert.Contains(cell, w.unlockSkins);
        Assert.False(Shown(w, "btn_buy"));
        Assert.False(ToolControl.I.MaskShown);
    }

    [Fact]
    public void Closing_during_the_marquee_stops_it_without_touching_the_destroyed_cells_or_charging()
    {
        using var f = new ShopFixture();
        // Enough for the price of 500, so the marquee does start and there is a purchase to
        // cancel.
        Skins.AddPlayerGold(600, false, 0);
        var w = f.Open<Vyr_SkinSelectUI>();
        Click(w, "btn_buy");
        f.Seconds(0.25f);
        Click(w, "btn_Close");
        // Runs well past the point where the marquee would have ended, so a callback left running
        // would have charged the gold or logged an error by now.
        f.Seconds(2);
        Assert.Empty(f.Faults());
        Assert.Equal(600, Skins.GetPlayerGold());
        Assert.Equal(2001, Skins.GetCurUseRopeSkin());
        Assert.False(ToolControl.I.MaskShown);
    }

    [Fact]
    public void A_watched_video_flies_the_video_gold_behind_the_mask_and_a_failed_one_pays_nothing()
    {
        using var f = new ShopFixture();
        Skins.AddPlayerGold(7, false, 0);
        var w = f.Open<Vyr_SkinSelectUI>();
        Click(w, "btn_GoldAwardVideo");
        f.Videos.Single().answer(false);
        Assert.Empty(f.Flights);
        Assert.False(Shown(w, "Mask"));

        Click(w, "btn_GoldAwardVideo");
        // The failed video keeps its place in the list, so the second request is at index 1.
        f.Videos[1].answer(true);
        var flight = f.Flights.Single();
        // The flight gets the amount to add and the balance it starts from, so the counter can run
        // from 7 to 107.
        Assert.Equal((100, 7), (flight.gold, flight.start));
        Assert.True(Shown(w, "Mask"));
        // The fake flight adds the gold first and then calls the window back, which lifts the
        // mask.
        flight.done();
        Assert.False(Shown(w, "Mask"));
        Assert.Equal(107, Skins.GetPlayerGold());
        Assert.Equal("107", TextOf(w, "text_gold"));
    }

    [Fact]
    public void On_a_screen_exactly_twice_as_tall_as_wide_the_preview_camera_stands_higher()
    {
        // 1080 / 540 is exactly 2, the edge of the tall-screen case, which must count as tall.
        using var f = new ShopFixture(540, 1080);
        // The camera has to exist before the window opens, since its position is checked straight
        // after opening.
        var cam = new GameObject("SceneCamera").AddComponent<Camera>();
        f.Open<Vyr_SkinSelectUI>();
        Assert.Equal(Vyr_SkinSelectUI.mIphoneXPos, cam.transform.position);
    }
}
