/*
 * Tests the two sources of free rewards: the gift box, which gives a rope or plug skin or else
 * gold, and the treasure room with its three chests, which give gold and one post skin per fill.
 * Some tests call RewardBoxes directly for the rules of the draw; others click through the
 * windows. ShopFixture records the videos and gold flights, and the test answers them itself, so
 * each step between click and reward can be checked. Setting Treasure's openCount or skinCount by
 * hand takes the chance out of a draw.
 */
using GameFramework;
using Proj_Vyr.UI.MainMenu;
using static Proj_Vyr.Tests.ShopFixture;

namespace Proj_Vyr.Tests;

public class RewardBoxTests
{
    static void Own(params int[] ids) => Skins.Own(ids);

    [Fact]
    public void The_gift_box_gives_the_one_rope_skin_left_owned_but_not_worn_until_used()
    {
        using var f = new ShopFixture();
        f.Listen(GlobalEventType.CloseGiftBoxUI);
        // Leaves 2003 as the only rope or plug skin still locked, so the gift is known in advance.
        Own(2002, 3002, 3003);
        var w = f.Open<Vyr_GiftBoxUI>();
        Assert.False(w.isUnlockAll);
        Click(w, "btn_ReceiveGiftVideo");
        f.Videos.Single().answer(true);
        Assert.True(Skins.IsUnlocked(2003));
        Assert.Equal(2003, w.skinConfig!.SkinID);
        // Owned from the moment the video ends, but the default rope stays on until the use button
        // is clicked.
        Assert.Equal(2001, Skins.GetCurUseRopeSkin());
        Assert.True(Shown(w, "Award"));
        Assert.False(Shown(w, "Gift"));
        Assert.False(Shown(w, "btn_use"));
        // The use button comes about a second after the award; a click before that is not
        // possible.
        f.Seconds(1.2f);
        Assert.True(Shown(w, "btn_use"));
        Click(w, "btn_use");
        f.Host.Step(3);
        Assert.Equal(2003, Skins.GetCurUseRopeSkin());
        Assert.Null(f.Module.GetUI<Vyr_GiftBoxUI>());
        Assert.Equal(1, f.Count(GlobalEventType.CloseGiftBoxUI));
    }

    [Fact]
    public void With_every_rope_and_plug_owned_the_gift_box_pays_gold_once_from_the_use_button()
    {
        using var f = new ShopFixture();
        Own(2002, 2003, 3002, 3003);
        var w = f.Open<Vyr_GiftBoxUI>();
        Assert.True(w.isUnlockAll);
        // The amount is already fixed when the window opens, and the same amount is flown and paid
        // below.
        Assert.InRange(w.randomGold, 40, 60);
        Click(w, "btn_ReceiveGiftVideo");
        f.Videos.Single().answer(true);
        Assert.True(Shown(w, "Award"));
        Assert.False(Shown(w, "GoldImage"));
        f.Seconds(1.1f);
        Assert.True(Shown(w, "GoldImage"));
        Click(w, "btn_use");
        // The second click falls while the gold is still flying and must not start another flight.
        Click(w, "btn_use");
        var flight = Assert.Single(f.Flights);
        Assert.Equal(w.randomGold, flight.gold);
        Assert.True(ToolControl.I.MaskShown);
        // Ends the flight by hand: the mask goes, the window closes and the balance holds the
        // amount once.
        flight.done();
        f.Host.Step(3);
        Assert.Equal(w.randomGold, Skins.GetPlayerGold());
        Assert.False(ToolControl.I.MaskShown);
        Assert.Null(f.Module.GetUI<Vyr_GiftBoxUI>());
        // No post or background skin came out of it.
        Assert.Equal([2002, 2003, 3002, 3003], Skins.OwnedExtras());
    }

    [Fact]
    public void Giving_up_before_the_video_gives_nothing()
    {
        using var f = new ShopFixture();
        var w = f.Open<Vyr_GiftBoxUI>();
        Click(w, "btn_GiveUp");
        f.Host.Step(3);
        Assert.Empty(Skins.OwnedExtras());
        Assert.Null(f.Module.GetUI<Vyr_GiftBoxUI>());
    }

