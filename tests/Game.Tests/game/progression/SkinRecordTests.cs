/*
 * Checks how the saved gold and skins are created, repaired, written and sorted into kinds. The
 * constructor fills the skin table and the four default skins first, because a record is made from
 * that table or repaired against it. Load reads a save into a bare SkinMoudle, while Start goes
 * through DataManagerPool and SkinControl for the tests that need the kind lists or the wear
 * operations. Skin lists are written in a short notation that Entries parses and Describe prints
 * back. Dispose undoes the static state, so one case does not reach into the next.
 */
using System.Text.Json;
using Engine.Testing;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>The saved purse and skin collection: first start, repairs of an old record, the kinds and the keys.</summary>
public sealed class SkinRecordTests : IDisposable
{
    readonly TestHost _host = TestHost.Boot();
    /// <summary>
    /// Kept before Start replaces the provider. Dispose puts it back, since the property is static
    /// and would otherwise carry over into other tests.
    /// </summary>
    readonly Func<IEnumerable<System.Reflection.Assembly>> _assemblies = DataManagerPool.ManagerAssemblies;

    // The table in its order; 5000 is of no kind, 4001 an extra background.
    static readonly (int id, SkinType type)[] Table =
        [(1001, SkinType.Stick), (2001, SkinType.Rope), (2002, SkinType.Rope), (3001, SkinType.Button), (3004, SkinType.Button), (4000, SkinType.BackGround), (5000, (SkinType)9), (4001, SkinType.BackGround)];

    /// <summary>
    /// xUnit builds a new instance for each case, so each row of a theory starts from this same
    /// table and these defaults.
    /// </summary>
    public SkinRecordTests()
    {
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        ConfigMgr.ResetForTests();
        var cfg = ConfigMgr.Instance;
        cfg.settingConfig = new SettingConfig { DefaultUseRoleSkin = 2001, DefaultUseRopeButtonSkin = 3001, DefaultUseRopeStickSkin = 1001, DefaultBGSkin = 4000 };
        // The kind is stored as a plain int, which is how row 5000 can carry a value that none of
        // the kind lists takes.
        foreach (var (id, type) in Table) cfg.dicSkin[id] = new SkinConfig { SkinID = id, SkinType = (int)type };
    }

    public void Dispose()
    {
        // The managers are released while the host still stands; the host itself goes last.
        DataManagerPool.Instance.OnRelease();
        DataManagerPool.ManagerAssemblies = _assemblies;
        UserDataPrefs.ResetForTests();
        _host.Dispose();
    }

    /// <summary>"2001+,2002-": the ids in order, owned (+) or not (-).</summary>
    static List<PlayerSkinData> Entries(string list) =>
        list.Split(',').Select(e => new PlayerSkinData { skinID = int.Parse(e[..^1]), isUnlock = e[^1] == '+' }).ToList();

    /// <summary>
    /// The inverse of Entries, so ids, ownership and order are all compared in one string.
    /// </summary>
    static string Describe(IEnumerable<PlayerSkinData> list) => string.Join(",", list.Select(s => s.skinID + (s.isUnlock ? "+" : "-")));

    /// <summary>The control over a record loaded as the game does: by the container, then the control's init.</summary>
    static SkinControl Start(string? saved)
    {
        if (saved != null) LocalDataFile.SaveText(nameof(SkinMoudle), saved);
        DataManagerPool.ManagerAssemblies = () => [typeof(SkinMoudle).Assembly];
        DataManagerPool.Instance.OnInit();
        // The control works on the record held by the pool, so the pool must be initialised before
        // it.
        SkinControl.I.OnInit();
        return SkinControl.I;
    }

    static SkinMoudle Load(string? saved)
    {
        // With null nothing is written, so the module reads what an earlier OnSave left, or makes
        // a fresh record when there is no save. The tests that read a record back rely on this.
        if (saved != null) LocalDataFile.SaveText(nameof(SkinMoudle), saved);
        var m = new SkinMoudle();
        m.OnInit();
        return m;
    }

    /// <summary>
    /// The gold of 5 marks a record that was really read: a fresh one has 0.
    /// </summary>
    static string Saved(string skins, int rope, int button, int stick, int bg) => Json.ToJson(new GamePlayerJsonData
    {
        gold = 5, skins = Entries(skins), useRoleSkin = rope, useRopeButtonSkin = button, useRopeStickSkin = stick, BGSkinID = bg,
    });

    /// <summary>
    /// The table's rows in table order, with only the four default skins owned.
    /// </summary>
    const string Full = "1001+,2001+,2002-,3001+,3004-,4000+,5000-,4001-";

