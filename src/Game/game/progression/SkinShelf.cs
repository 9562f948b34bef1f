using GameFramework;

namespace Proj_Vyr
{
    /// <summary>The shop's questions about skins: ownership, the worn skin of a kind, prices and saving at once.</summary>
    public static class SkinShelf
    {
        static SettingConfig? Setting => ConfigMgr.Instance.settingConfig;

        public static bool IsDefault(int skinID) => SkinMoudle.IsDefault(skinID);

        /// <summary>An entry of the record with this id is owned.</summary>
        public static bool IsUnlocked(this SkinControl skins, int skinID) =>
            skins.playerSkinDatas.Any(s => s.skinID == skinID && s.isUnlock);

        /// <summary>The table row of an entry (an empty row when the id left the table).</summary>
        public static SkinConfig Config(this PlayerSkinData entry) =>
            ConfigMgr.Instance.dicSkin.TryGetValue(entry.skinID, out var row) ? row : new SkinConfig { SkinID = entry.skinID };

        /// <summary>
        /// Writes the skin record now. A purchase or a prize is kept at once, so that quitting or a crash before the
        /// container's next save does not take back a skin that was paid for.
        /// </summary>
        public static void Save()
        {
            if (DataManagerPool.Instance.HasModel<SkinMoudle>()) DataManagerPool.Instance.GetModel<SkinMoudle>()!.OnSave();
        }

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