    [Fact]
    public void Only_ropes_and_plugs_come_from_gifts_and_with_only_posts_and_scenes_left_the_box_counts_as_full()
    {
        using var f = new ShopFixture();
        var given = new HashSet<int>();
        // Four openings for four locked skins. The set ends up with all four ids, so none was
        // given twice.
        for (int i = 0; i < 4; i++) given.Add(RewardBoxes.OpenGift()!.Value);
        Assert.Equal([2002, 2003, 3002, 3003], given.Order());
        Assert.True(Skins.IsGiftBoxSkinMax());
        Assert.Null(RewardBoxes.OpenGift());
        Assert.False(Skins.IsUnlocked(1002));
        Assert.False(Skins.IsUnlocked(4001));
    }

    [Fact]
    public void Every_fill_of_three_chests_gives_exactly_one_post_skin_while_one_is_locked()
    {
        using var f = new ShopFixture();
        // A fixed seed makes the forty fills the same on each run.
        RandomHelper.SetSeed(7);
        for (int fill = 0; fill < 40; fill++)
        {
            // Locks the post skins again; otherwise the fills would soon use them up and pay only
            // gold.
            Skins.DisownExtras();
            RewardBoxes.Treasure.StartFill();
            var payouts = new[] { RewardBoxes.Treasure.Open(), RewardBoxes.Treasure.Open(), RewardBoxes.Treasure.Open() };
            var skin = Assert.Single(payouts, p => p.Kind == PayoutKind.Skin);
            Assert.Contains(skin.Value, new[] { 1002, 1003 });
            Assert.True(Skins.IsUnlocked(skin.Value));
            Assert.All(payouts.Where(p => p.Kind == PayoutKind.Gold), p => Assert.Contains(p.Value, Setting.TreasureBoxOpenGold));
        }
    }

    [Fact]
    public void With_no_post_skin_locked_every_chest_pays_gold_and_the_first_still_counts_as_the_fills_skin()
    {
        using var f = new ShopFixture();
        Own(1002, 1003);
        RewardBoxes.Treasure.StartFill();
        // Set after StartFill, which begins a new count.
        RewardBoxes.Treasure.openCount = 1; // the draw that would give the skin
        var first = RewardBoxes.Treasure.Open();
        Assert.Equal(PayoutKind.Gold, first.Kind);
        // The gold counts in place of the skin, so the two chests left owe no skin and pay gold as
        // well.
        Assert.Equal(1, RewardBoxes.Treasure.skinCount);
        Assert.All(new[] { RewardBoxes.Treasure.Open(), RewardBoxes.Treasure.Open() }, p => Assert.Equal(PayoutKind.Gold, p.Kind));
    }

    /// <summary>
    /// Clicks the chest's own button and returns at once. The payout is known then, but its display
    /// follows about a second later, so callers let that time pass themselves.
    /// </summary>
    static TreasureBoxItem OpenChest(ShopFixture f, Vyr_TreasureBoxUI w, int index)
    {
        var chest = w.treasureBoxItems[index];
        chest.gameObject!.GetComponent<Engine.Button>()!.onClick.Invoke();
        return chest;
    }

    [Fact]
    public void The_room_has_three_chests_and_one_key_a_video_gives_another_and_after_the_third_only_the_close_button_shows()
    {
        using var f = new ShopFixture();
        bool left = false;
        var w = f.Open<Vyr_TreasureBoxUI>((Action)(() => left = true));
        Assert.Equal(3, w.treasureBoxItems.Count);
        Assert.Equal("70002", TextOf(w, "text_keyTips"));
        OpenChest(f, w, 0);
        Assert.True(w.treasureBoxItems[0].isOpen);
        Assert.Equal("70003", TextOf(w, "text_keyTips"));
        OpenChest(f, w, 1); // the key is spent at once: no second chest during the delay
        Assert.False(w.treasureBoxItems[1].isOpen);
        Assert.False(Shown(w, "btn_Cancel"));
        f.Seconds(1.1f);
        Assert.True(Shown(w, "btn_Cancel"));
        Assert.True(Shown(w, "KeyAwardVideoBtn"));
        // Starts at 1 because the first chest was opened with the room's own key. Each pass earns
        // one key by video and spends it on the next chest.
        for (int i = 1; i < 3; i++)
        {
            Click(w, "btn_KeyAwardVideo");
            f.Videos[^1].answer(true);
            // With a key in hand the way out is hidden again, until the chest has been opened.
            Assert.False(Shown(w, "btn_Cancel"));
            OpenChest(f, w, i);
            f.Seconds(1.1f);
        }
        Assert.Equal(3, w.openCount);
        Assert.False(Shown(w, "btn_Cancel"));
        Assert.False(Shown(w, "KeyAwardVideoBtn"));
        Assert.True(Shown(w, "btn_Close"));
        // All three chests of a fill were opened, so exactly one of them held the post skin.
        Assert.Single(w.treasureBoxItems, c => c.Payout!.Value.Kind == PayoutKind.Skin);
        Click(w, "btn_Close");
        Assert.True(left);
    }

