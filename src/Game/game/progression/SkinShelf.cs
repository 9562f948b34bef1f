using GameFramework;

namespace Proj_Vyr
{
    /// <summary>One skin of the table with whether the player owns it.</summary>
    public sealed class PlayerSkinData
    {
        public int skinID;
        public bool isUnlock;
        public SkinConfig config = new();
    }

    /// <summary>
    /// Which skins the player owns, by kind and in table order, and unlocking them. The four default skins are
    /// always owned; the others are owned once their id is in the saved record's list.
    /// </summary>
    public static class SkinShelf
    {
        static SettingConfig? Setting => ConfigMgr.Instance.settingConfig;

        public static bool IsDefault(int skinID)
        {
            var s = Setting;
            if (s == null) return skinID == SkinControl.BuiltInBackground;
            return skinID == s.DefaultUseRoleSkin || skinID == s.DefaultUseRopeButtonSkin || skinID == s.DefaultUseRopeStickSkin || skinID == s.DefaultBGSkin;
        }

        public static bool IsUnlocked(this SkinControl skins, int skinID) =>
            IsDefault(skinID) || skins.Record.haveSkins.Contains(skinID);

        /// <summary>The skins of one kind in the table's order of ids, each with its lock state as it is now.</summary>
        public static List<PlayerSkinData> SkinList(this SkinControl skins, SkinType type)
        {
            var list = new List<PlayerSkinData>();
            foreach (var row in ConfigMgr.Instance.dicSkin.Values.OrderBy(r => r.SkinID))
                if (row.SkinType == (int)type)
                    list.Add(new PlayerSkinData { skinID = row.SkinID, isUnlock = skins.IsUnlocked(row.SkinID), config = row });
            return list;
        }

        /// <summary>Owns a skin of the table and reports it, also when it was owned already; an id outside the table does nothing.</summary>
        public static void UnlockSkinBySkinID(this SkinControl skins, int skinID)
        {
            if (!ConfigMgr.Instance.dicSkin.ContainsKey(skinID)) return;
            var owned = skins.Record.haveSkins;
            if (!owned.Contains(skinID)) owned.Add(skinID);
            ShopReports.SkinUnlocked(skinID);
        }

        /// <summary>
        /// Writes the skin record now. A purchase or a prize is kept at once, so that quitting or a crash before the
        /// container's next save does not take back a skin that was paid for.
        /// </summary>
        public static void Save()
        {
            if (DataManagerPool.Instance.HasModel<SkinMoudle>()) DataManagerPool.Instance.GetModel<SkinMoudle>()!.OnSave();
        }

        /// <summary>Every rope and rope-end skin is owned (so the gift box pays gold instead).</summary>
        public static bool IsGiftBoxSkinMax(this SkinControl skins) =>
            skins.SkinList(SkinType.Rope).Concat(skins.SkinList(SkinType.Button)).All(s => s.isUnlock);

        public static int Worn(this SkinControl skins, SkinType type) => type switch
        {
            SkinType.Stick => skins.GetCurUseRopeStickSkin(),
            SkinType.Rope => skins.GetCurUseRopeSkin(),
            SkinType.Button => skins.GetCurUseRopeButtonSkin(),
            _ => skins.GetBGSkin(),
        };

        /// <summary>The shop's price of a skin of this kind; posts are not sold (0).</summary>
        public static int PriceOf(SkinType type)
        {
            var s = Setting;
            if (s == null) return 0;
            return type switch
            {
                SkinType.Rope => s.RopeSkinPrice,
                SkinType.Button => s.RopeButtonSkinPrice,
                SkinType.BackGround => s.BGSkinCost,
                _ => 0,
            };
        }
    }
}