    /// <summary>
    /// Each row gives the saved skins and the worn rope, button, stick and background, then the
    /// same five as expected after loading. In the third row the saved button 3004 comes back as
    /// the default 3001, while background 4001 stays worn although its entry is locked.
    /// </summary>
    [Theory]
    // first start: every row, exactly the four defaults owned and worn
    [InlineData(null, 0, 0, 0, 0, Full, 2001, 3001, 1001, 4000)]
    // nothing worn is saved as 0: the defaults are worn
    [InlineData(Full, 0, 0, 0, 0, Full, 2001, 3001, 1001, 4000)]
    // a worn 3004 is never kept; 3004 itself keeps its saved state
    [InlineData("1001+,2001+,2002-,3001+,3004+,4000+,5000-,4001-", 2001, 3004, 1001, 4001, "1001+,2001+,2002-,3001+,3004+,4000+,5000-,4001-", 2001, 3001, 1001, 4001)]
    // the default rope locked: owned again and worn, whatever rope was worn
    [InlineData("1001+,2001-,2002+,3001+,3004-,4000+,5000-,4001-", 2002, 3001, 1001, 4000, "1001+,2001+,2002+,3001+,3004-,4000+,5000-,4001-", 2001, 3001, 1001, 4000)]
    // the default rope owned: another worn rope stays worn
    [InlineData("1001+,2001+,2002+,3001+,3004-,4000+,5000-,4001-", 2002, 3001, 1001, 4000, "1001+,2001+,2002+,3001+,3004-,4000+,5000-,4001-", 2002, 3001, 1001, 4000)]
    // no entry of the default rope: one is added at the end, owned and worn
    [InlineData("1001+,2002+,3001+,3004-,4000+,5000-,4001-", 2002, 3001, 1001, 4000, "1001+,2002+,3001+,3004-,4000+,5000-,4001-,2001+", 2001, 3001, 1001, 4000)]
    // two rows new to the table: added at the end, not owned
    [InlineData("1001+,2001+,2002+,3001+,3004-,4000+", 2002, 3001, 1001, 4000, "1001+,2001+,2002+,3001+,3004-,4000+,5000-,4001-", 2002, 3001, 1001, 4000)]
    // an id that left the table stays, and a new row is still added although the counts match
    [InlineData("1001+,2001+,2002-,3001+,3004-,4000+,5000-,7777+", 2001, 3001, 1001, 4000, "1001+,2001+,2002-,3001+,3004-,4000+,5000-,7777+,4001-", 2001, 3001, 1001, 4000)]
    public void A_record_is_made_from_the_table_or_repaired_against_it(string? skins, int rope, int button, int stick, int bg,
        string expected, int wornRope, int wornButton, int wornStick, int wornBg)
    {
        // A null list means no save at all, so the four worn ids of that row are not used.
        var m = Load(skins == null ? null : Saved(skins, rope, button, stick, bg));
        var r = m.SkinData;
        Assert.Equal(expected, Describe(r.skins));
        Assert.Equal((wornRope, wornButton, wornStick, wornBg), (r.useRoleSkin, r.useRopeButtonSkin, r.useRopeStickSkin, r.BGSkinID));
        Assert.Equal(skins == null ? 0 : 5, r.gold);
    }