    [Fact]
    public void A_failed_key_video_leaves_only_the_way_out()
    {
        using var f = new ShopFixture();
        var w = f.Open<Vyr_TreasureBoxUI>();
        OpenChest(f, w, 0);
        f.Seconds(1.1f);
        Click(w, "btn_KeyAwardVideo");
        f.Videos.Single().answer(false);
        // No key came from the failed video, so this click does nothing.
        OpenChest(f, w, 1);
        Assert.False(w.treasureBoxItems[1].isOpen);
        Assert.True(Shown(w, "btn_Cancel"));
    }

    [Fact]
    public void A_post_skin_from_a_chest_is_worn_once_it_shows_after_a_second()
    {
        using var f = new ShopFixture();
        // With 1003 owned, 1002 is the only post skin left to give, which makes the payout
        // certain.
        Own(1003);
        var w = f.Open<Vyr_TreasureBoxUI>();
        RewardBoxes.Treasure.StartFill();
        RewardBoxes.Treasure.openCount = 1; // the skin is certain now
        var chest = OpenChest(f, w, 0);
        Assert.Equal(new TreasurePayout(PayoutKind.Skin, 1002), chest.Payout);
        // Just under the second: the payout is decided, but the skin is neither shown nor worn.
        // The 0.3 seconds below pass that point.
        f.Seconds(0.9f);
        Assert.Equal(1001, Skins.GetCurUseRopeStickSkin());
        Assert.False(Shown(chest, "image_awardSkin"));
        f.Seconds(0.3f);
        Assert.Equal(1002, Skins.GetCurUseRopeStickSkin());
        Assert.True(Shown(chest, "image_awardSkin"));
    }

    [Fact]
    public void Gold_equal_to_a_skin_id_is_shown_as_gold_and_no_skin_is_worn_or_given()
    {
        using var f = new ShopFixture();
        // The only gold amount is also the id of a post skin, so code that judged a payout by its
        // number instead of its kind would give or wear skin 1002.
        ConfigMgr.Instance.settingConfig = new SettingConfig { DefaultUseRoleSkin = 2001, DefaultUseRopeButtonSkin = 3001, DefaultUseRopeStickSkin = 1001, DefaultBGSkin = 4000, TreasureBoxOpenGold = [1002] };
        var w = f.Open<Vyr_TreasureBoxUI>();
        RewardBoxes.Treasure.skinCount = 1; // this fill's skin came already: gold follows
        var chest = OpenChest(f, w, 0);
        f.Seconds(1.2f);
        Assert.Equal(new TreasurePayout(PayoutKind.Gold, 1002), chest.Payout);
        Assert.True(Shown(chest, "image_awardGold"));
        Assert.False(Shown(chest, "image_awardSkin"));
        Assert.Equal("1002", TextOf(chest, "text_goldAward"));
        Assert.Equal(1001, Skins.GetCurUseRopeStickSkin());
        Assert.False(Skins.IsUnlocked(1002));
        Assert.Equal(1002, Skins.GetPlayerGold());
        Assert.Equal("1002", TextOf(w, "text_goldValue"));
    }

    [Fact]
    public void Closing_the_room_while_a_chest_opens_stops_its_routine_quietly()
    {
        using var f = new ShopFixture();
        var w = f.Open<Vyr_TreasureBoxUI>();
        // Makes this chest's payout the skin, so a routine that ran on after closing would change
        // the worn post from 1001.
        RewardBoxes.Treasure.openCount = 1;
        OpenChest(f, w, 0);
        f.Module.Close<Vyr_TreasureBoxUI>();
        // Longer than the opening takes, so a routine still alive would have finished by now.
        f.Seconds(1.5f);
        Assert.Empty(f.Faults());
        Assert.Equal(1001, Skins.GetCurUseRopeStickSkin());
    }
}