    [Fact]
    public void The_record_is_written_with_its_keys_in_order_and_read_back()
    {
        var m = Load(null);
        m.AddPlayerGold(40);
        // Rope 2002 is not owned here, yet it is still worn after the reload below: loading does
        // not check the worn rope for ownership.
        m.SkinData.useRoleSkin = 2002;
        m.OnSave();
        string text = LocalDataFile.ReadText(nameof(SkinMoudle));
        using (var doc = JsonDocument.Parse(text))
        {
            // EnumerateObject yields the properties in document order, so this fixes the order of
            // the keys as well as their names.
            Assert.Equal(["gold", "skins", "useRoleSkin", "useRopeButtonSkin", "useRopeStickSkin", "BGSkinID"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            var first = doc.RootElement.GetProperty("skins")[0];
            Assert.Equal(["skinID", "isUnlock"], first.EnumerateObject().Select(p => p.Name));
            Assert.Equal(JsonValueKind.True, first.GetProperty("isUnlock").ValueKind);
        }
        var again = Load(null);
        Assert.Equal((40, 2002, Full), (again.GetPlayerGold(), again.SkinData.useRoleSkin, Describe(again.SkinData.skins)));
    }

    [Fact]
    public void A_save_in_the_first_layout_keeps_its_gold_and_skins_and_is_written_in_the_current_one()
    {
        // Here haveSkins names only the owned ids. 2002 and 4001 become owned in their table
        // places, 7777 is in no row and goes to the end, and the defaults are owned without being
        // named. The worn button 3004 falls back to 3001.
        var m = Load("{\"PlayerGold\":250,\"useRoleSkin\":2002,\"useRopeButtonSkin\":3004,\"useRopeStickSkin\":1001,\"BGSkinID\":4001,\"haveSkins\":[2002,4001,7777]}");
        Assert.Equal(250, m.GetPlayerGold());
        Assert.Equal("1001+,2001+,2002+,3001+,3004-,4000+,5000-,4001+,7777+", Describe(m.SkinData.skins));
        Assert.Equal((2002, 3001, 1001, 4001), (m.SkinData.useRoleSkin, m.SkinData.useRopeButtonSkin, m.SkinData.useRopeStickSkin, m.SkinData.BGSkinID));
        m.OnSave();
        string text = LocalDataFile.ReadText(nameof(SkinMoudle));
        Assert.DoesNotContain("PlayerGold", text);
        Assert.DoesNotContain("haveSkins", text);
        var again = Load(null);
        // The second load reads the current layout, so this shows that nothing was lost in the
        // conversion.
        Assert.Equal((250, Describe(m.SkinData.skins)), (again.GetPlayerGold(), Describe(again.SkinData.skins)));
        Assert.Empty(_host.Errors());
    }

    /// <summary>
    /// A text cut off in the middle, a first-layout save whose gold is not a number, and a root
    /// that is an array.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":12,\"skins\":[")]
    [InlineData("{\"PlayerGold\":\"many\",\"haveSkins\":[2002]}")]
    [InlineData("[1,2]")]
    public void A_save_that_does_not_parse_is_set_aside_and_a_fresh_record_used(string saved)
    {
        var m = Load(saved);
        Assert.Equal((0, Full), (m.GetPlayerGold(), Describe(m.SkinData.skins)));
        var folder = Path.GetDirectoryName(LocalDataFile.GetPath(nameof(SkinMoudle)))!;
        // Exactly one file beside the save must carry the bad- name, so the unreadable text is
        // kept and not lost.
        Assert.Single(Directory.GetFiles(folder), f => f.Contains(nameof(SkinMoudle) + ".txt.bad-"));
        Assert.Contains(_host.Errors(), e => e.Contains(nameof(SkinMoudle)) && e.Contains("set aside"));
    }

    [Fact]
    public void The_kind_lists_hold_the_records_own_entries_and_follow_unlocks()
    {
        // 2002 stands before 2001 and 3004 before 3001, so the lists below show the record's order
        // and not the order of ids. 5000 and 7777 belong to no kind and appear in none of the
        // lists.
        var skins = Start(Saved("1001+,2002-,2001+,3004-,3001+,4000+,4001-,5000-,7777-", 2001, 3001, 1001, 4000));
        var m = DataManagerPool.Instance.GetModel<SkinMoudle>()!;
        Assert.Same(m, skins.gamePlayerDataManager);
        Assert.Same(m.SkinData.skins, skins.playerSkinDatas);
        Assert.Equal("2002-,2001+", Describe(skins.RopeSkinList));
        Assert.Equal("3004-,3001+", Describe(skins.RopeButtonSkinList));
        Assert.Equal("1001+", Describe(skins.StickSkinList));
        Assert.Equal("4000+,4001-", Describe(skins.BGSkinList));
        // The same object and not a copy, which is why an unlock made through the record shows in
        // the list.
        Assert.Same(m.SkinData.skins.Single(s => s.skinID == 2002), skins.RopeSkinList[0]);

        m.SkinData.skins.Single(s => s.skinID == 2002).isUnlock = true; // through the record, seen in its list
        // Button 3004 is still locked at this point, so the gift box has something left to give.
        Assert.False(skins.IsGiftBoxSkinMax());
        skins.UnlockSkinBySkinID(3004);
        Assert.True(skins.IsGiftBoxSkinMax()); // whatever the posts and backgrounds
        Assert.False(skins.BGSkinList[1].isUnlock);

        skins.UnlockSkinBySkinID(9999); // no entry: nothing changes
        Assert.Equal(9, skins.playerSkinDatas.Count);
    }

    [Fact]
    public void Gold_is_not_clamped_and_the_wear_operations_neither_check_nor_refuse()
    {
        var m = Load(null);
        m.AddPlayerGold(100);
        m.AddPlayerGold(-500);
        // 0 + 100 - 500: the balance may go below zero.
        Assert.Equal(-400, m.GetPlayerGold());
        var skins = Start(null);
        skins.ReplaceUseRopeSkin(2002);
        skins.ReplaceUseRopeButtonSkin(3004);
        // 1002 is not in the table, 2002 is not owned and 3004 would be replaced on loading, yet
        // all are taken as given.
        skins.ReplaceUseRopeStickSkin(1002);
        skins.SetBGSkin(4001);
        Assert.Equal((2002, 3004, 1002, 4001), (skins.GetCurUseRopeSkin(), skins.GetCurUseRopeButtonSkin(), skins.GetCurUseRopeStickSkin(), skins.GetBGSkin()));
    }
}
